namespace Vantor;

/// <summary>Where input comes from: the window backend, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>True when the device has a touch screen.</summary>
    bool TouchSupported { get; }

    /// <summary>Called once at the start of every frame.</summary>
    InputFrame Poll();
}

namespace Plovix.Plovlib;

/// <summary>A system the player can switch on and off.</summary>
public interface IOnOffSystem
{
    bool Enabled { get; }

    void Enable();

    void Disable();
}

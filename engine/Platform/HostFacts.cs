namespace Vantor;

/// <summary>What the host running the engine tells about the run.</summary>
/// <param name="IsBatchMode">True for a run without a window, such as a test or a tool.</param>
/// <param name="RunInBackground">True when frames keep running while the application is not focused.</param>
/// <param name="TargetFrameRate">The frames per second the host aims at; -1 when it sets no pace.</param>
/// <param name="HasAudioDevice">True when sound reaches an output device.</param>
public sealed record HostFacts(bool IsBatchMode, bool RunInBackground, int TargetFrameRate, bool HasAudioDevice)
{
    public static readonly HostFacts Unknown = new(false, false, -1, false);
}

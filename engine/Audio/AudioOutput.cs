namespace Vantor;

/// <summary>The running host's audio device, which sound sources play through.</summary>
internal static class AudioOutput
{
    internal static IAudioDevice Device { get; set; } = new HeadlessAudio();
}

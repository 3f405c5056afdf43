namespace Vantor;

/// <summary>The running host's audio device, which sound sources play through.</summary>
internal static class AudioOutput
{
    private static readonly RunScoped<HeadlessAudio> _standalone = new(static () => new HeadlessAudio());

    /// <summary>The running host's sound output; a silent one for a standalone run.</summary>
    internal static IAudioDevice Device => Run.Current.Engine?.Settings.Audio ?? _standalone.Value;
}

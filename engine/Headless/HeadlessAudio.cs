namespace Vantor;

/// <summary>Plays nothing; records what was played, so tests can hear it.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    public List<(AudioClip Clip, float Volume)> Played { get; } = [];

    public void Play(AudioClip clip, float volume) => Played.Add((clip, volume));
}

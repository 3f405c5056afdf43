namespace Vantor;

/// <summary>Where sound goes: the default audio device, or nowhere when there is none or no window.</summary>
public interface IAudioDevice
{
    /// <summary>Plays a clip once at a volume from 0 to 1.</summary>
    void Play(AudioClip clip, float volume);
}

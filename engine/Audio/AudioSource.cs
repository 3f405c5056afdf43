namespace Vantor;

/// <summary>
/// Plays sounds through the running host's audio device. <see cref="Priority"/> ranks sources from 0 (most important)
/// to 256 (least), for a mixer that has to choose; the devices so far mix every sound, so nothing is dropped.
/// </summary>
public sealed class AudioSource : Component
{
    public const int HighestPriority = 0;
    public const int LowestPriority = 256;

    private int _priority = 128;
    private float _volume = 1;

    public int Priority
    {
        get => _priority;
        set => _priority = value is >= HighestPriority and <= LowestPriority
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"A priority runs from {HighestPriority} to {LowestPriority}");
    }

    /// <summary>From 0 (silent) to 1 (full).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = CheckedVolume(value, nameof(value));
    }

    /// <summary>Plays the clip once at this source's volume times <paramref name="volumeScale"/>; plays over earlier sounds.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float scale = CheckedVolume(volumeScale, nameof(volumeScale));
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"'{GameObject.Name}' cannot play '{clip.Name}': its sound source is disabled or inactive");
            return;
        }

        AudioOutput.Device.Play(clip, _volume * scale);
    }

    private static float CheckedVolume(float volume, string name) => volume is >= 0 and <= 1
        ? volume
        : throw new ArgumentOutOfRangeException(name, volume, "A volume runs from 0 to 1");
}

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The game's sounds: one source for sounds that may give way, one for those that matter more.</summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const int LowPriority = 200;
    public const int HighPriority = 100;

    private AudioSource? _lowPrioritySource;
    private AudioSource? _highPrioritySource;

    /// <summary>No sound plays while set: the player's switch in the settings.</summary>
    public bool Muted { get; set; }

    public void PlayLowPriority(AudioClip ac, float volume)
    {
        if (!Muted)
        {
            Source(_lowPrioritySource).PlayOneShot(ac, volume);
        }
    }

    public void PlayHighPriority(AudioClip ac, float volume)
    {
        if (!Muted)
        {
            Source(_highPrioritySource).PlayOneShot(ac, volume);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _lowPrioritySource = GameObject.AddComponent<AudioSource>();
        _lowPrioritySource.Priority = LowPriority;
        _highPrioritySource = GameObject.AddComponent<AudioSource>();
        _highPrioritySource.Priority = HighPriority;
    }

    private AudioSource Source(AudioSource? source) =>
        source ?? throw new InvalidOperationException("The audio manager has not woken yet, so it has no sound sources");
}

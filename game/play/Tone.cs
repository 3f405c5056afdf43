namespace SpecificGame;

/// <summary>One note of a made sound: a pitch gliding from <paramref name="StartHz"/> to <paramref name="EndHz"/> over its length, at a gain from 0 to 1.</summary>
public readonly record struct Tone(float StartHz, float EndHz, float Seconds, float Gain)
{
    /// <summary>A note that holds one pitch.</summary>
    public Tone(float hz, float seconds, float gain)
        : this(hz, hz, seconds, gain)
    {
    }
}

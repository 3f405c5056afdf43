namespace Vantor;

/// <summary>A sound: mono samples from −1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public IReadOnlyList<float> Samples { get; }

    public int SampleRate { get; }

    public float LengthSeconds => Samples.Count / (float)SampleRate;
}

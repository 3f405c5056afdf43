using Vantor;

namespace SpecificGame;

/// <summary>Makes the game's sounds in code: short tones with a soft attack and a decaying tail, played one after another.</summary>
public static class ToneSynth
{
    public const int SampleRate = 44100;

    public static AudioClip Sequence(string name, params Tone[] tones)
    {
        var samples = new List<float>();
        foreach (Tone tone in tones)
        {
            AddTone(samples, tone);
        }

        return new AudioClip(name, [.. samples], SampleRate);
    }

    private static void AddTone(List<float> samples, Tone tone)
    {
        if (!(tone.Seconds > 0) || tone.Gain is < 0 or > 1 || !(tone.StartHz > 0) || !(tone.EndHz > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(tone), tone, "A tone needs a length, pitches above 0 and a gain from 0 to 1");
        }

        int count = (int)(tone.Seconds * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)count;
            float hz = tone.StartHz + ((tone.EndHz - tone.StartHz) * t);
            phase += 2 * Math.PI * hz / SampleRate;

            // A little of the octave above makes the tone rounder than a bare sine; the weights sum to 1.
            float wave = (0.8f * (float)Math.Sin(phase)) + (0.2f * (float)Math.Sin(2 * phase));
            samples.Add(wave * tone.Gain * Envelope(i / (float)SampleRate, tone.Seconds));
        }
    }

    // A 5 ms attack avoids clicks; the tail decays to silence by the note's end.
    private static float Envelope(float time, float length)
    {
        float attack = MathF.Min(1, time / 0.005f);
        float remaining = 1 - (time / length);
        return attack * remaining * remaining;
    }
}

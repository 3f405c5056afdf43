using Raylib_cs;

using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>
/// Plays clips on the default audio device. Each clip becomes a raylib sound once; a clip played again while it
/// still sounds gets another voice sharing its samples, up to a few, so quick repeats overlap instead of cutting off.
/// Without a device every clip is silent.
/// </summary>
internal sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, ClipVoices> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly bool _hasDevice;

    public RaylibAudio()
    {
        RaylibApi.InitAudioDevice();
        _hasDevice = RaylibApi.IsAudioDeviceReady();
        if (!_hasDevice)
        {
            Log.Info("No audio device could be opened, so the game plays without sound");
        }
    }

    public void Play(AudioClip clip, float volume)
    {
        if (!_hasDevice || clip.Samples.Count == 0)
        {
            return;
        }

        Sound voice = FreeVoice(clip);
        RaylibApi.SetSoundVolume(voice, Math.Clamp(volume, 0, 1));
        RaylibApi.PlaySound(voice);
    }

    public void Dispose()
    {
        foreach (ClipVoices voices in _voices.Values)
        {
            // Aliases first: they borrow the samples the first sound owns.
            foreach (Sound alias in voices.All.Skip(1))
            {
                RaylibApi.UnloadSoundAlias(alias);
            }

            RaylibApi.UnloadSound(voices.All[0]);
        }

        _voices.Clear();
        if (_hasDevice)
        {
            RaylibApi.CloseAudioDevice();
        }
    }

    private Sound FreeVoice(AudioClip clip)
    {
        if (!_voices.TryGetValue(clip, out ClipVoices? voices))
        {
            voices = new ClipVoices(Load(clip));
            _voices.Add(clip, voices);
        }

        foreach (Sound voice in voices.All)
        {
            if (!RaylibApi.IsSoundPlaying(voice))
            {
                return voice;
            }
        }

        if (voices.All.Count < VoicesPerClip)
        {
            Sound alias = RaylibApi.LoadSoundAlias(voices.All[0]);
            voices.All.Add(alias);
            return alias;
        }

        // Every voice is busy: they start over in turn, so the one started longest ago goes first.
        Sound restarted = voices.All[voices.NextToRestart];
        voices.NextToRestart = (voices.NextToRestart + 1) % voices.All.Count;
        return restarted;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        float[] samples = [.. clip.Samples];
        fixed (float* data = samples)
        {
            // raylib copies the samples into the device's format, so the array need not outlive the call.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return RaylibApi.LoadSoundFromWave(wave);
        }
    }

    // The first voice owns the samples; the others are aliases of it.
    private sealed class ClipVoices(Sound owner)
    {
        public List<Sound> All { get; } = [owner];

        public int NextToRestart { get; set; }
    }
}

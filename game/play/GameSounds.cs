using Vantor;

namespace SpecificGame;

/// <summary>The game's sound clips, made once on first use.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> _playerDrop = new(() =>
        ToneSynth.Sequence("PlayerDrop", new Tone(260, 80, 0.14f, 0.9f)));

    private static readonly Lazy<AudioClip> _levelComplete = new(() =>
        ToneSynth.Sequence(
            "LevelComplete",
            new Tone(523.25f, 0.11f, 0.7f),
            new Tone(659.25f, 0.11f, 0.7f),
            new Tone(783.99f, 0.11f, 0.7f),
            new Tone(1046.5f, 0.35f, 0.8f)));

    private static readonly Lazy<AudioClip> _gameComplete = new(() =>
        ToneSynth.Sequence(
            "GameComplete",
            new Tone(392, 0.14f, 0.7f),
            new Tone(523.25f, 0.14f, 0.7f),
            new Tone(659.25f, 0.14f, 0.7f),
            new Tone(783.99f, 0.14f, 0.7f),
            new Tone(659.25f, 0.12f, 0.6f),
            new Tone(783.99f, 0.12f, 0.7f),
            new Tone(1046.5f, 0.6f, 0.85f)));

    /// <summary>A short falling thud: a piece lands.</summary>
    public static AudioClip PlayerDrop => _playerDrop.Value;

    /// <summary>A rising arpeggio: a level is won.</summary>
    public static AudioClip LevelComplete => _levelComplete.Value;

    /// <summary>A longer fanfare: the last level of the map is won.</summary>
    public static AudioClip GameComplete => _gameComplete.Value;
}

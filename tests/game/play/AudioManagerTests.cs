/*
 * Checks the audio manager through the sounds the headless host records, and the game's clips
 * through their raw samples. xUnit makes a new instance of the class for each test, so the tests
 * never share a host or its list of played sounds. The host exists before a test creates its
 * manager and is disposed after it.
 */
using Vantor;

namespace SpecificGame.Tests;

public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = GameFixture.TestDevice });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheManagerPlaysOnItsLowAndHighPrioritySources()
    {
        // Made as the scene makes it: Instance would make none once an earlier run's manager has gone.
        AudioManager manager = new GameObject("Audio").AddComponent<AudioManager>();
        List<AudioSource> sources = [.. manager.GameObject.Components.OfType<AudioSource>()];
        Assert.Equal([AudioManager.LowPriority, AudioManager.HighPriority], sources.Select(source => source.Priority));

        // Told apart by their volumes, which scale what each one plays.
        sources[0].Volume = 0.5f;
        sources[1].Volume = 0.25f;
        manager.PlayLowPriority(GameSounds.PlayerDrop, 0.5f);
        manager.PlayHighPriority(GameSounds.LevelComplete, 0.2f);

        // The source's volume times the call's: 0.5 × 0.5 = 0.25 and 0.25 × 0.2 = 0.05.
        Assert.Equal([(GameSounds.PlayerDrop, 0.25f), (GameSounds.LevelComplete, 0.05f)], _host.Audio.Played);
    }

    [Fact]
    public void TheGamesSoundsAreAudibleWithoutClipping()
    {
        AudioClip[] clips = [GameSounds.PlayerDrop, GameSounds.LevelComplete, GameSounds.GameComplete];

        Assert.All(clips, clip =>
        {
            Assert.InRange(clip.LengthSeconds, 0.1f, 2);
            Assert.All(clip.Samples, sample => Assert.InRange(sample, -1, 1));
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, $"{clip.Name} is almost silent");
            // A clip starting away from zero would open with a click.
            Assert.Equal(0, clip.Samples[0]);
        });
        Assert.True(GameSounds.GameComplete.LengthSeconds > GameSounds.LevelComplete.LengthSeconds);
    }
}

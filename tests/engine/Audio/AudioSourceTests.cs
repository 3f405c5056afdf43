/*
 * Plays a short clip through an audio source and checks what reaches the headless host's audio
 * device, which records each played clip with its final volume. The tests cover how volumes
 * combine, a source that is disabled, and values out of range.
 */
namespace Vantor.Tests;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });
    private readonly AudioClip _clip = new("beep", [0, 0.5f, -0.5f, 0], 8000);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AOneShotPlaysThroughTheDeviceAtTheSourcesVolumeTimesItsOwn()
    {
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Volume = 0.5f;

        source.PlayOneShot(_clip, 0.4f);
        source.PlayOneShot(_clip);

        // The source's 0.5 times the shot's 0.4 gives 0.2. The second shot names no volume of its
        // own and keeps the source's 0.5.
        Assert.Equal([(_clip, 0.2f), (_clip, 0.5f)], _host.Audio.Played);
    }

    [Fact]
    public void ASourceThatIsOffPlaysNothingAndSaysWhy()
    {
        AudioSource source = new GameObject("muted speaker").AddComponent<AudioSource>();
        source.Enabled = false;
        using var log = new LogRecorder("muted speaker");

        source.PlayOneShot(_clip);

        Assert.Empty(_host.Audio.Played);
        Assert.Equal(LogKind.Warning, Assert.Single(log.Lines).Kind);
    }

    [Theory]
    [InlineData(-1, 1, 1)]
    [InlineData(257, 1, 1)]
    [InlineData(128, 1.5f, 1)]
    [InlineData(128, 1, -0.1f)]
    public void PrioritiesAndVolumesOutOfRangeAreRefused(int priority, float volume, float volumeScale)
    {
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();

        // Each case holds one bad value among good ones, so whichever of the three steps receives
        // it has to throw.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            source.Priority = priority;
            source.Volume = volume;
            source.PlayOneShot(_clip, volumeScale);
        });
        Assert.Empty(_host.Audio.Played);
    }
}

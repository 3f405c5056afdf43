/*
 * Checks that an OnOffSystem applies the remembered choice, or else its default, once at start,
 * and that a player's switch lasts into the next run. Recording subclasses note each Enable and
 * Disable call before passing it on. StoreRuns starts hosts one after another over the same stored
 * preferences, so ending a host and starting the next plays the part of a restart.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class OnOffSystemTests : IDisposable
{
    private const string PrefsKey = "sound_on";

    private readonly StoreRuns _runs = new();
    private HeadlessHost _host;

    public OnOffSystemTests() => _host = _runs.Start();

    /// <summary>
    /// Gives the tests one type for both switches, whose generic base classes differ.
    /// </summary>
    private interface ISwitch : IOnOffSystem
    {
        List<string> Calls { get; }
    }

    public void Dispose()
    {
        _host.Dispose();
        _runs.Dispose();
    }

    [Theory]
    [InlineData(null, true, "Enable")]
    [InlineData(null, false, "Disable")]
    [InlineData(true, false, "Enable")]
    [InlineData(false, true, "Disable")]
    public void TheRememberedChoiceOrElseTheDefaultIsAppliedOnceAtStart(bool? remembered, bool onByDefault, string expectedCall)
    {
        if (remembered is { } choice)
        {
            PlovixPrefs.SetBool(PrefsKey, choice);
        }

        ISwitch system = StartSwitch(onByDefault);

        bool expectedOn = expectedCall == "Enable";
        Assert.Equal([expectedCall], system.Calls);
        Assert.Equal(expectedOn, system.Enabled);
        // The fallback is the opposite of the expected value, so a missing key fails: even a
        // choice that came from the default must have been stored.
        Assert.Equal(expectedOn, PlovixPrefs.GetBool(PrefsKey, !expectedOn));
    }

    [Fact]
    public void APlayersSwitchIsWhatTheNextRunStartsWith()
    {
        StartSwitch(onByDefault: true).Disable();
        // Only the host is replaced; _runs stays, and with it the stored preference. The default
        // is on again below, so "Disable" can come only from the store.
        _host.Dispose();
        _host = _runs.Start();

        ISwitch next = StartSwitch(onByDefault: true);

        Assert.Equal(["Disable"], next.Calls);
        Assert.False(next.Enabled);
    }

    private ISwitch StartSwitch(bool onByDefault)
    {
        ISwitch system = null!;
        // Made inside a scene load and followed by one frame, so the component's start-up has run
        // before the caller looks at its calls.
        _host.Load(() => system = onByDefault
            ? new GameObject("switch").AddComponent<OnByDefault>()
            : new GameObject("switch").AddComponent<OffByDefault>());
        _host.Step();
        return system;
    }

    private abstract class RecordingSwitch<T>(bool onByDefault) : OnOffSystem<T>(PrefsKey, onByDefault), ISwitch
        where T : RecordingSwitch<T>
    {
        public List<string> Calls { get; } = [];

        public override void Enable()
        {
            Calls.Add("Enable");
            base.Enable();
        }

        public override void Disable()
        {
            Calls.Add("Disable");
            base.Disable();
        }
    }

    private sealed class OnByDefault() : RecordingSwitch<OnByDefault>(onByDefault: true);

    private sealed class OffByDefault() : RecordingSwitch<OffByDefault>(onByDefault: false);
}

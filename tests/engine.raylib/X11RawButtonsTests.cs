/*
 * Opens a raw button connection to the virtual display, lets xdotool click there, and reads the
 * events back as booleans, true for a press and false for a release.
 */
using Gridmoor.TestSupport;

namespace Vantor.Raylib.Tests;

/// <summary>The X server's raw button events on a connection of our own, under Xvfb, with xdotool's real clicks.</summary>
public sealed class X11RawButtonsTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(10);

    [Fact]
    public void AClickOfThePrimaryButtonReadsAsAPressThenARelease_OtherButtonsAsNothing()
    {
        using (X11RawButtons raw = X11RawButtons.Open(display.Name) ?? throw new InvalidOperationException("No raw button events on " + display.Name))
        {
            string xdotool = ExecutablePath.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed");
            // The connection is opened before the clicks so that it is there to receive them.
            // Button 3 goes first and must add nothing to the list.
            Assert.Equal(0, ProgramRun.Run(xdotool, ["click", "3", "click", "1"], display.Environment, _limit).ExitCode);

            var events = new List<bool>();
            // Events arrive in their own time, so the list is polled. A timeout is not reported
            // here but shows as a mismatch in the comparison below.
            SpinWait.SpinUntil(
                () =>
                {
                    raw.Drain(events);
                    return events.Count >= 2;
                },
                _limit);

            Assert.Equal([true, false], events);
        }
    }
}

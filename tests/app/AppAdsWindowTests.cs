using System.Globalization;
using System.Text.RegularExpressions;

using Gridmoor.TestSupport;

using SpecificGame;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The sandbox's test interstitial and the no-ads purchase in the real game window under Xvfb, with real keys and
/// clicks. Every sandbox network fills at once and the configuration store on 127.0.0.1 asks for an interstitial at
/// every level change from level 1 with no cooldown. The first run wins level 1, presses N and is ended by a signal
/// with the test ad on screen (its screenshot shows it); the second presses N again, waits out the countdown, closes
/// the ad with a click on the place the game logged for its close button and finds level 2 playing; then buys "NoAds"
/// through the settings popup and the sandbox store's confirmation with clicks, and the next level change comes
/// without an ad.
/// </summary>
public sealed partial class AppAdsWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const string RemoteSettings = """
        {"_version": "1.1", "ads_video_min_level_num": 1, "ads_video_min_cooldown_sec": 0, "ads_video_show_for_replayed_level": true, "ads_show_banner_ads": false}
        """;

    private const string Sandbox = """
        {"fill": {"AdMob": {"VideoInterstitial": {"rate": 1, "delay_sec": 0.5}}, "FBAds": {"VideoInterstitial": {"rate": 1, "delay_sec": 0.5}}, "VantorAds": {"VideoInterstitial": {"rate": 1, "delay_sec": 0.5}}}}
        """;

    private const string AdOpenLine = "] screen.open {\"screen_name\":\"SandboxAdWindow\"}";
    private const string ConfigLoadedLine = "] config.load_complete ";
    private const string AdLoadedLine = "] ads.ready ";
    private const string BoughtLine = "] iap.buy_success ";
    // The buttons' scene object names, as the game logs their places.
    private const string RemoveAdsButton = "Settings.RemoveAds.Button";
    private const string ConfirmButton = "Purchase.Confirm.Button";

    private const string NoAdsLine = "Not showing interstitial ads since user paid for NoAds";

    // The test ad's face.
    private static readonly (int R, int G, int B) _adFace = (250, 204, 51);

    private static readonly TimeSpan _stepLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan _exitLimit = TimeSpan.FromSeconds(30);

    [Fact]
    public void TheTestInterstitialShowsAtTheLevelChange_ClosesWithAClickAfterItsCountdown_AndNoAdsEndsThem()
    {
        var xdotool = new Xdotool(display);
        using var folder = new TempFolder();
        using var backend = new GameBackend(RemoteSettings);
        string sandbox = folder.File("sandbox.json");
        File.WriteAllText(sandbox, Sandbox);
        string shot = folder.File("ad.png");
        string[] common = ["--data-dir", folder.Path, "--sandbox", sandbox, .. backend.HostOptions];

        using (var first = new GameProcess([.. common, "--screenshot", shot], display.Environment))
        {
            string window = Started(first, xdotool);
            FirstLevel.WinWithKeys(first, display);
            PressUntilLine(first, xdotool, window, "n", AdOpenLine);
            Assert.True(first.WaitForLine(SandboxAdWindow.CloseReadyLine, _stepLimit), "the ad's countdown did not end:\n" + first.Output);
            first.Signal(PosixSignalNumber.Terminate);
            Assert.Equal(0, first.WaitForExit(_exitLimit));
        }

        PngImage ad = PngImage.Read(shot);
        Assert.True(ad.ShareOf(_adFace, 12) > 0.5, $"the test ad covers only {ad.ShareOf(_adFace, 12):P0} of the window");

        using var second = new GameProcess(common, display.Environment);
        string again = Started(second, xdotool);
        PressUntilLine(second, xdotool, again, "n", AdOpenLine);
        Assert.True(second.WaitForLine(SandboxAdWindow.CloseReadyLine, _stepLimit), "the ad's countdown did not end:\n" + second.Output);
        (int x, int y) = Place(second.Output, CloseReadyPattern());
        xdotool.HeldClick(again, x, y);
        Assert.True(second.WaitForLine("] level.ready {\"level_num\":2,", _stepLimit), "level 2 did not start after the ad:\n" + second.Output);

        PressUntilLine(second, xdotool, again, "Escape", ButtonPlacesLog.LinePrefix + RemoveAdsButton);
        HeldClick(xdotool, again, Place(second.Output, ButtonPattern(RemoveAdsButton)));
        Assert.True(second.WaitForLine(ButtonPlacesLog.LinePrefix + ConfirmButton, _stepLimit), "no purchase confirmation:\n" + second.Output);
        HeldClick(xdotool, again, Place(second.Output, ButtonPattern(ConfirmButton)));
        Assert.True(second.WaitForLine(BoughtLine, _stepLimit), "the purchase did not complete:\n" + second.Output);

        int adsBefore = Lines(second, AdOpenLine);
        int readyBefore = Lines(second, FirstLevel.LevelReadyLine);
        xdotool.Press("Escape");
        PressUntilLine(second, xdotool, again, "p", FirstLevel.LevelReadyLine, readyBefore + 1);
        PressUntilLine(second, xdotool, again, "n", FirstLevel.LevelReadyLine, readyBefore + 2);
        second.Signal(PosixSignalNumber.Terminate);
        Assert.Equal(0, second.WaitForExit(_exitLimit));

        Assert.Equal(adsBefore, Lines(second, AdOpenLine));
        Assert.Contains(NoAdsLine, second.Output, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"Sandbox test ad: close button ready at (\d+),(\d+)")]
    private static partial Regex CloseReadyPattern();

    private static Regex ButtonPattern(string name) => new(Regex.Escape(ButtonPlacesLog.LinePrefix + name) + @" at (\d+),(\d+)");

    private static (int X, int Y) Place(string output, Regex pattern)
    {
        Match match = pattern.Matches(output).LastOrDefault() ?? throw new InvalidOperationException("No place logged for " + pattern + ":\n" + output);
        return (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static int Lines(GameProcess game, string text) =>
        game.Output.Split('\n').Count(line => line.Contains(text, StringComparison.Ordinal));

    // The window is up, the first level ready, the remote settings in force and an interstitial loaded.
    private static void HeldClick(Xdotool xdotool, string window, (int X, int Y) place) => xdotool.HeldClick(window, place.X, place.Y);

    private static string Started(GameProcess game, Xdotool xdotool)
    {
        Assert.True(game.WaitForLine(FirstLevel.LevelReadyLine, TimeSpan.FromSeconds(60)), "no level got ready:\n" + game.Output);
        Assert.True(game.WaitForLine(ConfigLoadedLine, _stepLimit), "the configuration did not load:\n" + game.Output);
        Assert.True(game.WaitForLine(AdLoadedLine, _stepLimit), "no interstitial loaded:\n" + game.Output);
        string window = xdotool.FindWindow("Gridmoor") ?? throw new InvalidOperationException("The level is ready but no window shows");
        xdotool.Focus(window);
        return window;
    }

    // Presses the key until the game has logged that many lines holding the text; a key lost while the game was busy is pressed again.
    private static void PressUntilLine(GameProcess game, Xdotool xdotool, string window, string key, string text, int count = 0)
    {
        int wanted = count > 0 ? count : Lines(game, text) + 1;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            xdotool.Focus(window);
            xdotool.Press(key);
            if (game.WaitForLine(text, TimeSpan.FromSeconds(5), wanted))
            {
                return;
            }
        }

        Assert.Fail($"\"{key}\" did not bring \"{text}\":\n{game.Output}");
    }


}

/*
 * Checks that HUD objects follow the configuration and the platform. Each test builds a game run
 * through GameFixture, starts it, and then looks up a HUD object by name under the controller's
 * canvas. The hint text is judged by its component's Enabled flag, the keys line by its object's
 * ActiveSelf, so the two are hidden in different ways.
 */
using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

public sealed class ConfigDrivenHudTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHintTextIsShownOnlyWhereHintsAreOn(bool hints)
    {
        using GameFixture run = GameFixture.PlayScene("QEL01", "QEL02").Configured(new { TMP_enable_hints = hints }).Build();
        run.Start();

        Assert.Equal(hints, HudText(Game.SolutionText).Enabled);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.WindowsPlayer, true)]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, false)]
    public void TheKeysLineIsShownOnlyOnTheDesktop(RuntimePlatform platform, bool shown)
    {
        using GameFixture run = GameFixture.PlayScene("QEL01", "QEL02").OnPlatform(platform).Build();
        run.Start();

        Assert.Equal(shown, HudText(Hud.KeysText).GameObject.ActiveSelf);
    }

    // The hint text started under settings cached on the device, which turn hints on; the remote file that turns them off
    // reaches it at the next start.
    [Fact]
    public void ARemoteSettingsChangeReachesTheHintTextAtTheNextStart()
    {
        using var data = new TempFolder();
        const string Remote = """{"_version": "1.1", "TMP_enable_hints": false}""";

        using (GameFixture first = GameFixture.FullGame().Configured(new { TMP_enable_hints = true }).WithRemoteSettings(Remote).OnDataFolder(data.Path).Build())
        {
            first.Start();
            // The host is stepped until the files are written, because the second run sees nothing
            // of this one but the data folder.
            Task persisted = RemoteConfigBase.WaitForFilesPersisted();
            first.Host.RunUntil(() => persisted.IsCompleted);

            // The configuration in force already has hints off, while the text set up from the
            // earlier value is still enabled.
            Assert.False(K.Conf!.TMP_enable_hints);
            Assert.True(HudText(Game.SolutionText).Enabled);
        }

        using GameFixture second = GameFixture.FullGame().WithRemoteSettings(Remote).OnDataFolder(data.Path).Build();
        second.Start();
        Assert.False(HudText(Game.SolutionText).Enabled);
    }

    // Hidden ones too, which a search of the scene leaves out.
    private static Text HudText(string name) =>
        Descendants(GameView.Controller.hudCanvas!.GameObject.Transform).Single(t => t.GameObject.Name == name).GameObject.GetComponent<Text>()!;

    /// <summary>
    /// Each child comes before its own descendants, and the parent itself is left out.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform parent) =>
        parent.Children.SelectMany(static child => Descendants(child).Prepend(child));
}

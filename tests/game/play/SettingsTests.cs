using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class SettingsTests
{
    private static SettingsWindow? Window() => Scene.FindObjectOfType<SettingsWindow>();

    private static SettingsWindow WaitForWindow(GameFixture scene)
    {
        scene.Host.RunUntil(static () => Window() is { } w && UISystem.instance!.currentPopups.Contains(w.GameObject));
        return Window()!;
    }

    private static Button Named(string name) => All<Button>().Single(b => b.GameObject.Name == name);

    [Fact]
    public void TheSoundSwitchActsAtOnceAndIsKeptForTheNextStart()
    {
        using var data = new TempFolder();
        using (GameFixture first = GameFixture.PlayScene("QEL01", "QEL03").OnDataFolder(data.Path).Build())
        {
            first.Start();
            first.Tap(SettingsButton);
            SettingsWindow window = WaitForWindow(first);
            Assert.Equal("SOUND: ON", window.SoundLabel!.Value);
            Assert.StartsWith("Version ", window.InfoText!.Value, StringComparison.Ordinal);

            first.Tap(Named(SettingsLook.SoundButton));
            Assert.Equal("SOUND: OFF", window.SoundLabel.Value);
            first.Press(Key.Escape);
            first.Host.RunUntil(static () => Window() == null);
            first.Swipe(Direction.Up);

            Assert.Equal("Level_Won(1)", first.Hub.Heard[^1]);
            Assert.Empty(first.Host.Audio.Played);
        }

        using GameFixture second = GameFixture.PlayScene("QEL01", "QEL03").OnDataFolder(data.Path).Build();
        second.Start();
        Assert.True(GameState.SoundOff.Value);
        second.Press(Key.Escape);
        second.Tap(Named(SettingsLook.SoundButton));
        Assert.False(GameState.SoundOff.Value);
    }

    [Fact]
    public void ResettingTheProgressAsksFirst_ThenLeavesTheGameAsOnAFirstStart()
    {
        using var data = new TempFolder();
        using (GameFixture first = GameFixture.PlayScene("QEL01", "QEL03").OnDataFolder(data.Path).Build())
        {
            first.Start();
            first.Swipe(Direction.Up);
            first.Host.RunUntil(static () => Controller.LastWin != null);
            first.Press(Key.N);
            first.WaitForReady(2);
            Assert.Equal((2, 1), (GameState.Infra.ActiveLevelNum.Value, GameState.Points.Value));

            first.Press(Key.Escape);
            SettingsWindow window = WaitForWindow(first);
            first.Tap(Named(SettingsLook.ResetButton));
            Assert.StartsWith(SettingsWindow.ConfirmQuestion, window.InfoText!.Value, StringComparison.Ordinal);
            Assert.Equal(1, GameState.Points.Value);

            first.Tap(Named(SettingsLook.ResetButton));
            first.WaitForReady(3);

            Assert.Equal("LEVEL 1", Title);
            Assert.Equal((1, 0, 0, 0), (GameState.Infra.ActiveLevelNum.Value, GameState.Points.Value, GameState.WonLevels.GetValue(1), GameState.BestStars.GetValue(1)));
            Assert.False(Controller.IsLevelUnlocked(2));
        }

        using GameFixture second = GameFixture.PlayScene("QEL01", "QEL03").OnDataFolder(data.Path).Build();
        second.Start();
        Assert.Equal("LEVEL 1", Title);
        Assert.Equal((0, 0), (GameState.Points.Value, GameState.WonLevels.GetValue(1)));
        Assert.False(NextLevel.Interactable);
    }
}

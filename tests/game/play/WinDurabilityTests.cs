/*
 * Shows that a win is written before the run ends, by copying prefs.json while the first run is
 * alive and starting a second run from that copy. The separate folder keeps anything the first run
 * writes later, in End or on disposal, out of the check.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

using Vantor;

namespace SpecificGame.Tests;

public sealed class WinDurabilityTests
{
    [Fact]
    public void TheWinIsOnTheDiskWhenThePanelShows_SoAKilledRunStartsWithIt()
    {
        using var data = new TempFolder();
        using var killedCopy = new TempFolder();
        using (GameFixture scene = GameFixture.PlayScene("QEL01", "QEL03").OnDataFolder(data.Path).Build())
        {
            scene.Start();
            // QEL01 is solved by a single swipe up, so one key press wins it.
            scene.Press(Key.UpArrow);
            scene.Settle();
            Assert.Equal("LEVEL 1 COMPLETED!", GameView.Panel);

            // What a hard kill at this moment would leave: the file as it is while the run still goes on.
            Assert.True(File.Exists(data.File("prefs.json")), "nothing is on the disk yet");
            File.Copy(data.File("prefs.json"), killedCopy.File("prefs.json"));
            scene.End();
        }

        using (JsonDocument stored = JsonDocument.Parse(File.ReadAllText(killedCopy.File("prefs.json"))))
        {
            Assert.Equal(1, stored.RootElement.GetProperty("game.points").GetInt32());
            Assert.Equal("{\"1\":1}", stored.RootElement.GetProperty("game.won_levels").GetString());
            // Winning leaves the active level at 1, so the next run opens on the completed level
            // with the way to level 2 unlocked.
            Assert.Equal(1, stored.RootElement.GetProperty("game.last_active_level").GetInt32());
        }

        using GameFixture afterKill = GameFixture.PlayScene("QEL01", "QEL03").OnDataFolder(killedCopy.Path).Build();
        afterKill.Start();
        Assert.Equal("LEVEL 1 (COMPLETED)", GameView.Title);
        Assert.True(GameView.NextLevel.Interactable);
        Assert.Equal(1, GameView.GameState.Points.Value);
    }
}

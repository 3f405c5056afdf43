/*
 * Follows the game's saved progress from an empty install, through a stop and restart on one data
 * folder, to a start with a damaged entry. Each test builds its fixture through Run and only then
 * reads GameState, so the state it sees belongs to the run just built. The round trip checks the
 * raw prefs.json between two runs, which ties the test to the stored keys and formats as well as
 * to the values.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

// The controller stays off: nothing but the test changes the state, not even the start-up's choice of level.
public sealed class StateTests
{
    [Fact]
    public void AFreshInstallStartsEmptyWithTheLibraryStateNestedInTheRoot()
    {
        using GameFixture game = Run().Build();
        State state = GameState;

        Assert.Same(state, StateBase.GetRootState());
        Assert.Equal(0, state.Points.Value);
        Assert.Equal(0, state.WonLevels.GetValue(1));
        Assert.False(state.SkippedLevels.GetValue(1));
        Assert.False(state.ShowEditor.Value);
        Assert.Same(state.WonLevels, state.GetProp("won_levels"));
        Assert.Same(state.Infra.ActiveLevelNum, state.GetSingleProp<int>("last_active_level"));
        Assert.Equal(1, state.Infra.ActiveLevelNum.Value);
        // Only the first three names are compared, in order: a property added further back passes,
        // one put before them or swapped fails.
        Assert.Equal(["points", "daily_streak", "records_sent"], state.GetSingleStateProperties<int>().Take(3).Select(p => p.Name));
        Assert.Equal(["sound_off", "show_editor", "was_d1_tracked_to_facebook"], state.GetSingleStateProperties<bool>().Take(3).Select(p => p.Name));
    }

    [Fact]
    public void ProgressIsStoredUnderTheGamesKeysAndReadBackAfterARestart()
    {
        using var data = new TempFolder();
        // No line in this block asks for a save; the file is read only after the block has
        // disposed the fixture.
        using (GameFixture first = Run().OnDataFolder(data.Path).Build())
        {
            State state = GameState;
            state.Points.Value = 3;
            state.WonLevels.SetValue(1, 1);
            state.WonLevels.SetValue(2, 1);
            state.SkippedLevels.SetValue(3, true);
            state.ShowEditor.Value = true;
            state.Infra.ActiveLevelNum.Value = 4;
        }

        using (JsonDocument stored = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json"))))
        {
            JsonElement entries = stored.RootElement;
            Assert.Equal(3, entries.GetProperty("game.points").GetInt32());
            // A per-level map is stored as JSON text inside a string entry, not as a nested
            // object, so it is read with GetString and compared character by character.
            Assert.Equal("{\"1\":1,\"2\":1}", entries.GetProperty("game.won_levels").GetString());
            Assert.Equal("{\"3\":true}", entries.GetProperty("game.skipped_levels").GetString());
            // The flag is stored as the number 1, so GetBoolean would throw here.
            Assert.Equal(1, entries.GetProperty("game.show_editor").GetInt32());
            Assert.Equal(4, entries.GetProperty("game.last_active_level").GetInt32());
        }

        using (GameFixture second = Run().OnDataFolder(data.Path).Build())
        {
            State state = GameState;
            Assert.Equal(3, state.Points.Value);
            Assert.Equal([1, 2], state.WonLevels.ItemsAsObjectPairs.Select(e => (int)e.Key));
            Assert.True(state.SkippedLevels.GetValue(3));
            Assert.False(state.SkippedLevels.GetValue(1));
            Assert.True(state.ShowEditor.Value);
            Assert.Equal(4, state.Infra.ActiveLevelNum.Value);
        }
    }

    /// <summary>
    /// The stored text breaks off after the key "2". The whole map then loads empty, even level 1,
    /// whose pair is complete, while the points survive and the damaged text is kept under the same
    /// key with ".bad" added.
    /// </summary>
    [Fact]
    public void ADamagedWonLevelsEntryLeavesTheRestOfTheProgressIntact()
    {
        using GameFixture game = Run()
            .WithStoredPreference("game.points", 5)
            .WithStoredPreference("game.won_levels", "{\"1\":1,\"2\"")
            .Build();

        State state = GameState;
        Assert.Equal(5, state.Points.Value);
        Assert.Equal(0, state.WonLevels.Count);
        Assert.Equal("{\"1\":1,\"2\"", PlayerPrefs.GetString("game.won_levels.bad"));
    }

    private static GameFixtureBuilder Run() => GameFixture.PlayScene("QEL01").WithControllerSwitchedOff();
}

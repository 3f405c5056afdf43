using System.Text.Json;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

public sealed class StateTests : IDisposable
{
    private static readonly DeviceFacts Phone = new("Test Phone", "0123456789abcdef0123456789abcdef", "Android OS 14 / API-34", "ARM64", 8, 6144);

    private readonly string _folder = Directory.CreateTempSubdirectory("gridmoor-state-tests-").FullName;

    public void Dispose()
    {
        ForgetRun();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AFreshInstallStartsEmptyWithTheLibraryStateNestedInTheRoot()
    {
        using HeadlessHost host = Start();
        State state = new();

        Assert.Same(state, StateBase.GetRootState());
        Assert.Equal(0, state.Points.Value);
        Assert.Equal(0, state.WonLevels.GetValue(1));
        Assert.False(state.SkippedLevels.GetValue(1));
        Assert.False(state.ShowEditor.Value);
        Assert.Same(state.WonLevels, state.GetProp("won_levels"));
        Assert.Same(state.Infra.ActiveLevelNum, state.GetSingleProp<int>("last_active_level"));
        Assert.Equal(1, state.Infra.ActiveLevelNum.Value);
        Assert.Equal(["points", "records_sent"], state.GetSingleStateProperties<int>().Take(2).Select(p => p.Name));
        Assert.Equal(["show_editor", "was_d1_tracked_to_facebook"], state.GetSingleStateProperties<bool>().Take(2).Select(p => p.Name));
    }

    [Fact]
    public void ProgressIsStoredUnderTheGamesKeysAndReadBackAfterARestart()
    {
        using (HeadlessHost host = Start())
        {
            State state = new();
            state.Points.Value = 3;
            state.WonLevels.SetValue(1, 1);
            state.WonLevels.SetValue(2, 1);
            state.SkippedLevels.SetValue(3, true);
            state.ShowEditor.Value = true;
            state.Infra.ActiveLevelNum.Value = 4;
        }

        using (JsonDocument stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "prefs.json"))))
        {
            JsonElement entries = stored.RootElement;
            Assert.Equal(3, entries.GetProperty("game.points").GetInt32());
            Assert.Equal("{\"1\":1,\"2\":1}", entries.GetProperty("game.won_levels").GetString());
            Assert.Equal("{\"3\":true}", entries.GetProperty("game.skipped_levels").GetString());
            Assert.Equal(1, entries.GetProperty("game.show_editor").GetInt32());
            Assert.Equal(4, entries.GetProperty("game.last_active_level").GetInt32());
        }

        using (HeadlessHost host = Start())
        {
            State state = new();
            Assert.Equal(3, state.Points.Value);
            Assert.Equal([1, 2], state.WonLevels.ItemsAsObjectPairs.Select(e => (int)e.Key));
            Assert.True(state.SkippedLevels.GetValue(3));
            Assert.False(state.SkippedLevels.GetValue(1));
            Assert.True(state.ShowEditor.Value);
            Assert.Equal(4, state.Infra.ActiveLevelNum.Value);
        }
    }

    [Fact]
    public void ADamagedWonLevelsEntryLeavesTheRestOfTheProgressIntact()
    {
        using (HeadlessHost host = Start())
        {
            PlayerPrefs.SetInt("game.points", 5);
            PlayerPrefs.SetString("game.won_levels", "{\"1\":1,\"2\"");
        }

        using (HeadlessHost host = Start())
        {
            State state = new();
            Assert.Equal(5, state.Points.Value);
            Assert.Equal(0, state.WonLevels.Count);
            Assert.Equal("{\"1\":1,\"2\"", PlayerPrefs.GetString("game.won_levels.bad"));
        }
    }

    private static void ForgetRun()
    {
        StateBase.ForgetRootState();
        InfraState.ForgetInstance();
        InfraStateLogic.ForgetRun();
    }

    // Each start is a new run on the same data folder: the store restarts and the state is built anew.
    private HeadlessHost Start()
    {
        ForgetRun();
        return new HeadlessHost(new HeadlessOptions { DataFolder = _folder, Device = Phone });
    }
}

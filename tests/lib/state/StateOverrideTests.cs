/*
 * Covers SetStateValuesFromStrings, which takes property names with text values and assigns them
 * on a built State. A readable value goes through the property itself, so events, store writes and
 * a log line follow. Unreadable text is logged as an error and skipped, a map property is passed
 * over, and an unknown name throws and ends the loop. The tests check the property values along
 * with the log that StoreRuns collects.
 */
using System.Globalization;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class StateOverrideTests : IDisposable
{
    private readonly StoreRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void ReadableTextSetsTheValuesThroughTheirPropertiesAndLogsEach()
    {
        using HeadlessHost host = _runs.Start();
        State state = new();
        List<(int, int)> changes = [];
        state.Points.OnChange += (previous, current) => changes.Add((previous, current));

        // "True" is parsed to a bool and then stored by the property as the integer 1, while "12"
        // stays an integer entry.
        state.SetStateValuesFromStrings(new Dictionary<string, string> { ["points"] = "12", ["unlock_all_levels"] = "True" });

        Assert.Equal(12, state.Points.Value);
        Assert.True(state.Infra.UnlockAllLevels.Value);
        Assert.Equal([(0, 12)], changes);
        Assert.Equal(12, PlayerPrefs.GetInt("game.points"));
        Assert.Equal(1, PlayerPrefs.GetInt("game.unlock_all_levels"));
        Assert.Single(_runs.Log.LinesContaining("State value set: points = 12"));
        Assert.Single(_runs.Log.LinesContaining("State value set: unlock_all_levels = True"));
    }

    /// <summary>
    /// The rows cover malformed and overflowing text. They also show that bare text is not enough
    /// for a string property (NZ), nor a member name for an enum (Dark).
    /// </summary>
    [Theory]
    [InlineData("points", "twelve", "System.Int32")]
    [InlineData("points", "3000000000", "System.Int32")]
    [InlineData("unlock_all_levels", "yes", "System.Boolean")]
    [InlineData("country_code", "NZ", "System.String")]
    [InlineData("shade", "Dark", "Plovix.Plovlib.Tests.Shade")]
    public void UnreadableTextIsLoggedAndSkippedAndTheRestIsApplied(string name, string text, string typeName)
    {
        using HeadlessHost host = _runs.Start();
        State state = new();
        SingleStatePropertyBase property = (SingleStatePropertyBase)state.GetProp(name);
        object? before = property.ValueAsObject;

        // "big" is added after the bad entry, so its new value shows that the loop went on past
        // the error.
        state.SetStateValuesFromStrings(new Dictionary<string, string> { [name] = text, ["big"] = "5000000000" });

        (LogKind kind, _) = Assert.Single(_runs.Log.LinesContaining($"Failed to parse state value '{text}' to type {typeName}: "));
        Assert.Equal(LogKind.Error, kind);
        Assert.Equal(before, property.ValueAsObject);
        Assert.Empty(_runs.Log.LinesContaining("State value set: " + name));
        Assert.Equal(5_000_000_000L, state.Big.Value);
    }

    /// <summary>
    /// Entries before the unknown name stay applied and later ones are not reached: points becomes
    /// 3 and big stays 0. This relies on the dictionary yielding its entries in insertion order.
    /// </summary>
    [Fact]
    public void AnUnknownNameStopsTheOverridesThere()
    {
        using HeadlessHost host = _runs.Start();
        State state = new();

        KeyNotFoundException error = Assert.Throws<KeyNotFoundException>(() => state.SetStateValuesFromStrings(
            new Dictionary<string, string> { ["points"] = "3", ["nope"] = "1", ["big"] = "7" }));

        Assert.Equal("State property 'nope' was not found", error.Message);
        Assert.Equal(3, state.Points.Value);
        Assert.Equal(0L, state.Big.Value);
    }

    /// <summary>
    /// Only single-value properties can be set from text; the map stays empty and not even its name
    /// is logged.
    /// </summary>
    [Fact]
    public void AMapPropertyIsSkippedSilently()
    {
        using HeadlessHost host = _runs.Start();
        State state = new();

        state.SetStateValuesFromStrings(new Dictionary<string, string> { ["won_levels"] = "{\"1\":1}", ["points"] = "4" });

        Assert.Equal(0, state.WonLevels.Count);
        Assert.Empty(_runs.Log.LinesContaining("won_levels"));
        Assert.Equal(4, state.Points.Value);
    }

    /// <summary>
    /// British culture puts the day first and would read 03/05 as 3 May. The expected 5 March shows
    /// a fixed month-first reading.
    /// </summary>
    [Fact]
    public void TextIsReadTheSameWhateverTheDevicesCulture()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
            using HeadlessHost host = _runs.Start();
            State state = new();

            state.SetStateValuesFromStrings(new Dictionary<string, string> { ["when"] = "03/05/2024 10:20:30" });

            Assert.Equal(new DateTime(2024, 3, 5, 10, 20, 30), state.When.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}

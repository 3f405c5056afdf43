/*
 * Checks a dictionary-valued state property against the preference store: the text it writes, what
 * it reads back at a later start, and how it treats absent keys, wrong types and damaged text.
 * Each test starts a host through _runs and builds its properties inside that run. Results are
 * read from PlayerPrefs while the host is open, or from _runs.StoredEntries() once it is disposed.
 * Tests that need existing data put it in PlayerPrefs before they construct the property.
 */
using Vantor;

using static Plovix.Plovlib.Tests.RecordedSections;

namespace Plovix.Plovlib.Tests;

public sealed class DictStatePropertyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so stored entries are shared between
    /// the starts of one test but not between tests.
    /// </summary>
    private readonly StoreRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void TheMapIsStoredAsOneCompactJsonObjectAndLoadedAtTheNextStart()
    {
        using (HeadlessHost host = _runs.Start())
        {
            DictStateProperty<int, int> won = new("won_levels", null, PersistTiming.OnQuit);
            won.SetValue(3, 12);
            won.SetValue(7, 30);
            DictStateProperty<int, bool> skipped = new("skipped_levels", null, PersistTiming.OnQuit);
            skipped.SetValue(4, true);
            // The quit comes before the check because these properties use PersistTiming.OnQuit,
            // and the save section is looked for while the host is still open.
            host.Quit();
            AssertRecorded("DictStateProperty.SaveSync");
        }

        Dictionary<string, object> stored = _runs.StoredEntries();
        // JSON member names must be strings, so the int keys 3 and 7 appear quoted while their
        // values stay bare numbers.
        Assert.Equal("{\"3\":12,\"7\":30}", stored["game.won_levels"]);
        Assert.Equal("{\"4\":true}", stored["game.skipped_levels"]);
        using (HeadlessHost host = _runs.Start())
        {
            DictStateProperty<int, int> won = new("won_levels", null, PersistTiming.OnQuit);
            Assert.Equal(2, won.Count);
            Assert.Equal(12, won.GetValue(3));
            Assert.Equal(30, won.GetValue(7));
            Assert.True(new DictStateProperty<int, bool>("skipped_levels", null, PersistTiming.OnQuit).GetValue(4));
            AssertRecorded("DictStateProperty.LoadSync");
        }
    }

    [Fact]
    public void RemovingTheLastEntryStoresTheNullMarkerAndTheNextStartIsEmpty()
    {
        using (HeadlessHost host = _runs.Start())
        {
            DictStateProperty<int, int> won = new("won_levels", null, PersistTiming.OnQuit);
            won.SetValue(3, 1);
            // Key 8 was never set. Removing it must neither throw nor disturb the count; removing
            // 3 afterwards is what empties the map.
            won.Remove(8);
            Assert.Equal(1, won.Count);
            won.Remove(3);
        }

        // An emptied map is stored as this marker text, not as "{}" and not by dropping the key.
        Assert.Equal("__NULL_VAL__", _runs.StoredEntries()["game.won_levels"]);
        using (HeadlessHost host = _runs.Start())
        {
            Assert.Equal(0, new DictStateProperty<int, int>("won_levels", null, PersistTiming.OnQuit).Count);
        }
    }

    [Fact]
    public void ClearStoresTheNullMarker()
    {
        using HeadlessHost host = _runs.Start();
        // Seeded before the property is built, so Clear has two loaded entries to discard instead
        // of starting from an empty map.
        PlayerPrefs.SetString("game.won_levels", "{\"1\":1,\"2\":1}");
        DictStateProperty<int, int> won = new("won_levels", null, PersistTiming.OnQuit);

        won.Clear();

        Assert.Equal(0, won.Count);
        Assert.Equal("__NULL_VAL__", PlayerPrefs.GetString("game.won_levels"));
    }

    [Fact]
    public void AMissingKeyReadsAsTheInitialValueWithoutBeingAdded()
    {
        using HeadlessHost host = _runs.Start();
        DictStateProperty<int, int> won = new("won_levels", null, PersistTiming.OnQuit);
        DictStateProperty<int, bool> skipped = new("skipped_levels", null, PersistTiming.OnQuit);
        // With a null factory a missing key reads as the default of the value type, 0 or false;
        // here the factory supplies 3.
        DictStateProperty<int, int> stars = new("stars", () => 3, PersistTiming.OnQuit);

        Assert.Equal(0, won.GetValue(5));
        Assert.False(skipped.GetValue(5));
        Assert.Equal(3, stars.GetValue(5));
        // Counts cannot be negative, so a sum of 0 proves that none of the three reads added an
        // entry.
        Assert.Equal(0, won.Count + skipped.Count + stars.Count);
        Assert.False(PlayerPrefs.HasKey("game.won_levels"));
    }

    [Fact]
    public void SettingTheValueAKeyAlreadyHasStillRewritesTheEntry()
    {
        using HeadlessHost host = _runs.Start();
        // The spaces are the probe. Key 3 already holds 12, so the compact text expected below can
        // only appear if SetValue writes without comparing old and new values.
        PlayerPrefs.SetString("game.won_levels", "{ \"3\" : 12 }");
        DictStateProperty<int, int> won = new("won_levels", null, PersistTiming.OnQuit);

        won.SetValue(3, 12);

        Assert.Equal("{\"3\":12}", PlayerPrefs.GetString("game.won_levels"));
    }

    [Fact]
    public void TheUntypedViewShowsTheEntriesAndTakesOnlyTheExactTypes()
    {
        using HeadlessHost host = _runs.Start();
        DictStateProperty<int, bool> skipped = new("skipped_levels", null, PersistTiming.OnQuit);
        // Same object seen through its base type, so changes made here reach the entry stored for
        // skipped_levels.
        DictStateProperty untyped = skipped;

        untyped.SetValueAsObject(2, true);
        untyped.SetValueAsObject(6, false);
        untyped.RemoveAsObject(6);

        Assert.False(untyped.IsSingle);
        Assert.Equal(typeof(int), untyped.KeyType);
        Assert.Equal(typeof(bool), untyped.ValueType);
        Assert.Equal([new KeyValuePair<object, object?>(2, true)], untyped.ItemsAsObjectPairs);
        Assert.Equal([true], untyped.ValuesAsObjects);
        Assert.Equal(true, untyped.GetValueAsObject(2));
        Assert.Equal(0, untyped.GetInitialKeyObject());
        Assert.Equal(false, untyped.GetInitialValueObject());
        // Unboxing needs the exact type: a long 2 is refused as an int key, an int 1 as a bool
        // value, and null as a key, with no numeric conversion.
        Assert.Throws<InvalidCastException>(() => untyped.SetValueAsObject(2L, true));
        Assert.Throws<InvalidCastException>(() => untyped.SetValueAsObject(3, 1));
        Assert.Throws<InvalidCastException>(() => untyped.GetValueAsObject("2"));
        Assert.Throws<InvalidCastException>(() => untyped.RemoveAsObject(null));
        // Still only key 2, so the refused calls changed nothing in the store.
        Assert.Equal("{\"2\":true}", PlayerPrefs.GetString("game.skipped_levels"));
    }

    /// <summary>
    /// The cases fail in different ways: cut-off text, an array, a key that is no number, a value
    /// of the wrong type, 3000000000 which exceeds the int maximum of 2147483647, and plain text.
    /// </summary>
    [Theory]
    [InlineData("{\"3\":12")]
    [InlineData("[3,12]")]
    [InlineData("{\"three\":12}")]
    [InlineData("{\"3\":\"twelve\"}")]
    [InlineData("{\"3\":3000000000}")]
    [InlineData("won: 3")]
    public void TextThatIsNotAMapIsKeptAsideAndTheMapStartsEmpty(string damaged)
    {
        using (HeadlessHost host = _runs.Start())
        {
            PlayerPrefs.SetString("game.won_levels", damaged);
            DictStateProperty<int, int> won = new("won_levels", null, PersistTiming.OnQuit);

            Assert.Equal(0, won.Count);
            Assert.Equal(LogKind.Error, Assert.Single(_runs.Log.LinesContaining("'game.won_levels' is not valid JSON")).Kind);
            // Writing after the failed load replaces the main entry, which is why the damaged text
            // must already be held under the .bad key.
            won.SetValue(1, 1);
        }

        Dictionary<string, object> stored = _runs.StoredEntries();
        Assert.Equal(damaged, stored["game.won_levels.bad"]);
        Assert.Equal("{\"1\":1}", stored["game.won_levels"]);
    }
}

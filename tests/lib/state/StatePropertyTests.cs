/*
 * Pins down how the single-value state properties load, cache, change and persist their values. A
 * property reads its PlayerPrefs entry on first access, applies an optional fixer, and serves
 * later reads from its cache; a changed value raises events and is written back according to its
 * persist timing. The theories check the exact key and stored form per type and what unusable
 * entries read as, while the facts cover events, fixers and timing. Restarts are simulated by
 * closing one headless host and starting another on the same StoreRuns.
 */
using System.Globalization;

using Vantor;

using static Plovix.Plovlib.Tests.RecordedSections;

namespace Plovix.Plovlib.Tests;

public sealed class StatePropertyTests : IDisposable
{
    /// <summary>
    /// The extra 1234567 ticks are a fraction of a second (0.1234567 s), so a stored form that
    /// rounded to seconds or milliseconds would be caught. The Kind is Unspecified, as the
    /// constructor was given none.
    /// </summary>
    private static readonly DateTime Moment = new DateTime(2024, 3, 5, 10, 20, 30).AddTicks(1234567);

    /// <summary>
    /// Successive hosts started from this object share one store, which is what lets a test write
    /// in one run and read in the next.
    /// </summary>
    private readonly StoreRuns _runs = new();

    // Case, property (made anew for each run), value set, store key, entry expected in the store's file.
    public static TheoryData<string, Func<SingleStatePropertyBase>, object?, string, object> StoredForms => new()
    {
        { "int", () => new IntStateProperty("points"), 42, "game.points", 42 },
        { "int under a legacy name", () => new IntStateProperty("records_sent", legacyPrefName: "records_sent"), 7, "records_sent", 7 },
        { "long", () => new LongStateProperty("big"), 5_000_000_000L, "plovix_long_game.big", "5000000000" },
        { "negative long", () => new LongStateProperty("big"), long.MinValue, "plovix_long_game.big", "-9223372036854775808" },
        {
            "long under a legacy name", () => new LongStateProperty("first_run", legacyPrefName: "first_run_unix_time_ms"), 1L,
            "plovix_long_first_run_unix_time_ms", "1"
        },
        { "true", () => new BoolStateProperty("sound"), true, "game.sound", 1 },
        { "false over a true default", () => new BoolStateProperty("sound", () => true), false, "game.sound", 0 },
        { "text", () => new StringStateProperty("name"), "Zoë \"x\"", "game.name", "Zoë \"x\"" },
        { "null text over a default", () => new StringStateProperty("name", () => "x"), null, "game.name", "__NULL_VAL__" },
        {
            "UTC date-time", () => new DateTimeStateProperty("when"), DateTime.SpecifyKind(Moment, DateTimeKind.Utc),
            "plovix_long_plovix_datetime_game.when", (Moment.Ticks | (1L << 62)).ToString(CultureInfo.InvariantCulture)
        },
        {
            "local date-time", () => new DateTimeStateProperty("when"), DateTime.SpecifyKind(Moment, DateTimeKind.Local),
            "plovix_long_plovix_datetime_game.when", (Moment.Ticks | (2L << 62)).ToString(CultureInfo.InvariantCulture)
        },
        {
            "unspecified date-time", () => new DateTimeStateProperty("when"), Moment,
            "plovix_long_plovix_datetime_game.when", Moment.Ticks.ToString(CultureInfo.InvariantCulture)
        },
        { "enum", () => new EnumStateProperty<Shade>("shade"), Shade.Dark, "plovix_enum_game.shade", 2 },
    };

    // Case, what the store holds, property, value read.
    public static TheoryData<string, Action, Func<SingleStatePropertyBase>, object?> UnusableEntries => new()
    {
        { "long: nothing", () => { }, () => new LongStateProperty("big", () => 9), 9L },
        { "long: letters", () => PlayerPrefs.SetString("plovix_long_game.big", "abc"), () => new LongStateProperty("big", () => 9), 9L },
        { "long: empty", () => PlayerPrefs.SetString("plovix_long_game.big", ""), () => new LongStateProperty("big", () => 9), 9L },
        { "long: fraction", () => PlayerPrefs.SetString("plovix_long_game.big", "1.5"), () => new LongStateProperty("big", () => 9), 9L },
        {
            "long: beyond 64 bits", () => PlayerPrefs.SetString("plovix_long_game.big", "9223372036854775808"),
            () => new LongStateProperty("big", () => 9), 9L
        },
        { "long: an integer entry", () => PlayerPrefs.SetInt("plovix_long_game.big", 5), () => new LongStateProperty("big", () => 9), 9L },
        { "date-time: nothing", () => { }, () => new DateTimeStateProperty("when", () => Moment), Moment },
        {
            "date-time: -1", () => PlayerPrefs.SetString("plovix_long_plovix_datetime_game.when", "-1"),
            () => new DateTimeStateProperty("when", () => Moment), Moment
        },
        {
            "date-time: no such kind", () => PlayerPrefs.SetString("plovix_long_plovix_datetime_game.when", ((3L << 62) | 5).ToString(CultureInfo.InvariantCulture)),
            () => new DateTimeStateProperty("when", () => Moment), Moment
        },
        {
            "date-time: past the last day", () => PlayerPrefs.SetString("plovix_long_plovix_datetime_game.when", (DateTime.MaxValue.Ticks + 1).ToString(CultureInfo.InvariantCulture)),
            () => new DateTimeStateProperty("when", () => Moment), Moment
        },
        { "enum: nothing", () => { }, () => new EnumStateProperty<Shade>("shade", () => Shade.Light), Shade.Light },
        { "enum: -1", () => PlayerPrefs.SetInt("plovix_enum_game.shade", -1), () => new EnumStateProperty<Shade>("shade", () => Shade.Light), Shade.Light },
        { "enum: a value with no member", () => PlayerPrefs.SetInt("plovix_enum_game.shade", 7), () => new EnumStateProperty<Shade>("shade"), (Shade)7 },
        { "bool: nothing", () => { }, () => new BoolStateProperty("sound", () => true), true },
        { "bool: 2", () => PlayerPrefs.SetInt("game.sound", 2), () => new BoolStateProperty("sound", () => true), false },
        { "int: a string entry", () => PlayerPrefs.SetString("game.points", "12"), () => new IntStateProperty("points", () => 3), 3 },
        { "text: nothing", () => { }, () => new StringStateProperty("name", () => "x"), "x" },
        { "text: the null marker", () => PlayerPrefs.SetString("game.name", "__NULL_VAL__"), () => new StringStateProperty("name", () => "x"), null },
        { "text: an integer entry", () => PlayerPrefs.SetInt("game.name", 4), () => new StringStateProperty("name", () => "x"), "x" },
    };

    public void Dispose() => _runs.Dispose();

    /// <summary>
    /// Longs are kept as decimal text under a prefixed key, and a date-time is built on top of
    /// that, so its key carries both prefixes. Its number holds the ticks in the low 62 bits and
    /// the kind in the top two: 0 for unspecified, 1 for UTC, 2 for local. A local time therefore
    /// sets the sign bit and is stored as a negative number.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredForms))]
    public void AValueIsStoredUnderItsKeyInItsFormAndReadBackAfterARestart(
        string _, Func<SingleStatePropertyBase> make, object? value, string key, object stored)
    {
        using (HeadlessHost host = _runs.Start())
        {
            make().ValueAsObject = value;
        }

        // The file is inspected between the two runs, so a wrong key or form is caught even if
        // writing and reading agree with each other.
        Assert.Equal(stored, _runs.StoredEntries()[key]);
        using (HeadlessHost host = _runs.Start())
        {
            // The factory builds a new property with an empty cache, so the value has to come from
            // the store.
            object? read = make().ValueAsObject;
            Assert.Equal(value, read);
            // DateTime equality compares ticks and ignores Kind, so a lost kind would slip through
            // the assertion above.
            if (value is DateTime written)
            {
                Assert.Equal(written.Kind, ((DateTime)read!).Kind);
            }
        }

    }

    /// <summary>
    /// Not each row ends in the default. An enum number without a member (7) is kept as it is, a
    /// bool entry of 2 reads as false although the default is true, and the null marker reads as
    /// null. An entry of another type, such as a string under an int key, counts as missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableEntries))]
    public void AMissingOrUnusableEntryReadsAsTheDefault(
        string _, Action store, Func<SingleStatePropertyBase> make, object? expected)
    {
        using HeadlessHost host = _runs.Start();
        // Has to run inside the host and before the property is read, since the first read fills
        // the cache.
        store();

        Assert.Equal(expected, make().ValueAsObject);
    }

    /// <summary>
    /// The number -1 does reach the store, but reading takes it for a missing entry. Shade.Unset
    /// therefore comes back as the default, Light, in the next run.
    /// </summary>
    [Fact]
    public void AnEnumMemberWithTheValueMinusOneCannotBeStored()
    {
        using (HeadlessHost host = _runs.Start())
        {
            new EnumStateProperty<Shade>("shade", () => Shade.Light).Value = Shade.Unset;
        }

        Assert.Equal(-1, _runs.StoredEntries()["plovix_enum_game.shade"]);
        using (HeadlessHost host = _runs.Start())
        {
            Assert.Equal(Shade.Light, new EnumStateProperty<Shade>("shade", () => Shade.Light).Value);
        }
    }

    [Fact]
    public void AChangeRaisesOnChangeWithBothValuesThenOnChangeNoParams()
    {
        using HeadlessHost host = _runs.Start();
        IntStateProperty points = new("points", () => 4);
        List<string> raised = [];
        points.OnChange += (previous, current) => raised.Add($"change {previous} -> {current}");
        points.OnChangeNoParams += () => raised.Add("change");

        // This read loads 4 into the cache; without it the event would report 0 as the previous
        // value.
        Assert.Equal(4, points.Value);
        points.Value = 9;

        Assert.Equal(["change 4 -> 9", "change"], raised);
        Assert.Equal(9, PlayerPrefs.GetInt("game.points"));
    }

    /// <summary>
    /// The comparison is made against the cached value, so the property has to be read first.
    /// Loading a default does not store it either, hence no key at the end.
    /// </summary>
    [Fact]
    public void SettingTheCachedValueAgainRaisesNothingAndWritesNothing()
    {
        using HeadlessHost host = _runs.Start();
        IntStateProperty points = new("points", () => 4);
        int raised = 0;
        points.OnChange += (_, _) => raised++;
        points.OnChangeNoParams += () => raised++;

        Assert.Equal(4, points.Value);
        points.Value = 4;

        Assert.Equal(0, raised);
        Assert.False(PlayerPrefs.HasKey("game.points"));
    }

    /// <summary>
    /// The setter does not load the old value. The event reports int's zero, neither the stored 5
    /// nor the default 4, so a listener can trust the previous value only after a read.
    /// </summary>
    [Fact]
    public void AWriteBeforeAnyReadPassesZeroAsThePreviousValue()
    {
        using HeadlessHost host = _runs.Start();
        PlayerPrefs.SetInt("game.points", 5);
        IntStateProperty points = new("points", () => 4);
        (int Previous, int Current)? change = null;
        points.OnChange += (previous, current) => change = (previous, current);

        points.Value = 9;

        Assert.Equal((0, 9), change);
    }

    [Fact]
    public void AFixerCorrectsTheLoadedValueOnceAndWritesItBackWithoutAnEvent()
    {
        using (HeadlessHost host = _runs.Start())
        {
            PlayerPrefs.SetInt("game.lives", 150);
            int fixes = 0;
            // Caps 150 at 100 and counts its calls, which shows that the second read comes from
            // the cache.
            IntStateProperty lives = new("lives", persistedValueFixer: v =>
            {
                fixes++;
                return Math.Min(v, 100);
            });
            int raised = 0;
            lives.OnChange += (_, _) => raised++;
            lives.OnChangeNoParams += () => raised++;

            Assert.Equal(100, lives.Value);
            Assert.Equal(100, lives.Value);
            Assert.Equal(1, fixes);
            Assert.Equal(0, raised);
        }

        // The corrected 100 replaced 150 in the store, although nothing assigned to Value.
        Assert.Equal(100, _runs.StoredEntries()["game.lives"]);
    }

    /// <summary>
    /// The fixer also sees the default: Math.Min(3, 100) gives 3 again, and with no difference
    /// there is nothing to write back.
    /// </summary>
    [Fact]
    public void AFixerThatKeepsTheValueWritesNothing()
    {
        using HeadlessHost host = _runs.Start();
        IntStateProperty lives = new("lives", () => 3, persistedValueFixer: v => Math.Min(v, 100));

        Assert.Equal(3, lives.Value);
        Assert.False(PlayerPrefs.HasKey("game.lives"));
    }

    /// <summary>
    /// The default 4 passes through the fixer and becomes 5. Had the stored 5 been read, the result
    /// would have been 6. The later 8 stays in memory and leaves the entry at 5.
    /// </summary>
    [Fact]
    public void AMemoryOnlyPropertyNeitherReadsNorWritesTheStore()
    {
        using HeadlessHost host = _runs.Start();
        PlayerPrefs.SetInt("game.points", 5);
        IntStateProperty points = new("points", () => 4, PersistTiming.Never, v => v + 1);

        Assert.Equal(5, points.Value);
        points.Value = 8;

        Assert.Equal(8, points.Value);
        Assert.Equal(5, PlayerPrefs.GetInt("game.points"));
    }

    /// <summary>
    /// The host is still open when the file is inspected, so the entry cannot have come from a save
    /// on closing. The recorded section shows that the synchronous save ran.
    /// </summary>
    [Fact]
    public void AnImmediateChangeIsOnDiskBeforeTheStoreIsClosed()
    {
        using HeadlessHost host = _runs.Start();
        new StringStateProperty("country_code", persistTiming: PersistTiming.Immediately).Value = "NZ";

        Assert.Equal("NZ", _runs.StoredEntries()["game.country_code"]);
        AssertRecorded("PlovixPrefs.Save.Sync");
    }

    /// <summary>
    /// There is no conversion: a long that would fit an int is refused, and so is null for a value
    /// type. A string property does accept null.
    /// </summary>
    [Fact]
    public void ValueAsObjectTakesOnlyTheExactType()
    {
        using HeadlessHost host = _runs.Start();
        IntStateProperty points = new("points", () => 4);
        StringStateProperty name = new("name", () => "x");

        Assert.Throws<InvalidCastException>(() => points.ValueAsObject = 5L);
        Assert.Throws<InvalidCastException>(() => points.ValueAsObject = null);
        Assert.Throws<InvalidCastException>(() => points.ValueAsObject = "5");
        Assert.Throws<InvalidCastException>(() => name.ValueAsObject = 5);
        // The refused assignments left the value and the store untouched.
        Assert.Equal(4, points.Value);
        Assert.False(PlayerPrefs.HasKey("game.points"));

        name.ValueAsObject = null;
        Assert.Null(name.Value);
    }

    /// <summary>
    /// The subtraction happens only if enough is there: 3 - 5 is refused and leaves 3, 5 - 5
    /// succeeds with exactly 0, and 8 - 5 leaves 3.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false, 3)]
    [InlineData(5, 5, true, 0)]
    [InlineData(8, 5, true, 3)]
    public void SubtractIfPossibleNeverGoesBelowZero(int start, int count, bool done, int left)
    {
        using HeadlessHost host = _runs.Start();
        IntStateProperty points = new("points", () => start);

        Assert.Equal(done, points.SubtractIfPossible(count));
        Assert.Equal(left, points.Value);
    }

    /// <summary>
    /// Unlike a plain assignment, Add loads the current value first. The property was not read
    /// before, yet 5 + 3 gives 8 and not 3.
    /// </summary>
    [Fact]
    public void AddAddsToTheStoredValue()
    {
        using HeadlessHost host = _runs.Start();
        PlayerPrefs.SetInt("game.points", 5);
        IntStateProperty points = new("points");

        points.Add(3);

        Assert.Equal(8, PlayerPrefs.GetInt("game.points"));
    }

    /// <summary>
    /// An enum shows its member name, and a text property without an entry or a default shows an
    /// empty string.
    /// </summary>
    [Fact]
    public void TheTextFormShowsTheValue()
    {
        using HeadlessHost host = _runs.Start();

        Assert.Equal("Dark", new EnumStateProperty<Shade>("shade", () => Shade.Dark).ToString());
        Assert.Equal("True", new BoolStateProperty("sound", () => true).ToString());
        Assert.Equal("", new StringStateProperty("name").ToString());
    }
}

/*
 * Checks the JSON helpers: round trips, formatting, converters, failures, and the choice between
 * the caller's thread and a worker. Each call passes a section name, and the tests look for timing
 * sections built from the method and that name. Each test runs inside its own host, and the worker
 * cases pump that host until the task ends. The nested types at the bottom are small shapes, each
 * made to expose one behaviour; ThreadProbe with its converter reveals which thread did the
 * writing.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

using Vantor;

using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;
using static Plovix.Plovlib.Tests.RecordedSections;

namespace Plovix.Plovlib.Tests;

// Section names are unique per test: the accumulated figures last for the whole test run.
public class JsonUtilsTests
{
    [Fact]
    public void SerializeObject_ThenDeserializeObject_KeepsFieldsPropertiesAndNestedValues()
    {
        using HeadlessHost host = Start();
        // Name and Levels are public fields, which System.Text.Json leaves out unless told to
        // include them, while Ratio and Scores are properties. All four must survive.
        Settings settings = new() { Name = "moor", Ratio = 0.25 };
        settings.Levels.Add(new LevelEntry("first", 3));
        settings.Scores["first"] = 120;

        string json = JsonUtils.SerializeObject(settings, "JsonUtilsTests.RoundTrip");
        Settings? read = JsonUtils.DeserializeObject<Settings>(json, "JsonUtilsTests.RoundTrip");

        Assert.NotNull(read);
        Assert.Equal("moor", read.Name);
        Assert.Equal(0.25, read.Ratio);
        Assert.Equal([new LevelEntry("first", 3)], read.Levels);
        Assert.Equal(120, read.Scores["first"]);
    }

    [Fact]
    public void SerializeObject_IsCompactByDefaultAndIndentedWhenAsked()
    {
        using HeadlessHost host = Start();
        LevelEntry entry = new("a", 1);

        Assert.Equal("{\"Id\":\"a\",\"Stars\":1}", JsonUtils.SerializeObject(entry, "JsonUtilsTests.Compact"));
        string indented = JsonUtils.SerializeObject(entry, "JsonUtilsTests.Indented", Formatting.Indented);
        // The indented text uses the platform's line ending, hence the split on
        // Environment.NewLine.
        Assert.Equal(["{", "  \"Id\": \"a\",", "  \"Stars\": 1", "}"], indented.Split(Environment.NewLine));
    }

    [Fact]
    public void SerializeObject_WritesTheObjectsActualType()
    {
        using HeadlessHost host = Start();
        // Declared as the base type on purpose: Extra reaches the text only if the runtime type
        // decides what is written.
        BaseEntry entry = new DerivedEntry { Kind = "base", Extra = 5 };

        string json = JsonUtils.SerializeObject(entry, "JsonUtilsTests.Derived");

        Assert.Contains("\"Extra\":5", json);
        Assert.Contains("\"Kind\":\"base\"", json);
    }

    [Fact]
    public void SerializeObject_OfNull_IsTheNullLiteralThatReadsBackAsNull()
    {
        using HeadlessHost host = Start();

        // Null has no runtime type to look up, so it must be handled without asking for one.
        string json = JsonUtils.SerializeObject(null, "JsonUtilsTests.Null");

        Assert.Equal("null", json);
        Assert.Null(JsonUtils.DeserializeObject<Settings>(json, "JsonUtilsTests.Null"));
    }

    /// <summary>
    /// Null and an empty array must act alike and leave the enum as a number, Monday being 1; the
    /// enum converter turns it into its name.
    /// </summary>
    public static TheoryData<JsonConverter[]?, string> ConverterCases => new()
    {
        { null, "{\"Day\":1}" },
        { [], "{\"Day\":1}" },
        { [new JsonStringEnumConverter()], "{\"Day\":\"Monday\"}" },
    };

    [Theory]
    [MemberData(nameof(ConverterCases))]
    public void SerializeObject_UsesTheGivenConverters(JsonConverter[]? converters, string expected)
    {
        using HeadlessHost host = Start();

        Assert.Equal(expected, JsonUtils.SerializeObject(new DayEntry(), "JsonUtilsTests.Converters", converters: converters));
    }

    [Fact]
    public void SerializeObject_WithTheSameConvertersKeepsEachCallsFormatting()
    {
        using HeadlessHost host = Start();
        // Both calls get the same array instance and differ only in formatting. If options were
        // reused on the converters alone, the second call would come out indented like the first.
        JsonConverter[] converters = [new JsonStringEnumConverter()];

        string indented = JsonUtils.SerializeObject(new DayEntry(), "JsonUtilsTests.Converters", Formatting.Indented, converters: converters);
        string compact = JsonUtils.SerializeObject(new DayEntry(), "JsonUtilsTests.Converters", converters: converters);

        // Line endings are normalised so that the expected text holds on each platform.
        Assert.Equal("{\n  \"Day\": \"Monday\"\n}", indented.ReplaceLineEndings("\n"));
        Assert.Equal("{\"Day\":\"Monday\"}", compact);
    }

    [Fact]
    public void SerializeObjectAndDeserializeObject_AreTimedInTheirNamedSections()
    {
        using HeadlessHost host = Start();

        string json = JsonUtils.SerializeObject(new LevelEntry("a", 1), "JsonUtilsTests.Sections");
        JsonUtils.DeserializeObject<LevelEntry>(json, "JsonUtilsTests.Sections");

        AssertRecorded("JsonUtils.SerializeObject.JsonUtilsTests.Sections.Sync", "JsonUtils.DeserializeObject.JsonUtilsTests.Sections.Sync");
    }

    /// <summary>
    /// Covers text that ends too early, text that is not JSON, and valid JSON whose value does not
    /// fit the int parameter.
    /// </summary>
    [Theory]
    [InlineData("{\"Id\":")]
    [InlineData("not json")]
    [InlineData("{\"Id\":\"a\",\"Stars\":\"many\"}")]
    public void DeserializeObject_OfBadJson_FailsAfterClosingItsSection(string json)
    {
        using HeadlessHost host = Start();
        // The lengths 6, 8 and 25 give each case its own section. Two cases of equal length would
        // share one, and the second could pass on the first one's record.
        string name = "JsonUtilsTests.Bad" + json.Length;

        // ThrowsAny also accepts subclasses, which the reader throws for malformed text.
        Assert.ThrowsAny<JsonException>(() => JsonUtils.DeserializeObject<LevelEntry>(json, name));

        // A section is recorded only once it is closed.
        AssertRecorded("JsonUtils.DeserializeObject." + name + ".Sync");
    }

    [Fact]
    public void SerializeObject_WhenTheWriterFails_FailsAfterClosingItsSection()
    {
        using HeadlessHost host = Start();

        // Throws demands exactly this type, so the converter's exception must come through without
        // a wrapper.
        Assert.Throws<InvalidOperationException>(() => JsonUtils.SerializeObject(new ThreadProbe { Fail = true }, "JsonUtilsTests.WriterFails", converters: [new ThreadProbeConverter()]));

        AssertRecorded("JsonUtils.SerializeObject.JsonUtilsTests.WriterFails.Sync");
    }

    [Fact]
    public async Task SerializeObjectAsync_OnAWorker_RunsOffTheMainThreadAndCompletesWithTheText()
    {
        using HeadlessHost host = Start();
        ThreadProbe probe = new();

        Task<string> run = JsonUtils.SerializeObjectAsync(probe, "JsonUtilsTests.SerializeOnWorker", converters: [new ThreadProbeConverter()], useWorkerThread: true);
        // Keeps the host running until the worker's result has arrived.
        host.RunUntil(() => run.IsCompleted);

        Assert.Equal("\"probe\"", await run);
        // The task is already complete, so the await above did not switch threads and this
        // compares the worker with the test's own thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, probe.ThreadId);
        // The inner section ends in .wf when run on a worker; the test below expects the same form
        // without it.
        AssertRecorded("JsonUtils.SerializeObjectAsync.JsonUtilsTests.SerializeOnWorker", "JsonUtils.SerializeObject.JsonUtilsTests.SerializeOnWorker.Sync.wf");
    }

    [Fact]
    public async Task SerializeObjectAsync_NotOnAWorker_HasRunOnTheCallersThreadWhenTheCallReturns()
    {
        using HeadlessHost host = Start();
        ThreadProbe probe = new();

        Task<string> run = JsonUtils.SerializeObjectAsync(probe, "JsonUtilsTests.SerializeHere", Formatting.Indented, converters: [new ThreadProbeConverter()]);

        // Checked without pumping the host: the work must be finished by the time the call
        // returns.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal("\"probe\"", await run);
        Assert.Equal(Environment.CurrentManagedThreadId, probe.ThreadId);
        AssertRecorded("JsonUtils.SerializeObjectAsync.JsonUtilsTests.SerializeHere", "JsonUtils.SerializeObject.JsonUtilsTests.SerializeHere.Sync");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task DeserializeObjectAsync_CompletesWithTheObject(bool useWorkerThread)
    {
        using HeadlessHost host = Start();

        Task<LevelEntry?> run = JsonUtils.DeserializeObjectAsync<LevelEntry>("{\"Id\":\"b\",\"Stars\":2}", "JsonUtilsTests.DeserializeAsync", useWorkerThread);
        host.RunUntil(() => run.IsCompleted);

        Assert.Equal(new LevelEntry("b", 2), await run);
        AssertRecorded("JsonUtils.DeserializeObjectAsync.JsonUtilsTests.DeserializeAsync");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task DeserializeObjectAsync_OfBadJson_FailsWithTheReadersError(bool useWorkerThread)
    {
        using HeadlessHost host = Start();

        // In both modes the call itself must return normally, since an exception thrown here would
        // fail the test before the task is examined.
        Task<LevelEntry?> run = JsonUtils.DeserializeObjectAsync<LevelEntry>("{", "JsonUtilsTests.DeserializeAsyncBad", useWorkerThread);
        host.RunUntil(() => run.IsCompleted);

        await Assert.ThrowsAnyAsync<JsonException>(() => run);
    }

    /// <summary>
    /// Mixes fields and properties, lists and dictionaries, so that one round trip covers them all.
    /// </summary>
    public sealed class Settings
    {
        public string Name = "";
        public List<LevelEntry> Levels = [];

        public double Ratio { get; set; }

        public Dictionary<string, int> Scores { get; set; } = [];
    }

    /// <summary>
    /// A record compares by value, which lets the tests match deserialized entries against new
    /// ones. It is read back through its constructor.
    /// </summary>
    public sealed record LevelEntry(string Id, int Stars);

    public class BaseEntry
    {
        public string Kind = "";
    }

    public sealed class DerivedEntry : BaseEntry
    {
        public int Extra;
    }

    public sealed class DayEntry
    {
        public DayOfWeek Day = DayOfWeek.Monday;
    }

    public sealed class ThreadProbe
    {
        public bool Fail;
        /// <summary>
        /// Set by the converter during writing, so it tells where serialization ran and not where
        /// the call was made.
        /// </summary>
        public int ThreadId;
    }

    /// <summary>Notes the thread that writes the probe, and fails when asked to.</summary>
    private sealed class ThreadProbeConverter : JsonConverter<ThreadProbe>
    {
        /// <summary>
        /// The tests only write probes, so reading one is refused.
        /// </summary>
        public override ThreadProbe Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException();

        public override void Write(Utf8JsonWriter writer, ThreadProbe value, JsonSerializerOptions options)
        {
            // Noted before the failure check, so the thread is known even when the write throws.
            value.ThreadId = Environment.CurrentManagedThreadId;
            if (value.Fail)
            {
                throw new InvalidOperationException("the probe cannot be written");
            }

            writer.WriteStringValue("probe");
        }
    }
}

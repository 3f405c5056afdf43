/*
 * Checks the log store behind the admin log: its cap on records, its error count, the event raised
 * from Tick, and the colouring of text by level. Adding a record only stores and counts it;
 * handlers hear of new errors when Tick is called next. Most tests build their own LoggingService,
 * so counts start at zero and don't mix with the shared instance.
 */
namespace Plovix.Plovlib.Tests;

public class LoggingServiceTests
{
    [Fact]
    public void AddLogRecord_KeepsOnlyTheNewestRecords()
    {
        LoggingService logging = new();

        for (int i = 0; i < 1500; i++)
        {
            logging.AddLogRecord($"record {i}", null);
        }

        // The store may hold one record above the constant: records 499 to 1499 remain, which is
        // 1001.
        Assert.Equal(LoggingService.MAX_CACHED_LOG_RECORDS + 1, logging.LogRecords.Count);
        Assert.Equal("record 499", logging.LogRecords.First());
        Assert.Equal("record 1499", logging.LogRecords.Last());
    }

    [Fact]
    public void AddLogRecord_FromManyThreads_StaysWithinTheCap()
    {
        LoggingService logging = new();

        Parallel.For(0, 5000, i => logging.AddLogRecord($"record {i}", "error"));

        // Racing trims may drop a few more records than needed, never keep more than the cap.
        Assert.InRange(logging.LogRecords.Count, LoggingService.MAX_CACHED_LOG_RECORDS - 100, LoggingService.MAX_CACHED_LOG_RECORDS + 1);
        // Errors are counted as they are added, so trimmed records still count and no parallel
        // increment may be lost.
        Assert.Equal(5000, logging.ErrorCount);
    }

    [Fact]
    public void AddLogRecord_WrapsTheTextInItsLevelColor()
    {
        LoggingService logging = new();

        logging.AddLogRecord("started", "info");
        logging.AddLogRecord(null, "warn");

        // A null text is stored as an empty one, still inside its colour tag.
        Assert.Equal(["<color=green>started</color>", "<color=orange></color>"], logging.LogRecords);
    }

    [Fact]
    public void AddLogRecord_CountsOnlyErrors()
    {
        LoggingService logging = new();

        logging.AddLogRecord("a", "warn");
        logging.AddLogRecord("b", "error");
        logging.AddLogRecord("c", "info");
        logging.AddLogRecord("d", "error");

        Assert.Equal(2, logging.ErrorCount);
    }

    [Fact]
    public void Tick_RaisesOnceForTheErrorsSinceThePreviousTick()
    {
        LoggingService logging = new();
        int raised = 0;
        logging.OnNewErrorLogRecords += () => raised++;

        logging.Tick();
        logging.AddLogRecord("not an error", "warn");
        logging.Tick();
        Assert.Equal(0, raised);

        logging.AddLogRecord("first", "error");
        logging.AddLogRecord("second", "error");
        logging.AddLogRecord("third", "error");
        // Three errors since the last Tick raise the event once, not three times; the Tick after
        // it finds nothing new and stays silent.
        logging.Tick();
        Assert.Equal(1, raised);

        logging.Tick();
        Assert.Equal(1, raised);

        logging.AddLogRecord("fourth", "error");
        logging.Tick();
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Tick_AThrowingHandlerIsNotRaisedAgainWithoutNewErrors()
    {
        LoggingService logging = new();
        int raised = 0;
        logging.OnNewErrorLogRecords += () =>
        {
            raised++;
            throw new InvalidOperationException("handler failed");
        };
        logging.AddLogRecord("oops", "error");

        // The handler's exception reaches the caller of Tick, but the errors already count as
        // reported, so the next Tick doesn't raise the event again.
        Assert.Throws<InvalidOperationException>(logging.Tick);
        logging.Tick();

        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData("debug", "<color=gray>text</color>")]
    [InlineData("info", "<color=green>text</color>")]
    [InlineData("warn", "<color=orange>text</color>")]
    [InlineData("error", "<color=red>text</color>")]
    [InlineData("fatal", "<color=red>text</color>")]
    [InlineData("", "text")]
    [InlineData(null, "text")]
    public void WrapInLevelColor_UsesTheLevelsColor(string? level, string expected)
    {
        // The largest int as length limit keeps shortening out of this test.
        Assert.Equal(expected, LoggingService.WrapInLevelColor("text", level, int.MaxValue));
    }

    [Fact]
    public void WrapInLevelColor_ShortensALongTextFirst()
    {
        string text = "abcdefghijklmnopqrst";

        // The limit covers the text with its ellipsis but not the tags: six letters plus the four
        // characters of " ..." make 10.
        Assert.Equal("<color=orange>abcdef ...</color>", LoggingService.WrapInLevelColor(text, "warn", 10));
        // A text exactly as long as the limit is left whole.
        Assert.Equal("abcdefghij", LoggingService.WrapInLevelColor("abcdefghij", null, 10));
    }

    [Fact]
    public void Instance_IsShared()
    {
        Assert.Same(LoggingService.Instance, LoggingService.Instance);
    }
}

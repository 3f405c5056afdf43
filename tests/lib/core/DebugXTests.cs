/*
 * Checks which log DebugX writes a line to: the platform log, captured by PlatformLog, or the
 * admin log kept in LoggingService.Instance. Each logging test starts a HeadlessHost, opens the
 * capture, logs, and then filters both logs. The admin log is shared between tests, so lines carry
 * a fresh GUID and are looked up by it.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class DebugXTests
{
    [Fact]
    public void InADevBuildEveryLineReachesBothLogs()
    {
        using var host = new HeadlessHost();
        using var platform = new PlatformLog();
        string marker = Guid.NewGuid().ToString("N");

        DebugX.Log("info " + marker);
        DebugX.LogWarning("warn " + marker);
        DebugX.LogError("error " + marker);

        Assert.Equal([(LogKind.Info, "info " + marker), (LogKind.Warning, "warn " + marker), (LogKind.Error, "error " + marker)], platform.LinesContaining(marker));
        Assert.Equal(3, AdminLogLinesContaining(marker).Count);
    }

    [Fact]
    public void InAProductionBuildOnlyErrorsReachThePlatformLogButAllReachTheAdminLog()
    {
        // The installer name, the device and the AppInfo identity together set up the run whose
        // platform log is expected to hold errors alone.
        using var host = new HeadlessHost(new HeadlessOptions { InstallerName = "com.android.vending", Device = TestDevices.Tablet });
        AppInfo.Init("gridmoor-3d");
        using var platform = new PlatformLog();
        string marker = Guid.NewGuid().ToString("N");

        DebugX.Log("info " + marker);
        DebugX.LogWarning("warn " + marker);
        DebugX.LogError("error " + marker);

        Assert.Equal([(LogKind.Error, "error " + marker)], platform.LinesContaining(marker));
        List<string> admin = AdminLogLinesContaining(marker);
        Assert.Equal(3, admin.Count);
        // Admin lines keep the order of logging, so index 1 is the warning and index 2 the error;
        // the level colour comes before the bracketed time.
        Assert.StartsWith("<color=orange>[", admin[1]);
        Assert.StartsWith("<color=red>[", admin[2]);
    }

    [Fact]
    public void FlagsKeepALineOutOfTheAdminLogOrMarkItAsNotForAnalytics()
    {
        using var host = new HeadlessHost();
        using var platform = new PlatformLog();
        string marker = Guid.NewGuid().ToString("N");

        DebugX.LogError("quiet " + marker, dontAddToAdminLog: true, dontSendBeacon: true);

        Assert.Empty(AdminLogLinesContaining(marker));
        // The line still reaches the platform log; the empty colour tag at its end marks it as not
        // for analytics.
        Assert.Equal([(LogKind.Error, "quiet " + marker + "<color=dummy></color>")], platform.LinesContaining(marker));
    }

    [Fact]
    public void AMissingMarkIsLoggedAsAnErrorEveryTimeAndTheCallerGoesOn()
    {
        using var host = new HeadlessHost();
        using var platform = new PlatformLog();
        const string mark = "Test.Mark";

        DebugX.AssertSet(mark);
        DebugX.AssertSet(mark);
        DebugX.MarkSet(mark);
        // Logs nothing, because the mark is now set; the two expected errors come from the two
        // calls before MarkSet.
        DebugX.AssertSet(mark);

        string expected = "Dependency '" + mark + "' is not set";
        Assert.Equal([(LogKind.Error, expected), (LogKind.Error, expected)], platform.LinesContaining(mark));
    }

    [Fact]
    public void DatedMessagesCarryTheSecondsSinceStartWithThreeDecimals()
    {
        // The sign is optional in the pattern, so a negative time passes too.
        Assert.Matches(@"^\[-?\d+\.\d{3}\] hello$", DebugX.CreateDatedLogMessage("hello"));
    }

    private static List<string> AdminLogLinesContaining(string marker) => [.. LoggingService.Instance.LogRecords.Where(r => r.Contains(marker))];
}

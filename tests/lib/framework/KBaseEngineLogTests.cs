/*
 * Checks which engine log lines KBase reports as errors, and that it stops after a fixed number.
 * The constructor boots the library and waits for its start-up reports, so each test starts with
 * those out of the way. Tests then write to the engine log and read the uploaded "Vantor error"
 * and "Vantor exception" reports through Reported.
 */
using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class KBaseEngineLogTests : IDisposable
{
    private const string Marker = "marker error";

    private readonly BootRun _run = new();

    public KBaseEngineLogTests()
    {
        // No periodic flush within a test: a report only arrives when it is marked urgent.
        _run.BuiltIn = ConfigRun.SettingsFile("1.0", ("beacon_flush_interval_ms", "600000"));
        _run.Start();
        _run.WaitForStartUpReports();
    }

    /// <summary>
    /// Each case holds a delegate, so the line is written inside the test, after the boot. A null
    /// event means that nothing may be reported: warnings, plain information, and errors that carry
    /// the ignore suffix or were logged by the library without a beacon.
    /// </summary>
    public static TheoryData<Action, string?, string?> Lines => new()
    {
        { static () => Log.Error("board broke"), "Vantor error", "board broke" },
        { LogThrown, "Vantor exception", "InvalidOperationException: board broke" },
        { static () => Log.Warning("board creaks"), null, null },
        { static () => Log.Info("board ready"), null, null },
        { static () => Log.Error("already reported" + DebugX.IgnoreSuffix), null, null },
        { static () => DebugX.LogError("reported by the library", dontSendBeacon: true), null, null },
    };

    public void Dispose() => _run.Dispose();

    [Theory]
    [MemberData(nameof(Lines))]
    public void OnlyErrorsAndExceptionsThatTheLibraryHasNotReportedAreReported(Action log, string? expectedEvent, string? expectedCondition)
    {
        log();
        // The absence of a report cannot be waited for, so a known error is logged afterwards;
        // once it has arrived, a report of the earlier line should be there too.
        Log.Error(Marker);
        _run.Host.RunUntil(() => Reported().Exists(static b => Condition(b) == Marker));

        List<JsonElement> reported = [.. Reported().Where(static b => Condition(b) != Marker)];
        if (expectedEvent == null)
        {
            Assert.Empty(reported);
            return;
        }

        JsonElement beacon = Assert.Single(reported);
        Assert.Equal(expectedEvent, beacon.GetProperty("event").GetString());
        Assert.Equal("error", beacon.GetProperty("level").GetString());
        Assert.Equal(expectedCondition, Condition(beacon));
        // The trace must lead back to the code that logged or threw, which is in this class.
        Assert.Contains(nameof(KBaseEngineLogTests), TelemetryRun.Data(beacon).GetProperty("trace").GetString());
    }

    [Fact]
    public void AfterTenErrorsEachFurtherOneOnlyLogsAWarning()
    {
        // The limit is 10, so this logs 12 errors: ten are reported and the last two give one
        // warning each.
        for (int i = 1; i <= KBase.MaxErrorsToTrack + 2; i++)
        {
            Log.Error("error " + i);
        }

        _run.Host.RunUntil(() => Reported().Count >= KBase.MaxErrorsToTrack);
        // Gives an eleventh report time to show up before the list is compared.
        _run.Idle();

        Assert.Equal(Enumerable.Range(1, KBase.MaxErrorsToTrack).Select(static i => "error " + i), Reported().Select(Condition));
        List<(LogKind Kind, string Message)> warnings = _run.Log.LinesContaining("Stopped logging error log records");
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, static w => Assert.Equal((LogKind.Warning, "Stopped logging error log records after the 10'th..."), w));
    }

    // Thrown first, so that it has the trace that is reported.
    private static void LogThrown()
    {
        try
        {
            throw new InvalidOperationException("board broke");
        }
        catch (InvalidOperationException error)
        {
            Log.Exception(error);
        }
    }

    private static string? Condition(JsonElement beacon) => TelemetryRun.Data(beacon).GetProperty("condition").GetString();

    /// <summary>
    /// Errors come before exceptions whatever their time, so the order is meaningful only within
    /// one kind.
    /// </summary>
    private List<JsonElement> Reported() => [.. _run.Uploaded("Vantor error"), .. _run.Uploaded("Vantor exception")];
}

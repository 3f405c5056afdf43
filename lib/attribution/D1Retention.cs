using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The day-1 retention report, the same for every SDK: sent once per install, at the first session on a local date
/// later than the install's first run.
/// </summary>
[MainThreadOnly]
internal static class D1Retention
{
    public const string Name = "d1_retention";
    public const string CustomEvent = "d1_retention_custom";

    /// <summary>Whether the local dates of the two times differ.</summary>
    public static bool IsLaterDay(long firstRunUnixTimeMs, long nowUnixTimeMs, TimeZoneInfo zone) =>
        LocalDate(nowUnixTimeMs, zone) != LocalDate(firstRunUnixTimeMs, zone);

    /// <summary>Reports <paramref name="eventName"/> and logs the SDK's events unless today is the first run's day or it was sent.</summary>
    public static void Report(BoolStateProperty sentFlag, string eventName, TimeZoneInfo zone, Action logSdkEvents)
    {
        if (!IsLaterDay(InfraState.Created.FirstRunUnixTimeMs.Value, TimeUtils.UnixTimeMs, zone) || sentFlag.Value)
        {
            return;
        }

        PlovixAnalytics.Info(eventName);
        logSdkEvents();
        sentFlag.Value = true;
    }

    private static DateOnly LocalDate(long unixTimeMs, TimeZoneInfo zone) =>
        DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(DateTimeOffset.FromUnixTimeMilliseconds(unixTimeMs).UtcDateTime, zone));
}

namespace Vantor;

/// <summary>The running host's clock; the machine's own when no host runs.</summary>
public static class Clock
{
    private static readonly RunScoped<RealClock> _standalone = new(static () => new RealClock());

    public static long UnixTimeMs => Current.UnixTimeMs;

    /// <summary>Seconds since the host started.</summary>
    public static double RealtimeSinceStartup => Current.Seconds;

    internal static IClock Current => Run.Current.Engine?.Settings.Clock ?? _standalone.Value;
}

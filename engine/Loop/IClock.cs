namespace Vantor;

/// <summary>What the frame loop measures time with. Readable from any thread.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Seconds { get; }

    /// <summary>The wall clock: milliseconds since 1970-01-01 UTC.</summary>
    long UnixTimeMs { get; }
}

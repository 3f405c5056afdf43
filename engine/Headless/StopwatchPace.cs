using System.Diagnostics;

namespace Vantor;

/// <summary>The machine's real time, for a paced run of the game.</summary>
internal sealed class StopwatchPace : IPaceClock
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();

    public TimeSpan Elapsed => _stopwatch.Elapsed;

    public void Sleep(TimeSpan duration) => Thread.Sleep(duration);
}

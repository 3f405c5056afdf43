using System.Diagnostics;

namespace Gridmoor.Desktop.Tests;

/// <summary>The window tests' waits on signs from the game, each bounded in real time (a limit, not a speed check).</summary>
public static class WindowWaits
{
    public static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(30);

    /// <summary>Tries until the attempt gives an answer; between tries it waits for the sign that a new try may succeed.</summary>
    public static string WaitFor(Func<string?> attempt, Func<bool> worthRetrying, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StepLimit)
        {
            if (attempt() is string done)
            {
                return done;
            }

            SpinWait.SpinUntil(worthRetrying, TimeSpan.FromMilliseconds(200));
        }

        throw new TimeoutException($"No {what} within {StepLimit}");
    }
}

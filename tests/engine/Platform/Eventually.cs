namespace Vantor.Tests;

/// <summary>Waits for something a background thread does. The limit is a generous time-out, not a speed check.</summary>
public static class Eventually
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    public static void Holds(Func<bool> condition, string description)
    {
        DateTime giveUp = DateTime.UtcNow + Limit;
        while (!condition())
        {
            if (DateTime.UtcNow > giveUp)
            {
                Assert.Fail($"Still not true after {Limit.TotalSeconds} s: {description}");
            }

            Thread.Sleep(20);
        }
    }
}

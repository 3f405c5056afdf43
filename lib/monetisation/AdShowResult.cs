namespace Plovix.Plovlib;

/// <summary>How a video ended; <see cref="Finished"/> means watched to the end (a rewarded video pays).</summary>
public enum AdShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

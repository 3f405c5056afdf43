namespace Plovix.Plovlib.Tests;

/// <summary>The profiling sections closed so far in this test run, by name.</summary>
internal static class RecordedSections
{
    public static void AssertRecorded(params string[] names)
    {
        List<string> lines = ProfilingUtils.GetAccumSections();
        foreach (string name in names)
        {
            Assert.Contains(lines, line => line.EndsWith("<b>" + name + "</b>", StringComparison.Ordinal));
        }
    }
}

namespace Plovix.Plovlib;

/// <summary>Failures in a row per host, so a host that is down is reported once and then counted.</summary>
internal sealed class FailingHosts
{
    private readonly Dictionary<string, int> _failuresInARow = new(StringComparer.OrdinalIgnoreCase);
    private readonly Lock _lock = new();

    /// <summary>Counts a failure; the number of failures in a row, this one included.</summary>
    public int Failed(string host)
    {
        lock (_lock)
        {
            int count = _failuresInARow.GetValueOrDefault(host) + 1;
            _failuresInARow[host] = count;
            return count;
        }
    }

    /// <summary>Ends a run of failures; how many there were, 0 when the host was not failing.</summary>
    public int Answered(string host)
    {
        lock (_lock)
        {
            return _failuresInARow.Remove(host, out int count) ? count : 0;
        }
    }
}

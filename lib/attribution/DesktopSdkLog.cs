namespace Plovix.Plovlib;

/// <summary>The debug log lines that stand for the events of SDKs the desktop does not have.</summary>
internal static class DesktopSdkLog
{
    public static void Event(string sdk, string name, IEnumerable<KeyValuePair<string, string>> parameters) =>
        DebugX.Log($"Desktop {sdk} SDK event (the desktop has no {sdk} SDK; nothing is sent): {name}"
            + string.Concat(parameters.Select(static p => " " + p.Key + "=" + p.Value)));
}

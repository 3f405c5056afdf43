using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// One data folder shared by the hosts a test starts one after another, so the preferences store can be restarted.
/// Every start is a new run, which owns the library's run-wide records as a new process would.
/// </summary>
internal sealed class StoreRuns : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plovlib-state-tests-").FullName;
    private PlatformLog? _log;

    /// <summary>The platform log lines of the run started last.</summary>
    public PlatformLog Log => _log ?? throw new InvalidOperationException("No run has started");

    public HeadlessHost Start(string version = "1.0.0")
    {
        _log?.Dispose();
        HeadlessHost host = new(new HeadlessOptions { DataFolder = _folder, Device = TestDevices.Tablet, Version = version });
        _log = new PlatformLog();
        TimeUtils.InitOnMainThread();
        AsyncUtils.InitOnMainThread();
        return host;
    }

    /// <summary>The entries of the store's file on disk: an int or a string each.</summary>
    public Dictionary<string, object> StoredEntries()
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "prefs.json")));
        return document.RootElement.EnumerateObject().ToDictionary(
            entry => entry.Name,
            entry => entry.Value.ValueKind == JsonValueKind.Number ? (object)entry.Value.GetInt32() : entry.Value.GetString()!);
    }

    public void Dispose()
    {
        _log?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}

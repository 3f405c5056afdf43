using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// One data folder shared by the hosts a test starts one after another, so the preferences store can be restarted.
/// Every start is a fresh run: the state's run-wide records are cleared as a new process would find them.
/// </summary>
internal sealed class StoreRuns : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plovlib-state-tests-").FullName;

    public HeadlessHost Start(string version = "1.0.0")
    {
        ForgetRun();
        HeadlessHost host = new(new HeadlessOptions { DataFolder = _folder, Device = TestDevices.Tablet, Version = version });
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
        ForgetRun();
        Directory.Delete(_folder, recursive: true);
    }

    private static void ForgetRun()
    {
        StateBase.ForgetRootState();
        InfraState.ForgetInstance();
        InfraStateLogic.ForgetRun();
    }
}

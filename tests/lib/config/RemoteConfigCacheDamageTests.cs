/*
 * Starts the loader several times over the same data folder and damages one of its two files in
 * between. The cache holds the last remote settings and the sticky file the value drawn for each
 * experiment, so losing one must not change the other. Draws are fixed so that a fresh draw can be
 * told from a remembered value, and the built-in "moor" shows when no remote settings are in
 * force.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace Plovix.Plovlib.Tests;

/// <summary>A damaged settings cache costs the cache alone: the values remembered for the install stay as they were.</summary>
public sealed class RemoteConfigCacheDamageTests : IDisposable
{
    private const string CacheFile = "CachedConfigSettings.json";
    private const string StickyFile = "StickyConfigValues.json";
    /// <summary>
    /// A plain list of two is sticky with a weight of 0.5 each, so a draw of 0.9 gives "bog" and
    /// one of 0.1 gives "fen".
    /// </summary>
    private const string RemoteExperiment = "{\"_version\": \"1.3\", \"level_map\": [\"fen\", \"bog\"]}";

    private static readonly string BuiltIn = ConfigRun.SettingsFile("1.2", ("level_map", "\"moor\""));

    private readonly ConfigRun _run = new();

    /// <summary>
    /// The names are also the cases of Damage, so a new one needs a branch there.
    /// </summary>
    public static TheoryData<string> Damages => ["truncated", "random bytes", "wrong shape", "a folder in its place", "oversized"];

    public void Dispose() => _run.Dispose();

    [Theory]
    [MemberData(nameof(Damages))]
    public void TheRememberedExperimentGroupSurvivesOfflineAndOnline(string damage)
    {
        _run.RemoteFile = RemoteExperiment;
        _run.FixDraws(0.9);
        _run.Start(BuiltIn);
        // The load has to finish first, since it writes the two files that the next lines read and
        // damage.
        _run.WaitForLoad();
        Assert.Equal("bog", RememberedLevelMap());
        Damage(_run.DataFile(CacheFile), damage);

        // Offline, the built-in settings alone are in force; they do not make the key an experiment.
        _run.RemoteReply = static _ => CannedReply.Text(404, "");
        // From here a new draw would give "fen", so "bog" can only come from memory, in the online
        // start too.
        _run.FixDraws(0.1);
        RemoteConfig<ConfigBase> offline = _run.Start(BuiltIn);
        _run.WaitForLoad();

        Assert.Equal("moor", offline.GetConfig()!.level_map);
        Assert.Equal("bog", RememberedLevelMap());
        // The damaged cache is set aside under a new name, not deleted. Path.Exists is used
        // because it may be a folder.
        Assert.True(Path.Exists(_run.DataFile(CacheFile + ".bad")), damage);
        Assert.Contains(_run.Log.LinesContaining(CacheFile), line => line.Message.Contains(CacheFile + ".bad", StringComparison.Ordinal));

        // Online again, a draw would give the other group.
        _run.RemoteFile = RemoteExperiment;
        RemoteConfig<ConfigBase> online = _run.Start(BuiltIn);
        _run.WaitForLoad();

        Assert.Equal("bog", online.GetConfig()!.level_map);
        Assert.Equal("bog", RememberedLevelMap());
    }

    [Fact]
    public void ADamagedRememberedValuesFileLeavesTheCacheInForce()
    {
        _run.RemoteFile = RemoteExperiment;
        _run.FixDraws(0.9);
        _run.Start(BuiltIn);
        _run.WaitForLoad();
        string cache = File.ReadAllText(_run.DataFile(CacheFile));
        // Cut off inside a string, so it cannot be parsed as JSON.
        File.WriteAllText(_run.DataFile(StickyFile), "{\"level_map\": {\"value\": \"bo");

        _run.RemoteReply = static _ => CannedReply.Text(404, "");
        RemoteConfig<ConfigBase> loader = _run.Start(BuiltIn);
        _run.WaitForLoad();

        // The remembered value is lost, but the draw is still fixed at 0.9 and picks "bog" from
        // the cached experiment again. "moor" would mean that the cache had been dropped as well.
        Assert.Equal("bog", loader.GetConfig()!.level_map);
        Assert.Equal(cache, File.ReadAllText(_run.DataFile(CacheFile)));
        Assert.Equal("{\"level_map\": {\"value\": \"bo", File.ReadAllText(_run.DataFile(StickyFile + ".bad")));
    }

    /// <summary>
    /// Reads the file on disk, so it shows what the next start will find, not what a loader holds
    /// in memory.
    /// </summary>
    private string? RememberedLevelMap() =>
        _run.ReadDataFile(StickyFile).GetProperty("level_map").GetProperty("value").GetString();

    private static void Damage(string path, string damage)
    {
        string intact = File.ReadAllText(path);
        // The file must go first, because a folder cannot be created where a file of that name
        // exists.
        File.Delete(path);
        switch (damage)
        {
            case "truncated":
                File.WriteAllText(path, intact[..(intact.Length / 2)]);
                break;
            case "random bytes":
                // A fixed formula keeps each run the same. The cast keeps the low byte: i = 4
                // gives 303, stored as 47.
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 300).Select(static i => (byte)((i * 73) + 11))]);
                break;
            case "wrong shape":
                // Still valid JSON, but an array holding the old text as one string where an
                // object is expected.
                File.WriteAllText(path, JsonSerializer.Serialize(new[] { intact }));
                break;
            case "a folder in its place":
                // The inner folder keeps the outer one from being empty, so a plain delete of it
                // would fail.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "oversized":
                // The closing brace is cut off and put back after a padding entry, so the file
                // stays valid JSON. The padding alone is MaxFileBytes long, which puts the whole
                // over that limit.
                File.WriteAllText(path, intact.TrimEnd()[..^1] + ", \"_pad\": \"" + new string('x', (int)StorageUtils.MaxFileBytes) + "\"}");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }
}

using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

/// <summary>
/// An install whose player won level 1 and was put in an experiment group finds one of its files damaged at the next
/// start: the game starts and plays, keeps all that was intact, and its log names the file and says what was done.
/// </summary>
public sealed class DamagedFilesTests
{
    private const string Prefs = "prefs.json";
    private const string Cache = "CachedConfigSettings.json";
    private const string Sticky = "StickyConfigValues.json";

    // An experiment the remote settings start, so the install has a remembered value and a cache.
    private const string RemoteSettings = """{"_version": "1.1", "skip_price": [4, 5]}""";

    public static TheoryData<string, string> Cases
    {
        get
        {
            TheoryData<string, string> cases = [];
            foreach (string file in new[] { Prefs, Cache, Sticky })
            {
                foreach (string damage in new[] { "truncated", "random bytes", "wrong shape", "unknown members", "oversized", "a folder in its place", "a folder in place of its temporary file" })
                {
                    cases.Add(file, damage);
                }
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameStartsAndPlays_AndLosesNothingThatWasIntact(string file, string damage)
    {
        using var data = new TempFolder();
        PlayFirstRun(data.Path);
        int rememberedPrice = RememberedSkipPrice(data.Path);
        string path = Path.Combine(data.Path, file);
        byte[]? damagedContent = Damage(path, damage);
        bool fileIsLost = damage is not ("unknown members" or "a folder in place of its temporary file");
        // Offline, the cache is read and not written.
        string? cacheBefore = file == Cache && fileIsLost ? null : File.ReadAllText(Path.Combine(data.Path, Cache));

        // The preferences are opened with the run, before anyone can listen to its log, so the console is read; the
        // tests of this assembly run one at a time.
        using var console = new StringWriter();
        TextWriter output = Console.Out;
        TextWriter errors = Console.Error;
        Console.SetOut(TextWriter.Synchronized(console));
        Console.SetError(TextWriter.Synchronized(console));
        try
        {
            using GameFixture run = GameFixture.FullGame().Offline().OnDataFolder(data.Path).Build();
            run.Start();
            run.Swipe(Solve(ActiveLevelName));
            Assert.EndsWith("COMPLETED!", Panel);
            run.End();
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(errors);
        }

        string[] logged = console.ToString().Split('\n');

        JsonObject prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data.Path, Prefs)))!.AsObject();
        bool progressKept = file != Prefs || !fileIsLost;
        Assert.Equal(progressKept ? 2 : 1, (int)prefs["runs_seen"]!);
        Assert.Equal(1, JsonSerializer.Deserialize<Dictionary<string, int>>((string)prefs["game.won_levels"]!)!["1"]);
        Assert.Equal(1, (int)prefs["game.points"]!);
        if (file != Sticky || !fileIsLost)
        {
            Assert.Equal(rememberedPrice, RememberedSkipPrice(data.Path));
        }

        if (cacheBefore != null)
        {
            Assert.Equal(cacheBefore, File.ReadAllText(Path.Combine(data.Path, Cache)));
        }

        if (damage == "unknown members")
        {
            Assert.Contains("extra_from_a_newer_version", File.ReadAllText(path));
        }

        if (fileIsLost)
        {
            string movedTo = Assert.Single(Directory.GetFileSystemEntries(data.Path, file + ".*"), entry => entry != path && !entry.EndsWith(".tmp", StringComparison.Ordinal));
            Assert.Contains(logged, line => line.Contains(path, StringComparison.Ordinal) && line.Contains("moved to " + movedTo, StringComparison.Ordinal));
            if (damagedContent != null)
            {
                Assert.Equal(damagedContent, File.ReadAllBytes(movedTo));
            }
        }
        else
        {
            Assert.DoesNotContain(logged, line => line.Contains(file, StringComparison.Ordinal) && line.Contains("moved to", StringComparison.Ordinal));
        }
    }

    // Wins level 1 online, where the remote settings put the install in an experiment group, then quits.
    private static void PlayFirstRun(string dataFolder)
    {
        using GameFixture run = GameFixture.FullGame().WithRemoteSettings(RemoteSettings).OnDataFolder(dataFolder).Build();
        run.Start();
        run.Swipe(Solve(ActiveLevelName));
        Assert.Equal(1, GameState.Points.Value);
        run.End();
    }

    private static int RememberedSkipPrice(string dataFolder)
    {
        JsonNode sticky = JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, Sticky)))!;
        return (int)sticky["skip_price"]!["value"]!;
    }

    // Damages the file as the case says; gives the bytes now in its place, if it is still a file.
    private static byte[]? Damage(string path, string damage)
    {
        string intact = File.ReadAllText(path);
        byte[]? content = damage switch
        {
            "truncated" => Encoding.UTF8.GetBytes(intact[..(intact.Length / 2)]),
            "random bytes" => [.. Enumerable.Range(0, 500).Select(static i => (byte)((i * 151) + 7))],
            "wrong shape" => Encoding.UTF8.GetBytes(new JsonArray(intact).ToJsonString()),
            "unknown members" => Encoding.UTF8.GetBytes(WithUnknownMembers(intact)),
            "oversized" => Encoding.UTF8.GetBytes(WithMember(intact, "padding", new string('x', (int)Math.Max(PreferencesStore.MaxFileBytes, StorageUtils.MaxFileBytes)))),
            _ => null,
        };
        switch (damage)
        {
            case "a folder in its place":
                File.Delete(path);
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "a folder in place of its temporary file":
                Directory.CreateDirectory(Path.Combine(path + ".tmp", "inside"));
                break;
            default:
                File.WriteAllBytes(path, content ?? throw new ArgumentOutOfRangeException(nameof(damage), damage, null));
                break;
        }

        return content;
    }

    // What a newer version of the game might have added: for the remembered values, an entry of their own shape.
    private static string WithUnknownMembers(string json)
    {
        JsonObject root = JsonNode.Parse(json)!.AsObject();
        root["extra_from_a_newer_version"] = root.ContainsKey("skip_price") && root["skip_price"] is JsonObject
            ? new JsonObject { ["value"] = 1, ["experimentName"] = "extra_from_a_newer_version", ["since"] = "2.0" }
            : new JsonObject { ["kind"] = true, ["list"] = new JsonArray(1, 2.5) };
        return root.ToJsonString();
    }

    private static string WithMember(string json, string name, string value)
    {
        JsonObject root = JsonNode.Parse(json)!.AsObject();
        root[name] = value;
        return root.ToJsonString();
    }
}

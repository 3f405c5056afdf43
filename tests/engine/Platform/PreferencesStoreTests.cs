/*
 * Checks PreferencesStore, which keeps ints and strings by key in one JSON file. A typical test
 * opens a store on PrefsPath, changes it and disposes it, then opens a second store or parses the
 * file to see what reached the disk. Others first put damage, foreign members, folders or stale
 * temporaries in place and watch what opening does with them. Each test has its own temp folder
 * and log recorder, and the recorder listens before a store opens, so an empty list of lines shows
 * that the store logged nothing about that folder.
 */
using System.Text;
using System.Text.Json;

using Gridmoor.TestSupport;

namespace Vantor.Tests;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// An hour outlasts a test, so with this delay a write comes only from Save or Dispose and the
    /// test decides when it happens.
    /// </summary>
    private static readonly TimeSpan NoAutoSave = TimeSpan.FromHours(1);

    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log;

    public PreferencesStoreTests()
    {
        // Made here, as a field initializer cannot read _folder.
        _log = new LogRecorder(_folder.Path);
    }

    private string PrefsPath => _folder.File("prefs.json");

    /// <summary>
    /// Content the store must refuse as a whole. The array and the number are valid JSON but no
    /// object, and the last case is a valid object that only its size rules out. The torn write
    /// holds a readable points member, which must not be rescued.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty file", [] },
        { "not JSON", Encoding.UTF8.GetBytes("points = 3") },
        { "torn write", Encoding.UTF8.GetBytes("{\"points\":3,\"won_le") },
        { "array", Encoding.UTF8.GetBytes("[1,2]") },
        { "bare number", Encoding.UTF8.GetBytes("42") },
        { "random bytes", [0x9C, 0x00, 0xFF, 0x7B, 0x22, 0x13, 0xC3, 0x28] },
        { "invalid UTF-8 in a string", [.. "{\"name\":\""u8, 0xFF, 0xFE, .. "\"}"u8] },
        { "beyond the size bound", Encoding.UTF8.GetBytes("{\"pad\":\"" + new string('x', (int)PreferencesStore.MaxFileBytes) + "\"}") },
    };

    // Members a newer version may write: none of them is an int or a string the store can read.
    public static TheoryData<string, string> ForeignMembers => new()
    {
        { "boolean", "true" },
        { "null", "null" },
        { "nested object", "{\"a\":[1,2.5]}" },
        { "fraction", "1.5" },
        { "beyond int range", "3000000000" },
        { "lone surrogate escape", "\"\\uD800\"" },
    };

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        using (PreferencesStore store = new(PrefsPath, NoAutoSave))
        {
            store.SetInt("points", 3);
            // Values that are easily lost on the way: the lowest int, quotes, a line break, a
            // character that takes two UTF-16 units, and an empty string, which must not read as
            // the default.
            store.SetInt("lowest", int.MinValue);
            store.SetString("won_levels", "[1,2]");
            store.SetString("name", "Zoë \"the\" 🦊\n");
            store.SetString("empty", "");
        }

        using PreferencesStore reopened = new(PrefsPath, NoAutoSave);
        Assert.Equal(3, reopened.GetInt("points"));
        Assert.Equal(int.MinValue, reopened.GetInt("lowest"));
        Assert.Equal("[1,2]", reopened.GetString("won_levels"));
        Assert.Equal("Zoë \"the\" 🦊\n", reopened.GetString("name"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.False(reopened.HasKey("missing"));
        Assert.Equal(-1, reopened.GetInt("missing", -1));
        Assert.Equal("none", reopened.GetString("missing", "none"));
    }

    /// <summary>
    /// Setting a key replaces its old kind, in memory and in the file alike. A read of the other
    /// kind gives the default and neither throws nor converts.
    /// </summary>
    [Fact]
    public void AKeyHoldsOneKindAndTheOtherKindReadsAsTheDefault()
    {
        using (PreferencesStore store = new(PrefsPath, NoAutoSave))
        {
            store.SetInt("was_int", 5);
            store.SetString("was_int", "now text");
            store.SetString("was_string", "text");
            store.SetInt("was_string", 8);

            Assert.Equal(-1, store.GetInt("was_int", -1));
            Assert.Equal("default", store.GetString("was_string", "default"));
        }

        using PreferencesStore reopened = new(PrefsPath, NoAutoSave);
        Assert.Equal("now text", reopened.GetString("was_int"));
        Assert.Equal(-1, reopened.GetInt("was_int", -1));
        Assert.Equal(8, reopened.GetInt("was_string"));
        Assert.Equal("default", reopened.GetString("was_string", "default"));
    }

    [Fact]
    public void DeletionsSurviveARestart()
    {
        using (PreferencesStore store = new(PrefsPath, NoAutoSave))
        {
            store.SetInt("kept", 1);
            store.SetInt("deleted", 2);
            // Saved before the deletion, so that the key is in the file and Dispose has to take it
            // out again.
            store.Save();
            store.DeleteKey("deleted");
            store.DeleteKey("never_there");
        }

        using (PreferencesStore reopened = new(PrefsPath, NoAutoSave))
        {
            Assert.True(reopened.HasKey("kept"));
            Assert.False(reopened.HasKey("deleted"));
            reopened.DeleteAll();
            Assert.False(reopened.HasKey("kept"));
        }

        using PreferencesStore emptied = new(PrefsPath, NoAutoSave);
        Assert.False(emptied.HasKey("kept"));
        // DeleteAll counts as a change, so Dispose writes an empty object and leaves the file in
        // place.
        Assert.Equal("{}", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void TheFileIsOneJsonObjectOfNumbersAndStringsInAFolderMadeForIt()
    {
        string path = Path.Combine(_folder.Path, "not", "yet", "prefs.json");
        using (PreferencesStore store = new(path, NoAutoSave))
        {
            store.SetInt("points", 3);
            store.SetString("won_levels", "[1,2]");
        }

        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(
            [("points", JsonValueKind.Number, "3"), ("won_levels", JsonValueKind.String, "[1,2]")],
            document.RootElement.EnumerateObject()
                .Select(property => (property.Name, property.Value.ValueKind, property.Value.ToString()))
                .OrderBy(entry => entry.Name, StringComparer.Ordinal));
    }

    [Fact]
    public void AFileWrittenByHandIsRead()
    {
        // A byte order mark, loose spacing and an escaped tab are things an editor or a person may
        // add. None of them makes the file damaged, as the empty log shows.
        File.WriteAllText(PrefsPath, "\uFEFF{ \"points\": -3,\n  \"won_levels\": \"[1,2]\", \"tab\": \"a\\tb\" }");

        using PreferencesStore store = new(PrefsPath, NoAutoSave);

        Assert.Equal(-3, store.GetInt("points"));
        Assert.Equal("[1,2]", store.GetString("won_levels"));
        Assert.Equal("a\tb", store.GetString("tab"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AChangeIsWrittenToDiskWithoutSave()
    {
        using PreferencesStore store = new(PrefsPath);

        store.SetInt("points", 7);

        // File.Exists comes first because StoredInt throws on a missing file. The parse also needs
        // the file to be whole whenever it is seen, which a write in place would not ensure.
        Eventually.Holds(() => File.Exists(PrefsPath) && StoredInt(PrefsPath, "points") == 7, "the change reaches the file");
    }

    [Fact]
    public void DisposeWritesPendingChangesAndRefusesLaterOnes()
    {
        PreferencesStore store = new(PrefsPath, NoAutoSave);
        store.SetInt("points", 4);

        store.Dispose();

        Assert.Equal(4, StoredInt(PrefsPath, "points"));
        // After Dispose a change could no longer reach the disk, so it throws. Reads still answer
        // from memory, and a second Dispose must not throw.
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("points", 5));
        Assert.Equal(4, store.GetInt("points"));
        store.Dispose();
    }

    [Fact]
    public void ACrashBeforeTheRenameLeavesTheOldContent()
    {
        using (PreferencesStore store = new(PrefsPath, NoAutoSave))
        {
            store.SetInt("points", 3);
        }

        // The temporary file a crash left half written.
        File.WriteAllText(PrefsPath + ".tmp", "{\"points\":9,\"won_le");
        // Without the older date the store would take the file for a write of this process under
        // way and leave it alone.
        AtomicFileTests.LeftByAnEarlierProcess(PrefsPath + ".tmp");

        using (PreferencesStore afterCrash = new(PrefsPath, NoAutoSave))
        {
            Assert.Equal(3, afterCrash.GetInt("points"));
            Assert.False(afterCrash.HasKey("won_levels"));
            afterCrash.SetInt("points", 10);
            afterCrash.Save();
        }

        Assert.Equal(10, StoredInt(PrefsPath, "points"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsEmpty(string damage, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        using (PreferencesStore store = new(PrefsPath, NoAutoSave))
        {
            Assert.False(store.HasKey("points"), damage);
            Assert.False(store.HasKey("name"), damage);
            // The change makes Dispose write a new file at the path, which the last lines read
            // back.
            store.SetInt("points", 1);
        }

        string movedTo = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Matches(@"\.corrupt-\d{8}T\d{6}Z$", movedTo);
        // Moved, not rewritten: the bytes must be the same, so that data can still be recovered
        // from them.
        Assert.Equal(content, File.ReadAllBytes(movedTo));
        (string message, LogKind kind) = Assert.Single(_log.Lines);
        Assert.Equal(LogKind.Error, kind);
        Assert.Contains(PrefsPath, message);
        Assert.Contains(movedTo, message);

        using PreferencesStore reopened = new(PrefsPath, NoAutoSave);
        Assert.Equal(1, reopened.GetInt("points"));
    }

    [Fact]
    public void FilesMovedAsideEarlierAreNeverOverwritten()
    {
        // Opening is enough to move the file. The two openings can fall in the same second and so
        // get the same time stamp, in which case the second needs another name.
        File.WriteAllText(PrefsPath, "first damage");
        new PreferencesStore(PrefsPath, NoAutoSave).Dispose();
        File.WriteAllText(PrefsPath, "second damage");
        new PreferencesStore(PrefsPath, NoAutoSave).Dispose();

        Assert.Equal(
            ["first damage", "second damage"],
            Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order());
    }

    [Fact]
    public void AFolderInTheFilesPlaceIsMovedAsideAndSavingWorks()
    {
        // A folder at the path would stand in the way of saving, so opening moves it aside with
        // what is in it and logs one error, as for a damaged file.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "kept");

        using (PreferencesStore store = new(PrefsPath, NoAutoSave))
        {
            store.SetInt("points", 1);
            store.Save();
        }

        string movedTo = Assert.Single(Directory.GetDirectories(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(movedTo, "inside")));
        Assert.Equal(1, StoredInt(PrefsPath, "points"));
        (string message, LogKind kind) = Assert.Single(_log.Lines);
        Assert.Equal(LogKind.Error, kind);
        Assert.Contains("a folder stands in its place", message);
        Assert.Contains(movedTo, message);
    }

    [Theory]
    [MemberData(nameof(ForeignMembers))]
    public void MembersOfOtherKindsAreKeptAndTheKnownOnesRead(string kind, string json)
    {
        File.WriteAllText(PrefsPath, "{\"points\":3,\"extra\":" + json + ",\"name\":\"moor\"}");

        using (PreferencesStore store = new(PrefsPath, NoAutoSave))
        {
            Assert.Equal(3, store.GetInt("points"));
            Assert.Equal("moor", store.GetString("name"));
            // The key exists but holds neither kind, so GetInt gives the default while HasKey is
            // true.
            Assert.Equal(-1, store.GetInt("extra", -1));
            Assert.True(store.HasKey("extra"), kind);
            store.SetInt("points", 4);
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Empty(_log.Lines);
        string written = File.ReadAllText(PrefsPath);
        // Compared as raw text: the rewrite must not cut 3000000000 to an int, reformat 1.5 or
        // replace the lone surrogate, which has no valid UTF-8 form.
        Assert.Contains("\"extra\":" + json, written);
        using PreferencesStore reopened = new(PrefsPath, NoAutoSave);
        Assert.Equal(4, reopened.GetInt("points"));
    }

    /// <summary>
    /// The first two cases put an int over an object and over text, the third puts text over a
    /// number. The value from the file moves to points.bad in its raw form, so "12" keeps its
    /// quotes, and one warning is logged.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":2}", false)]
    [InlineData("\"12\"", false)]
    [InlineData("5", true)]
    public void AValueFromTheFileThatAChangeOfAnotherKindReplacesIsKeptAside(string storedJson, bool setText)
    {
        File.WriteAllText(PrefsPath, "{\"points\":" + storedJson + ",\"name\":\"moor\"}");

        using (PreferencesStore store = new(PrefsPath, NoAutoSave))
        {
            if (setText)
            {
                store.SetString("points", "one");
            }
            else
            {
                store.SetInt("points", 1);
            }

            // Changed within the run, a key's kind is the program's own business.
            store.SetString("name", "fen");
            // The value this int replaces was set two calls earlier in the same run, not loaded,
            // so no name.bad appears.
            store.SetInt("name", 2);
        }

        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        JsonElement root = document.RootElement;
        Assert.Equal(setText ? "\"one\"" : "1", root.GetProperty("points").GetRawText());
        Assert.Equal(storedJson, root.GetProperty("points" + PreferencesStore.SetAsideKeySuffix).GetRawText());
        Assert.Equal(2, root.GetProperty("name").GetInt32());
        Assert.False(root.TryGetProperty("name" + PreferencesStore.SetAsideKeySuffix, out _));
        (string message, LogKind kind) = Assert.Single(_log.Lines);
        Assert.Equal(LogKind.Warning, kind);
        Assert.Contains("points.bad", message);
    }

    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.0123456789abcdef0123456789abcdef.tmp")]
    public void ATemporaryNameBlockedByAFolderDoesNotStopSaving(string blocked)
    {
        // A folder that is not empty can be neither overwritten by a file nor deleted as an empty
        // one, so the save has to manage with it in place.
        Directory.CreateDirectory(Path.Combine(_folder.Path, blocked, "inside"));

        using (PreferencesStore store = new(PrefsPath, NoAutoSave))
        {
            store.SetInt("points", 2);
            store.Save();
        }

        Assert.Equal(2, StoredInt(PrefsPath, "points"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void StaleTemporariesAreRemovedAtStart_OtherFilesStay()
    {
        string[] stale = ["prefs.json.tmp", "prefs.json.0123456789abcdef0123456789abcdef.tmp"];
        // These are not the store's temporaries: notours is not 32 hex digits, other.json is
        // another file, and a file moved aside is kept for its content.
        string[] others = ["prefs.json.notours.tmp", "other.json.tmp", "prefs.json.corrupt-20260101T000000Z"];
        foreach (string name in stale.Concat(others))
        {
            File.WriteAllText(_folder.File(name), "{\"points\":9}");
            AtomicFileTests.LeftByAnEarlierProcess(_folder.File(name));
        }

        // An empty folder with a temporary's name is cleared like a file, so the expected list
        // leaves it out.
        AtomicFileTests.LeftByAnEarlierProcess(Directory.CreateDirectory(_folder.File("prefs.json.fedcba9876543210fedcba9876543210.tmp")).FullName);

        using PreferencesStore store = new(PrefsPath, NoAutoSave);

        Assert.Equal(others.Order(StringComparer.Ordinal), Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AFailedSaveIsLoggedAndKeepsTheChangesForTheNextSave()
    {
        // A plain file where the store's folder should be makes every write fail.
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "prefs.json");
        using PreferencesStore store = new(path, NoAutoSave);
        store.SetInt("points", 6);

        // Save does not throw when the write fails; it logs one error and keeps the change.
        store.Save();

        (string message, LogKind kind) = Assert.Single(_log.Lines);
        Assert.Equal(LogKind.Error, kind);
        Assert.Contains(path, message);

        // Later failures are not reported again; the save that works again says so.
        store.SetInt("points", 7);
        store.Save();
        // Neither of these two saves adds a line, which keeps a lasting failure from filling the
        // log.
        store.Save();
        Assert.Single(_log.Lines);

        File.Delete(blocker);
        // Nothing was set since the last failure, so this save writes only if the store still
        // counts its changes as unsaved. The file gets 7, the latest value, and the recovery is
        // logged as a warning, the second line in all.
        store.Save();

        Assert.Equal(7, StoredInt(path, "points"));
        Assert.Equal(LogKind.Warning, _log.Lines[^1].Kind);
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void AFailedBackgroundWriteIsTriedAgain()
    {
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "prefs.json");
        using PreferencesStore store = new(path, TimeSpan.FromMilliseconds(20));
        store.SetInt("points", 6);

        // Waiting for the error first proves that a write did fail. With the blocker gone too
        // early, the first write could succeed and no retry would be tested.
        Eventually.Holds(() => _log.Lines.Any(line => line.Kind == LogKind.Error), "the failed write is logged");
        File.Delete(blocker);

        // The test makes no further change and calls no Save, so only the store itself can bring
        // this about.
        Eventually.Holds(() => File.Exists(path) && StoredInt(path, "points") == 6, "a later try writes the change");
    }

    [Fact]
    public void ConcurrentChangesAndSavesLoseNothing()
    {
        const int threads = 8;
        const int keysPerThread = 300;
        // No delay lets background writes run as often as they can, amid the changes and the
        // explicit saves.
        using (PreferencesStore store = new(PrefsPath, TimeSpan.Zero))
        {
            // Eight threads set 300 ints and 300 strings each, 4,800 keys in all with no key
            // shared, so no thread can overwrite another's value. Each thread also saves at i = 0,
            // 50 and so on up to 250, six times.
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, thread =>
            {
                for (int i = 0; i < keysPerThread; i++)
                {
                    store.SetInt($"int_{thread}_{i}", i);
                    store.SetString($"text_{thread}_{i}", $"{thread}:{i}");
                    if (i % 50 == 0)
                    {
                        store.Save();
                    }
                }
            });

            Assert.All(Enumerable.Range(0, threads), thread =>
                Assert.Equal(keysPerThread - 1, store.GetInt($"int_{thread}_{keysPerThread - 1}")));
        }

        using PreferencesStore reopened = new(PrefsPath, NoAutoSave);
        for (int thread = 0; thread < threads; thread++)
        {
            for (int i = 0; i < keysPerThread; i++)
            {
                // The default −1 is never a stored value here, so a lost key cannot pass for a
                // kept one, even where i is 0.
                Assert.Equal(i, reopened.GetInt($"int_{thread}_{i}", -1));
                Assert.Equal($"{thread}:{i}", reopened.GetString($"text_{thread}_{i}"));
            }
        }

        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void NullKeysAndValuesAreRefused()
    {
        using PreferencesStore store = new(PrefsPath, NoAutoSave);

        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetString("key", null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "value"));
        Assert.Throws<ArgumentNullException>(() => store.SetString("key", null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));
        // The refused SetString must not leave its key behind.
        Assert.False(store.HasKey("key"));
    }

    /// <summary>
    /// Reads the file itself and not through a store, so tests see what is on disk. Gives null for
    /// an absent key; a missing file, broken JSON or a value that is no int throws.
    /// </summary>
    private static int? StoredInt(string path, string key)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.TryGetProperty(key, out JsonElement value) ? value.GetInt32() : null;
    }
}

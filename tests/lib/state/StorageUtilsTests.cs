/*
 * Tests StorageUtils, which keeps named objects as JSON files in the host's data folder. It covers
 * file naming, synchronous and background saving and loading, deletion, setting damaged files
 * aside, and clearing stale temporaries at start. StartStorage starts a host and then initialises
 * StorageUtils, and most tests begin with it. Background tasks finish on the host's main thread,
 * so tests pump frames with RunUntil before they look at the outcome. Later tests show that, for
 * one name, the latest call wins, even if an earlier background save finishes after it.
 */
using System.Text;
using System.Text.Json;

using Vantor;

using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;
using static Plovix.Plovlib.Tests.RecordedSections;

namespace Plovix.Plovlib.Tests;

// Every test runs a host of its own, so the data folder is a fresh temporary one.
public class StorageUtilsTests
{
    /// <summary>
    /// Forbidden characters become one underscore apiece while dots stay. "../../outside" turns
    /// into the plain name ".._.._outside.json", which no longer leads out of the folder once its
    /// slashes are gone. The expected names do not depend on the platform, although some systems
    /// would permit characters such as * and ?.
    /// </summary>
    [Theory]
    [InlineData("live_levels_moor", "live_levels_moor.json")]
    [InlineData("CachedConfigSettings", "CachedConfigSettings.json")]
    [InlineData("maps/moor", "maps_moor.json")]
    [InlineData("a\\b:c*d?e\"f<g>h|i", "a_b_c_d_e_f_g_h_i.json")]
    [InlineData("../../outside", ".._.._outside.json")]
    [InlineData("nul\0byte", "nul_byte.json")]
    [InlineData("//", "__.json")]
    public void GetFilename_IsInTheDataFolderWithForbiddenCharactersReplaced(string objName, string expectedFile)
    {
        using HeadlessHost host = StartStorage();

        Assert.Equal(host.DataFolder + "/" + expectedFile, StorageUtils.GetFilename(objName));
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so an empty name must not raise the more specific
    /// ArgumentNullException that null does.
    /// </summary>
    [Fact]
    public void GetFilename_OfAnEmptyName_Fails()
    {
        using HeadlessHost host = StartStorage();

        Assert.Throws<ArgumentException>(() => StorageUtils.GetFilename(""));
        Assert.Throws<ArgumentNullException>(() => StorageUtils.GetFilename(null!));
    }

    [Fact]
    public void SaveObjectSync_OfANameWithSlashes_StoresOneFileDirectlyInTheDataFolder()
    {
        using HeadlessHost host = StartStorage();
        // Taken first so that files the host itself put there are not mistaken for the saved
        // object.
        string[] before = Directory.GetFiles(host.DataFolder);

        StorageUtils.SaveObjectSync(new Progress { Level = 3 }, "../levels/moor");

        string stored = Assert.Single(Directory.GetFiles(host.DataFolder).Except(before));
        Assert.Equal(".._levels_moor.json", Path.GetFileName(stored));
        // A slash taken as a path separator would have left a folder here.
        Assert.Empty(Directory.GetDirectories(host.DataFolder));
        Assert.Equal(3, StorageUtils.LoadObjectSync<Progress>("../levels/moor")!.Level);
    }

    /// <summary>
    /// The umlaut checks the text encoding on the way out and back, and the three members cover
    /// fields as well as a property.
    /// </summary>
    [Fact]
    public void SaveObjectSync_ThenLoadObjectSync_GivesBackTheObject()
    {
        using HeadlessHost host = StartStorage();
        Progress saved = new() { Level = 7, Name = "Höhenmoor", Stars = [3, 0, 2] };

        StorageUtils.SaveObjectSync(saved, "StorageUtilsTests.RoundTrip");
        Progress? loaded = StorageUtils.LoadObjectSync<Progress>("StorageUtilsTests.RoundTrip");

        Assert.NotNull(loaded);
        Assert.Equal(7, loaded.Level);
        Assert.Equal("Höhenmoor", loaded.Name);
        Assert.Equal([3, 0, 2], loaded.Stars);
    }

    [Fact]
    public void SaveObjectSync_WritesCompactUtf8TextUnlessPrettified()
    {
        using HeadlessHost host = StartStorage();
        Progress progress = new() { Level = 1, Name = "é" };

        StorageUtils.SaveObjectSync(progress, "StorageUtilsTests.Compact");
        StorageUtils.SaveObjectSync(progress, "StorageUtilsTests.Pretty", prettify: true);

        byte[] compact = File.ReadAllBytes(StorageUtils.GetFilename("StorageUtilsTests.Compact"));
        // GetString keeps a byte order mark as a character, so this comparison covers the raw
        // bytes from the very start of the file.
        Assert.Equal(JsonUtils.SerializeObject(progress, "StorageUtilsTests.Compact"), Encoding.UTF8.GetString(compact));
        // 0xEF is the first byte of the UTF-8 byte order mark, which the file must not begin with.
        Assert.NotEqual((byte)0xEF, compact[0]);
        string pretty = File.ReadAllText(StorageUtils.GetFilename("StorageUtilsTests.Pretty"));
        Assert.Equal(JsonUtils.SerializeObject(progress, "StorageUtilsTests.Pretty", Formatting.Indented), pretty);
        // Indentation is two spaces and lines end with the platform's newline, so the expected
        // text is built from Environment.NewLine.
        Assert.Contains(Environment.NewLine + "  \"Level\": 1", pretty);
    }

    /// <summary>
    /// The probe's getter runs during serialisation and reports whether the current thread holds
    /// the lock at that moment, so the stored JSON itself is the evidence. The second save, made
    /// without the lock, shows that the probe can also answer false.
    /// </summary>
    [Fact]
    public void SaveObjectSync_WithALock_SerialisesWhileHoldingIt()
    {
        using HeadlessHost host = StartStorage();
        Lock objAccessLock = new();

        StorageUtils.SaveObjectSync(new LockProbe(objAccessLock), "StorageUtilsTests.Locked", objAccessLock: objAccessLock);
        StorageUtils.SaveObjectSync(new LockProbe(objAccessLock), "StorageUtilsTests.Unlocked");

        Assert.Equal("{\"LockHeld\":true}", StorageUtils.LoadObjectJsonSync("StorageUtilsTests.Locked"));
        Assert.Equal("{\"LockHeld\":false}", StorageUtils.LoadObjectJsonSync("StorageUtilsTests.Unlocked"));
        // Lock ownership belongs to a thread, so this shows that the save released the lock before
        // returning.
        Assert.False(objAccessLock.IsHeldByCurrentThread);
    }

    [Fact]
    public void SaveObjectJsonSync_OverwritesTheFileAndLeavesNoTemporaryFile()
    {
        using HeadlessHost host = StartStorage();

        StorageUtils.SaveObjectJsonSync("{\"Level\":1}", "StorageUtilsTests.Overwrite");
        // The second text is shorter than the first, so writing over the old bytes without
        // truncating would leave a tail behind.
        StorageUtils.SaveObjectJsonSync("[]", "StorageUtilsTests.Overwrite");

        Assert.Equal("[]", StorageUtils.LoadObjectJsonSync("StorageUtilsTests.Overwrite"));
        Assert.Empty(Directory.GetFileSystemEntries(host.DataFolder, "StorageUtilsTests.Overwrite.json.*.tmp"));
    }

    /// <summary>
    /// Section names are built from the stage, the object's name and a Sync suffix. Renaming a
    /// stage or dropping the object name breaks whatever looks sections up by name.
    /// </summary>
    [Fact]
    public void SaveAndLoad_AreTimedInTheirNamedSections()
    {
        using HeadlessHost host = StartStorage();

        StorageUtils.SaveObjectSync(new Progress(), "StorageUtilsTests.Sections");
        StorageUtils.LoadObjectSync<Progress>("StorageUtilsTests.Sections");

        AssertRecorded(
            "JsonUtils.SerializeObject.StorageUtilsTests.Sections.Sync",
            "StorageUtils.SaveObjectJsonSync.WriteFile.StorageUtilsTests.Sections.Sync",
            "StorageUtils.LoadObjectJsonSync.ReadFile.StorageUtilsTests.Sections.Sync",
            "JsonUtils.DeserializeObject.StorageUtilsTests.Sections.Sync");
    }

    /// <summary>
    /// Saving cannot rely on the folder made at start, since it may be removed while the host runs.
    /// </summary>
    [Fact]
    public void SaveObjectSync_WhenTheDataFolderIsGone_CreatesIt()
    {
        using HeadlessHost host = StartStorage();
        Directory.Delete(host.DataFolder, recursive: true);

        StorageUtils.SaveObjectSync(new Progress { Level = 2 }, "StorageUtilsTests.NoFolder");

        Assert.Equal(2, StorageUtils.LoadObjectSync<Progress>("StorageUtilsTests.NoFolder")!.Level);
    }

    /// <summary>
    /// The caller's own fallback instance comes back, not a copy, so changing the result also
    /// changes the fallback. With no fallback a class gives null.
    /// </summary>
    [Fact]
    public void LoadObjectSync_WithoutAFile_GivesTheDefaultValue()
    {
        using HeadlessHost host = StartStorage();
        Progress fallback = new() { Level = 9 };

        Assert.Same(fallback, StorageUtils.LoadObjectSync("StorageUtilsTests.Missing", fallback));
        Assert.Null(StorageUtils.LoadObjectSync<Progress>("StorageUtilsTests.Missing"));
        Assert.Equal(4, StorageUtils.LoadObjectSync("StorageUtilsTests.Missing", 4));
        Assert.Null(StorageUtils.LoadObjectJsonSync("StorageUtilsTests.Missing"));
    }

    /// <summary>
    /// A missing folder is treated like a missing file, although the file system reports the two
    /// with different exceptions.
    /// </summary>
    [Fact]
    public void LoadObjectSync_WithoutADataFolder_GivesTheDefaultValue()
    {
        using HeadlessHost host = StartStorage();
        Directory.Delete(host.DataFolder, recursive: true);

        Assert.Equal(5, StorageUtils.LoadObjectSync("StorageUtilsTests.NoFolder", 5));
    }

    /// <summary>
    /// A fallback is for a missing file only. Damaged JSON raises an error even though a fallback
    /// was passed, and the content stays on disk so that the caller can decide what to do with it.
    /// </summary>
    [Fact]
    public void LoadObjectSync_OfABrokenFile_FailsAndKeepsTheFile()
    {
        using HeadlessHost host = StartStorage();
        StorageUtils.SaveObjectJsonSync("{\"Level\":", "StorageUtilsTests.Broken");

        // ThrowsAny also accepts subclasses, which matters because the JSON reader throws a type
        // derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => StorageUtils.LoadObjectSync("StorageUtilsTests.Broken", new Progress()));
        Assert.Equal("{\"Level\":", StorageUtils.LoadObjectJsonSync("StorageUtilsTests.Broken"));
    }

    [Fact]
    public void DeleteObjectSync_RemovesTheFileAndIgnoresAMissingOne()
    {
        using HeadlessHost host = StartStorage();
        StorageUtils.SaveObjectSync(new Progress(), "StorageUtilsTests.Delete");
        StorageUtils.SaveObjectSync(new Progress(), "StorageUtilsTests.Kept");

        StorageUtils.DeleteObjectSync("StorageUtilsTests.Delete");
        // Repeating the deletion has to be harmless, so callers need not check whether the file
        // exists.
        StorageUtils.DeleteObjectSync("StorageUtilsTests.Delete");
        StorageUtils.DeleteObjectSync("StorageUtilsTests.NeverSaved");

        Assert.False(File.Exists(StorageUtils.GetFilename("StorageUtilsTests.Delete")));
        Assert.True(File.Exists(StorageUtils.GetFilename("StorageUtilsTests.Kept")));
    }

    /// <summary>
    /// The damaged file moves to the same name plus ".bad", and when that is taken, to ".bad-2", so
    /// earlier evidence is not overwritten. The new path is returned, or null when there is nothing
    /// to move.
    /// </summary>
    [Fact]
    public void SetAsideSync_RenamesTheFileKeepingAnEarlierOne_AndIgnoresAMissingOne()
    {
        using HeadlessHost host = StartStorage();
        string file = StorageUtils.GetFilename("StorageUtilsTests.Bad");
        File.WriteAllText(file, "{\"first\": tru");
        Assert.Equal(file + ".bad", StorageUtils.SetAsideSync("StorageUtilsTests.Bad"));
        File.WriteAllText(file, "[1, 2");

        Assert.Equal(file + ".bad-2", StorageUtils.SetAsideSync("StorageUtilsTests.Bad"));
        Assert.Null(StorageUtils.SetAsideSync("StorageUtilsTests.Bad"));

        Assert.False(File.Exists(file));
        Assert.Equal("{\"first\": tru", File.ReadAllText(file + ".bad"));
        Assert.Equal("[1, 2", File.ReadAllText(file + ".bad-2"));
        // Once set aside, the object counts as missing, so the next load gives its fallback
        // instead of failing again.
        Assert.Null(StorageUtils.LoadObjectJsonSync("StorageUtilsTests.Bad"));
    }

    /// <summary>
    /// The bound is inclusive. MaxFileBytes letters plus two quotes are 2 bytes too many and fail;
    /// two letters fewer make exactly MaxFileBytes, which loads. The letters are ASCII, so
    /// characters and bytes count the same.
    /// </summary>
    [Fact]
    public void AFileBeyondTheBoundIsNotRead_AndFailsAsDamaged_NamingIt()
    {
        using HeadlessHost host = StartStorage();
        string file = StorageUtils.GetFilename("StorageUtilsTests.Huge");
        File.WriteAllText(file, "\"" + new string('x', (int)StorageUtils.MaxFileBytes) + "\"");

        InvalidDataException error = Assert.Throws<InvalidDataException>(() => StorageUtils.LoadObjectJsonSync("StorageUtilsTests.Huge"));

        Assert.Contains(file, error.Message);
        File.WriteAllText(file, "\"" + new string('x', (int)StorageUtils.MaxFileBytes - 2) + "\"");
        Assert.Equal((int)StorageUtils.MaxFileBytes, StorageUtils.LoadObjectJsonSync("StorageUtilsTests.Huge")!.Length);
    }

    [Fact]
    public void AFolderInAFilesPlaceFailsTheRead_NamingIt_AndIsSetAside()
    {
        using HeadlessHost host = StartStorage();
        string file = StorageUtils.GetFilename("StorageUtilsTests.Folder");
        // Creating the subfolder also creates a folder at the very path where the object's file
        // belongs, and makes it non-empty.
        Directory.CreateDirectory(Path.Combine(file, "inside"));

        IOException error = Assert.Throws<IOException>(() => StorageUtils.LoadObjectJsonSync("StorageUtilsTests.Folder"));
        Assert.Contains(file + " is a folder", error.Message);
        Assert.Equal(file + ".bad", StorageUtils.SetAsideSync("StorageUtilsTests.Folder"));

        // The folder was renamed with its contents, which frees the path for the save that
        // follows.
        Assert.True(Directory.Exists(Path.Combine(file + ".bad", "inside")));
        StorageUtils.SaveObjectSync(new Progress { Level = 2 }, "StorageUtilsTests.Folder");
        Assert.Equal(2, StorageUtils.LoadObjectSync<Progress>("StorageUtilsTests.Folder")!.Level);
    }

    /// <summary>
    /// Uses Start instead of StartStorage because the clean-up happens in InitOnMainThread, and the
    /// leftovers have to be in place before that call.
    /// </summary>
    [Fact]
    public void StaleTemporariesOfStoredObjectsGoAtStart_AndAFolderInATemporarysPlaceStopsNoSave()
    {
        using HeadlessHost host = Start();
        string folder = host.DataFolder;
        Directory.CreateDirectory(folder);
        // Both temporary name forms are covered: ".json.tmp" and ".json." followed by 32 hex
        // digits and ".tmp".
        string[] stale = ["CachedConfigSettings.json.tmp", "StickyConfigValues.json.0123456789abcdef0123456789abcdef.tmp"];
        // Near misses that have to survive: one ends in .tmp without being a .json temporary, the
        // other is a .json file but no temporary.
        string[] others = ["notes.tmp", "prefs.json"];
        foreach (string name in stale.Concat(others))
        {
            File.WriteAllText(Path.Combine(folder, name), "{}");
            // Left by an earlier process, as a kill leaves them.
            File.SetLastWriteTimeUtc(Path.Combine(folder, name), DateTime.UtcNow.AddDays(-1));
        }

        // One of this process may belong to a write under way.
        File.WriteAllText(Path.Combine(folder, "InFlight.json.0123456789abcdef0123456789abcdef.tmp"), "{}");
        // A non-empty folder under a temporary's name, which the clean-up leaves in place and
        // which must not hinder saving "Blocked".
        Directory.CreateDirectory(Path.Combine(folder, "Blocked.json.tmp", "inside"));

        StorageUtils.InitOnMainThread();
        StorageUtils.SaveObjectSync(new Progress { Level = 5 }, "Blocked");

        Assert.Equal(5, StorageUtils.LoadObjectSync<Progress>("Blocked")!.Level);
        string[] left = [.. Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).OfType<string>()];
        Assert.DoesNotContain(left, stale.Contains);
        Assert.Contains("Blocked.json.tmp", left);
        Assert.Contains("InFlight.json.0123456789abcdef0123456789abcdef.tmp", left);
        Assert.All(others, name => Assert.Contains(name, left));
    }

    /// <summary>
    /// The wipe goes by location and not by ownership: notes.txt was not written by StorageUtils
    /// but is deleted too, while files in subfolders are kept.
    /// </summary>
    [Fact]
    public void DeleteAllPersistentDataPathFiles_DeletesEveryFileInTheFolderButNotInSubfolders()
    {
        using HeadlessHost host = StartStorage();
        StorageUtils.SaveObjectSync(new Progress(), "StorageUtilsTests.WipedObject");
        File.WriteAllText(Path.Combine(host.DataFolder, "notes.txt"), "not a stored object");
        string subfolder = Directory.CreateDirectory(Path.Combine(host.DataFolder, "cache")).FullName;
        File.WriteAllText(Path.Combine(subfolder, "kept.json"), "{}");

        StorageUtils.DeleteAllPersistentDataPathFiles();

        Assert.Empty(Directory.GetFiles(host.DataFolder));
        Assert.Equal([Path.Combine(subfolder, "kept.json")], Directory.GetFiles(subfolder));
        Assert.Null(StorageUtils.LoadObjectJsonSync("StorageUtilsTests.WipedObject"));
    }

    /// <summary>
    /// The wipe tolerates a missing folder and does not create one.
    /// </summary>
    [Fact]
    public void DeleteAllPersistentDataPathFiles_WithoutADataFolder_DoesNothing()
    {
        using HeadlessHost host = StartStorage();
        Directory.Delete(host.DataFolder, recursive: true);

        StorageUtils.DeleteAllPersistentDataPathFiles();

        Assert.False(Directory.Exists(host.DataFolder));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public async Task SaveObjectThenLoadObject_InTheBackground_GiveBackTheObject(bool useWorkerThread, bool prettify)
    {
        using HeadlessHost host = StartStorage();

        Task save = StorageUtils.SaveObject(new Progress { Level = 11, Name = "bog" }, "StorageUtilsTests.Background", prettify, useWorkerThread);
        // The task completes only when the host runs a frame, so awaiting it without pumping first
        // could wait forever.
        host.RunUntil(() => save.IsCompleted);
        // Already complete at this point; the await is there to rethrow an error from the save.
        await save;
        Task<Progress?> load = StorageUtils.LoadObject<Progress>("StorageUtilsTests.Background", useWorkerThread: useWorkerThread);
        host.RunUntil(() => load.IsCompleted);

        Progress? loaded = await load;
        Assert.Equal(11, loaded!.Level);
        Assert.Equal("bog", loaded.Name);
        // Compact JSON has no line breaks, so finding a newline in the file tells whether prettify
        // reached the serialiser.
        Assert.Equal(prettify, StorageUtils.LoadObjectJsonSync("StorageUtilsTests.Background")!.Contains(Environment.NewLine));
        AssertRecorded("JsonUtils.SerializeObjectAsync.StorageUtilsTests.Background", "JsonUtils.DeserializeObjectAsync.StorageUtilsTests.Background");
    }

    [Fact]
    public void SaveObject_WritesOffTheCallersThread()
    {
        using HeadlessHost host = StartStorage();

        Task save = StorageUtils.SaveObject(new Progress(), "StorageUtilsTests.NotBlocking");

        // The write waits for a pool thread, and the task completes on the main thread at a frame.
        Assert.False(save.IsCompleted);
        host.RunUntil(() => save.IsCompleted);
        Assert.True(save.IsCompletedSuccessfully);
        // A completed task means that the file is already in place, so it can be read at once.
        Assert.NotNull(StorageUtils.LoadObjectJsonSync("StorageUtilsTests.NotBlocking"));
    }

    /// <summary>
    /// Both threading modes hand back the caller's own fallback instance, just as the synchronous
    /// load does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task LoadObject_WithoutAFile_GivesTheDefaultValue(bool useWorkerThread)
    {
        using HeadlessHost host = StartStorage();
        Progress fallback = new();

        Task<Progress?> load = StorageUtils.LoadObject("StorageUtilsTests.BackgroundMissing", fallback, useWorkerThread);
        host.RunUntil(() => load.IsCompleted);

        Assert.Same(fallback, await load);
    }

    /// <summary>
    /// The parse error raised in the background has to travel through the task as a JsonException,
    /// neither wrapped in another type nor swallowed in favour of a default.
    /// </summary>
    [Fact]
    public async Task LoadObject_OfABrokenFile_FailsWithTheReadersError()
    {
        using HeadlessHost host = StartStorage();
        StorageUtils.SaveObjectJsonSync("[1,", "StorageUtilsTests.BackgroundBroken");

        Task<Progress?> load = StorageUtils.LoadObject<Progress>("StorageUtilsTests.BackgroundBroken", useWorkerThread: true);
        host.RunUntil(() => load.IsCompleted);

        // The task has already failed here; awaiting it rethrows the stored exception inside the
        // assertion.
        await Assert.ThrowsAnyAsync<JsonException>(() => load);
    }

    /// <summary>
    /// Order is decided by when a save is called, not by when it finishes. The first save is still
    /// pending when the second writes Level 2, so its Level 1 must be dropped. Being overtaken is
    /// no failure, hence the successful task.
    /// </summary>
    [Fact]
    public void SaveObject_FinishingAfterALaterSave_DoesNotPutBackItsOlderContent()
    {
        using HeadlessHost host = StartStorage();

        Task older = StorageUtils.SaveObject(new Progress { Level = 1 }, "StorageUtilsTests.Order");
        StorageUtils.SaveObjectSync(new Progress { Level = 2 }, "StorageUtilsTests.Order");
        host.RunUntil(() => older.IsCompleted);

        Assert.True(older.IsCompletedSuccessfully);
        Assert.Equal(2, StorageUtils.LoadObjectSync<Progress>("StorageUtilsTests.Order")!.Level);
    }

    /// <summary>
    /// A deletion counts as a later operation on the name, so the pending save may not recreate the
    /// file.
    /// </summary>
    [Fact]
    public void SaveObject_FinishingAfterADeletion_DoesNotBringTheFileBack()
    {
        using HeadlessHost host = StartStorage();

        Task save = StorageUtils.SaveObject(new Progress(), "StorageUtilsTests.DeletedWhileSaving");
        StorageUtils.DeleteObjectSync("StorageUtilsTests.DeletedWhileSaving");
        host.RunUntil(() => save.IsCompleted);

        Assert.Null(StorageUtils.LoadObjectJsonSync("StorageUtilsTests.DeletedWhileSaving"));
    }

    /// <summary>
    /// The wipe has to overtake pending saves as well, even for a name whose file does not exist
    /// yet and so is not among those it deletes.
    /// </summary>
    [Fact]
    public void SaveObject_FinishingAfterAFullWipe_DoesNotBringTheFileBack()
    {
        using HeadlessHost host = StartStorage();

        Task save = StorageUtils.SaveObject(new Progress(), "StorageUtilsTests.WipedWhileSaving");
        StorageUtils.DeleteAllPersistentDataPathFiles();
        host.RunUntil(() => save.IsCompleted);

        Assert.Empty(Directory.GetFiles(host.DataFolder));
    }

    [Fact]
    public void ManyBackgroundSavesOfOneName_AllSucceedAndTheLastOneIsKept()
    {
        using HeadlessHost host = StartStorage();

        // ToArray-like spreading runs the query once, so the saves are called in order from Level
        // 1 to 40, and 40 is the latest call.
        Task[] saves = [.. Enumerable.Range(1, 40).Select(level => StorageUtils.SaveObject(new Progress { Level = level }, "StorageUtilsTests.Many", useWorkerThread: true))];
        host.RunUntil(() => saves.All(save => save.IsCompleted));

        Assert.All(saves, save => Assert.True(save.IsCompletedSuccessfully));
        Assert.Equal(40, StorageUtils.LoadObjectSync<Progress>("StorageUtilsTests.Many")!.Level);
        // Overtaken saves must clean up their temporaries too, not only the one that is kept.
        Assert.Empty(Directory.GetFileSystemEntries(host.DataFolder, "StorageUtilsTests.Many.json.*.tmp"));
    }

    /// <summary>
    /// The upper bound of Parallel.For is exclusive, so levels 1 to 40 are saved. The threads may
    /// run in any order, so the test accepts any of these levels. A file mixed from two writers
    /// would fail to parse or give a number outside the range.
    /// </summary>
    [Fact]
    public void SaveObjectSync_FromManyThreadsAtOnce_TakesTurnsAndKeepsOneWholeObject()
    {
        using HeadlessHost host = StartStorage();

        Parallel.For(1, 41, level => StorageUtils.SaveObjectSync(new Progress { Level = level }, "StorageUtilsTests.Threads"));

        Assert.InRange(StorageUtils.LoadObjectSync<Progress>("StorageUtilsTests.Threads")!.Level, 1, 40);
    }

    /// <summary>
    /// The host has to run before StorageUtils is initialised, because it provides the main thread
    /// and the data folder. The caller owns the returned host and disposes it.
    /// </summary>
    private static HeadlessHost StartStorage()
    {
        HeadlessHost host = Start();
        StorageUtils.InitOnMainThread();
        return host;
    }

    /// <summary>
    /// Level and Name are public fields, which System.Text.Json skips unless told to include them,
    /// while Stars is a property. Turning the fields into properties would lose the check that
    /// fields are stored.
    /// </summary>
    public sealed class Progress
    {
        public int Level;
        public string Name = "";

        public List<int> Stars { get; set; } = [];
    }

    /// <summary>
    /// The lock is a captured constructor parameter and not a public member, so it stays out of the
    /// JSON and LockHeld is the only thing written.
    /// </summary>
    public sealed class LockProbe(Lock objAccessLock)
    {
        public bool LockHeld => objAccessLock.IsHeldByCurrentThread;
    }
}

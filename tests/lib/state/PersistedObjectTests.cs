/*
 * Checks an object kept in a named file: loading once, readers that wait, changes that save
 * themselves, and recovery from bad files or failed writes. A PersistedObject and StorageUtils
 * meet through the name, so tests plant or inspect files under the same name the object uses.
 * StartLoad must be called before a value can be read, and saves are awaited by pumping the host
 * of the shared TelemetryRun. Failures are not thrown at the caller but sent as beacons, which
 * AssertReported collects.
 */
using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class PersistedObjectTests : IDisposable
{
    private readonly TelemetryRun _run = new();

    /// <summary>
    /// Field initializers run before the constructor body, so _run already exists when storage is
    /// initialised.
    /// </summary>
    public PersistedObjectTests() => StorageUtils.InitOnMainThread();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ASecondLoadFails()
    {
        PersistedObject<Tally> tally = new("tally", static () => new Tally());
        tally.StartLoad();

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(tally.StartLoad);

        Assert.Equal("Load of PersistedObject 'tally' as already started once", error.Message);
        // The refused second call leaves the first load going; waiting for it keeps it from
        // running on into the clean-up.
        tally.WaitForLoadCompleteBlocking();
    }

    [Fact]
    public void TheStoredObjectIsLoaded_OrTheInitialValueWhenNothingIsStored()
    {
        StorageUtils.SaveObjectSync(new Tally { Moves = [3, 1] }, "stored");
        // The initial value differs from the saved one, so the assertion can tell which of them
        // was used.
        PersistedObject<Tally> stored = new("stored", static () => new Tally { Moves = [9] });
        PersistedObject<Tally> fresh = new("fresh", static () => new Tally { Moves = [9] });

        stored.StartLoad();
        fresh.StartLoad();

        // No explicit wait is needed, because reading the value blocks until the load has
        // finished.
        Assert.Equal([3, 1], stored.UnsafeReadOnlyValue.Moves);
        Assert.Equal([9], fresh.UnsafeReadOnlyValue.Moves);
    }

    [Fact]
    public void AReaderThatComesBeforeTheLoadWaitsForIt()
    {
        StorageUtils.SaveObjectSync(new Tally { Moves = [4] }, "early");
        PersistedObject<Tally> tally = new("early", static () => new Tally());
        List<int>? seen = null;
        Thread reader = new(() => seen = tally.UnsafeReadOnlyValue.Moves);
        reader.Start();

        // False means the thread is still blocked after 200 ms, as StartLoad has not been called
        // yet.
        Assert.False(reader.Join(200), "nothing can be read before the load");
        tally.StartLoad();

        Assert.True(reader.Join(10_000));
        Assert.Equal([4], seen);
    }

    [Fact]
    public void AChangeIsSavedAndSurvivesANewLoad()
    {
        PersistedObject<Tally> tally = new("changed", static () => new Tally());
        tally.StartLoad();

        Task save = tally.ModifyValue(static t => t.Moves.Add(5));
        // The task returned by ModifyValue covers the save, so the file is complete before a
        // second object loads it.
        _run.Host.RunUntil(() => save.IsCompleted);

        PersistedObject<Tally> again = new("changed", static () => new Tally());
        again.StartLoad();
        Assert.Equal([5], again.UnsafeReadOnlyValue.Moves);
    }

    [Fact]
    public void ASaveWaitsForAChangeInProgress_SoNoHalfChangedValueIsStored()
    {
        PersistedObject<Tally> tally = new("halves", static () => new Tally());
        tally.StartLoad();
        using var inside = new ManualResetEventSlim();
        using var finish = new ManualResetEventSlim();
        // Runs on a pool thread because the change blocks on finish; on the test's own thread it
        // could never be released.
        Task change = Task.Run(() => tally.ModifyValue(t =>
        {
            t.Moves.Add(1);
            inside.Set();
            finish.Wait();
            t.Checks.Add(1);
        }));
        // From here the value is half changed: Moves has its entry and Checks does not.
        Assert.True(inside.Wait(10_000));

        Task save = tally.StartSave();

        // The change's own save comes later and would hide a half-changed file, so look before the change ends: a
        // save that ignored the lock would write the file meanwhile.
        string path = StorageUtils.GetFilename("halves");
        Assert.False(SpinWait.SpinUntil(() => File.Exists(path), TimeSpan.FromMilliseconds(200)), "nothing is written while a change is in progress");
        finish.Set();
        // Task.Run unwraps the inner task, so change ends only after its own save, and both saves
        // are done before the file is read.
        _run.Host.RunUntil(() => save.IsCompleted && change.IsCompleted);

        Tally stored = StorageUtils.LoadObjectSync<Tally>("halves")!;
        Assert.Equal(stored.Moves.Count, stored.Checks.Count);
        Assert.Equal([1], stored.Moves);
    }

    [Fact]
    public void AnUnreadableFileLeavesTheInitialValue_AndIsReported()
    {
        // Ends in the middle of the array, so parsing must fail.
        File.WriteAllText(StorageUtils.GetFilename("broken"), "{\"Moves\": [1,");
        PersistedObject<Tally> tally = new("broken", static () => new Tally { Moves = [7] });

        tally.StartLoad();

        Assert.Equal([7], tally.UnsafeReadOnlyValue.Moves);
        AssertReported("ex.persisted_object.broken.load", "JsonException");

        // Moved aside, so the next save does not write over the only copy.
        Assert.Equal("{\"Moves\": [1,", File.ReadAllText(StorageUtils.GetFilename("broken") + ".bad"));
        Assert.False(File.Exists(StorageUtils.GetFilename("broken")));
    }

    [Fact]
    public void AFailedSaveIsReported()
    {
        PersistedObject<Tally> tally = new("poisoned", static () => new Tally());
        tally.StartLoad();

        // Makes the getter of Sealed throw while the object is being written, which stands for any
        // error during a save.
        Task save = tally.ModifyValue(static t => t.Poisoned = true);
        _run.Host.RunUntil(() => save.IsCompleted);

        Assert.True(save.IsCompletedSuccessfully, "a failed save is reported, not thrown at the changer");
        Assert.False(File.Exists(StorageUtils.GetFilename("poisoned")));
        AssertReported("ex.persisted_object.poisoned.save", "InvalidOperationException");
    }

    [Fact]
    public void ClearDeletesTheFileAndGoesBackToTheInitialValue()
    {
        StorageUtils.SaveObjectSync(new Tally { Moves = [2] }, "cleared");
        PersistedObject<Tally> tally = new("cleared", static () => new Tally { Moves = [0] });
        tally.StartLoad();
        // Reading first makes sure the load has finished and the stored value is in use, so Clear
        // has something to undo.
        Assert.Equal([2], tally.UnsafeReadOnlyValue.Moves);

        tally.Clear();

        Assert.False(File.Exists(StorageUtils.GetFilename("cleared")));
        // The initial value is [0] and not an empty list, which shows that Clear went back to the
        // factory.
        Assert.Equal([0], tally.UnsafeReadOnlyValue.Moves);
    }

    /// <summary>
    /// Waits for one beacon and requires it to be the only one, so a failure reported twice also
    /// fails the test. The class name is matched at its end because a namespace precedes it.
    /// </summary>
    private void AssertReported(string eventName, string errorType)
    {
        BeaconSender.Activate(0);
        _run.WaitForBeacons(1);
        JsonElement report = Assert.Single(_run.UploadedBeacons);
        Assert.Equal(eventName, report.GetProperty("event").GetString());
        Assert.EndsWith(errorType, TelemetryRun.Data(report).GetProperty("err").GetProperty("ClassName").GetString());
    }

    public sealed class Tally
    {
        public List<int> Moves { get; set; } = [];

        public List<int> Checks { get; set; } = [];

        /// <summary>
        /// Kept out of the JSON, so the flag affects a save only through Sealed.
        /// </summary>
        [System.Text.Json.Serialization.JsonIgnore]
        public bool Poisoned { get; set; }

        /// <summary>
        /// System.Text.Json writes read-only properties too, so each save calls this getter: it
        /// yields 0 normally and throws once Poisoned is set.
        /// </summary>
        public int Sealed => Poisoned ? throw new InvalidOperationException("cannot be written") : 0;
    }
}

/*
 * Each test builds a host from options, lets components run for some frames, disposes the host,
 * and checks what remains: preferences, clock, errors or files. The host feeds static entry points
 * such as PlayerPrefs, Time and Device, so a test that needs two hosts ends the first before it
 * opens the second. State passes between them only through a data folder they share. The small
 * components at the end play the part of game code, and a hand-driven clock replaces real time, so
 * paced runs finish without waiting.
 */
using Gridmoor.TestSupport;

namespace Vantor.Tests;

public sealed class HeadlessHostTests
{
    [Fact]
    public void ThePreferencesSurviveARestartOfTheHost()
    {
        using var folder = new TempFolder();
        // No call to Save is made, so getting the values into the folder by the time this block
        // ends is up to the host. The folder outlives both hosts because it was declared first.
        using (new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, Device = TestDevice.Phone }))
        {
            PlayerPrefs.SetInt("game.points", 7);
            PlayerPrefs.SetString("game.name", "moor");
        }

        using var restarted = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, Device = TestDevice.Phone });
        Assert.Equal(7, PlayerPrefs.GetInt("game.points"));
        Assert.Equal("moor", PlayerPrefs.GetString("game.name"));
    }

    [Fact]
    public void AComponentsLastWordsOnQuitAreSaved()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, Device = TestDevice.Phone }))
        {
            host.Load(() => new GameObject("saver").AddComponent<SavesOnQuit>());
            host.Step();
        }

        using var restarted = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, Device = TestDevice.Phone });
        // Both values are set by callbacks that run as the host shuts down. The second one comes
        // from OnDestroy, so saving right after OnApplicationQuit, before the objects are
        // destroyed, would lose it.
        Assert.Equal(1, PlayerPrefs.GetInt("quit.seen"));
        Assert.Equal(1, PlayerPrefs.GetInt("destroy.seen"));
    }

    [Fact]
    public void TheHostTellsTheApplicationAndDeviceFactsItWasGiven()
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = 1600,
            ScreenHeight = 2560,
            ScreenDpi = 320,
            Version = "2.3.4",
            Platform = RuntimePlatform.Android,
            Device = TestDevice.Phone,
        });

        Assert.Equal((1600, 2560, 320f), (Screen.Width, Screen.Height, Screen.Dpi));
        Assert.Equal("2.3.4", Application.Version);
        Assert.Equal(RuntimePlatform.Android, Application.Platform);
        // The options name no installer, and the answer to that is null rather than an empty
        // string.
        Assert.Null(Application.InstallerName);
        // No data folder was given either, so the path is compared with the one the host chose for
        // itself.
        Assert.Equal(host.DataFolder, Application.PersistentDataPath);
        Assert.Equal(TestDevice.Phone.OperatingSystem, Device.OperatingSystem);
    }

    [Fact]
    public void WithoutGivenFactsTheDeviceIsThisMachineWithAnIdentifierKeptInTheDataFolder()
    {
        using var folder = new TempFolder();
        string first;
        // Leaving Device out of the options is what makes the host report the real machine, so the
        // expected values come from Environment instead of constants.
        using (new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path }))
        {
            first = Device.UniqueIdentifier;
            Assert.Equal(Environment.ProcessorCount, Device.ProcessorCount);
            Assert.False(string.IsNullOrWhiteSpace(Device.Model));
        }

        using var again = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path });
        // The second host can only know the identifier from the shared folder; one made afresh for
        // each host would differ here.
        Assert.Equal(first, Device.UniqueIdentifier);
        Assert.Matches("^[0-9a-f]{32}$", first);
    }

    [Fact]
    public void RunUntilGivesUpWithAClearError()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });

        // The condition can never hold, so the frame limit alone ends the loop. The frame count
        // below shows that exactly five frames ran before the exception, not four or six.
        TimeoutException error = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, maxFrames: 5));
        Assert.Equal("The condition did not hold after 5 frames", error.Message);
        Assert.Equal(5, Time.FrameCount);
    }

    [Fact]
    public void ATemporaryDataFolderIsRemovedWithTheHost()
    {
        // Declared outside the block because the path is still needed once the host is gone.
        string folder;
        using (var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone }))
        {
            folder = host.DataFolder;
            PlayerPrefs.SetInt("x", 1);
            PlayerPrefs.Save();
            // Proves that the folder existed and held a file. Without this check, the last
            // assertion would also pass if nothing had ever been written.
            Assert.True(File.Exists(Path.Combine(folder, Runtime.PreferencesFileName)));
        }

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void AHostThatCannotOpenItsDataFolderFailsClearlyAndLeavesRoomForTheNext()
    {
        using var folder = new TempFolder();
        string notAFolder = folder.File("taken");
        File.WriteAllText(notAFolder, "a file where the data folder should be");

        // ThrowsAny also accepts types derived from IOException, so the test does not depend on
        // which one the file system raises.
        Assert.ThrowsAny<IOException>(() => new HeadlessHost(new HeadlessOptions { DataFolder = notAFolder, Device = TestDevice.Phone }));

        // A constructor that throws hands back nothing to dispose, so it has to undo its own
        // setup. Anything it left registered would get in the way of this host.
        using var next = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        next.Step();
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void AHostWithAnImpossibleScreenFailsAndLeavesRoomForTheNext()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new HeadlessOptions { ScreenWidth = -1, Device = TestDevice.Phone }));

        using var next = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        // The current run must belong to the new host, not to the one that failed halfway through
        // its construction.
        Assert.Same(next.Run, Run.Current);
    }

    [Fact]
    public void APacedRunMovesTheClockWithRealTimeAndQuitsWhenTheGameAsks()
    {
        using var folder = new TempFolder();
        var wall = new SteppedPace();
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, Device = TestDevice.Phone }))
        {
            host.Load(() => new GameObject("quitter").AddComponent<QuitsOnFrame>().Frame = 6);

            // With no frame limit, the call returns only because the component asks to quit in its
            // sixth update.
            int frames = host.RunPaced(maxFrames: null, frameRate: 30, wall);

            // Each frame waited out the rest of its slot; the clock followed real time to the start of the sixth.
            Assert.Equal(6, frames);
            // A TimeSpan counts in steps of 100 ns and cannot hold 1/30 s exactly, hence the
            // tolerance.
            Assert.Equal(Enumerable.Repeat(1 / 30.0, 6), wall.Sleeps.Select(static s => s.TotalSeconds), new Within(1e-6));
            // Five sleeps come before the sixth frame, so the clock reads 5/30, about 0.167 s. The
            // sixth sleep follows that frame and no later frame takes it in.
            Assert.Equal(5 / 30.0, host.Clock.Seconds, 5);
        }

        using var restarted = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, Device = TestDevice.Phone });
        // The component writes its count on quitting, so a 7 here would mean that one more frame
        // ran after the request.
        Assert.Equal(6, PlayerPrefs.GetInt("quit.frame"));
    }

    [Fact]
    public void APacedRunStopsAfterTheFramesAskedFor()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        // Frame 1000 lies far beyond the limit of three, so the quit request cannot be what ends
        // this run.
        host.Load(() => new GameObject("quitter").AddComponent<QuitsOnFrame>().Frame = 1000);

        Assert.Equal(3, host.RunPaced(maxFrames: 3, frameRate: 120, new SteppedPace()));
        Assert.Equal(3, Time.FrameCount);
    }

    // A slow frame (a first frame compiling and building the scene, a pause in a debugger) is not made up for with a
    // burst of frames of no time: the frames after it keep the frame length apart.
    [Fact]
    public void APacedRunKeepsItsPaceAfterASlowFrame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        var wall = new SteppedPace();
        List<float> deltas = [];
        // The list and the clock are handed over inside the load callback, so the component has
        // both before its first update.
        host.Load(() =>
        {
            SlowFirstFrame slow = new GameObject("slow").AddComponent<SlowFirstFrame>();
            slow.Deltas = deltas;
            slow.Wall = wall;
        });

        // At 10 frames a second a slot lasts 0.1 s. Frame 1 starts at 0 and uses up 0.3 s, three
        // whole slots, so nothing is left to sleep and frame 2 starts at 0.3 s.
        host.RunPaced(maxFrames: 6, frameRate: 10, wall);

        // Frame 2 takes in the slow frame's 0.3 s; every later frame comes one frame length after the last. Made up
        // for, frames 3 and 4 would come with no time between them.
        Assert.Equal([0, 0.3f, 0.1f, 0.1f, 0.1f, 0.1f], deltas, new Within(1e-5));
    }

    [Fact]
    public void ATestHostFailsAtTheEndWhenGameCodeThrewAnErrorThatTheTestDidNotTake()
    {
        // Not a using declaration, because Dispose is the call expected to throw and the test has
        // to catch it.
        var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        host.Load(() => new GameObject("faulty").AddComponent<ThrowsInUpdate>());
        host.StepFrames(2);

        SurvivedErrorsException error = Assert.Throws<SurvivedErrorsException>(host.Dispose);

        // The exception carries each error in the order it was thrown, so the second failure does
        // not replace the first.
        Assert.Equal(["broken in frame 1", "broken in frame 2"], error.InnerExceptions.Select(static e => e.Message));
        Assert.Contains("broken in frame 2", error.Message);
    }

    [Fact]
    public void AGameRunLogsWhatGameCodeThrowsAndPlaysOn()
    {
        var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone, FailOnSurvivedErrors = false });
        using var log = new LogRecorder("broken in frame");
        // Assigned inside the load callback, and read only after the run, when the callback has
        // been carried out.
        ThrowsInUpdate faulty = null!;
        host.Load(() => faulty = new GameObject("faulty").AddComponent<ThrowsInUpdate>());

        Assert.Equal(4, host.RunPaced(maxFrames: 4, frameRate: 60, new SteppedPace()));

        // Logged every time, and not kept: a component failing every frame must not fill the memory.
        Assert.Equal(4, faulty.Calls);
        Assert.Equal(4, log.Lines.Count);
        Assert.Empty(host.Run.SurvivedErrors);
        // Record.Exception gives null when nothing was thrown, so this says that disposal stays
        // quiet in spite of four failed updates.
        Assert.Null(Record.Exception(host.Dispose));
    }

    [Fact]
    public void ATakenErrorNoLongerFailsTheHost()
    {
        var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        host.Load(() => new GameObject("faulty").AddComponent<ThrowsInUpdate>());
        host.Step();

        // Taking the errors also removes them from the host, which is why the disposal below has
        // none left to report.
        Assert.Equal(["broken in frame 1"], host.TakeSurvivedErrors().Select(static e => e.Message));
        Assert.Null(Record.Exception(host.Dispose));
    }

    private sealed class ThrowsInUpdate : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// The counter goes up while the message is being built, before the throw, so Calls is
        /// right even though no update completes, and the messages count from 1.
        /// </summary>
        protected internal override void Update() => throw new InvalidOperationException($"broken in frame {++Calls}");
    }

    // Real time that passes only when the run sleeps or a frame spends it.
    private sealed class SteppedPace : IPaceClock
    {
        public TimeSpan Elapsed { get; private set; }

        public List<TimeSpan> Sleeps { get; } = [];

        /// <summary>
        /// Returns at once and moves Elapsed by exactly the time asked for, so a sleep never
        /// overshoots and the expected times can be worked out by hand.
        /// </summary>
        public void Sleep(TimeSpan duration)
        {
            Sleeps.Add(duration);
            Elapsed += duration;
        }

        /// <summary>
        /// Moves time without adding to Sleeps, so work done in a frame is not mistaken for
        /// waiting.
        /// </summary>
        public void Spend(TimeSpan duration) => Elapsed += duration;
    }

    private sealed class Within(double tolerance) : IEqualityComparer<double>, IEqualityComparer<float>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;

        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code. No hash of the
        /// value itself could promise that for 0.1 and 0.1000001, so a constant is used.
        /// </summary>
        public int GetHashCode(double obj) => 0;

        public int GetHashCode(float obj) => 0;
    }

    // Asks to quit once it has seen its frame, and remembers on quitting how many frames it saw.
    private sealed class QuitsOnFrame : Component
    {
        private int _seen;

        public int Frame { get; set; }

        protected internal override void Update()
        {
            // Counted before the comparison, so the first update is frame 1. A Frame left at 0
            // never matches and never quits.
            _seen++;
            if (_seen == Frame)
            {
                Application.Quit();
            }
        }

        protected internal override void OnApplicationQuit() => PlayerPrefs.SetInt("quit.frame", _seen);
    }

    // Takes 0.3 s of real time in its first frame, and notes the time each frame was given.
    private sealed class SlowFirstFrame : Component
    {
        public List<float> Deltas { get; set; } = [];

        /// <summary>
        /// Must be set before the first update, which uses it without a null check.
        /// </summary>
        public SteppedPace? Wall { get; set; }

        protected internal override void Update()
        {
            // Noted before the time is spent, so the 0.3 s shows up in the second entry and not in
            // the first.
            Deltas.Add(Time.UnscaledDeltaTime);
            if (Deltas.Count == 1)
            {
                Wall!.Spend(TimeSpan.FromSeconds(0.3));
            }
        }
    }

    private sealed class SavesOnQuit : Component
    {
        protected internal override void OnApplicationQuit() => PlayerPrefs.SetInt("quit.seen", 1);

        protected internal override void OnDestroy() => PlayerPrefs.SetInt("destroy.seen", 1);
    }
}

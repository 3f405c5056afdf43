using Gridmoor.TestSupport;

namespace Vantor.Tests;

public sealed class HeadlessHostTests
{
    [Fact]
    public void ThePreferencesSurviveARestartOfTheHost()
    {
        using var folder = new TempFolder();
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
        Assert.Null(Application.InstallerName);
        Assert.Equal(host.DataFolder, Application.PersistentDataPath);
        Assert.Equal(TestDevice.Phone.OperatingSystem, Device.OperatingSystem);
    }

    [Fact]
    public void WithoutGivenFactsTheDeviceIsThisMachineWithAnIdentifierKeptInTheDataFolder()
    {
        using var folder = new TempFolder();
        string first;
        using (new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path }))
        {
            first = Device.UniqueIdentifier;
            Assert.Equal(Environment.ProcessorCount, Device.ProcessorCount);
            Assert.False(string.IsNullOrWhiteSpace(Device.Model));
        }

        using var again = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path });
        Assert.Equal(first, Device.UniqueIdentifier);
        Assert.Matches("^[0-9a-f]{32}$", first);
    }

    [Fact]
    public void RunUntilGivesUpWithAClearError()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });

        TimeoutException error = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, maxFrames: 5));
        Assert.Equal("The condition did not hold after 5 frames", error.Message);
        Assert.Equal(5, Time.FrameCount);
    }

    [Fact]
    public void ATemporaryDataFolderIsRemovedWithTheHost()
    {
        string folder;
        using (var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone }))
        {
            folder = host.DataFolder;
            PlayerPrefs.SetInt("x", 1);
            PlayerPrefs.Save();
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

        Assert.ThrowsAny<IOException>(() => new HeadlessHost(new HeadlessOptions { DataFolder = notAFolder, Device = TestDevice.Phone }));

        using var next = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        next.Step();
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void APacedRunMovesTheClockWithRealTimeAndQuitsWhenTheGameAsks()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, Device = TestDevice.Phone }))
        {
            host.Load(() => new GameObject("quitter").AddComponent<QuitsOnFrame>().Frame = 6);

            int frames = host.RunPaced(maxFrames: null, frameRate: 30);

            Assert.Equal(6, frames);

            // Six frames at 30 a second take five frame lengths of real time (less a sleep's rounding), and the clock
            // followed it; unpaced, they would take a few milliseconds.
            Assert.True(host.Clock.Seconds >= 4.5 / 30, $"the clock moved only {host.Clock.Seconds} s");
        }

        using var restarted = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, Device = TestDevice.Phone });
        Assert.Equal(6, PlayerPrefs.GetInt("quit.frame"));
    }

    [Fact]
    public void APacedRunStopsAfterTheFramesAskedFor()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        host.Load(() => new GameObject("quitter").AddComponent<QuitsOnFrame>().Frame = 1000);

        Assert.Equal(3, host.RunPaced(maxFrames: 3, frameRate: 120));
        Assert.Equal(3, Time.FrameCount);
    }

    // A slow frame (a first frame compiling and building the scene, a pause in a debugger) is not made up for with a
    // burst of frames of no time: the frames after it keep the frame length apart.
    [Fact]
    public void APacedRunKeepsItsPaceAfterASlowFrame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        List<float> deltas = [];
        host.Load(() => new GameObject("slow").AddComponent<SlowFirstFrame>().Deltas = deltas);

        host.RunPaced(maxFrames: 6, frameRate: 10);

        // Frame 2 takes in the slow frame; from frame 3 on each comes about a frame length (0.1 s) after the last, less
        // what an overslept frame before it took. Made up for, they would come a few microseconds apart.
        Assert.Equal(6, deltas.Count);
        Assert.All(deltas.Skip(2), delta => Assert.True(delta >= 0.05f, $"frames came {delta} s apart: {string.Join(", ", deltas)}"));
    }

    // Asks to quit once it has seen its frame, and remembers on quitting how many frames it saw.
    private sealed class QuitsOnFrame : Component
    {
        private int _seen;

        public int Frame { get; set; }

        protected internal override void Update()
        {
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

        protected internal override void Update()
        {
            Deltas.Add(Time.UnscaledDeltaTime);
            if (Deltas.Count == 1)
            {
                Thread.Sleep(300);
            }
        }
    }

    private sealed class SavesOnQuit : Component
    {
        protected internal override void OnApplicationQuit() => PlayerPrefs.SetInt("quit.seen", 1);

        protected internal override void OnDestroy() => PlayerPrefs.SetInt("destroy.seen", 1);
    }
}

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

    private sealed class SavesOnQuit : Component
    {
        protected internal override void OnApplicationQuit() => PlayerPrefs.SetInt("quit.seen", 1);

        protected internal override void OnDestroy() => PlayerPrefs.SetInt("destroy.seen", 1);
    }
}

/*
 * Checks that wiping a preferences store clears both its values in memory and its file, and that
 * the store stays unable to write afterwards. Each test works in its own temporary folder.
 */
using Gridmoor.TestSupport;

namespace Vantor.Tests;

public sealed class PreferencesStoreWipeTests
{
    [Fact]
    public void AWipeDeletesTheFileAndTheMemory_AndNothingSetLaterIsWritten()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var store = new PreferencesStore(path, TimeSpan.Zero);
        store.SetInt("game.points", 5);
        store.Save();
        // Proves a file existed, since the later absence checks would otherwise pass without a
        // wipe.
        Assert.True(File.Exists(path));

        store.Wipe();
        Assert.False(store.HasKey("game.points"));
        Assert.False(File.Exists(path));
        store.SetInt("game.points", 9);
        store.Save();
        store.Dispose();

        Assert.False(File.Exists(path));
        // A second store on the same path sees only what reached the disk.
        using var next = new PreferencesStore(path);
        Assert.False(next.HasKey("game.points"));
    }

    [Fact]
    public void AWipeOfAStoreWithoutAFileSucceeds()
    {
        using var folder = new TempFolder();
        using var store = new PreferencesStore(folder.File("prefs.json"));

        store.Wipe();

        Assert.Equal(0, store.GetInt("any"));
    }
}

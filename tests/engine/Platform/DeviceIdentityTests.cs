/*
 * Checks that DeviceIdentity.LoadOrCreate keeps one identifier per data folder, in a file named
 * device-id. The first call makes and stores 32 lowercase hex digits, and later calls read them
 * back. Content that does not fit is moved to device-id.bad and replaced, with a warning. Tests
 * that check the warning create a LogRecorder before the call, as it hears only what is logged
 * after that.
 */
using Gridmoor.TestSupport;

namespace Vantor.Tests;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
    }

    [Fact]
    public void TheIdentifierIsMadeOnceAndKept()
    {
        // Neither level exists yet, so LoadOrCreate has to make the folders too.
        string dataFolder = Path.Combine(_folder.Path, "not", "yet");

        string first = DeviceIdentity.LoadOrCreate(dataFolder);
        string second = DeviceIdentity.LoadOrCreate(dataFolder);

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(Path.Combine(dataFolder, "device-id")));
        Assert.Single(Directory.GetFiles(dataFolder));
    }

    [Fact]
    public void AStoredIdentifierIsReadBack()
    {
        File.WriteAllText(_folder.File("device-id"), "0123456789abcdef0123456789abcdef");

        Assert.Equal("0123456789abcdef0123456789abcdef", DeviceIdentity.LoadOrCreate(_folder.Path));
    }

    [Fact]
    public void DevicesGetDifferentIdentifiers()
    {
        using TempFolder other = new();

        Assert.NotEqual(DeviceIdentity.LoadOrCreate(_folder.Path), DeviceIdentity.LoadOrCreate(other.Path));
    }

    [Fact]
    public void ThreadsAskingAtOnceOnANewDeviceGetTheSameIdentifier()
    {
        string[] ids = new string[8];

        // Eight calls race to make the first identifier. Those that lose must return the winner's
        // value, and the call afterwards shows that this value is the stored one.
        Parallel.For(0, ids.Length, new ParallelOptions { MaxDegreeOfParallelism = ids.Length },
            i => ids[i] = DeviceIdentity.LoadOrCreate(_folder.Path));

        Assert.Single(ids.Distinct());
        Assert.Equal(ids[0], DeviceIdentity.LoadOrCreate(_folder.Path));
    }

    /// <summary>
    /// Several cases are near misses of the rule of 32 lowercase hex digits: 31 and 33 digits, a g
    /// at the end, and the form with dashes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an identifier")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("01234567-89ab-cdef-0123-456789abcdef")]
    public void ADamagedIdentifierIsReplacedWithAWarning(string damaged)
    {
        string path = _folder.File("device-id");
        File.WriteAllText(path, damaged);
        using LogRecorder log = new(_folder.Path);

        string id = DeviceIdentity.LoadOrCreate(_folder.Path);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(path));
        Assert.Equal(id, DeviceIdentity.LoadOrCreate(_folder.Path));
        Assert.Equal(damaged, File.ReadAllText(path + ".bad"));
        (string message, LogKind kind) = Assert.Single(log.Lines);
        Assert.Equal(LogKind.Warning, kind);
        Assert.Contains(path, message);
        // The .bad path begins with the plain path, so only this check proves that the message
        // tells where the old content went.
        Assert.Contains(path + ".bad", message);
    }

    [Fact]
    public void AnOversizedFileIsDamaged()
    {
        string path = _folder.File("device-id");
        // The text starts with a valid identifier, but the spaces take it 32 bytes beyond the
        // limit. Size alone makes it damaged; the digits must not be trimmed out and used.
        File.WriteAllText(path, "0123456789abcdef0123456789abcdef" + new string(' ', (int)DeviceIdentity.MaxFileBytes));

        string id = DeviceIdentity.LoadOrCreate(_folder.Path);

        Assert.Equal(id, File.ReadAllText(path));
        Assert.True(File.Exists(path + ".bad"));
    }

    [Fact]
    public void AFolderInItsPlaceGivesTheRunAFreshIdentifier_AndIsLeftAsItIs()
    {
        string path = _folder.File("device-id");
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        using LogRecorder log = new(_folder.Path);

        string id = DeviceIdentity.LoadOrCreate(_folder.Path);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        (string message, LogKind kind) = Assert.Single(log.Lines);
        Assert.Equal(LogKind.Warning, kind);
        Assert.Contains(path, message);
        // The message must give the real reason: .NET can report opening a folder as a file as
        // denied access, which would send the reader looking at permissions.
        Assert.Contains("could not be read (a folder stands in its place)", message);
        Assert.DoesNotContain("denied", message);
    }

    [Fact]
    public void AStaleTemporaryIsRemoved()
    {
        File.WriteAllText(_folder.File("device-id.tmp"), "0123456789abcdef0123456789abcdef");
        // Dated back, or the clean-up would take it for a write of this process still under way
        // and leave it.
        AtomicFileTests.LeftByAnEarlierProcess(_folder.File("device-id.tmp"));

        DeviceIdentity.LoadOrCreate(_folder.Path);

        Assert.Equal([_folder.File("device-id")], Directory.GetFileSystemEntries(_folder.Path));
    }
}

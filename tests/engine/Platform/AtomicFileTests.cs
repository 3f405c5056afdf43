/*
 * Checks that AtomicFile.Write replaces a file whole or not at all, and that
 * RemoveStaleTemporaries clears what killed runs left. Tests work in a temp folder of their own
 * and look at its full listing, so a forgotten temporary shows up. LeftByAnEarlierProcess also
 * serves other test classes whose subjects clean up at start.
 */
using System.Text;

using Gridmoor.TestSupport;

namespace Vantor.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Dates a file or folder back to before this process, as a kill of an earlier run leaves it.</summary>
    internal static void LeftByAnEarlierProcess(string path)
    {
        // The clean-up spares what this process may have written, so the date must lie before its
        // start; a day is ample. Files and folders need different calls.
        DateTime earlier = DateTime.UtcNow.AddDays(-1);
        if (Directory.Exists(path))
        {
            Directory.SetLastWriteTimeUtc(path, earlier);
        }
        else
        {
            File.SetLastWriteTimeUtc(path, earlier);
        }
    }

    [Fact]
    public void AWriteReplacesTheFileAndLeavesNoTemporaryBehind()
    {
        string path = _folder.Write("data.json", "old");

        AtomicFile.Write(path, "new"u8);
        AtomicFile.Write(path, "newer"u8);

        Assert.Equal("newer", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void AWriteThatFailsLeavesTheOldContentAndNoTemporary()
    {
        string path = _folder.Write("data.json", "old");
        // A folder cannot be renamed over by a file.
        string blocked = _folder.File("blocked.json");
        // The inner folder keeps the blocked one from being empty, so it cannot simply be removed
        // to make room either.
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(blocked, "new"u8));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(new[] { blocked, path }.Order(StringComparer.Ordinal), Directory.GetFileSystemEntries(_folder.Path).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void WritersOfOnePathAtOnceEachLeaveAWholeFile()
    {
        string path = _folder.File("data.json");
        // Each content is 10,000 copies of one letter, so a file that mixes two writers or is cut
        // short equals none of them.
        string[] contents = [.. Enumerable.Range(0, 16).Select(i => new string((char)('a' + i), 10_000))];

        Parallel.ForEach(contents, new ParallelOptions { MaxDegreeOfParallelism = 8 }, content => AtomicFile.Write(path, Encoding.ASCII.GetBytes(content)));

        Assert.Contains(File.ReadAllText(path), contents);
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void StaleTemporariesOfMatchingFilesGo_AnythingElseStays()
    {
        string[] stale = ["a.json.tmp", "b.json.0123456789abcdef0123456789abcdef.tmp"];
        // These stay because of their names: a finished file, a temporary of a file outside the
        // pattern, too few hex digits, capital digits, and no .json before .tmp.
        string[] others = ["a.json", "a.txt.tmp", "a.json.0123.tmp", "a.json.0123456789ABCDEF0123456789ABCDEF.tmp", "notes.tmp"];
        foreach (string name in stale.Concat(others))
        {
            LeftByAnEarlierProcess(_folder.Write(name, "x"));
        }

        // An empty folder with a temporary's name goes; the next one has something inside and
        // stays.
        LeftByAnEarlierProcess(Directory.CreateDirectory(_folder.File("c.json.tmp")).FullName);
        Directory.CreateDirectory(Path.Combine(_folder.File("d.json.tmp"), "inside"));
        // Dated only now, since making the inner folder sets a new write time on this one.
        LeftByAnEarlierProcess(_folder.File("d.json.tmp"));
        // Written by this process: a write may be under way.
        _folder.Write("e.json.fedcba9876543210fedcba9876543210.tmp", "x");

        AtomicFile.RemoveStaleTemporaries(_folder.Path, "*.json");

        Assert.Equal(
            others.Append("d.json.tmp").Append("e.json.fedcba9876543210fedcba9876543210.tmp").Order(StringComparer.Ordinal),
            Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}

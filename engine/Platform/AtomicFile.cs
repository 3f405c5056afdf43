using System.Diagnostics;
using System.IO.Enumeration;
using System.Runtime.InteropServices;

namespace Vantor;

/// <summary>Writes that a crash or power cut cannot tear: the old content or the new one survives, never a mix.</summary>
public static partial class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    // The hex digits of a GUID between the file's name and the suffix.
    private const int RandomPartLength = 32;

    // Some file systems cannot flush a folder; their renames are as durable as they get.
    private const int InvalidArgument = 22;
    private const int ReadOnlyFileSystem = 30;

    private static readonly Lazy<DateTime> ProcessStartUtc = new(static () => Process.GetCurrentProcess().StartTime.ToUniversalTime());

    /// <summary>
    /// Writes the content to a temporary file of its own beside the file, flushes it to the disk, renames it over the
    /// file and flushes the folder, so the new content is on the disk when this returns. A fresh temporary name per
    /// write: writers never share one, and a stale one left by a kill, or anything in its place, is never in the way.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string fullPath = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(fullPath) ?? throw new ArgumentException("The path has no folder", nameof(path));
        Directory.CreateDirectory(folder);

        string temporaryPath = $"{fullPath}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            using (FileStream stream = new(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporaryPath, fullPath, overwrite: true);
        }
        catch
        {
            RemoveQuietly(temporaryPath);
            throw;
        }

        FlushFolder(folder);
    }

    /// <summary>
    /// Removes the temporary files that writes of the files matching <paramref name="fileNamePattern"/> (a file name
    /// or a pattern such as "*.json") left in <paramref name="folder"/> when they were cut short by an earlier process:
    /// only those last written before this process started, since a write of this one may be under way. An empty
    /// folder of such a name goes too; anything else is left alone.
    /// </summary>
    public static void RemoveStaleTemporaries(string folder, string fileNamePattern)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (string entry in Directory.EnumerateFileSystemEntries(folder, fileNamePattern + TemporarySuffix)
            .Concat(Directory.EnumerateFileSystemEntries(folder, fileNamePattern + ".*" + TemporarySuffix)))
        {
            if (IsTemporaryName(Path.GetFileName(entry), fileNamePattern) && LastWrittenUtc(entry) < ProcessStartUtc.Value)
            {
                RemoveQuietly(entry);
            }
        }
    }

    private static DateTime LastWrittenUtc(string entry) =>
        Directory.Exists(entry) ? Directory.GetLastWriteTimeUtc(entry) : File.GetLastWriteTimeUtc(entry);

    // The earlier writers used the file's name and ".tmp"; this one adds a random part between them.
    private static bool IsTemporaryName(string name, string fileNamePattern)
    {
        string stem = name[..^TemporarySuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot >= 0 && stem.Length - dot - 1 == RandomPartLength && stem[(dot + 1)..].All(char.IsAsciiHexDigitLower))
        {
            stem = stem[..dot];
        }

        return FileSystemName.MatchesSimpleExpression(fileNamePattern, stem);
    }

    private static void RemoveQuietly(string entry)
    {
        try
        {
            if (Directory.Exists(entry))
            {
                Directory.Delete(entry);
            }
            else
            {
                File.Delete(entry);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Not in the way of any write; it may go at a later start.
        }
    }

    // The rename is only on the disk once the folder is: without this a power cut can bring back the old file.
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // The rename is written through there.
            return;
        }

        // A folder that may be written but not read cannot be flushed; the file itself is on the disk.
        int descriptor = Open(folder, 0);
        if (descriptor < 0)
        {
            return;
        }

        try
        {
            int error = Fsync(descriptor) == 0 ? 0 : Marshal.GetLastPInvokeError();
            if (error is not (0 or InvalidArgument or ReadOnlyFileSystem))
            {
                throw new IOException($"The folder {folder} could not be flushed to the disk (error {error})");
            }
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}

namespace Vantor;

/// <summary>Writes that a crash or power cut cannot tear: the old content or the new one survives, never a mix.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes the content to "path.tmp", flushes it to the disk, then renames it over the file. Writers of one path
    /// must take turns, since they share the temporary file.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        string temporaryPath = path + ".tmp";
        using (FileStream stream = new(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporaryPath, path, overwrite: true);
    }
}

namespace Vantor;

/// <summary>Reading the files a program keeps with a bound on their size, and moving aside those it cannot use.</summary>
public static class StoredFile
{
    /// <summary>
    /// Renames the file, or a folder standing in its place, to <paramref name="path"/> + <paramref name="suffix"/>, or
    /// with "-2", "-3", ... added when that name is taken, so nothing moved aside earlier is overwritten. Gives the new
    /// path; the rename's errors are thrown.
    /// </summary>
    public static string MoveAside(string path, string suffix)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        string target = path + suffix;
        for (int attempt = 2; Path.Exists(target); attempt++)
        {
            target = $"{path}{suffix}-{attempt}";
        }

        if (Directory.Exists(path))
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }

        return target;
    }

    /// <summary>
    /// The file's bytes when it is no longer than <paramref name="maxBytes"/>; a longer one fails with
    /// <see cref="InvalidDataException"/> without being read whole.
    /// </summary>
    public static byte[] ReadBounded(string path, long maxBytes)
    {
        using FileStream stream = new(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The length a file reports is not trusted: some grow while read, some report none.
        byte[] buffer = new byte[Math.Min(stream.Length, maxBytes) + 1];
        int total = 0;
        int read;
        while ((read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new InvalidDataException($"the file is larger than the {maxBytes} bytes it may have");
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
            }
        }

        return buffer[..total];
    }
}

namespace Plovix.Plovlib.Tests;

/// <summary>
/// Finds where a library folder uses a type declared in a folder that comes after it in the layer order. A type
/// belongs to the folder that declares it; a use is any mention of its name in code (comments and literals aside).
/// </summary>
internal static class LayerCheck
{
    /// <summary>One source file: its path as shown in messages, its top folder under lib/ ("" for none) and its text.</summary>
    public sealed record SourceFile(string Path, string Folder, string Text);

    /// <summary>The library's source files under <paramref name="libFolder"/>, build output left out.</summary>
    public static List<SourceFile> ReadLibrary(string libFolder)
    {
        List<SourceFile> files = [];
        foreach (string path in Directory.EnumerateFiles(libFolder, "*.cs", SearchOption.AllDirectories))
        {
            string[] parts = Path.GetRelativePath(libFolder, path).Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            if (parts.Contains("bin") || parts.Contains("obj"))
            {
                continue;
            }

            string folder = parts.Length > 1 ? parts[0] : "";
            files.Add(new SourceFile("lib/" + string.Join('/', parts), folder, File.ReadAllText(path)));
        }

        return files;
    }

    /// <summary>A message per fault: a use of a later folder's type, a folder outside the order, a type declared in two folders.</summary>
    public static List<string> Violations(IReadOnlyList<string> order, IReadOnlyList<SourceFile> files)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(files);
        List<string> faults = [];
        List<(SourceFile File, string Code, string[] Declared)> scanned =
            [.. files.Select(static f => (f, CSharpText.StripCommentsAndLiterals(f.Text), (string[])[]))];
        scanned = [.. scanned.Select(static s => (s.File, s.Code, CSharpText.DeclaredTypes(s.Code).ToArray()))];

        foreach (string folder in files.Select(static f => f.Folder).Distinct().Where(f => !order.Contains(f)))
        {
            string example = files.First(f => f.Folder == folder).Path;
            faults.Add(folder.Length == 0
                ? $"{example} lies directly in lib/; every file belongs in one of the folders {string.Join(", ", order)}"
                : $"lib/{folder}/ (e.g. {example}) is not in the layer order {string.Join(", ", order)}");
        }

        Dictionary<string, string> owner = [];
        foreach (IGrouping<string, string> type in scanned
            .SelectMany(static s => s.Declared.Select(name => (name, s.File.Folder)))
            .Distinct()
            .GroupBy(static d => d.name, static d => d.Folder))
        {
            string[] folders = [.. type];
            if (folders.Length > 1)
            {
                faults.Add($"{type.Key} is declared in more than one folder: {string.Join(", ", folders)}");
                continue;
            }

            owner[type.Key] = folders[0];
        }

        // An attribute is used by its name without the suffix too.
        foreach ((string name, string folder) in owner.Where(static o => o.Key.EndsWith("Attribute", StringComparison.Ordinal)).ToList())
        {
            owner.TryAdd(name[..^"Attribute".Length], folder);
        }

        foreach ((SourceFile file, string code, _) in scanned)
        {
            int rank = order.IndexOf(file.Folder);
            if (rank < 0)
            {
                continue;
            }

            foreach (string used in CSharpText.Identifiers(code).Distinct())
            {
                if (owner.TryGetValue(used, out string? usedFolder) && order.IndexOf(usedFolder) > rank)
                {
                    faults.Add($"{file.Path}: {file.Folder} uses {used} of {usedFolder}, which comes after {file.Folder}");
                }
            }
        }

        return faults;
    }

    private static int IndexOf(this IReadOnlyList<string> order, string folder)
    {
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] == folder)
            {
                return i;
            }
        }

        return -1;
    }
}

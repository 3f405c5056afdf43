using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>The script that makes the game the handler of its links: the desktop entry it installs and what it asks xdg-mime.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class LinkHandlerRegistrationTests
{
    [Fact]
    public void TheEntryRunsTheGivenCommandWithTheLink_QuotedAsDesktopEntriesQuote_AndIsTheSchemesDefault()
    {
        using var folder = new TempFolder();
        string bin = Directory.CreateDirectory(folder.File("bin")).FullName;
        string xdgMime = Path.Combine(bin, "xdg-mime");
        // Records its arguments instead of registering anything; each call overwrites the file, so
        // the last one is what the test sees.
        File.WriteAllText(xdgMime, $"#!/bin/sh\necho \"$@\" > '{folder.File("xdg-mime.args")}'\n");
        // A newly written file has no execute bit, and the shell could not run it as a command.
        File.SetUnixFileMode(xdgMime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // The stub's folder comes first on PATH so that it is found before an installed xdg-mime.
        ProcessResult run = ProgramRun.Run(
            Path.Combine(RepositoryRoot(), "tools", "register-link-handler.sh"),
            ["/opt/my games/gridmoor", "50%", "a\"b$c\\d"],
            new Dictionary<string, string?>
            {
                ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
                ["XDG_DATA_HOME"] = folder.File("data"),
            },
            TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, run.Error);
        string[] entry = File.ReadAllLines(folder.File("data/applications/gridmoor.desktop"));
        // In the file, the percent sign is doubled, the quote and dollar each gain one backslash,
        // and the single backslash becomes four. The link's %u stays unquoted.
        Assert.Contains("Exec=\"/opt/my games/gridmoor\" \"50%%\" \"a\\\"b\\$c\\\\\\\\d\" %u", entry);
        Assert.Contains("MimeType=x-scheme-handler/gridmoor;", entry);
        Assert.Equal("default gridmoor.desktop x-scheme-handler/gridmoor", File.ReadAllText(folder.File("xdg-mime.args")).Trim());
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first one holding the solution file.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gridmoor.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No folder above " + AppContext.BaseDirectory + " holds Gridmoor.slnx");
    }
}

/*
 * Writes small settings files to a temporary folder and reads them through SandboxFile, covering
 * accepted settings and two kinds of refusal: a usage error for a file that is missing or not
 * JSON, and a settings error for a value out of bounds.
 */
using Gridmoor.TestSupport;

using Plovix.Plovlib;

using SpecificGame;

namespace Gridmoor.Desktop.Tests;

public sealed class SandboxFileTests
{
    [Fact]
    public void TheOptionNamesAFileWhoseSettingsTakeThePlaceOfTheDeployments()
    {
        using var folder = new TempFolder();
        string path = folder.File("sandbox.json");
        File.WriteAllText(path, """{"store_reachable": false, "fill": {"AdMob": {"VideoInterstitial": {"rate": 1, "delay_sec": 0.5}}}}""");

        // Takes the path through AppOptions.Parse, so the option's name is tested along with the
        // reading.
        SandboxSettings sandbox = SandboxFile.Read(AppOptions.Parse(["--sandbox", path]).Sandbox!);

        Assert.False(sandbox.StoreReachable);
        Assert.Equal(new SandboxFill(1, 0.5f), sandbox.Fills["AdMob"][AdType.VideoInterstitial]);
    }

    [Theory]
    [InlineData(null, "cannot read")]
    [InlineData("{\"fill\":", "is not JSON")]
    public void AFileThatCannotBeReadIsAUsageError(string? text, string expected)
    {
        using var folder = new TempFolder();
        string path = folder.File("sandbox.json");
        // A null text leaves the file uncreated, which gives the "cannot read" case.
        if (text != null)
        {
            File.WriteAllText(path, text);
        }

        UsageException e = Assert.Throws<UsageException>(() => SandboxFile.Read(path));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASettingItCannotUseNamesTheFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("sandbox.json");
        // Well-formed JSON, so the refusal comes from the rate of 2, not from parsing.
        File.WriteAllText(path, """{"fill": {"AdMob": {"Banner": {"rate": 2}}}}""");

        DeploymentSettingsException e = Assert.Throws<DeploymentSettingsException>(() => SandboxFile.Read(path));
        Assert.StartsWith(path, e.Message, StringComparison.Ordinal);
    }
}

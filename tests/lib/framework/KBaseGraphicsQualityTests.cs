/*
 * Checks how start-up picks the engine's quality level from a forced level and the configured
 * gfx_quality. Both count from one, while the engine counts from zero. The engine's level outlives
 * a test, so the constructor sets a known level and Dispose puts the earlier one back.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class KBaseGraphicsQualityTests : IDisposable
{
    // Not a level any case chooses, so a level left alone shows.
    private const int Untouched = 5;

    private readonly BootRun _run = new();
    /// <summary>
    /// Read in a field initialiser, which runs before the constructor body overwrites the level.
    /// </summary>
    private readonly int _before = QualitySettings.GetQualityLevel();

    public KBaseGraphicsQualityTests() => QualitySettings.SetQualityLevel(Untouched);

    public void Dispose()
    {
        QualitySettings.SetQualityLevel(_before);
        _run.Dispose();
    }

    /// <summary>
    /// A forced 2 gives engine level 1 despite the configured 3; with 0 forced, the 3 gives 2. Zero
    /// or less in both places changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1)]
    [InlineData(0, 3, 2)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, Untouched)]
    [InlineData(-1, -2, Untouched)]
    public void AForcedLevelWinsOverTheConfiguredOne_AndEngineLevelsCountFromZero(int forced, int configured, int expected)
    {
        StartWith(forced, configured);

        Assert.Equal(expected, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void ALevelTheEngineDoesNotHaveLeavesTheQualityAloneWithAWarning()
    {
        // The configured 2 would give level 1, so staying at Untouched also shows that a bad
        // forced level does not fall back to it.
        StartWith(QualitySettings.Count + 1, 2);

        Assert.Equal(Untouched, QualitySettings.GetQualityLevel());
        (LogKind kind, string message) = Assert.Single(_run.Log.LinesContaining("Graphics quality "));
        Assert.Equal(LogKind.Warning, kind);
        Assert.StartsWith($"Graphics quality {QualitySettings.Count + 1} is not one of the levels 1 to {QualitySettings.Count}", message);
    }

    [Fact]
    public void AChangedForcedLevelIsAppliedAtOnce_AndNoneGivesTheConfiguredLevelBack()
    {
        StartWith(0, 3);

        TestBoot.State.Infra.ForceQualityLevel.Value = 5;
        Assert.Equal(4, QualitySettings.GetQualityLevel());

        TestBoot.State.Infra.ForceQualityLevel.Value = 0;
        Assert.Equal(2, QualitySettings.GetQualityLevel());
    }

    private void StartWith(int forced, int configured)
    {
        _run.BuiltIn = ConfigRun.SettingsFile("1.0", ("gfx_quality", configured.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        _run.EssentialInit();
        // The state exists only after EssentialInit, and the value must be in place before the
        // bootstrap component is added.
        TestBoot.State.Infra.ForceQualityLevel.Value = forced;
        _run.AddBootstrap();
    }
}

/*
 * Checks that each named quality level can be set and that a level out of range changes nothing.
 */
namespace Vantor.Tests;

public sealed class QualitySettingsTests : IDisposable
{
    /// <summary>
    /// The level is static and outlives the test, so it is read here and put back in Dispose.
    /// </summary>
    private readonly int _before = QualitySettings.GetQualityLevel();

    public void Dispose() => QualitySettings.SetQualityLevel(_before);

    [Fact]
    public void EveryNamedLevelCanBeChosenAndIsKept()
    {
        Assert.Equal(QualitySettings.Names.Count, QualitySettings.Count);
        Assert.Equal(QualitySettings.Count, QualitySettings.Names.Distinct().Count());

        for (int level = QualitySettings.Count - 1; level >= 0; level--)
        {
            // The flag alternates, since the level must be kept with either value.
            QualitySettings.SetQualityLevel(level, applyExpensiveChanges: level % 2 == 0);

            Assert.Equal(level, QualitySettings.GetQualityLevel());
        }
    }

    [Fact]
    public void ALevelOutsideTheNamedOnesIsRefusedAndTheCurrentOneKept()
    {
        QualitySettings.SetQualityLevel(1);

        // The nearest misses on both sides; valid levels run from 0 to Count - 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(QualitySettings.Count));
        Assert.Equal(1, QualitySettings.GetQualityLevel());
    }
}

/*
 * Checks when a RelevantIfAttribute holds for a given value of the key it depends on. Either test
 * is enough: the value equals Value, or it is a text containing Contains, with case counting in
 * both.
 */
namespace Plovix.Plovlib.Tests;

public class RelevantIfAttributeTests
{
    /// <summary>
    /// A null Value matches null and true, so a bare condition means "unset or on". In the row with
    /// "moor" and "MAB_", "x_MAB_x" differs from Value but contains the second text, so the
    /// condition holds.
    /// </summary>
    public static readonly TheoryData<object?, string?, object?, bool> Conditions = new()
    {
        // Value, Contains, the dependency's value, holds
        { null, null, null, true },
        { "AdMob", null, null, false },
        { null, "MAB_", null, true },
        { "AdMob", null, "AdMob", true },
        { "AdMob", null, "admob", false },
        { "AdMob", null, "AdMob2", false },
        { 3, null, 3, true },
        { 3, null, 4, false },
        { null, null, true, true },
        { null, null, false, false },
        { false, null, false, true },
        { true, null, false, false },
        { null, "MAB_", "MAB_moor", true },
        { null, "MAB_", "moor_MAB_", true },
        { null, "MAB_", "mab_moor", false },
        { null, null, "moor", false },
        { "moor", "MAB_", "x_MAB_x", true },
        { null, "MAB_", 5, false },
        { null, null, 1.5f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void AConditionHoldsByTheDependencysValue(object? value, string? contains, object? dependencyValue, bool holds)
    {
        var condition = new RelevantIfAttribute("dependency") { Value = value, Contains = contains };

        Assert.Equal(holds, condition.DoesDependencyValueMatch(dependencyValue));
    }
}

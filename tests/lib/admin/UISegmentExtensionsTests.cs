/*
 * Checks which row AppendInput builds for each supported type and how it refuses the others. The
 * tests need no host, because they read the segment tree and draw nothing.
 */
namespace Plovix.Plovlib.Tests;

public sealed class UISegmentExtensionsTests
{
    /// <summary>
    /// Each entry holds a type, a starting value and the units of the row's children from left to
    /// right. Plain values give two equal cells, and an enum gives four.
    /// </summary>
    public static TheoryData<Type, object?, float[]> Rows => new()
    {
        { typeof(int), 3, [1, 1] },
        { typeof(long), 3L, [1, 1] },
        { typeof(float), 1.5f, [1, 1] },
        { typeof(double), 1.5, [1, 1] },
        { typeof(DateTime), new DateTime(2026, 1, 2), [1, 1] },
        { typeof(string), "hi", [1, 1] },
        { typeof(bool), true, [1, 1] },
        { typeof(Shade), Shade.Dark, [5, 1, 3, 1] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void AppendInputBuildsTheRowOfTheType(Type type, object? initial, float[] units)
    {
        var parent = new UISegment(isRoot: true);

        UISegment row = parent.AppendInput(type, "name", initial, static _ => { });

        // The returned row must be the very one added to the parent, since callers go on to change
        // it.
        Assert.Same(row, Assert.Single(parent.ChildList));
        Assert.Equal(Axis.Horizontal, row.InnerAxis);
        Assert.Equal(units, row.ChildList.Select(static c => c.Units));
    }

    [Theory]
    [InlineData(typeof(Guid))]
    [InlineData(typeof(decimal))]
    [InlineData(typeof(List<int>))]
    public void AnUnsupportedTypeFailsWithInvalidInputType(Type type)
    {
        var parent = new UISegment(isRoot: true);

        ExceptionWithData error = Assert.Throws<ExceptionWithData>(() => parent.AppendInput(type, "n", null, static _ => { }));

        Assert.Equal("Invalid input type", error.Message);
        Assert.Contains(type.FullName!, error.DataObj!.ToString(), StringComparison.Ordinal);
        // The failure leaves no half-built row behind in the parent.
        Assert.Empty(parent.ChildList);
    }

    [Fact]
    public void ATextRowWithoutANameHasOnlyTheField()
    {
        // A null name leaves out the label cell, so one child remains where a named string row has
        // two.
        var parent = new UISegment(isRoot: true);

        UISegment row = parent.AppendTextInput(null, "x", static _ => { });

        Assert.Single(row.ChildList);
    }
}

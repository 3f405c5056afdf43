/*
 * Checks that the Vector3 helpers change one coordinate and keep the other two, and that averaging
 * works per component.
 */
using System.Numerics;

namespace Plovix.Plovlib.Tests;

public class Vector3ExtensionsTests
{
    private static readonly Vector3 Origin = new(1, 2, 3);

    [Fact]
    public void With_ReplacesOneCoordinate_AndDeltaAddsToIt()
    {
        Assert.Equal(new Vector3(9, 2, 3), Origin.WithX(9));
        Assert.Equal(new Vector3(1, 9, 3), Origin.WithY(9));
        Assert.Equal(new Vector3(1, 2, 9), Origin.WithZ(9));
        Assert.Equal(new Vector3(4, 2, 3), Origin.WithXDelta(3));
        Assert.Equal(new Vector3(1, 5, 3), Origin.WithYDelta(3));
        Assert.Equal(new Vector3(1, 2, 0), Origin.WithZDelta(-3));
    }

    [Fact]
    public void Average_IsTheComponentWiseMean()
    {
        // Halving the sums 2, 4 and 6 gives 1, 2 and 3; an empty array has no mean and must throw.
        Assert.Equal(new Vector3(1, 2, 3), new[] { new Vector3(0, 0, 0), new Vector3(2, 4, 6) }.Average());
        Assert.Throws<InvalidOperationException>(() => Array.Empty<Vector3>().Average());
    }
}

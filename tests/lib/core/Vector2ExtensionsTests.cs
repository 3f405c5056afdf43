/*
 * Checks that the Vector2 helpers change one coordinate and keep the other, and that averaging
 * works per component.
 */
using System.Numerics;

namespace Plovix.Plovlib.Tests;

public class Vector2ExtensionsTests
{
    private static readonly Vector2 Origin = new(1, 2);

    [Fact]
    public void With_ReplacesOneCoordinate_AndDeltaAddsToIt()
    {
        Assert.Equal(new Vector2(9, 2), Origin.WithX(9));
        Assert.Equal(new Vector2(1, 9), Origin.WithY(9));
        Assert.Equal(new Vector2(4, 2), Origin.WithXDelta(3));
        Assert.Equal(new Vector2(1, -1), Origin.WithYDelta(-3));
    }

    [Fact]
    public void Average_IsTheComponentWiseMean()
    {
        // X gives (0 + 2 + 4) / 3 = 2 and Y gives (0 + 4 + 5) / 3 = 3.
        Assert.Equal(new Vector2(2, 3), new[] { new Vector2(0, 0), new Vector2(2, 4), new Vector2(4, 5) }.Average());
        Assert.Throws<InvalidOperationException>(() => Array.Empty<Vector2>().Average());
    }
}

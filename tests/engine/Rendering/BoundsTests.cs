/*
 * Checks that growing a box to hold a point or another box moves only the sides that have to move.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class BoundsTests
{
    [Fact]
    public void EncapsulatingGrowsTheBoxJustEnough()
    {
        // Centre 1 and size 2 span 0 to 2 on each axis.
        var box = new Bounds(new Vector3(1, 1, 1), new Vector3(2, 2, 2));

        Bounds withPoint = box.Encapsulate(new Vector3(5, -1, 1));
        Bounds withBox = box.Encapsulate(Bounds.FromMinMax(new Vector3(-3, 0.5f, 0.5f), new Vector3(-2, 1, 4)));

        Assert.Equal((new Vector3(0, -1, 0), new Vector3(5, 2, 2)), (withPoint.Min, withPoint.Max));
        Assert.Equal((new Vector3(-3, 0, 0), new Vector3(2, 2, 4)), (withBox.Min, withBox.Max));
        Assert.Equal(new Vector3(-0.5f, 1, 2), withBox.Center);
        // A point already inside leaves the box equal.
        Assert.Equal(box, box.Encapsulate(new Vector3(1.5f, 0.5f, 1)));
    }
}

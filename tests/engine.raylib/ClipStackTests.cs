/*
 * Checks that ClipStack narrows nested clips to their overlap, restores the outer one on Pop and
 * refuses a Pop without a Push.
 */
using System.Drawing;

namespace Vantor.Raylib.Tests;

public sealed class ClipStackTests
{
    [Fact]
    public void ANestedClipShowsOnlyWhereItOverlapsTheOnesAroundIt()
    {
        var clips = new ClipStack();
        clips.Push(new RectangleF(0, 0, 100, 100));
        clips.Push(new RectangleF(50, 60, 100, 100));

        // The overlap runs from 50 to 100 across and 60 to 100 down, hence 50 by 40.
        Assert.Equal(new RectangleF(50, 60, 50, 40), clips.Current);

        clips.Pop();
        Assert.Equal(new RectangleF(0, 0, 100, 100), clips.Current);

        clips.Pop();
        Assert.Null(clips.Current);
    }

    [Fact]
    public void ClipsThatDoNotOverlapShowNothing()
    {
        var clips = new ClipStack();
        clips.Push(new RectangleF(0, 0, 10, 10));
        clips.Push(new RectangleF(20, 20, 10, 10));

        // Empty differs from null, which means no clip is set.
        Assert.True(clips.Current!.Value.IsEmpty);
    }

    [Fact]
    public void EndingAClipNeverBegunIsAnError()
    {
        Assert.Throws<InvalidOperationException>(() => new ClipStack().Pop());
    }
}

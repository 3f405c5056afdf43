/*
 * Pins down how UISegment shares out space, inherits paddings, calls its callbacks and keeps its
 * tree. Most layout tests build a root with a fixed outer rectangle and ask GetRect directly,
 * without a drawing pass. The tests of construct and draw callbacks call OnGUI on the root by
 * hand, and each call stands for one pass. The root needs isRoot, as a segment with neither that
 * nor a parent counts as inactive.
 */
using System.Drawing;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class UISegmentLayoutTests
{
    private static readonly RectangleF _screen = new(0, 0, 500, 1000);

    [Fact]
    public void ChildrenShareTheParentsExtentByUnitsAfterPaddings()
    {
        (UISegment root, UISegment[] kids) = Tree(1, 2, 1);

        // Of the 1000 pixels, 20 go to the frame and 20 to the two gaps. The other 960 over 4
        // units make 240 a unit.
        Assert.Equal(new RectangleF(10, 10, 480, 240), kids[0].GetRect());
        Assert.Equal(new RectangleF(10, 260, 480, 480), kids[1].GetRect());
        Assert.Equal(new RectangleF(10, 750, 480, 240), kids[2].GetRect());
        Assert.Equal(_screen, root.GetRect());
    }

    [Fact]
    public void AnInactiveSiblingTakesNoRoom()
    {
        (_, UISegment[] kids) = Tree(1, 2, 1);
        // The predicate is set after the tree is built, so the layout has to ask it again. One gap
        // goes as well: (1000 - 20 - 10) / 2 = 485.
        kids[1].ActivePredicate = static () => false;

        Assert.Equal(new RectangleF(10, 10, 480, 485), kids[0].GetRect());
        Assert.Equal(new RectangleF(10, 505, 480, 485), kids[2].GetRect());
        Assert.False(kids[1].IsActive());
    }

    [Fact]
    public void AHorizontalParentLaysOutAlongItsWidth()
    {
        // The offsets are left, right, top and bottom. The width left is 240 - 5 - 15 - 20 = 200,
        // or 50 a unit, and across the axis each child gets the full 60 - 2 - 8 = 50.
        var row = new UISegment(innerAxis: Axis.Horizontal, itemPadding: 20, framePadding: new RectOffset(5, 15, 2, 8), outerRect: new RectangleF(100, 50, 240, 60), isRoot: true);
        UISegment a = row.AppendChild(new UISegment(1));
        UISegment b = row.AppendChild(new UISegment(3));

        Assert.Equal(new RectangleF(105, 52, 50, 50), a.GetRect());
        Assert.Equal(new RectangleF(175, 52, 150, 50), b.GetRect());
    }

    [Fact]
    public void PaddingsAreInheritedUpTheChainUntilOneIsSet()
    {
        var root = new UISegment(itemPadding: 7, framePadding: RectOffset.All(3), isRoot: true);
        UISegment middle = root.AppendChild(new UISegment());
        UISegment leaf = middle.AppendChild(new UISegment(itemPadding: 0, framePadding: AdminUIStyle.ZeroPadding));
        UISegment below = leaf.AppendChild(new UISegment());

        Assert.Equal((7f, RectOffset.All(3)), (middle.ItemPadding, middle.FramePadding));
        // An explicit zero counts as set, so the search stops at the leaf and does not go on to
        // the root's 7 and 3.
        Assert.Equal((0f, AdminUIStyle.ZeroPadding), (below.ItemPadding, below.FramePadding));
        // With no parent to ask, both paddings are zero.
        Assert.Equal((0f, AdminUIStyle.ZeroPadding), (new UISegment().ItemPadding, new UISegment().FramePadding));
    }

    [Fact]
    public void ConstructRunsOnActivityChangesAndAfterInvalidateOnly()
    {
        bool shown = true;
        var calls = new List<(bool Active, RectangleF Rect)>();
        var root = new UISegment(outerRect: _screen, isRoot: true);
        // Records each construct call with its state and rectangle, so that a call too many shows
        // up as well as a missing one.
        root.AppendChild(new UISegment(activePredicate: () => shown, construct: (_, active, rect) => calls.Add((active, rect))));

        root.OnGUI();
        root.OnGUI();
        shown = false;
        root.OnGUI();
        root.OnGUI();
        shown = true;
        root.OnGUI();
        root.ChildList[0].Invalidate();
        root.OnGUI();
        root.OnGUI();

        // The six passes give four calls: first shown, hidden with an empty rectangle, shown
        // again, and once after Invalidate. A pass where nothing changed gives none.
        Assert.Equal([(true, _screen), (false, RectangleF.Empty), (true, _screen), (true, _screen)], calls);
    }

    [Fact]
    public void AnInactiveSegmentIsNotDrawnAndClearedChildrenSeeThemselvesInactive()
    {
        int draws = 0;
        var torn = new List<bool>();
        var root = new UISegment(outerRect: _screen, isRoot: true);
        root.AppendChild(new UISegment(drawElem: _ => draws++, construct: (_, active, _) => torn.Add(active)));

        root.OnGUI();
        root.ClearChildren();
        root.OnGUI();

        Assert.Equal(1, draws);
        // The removed child gets a last construct call with active false, which is where it can
        // release what it built. The pass after that no longer draws it.
        Assert.Equal([true, false], torn);
        Assert.Empty(root.ChildList);
    }

    [Fact]
    public void GetSegmentByIdSearchesDepthFirstInOrder()
    {
        var deep = new UISegment(id: "x");
        var root = new UISegment(id: "root", isRoot: true, children:
        [
            new UISegment(id: "a", children: [new UISegment(children: [deep])]),
            new UISegment(id: "x"),
            null,
        ]);

        // The match two levels below "a" wins over the direct child with the same id, because a
        // child's whole subtree is searched before its next sibling.
        Assert.Same(deep, root.GetSegmentById("x"));
        Assert.Same(root, root.GetSegmentById("root"));
        Assert.Null(root.GetSegmentById("none"));
        // The null entry in the children is skipped, so optional segments can be written inline.
        Assert.Equal(2, root.ChildList.Count);
    }

    [Fact]
    public void InsertBeforeThisSegmentPlacesTheNewOneJustBefore()
    {
        var root = new UISegment(isRoot: true, outerRect: _screen);
        UISegment a = root.AppendChild(new UISegment(id: "a"));
        UISegment c = root.AppendChild(new UISegment(id: "c"));
        var b = new UISegment(id: "b");

        c.InsertBeforeThisSegment(b);

        Assert.Equal(["a", "b", "c"], root.ChildList.Select(static s => s.Id));
        Assert.Same(root, b.Parent);
        // The inserted segment is active through its new parent, whereas the loose one below is
        // not.
        Assert.Equal("b (UISegment), isActive: True, children: 0", b.ToString());
        Assert.False(new UISegment().IsActive());
        Assert.Same(root, a.Parent);
    }

    // A vertical parent with frame padding 10 and item padding 10, children of 1, 2 and 1 units: a child whose share
    // falls below its minimum height keeps the minimum, the others share what is left; when even the minimums do not
    // fit, every child keeps its minimum and the children run past the parent, for a scrolling segment to show.
    [Theory]
    [InlineData(1000f, new[] { 40f, 40f, 40f }, new[] { 10f, 260f, 750f }, new[] { 240f, 480f, 240f })]
    [InlineData(500f, new[] { 0f, 0f, 220f }, new[] { 10f, 100f, 270f }, new[] { 80f, 160f, 220f })]
    [InlineData(500f, new[] { 90f, 0f, 220f }, new[] { 10f, 110f, 270f }, new[] { 90f, 150f, 220f })]
    [InlineData(100f, new[] { 40f, 40f, 220f }, new[] { 10f, 60f, 110f }, new[] { 40f, 40f, 220f })]
    [InlineData(30f, new[] { 0f, 0f, 0f }, new[] { 10f, 20f, 30f }, new[] { 0f, 0f, 0f })]
    public void AChildNeverGetsLessThanItsMinimumHeight(float height, float[] minimums, float[] tops, float[] heights)
    {
        // At height 500, 460 pixels are left to share, 115 a unit. The third child keeps its 220,
        // which leaves 240, or 80 a unit, for the others. In the case with a minimum of 90, that
        // 80 is too little for the first child as well, so it is fixed in turn and the second gets
        // 150: the sharing has to repeat until no share is too small. At height 30 the paddings
        // alone exceed the parent, and heights stop at zero.
        var root = new UISegment(itemPadding: 10, framePadding: RectOffset.All(10), outerRect: new RectangleF(0, 0, 500, height), isRoot: true);
        float[] units = [1, 2, 1];
        UISegment[] kids = [.. units.Select((u, i) => root.AppendChild(new UISegment(u) { MinHeight = minimums[i] }))];

        Assert.Equal(tops, kids.Select(static k => k.GetRect().Y));
        Assert.Equal(heights, kids.Select(static k => k.GetRect().Height));
    }

    [Fact]
    public void AParentNeedsItsShownChildrensMinimumsAndItsPaddings()
    {
        var root = new UISegment(itemPadding: 10, outerRect: _screen, isRoot: true);
        var group = root.AppendChild(new GroupSegment("g"));
        group.AppendButton("a", static () => { });
        group.AppendButton("b", static () => { });
        // A hidden button adds neither its row nor a gap to the group's minimum.
        group.AppendButton("hidden", static () => { }).ActivePredicate = static () => false;
        UISegment row = root.AppendBoolInput("flag", false, static _ => { });

        // The title bar and inner padding above, the border and inner padding below, two rows and a gap between.
        Assert.Equal(100 + 10 + 20 + 40 + 10 + 40, group.GetMinHeight());
        Assert.Equal(AdminUIStyle.MinRowHeight, row.GetMinHeight());
        Assert.Equal(0, new UISegment().GetMinHeight());
    }

    [Fact]
    public void ASegmentMovedToAnotherTreeDuringAPassIsLaidOutInItsNewPlace()
    {
        var first = new UISegment(outerRect: _screen, isRoot: true);
        var second = new UISegment(outerRect: new RectangleF(0, 0, 100, 100), isRoot: true);
        var moved = new UISegment();
        // The segment moves itself while the first tree is drawing it, so that pass must cope with
        // its child list changing underneath.
        moved.DrawElem = _ =>
        {
            first.Children = [];
            second.AppendChild(moved);
        };
        first.AppendChild(moved);

        first.OnGUI();

        // The rectangle comes from the new parent, not from the 500 by 1000 area computed earlier
        // in the pass.
        Assert.Equal(new RectangleF(0, 0, 100, 100), moved.GetRect());
        Assert.Empty(first.ChildList);
    }

    private static (UISegment Root, UISegment[] Kids) Tree(params float[] units)
    {
        var root = new UISegment(itemPadding: 10, framePadding: RectOffset.All(10), outerRect: _screen, isRoot: true);
        UISegment[] kids = [.. units.Select(u => root.AppendChild(new UISegment(u)))];
        return (root, kids);
    }
}

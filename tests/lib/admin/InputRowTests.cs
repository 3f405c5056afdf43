/*
 * Drives the number, list and bool rows through a headless host, as a user would. Each test builds
 * a row under a root, shows it with SegmentProbe and steps once so that the row has been drawn
 * before it is clicked. The callbacks collect what the row reports, and the last frame's draw list
 * shows what the user sees.
 */
using System.Drawing;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class InputRowTests
{
    /// <summary>
    /// In "12a.5" the letter is dropped and 12.5 is reported. "1.2.3" has only allowed characters
    /// but is no number, so nothing is reported and the field turns red.
    /// </summary>
    [Theory]
    [InlineData("12a.5", true, 12.5)]
    [InlineData("-3", true, -3.0)]
    [InlineData("1.2.3", false, 0.0)]
    [InlineData("abc", false, 0.0)]
    public void TheNumberFieldDropsOtherCharactersAndReportsOnlyNumbers(string typed, bool valid, double reported)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevices.Tablet });
        var changes = new List<double>();
        UISegment root = Root();
        UISegment row = root.AppendDoubleInput("n", 7, changes.Add);
        SegmentProbe.Show(root);
        host.Step();

        SegmentProbe.Click(host, row.ChildList[1]);
        // The backspace removes the initial 7, which would otherwise stay in front of the typed
        // digits.
        SegmentProbe.Type(host, "\b" + typed);
        host.Step();

        Assert.Equal(valid ? [reported] : [], changes);
        bool red = host.Graphics.LastFrame!.Ui.Any(static d => d.Kind == UiDrawKind.Fill && d.Color == new Vantor.Color(1, 0, 0));
        Assert.Equal(!valid, red);
    }

    [Fact]
    public void AListStartedOffItsItemsShowsNothingUntilNextPicksTheFirst()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevices.Tablet });
        var picked = new List<(string, int)>();
        UISegment root = Root();
        UISegment row = root.AppendListSelect("pick", ["a", "b"], "zz", (item, index) => picked.Add((item, index)));
        SegmentProbe.Show(root);
        host.Step();

        // Child 1 steps back, and with no current item it reports nothing.
        SegmentProbe.Click(host, row.ChildList[1]);
        Assert.Empty(picked);
        // Child 3 steps forward: the first click picks a, the second b, and the third stays on b
        // without a report, as the list does not wrap.
        SegmentProbe.Click(host, row.ChildList[3]);
        SegmentProbe.Click(host, row.ChildList[3]);
        SegmentProbe.Click(host, row.ChildList[3]);

        Assert.Equal([("a", 0), ("b", 1)], picked);
        Assert.Contains(host.Graphics.LastFrame!.Ui, static d => d.Kind == UiDrawKind.Text && d.Text == "b");
    }

    [Fact]
    public void ABoolRowFlipsOnEveryClick()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevices.Tablet });
        var values = new List<bool>();
        UISegment root = Root();
        UISegment row = root.AppendBoolInput("on", false, values.Add);
        SegmentProbe.Show(root);
        host.Step();

        SegmentProbe.Click(host, row.ChildList[1]);
        SegmentProbe.Click(host, row.ChildList[1]);

        Assert.Equal([true, false], values);
    }

    private static UISegment Root() => new(isRoot: true, outerRect: new RectangleF(0, 0, 800, 200));
}

using System.Drawing;
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>Draws a segment tree in every interface pass, and clicks and types into it as a tester would.</summary>
internal sealed class SegmentProbe : Component
{
    public UISegment? Root { get; set; }

    public static SegmentProbe Show(UISegment root) => new GameObject("probe").AddComponent<SegmentProbe>().With(root);

    /// <summary>Presses and releases the pointer in the middle of the segment; the rectangles come from the last pass.</summary>
    public static void Click(HeadlessHost host, UISegment segment)
    {
        RectangleF rect = segment.GetRect();
        host.Input.Click(new Vector2(rect.X + (rect.Width / 2), Screen.Height - (rect.Y + (rect.Height / 2))));
        host.StepFrames(2);
    }

    public static void Type(HeadlessHost host, string text)
    {
        host.Input.Enqueue(new InputFrame { TypedText = text });
        host.Step();
    }

    protected override void OnGUI() => Root?.OnGUI();

    private SegmentProbe With(UISegment root)
    {
        Root = root;
        return this;
    }
}

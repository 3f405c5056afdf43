using System.Drawing;
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>Works the admin panel of the running game as a tester would: holding T, clicking and typing.</summary>
internal static class AdminDriver
{
    public static AdminCanvas Admin => AdminCanvas.instance ?? throw new InvalidOperationException("The scene has no admin panel");

    public static void HoldT(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Input.Enqueue(new InputFrame { KeysHeld = [Key.T] });
            host.Step();
        }
    }

    /// <summary>Holds T until the panel opens; fails the test when it does not within that many frames.</summary>
    public static void Open(HeadlessHost host)
    {
        for (int i = 0; i < 120 && !Admin.IsMainPanelActive; i++)
        {
            HoldT(host, 1);
        }

        Assert.True(Admin.IsMainPanelActive);
        host.Step();
    }

    /// <summary>The shown button with that text.</summary>
    public static ButtonSegment Button(string text) =>
        Shown(Admin.Root).OfType<ButtonSegment>().FirstOrDefault(b => b.Text == text)
        ?? throw new InvalidOperationException($"No button \"{text}\" is shown; shown: {string.Join(", ", Shown(Admin.Root).OfType<ButtonSegment>().Select(static b => b.Text))}");

    /// <summary>The shown input row labelled so.</summary>
    public static UISegment Row(string label) =>
        Shown(Admin.Root).FirstOrDefault(s => s.Id == label) ?? throw new InvalidOperationException($"No row \"{label}\" is shown");

    /// <summary>Clicks the middle of the segment; fails when it is scrolled out of the panel's view, where a click misses.</summary>
    public static void Click(HeadlessHost host, UISegment segment)
    {
        RectangleF rect = segment.GetRect();
        RectangleF view = Admin.Body.GetRect();
        bool inBody = Ancestors(segment).Contains(Admin.Body);
        Assert.True(!inBody || view.Contains(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)), $"{segment} lies out of view at {rect}");
        host.Input.Click(new Vector2(rect.X + (rect.Width / 2), Screen.Height - (rect.Y + (rect.Height / 2))));
        host.StepFrames(3);
    }

    public static void Click(HeadlessHost host, string buttonText) => Click(host, Button(buttonText));

    /// <summary>Clicks into the row's field and replaces its text with <paramref name="text"/>, character by character.</summary>
    public static void TypeInto(HeadlessHost host, UISegment field, string text)
    {
        Click(host, field);
        for (int i = 0; i < 24; i++)
        {
            host.Input.Enqueue(new InputFrame { TypedText = "\b" });
            host.Step();
        }

        foreach (char c in text)
        {
            host.Input.Enqueue(new InputFrame { TypedText = c.ToString() });
            host.Step();
        }

        host.Step();
    }

    public static List<string> ShownTexts(HeadlessHost host) =>
        [.. host.Graphics.LastFrame!.Ui.Where(static d => d.Kind == UiDrawKind.Text).Select(static d => d.Text)];

    private static IEnumerable<UISegment> Ancestors(UISegment segment)
    {
        for (UISegment? s = segment.Parent; s != null; s = s.Parent)
        {
            yield return s;
        }
    }

    private static IEnumerable<UISegment> Shown(UISegment segment)
    {
        if (!segment.IsActive())
        {
            yield break;
        }

        yield return segment;
        foreach (UISegment child in segment.ChildList)
        {
            foreach (UISegment shown in Shown(child))
            {
                yield return shown;
            }
        }
    }
}

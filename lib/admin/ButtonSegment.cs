/*
 * Draws a clickable rectangle and asks its text and enabled functions anew whenever it is drawn,
 * so caption and state follow the caller without a rebuild. The constructor hands Draw to
 * UISegment as DrawElem, which runs only while the segment is active.
 */
using System.Drawing;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>A button filling its rectangle; drawn faded and deaf to clicks while its enabled predicate says no.</summary>
public class ButtonSegment : UISegment
{
    private readonly Func<string> _text;
    private readonly Action _clickAction;
    private readonly Func<bool>? _enabledPredicate;

    public ButtonSegment(string text, Action clickAction, Func<bool>? activePredicate = null, Func<bool>? enabledPredicate = null)
        : this(() => text, clickAction, activePredicate, enabledPredicate)
    {
    }

    public ButtonSegment(Func<string> text, Action clickAction, Func<bool>? activePredicate = null, Func<bool>? enabledPredicate = null)
        : base(units: 1, innerAxis: Axis.Vertical, activePredicate: activePredicate)
    {
        _text = text ?? throw new ArgumentNullException(nameof(text));
        _clickAction = clickAction ?? throw new ArgumentNullException(nameof(clickAction));
        _enabledPredicate = enabledPredicate;
        DrawElem = Draw;
        MinHeight = AdminUIStyle.MinRowHeight;
    }

    /// <summary>The text shown at this moment.</summary>
    public string Text => _text();

    private void Draw(RectangleF rect)
    {
        // Without a predicate the button counts as enabled.
        bool enabled = _enabledPredicate?.Invoke() ?? true;
        GUIStyle style = enabled ? AdminUIStyle.ButtonStyle : AdminUIStyle.DisabledButtonStyle;
        // GUI.Button stays the first operand because it also draws the button; with enabled first,
        // a disabled one would not appear at all.
        if (GUI.Button(rect, _text(), style) && enabled)
        {
            _clickAction();
        }
    }
}

using System.Drawing;
using System.Numerics;

namespace Vantor;

/// <summary>
/// One frame's immediate-mode pass: where controls draw, which of them the pointer presses and releases, and which
/// one takes typing. Controls are told apart by the order in which they are drawn.
/// </summary>
internal sealed class GuiPass
{
    private const float PressedShade = 0.8f;

    // Behind the selected characters, over the field's own background.
    private static readonly Color _selectionColor = new(0.35f, 0.55f, 1f, 0.5f);

    private readonly Stack<(Vector2 Origin, RectangleF Clip)> _groups = new();
    private DrawList _frame = null!;
    private GuiState _state = null!;
    private string _typed = "";
    private TextFieldKeys _keys;
    private Vector2? _pointerHeld;
    private List<RectangleF> _controlRects = [];
    private Vector2? _pressAt;
    private Vector2? _releaseAt;
    private bool _canceled;
    private Vector2 _origin;
    private RectangleF _clip;
    private int _lastControlId;
    private bool _focusTaken;
    private bool _focusedFieldDrawn;

    /// <summary>Starts this frame's pass. One pass object serves every frame of a run, so a frame allocates none.</summary>
    /// <param name="pointerHeld">Where the left button or the one finger is held down now, from the top left; null when up.</param>
    internal void Begin(DrawList frame, GuiState state, List<PointerEvent> pointer, Vector2? pointerHeld, string typed, TextFieldKeys keys)
    {
        _groups.Clear();
        _controlRects.Clear();
        _origin = Vector2.Zero;
        _lastControlId = 0;
        _focusTaken = false;
        _focusedFieldDrawn = false;
        _pressAt = null;
        _releaseAt = null;
        _canceled = false;
        _frame = frame;
        _state = state;
        _typed = typed;
        _keys = keys;
        _pointerHeld = pointerHeld;
        _clip = new RectangleF(0, 0, frame.ScreenWidth, frame.ScreenHeight);
        foreach (PointerEvent e in pointer)
        {
            if (e.Button != PointerButton.Left)
            {
                continue;
            }

            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    _pressAt = e.Position;
                    break;
                case PointerEventKind.Up:
                    _releaseAt = e.Position;
                    break;
                default:
                    _canceled = true;
                    break;
            }
        }

        if (_pressAt != null)
        {
            _state.HotControl = 0;
        }
    }

    internal void Label(RectangleF rect, string text, GUIStyle style, Color tint)
    {
        Draw(ToScreen(rect), text, style, tint, pressed: false, edit: null);
    }

    internal void Box(RectangleF rect, string text, GUIStyle style, Color tint)
    {
        RectangleF screenRect = ToScreen(rect);
        AddControlRect(screenRect);
        Draw(screenRect, text, style, tint, pressed: false, edit: null);
    }

    /// <summary>True in the pass where a press that began on this button ends on it; the first button drawn under a press takes it.</summary>
    internal bool Button(RectangleF rect, string text, GUIStyle style, Color tint, bool enabled)
    {
        int id = ++_lastControlId;
        RectangleF screenRect = ToScreen(rect);
        AddControlRect(screenRect);
        bool clicked = false;
        if (enabled)
        {
            if (_pressAt is Vector2 press && _state.HotControl == 0 && Hits(screenRect, press))
            {
                _state.HotControl = id;
            }

            clicked = _releaseAt is Vector2 release && _state.HotControl == id && Hits(screenRect, release);
        }

        bool pressed = _state.HotControl == id && _releaseAt == null && !_canceled;
        Draw(screenRect, text, style, tint, pressed, edit: null);
        return clicked;
    }

    /// <summary>
    /// A press on the field gives it the typing and puts the caret there; dragging from it selects; a press
    /// elsewhere takes the typing away. While it has the typing, the frame's keys and typed text edit it.
    /// </summary>
    internal string TextField(RectangleF rect, string text, GUIStyle style, Color tint, bool enabled)
    {
        int id = ++_lastControlId;
        RectangleF screenRect = ToScreen(rect);
        AddControlRect(screenRect);
        RectangleF content = style.Padding.Shrink(screenRect);
        TextEdit edit = _state.Edit;
        if (enabled && _pressAt is Vector2 press && Hits(screenRect, press))
        {
            // Shift with a press extends the selection of the field that already has the typing.
            bool extend = _keys.Shift && _state.KeyboardControl == id;
            if (_state.KeyboardControl != id)
            {
                edit.ScrollX = 0;
            }

            _state.KeyboardControl = id;
            _state.DragControl = id;
            _focusTaken = true;
            edit.Sync(text);
            edit.MoveTo(TextFieldLayout.IndexAt(content, text, style, press.X, edit.ScrollX), extend);
        }

        bool focused = enabled && _state.KeyboardControl == id;
        if (focused)
        {
            _focusedFieldDrawn = true;
            edit.Sync(text);
            if (_pressAt == null && _state.DragControl == id && _pointerHeld is Vector2 held)
            {
                edit.MoveTo(TextFieldLayout.IndexAt(content, text, style, held.X, edit.ScrollX), extend: true);
            }

            edit.Apply(_keys, _typed);
            text = edit.Text;
            edit.ScrollX = TextFieldLayout.ScrollToCaret(content, text, style, edit.Caret, edit.ScrollX);
        }

        Draw(screenRect, text, style, tint, pressed: false, focused ? edit : null);
        return text;
    }

    internal void BeginGroup(RectangleF rect)
    {
        RectangleF screenRect = ToScreen(rect);
        _groups.Push((_origin, _clip));
        _origin = screenRect.Location.ToVector2();
        _clip = RectangleF.Intersect(_clip, screenRect);
        _frame.Ui.Add(new UiDraw(UiDrawKind.PushClip, screenRect, Color.White));
    }

    /// <summary>Clips what is drawn to the rectangle, inside any clip already in force, without moving the origin.</summary>
    internal void BeginClip(RectangleF rect)
    {
        RectangleF screenRect = ToScreen(rect);
        _groups.Push((_origin, _clip));
        _clip = RectangleF.Intersect(_clip, screenRect);
        _frame.Ui.Add(new UiDraw(UiDrawKind.PushClip, screenRect, Color.White));
    }

    /// <summary>Ends the innermost group or clip.</summary>
    internal void EndGroup()
    {
        if (_groups.Count == 0)
        {
            throw new InvalidOperationException("GUI.EndGroup or GUI.EndClip was called without a GUI.BeginGroup or GUI.BeginClip");
        }

        (_origin, _clip) = _groups.Pop();
        _frame.Ui.Add(new UiDraw(UiDrawKind.PopClip, RectangleF.Empty, Color.White));
    }

    /// <summary>Ends the groups a component left open, so its clipping does not spill into the next one.</summary>
    internal void CloseOpenGroups(Component component)
    {
        if (_groups.Count == 0)
        {
            return;
        }

        Log.Error($"{component.GetType().Name}.OnGUI left {_groups.Count} GUI group(s) open");
        while (_groups.Count > 0)
        {
            EndGroup();
        }
    }

    internal void Finish()
    {
        if (_releaseAt != null || _canceled)
        {
            _state.HotControl = 0;
            _state.DragControl = 0;
        }

        // A press elsewhere takes the typing away, and so does a field that is no longer drawn.
        if ((_pressAt != null && !_focusTaken) || !_focusedFieldDrawn)
        {
            _state.KeyboardControl = 0;
        }

        // The rectangles go to the state for the next frame's hit tests; the state's old list is filled next time.
        (_state.LastControlRects, _controlRects) = (_controlRects, _state.LastControlRects);
    }

    private RectangleF ToScreen(RectangleF rect) => rect with { X = rect.X + _origin.X, Y = rect.Y + _origin.Y };

    // A control clipped away by its group cannot be pressed where it does not show.
    private bool Hits(RectangleF screenRect, Vector2 point) => _clip.Contains(point.X, point.Y) && screenRect.Contains(point.X, point.Y);

    private void AddControlRect(RectangleF screenRect)
    {
        RectangleF shown = RectangleF.Intersect(_clip, screenRect);
        if (!shown.IsEmpty)
        {
            _controlRects.Add(shown);
        }
    }

    private void Draw(RectangleF rect, string text, GUIStyle style, Color tint, bool pressed, TextEdit? edit)
    {
        if (style.Background is Color background)
        {
            Color fill = UiColors.Multiply(background, tint);
            if (pressed)
            {
                fill = UiColors.Multiply(fill, new Color(PressedShade, PressedShade, PressedShade));
            }

            _frame.Ui.Add(new UiDraw(UiDrawKind.Fill, rect, fill));
        }

        if (text.Length == 0 && edit == null)
        {
            return;
        }

        bool clip = style.Clipping == TextClipping.Clip;
        if (clip)
        {
            _frame.Ui.Add(new UiDraw(UiDrawKind.PushClip, rect, Color.White));
        }

        RectangleF content = style.Padding.Shrink(rect);
        Color textColor = UiColors.Multiply(style.TextColor, tint);
        float scrollX = edit?.ScrollX ?? 0;
        if (edit is { HasSelection: true })
        {
            RectangleF selection = TextFieldLayout.SelectionRect(content, text, style, edit.SelectionStart, edit.SelectionEnd, scrollX);
            _frame.Ui.Add(new UiDraw(UiDrawKind.Fill, selection, UiColors.Multiply(_selectionColor, tint)));
        }

        if (text.Length > 0)
        {
            // The line being edited stays one line, scrolled; other text keeps its place and wraps as it does.
            RectangleF line = edit != null ? TextFieldLayout.LineRect(content, text, style, scrollX) : content;
            _frame.Ui.Add(new UiDraw(UiDrawKind.Text, line, textColor, text, style.FontSize, style.Bold, style.Alignment));
        }

        // A steady caret: a blinking one would make every frame of a test or a screenshot depend on the time.
        if (edit != null)
        {
            _frame.Ui.Add(new UiDraw(UiDrawKind.Fill, TextFieldLayout.CaretRect(content, text, style, edit.Caret, scrollX), textColor));
        }

        if (clip)
        {
            _frame.Ui.Add(new UiDraw(UiDrawKind.PopClip, RectangleF.Empty, Color.White));
        }
    }
}

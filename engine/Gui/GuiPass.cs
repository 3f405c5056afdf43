using System.Drawing;
using System.Numerics;

namespace Vantor;

/// <summary>
/// One frame's immediate-mode pass: where controls draw, which of them the pointer presses and releases, and which
/// one takes typing. Controls are told apart by the order in which they are drawn.
/// </summary>
internal sealed class GuiPass
{
    private const float CaretWidth = 2;
    private const float PressedShade = 0.8f;

    private readonly DrawList _frame;
    private readonly GuiState _state;
    private readonly string _typed;
    private readonly bool _backspace;
    private readonly Stack<(Vector2 Origin, RectangleF Clip)> _groups = new();
    private readonly List<RectangleF> _controlRects = [];
    private readonly Vector2? _pressAt;
    private readonly Vector2? _releaseAt;
    private readonly bool _canceled;
    private Vector2 _origin;
    private RectangleF _clip;
    private int _lastControlId;
    private bool _focusTaken;

    internal GuiPass(DrawList frame, GuiState state, List<PointerEvent> pointer, string typed, bool backspace)
    {
        _frame = frame;
        _state = state;
        _typed = typed;
        _backspace = backspace;
        _clip = new RectangleF(0, 0, frame.ScreenWidth, frame.ScreenHeight);
        foreach (PointerEvent e in pointer.Where(e => e.Button == PointerButton.Left))
        {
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
        Draw(ToScreen(rect), text, style, tint, pressed: false, caret: false);
    }

    internal void Box(RectangleF rect, string text, GUIStyle style, Color tint)
    {
        RectangleF screenRect = ToScreen(rect);
        AddControlRect(screenRect);
        Draw(screenRect, text, style, tint, pressed: false, caret: false);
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
        Draw(screenRect, text, style, tint, pressed, caret: false);
        return clicked;
    }

    /// <summary>A press on the field gives it the typing, a press elsewhere takes the typing away.</summary>
    internal string TextField(RectangleF rect, string text, GUIStyle style, Color tint, bool enabled)
    {
        int id = ++_lastControlId;
        RectangleF screenRect = ToScreen(rect);
        AddControlRect(screenRect);
        if (enabled && _pressAt is Vector2 press && Hits(screenRect, press))
        {
            _state.KeyboardControl = id;
            _focusTaken = true;
        }

        bool focused = enabled && _state.KeyboardControl == id;
        if (focused)
        {
            text = Edit(text);
        }

        Draw(screenRect, text, style, tint, pressed: false, caret: focused);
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

    internal void EndGroup()
    {
        if (_groups.Count == 0)
        {
            throw new InvalidOperationException("GUI.EndGroup was called without a GUI.BeginGroup");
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
        }

        if (_pressAt != null && !_focusTaken)
        {
            _state.KeyboardControl = 0;
        }

        _state.LastControlRects = _controlRects;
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

    private string Edit(string text)
    {
        bool typedBackspace = false;
        foreach (char c in _typed)
        {
            if (c == '\b')
            {
                typedBackspace = true;
                text = WithoutLastCharacter(text);
            }
            else if (!char.IsControl(c))
            {
                text += c;
            }
        }

        // Hosts report Backspace as a key, as a typed '\b', or both; one press removes one character.
        return _backspace && !typedBackspace ? WithoutLastCharacter(text) : text;
    }

    private static string WithoutLastCharacter(string text)
    {
        if (text.Length == 0)
        {
            return text;
        }

        int cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
        return text[..^cut];
    }

    private void Draw(RectangleF rect, string text, GUIStyle style, Color tint, bool pressed, bool caret)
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

        if (text.Length == 0 && !caret)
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
        if (text.Length > 0)
        {
            _frame.Ui.Add(new UiDraw(UiDrawKind.Text, content, textColor, text, style.FontSize, style.Bold, style.Alignment));
        }

        if (caret)
        {
            _frame.Ui.Add(new UiDraw(UiDrawKind.Fill, CaretRect(content, text, style), textColor));
        }

        if (clip)
        {
            _frame.Ui.Add(new UiDraw(UiDrawKind.PopClip, RectangleF.Empty, Color.White));
        }
    }

    // Just after the last character, on the text's one line as its anchor places it.
    private static RectangleF CaretRect(RectangleF content, string text, GUIStyle style)
    {
        float width = text.Length > 0 ? TextMetrics.Measure(text, style.FontSize, style.Bold).X : 0;
        int column = (int)style.Alignment % 3;
        int row = (int)style.Alignment / 3;
        float x = content.X + ((content.Width - width) * column / 2f) + width;
        float y = content.Y + ((content.Height - style.FontSize) * row / 2f);
        return new RectangleF(x, y, CaretWidth, style.FontSize);
    }
}

using System.Numerics;

namespace Vantor;

/// <summary>Runs the immediate-mode passes of every component, each drawing and hit-testing anew.</summary>
internal static class GuiRenderer
{
    private static readonly RunScoped<GuiState> _state = new(static () => new GuiState());
    private static readonly RunScoped<List<PointerEvent>> _events = new(static () => []);
    private static readonly RunScoped<GuiPass> _pass = new(static () => new GuiPass());

    /// <summary>Calls OnGUI of every started, active and enabled component, in execution order.</summary>
    internal static void Draw(DrawList frame)
    {
        List<PointerEvent> events = _events.Value;
        PointerInput.Read(events);
        GuiPass pass = _pass.Value;
        pass.Begin(frame, _state.Value, events, PointerHeld(), Input.InputString, TextFieldKeys.Read());
        GUI.BeginPass(pass);
        try
        {
            foreach (Component component in Scene.InExecutionOrder())
            {
                if (component.HasStarted && component.IsActiveAndEnabled)
                {
                    GUI.ResetForComponent();
                    Lifecycle.Run(component, c => c.OnGUI());
                    pass.CloseOpenGroups(component);
                }
            }
        }
        finally
        {
            GUI.EndPass();
        }

        pass.Finish();
    }

    /// <summary>Whether a text field has the typing, so keys that edit text should not also act elsewhere.</summary>
    internal static bool TextFieldHasTyping => _state.Value.KeyboardControl != 0;

    /// <summary>Where the one finger or the primary mouse button is held down, from the top left; null when neither is.</summary>
    private static Vector2? PointerHeld()
    {
        if (Input.TouchCount == 1)
        {
            Touch touch = Input.GetTouch(0);
            return touch.Phase is TouchPhase.Ended or TouchPhase.Canceled ? null : PointerInput.ToScreen(touch.Position);
        }

        return Input.TouchCount == 0 && Input.GetMouseButton(0) ? PointerInput.ToScreen(Input.MousePosition) : null;
    }

    /// <summary>Whether the last pass drew a control (box, button or field) over the point, in screen pixels from the top left.</summary>
    internal static bool BlocksPointer(Vector2 point)
    {
        return _state.Value.LastControlRects.Exists(r => r.Contains(point.X, point.Y));
    }
}

using System.Numerics;

namespace Vantor;

/// <summary>Runs the immediate-mode passes of every component, each drawing and hit-testing anew.</summary>
internal static class GuiRenderer
{
    private static readonly RunScoped<GuiState> _state = new(static () => new GuiState());

    /// <summary>Calls OnGUI of every started, active and enabled component, in execution order.</summary>
    internal static void Draw(DrawList frame)
    {
        var pass = new GuiPass(frame, _state.Value, PointerInput.Read(), Input.InputString, Input.GetKeyDown(Key.Backspace));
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

    /// <summary>Whether the last pass drew a control (box, button or field) over the point, in screen pixels from the top left.</summary>
    internal static bool BlocksPointer(Vector2 point)
    {
        return _state.Value.LastControlRects.Exists(r => r.Contains(point.X, point.Y));
    }
}

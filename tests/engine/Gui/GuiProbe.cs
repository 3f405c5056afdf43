namespace Vantor.Tests;

/// <summary>A component whose immediate-mode pass is whatever the test gives it.</summary>
public class GuiProbe : Component
{
    public Action? Pass { get; set; }

    protected internal override void OnGUI() => Pass?.Invoke();
}

namespace Vantor;

/// <summary>
/// A canvas element that calls its handlers when clicked with the left button or tapped. While it is not
/// <see cref="Interactable"/> (or an opacity group above it is not), it ignores clicks and is drawn dimmed.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    public event Action? Clicked;

    public void OnPointerClick(PointerClick click)
    {
        if (click.Button != PointerButton.Left || !Interactable || Clicked == null)
        {
            return;
        }

        // Each handler runs even when one before it fails.
        foreach (Action handler in Clicked.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Run.Current.Survive(e);
            }
        }
    }
}

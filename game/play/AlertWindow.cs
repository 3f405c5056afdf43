using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The platform's alert dialog as a popup: a title, a message and an OK button; Escape closes it too.</summary>
public sealed class AlertWindow : PopupWindow
{
    public Text? TitleText;

    public Text? MessageText;

    public override bool ClosesOnBack => true;

    public override void OnOpened()
    {
        (string title, string message) = ((string, string))Param!;
        TitleText?.Value = title;
        MessageText?.Value = message;
    }

    public void MarkOk() => CloseNoAsync();
}

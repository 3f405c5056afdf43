using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The sandbox store's purchase confirmation, labelled as a test purchase: confirm, cancel, or fail with the store's
/// configured failure. Escape cancels. It closes with the <see cref="SandboxPurchaseDecision"/>.
/// </summary>
public sealed class SandboxPurchaseWindow : PopupWindow
{
    public Text? QuestionText;

    public override bool ClosesOnBack => true;

    public override object? BackResult => SandboxPurchaseDecision.Cancel;

    public override bool ShouldPauseGame() => true;

    public override void OnOpened()
    {
        var product = (StoreProduct)Param!;
        QuestionText?.Value = "SANDBOX STORE\nTest purchase of \"" + product.Name + "\" (" + product.StoreId + ").\nNo money is charged.";
    }

    public void MarkConfirm() => CloseNoAsync(SandboxPurchaseDecision.Confirm);

    public void MarkCancel() => CloseNoAsync(SandboxPurchaseDecision.Cancel);

    public void MarkFail() => CloseNoAsync(SandboxPurchaseDecision.Fail);
}

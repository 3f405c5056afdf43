using System.Globalization;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The offer to open a locked next level for points: a question naming the price, a pay button and a cancel button.
/// It closes with true when the player pays; Escape (the back button) cancels. The game is paused while it is open.
/// </summary>
public sealed class SkipLevelWindow : PopupWindow
{
    public const string PricePlaceholder = "{skip_price}";

    /// <summary>The question; its text holds <see cref="PricePlaceholder"/>.</summary>
    public Text? QuestionText;

    public override bool ClosesOnBack => true;

    public override object? BackResult => false;

    public override bool ShouldPauseGame() => true;

    public void MarkPayWithPoints() => CloseNoAsync(true);

    public void MarkCancel() => CloseNoAsync(false);

    // Each time the window becomes visible the question names the price in force.
    protected override void OnEnable()
    {
        if (QuestionText != null && K.Conf is Config conf)
        {
            QuestionText.Value = QuestionText.Value.Replace(PricePlaceholder, conf.skip_price.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }
}

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The settings: the sound switch, applied and kept at once; resetting the progress, asked twice; removing the ads
/// and restoring purchases, each with its messages in alerts; the version and the privacy policy's address. It closes with true when the player confirmed the reset; Escape closes it.
/// </summary>
public sealed class SettingsWindow : PopupWindow
{
    public const string ConfirmQuestion = "Reset all progress? Won levels, stars, skips and points are lost.";

    private Action<bool>? _setSound;
    private bool _soundOn;
    private bool _asked;

    public Text? SoundLabel;

    public Text? ResetLabel;

    public Text? InfoText;

    public Text? RemoveAdsLabel;

    public Button? RestoreButton;

    public override bool ClosesOnBack => true;

    public override object? BackResult => false;

    public override bool ShouldPauseGame() => true;

    public override void OnOpened()
    {
        (bool soundOn, Action<bool> setSound, string version, string? privacy) = ((bool, Action<bool>, string, string?))Param!;
        (_soundOn, _setSound) = (soundOn, setSound);
        InfoText?.Value = "Version " + version + (privacy != null ? "\nPrivacy policy: " + privacy : "");
        Show();
        ShowPurchases();
    }

    public void ToggleSound()
    {
        _soundOn = !_soundOn;
        _setSound?.Invoke(_soundOn);
        Show();
    }

    /// <summary>The first press asks; the second resets.</summary>
    public void PressReset()
    {
        if (_asked)
        {
            CloseNoAsync(true);
            return;
        }

        _asked = true;
        Show();
    }

    public void MarkClose() => CloseNoAsync(false);

    /// <summary>Buys the no-ads product; the alerts say what came of it.</summary>
    public async void PressRemoveAds()
    {
        if (IAPSystem.instance is not { } purchases)
        {
            await MobileServices.Alert("Error", "Unable to complete purchase: not initialized");
            return;
        }

        await purchases.BuyFullExperience(IAPSystem.NoAdsProduct);
        ShowPurchases();
    }

    /// <summary>Asks the store for the purchases made before; the alerts say what came back.</summary>
    public async void PressRestore()
    {
        if (IAPSystem.instance is not { } purchases)
        {
            await MobileServices.Alert("Error", "Unable to restore purchases");
            return;
        }

        await purchases.RestorePurchasesFullExperience(RestoreButton);
        ShowPurchases();
    }

    private void ShowPurchases() =>
        RemoveAdsLabel?.Value = IAPSystem.instance?.NoAdsMarkedAsPurchased == true ? "ADS REMOVED" : "REMOVE ADS";

    private void Show()
    {
        SoundLabel?.Value = _soundOn ? "SOUND: ON" : "SOUND: OFF";
        ResetLabel?.Value = _asked ? "YES, RESET" : "RESET PROGRESS";
        if (_asked && InfoText != null && !InfoText.Value.StartsWith(ConfirmQuestion, StringComparison.Ordinal))
        {
            InfoText.Value = ConfirmQuestion + "\n" + InfoText.Value;
        }
    }
}

/*
 * Plays purchases through the settings popup as a player would, on a temporary data folder for
 * each install. Started builds and starts a game, OpenSettingsAndTap presses a button in the
 * popup, and Decide answers the store's confirmation or WaitForAlert reads the message that comes
 * instead. AdAtTheNextLevel then shows whether ads are still on. What was bought is kept with the
 * data folder, so a second run on the same folder finds it and a run on a fresh one does not. The
 * first run has to end before the next is started.
 */
using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

/// <summary>
/// "Remove ads" and "Restore purchases" in the settings popup, against the sandbox store and its confirmation popup,
/// with the alerts as popups; and the no-ads purchase holding when the store is out of reach in a later run.
/// </summary>
public sealed class GamePurchasesTests
{
    /// <summary>
    /// Ads may come from level 1 on and without a cooldown, so neither limit can explain an ad that
    /// stays away.
    /// </summary>
    private static readonly object AdsAtEveryWonLevel = new { ads_video_min_level_num = 1, ads_video_min_cooldown_sec = 0, ads_show_banner_ads = false };

    /// <summary>
    /// Only the store is out of reach: ads still load, as the later-run test asserts before it
    /// looks for one.
    /// </summary>
    private static readonly SandboxSettings Unreachable = GameAdsTests.Fill(1, more: "\"store_reachable\": false, ");

    /// <summary>
    /// Single throws when no button or more than one has the name, so the window that holds it must
    /// be there first.
    /// </summary>
    private static Button Named(string name) => All<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>
    /// A window that is in the scene but not among the current popups counts as not open and gives
    /// null.
    /// </summary>
    private static T? Open<T>()
        where T : PopupWindow => Scene.FindObjectOfType<T>() is { } w && UISystem.instance!.currentPopups.Contains(w.GameObject) ? w : null;

    private static GameFixture Started(string dataFolder, SandboxSettings sandbox)
    {
        // Two levels, so that winning the first has a "LEVEL 2" to lead to.
        GameFixture scene = GameFixture.PlayScene("QEL01", "QEL03").OnDataFolder(dataFolder).Configured(AdsAtEveryWonLevel).WithAdsAndPurchases(sandbox).Build();
        scene.Start();
        scene.Host.StepFor(1.5f);
        return scene;
    }

    private static void OpenSettingsAndTap(GameFixture scene, string button)
    {
        scene.Tap(SettingsButton);
        scene.Host.RunUntil(static () => Open<SettingsWindow>() != null, maxFrames: 120);
        scene.Tap(Named(button));
    }

    /// <summary>
    /// Leaves the alert open: a test that needs it gone has to tap its button.
    /// </summary>
    private static (string Title, string Message) WaitForAlert(GameFixture scene)
    {
        scene.Host.RunUntil(static () => Open<AlertWindow>() != null, maxFrames: 600);
        AlertWindow alert = Open<AlertWindow>()!;
        return (alert.TitleText!.Value, alert.MessageText!.Value);
    }

    private static void Decide(GameFixture scene, string button)
    {
        scene.Host.RunUntil(static () => Open<SandboxPurchaseWindow>() != null, maxFrames: 120);
        scene.Tap(Named(button));
        // Looks in the scene rather than through Open, which would already give null for a window
        // that is off the popup list but not yet destroyed.
        scene.Host.RunUntil(static () => Scene.FindObjectOfType<SandboxPurchaseWindow>() == null, maxFrames: 120);
    }

    // Wins level 1 and moves on; whether an ad came in the way.
    private static bool AdAtTheNextLevel(GameFixture scene)
    {
        scene.Swipe(Direction.Up);
        scene.Press(Key.N);
        // Gives an ad 30 frames to appear before its absence counts.
        scene.Host.StepFrames(30);
        return Scene.FindObjectOfType<SandboxAdWindow>() != null;
    }

    [Fact]
    public void RemoveAdsBuysNoAdsThroughTheStoresConfirmation_AndTheNextLevelComesWithoutAnAd()
    {
        using var folder = new TempFolder();
        using GameFixture scene = Started(folder.Path, GameAdsTests.Fill(1));

        OpenSettingsAndTap(scene, SettingsLook.RemoveAdsButton);
        Decide(scene, DialogLook.ConfirmButton);

        Assert.Equal("ADS REMOVED", Open<SettingsWindow>()!.RemoveAdsLabel!.Value);
        Assert.Null(Open<AlertWindow>());
        // The purchase leaves two marks, one under the product's own key and one for no-ads in
        // general, besides the store's own record.
        Assert.Equal(1, PlayerPrefs.GetInt(IAPSystem.PurchasedKeyPrefix + "com.gridmoor.desktop.noads", 0));
        Assert.Equal(1, PlayerPrefs.GetInt(IAPSystem.noads_key, 0));
        Assert.Equal(["com.gridmoor.desktop.noads"], ((SandboxStore)MobileServices.Store!).Owned);
        // The popup has to be gone before the swipe and the key press that follow are meant for
        // the board.
        scene.Press(Key.Escape);
        scene.Host.RunUntil(static () => Scene.FindObjectOfType<SettingsWindow>() == null, maxFrames: 120);

        Assert.False(AdAtTheNextLevel(scene));
        // Shows that level 1 really was won; without that, no ad would have been due anyway.
        Assert.Equal("LEVEL 2", Title);
    }

    [Theory]
    [InlineData(DialogLook.CancelButton, null)]
    [InlineData(DialogLook.FailButton, "Unable to complete purchase: PaymentDeclined")]
    public void ACancelledPurchaseSaysNothing_AFailedOneSaysWhy_AndNeitherRemovesTheAds(string button, string? message)
    {
        using var folder = new TempFolder();
        using GameFixture scene = Started(folder.Path, GameAdsTests.Fill(1));

        OpenSettingsAndTap(scene, SettingsLook.RemoveAdsButton);
        Decide(scene, button);
        // Time for an alert to open, so that finding none after a cancel means something.
        scene.Host.StepFrames(30);

        // With no alert open the whole expression is null, which is what the cancel row expects.
        Assert.Equal(message, Open<AlertWindow>()?.MessageText!.Value);
        Assert.Equal("REMOVE ADS", Scene.FindObjectOfType<SettingsWindow>()!.RemoveAdsLabel!.Value);
        Assert.False(IAPSystem.instance!.NoAdsMarkedAsPurchased);
    }

    [Fact]
    public void BuyingNoAdsAgainSaysItIsAlreadyOwnedWithoutAskingTheStore()
    {
        using var folder = new TempFolder();
        using GameFixture scene = Started(folder.Path, GameAdsTests.Fill(1));
        OpenSettingsAndTap(scene, SettingsLook.RemoveAdsButton);
        Decide(scene, DialogLook.ConfirmButton);

        // The settings popup is still open after the purchase, so its button can be tapped again
        // directly.
        scene.Tap(Named(SettingsLook.RemoveAdsButton));

        Assert.Equal(("Already Purchased", "You've already purchased this item"), WaitForAlert(scene));
        Assert.Null(Scene.FindObjectOfType<SandboxPurchaseWindow>());
    }

    [Fact]
    public void NoAdsHoldsInALaterRunWithTheStoreOutOfReach()
    {
        using var folder = new TempFolder();
        using (GameFixture first = Started(folder.Path, GameAdsTests.Fill(1)))
        {
            OpenSettingsAndTap(first, SettingsLook.RemoveAdsButton);
            Decide(first, DialogLook.ConfirmButton);
            // Ended before the next run starts on the same folder, which is what carries the
            // purchase over.
            first.End();
        }

        using GameFixture again = Started(folder.Path, Unreachable);

        // With the store not initialised, only the saved mark can tell that no-ads was bought.
        Assert.False(IAPSystem.instance!.IsInitialized);
        // An interstitial is ready, so the missing ad below is not for want of one.
        Assert.True(AdsSystem.instance!.IsInterstitialAdReady);
        Assert.False(AdAtTheNextLevel(again));
        Assert.Equal("LEVEL 2", Title);
        Assert.Contains("Not showing interstitial ads since user paid for NoAds", again.Logged);
    }

    [Fact]
    public void WithoutTheStoreTheFirstRunsAdsStay_AndRemoveAdsSaysThePurchaseCannotBeMade()
    {
        using var folder = new TempFolder();
        using GameFixture scene = Started(folder.Path, Unreachable);

        OpenSettingsAndTap(scene, SettingsLook.RemoveAdsButton);

        Assert.Equal(("Error", "Unable to complete purchase: not initialized"), WaitForAlert(scene));
        Assert.Null(Scene.FindObjectOfType<SandboxPurchaseWindow>());
    }

    [Fact]
    public void RestoreFindsWhatTheStoreOwns_InANewInstallWithoutTheMarks()
    {
        using var folder = new TempFolder();
        using (GameFixture first = Started(folder.Path, GameAdsTests.Fill(1)))
        {
            OpenSettingsAndTap(first, SettingsLook.RemoveAdsButton);
            Decide(first, DialogLook.ConfirmButton);
            // Restoring in the run that bought: the store owns one product, hence "1 Purchases
            // Restored!".
            OpenRestore(first);
            Assert.Equal(("Success", "1 Purchases Restored!"), WaitForAlert(first));
            first.End();
        }

        // A fresh folder brings neither marks nor owned products, so the same button finds nothing
        // to restore.
        using var fresh = new TempFolder();
        using GameFixture other = Started(fresh.Path, GameAdsTests.Fill(1));
        OpenSettingsAndTap(other, SettingsLook.RestoreButton);
        Assert.Equal(("Note", "No previous purchases found"), WaitForAlert(other));
    }

    [Fact]
    public void RestoreWithTheStoreOutOfReachGivesUpWithTheNotInitialisedMessage()
    {
        using var folder = new TempFolder();
        using GameFixture scene = Started(folder.Path, Unreachable);

        OpenSettingsAndTap(scene, SettingsLook.RestoreButton);
        // The restore does not fail at once when the store is missing. These 5.5 seconds let it
        // give up, and WaitForAlert allows up to 600 frames more.
        scene.Host.StepFor(5.5f);

        Assert.Equal(("Error", "In App Purchasing is not yet initialized. Please try again."), WaitForAlert(scene));
        // The button stays disabled while the alert is up and comes back only after OK has closed
        // it, a moment later, hence the two extra frames.
        Assert.False(Named(SettingsLook.RestoreButton).Interactable);
        scene.Tap(Named(DialogLook.AlertOkButton));
        scene.Host.RunUntil(static () => Scene.FindObjectOfType<AlertWindow>() == null, maxFrames: 120);
        scene.Host.StepFrames(2);
        Assert.True(Named(SettingsLook.RestoreButton).Interactable);
    }

    [Fact]
    public void SharingCopiesTheTextToTheClipboardAndSaysSo()
    {
        using var folder = new TempFolder();
        using GameFixture scene = Started(folder.Path, GameAdsTests.Fill(1));

        SharingSystem.instance!.ShareText("I won level 1 of Gridmoor", "Gridmoor");

        Assert.Equal("I won level 1 of Gridmoor", scene.Host.Clipboard.Text);
        Assert.Equal("Copied", WaitForAlert(scene).Title);
    }

    // The settings window is still open after the purchase: tap its restore button.
    private static void OpenRestore(GameFixture scene) => scene.Tap(Named(SettingsLook.RestoreButton));
}

/*
 * Checks buying and restoring against a sandbox store, and how owning the no-ads product holds
 * back interstitials. Start installs the store and the alert recorder, then loads the hub,
 * AdsSystem and IAPSystem into one scene. Owned products, stored marks and the purchase decision
 * are therefore set up before it is called. Results are read from three places: PlayerPrefs marks,
 * telemetry events and the recorded alerts. _store and _iap are null until Start has run.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class PurchasesTests : IDisposable
{
    private readonly AdsRun _run = new();
    /// <summary>
    /// Filled by RecordedAlerts as "title: message", in the order shown.
    /// </summary>
    private readonly List<string> _alerts = [];
    private SandboxPurchaseDecision _decision = SandboxPurchaseDecision.Confirm;
    private SandboxStore _store = null!;
    private IAPSystem _iap = null!;

    public PurchasesTests()
    {
        _run.Conf.iap_enabled = true;
        _run.Conf.ads_enabled = true;
        _run.Conf.ads_source = "AdMob";
        _run.Infra.ActiveLevelNum.Value = 5;
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void BuyingNoAdsMarksItTwiceAndStopsInterstitialsButNotRewardedVideos()
    {
        Start();

        // A null result means the buy went through; otherwise the task gives the reason as a
        // string.
        Assert.Null(_run.AfterFrames(_iap.BuyNoAds()));

        // Two marks are written: one under the store's product id and one under the key for no ads
        // as such.
        Assert.Equal(1, PlayerPrefs.GetInt("iap_purchased.com.gridmoor.noads", 0));
        Assert.Equal(1, PlayerPrefs.GetInt(IAPSystem.noads_key, 0));
        Assert.Equal("com.gridmoor.noads", _run.FirstEvent("iap.buy_success").GetProperty("id").GetString());
        // An ad had time to load in Start, so it is the purchase that refuses the interstitial.
        // The rewarded request below then shows that the network can still serve.
        Assert.Equal(AdShowResult.Failed, _run.AfterFrames(AdsSystem.instance!.ShowVideoInterstitial("Level_Next")));
        Assert.Null(_run.Networks["AdMob"].Showing);
        _ = AdsSystem.instance.ShowVideoRewarded("Game_Rewarded");
        Assert.Equal(AdType.VideoRewarded, _run.Networks["AdMob"].Showing?.Type);
    }

    [Theory]
    [InlineData(SandboxPurchaseDecision.Cancel, IAPSystem.UserCancelled, "iap.buy_user_cancel", "")]
    [InlineData(SandboxPurchaseDecision.Fail, "PaymentDeclined", "iap.buy_error", "Error: Unable to complete purchase: PaymentDeclined")]
    public void ACancelledOrFailedPurchaseMarksNothing(SandboxPurchaseDecision decision, string reason, string eventName, string alert)
    {
        _decision = decision;
        Start();

        // The reason is returned to the caller in both cases, while the event name tells a cancel
        // from a failure.
        Assert.Equal(reason, _run.AfterFrames(_iap.BuyFullExperience(IAPSystem.NoAdsProduct)));

        Assert.False(_iap.NoAdsMarkedAsPurchased);
        Assert.Equal(0, PlayerPrefs.GetInt(IAPSystem.noads_key, 0));
        Assert.Equal("com.gridmoor.noads", _run.FirstEvent(eventName).GetProperty("id").GetString());
        // Joining the alerts makes an unexpected second one fail the comparison too.
        Assert.Equal(alert, string.Join("|", _alerts));
    }

    [Fact]
    public void BuyingWhatTheStoreAlreadyOwnsSaysSoWithoutAPurchase()
    {
        StorageUtils.SaveObjectSync(new List<string> { "com.gridmoor.noads" }, SandboxStore.OwnedFileName);
        // With the check at start left on, no ads would be marked before the buy, as in the
        // reinstall test, and the mark asserted below would prove nothing about buying.
        Start(checkNoAdsOnInit: false);

        // Owning the product counts as success, so the result is null as after a purchase, but no
        // iap.buy event is sent.
        Assert.Null(_run.AfterFrames(_iap.BuyFullExperience(IAPSystem.NoAdsProduct)));

        Assert.Equal("Already Purchased: You've already purchased this item", Assert.Single(_alerts));
        Assert.True(_iap.NoAdsMarkedAsPurchased);
        Assert.DoesNotContain(_run.Received(), static e => e.Event.StartsWith("iap.buy", StringComparison.Ordinal));
    }

    [Fact]
    public void AReinstallFindsNoAdsOwnedAtTheStoreWhenItStarts()
    {
        StorageUtils.SaveObjectSync(new List<string> { "com.gridmoor.noads" }, SandboxStore.OwnedFileName);
        // The default leaves checkNoAdsOnInit on, so the store's ownership is turned into local
        // marks without a buy or a restore.
        Start();

        Assert.True(_iap.NoAdsMarkedAsPurchased);
        Assert.Equal(1, PlayerPrefs.GetInt(IAPSystem.noads_key, 0));
    }

    [Fact]
    public void NoAdsHoldsWithTheStoreOutOfReach()
    {
        // Only the product's mark is stored, as an earlier purchase would have left it; it must be
        // enough when the store cannot be asked.
        PlayerPrefs.SetInt("iap_purchased.com.gridmoor.noads", 1);
        Start(reachable: false);

        Assert.False(_iap.IsInitialized);
        Assert.Equal(AdShowResult.Failed, _run.AfterFrames(AdsSystem.instance!.ShowVideoInterstitial("Level_Next")));
        Assert.Null(_run.Networks["AdMob"].Showing);
    }

    [Theory]
    [InlineData(new string[0], "Note: No previous purchases found")]
    [InlineData(new[] { "com.gridmoor.noads" }, "Success: 1 Purchases Restored!")]
    [InlineData(new[] { "com.gridmoor.noads", "com.gridmoor.hints" }, "Success: 2 Purchases Restored!")]
    public void RestoreMarksWhatTheStoreOwnsAndCountsIt(string[] owned, string alert)
    {
        StorageUtils.SaveObjectSync(owned.ToList(), SandboxStore.OwnedFileName);
        // The check at start is off so that the marks asserted below come from the restore.
        Start(checkNoAdsOnInit: false);

        Task restore = _iap.RestorePurchasesFullExperience(null);
        _run.Host.RunUntil(() => restore.IsCompleted, maxFrames: 600);

        Assert.Equal(alert, Assert.Single(_alerts));
        // This event is sent even when nothing was owned. Waiting for it lets the
        // iap.restore_process events arrive before they are counted.
        _ = _run.FirstEvent("iap.restore_success");
        // One such event is sent per owned product, so two owned products give two events and "2
        // Purchases" in the alert.
        Assert.Equal(owned.Length, _run.Received().Count(static e => e.Event == "iap.restore_process"));
        Assert.All(owned, static id => Assert.Equal(1, PlayerPrefs.GetInt("iap_purchased." + id, 0)));
    }

    [Fact]
    public void RestoreWithAStoreThatNeverStartsGivesUpAfterFiveSecondsAndLeavesTheButtonUsable()
    {
        Start(reachable: false);
        Button button = null!;
        _run.Host.Load(() => button = new GameObject("restore").AddComponent<Button>());

        Task restore = _iap.RestorePurchasesFullExperience(button);
        // The button is switched off as soon as the restore is called, before another frame runs,
        // which keeps a second tap from starting another one.
        Assert.False(button.Interactable);
        _run.Host.RunUntil(() => restore.IsCompleted, maxFrames: 600);

        Assert.Equal("Error: In App Purchasing is not yet initialized. Please try again.", Assert.Single(_alerts));
        // A restore that gives up must switch the button on again, or the player could not retry.
        Assert.True(button.Interactable);
    }

    private void Start(bool reachable = true, bool checkNoAdsOnInit = true)
    {
        // The store maps product names to store ids and asks the lambda for the outcome of a
        // purchase. The lambda reads _decision when it is called, not when the store is built.
        _store = new SandboxStore(
            new Dictionary<string, string> { [IAPSystem.NoAdsProduct] = "com.gridmoor.noads", ["Hints"] = "com.gridmoor.hints" },
            _ => Task.FromResult(_decision))
        { Reachable = reachable };
        // The services are put in place before the scene loads, so IAPSystem finds this store and
        // not another when it comes up.
        MobileServices.Store = _store;
        MobileServices.Alerts = new RecordedAlerts(_alerts);
        _run.Host.Load(() =>
        {
            new GameObject("hub").AddComponent<GameCentral>();
            new GameObject("ads").AddComponent<AdsSystem>();
            _iap = new GameObject("iap").AddComponent<IAPSystem>();
            _iap.checkNoAdsOnInit = checkNoAdsOnInit;
        });
        // Long enough for the ads to load, whose delay is 2 seconds, and for the systems to start.
        _run.Pass(2.5f);
    }

    private sealed class RecordedAlerts(List<string> alerts) : IAlertDialog
    {
        public Task Show(string title, string message)
        {
            alerts.Add(title + ": " + message);
            return Task.CompletedTask;
        }
    }
}

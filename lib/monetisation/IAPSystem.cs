/*
 * Turns the store's event-driven answers into results that can be awaited. Start subscribes the
 * handlers; Buy and RestorePurchases each leave a pending task in a field, call the store and wait
 * for a handler to complete it. For purchases null means success and a string gives the reason for
 * failure. A completion that arrives with no purchase pending is counted as a restored one. Marks
 * are kept under the product's store identifier, so a name has to resolve through StoreIdOf before
 * it can be read or marked.
 */
using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The game's side of in-app purchases. The one product known by name is "NoAds": once bought, no interstitial
/// shows. Purchases are marked in the preferences store, so they hold when the store cannot be reached.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public sealed partial class IAPSystem : SingletonDontDestroy<IAPSystem>
{
    public const string noads_key = "iap.noads_purchased";
    public const string NoAdsProduct = "NoAds";
    public const string PurchasedKeyPrefix = "iap_purchased.";
    public const string UserCancelled = "UserCancelled";

    public bool checkNoAdsOnInit = true;

    private TaskCompletionSource<string?>? purchaseTask;
    /// <summary>
    /// Keeps the last answer for a store that replies inside Purchase, before Buy starts to wait;
    /// null stands for success.
    /// </summary>
    private string? purchaseResponse;
    private TaskCompletionSource<bool>? restoreTask;
    private bool restoreSuccess;
    private int numPurchasesRestored;
    private IPurchaseService? _store;

    public event Action<bool, string?>? OnInitResult;

    /// <summary>
    /// Also false while _store is null, as it is before Start or when Start left purchasing off.
    /// </summary>
    public bool IsInitialized => _store?.IsInitialized == true;

    public bool NoAdsMarkedAsPurchased => GetIsMarkedAsPurchased(NoAdsProduct);

    /// <summary>Marked under the product's store identifier; a product the catalogue does not know is not marked.</summary>
    public bool GetIsMarkedAsPurchased(string productName) =>
        StoreIdOf(productName) is { } id && PlovixPrefs.GetInt(PurchasedKeyPrefix + id, 0) == 1;

    public void SetMarkedAsPurchased(string productName)
    {
        if (StoreIdOf(productName) is { } id)
        {
            PlovixPrefs.SetInt(PurchasedKeyPrefix + id, 1);
            PlayerPrefs.Save();
        }
    }

    public bool IsNonConsumableProductOwned(string productName) => _store?.IsOwned(productName) == true;

    public async Task<string?> Buy(string productName)
    {
        if (!IsInitialized || _store == null)
        {
            PlovixAnalyticsBase.Error("IAP: Can't buy product when IAP is not initialized");
            return "not initialized";
        }

        if (StoreIdOf(productName) is not { } id)
        {
            PlovixAnalyticsBase.Error("IAP: No product found with name '" + productName + "'");
            return "no product with name " + productName;
        }

        PlovixAnalytics.IAP_BuyStart(id);
        TaskCompletionSource<string?> pending = new();
        // Set before the store is called, since the handlers complete whatever this field holds
        // and may run inside Purchase.
        purchaseTask = pending;
        _store.Purchase(productName);
        // A null field means a handler has already taken the task, so its answer is read from
        // purchaseResponse. A cancel raised inside Purchase, for example, leaves "UserCancelled"
        // there.
        string? result = purchaseTask == null ? purchaseResponse : await pending.Task;
        // Completing the task can resume this method on the thread that raised the store's event,
        // so it moves back before the caller goes on.
        await AsyncUtils.SwitchToMainThread();
        return result;
    }

    public async Task<string?> BuyNoAds()
    {
        string? r = await Buy(NoAdsProduct);
        // Only a success writes noads_key, which is kept besides the per-product mark set by the
        // completion handler.
        if (r == null)
        {
            PlovixPrefs.SetInt(noads_key, 1);
            PlayerPrefs.Save();
        }

        return r;
    }

    public async Task<string?> BuyFullExperience(string productName)
    {
        if (StoreIdOf(productName) == null)
        {
            PlovixAnalyticsBase.Error("IAP: No product found with name '" + productName + "'");
            return "no product with name " + productName;
        }

        // Either sign is enough. Ownership covers a purchase that has no mark yet, which is why
        // the mark is written after the alert; null is returned, so the caller sees a success.
        if (GetIsMarkedAsPurchased(productName) || IsNonConsumableProductOwned(productName))
        {
            await MobileServices.Alert("Already Purchased", "You've already purchased this item");
            SetMarkedAsPurchased(productName);
            return null;
        }

        string? r = productName == NoAdsProduct ? await BuyNoAds() : await Buy(productName);
        if (r == null)
        {
            if (Application.Platform == RuntimePlatform.Android)
            {
                await MobileServices.Alert("Thank You", "Purchase Complete!");
            }

            return null;
        }

        // A cancel goes back to the caller as a reason but shows no alert.
        if (r != UserCancelled)
        {
            await MobileServices.Alert("Error", "Unable to complete purchase: " + r);
        }

        return r;
    }

    public async Task<bool> RestorePurchases()
    {
        PlovixAnalytics.IAP_RestoreRequested();
        if (_store == null)
        {
            PlovixAnalytics.IAP_RestoreError();
            return false;
        }

        TaskCompletionSource<bool> pending = new();
        restoreTask = pending;
        _store.Restore();
        // Works as in Buy: EndRestore clears the field, so null here means the outcome already
        // came during Restore.
        bool ok = restoreTask == null ? restoreSuccess : await pending.Task;
        await AsyncUtils.SwitchToMainThread();
        return ok;
    }

    protected override void Start()
    {
        // Leaving here keeps _store null, so Buy answers "not initialized" and RestorePurchases
        // returns false.
        if (RCBase.conf is not { iap_enabled: true } || MobileServices.Store is not { } store)
        {
            return;
        }

        // Subscribed before starting, so that a service answering at once is heard too.
        _store = store;
        store.InitSucceeded += OnInitDone;
        store.InitFailed += OnInitFailed;
        store.PurchaseCompleted += OnPurchaseCompleted;
        store.PurchaseFailed += OnPurchaseFailed;
        store.RestoreCompleted += () => EndRestore(true);
        store.RestoreFailed += () => EndRestore(false);
        if (!store.IsInitialized)
        {
            store.Initialize();
        }
    }

    /// <summary>
    /// Falls back to MobileServices.Store so that marks can be read while _store is not set. An
    /// unknown product and a null or empty StoreId both give null.
    /// </summary>
    private string? StoreIdOf(string productName) =>
        (_store ?? MobileServices.Store)?.GetProduct(productName) is { StoreId: { Length: > 0 } id } ? id : null;

    private void OnInitDone()
    {
        PlovixAnalytics.IAP_InitDone();
        // Ownership is looked up only when no mark exists; finding it writes both the product's
        // mark and noads_key.
        if (!NoAdsMarkedAsPurchased && checkNoAdsOnInit)
        {
            bool owned = IsNonConsumableProductOwned(NoAdsProduct);
            DebugX.Log("NoAds already purchased: " + (owned ? "True" : "False"));
            if (owned)
            {
                SetMarkedAsPurchased(NoAdsProduct);
                PlovixPrefs.SetInt(noads_key, 1);
                PlayerPrefs.Save();
            }
        }

        OnInitResult?.Invoke(true, null);
    }

    private void OnInitFailed(string reason)
    {
        PlovixAnalytics.IAP_InitFailed(reason);
        OnInitResult?.Invoke(false, reason);
    }

    private void OnPurchaseCompleted(StoreProduct product)
    {
        // The pending task is what tells a purchase from a restored product, so it must be tested
        // before TakePurchase clears it.
        if (purchaseTask != null)
        {
            PlovixAnalytics.IAP_BuySuccess(product.StoreId ?? product.Name);
        }
        else
        {
            PlovixAnalytics.IAP_RestoreProcess(product.StoreId ?? product.Name);
            numPurchasesRestored++;
        }

        // Marked before the task completes, so that code resumed by the result already finds the
        // product marked.
        SetMarkedAsPurchased(product.Name);
        purchaseResponse = null;
        TakePurchase()?.TrySetResult(null);
    }

    private void OnPurchaseFailed(StoreProduct product, string reason)
    {
        string id = product.StoreId ?? product.Name;
        if (reason == UserCancelled)
        {
            PlovixAnalytics.IAP_BuyUserCanceled(id);
        }
        else
        {
            PlovixAnalytics.IAP_BuyFailed(id, reason);
        }

        purchaseResponse = reason;
        TakePurchase()?.TrySetResult(reason);
    }

    /// <summary>
    /// Clears the field before the handler completes the task: completing it can run the waiting
    /// code at once, and a new Buy started there would otherwise have its own task wiped. With no
    /// purchase pending it returns null and the handler completes nothing.
    /// </summary>
    private TaskCompletionSource<string?>? TakePurchase()
    {
        TaskCompletionSource<string?>? pending = purchaseTask;
        purchaseTask = null;
        return pending;
    }

    private void EndRestore(bool ok)
    {
        if (ok)
        {
            PlovixAnalytics.IAP_RestoreSuccess();
        }
        else
        {
            PlovixAnalytics.IAP_RestoreError();
        }

        // Stored before the task is completed, because RestorePurchases reads it when it finds
        // restoreTask already null.
        restoreSuccess = ok;
        TaskCompletionSource<bool>? pending = restoreTask;
        restoreTask = null;
        pending?.TrySetResult(ok);
    }
}

namespace Plovix.Plovlib;

/// <summary>
/// A purchase service of our own for the desktop: a catalogue of product names and store identifiers, a purchase
/// confirmation the window shows (or a test answers), and the store's own record of owned products in a file of the
/// data folder, apart from the game's preferences, so that restore and ownership really ask the store. While
/// unreachable it fails to initialise and to restore, as a store out of reach does.
/// </summary>
public sealed class SandboxStore : IPurchaseService
{
    public const string OwnedFileName = "sandbox_store_owned";
    public const string UnreachableReason = "PurchasingUnavailable";

    private readonly Dictionary<string, string> _catalogue;
    private readonly Func<StoreProduct, Task<SandboxPurchaseDecision>> _confirm;

    /// <param name="catalogue">Store identifier by product name.</param>
    /// <param name="confirm">Asks the player to confirm a purchase.</param>
    public SandboxStore(IReadOnlyDictionary<string, string> catalogue, Func<StoreProduct, Task<SandboxPurchaseDecision>> confirm)
    {
        _catalogue = new Dictionary<string, string>(catalogue);
        _confirm = confirm;
    }

    public event Action<StoreProduct>? PurchaseCompleted;

    public event Action<StoreProduct, string>? PurchaseFailed;

    public event Action? InitSucceeded;

    public event Action<string>? InitFailed;

    public event Action? RestoreCompleted;

    public event Action? RestoreFailed;

    public bool IsInitialized { get; private set; }

    public bool Reachable { get; set; } = true;

    /// <summary>The reason of a purchase the confirmation fails.</summary>
    public string FailureReason { get; set; } = "PaymentDeclined";

    /// <summary>Store identifiers owned, as the store's file holds them.</summary>
    public List<string> Owned => StorageUtils.LoadObjectSync<List<string>>(OwnedFileName) ?? [];

    /// <summary>Answers on a later frame, as a real store does, so callers subscribe after starting it.</summary>
    public void Initialize() => AsyncUtils.StartAsyncRunNoAwait(async () =>
    {
        await AsyncUtils.DelayRealtimeMs(0, makeSureToSkipAFrame: true);
        if (!Reachable)
        {
            InitFailed?.Invoke(UnreachableReason);
            return;
        }

        IsInitialized = true;
        InitSucceeded?.Invoke();
    });

    public StoreProduct? GetProduct(string productName) =>
        _catalogue.TryGetValue(productName, out string? id) ? new StoreProduct(productName, id) : null;

    public bool IsOwned(string productName) =>
        IsInitialized && Reachable && _catalogue.TryGetValue(productName, out string? id) && Owned.Contains(id);

    public void Purchase(string productName) => AsyncUtils.StartAsyncRunNoAwait(() => PurchaseAsync(productName));

    public void Restore() => AsyncUtils.StartAsyncRunNoAwait(async () =>
    {
        await AsyncUtils.DelayRealtimeMs(0, makeSureToSkipAFrame: true);
        if (!IsInitialized || !Reachable)
        {
            RestoreFailed?.Invoke();
            return;
        }

        List<string> owned = Owned;
        foreach (KeyValuePair<string, string> product in _catalogue.Where(p => owned.Contains(p.Value)))
        {
            PurchaseCompleted?.Invoke(new StoreProduct(product.Key, product.Value));
        }

        RestoreCompleted?.Invoke();
    });

    private async Task PurchaseAsync(string productName)
    {
        StoreProduct product = GetProduct(productName) ?? new StoreProduct(productName, null);
        if (!IsInitialized || !Reachable || product.StoreId == null)
        {
            await AsyncUtils.DelayRealtimeMs(0, makeSureToSkipAFrame: true);
            PurchaseFailed?.Invoke(product, UnreachableReason);
            return;
        }

        if (Owned.Contains(product.StoreId))
        {
            await AsyncUtils.DelayRealtimeMs(0, makeSureToSkipAFrame: true);
            PurchaseFailed?.Invoke(product, "DuplicateTransaction");
            return;
        }

        SandboxPurchaseDecision decision = await _confirm(product);
        await AsyncUtils.SwitchToMainThread();
        switch (decision)
        {
            case SandboxPurchaseDecision.Confirm:
                StorageUtils.SaveObjectSync(Owned.Append(product.StoreId).ToList(), OwnedFileName);
                PurchaseCompleted?.Invoke(product);
                break;
            case SandboxPurchaseDecision.Cancel:
                PurchaseFailed?.Invoke(product, IAPSystem.UserCancelled);
                break;
            default:
                PurchaseFailed?.Invoke(product, FailureReason);
                break;
        }
    }
}

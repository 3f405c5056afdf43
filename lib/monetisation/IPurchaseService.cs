namespace Plovix.Plovlib;

/// <summary>
/// What the purchase system needs from the platform's in-app purchase service. A phone build plugs the store's own
/// service in here; the desktop serves the sandbox store.
/// </summary>
public interface IPurchaseService
{
    event Action<StoreProduct>? PurchaseCompleted;

    /// <summary>The product and the reason; "UserCancelled" when the player cancelled.</summary>
    event Action<StoreProduct, string>? PurchaseFailed;

    event Action? InitSucceeded;

    event Action<string>? InitFailed;

    event Action? RestoreCompleted;

    event Action? RestoreFailed;

    bool IsInitialized { get; }

    void Initialize();

    StoreProduct? GetProduct(string productName);

    void Purchase(string productName);

    bool IsOwned(string productName);

    /// <summary>Reports each owned product through <see cref="PurchaseCompleted"/>, then the restore's outcome.</summary>
    void Restore();
}

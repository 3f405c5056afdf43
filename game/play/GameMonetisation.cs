using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Ads and purchases in the scene. There is no ad network or store for a desktop game, so every network is served by
/// a sandbox network and purchases by the sandbox store (its record of owned products in the data folder), behaving
/// as the deployment's sandbox settings say; the platform's alerts are popups and its share sheet is the clipboard.
/// Then the ads system, the purchase system and the sharing system, which take them up when they start.
/// </summary>
internal static class GameMonetisation
{
    /// <summary>The banner strip's height in canvas units.</summary>
    public const float BannerHeight = 160;

    public const string BannerStripName = "SandboxBanner.Strip";

    private static readonly Color BannerFace = new(0.98f, 0.8f, 0.2f);

    /// <summary>How much of the bottom of the screen the HUD leaves free for a banner: none unless the configuration turns banners on.</summary>
    public static float BannerRoom => RCBase.conf is { ads_enabled: true, ads_show_banner_ads: true } ? BannerHeight : 0;

    public static void Compose(SandboxSettings sandbox)
    {
        Templates.Register(UISystem.TemplateFolder + nameof(SandboxAdWindow), SandboxAdLook.Create());
        Templates.Register(UISystem.TemplateFolder + nameof(SandboxPurchaseWindow), DialogLook.Purchase());
        Templates.Register(UISystem.TemplateFolder + nameof(AlertWindow), DialogLook.Alert());

        Dictionary<string, SandboxAdNetwork> networks = sandbox.Fills.ToDictionary(static f => f.Key, static f => new SandboxAdNetwork(f.Key, f.Value));
        AdNetworks.Provider = name => networks.TryGetValue(name, out SandboxAdNetwork? network)
            ? network
            : throw new InvalidOperationException("The sandbox serves no ad network named " + name);

        // A desktop build counts as a development build, but its sandbox shows its test ads as a device would.
        AdNetworks.ShowInDevelopment = true;
        MobileServices.Store = new SandboxStore(new Dictionary<string, string> { [IAPSystem.NoAdsProduct] = sandbox.NoAdsStoreId }, ConfirmPurchase)
        {
            FailureReason = sandbox.PurchaseFailure,
            Reachable = sandbox.StoreReachable,
        };
        MobileServices.Alerts = new PopupAlertDialog();
        MobileServices.ShareSheet = CopyToClipboard;

        new GameObject("MobileServices").AddComponent<MobileServicesInit>();
        (GameObject strip, Text label) = CreateBannerStrip();
        new GameObject("SandboxAds").AddComponent<SandboxAds>().Serve(networks.Values, strip, label);
        new GameObject("AdsSystem").AddComponent<AdsSystem>();
        new GameObject("IAPSystem").AddComponent<IAPSystem>();
        new GameObject("SharingSystem").AddComponent<SharingSystem>();
    }

    private static async Task<SandboxPurchaseDecision> ConfirmPurchase(StoreProduct product)
    {
        if (UISystem.instance is not { } windows)
        {
            DebugX.LogWarning("No window system to confirm the purchase of " + product.Name + " in; it is cancelled");
            return SandboxPurchaseDecision.Cancel;
        }

        return await windows.OpenPopup<SandboxPurchaseWindow>(param: product).WaitForClose<SandboxPurchaseDecision>();
    }

    // The desktop has no share sheet: the text goes to the clipboard, and the player is told so.
    private static async void CopyToClipboard(string text, string subject)
    {
        Clipboard.Text = text;
        await MobileServices.Alert("Copied", "The text to share is on the clipboard: paste it where you want to share it.");
    }

    private static (GameObject Strip, Text Label) CreateBannerStrip()
    {
        GameObject canvas = HudLook.CreateCanvas("SandboxBanner", sortOrder: 1);
        Image strip = HudLook.CreateImage(canvas, BannerStripName, new Vector2(0, BannerHeight), BannerFace);
        RectTransform rect = strip.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = Vector2.Zero;
        strip.RaycastTarget = false;
        Text label = HudLook.CreateText(strip.GameObject, BannerStripName + ".Label", fontSize: 44, bold: true);
        label.GameObject.GetComponent<RectTransform>()!.StretchOverParent();
        label.RaycastTarget = false;
        return (strip.GameObject, label);
    }
}

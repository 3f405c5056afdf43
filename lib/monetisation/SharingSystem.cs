using Vantor;

namespace Plovix.Plovlib;

/// <summary>Shares a text through the platform's share sheet.</summary>
public sealed class SharingSystem : SingletonDontDestroy<SharingSystem>
{
    /// <summary>
    /// On a phone the share sheet opens; on the desktop, where a share sheet handed in (the clipboard) stands for it,
    /// that one is used; with none the request is only logged.
    /// </summary>
    public void ShareText(string text, string subject = "")
    {
        if (!Application.IsMobilePlatform && MobileServices.ShareSheet == null)
        {
            DebugX.Log("Sharing is not supported on non mobile platforms");
            return;
        }

        PlovixAnalyticsBase.Info("sharing.text");
        MobileServices.ShareSheet?.Invoke(text, subject);
    }
}

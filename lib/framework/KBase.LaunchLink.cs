using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

public abstract partial class KBase
{
    private static readonly RunScoped<StrongBox<string?>> _launchLink = new(static () => new StrongBox<string?>());

    /// <summary>
    /// The link the game was started with (the desktop's command line), or null; set before the essential
    /// initialisation, which hands it to the deep-link service as a received link.
    /// </summary>
    public static string? LaunchLink
    {
        get => _launchLink.Value.Value;
        set => _launchLink.Value.Value = value;
    }

    private protected static void TakeLaunchLink()
    {
        if (LaunchLink is not { } link)
        {
            return;
        }

        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? address))
        {
            DebugX.LogWarning($"The launch link '{link}' is not an address; the game starts without it");
            return;
        }

        DebugX.Log("Launch link: " + address.OriginalString);
        DesktopLinks.Instance.Receive(link);
    }
}

using System.Drawing;
using System.Globalization;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// A sandbox network's full-screen test ad, labelled as one: an interstitial's close button works once its countdown
/// has run; a rewarded video can be closed at any time and pays only when watched to the end. The game is paused
/// while it is open. When the ad leaves the screen by other means (its show failed) the window goes with it.
/// </summary>
public sealed class SandboxAdWindow : PopupWindow
{
    /// <summary>The start of the line logged when the close button can be pressed, with its centre in window pixels.</summary>
    public const string CloseReadyLine = "Sandbox test ad: close button ready at ";

    private SandboxAdNetwork? _network;
    private bool _readyLogged;

    public Text? TitleText;

    public Text? CountdownText;

    public Button? CloseButton;

    public Text? CloseLabel;

    public override bool ShouldPauseGame() => true;

    public override void OnOpened()
    {
        _network = (SandboxAdNetwork)Param!;
        string kind = _network.Showing?.Type == AdType.VideoRewarded ? "REWARDED VIDEO" : "INTERSTITIAL";
        TitleText?.Value = "TEST AD\n" + kind + "\nsandbox " + _network.Name + " network\nno real ad network answered";
        Refresh(onScreen: false);
    }

    /// <summary>Closes the ad when its network lets it close (an interstitial after its countdown).</summary>
    public void PressClose()
    {
        if (!IsClosing && _network != null && _network.Close())
        {
            CloseNoAsync();
        }
    }

    protected override void Update()
    {
        if (IsClosing || _network == null)
        {
            return;
        }

        // Closing before the window is on the window stack would take the window under it off instead.
        if (_network.Showing == null)
        {
            if (UISystem.instance?.currentPopups.Contains(GameObject) == true)
            {
                CloseNoAsync();
            }

            return;
        }

        Refresh(onScreen: true);
    }

    // Before the window is on its canvas it has no place on screen to log.
    private void Refresh(bool onScreen)
    {
        if (_network?.Showing is not { } ad)
        {
            return;
        }

        float now = TimeUtils.RealtimeSinceStartup;
        int left = (int)MathF.Ceiling(_network.SecondsLeft(now));
        bool canClose = _network.CanClose(now);
        string seconds = left.ToString(CultureInfo.InvariantCulture);
        CountdownText?.Value = (ad.Type, left > 0, _network.IsPaused) switch
        {
            (_, _, true) => "Paused",
            (AdType.VideoRewarded, true, _) => "Reward in " + seconds + " s\nclosing now pays nothing",
            (AdType.VideoRewarded, false, _) => "Reward earned",
            (_, true, _) => "Close in " + seconds + " s",
            _ => "You can close the ad",
        };
        CloseButton?.Interactable = canClose;
        CloseLabel?.Value = canClose ? "CLOSE" : "...";
        if (onScreen && canClose && !_readyLogged && CloseButton != null)
        {
            _readyLogged = true;
            RectangleF rect = CloseButton.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            DebugX.Log(string.Format(CultureInfo.InvariantCulture, "{0}{1:F0},{2:F0} (window pixels from the top left)", CloseReadyLine, rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
        }
    }
}

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The end-of-level panel, a window over the darkened board: the outcome, a line of details and two buttons (after
/// a win "NEXT" and "REPLAY", after a loss "UNDO" and "RESTART", at the end of the map "LEVELS" and "REPLAY"). A
/// button closes the panel and acts; a tap on the card outside the buttons, or Escape, only closes it and the level
/// stays as it ended. It opens with the <see cref="LevelEnd"/> it shows.
/// </summary>
public sealed class LevelCompletePanel : PopupWindow
{
    public const string CardName = "LevelComplete.Button";
    public const string FirstButtonName = "LevelComplete.First.Button";
    public const string SecondButtonName = "LevelComplete.Second.Button";

    private LevelEnd? _end;
    private bool _loggedOpen;

    public Text? MessageText;

    public Text? DetailsText;

    internal PanelButton? First;

    internal PanelButton? Second;

    public override bool ClosesOnBack => true;

    /// <summary>The panel's text.</summary>
    public string Message => (MessageText ?? throw Missing()).Value;

    /// <summary>The line under the text: the win's moves, par and stars, or the player's totals.</summary>
    public string Details
    {
        get => (DetailsText ?? throw Missing()).Value;
        set => (DetailsText ?? throw Missing()).Value = value;
    }

    /// <summary>The left button: "NEXT" after a win, "UNDO" after a loss, "LEVELS" at the end of the map.</summary>
    public Button FirstButton => (First ?? throw Missing()).Button;

    /// <summary>The right button: "REPLAY" after a win, "RESTART" after a loss.</summary>
    public Button SecondButton => (Second ?? throw Missing()).Button;

    /// <summary>On the window system's stack: fully open, so it may close.</summary>
    public bool IsOpen => UISystem.instance is { } system && system.currentPopups.Contains(GameObject);

    public override void OnOpened()
    {
        LevelEnd end = Param as LevelEnd ?? throw new InvalidOperationException("The end-of-level panel opens with the LevelEnd it shows");
        _end = end;
        end.Window = this;
        onCloseBegin += () => end.Counted = false;
        (MessageText ?? throw Missing()).Value = end.Message;
        Details = end.Details;
        (First ?? throw Missing()).Set(Acting(end.First));
        (Second ?? throw Missing()).Set(Acting(end.Second));
    }

    /// <summary>Closes the panel, leaving the level as it ended; ignored until it is fully open.</summary>
    public void MarkClose()
    {
        if (IsOpen)
        {
            CloseNoAsync();
        }
    }

    // A showing dismissed while the panel was still opening closes once it is open.
    protected override void Update()
    {
        if (IsClosing || !IsOpen)
        {
            return;
        }

        if (_end is { Dismissed: true })
        {
            CloseNoAsync();
        }
        else if (!_loggedOpen)
        {
            _loggedOpen = true;
            ScreenPoints.LogOpen("End-of-level panel", [.. new[] { First, Second }.Where(static b => b is { Button.GameObject.ActiveSelf: true }).Select(static b => (b!.Label, (Component)b.Button))]);
        }
    }

    private static InvalidOperationException Missing() => new("The end-of-level panel was not made from its template");

    // The panel closes before the action runs, so the action finds no window over the game.
    private (string Label, Action Act, bool Enabled)? Acting((string Label, Action Act, bool Enabled)? button) =>
        button is { } b
            ? (b.Label, () =>
            {
                if (IsClosing || !IsOpen)
                {
                    return;
                }

                CloseNoAsync();
                b.Act();
            }, b.Enabled)
            : null;
}

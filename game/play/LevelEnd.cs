namespace SpecificGame;

/// <summary>
/// One showing of the end-of-level panel: its outcome, the line under it, its two buttons (a null one is hidden),
/// and where the showing is: queued, open in its window, or dismissed. The line under the outcome may change while
/// the panel is up (the win's stars wait for the level's par).
/// </summary>
public sealed class LevelEnd(string message, string details, (string Label, Action Act, bool Enabled)? first, (string Label, Action Act, bool Enabled)? second)
{
    private string _details = details;

    public string Message { get; } = message;

    public string Details
    {
        get => _details;
        set
        {
            _details = value;
            Window?.Details = value;
        }
    }

    public (string Label, Action Act, bool Enabled)? First { get; } = first;

    public (string Label, Action Act, bool Enabled)? Second { get; } = second;

    /// <summary>The window showing it, once made.</summary>
    public LevelCompletePanel? Window { get; internal set; }

    /// <summary>The player or the game is done with it: it is not opened, or it closes as soon as it is open.</summary>
    public bool Dismissed { get; internal set; }

    /// <summary>Its window is counted among the window system's open windows: from its opening until its closing begins.</summary>
    internal bool Counted { get; set; }

    /// <summary>Its turn in the events loop is over: its window has closed, or never opened.</summary>
    internal bool Over { get; set; }

    /// <summary>Its window is up: made, and neither dismissed nor closing.</summary>
    public bool IsShown => !Dismissed && !Over && Window is { IsClosing: false };

    /// <summary>Queued, opening or up: neither dismissed nor closing nor over.</summary>
    public bool IsPending => !Dismissed && !Over && Window is not { IsClosing: true };
}

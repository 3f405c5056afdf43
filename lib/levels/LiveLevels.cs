namespace Plovix.Plovlib;

/// <summary>A versioned list of level names that can change without a new release; stored on the device as JSON.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Member names of the stored JSON")]
public sealed class LiveLevels
{
    public int ver { get; set; }

    public List<LiveLevel> levels { get; set; } = [];
}

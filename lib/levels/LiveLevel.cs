namespace Plovix.Plovlib;

/// <summary>One level of a live level list, with the version of the list it came from and where that list came from.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Member names of the stored JSON")]
public sealed class LiveLevel
{
    public string name { get; set; } = "";

    public int ver { get; set; }

    /// <summary>"saved", "resources" or "remote".</summary>
    public string source { get; set; } = "";
}

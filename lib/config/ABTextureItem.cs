using Vantor;

namespace Plovix.Plovlib;

/// <summary>One picture an <see cref="ABRawImage"/> may show, by the variant name its key gives.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are those the scenes set")]
public sealed class ABTextureItem
{
    public string variant = "";

    /// <summary>What the image shows; the engine's images are filled with a colour.</summary>
    public Color Texture;
}

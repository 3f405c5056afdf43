using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>The game's configuration record: the library's keys, then the game's own.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Key names are those of the settings files")]
public sealed class Config : ConfigBase
{
    /// <summary>The camera uses an orthographic projection, with the matching tutorial overlay.</summary>
    public bool orthographic_cam;

    /// <summary>A locked next level may be skipped for points.</summary>
    public bool enable_skips;

    /// <summary>Points one skip costs.</summary>
    [RelevantIf(nameof(enable_skips))]
    public int skip_price;

    /// <summary>The hint search runs at level start and its text is shown.</summary>
    public bool TMP_enable_hints;
}

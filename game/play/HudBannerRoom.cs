using Vantor;

namespace SpecificGame;

/// <summary>
/// Makes room at the bottom of the HUD for the banner when the configuration turns banners on. It acts when the scene
/// starts, once the configuration in force is known, and before the HUD is first shown.
/// </summary>
public sealed class HudBannerRoom : Component
{
    public Hud? Hud;

    /// <summary>The room made, in canvas units; 0 while banners are off.</summary>
    public float Room { get; private set; }

    protected override void Start()
    {
        Room = GameMonetisation.BannerRoom;
        if (Room > 0)
        {
            Hud?.MakeRoomAtBottom(Room);
        }
    }
}

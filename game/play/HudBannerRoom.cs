using Vantor;

namespace SpecificGame;

/// <summary>
/// Makes room at the bottom of the HUD for the banner when the configuration turns banners on. It acts when the scene
/// starts, once the configuration in force is known, and before the HUD is first shown.
/// </summary>
public sealed class HudBannerRoom : Component
{
    public Hud? Hud;

    protected override void Start()
    {
        float room = GameMonetisation.BannerRoom;
        if (room > 0)
        {
            Hud?.MakeRoomAtBottom(room);
        }
    }
}

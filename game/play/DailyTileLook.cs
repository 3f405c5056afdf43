using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>Where the daily puzzle's tile sits on the level select card: a wide tile at the right of the title.</summary>
internal static class DailyTileLook
{
    public const string TileName = "LevelSelect.Tile.Daily";

    private static readonly Vector2 Size = new(210, 112);
    private static readonly Color Face = new(0.99f, 0.86f, 0.55f);

    public static void Place(Image face)
    {
        face.GameObject.Name = TileName;
        face.Color = Face;
        RectTransform rect = face.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(1, 1);
        rect.SizeDelta = Size;
        rect.AnchoredPosition = new Vector2(-30, -30);
    }
}

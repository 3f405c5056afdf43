/*
 * Lays out the level select card and supplies the colours and tile positions its window asks for.
 * The template builds the fixed parts, then gives the window the info line and a function that
 * adds one tile; the window calls that function for each level when it opens, since the number of
 * tiles is not known before. Later the window repaints the tiles through FaceOf as the selection
 * moves.
 */
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The level select screen's template, in the HUD's look: a card of numbered tiles in rows, a line for locked tiles and a close button.</summary>
internal static class LevelSelectLook
{
    /// <summary>
    /// The window also uses this as the step of the up and down keys, so the keys follow the rows
    /// if it changes.
    /// </summary>
    public const int Columns = 7;
    public const string TileName = "LevelSelect.Tile.";
    public const string CloseButton = "LevelSelect.Close.Button";
    public const string InfoName = "LevelSelect.Info";

    private const float Tile = 112;
    private const float Gap = 10;
    private static readonly Vector2 CardSize = new(900, 1640);
    private static readonly Color Open = Color.White;
    private static readonly Color Locked = new(0.7f, 0.72f, 0.76f);
    private static readonly Color Current = new(0.2f, 0.55f, 0.35f);
    private static readonly Color Selected = new(0.96f, 0.75f, 0.2f);

    /// <summary>
    /// The order decides when several apply: selection hides the current mark, and both hide
    /// whether the tile is locked. On opening, the current level is also the selected one, so it
    /// shows the selection colour.
    /// </summary>
    public static Color FaceOf(LevelTile tile, bool current, bool selected) =>
        selected ? Selected : current ? Current : tile.Open ? Open : Locked;

    public static Template Create()
    {
        return new Template(nameof(LevelSelectWindow), static card =>
        {
            card.AddComponent<RectTransform>().SizeDelta = CardSize;
            HudLook.RoundCard(card.AddComponent<Image>()).Color = new Color(0.9f, 0.91f, 0.94f);

            Text title = HudLook.CreateText(card, "LevelSelect.Title", fontSize: 72, bold: true);
            Place(title.GameObject, new Vector2(0, -30), new Vector2(-60, 110));
            title.Value = "LEVELS";
            title.RaycastTarget = false;

            Text info = HudLook.CreateText(card, InfoName, fontSize: 38, bold: false);
            // Spans 1330 to 1450 below the card's top. The close button's top edge is at 1640 - 40
            // - 130 = 1470, so 20 units stay between them.
            Place(info.GameObject, new Vector2(0, -1330), new Vector2(-80, 120));
            info.RaycastTarget = false;

            LevelSelectWindow window = card.AddComponent<LevelSelectWindow>();
            window.InfoText = info;
            // Captures this card, so each window adds tiles to its own card.
            window.AddTile = index => AddTile(card, index);

            Image close = HudLook.CreateImage(card, CloseButton, new Vector2(500, 130), Current, HudLook.ButtonRadius);
            RectTransform closeRect = close.GameObject.GetComponent<RectTransform>()!;
            closeRect.AnchorMin = closeRect.AnchorMax = closeRect.Pivot = new Vector2(0.5f, 0);
            closeRect.AnchoredPosition = new Vector2(0, 40);
            close.GameObject.AddComponent<Button>().Clicked += window.MarkClose;
            close.GameObject.AddComponent<ButtonAnalytics>();
            Text closeLabel = HudLook.CreateText(close.GameObject, CloseButton + ".Label", fontSize: 56, bold: true);
            closeLabel.GameObject.GetComponent<RectTransform>()!.StretchOverParent();
            closeLabel.Value = "CLOSE";
            closeLabel.Color = Color.White;
            closeLabel.RaycastTarget = false;
        });
    }

    /// <summary>
    /// The index counts from 0, the object's name from 1. A row is 7 × 112 + 6 × 10 = 844 wide and
    /// centred, so index 0 sits at x = -366, y = -226; index 8 is the second tile of the second
    /// row, at x = -244, y = -348. Nine rows end 1258 below the card's top, above the info line at
    /// 1330.
    /// </summary>
    private static (Button Button, Image Face, Text Label) AddTile(GameObject card, int index)
    {
        Image face = HudLook.CreateImage(card, TileName + (index + 1), new Vector2(Tile, Tile), Open, HudLook.ButtonRadius);
        float rowWidth = (Columns * Tile) + ((Columns - 1) * Gap);
        float x = (-rowWidth / 2) + (Tile / 2) + (index % Columns * (Tile + Gap));
        float y = -170 - (Tile / 2) - (index / Columns * (Tile + Gap));
        RectTransform rect = face.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y);
        Button button = face.GameObject.AddComponent<Button>();
        face.GameObject.AddComponent<ButtonAnalytics>();

        Text label = HudLook.CreateText(face.GameObject, TileName + (index + 1) + ".Label", fontSize: 26, bold: true);
        label.GameObject.GetComponent<RectTransform>()!.StretchOverParent();
        // The label covers the whole tile, so it has to let taps through to the button.
        label.RaycastTarget = false;
        return (button, face, label);
    }

    /// <summary>
    /// Hangs the object from the card's top edge, stretched to its width. A negative size.X is
    /// therefore an inset: -60 on the 900 wide card gives 840. The position's Y is where the
    /// object's top edge lies.
    /// </summary>
    private static void Place(GameObject gameObject, Vector2 position, Vector2 size)
    {
        RectTransform rect = gameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}

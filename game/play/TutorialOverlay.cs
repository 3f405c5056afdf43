using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Shows a new player the first move: an arrow on the board over each box, sliding again and again the way the
/// level's solution starts, so it reads in either camera, with a line of text above the buttons. It lets every touch
/// through to the board.
/// </summary>
public sealed class TutorialOverlay : Component
{
    public const string ArrowName = "Tutorial.Arrow";

    private const float SlideSeconds = 1.1f;

    // Above the box's top face, as the hint's arrows are.
    private const float Lift = 0.45f;
    private const float Slide = 0.55f;

    private readonly Material _arrowMaterial = new("Tutorial Arrow", BoardLook.TutorialArrow);
    private readonly List<(Transform Arrow, Vector3 From, Vector3 Step)> _arrows = [];
    // From the box's middle towards the next cell, raised so it stands out over the box.
    private readonly ArrowMeshes _meshes = new(ArrowName, shaftStart: -0.2f, shaftLength: 0.4f, shaftWidth: 0.2f, headLength: 0.35f, headWidth: 0.55f, thickness: 0.06f);
    private float _time;

    /// <summary>The swipe the arrows show; none until the first move is known.</summary>
    public Direction? Shown { get; private set; }

    /// <summary>Builds an overlay, hidden; <paramref name="orthographic"/> words the text for that view's diagonal swipes.</summary>
    public static TutorialOverlay Create(string name, bool orthographic)
    {
        GameObject canvasObject = HudLook.CreateCanvas(name, sortOrder: 5);
        TutorialOverlay overlay = canvasObject.AddComponent<TutorialOverlay>();

        // In the line above the buttons, where the desktop's keys are told: the board stays clear.
        // Short enough for two lines in the narrowest window: a third would spill over the board.
        Text text = HudLook.CreateText(canvasObject, name + ".Text", fontSize: 34, bold: true);
        text.Value = orthographic
            ? "Swipe diagonally as the arrow shows: get the box onto the yellow target"
            : "Swipe as the arrow shows: get the box onto the yellow target";
        text.RaycastTarget = false;
        RectTransform textRect = text.GameObject.GetComponent<RectTransform>()!;
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = new Vector2(1, 0);
        textRect.Pivot = new Vector2(0.5f, 0);
        textRect.AnchoredPosition = new Vector2(0, Hud.HelpLineBottom);
        textRect.SizeDelta = new Vector2(-2 * HudLook.Edge, Hud.HelpLineHeight);

        canvasObject.SetActive(false);
        return overlay;
    }

    /// <summary>Shows an arrow over each piece of <paramref name="board"/> sliding towards <paramref name="direction"/>, replacing any shown.</summary>
    public void Point(Board board, Direction direction)
    {
        Clear();
        (int dx, int dz) = direction.ToStep();
        var step = new Vector3(dx, 0, dz) * Slide;
        Mesh mesh = _meshes.For(direction);
        foreach (PlayerData piece in board.PlayerDatas)
        {
            var arrow = new GameObject(ArrowName);
            arrow.Transform.SetParent(Transform, worldPositionStays: false);
            var from = new Vector3(piece.X, board.Level.GetFloorHeight(piece.X, piece.Z) + 1 + Lift, piece.Z);
            arrow.Transform.Position = from;
            MeshRenderer renderer = arrow.AddComponent<MeshRenderer>();
            renderer.SubMeshes = [mesh];
            renderer.Materials = [_arrowMaterial];
            _arrows.Add((arrow.Transform, from, step));
        }

        Shown = direction;
        _time = 0;
    }

    /// <summary>Takes the arrows away.</summary>
    public void Clear()
    {
        _arrows.ForEach(static arrow => GameObject.Destroy(arrow.Arrow.GameObject));
        _arrows.Clear();
        Shown = null;
    }

    // Each slide starts over from the box and eases out towards the next cell.
    protected override void Update()
    {
        _time = (_time + Time.DeltaTime) % SlideSeconds;
        float t = 1 - MathF.Pow(1 - (_time / SlideSeconds), 3);
        foreach ((Transform arrow, Vector3 from, Vector3 step) in _arrows)
        {
            arrow.Position = from + (step * t);
        }
    }

    protected override void OnDisable() => Clear();
}

using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The board's colours and light, picked so that a glance tells the background, floors, boxes, targets and lava
/// apart: a soft sky blue behind, floors on a ramp from cream at the bottom to dark slate at the top, edged in slate,
/// magenta boxes with soft shadows that turn green on a target, yellow targets framed so they show under a box, and
/// glowing orange-red lava.
/// </summary>
public static class BoardLook
{
    public static Color Background { get; } = new(0.62f, 0.72f, 0.86f);

    /// <summary>The cut edges of the floor blocks: the base colour the grey layer ramp sits on.</summary>
    public static Color BlockEdge { get; } = new(0.22f, 0.38f, 0.5f);

    /// <summary>The floor block's own main colour; the layer ramp replaces it with its colours.</summary>
    public static Color Floor { get; } = new(0.85f, 0.85f, 0.85f);

    public static Color PieceEdge { get; } = new(0.98f, 0.94f, 0.88f);

    public static Color Piece { get; } = new(0.91f, 0.16f, 0.52f);

    public static Color PieceOnTarget { get; } = new(0.16f, 0.78f, 0.36f);

    public static Color TargetPad { get; } = new(1, 0.84f, 0.16f);

    public static Color TargetMarker { get; } = new(1, 0.97f, 0.7f);

    /// <summary>The frame round a target, which stays in sight with a piece on it.</summary>
    public static Color TargetRim { get; } = new(1, 0.78f, 0.05f);

    public static Color TargetGlow { get; } = new(1, 0.95f, 0.45f, 0.2f);

    /// <summary>One of the discs under a piece; they add up to the shadow.</summary>
    public static Color Shadow { get; } = new(0.05f, 0.06f, 0.14f, 0.16f);

    public static Color LavaCrust { get; } = new(0.78f, 0.1f, 0.04f);

    /// <summary>One of the hot rings on the lava; they add up towards its middle.</summary>
    public static Color LavaGlow { get; } = new(1, 0.75f, 0.1f, 0.35f);

    // The floor layers, lowest first: from cream through sand, sage, teal and blue to dark plum, each step a clear
    // change of hue and lightness, and none that could pass for the sky behind, a box, a target or lava.
    private static readonly Color[] _layers =
    [
        new(0.95f, 0.93f, 0.86f),
        new(0.91f, 0.77f, 0.47f),
        new(0.56f, 0.72f, 0.49f),
        new(0.3f, 0.6f, 0.6f),
        new(0.3f, 0.44f, 0.66f),
        new(0.37f, 0.33f, 0.6f),
        new(0.43f, 0.27f, 0.5f),
        new(0.34f, 0.2f, 0.38f),
        new(0.24f, 0.14f, 0.26f),
        new(0.15f, 0.1f, 0.16f),
    ];

    /// <summary>
    /// The colour of floor layer <paramref name="index"/> (from 0) of <paramref name="count"/>: the ramp spread over the
    /// layers, its first colour at the bottom and its last at the top.
    /// </summary>
    public static Color LayerColor(int index, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 2);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        float at = index * (_layers.Length - 1) / (float)(count - 1);
        int low = Math.Min((int)at, _layers.Length - 2);
        float t = at - low;
        Color a = _layers[low];
        Color b = _layers[low + 1];
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));
    }

    /// <summary>
    /// The light comes from above and behind the camera, a little to one side (over the player's left shoulder in
    /// the perspective view, the right one in the orthographic view), so the top, front and side faces of a block
    /// each get a clearly different shade from either camera.
    /// </summary>
    public static Vector3 LightEuler { get; } = new(54, -70, 0);

    public static float LightIntensity { get; } = 0.65f;

    public static Color Ambient { get; } = new(0.45f, 0.45f, 0.45f);

    /// <summary>
    /// The perspective camera's rotation before framing, which keeps its turn: looking along −X puts the first row of
    /// the floor string at the top of the screen and columns left to right, so swipes match the grid's directions.
    /// </summary>
    public static Vector3 PerspectiveCameraEuler { get; } = new(45, -90, 0);

    /// <summary>A narrow view, so the back rows of a board are not much smaller than the front ones.</summary>
    public static float PerspectiveFieldOfView { get; } = 36;

    /// <summary>World units left around the board in orthographic framing, so it does not touch the screen's sides.</summary>
    public static float OrthographicMargin { get; } = 0.15f;

    /// <summary>World units left around the board in perspective framing: the targets' glow reaches past their cells.</summary>
    public static float PerspectiveMargin { get; } = 0.15f;

    /// <summary>Room above the floor blocks for the pieces and the arrows over them.</summary>
    public static float Headroom { get; } = 0.85f;

    /// <summary>Dark, so the tutorial's arrow reads over a box and over the lightest floor alike.</summary>
    public static Color TutorialArrow { get; } = new(0.12f, 0.18f, 0.42f);

    /// <summary>The target marker's spin: degrees per second about its vertical axis.</summary>
    public static float TargetSpinSpeed { get; } = 90;
}

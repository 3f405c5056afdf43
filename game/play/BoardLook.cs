using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The board's colours and light, picked so that a glance tells the background, floors, boxes, targets and lava
/// apart: a soft sky blue behind, light grey floors edged in slate, magenta boxes that turn green on a target, yellow
/// targets and glowing orange-red lava.
/// </summary>
public static class BoardLook
{
    public static Color Background { get; } = new(0.62f, 0.72f, 0.86f);

    /// <summary>The cut edges of the floor blocks: the base colour the grey layer ramp sits on.</summary>
    public static Color BlockEdge { get; } = new(0.22f, 0.38f, 0.5f);

    /// <summary>The floor block's own main colour; the layer ramp replaces it with its greys.</summary>
    public static Color Floor { get; } = new(0.85f, 0.85f, 0.85f);

    public static Color PieceEdge { get; } = new(0.98f, 0.94f, 0.88f);

    public static Color Piece { get; } = new(0.91f, 0.16f, 0.52f);

    public static Color PieceOnTarget { get; } = new(0.16f, 0.78f, 0.36f);

    public static Color TargetPad { get; } = new(1, 0.84f, 0.16f);

    public static Color TargetMarker { get; } = new(1, 0.97f, 0.7f);

    public static Color LavaCrust { get; } = new(0.78f, 0.1f, 0.04f);

    public static Color LavaGlow { get; } = new(1, 0.42f, 0.08f);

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

    /// <summary>World units left around the board in orthographic framing, so it does not touch the screen's sides.</summary>
    public static float OrthographicMargin { get; } = 0.5f;

    /// <summary>The target marker's spin: degrees per second about its vertical axis.</summary>
    public static float TargetSpinSpeed { get; } = 90;
}

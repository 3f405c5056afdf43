using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Places the game camera so that a built level fills the view: in perspective with the level's tilt and distance,
/// or orthographic at a fixed isometric-like angle.
/// </summary>
public sealed class CenteredCamera : Singleton<CenteredCamera>
{
    /// <summary>The fixed view of the orthographic framing: tilted down 54.5° and turned 45° to the left.</summary>
    private static readonly Vector3 OrthographicEuler = new(54.5f, -45, 0);

    private const float OrthographicBackOff = 10;

    private Camera? _camera;

    /// <summary>World units added around every box in orthographic framing.</summary>
    public float OrthographicMargin { get; set; }

    /// <summary>Frame orthographically rather than in perspective; the scene sets it from the game's configuration.</summary>
    public bool UseOrthographic { get; set; }

    private Camera TheCamera => _camera ?? throw new InvalidOperationException($"CenteredCamera on '{GameObject.Name}' needs a Camera on the same object");

    /// <summary>
    /// Frames the boxes: <paramref name="xCameraTilt"/> is the perspective tilt in degrees and
    /// <paramref name="cameraDistance"/> a factor on the perspective distance.
    /// </summary>
    public void CenterAround(IReadOnlyList<Bounds> allBounds, float xCameraTilt, float cameraDistance)
    {
        Camera camera = TheCamera;
        camera.Orthographic = UseOrthographic;
        if (UseOrthographic)
        {
            Quaternion rotation = Euler.ToRotation(OrthographicEuler);
            Vector3 offset = Vector3.Transform(Vector3.UnitZ, rotation) * OrthographicBackOff;
            Transform.Rotation = rotation;
            (Vector3 center, float size) = CalculateOrthographicParams(allBounds);
            Transform.Position = center - offset;
            camera.OrthographicSize = size;
            return;
        }

        // Starting from an empty box at the origin keeps the origin in view.
        var combined = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (Bounds bounds in allBounds)
        {
            combined = combined.Encapsulate(bounds);
        }

        Vector3 euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { X = xCameraTilt };
        float largestSide = MathF.Max(combined.Size.X, MathF.Max(combined.Size.Y, combined.Size.Z));
        float tanHalfFieldOfView = MathF.Tan(camera.FieldOfView * 0.008726646f);
        float distance = (largestSide * cameraDistance / (2 * tanHalfFieldOfView)) + (largestSide * 0.5f);
        Transform.Position = combined.Center - (Transform.Forward * distance);
    }

    /// <summary>
    /// The world point to centre on and the orthographic size at which the boxes, margins included, fill the screen's
    /// width, for the camera's current rotation.
    /// </summary>
    public (Vector3 Center, float Size) CalculateOrthographicParams(IReadOnlyList<Bounds> allBounds)
    {
        if (allBounds.Count == 0)
        {
            throw new ArgumentException("There is nothing to frame: the list of boxes is empty", nameof(allBounds));
        }

        Camera camera = TheCamera;
        float g = OrthographicMargin;
        float minX = float.MaxValue;
        float minY = float.MaxValue;
        float maxX = float.MinValue;
        float maxY = float.MinValue;
        foreach (Bounds bounds in allBounds)
        {
            Vector3 lo = bounds.Min;
            Vector3 hi = bounds.Max;
            minX = MathF.Min(minX, camera.WorldToViewportPoint(new Vector3(lo.X - g, lo.Y - g, lo.Z - g)).X);
            maxX = MathF.Max(maxX, camera.WorldToViewportPoint(new Vector3(hi.X + g, lo.Y - g, hi.Z + g)).X);
            minY = MathF.Min(minY, camera.WorldToViewportPoint(new Vector3(lo.X - g, hi.Y + g, hi.Z + g)).Y);
            maxY = MathF.Max(maxY, camera.WorldToViewportPoint(new Vector3(hi.X + g, lo.Y - g, lo.Z - g)).Y);
        }

        // The centre is taken at the boxes' own depth rather than on the camera's plane: framing then puts the camera
        // the same distance from the board each time, instead of backing it off further at every new level until
        // the board passes the far plane.
        Bounds all = allBounds.Aggregate((sum, bounds) => sum.Encapsulate(bounds));
        float depth = camera.WorldToViewportPoint(all.Center).Z;
        Vector3 center = camera.ViewportToWorldPoint(new Vector3((minX + maxX) / 2, (minY + maxY) / 2, depth));
        return (center, (maxX - minX) * camera.OrthographicSize);
    }

    protected override void Awake()
    {
        base.Awake();
        _camera = GameObject.GetComponent<Camera>();
    }
}

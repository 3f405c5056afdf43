using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Places the game camera so that a built level fills the free part of the screen between the HUD's rows, whatever
/// the window's shape: in perspective at a tilt chosen for the board, or orthographic at a fixed isometric-like angle.
/// The framing is done again when the window or the free area changes size.
/// </summary>
public sealed class CenteredCamera : Singleton<CenteredCamera>
{
    /// <summary>The fixed view of the orthographic framing: tilted down 54.5° and turned 45° to the left.</summary>
    private static readonly Vector3 OrthographicEuler = new(54.5f, -45, 0);

    private const float OrthographicBackOff = 10;

    /// <summary>The distance factor at which the board takes the whole free area, less the standard room.</summary>
    private const float StandardDistance = 2.2f;

    /// <summary>The share of the free area's width or height the board takes at the standard distance.</summary>
    private const float Fill = 0.92f;

    private const int PerspectiveSteps = 60;

    private readonly List<Vector3> _corners = [];
    private RectangleF _framedArea;
    private float _framedDistance;

    private Camera? _camera;

    /// <summary>World units added around every box in orthographic framing.</summary>
    public float OrthographicMargin { get; set; }

    /// <summary>World units added around every box in perspective framing.</summary>
    public float PerspectiveMargin { get; set; }

    /// <summary>World units added above every box: room for what stands on the floor, the pieces and their arrows.</summary>
    public float Headroom { get; set; }

    /// <summary>Frame orthographically rather than in perspective; the scene sets it from the game's configuration.</summary>
    public bool UseOrthographic { get; set; }

    /// <summary>
    /// The part of the screen the board may take, in pixels from the top left; the whole screen when not set. The HUD
    /// gives the room between its top and bottom rows.
    /// </summary>
    public Func<RectangleF>? FreeArea { get; set; }

    private Vector3 Right => Vector3.Transform(Vector3.UnitX, Transform.Rotation);

    private Vector3 Up => Vector3.Transform(Vector3.UnitY, Transform.Rotation);

    private Camera TheCamera => _camera ?? throw new InvalidOperationException($"CenteredCamera on '{GameObject.Name}' needs a Camera on the same object");

    /// <summary>
    /// A perspective tilt in degrees that lets the board's heights read: steeper for tall floors, whose walls would
    /// hide the cells behind them, and for boards deeper than they are wide, whose back rows would shrink.
    /// </summary>
    public static float ChooseTilt(IReadOnlyList<Bounds> allBounds)
    {
        if (allBounds.Count == 0)
        {
            return 55;
        }

        Bounds all = allBounds.Aggregate(static (sum, bounds) => sum.Encapsulate(bounds));
        float heights = MathF.Max(0, all.Size.Y - 1);
        float deeper = all.Size.X > all.Size.Z ? 4 : 0;
        return Math.Clamp(52 + (2.5f * heights) + deeper, 52, 68);
    }

    /// <summary>
    /// Frames the boxes: <paramref name="xCameraTilt"/> is the perspective tilt in degrees and
    /// <paramref name="cameraDistance"/> a factor on the room left around the board, 2.2 leaving the standard room and
    /// larger values more.
    /// </summary>
    public void CenterAround(IReadOnlyList<Bounds> allBounds, float xCameraTilt, float cameraDistance)
    {
        Camera camera = TheCamera;
        _framedDistance = cameraDistance;
        _framedArea = CurrentFreeArea();
        FillCorners(allBounds, UseOrthographic ? OrthographicMargin : PerspectiveMargin);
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

        Vector3 euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { X = xCameraTilt };
        FramePerspective(camera, FillFor(cameraDistance));
    }

    /// <summary>
    /// The world point the camera must look at from 10 units back, and the orthographic size, at which the boxes,
    /// margins included, fill the free area's width or height and sit in its middle, for the camera's current
    /// rotation.
    /// </summary>
    public (Vector3 Center, float Size) CalculateOrthographicParams(IReadOnlyList<Bounds> allBounds)
    {
        if (allBounds.Count == 0)
        {
            throw new ArgumentException("There is nothing to frame: the list of boxes is empty", nameof(allBounds));
        }

        FillCorners(allBounds, OrthographicMargin);
        return OrthographicFromCorners(CurrentFreeArea());
    }

    protected override void Awake()
    {
        base.Awake();
        _camera = GameObject.GetComponent<Camera>();
    }

    // A new window size, or a banner taking room under the HUD, frames the board again; in edit mode the view is the
    // designer's, panned and zoomed by hand, and stays.
    protected override void LateUpdate()
    {
        if (_corners.Count == 0 || _camera == null || GameObject.GetComponent<EditorCameraControl>() is { Active: true })
        {
            return;
        }

        RectangleF area = CurrentFreeArea();
        if (MathF.Abs(area.X - _framedArea.X) < 0.5f && MathF.Abs(area.Y - _framedArea.Y) < 0.5f
            && MathF.Abs(area.Width - _framedArea.Width) < 0.5f && MathF.Abs(area.Height - _framedArea.Height) < 0.5f)
        {
            return;
        }

        _framedArea = area;
        if (UseOrthographic)
        {
            (Vector3 center, float size) = OrthographicFromCorners(area);
            Transform.Position = center - (Transform.Forward * OrthographicBackOff);
            _camera.OrthographicSize = size;
        }
        else
        {
            FramePerspective(_camera, FillFor(_framedDistance));
        }
    }

    // The default distance, or none given, leaves the standard room; a larger one leaves more.
    private static float FillFor(float cameraDistance) =>
        Fill * Math.Clamp(StandardDistance / (cameraDistance > 0 ? cameraDistance : StandardDistance), 0.3f, 1);

    // The free area in viewport terms: 0 to 1 across, from the bottom up.
    private static RectangleF ViewportArea(RectangleF pixels)
    {
        float width = Math.Max(1, Screen.Width);
        float height = Math.Max(1, Screen.Height);
        return new RectangleF(pixels.X / width, 1 - (pixels.Bottom / height), pixels.Width / width, pixels.Height / height);
    }

    private RectangleF CurrentFreeArea()
    {
        var screen = new RectangleF(0, 0, Screen.Width, Screen.Height);
        RectangleF area = FreeArea?.Invoke() ?? screen;

        // A HUD taller than a tiny window leaves no room; then the board takes the whole screen rather than none.
        return area.Width >= 1 && area.Height >= 1 ? area : screen;
    }

    private (Vector3 Center, float Size) OrthographicFromCorners(RectangleF area)
    {
        Camera camera = TheCamera;
        Vector3 right = Right;
        Vector3 up = Up;
        (float minU, float maxU, float minV, float maxV) = Extents(right, up);
        RectangleF free = ViewportArea(area);
        float fill = FillFor(_framedDistance);
        float size = MathF.Max((maxV - minV) / (2 * free.Height * fill), (maxU - minU) / (2 * camera.Aspect * free.Width * fill));
        float u = ((minU + maxU) / 2) - ((free.X + (free.Width / 2) - 0.5f) * 2 * size * camera.Aspect);
        float v = ((minV + maxV) / 2) - ((free.Y + (free.Height / 2) - 0.5f) * 2 * size);
        Vector3 forward = Transform.Forward;
        float depth = Vector3.Dot(Middle(), forward);
        return ((right * u) + (up * v) + (forward * depth), size);
    }

    // Perspective has no closed form for an off-centre fit, so the camera is moved and backed off in turns until
    // the board's picture has the free area's size and middle.
    private void FramePerspective(Camera camera, float fill)
    {
        RectangleF free = ViewportArea(_framedArea);
        Vector3 forward = Transform.Forward;
        Vector3 right = Right;
        Vector3 up = Up;
        Vector3 middle = Middle();
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360);
        (float minU, float maxU, float minV, float maxV) = Extents(right, up);
        float depth = Vector3.Distance(Middle(), _corners[0]) * 2;
        float distance = (MathF.Max(maxU - minU, maxV - minV) / tanHalf) + depth + 1;
        float side = 0;
        float lift = 0;
        for (int step = 0; step < PerspectiveSteps; step++)
        {
            Transform.Position = middle + (right * side) + (up * lift) - (forward * distance);
            (float left, float rightEdge, float bottom, float top) = ViewportExtents(camera);
            float grow = MathF.Max((rightEdge - left) / (free.Width * fill), (top - bottom) / (free.Height * fill));
            side += (((left + rightEdge) / 2) - (free.X + (free.Width / 2))) * 2 * distance * tanHalf * camera.Aspect;
            lift += (((bottom + top) / 2) - (free.Y + (free.Height / 2))) * 2 * distance * tanHalf;
            distance = MathF.Max(camera.NearClipPlane + 1, distance * grow);
        }

        Transform.Position = middle + (right * side) + (up * lift) - (forward * distance);
    }

    private (float Left, float Right, float Bottom, float Top) ViewportExtents(Camera camera)
    {
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;

        // Over a span, not the list: the list's enumerator of points is compiled only at first use, and this loop
        // runs 60 times over every block's corners while the first level is framed.
        foreach (Vector3 corner in CollectionsMarshal.AsSpan(_corners))
        {
            Vector3 viewport = camera.WorldToViewportPoint(corner);
            left = MathF.Min(left, viewport.X);
            right = MathF.Max(right, viewport.X);
            bottom = MathF.Min(bottom, viewport.Y);
            top = MathF.Max(top, viewport.Y);
        }

        return (left, right, bottom, top);
    }

    private (float MinU, float MaxU, float MinV, float MaxV) Extents(Vector3 right, Vector3 up)
    {
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (Vector3 corner in _corners)
        {
            float u = Vector3.Dot(corner, right);
            float v = Vector3.Dot(corner, up);
            minU = MathF.Min(minU, u);
            maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v);
            maxV = MathF.Max(maxV, v);
        }

        return (minU, maxU, minV, maxV);
    }

    private Vector3 Middle()
    {
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (Vector3 corner in _corners)
        {
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        return (min + max) / 2;
    }

    private void FillCorners(IReadOnlyList<Bounds> allBounds, float margin)
    {
        _corners.Clear();
        var grow = new Vector3(margin);

        // Nothing built: the board's corner cell at the origin stands in, so the camera still looks somewhere sane.
        if (allBounds.Count == 0)
        {
            allBounds = [new Bounds(Vector3.Zero, Vector3.One)];
        }

        foreach (Bounds bounds in allBounds)
        {
            Vector3 lo = bounds.Min - grow;
            Vector3 hi = bounds.Max + grow + new Vector3(0, Headroom, 0);
            for (int i = 0; i < 8; i++)
            {
                _corners.Add(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
            }
        }
    }
}

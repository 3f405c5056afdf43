using System.Numerics;

namespace Vantor;

/// <summary>
/// Looks along its object's forward axis. Viewport coordinates run from (0, 0) at the bottom left of the screen to
/// (1, 1) at the top right; screen coordinates are pixels with the origin at the bottom left, as <see cref="Input"/>
/// gives them. In both, z is the distance in front of the camera along its forward axis, in world units. The camera's
/// own scale is not used.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60;
    private float _orthographicSize = 5;
    private float _nearClipPlane = 0.3f;
    private float _farClipPlane = 1000;

    /// <summary>The first enabled camera on an active object, in creation order; none when there is none.</summary>
    public static Camera? Main => Scene.FirstActiveAndEnabled<Camera>();

    public bool Orthographic { get; set; }

    /// <summary>The vertical field of view of the perspective projection, in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0 and < 180
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is between 0 and 180 degrees");
    }

    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size is a finite number above 0");
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value > 0 && value < _farClipPlane
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"The near plane lies between 0 and the far plane ({_farClipPlane})");
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value > _nearClipPlane && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"The far plane lies beyond the near plane ({_nearClipPlane})");
    }

    /// <summary>The colour the screen is cleared to behind the scene.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Width over height of the screen; 1 while the screen has no height (a minimised window).</summary>
    public float Aspect => Screen.Height > 0 && Screen.Width > 0 ? Screen.Width / (float)Screen.Height : 1;

    /// <summary>World to view space for drawing: right-handed, the camera looking down its −Z.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation))
        * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>View space to clip space, depth from −1 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = _nearClipPlane;
            float far = _farClipPlane;
            if (Orthographic)
            {
                return new Matrix4x4(
                    1 / (_orthographicSize * Aspect), 0, 0, 0,
                    0, 1 / _orthographicSize, 0, 0,
                    0, 0, -2 / (far - near), 0,
                    0, 0, -(far + near) / (far - near), 1);
            }

            float focal = 1 / TanHalfFieldOfView;
            return new Matrix4x4(
                focal / Aspect, 0, 0, 0,
                0, focal, 0, 0,
                0, 0, (far + near) / (near - far), -1,
                0, 0, 2 * far * near / (near - far), 0);
        }
    }

    // The rotation matrix of a quaternion applied to a point, in plain arithmetic. Framing a board runs this over
    // every block's corners many times during the first frame, while the runtime's own quaternion transform still
    // runs unoptimised code (about 30 ms then, on the largest level); this compiles ahead with the engine.
    private static Vector3 Rotate(Vector3 v, Quaternion q)
    {
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        float xx = q.X * x2, xy = q.X * y2, xz = q.X * z2;
        float yy = q.Y * y2, yz = q.Y * z2, zz = q.Z * z2;
        return new Vector3(
            (v.X * (1 - yy - zz)) + (v.Y * (xy - wz)) + (v.Z * (xz + wy)),
            (v.X * (xy + wz)) + (v.Y * (1 - xx - zz)) + (v.Z * (yz - wx)),
            (v.X * (xz - wy)) + (v.Y * (yz + wx)) + (v.Z * (1 - xx - yy)));
    }

    private float TanHalfFieldOfView => MathF.Tan(_fieldOfView * MathF.PI / 360);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Rotate(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        (float halfWidth, float halfHeight) = HalfViewAt(local.Z);
        return new Vector3(0.5f + (local.X / (2 * halfWidth)), 0.5f + (local.Y / (2 * halfHeight)), local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        (float halfWidth, float halfHeight) = HalfViewAt(viewport.Z);
        var local = new Vector3((viewport.X - 0.5f) * 2 * halfWidth, (viewport.Y - 0.5f) * 2 * halfHeight, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Vector3 origin = ViewportToWorldPoint(new Vector3(viewport, _nearClipPlane));
        Vector3 direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    /// <summary>The ray from the near plane through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 viewport = ScreenToViewport(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
    }

    // A minimised window can report no pixels; one pixel keeps the sums finite.
    private static Vector3 ScreenToViewport(Vector3 screen) =>
        new(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height), screen.Z);

    // Half the width and height of the view at a distance in front of the camera.
    private (float HalfWidth, float HalfHeight) HalfViewAt(float distance)
    {
        float halfHeight = Orthographic ? _orthographicSize : distance * TanHalfFieldOfView;
        return (halfHeight * Aspect, halfHeight);
    }
}

using System.Numerics;

namespace Vantor;

/// <summary>
/// Rotations as Euler angles in degrees, in the world's left-handed convention: applied about Z, then X, then Y.
/// A positive X angle tilts the forward axis down, a positive Y angle turns it to the right.
/// </summary>
public static class Euler
{
    private const float DegreesToRadians = MathF.PI / 180;

    public static Quaternion ToRotation(Vector3 degrees) => ToRotation(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToRotation(float x, float y, float z)
    {
        Quaternion aboutX = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * DegreesToRadians);
        Quaternion aboutY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * DegreesToRadians);
        Quaternion aboutZ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * DegreesToRadians);
        return Quaternion.Normalize(aboutY * aboutX * aboutZ);
    }

    /// <summary>
    /// Angles that give the rotation back, each in [0, 360); X comes out within ±90° of level. Looking straight up or
    /// down, Z is 0 and Y carries the whole turn.
    /// </summary>
    public static Vector3 FromRotation(Quaternion rotation)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float x = MathF.Asin(Math.Clamp(-forward.Y, -1, 1));
        float y;
        float z;
        if (MathF.Abs(forward.Y) < 0.99999f)
        {
            y = MathF.Atan2(forward.X, forward.Z);
            z = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            y = MathF.Atan2(-right.Z, right.X);
            z = 0;
        }

        return new Vector3(Normalize(x), Normalize(y), Normalize(z));
    }

    private static float Normalize(float radians)
    {
        float degrees = radians / DegreesToRadians % 360;
        degrees = degrees < 0 ? degrees + 360 : degrees;

        // -0.00001 wraps to 360 in float arithmetic; that is still 0.
        return degrees >= 360 ? 0 : degrees;
    }
}

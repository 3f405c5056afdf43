using System.Numerics;

namespace Vantor;

/// <summary>A rectangle in canvas units: x right, y up, from its lower left corner.</summary>
internal readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    internal Vector2 Max => Min + Size;

    internal Vector2 PointAt(Vector2 normalized) => Min + (Size * normalized);
}

using System.Numerics;

namespace Vantor;

/// <summary>Tweens of a transform's placement.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tweener MoveTo(this Transform transform, Vector3 position, float duration)
    {
        return Tween.To(() => transform.Position, p => transform.Position = p, position, duration);
    }

    /// <summary>Moves the world height only, leaving the other axes free for other tweens.</summary>
    public static Tweener MoveYTo(this Transform transform, float y, float duration)
    {
        return Tween.To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration);
    }

    public static Tweener ScaleTo(this Transform transform, Vector3 scale, float duration)
    {
        return Tween.To(() => transform.LocalScale, s => transform.LocalScale = s, scale, duration);
    }
}

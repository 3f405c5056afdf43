using System.Numerics;

namespace Vantor;

/// <summary>Tweens that kick a value away from where it is and let it settle back.</summary>
public static class PunchTweens
{
    /// <summary>
    /// Scales by up to <paramref name="punch"/> more and back: <paramref name="vibrato"/> swings that die away over the
    /// duration; <paramref name="elasticity"/> (0 to 1) is how far each swing goes past the start the other way. It
    /// ends at the scale it started from.
    /// </summary>
    public static Tweener PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentOutOfRangeException.ThrowIfLessThan(vibrato, 1);
        float backSwing = Math.Clamp(elasticity, 0, 1);
        return new Tweener(duration, () =>
        {
            Vector3 from = transform.LocalScale;
            return p => transform.LocalScale = from + (punch * Swing(p, vibrato, backSwing));
        }).SetEase(Ease.Linear);
    }

    private static float Swing(float p, int vibrato, float backSwing)
    {
        if (p >= 1)
        {
            return 0;
        }

        float wave = MathF.Sin(2 * MathF.PI * vibrato * p);
        return (wave < 0 ? wave * backSwing : wave) * (1 - p);
    }
}

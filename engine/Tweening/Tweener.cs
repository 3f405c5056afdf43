namespace Vantor;

/// <summary>A tween of one value, from what it is when the tween starts to an end value.</summary>
public sealed class Tweener : Tween
{
    private readonly Func<Action<float>> _start;
    private Action<float>? _step;

    /// <param name="start">Reads the start value when the tween first moves and returns how to set the eased progress.</param>
    internal Tweener(float duration, Func<Action<float>> start)
        : base(duration)
    {
        _start = start;
    }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public Tweener SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        }

        Ease = ease;
        return this;
    }

    private protected override void Evaluate(double time)
    {
        // The start value is read when the tween starts, not when it is made, so tweens chained in a sequence start
        // where the one before them ended.
        _step ??= _start();
        float progress = Duration > 0 ? (float)(time / Duration) : 1;
        _step(Easing.Evaluate(Ease, progress));
    }
}

namespace Vantor;

/// <summary>
/// Colours along 0 to 1: given at key times and blended linearly between them. Before the first key and after the
/// last the colour is that key's.
/// </summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _keys;

    /// <param name="keys">At least one key; the order they are given in does not matter.</param>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour key", nameof(keys));
        }

        if (keys.Any(static k => !float.IsFinite(k.Time)))
        {
            throw new ArgumentException("A colour key's time must be a finite number", nameof(keys));
        }

        _keys = [.. keys.OrderBy(static k => k.Time)];
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    public Color Evaluate(float time)
    {
        if (float.IsNaN(time) || time <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        for (int i = 1; i < _keys.Length; i++)
        {
            (float endTime, Color end) = _keys[i];
            if (time <= endTime)
            {
                (float startTime, Color start) = _keys[i - 1];
                float t = endTime > startTime ? (time - startTime) / (endTime - startTime) : 1;
                return new Color(Lerp(start.R, end.R, t), Lerp(start.G, end.G, t), Lerp(start.B, end.B, t), Lerp(start.A, end.A, t));
            }
        }

        return _keys[^1].Color;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}

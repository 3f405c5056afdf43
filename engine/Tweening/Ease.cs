namespace Vantor;

/// <summary>How a tween's progress is shaped over its duration.</summary>
public enum Ease
{
    Linear,

    /// <summary>Quadratic ease-out: quick start, gentle stop. The default.</summary>
    OutQuad,

    /// <summary>Quintic ease-in: very slow start, fast end.</summary>
    InQuint,

    /// <summary>Quintic ease-out: fast start, very slow end.</summary>
    OutQuint,
}

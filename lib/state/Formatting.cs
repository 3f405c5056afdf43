namespace Plovix.Plovlib;

/// <summary>How JSON text is laid out.</summary>
public enum Formatting
{
    /// <summary>Compact: no spaces or line breaks.</summary>
    None,

    /// <summary>One member per line, indented, for files people read.</summary>
    Indented,
}

namespace Vantor.Raylib;

/// <summary>A text's lines as wrapped to a width, with each line's width at the font size.</summary>
internal sealed record WrappedText(string[] Lines, float[] Widths);

namespace Vantor;

/// <summary>A display mode in pixels; a refresh rate of 0 when the display does not tell it.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate);

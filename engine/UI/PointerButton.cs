namespace Vantor;

/// <summary>Which button made a click; a finger on a touch screen is the left button.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

namespace Vantor;

internal enum PointerEventKind
{
    Down,
    Up,

    /// <summary>The press came to nothing: a second finger landed, or the system took the touch.</summary>
    Cancel,
}

/*
 * Selects which side CanvasAspectFit holds fixed while it recomputes the other.
 */
namespace Plovix.Plovlib;

public enum LayoutAxis
{
    Horizontal = 0,
    Vertical = 1,
}

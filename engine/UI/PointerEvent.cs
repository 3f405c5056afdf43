using System.Numerics;

namespace Vantor;

/// <summary>A pointer button or finger going down or up this frame, at a point in screen pixels from the top left.</summary>
internal readonly record struct PointerEvent(PointerButton Button, PointerEventKind Kind, Vector2 Position);

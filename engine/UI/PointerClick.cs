using System.Numerics;

namespace Vantor;

/// <summary>A press and release over the same interface element; the position is where it was released, in screen pixels from the bottom left.</summary>
public readonly record struct PointerClick(PointerButton Button, Vector2 Position);

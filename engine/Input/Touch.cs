using System.Numerics;

namespace Vantor;

/// <summary>One finger on the screen this frame, in screen pixels (origin bottom left); the delta is since the last frame.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

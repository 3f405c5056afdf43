using System.Numerics;

namespace Vantor.Tests;

/// <summary>Interface rectangles count from the top of the screen, input from the bottom.</summary>
public static class ScreenPoint
{
    public static Vector2 FromTop(float x, float y) => new(x, Screen.Height - y);
}

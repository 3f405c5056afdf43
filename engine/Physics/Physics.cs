namespace Vantor;

public static class Physics
{
    /// <summary>Moves every body on by one frame; run by the frame loop after the update step.</summary>
    internal static void Step(float deltaTime)
    {
    }
}

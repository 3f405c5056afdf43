using System.Drawing;
using System.Numerics;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>What the scene fixtures' players do on the host: press keys, tap the HUD, wait for the pieces to stop.</summary>
public static class HostPlay
{
    public static void Press(this HeadlessHost host, params Key[] keys)
    {
        host.Input.PressKeys(keys);
        host.Step();
    }

    /// <summary>Taps the middle of a canvas element.</summary>
    public static void Tap(this HeadlessHost host, Component element)
    {
        RectangleF rect = element.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        host.Input.Click(new Vector2(rect.X + (rect.Width / 2), Screen.Height - (rect.Y + (rect.Height / 2))));
        host.StepFrames(2);
    }

    /// <summary>Steps until no piece moves or falls; a piece sinking in lava never settles and is left to sink.</summary>
    public static void Settle(this HeadlessHost host) =>
        host.RunUntil(() => Scene.FindObjectsOfType<Player>().All(p => p.IsTouchingLava || (!p.ShouldBeDropping && p.Body.Velocity == Vector3.Zero)), maxFrames: 600);
}

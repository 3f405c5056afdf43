/*
 * Starts a level, resizes the window and checks the screen rectangles of the HUD elements, first
 * against the window's edges and then pair by pair.
 */
using System.Drawing;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

/// <summary>The HUD's buttons and the points badge, each whole on the screen and clear of the others, at any window shape.</summary>
public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(450, 720)]
    [InlineData(240, 720)]
    [InlineData(300, 900)]
    [InlineData(1280, 720)]
    [InlineData(720, 720)]
    public void NoHudElementOverlapsAnotherOrLeavesTheScreen(int width, int height)
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        // The resize comes after the start, so it is a running HUD that must adapt; the rectangles
        // are read only after two frames at the new size.
        Screen.SetSize(width, height, Screen.Dpi);
        scene.Host.StepFrames(2);

        List<(string Name, RectangleF Rect)> places =
        [
            .. TheHudElements().Select(static o => (o.Name, o.GetComponent<RectTransform>()!.ScreenRect)),
        ];

        Assert.Equal(8, places.Count);
        foreach ((string name, RectangleF rect) in places)
        {
            Assert.True(rect.Left >= 0 && rect.Top >= 0 && rect.Right <= width && rect.Bottom <= height, $"{name} at {rect} leaves the {width} x {height} screen");
        }

        // Starting j at i + 1 meets each pair once, 28 pairs for eight elements; rectangles that
        // only share an edge don't intersect.
        for (int i = 0; i < places.Count; i++)
        {
            for (int j = i + 1; j < places.Count; j++)
            {
                Assert.False(places[i].Rect.IntersectsWith(places[j].Rect), $"{places[i].Name} at {places[i].Rect} overlaps {places[j].Name} at {places[j].Rect} at {width} x {height}");
            }
        }
    }

    // The seven buttons and the points badge.
    private static IEnumerable<GameObject> TheHudElements()
    {
        // The HUD must exist already, so this is called after the scene's start; Single throws if
        // the badge is missing or doubled.
        Hud hud = Controller.Hud!;
        return new[] { PrevLevel, Restart, NextLevel, hud.Undo, hud.Hint, hud.Levels, hud.Settings }
            .Select(static b => b.GameObject)
            .Append(Scene.Objects.Single(static o => o.Name == HudPoints.Name));
    }
}

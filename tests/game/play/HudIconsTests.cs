using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class HudIconsTests
{
    private static readonly PixelTexture _atlas = new HudIcons().Atlas;

    // Every icon draws something that fills neither nothing nor its whole square, and no two look alike.
    [Fact]
    public void EachIconIsItsOwnShapeInsideItsSquare()
    {
        HudIcon[] icons = Enum.GetValues<HudIcon>();
        Assert.Equal(icons.Length * HudIcons.Size, _atlas.Width);
        List<byte[]> shapes = [.. icons.Select(Alpha)];
        Assert.All(shapes, shape =>
        {
            double covered = shape.Average(static a => a / 255.0);
            Assert.InRange(covered, 0.08, 0.6);
        });
        for (int i = 0; i < shapes.Count; i++)
        {
            for (int j = i + 1; j < shapes.Count; j++)
            {
                double differ = shapes[i].Zip(shapes[j], static (a, b) => Math.Abs(a - b) / 255.0).Average();
                Assert.True(differ > 0.05, $"{icons[i]} and {icons[j]} look alike");
            }
        }
    }

    [Fact]
    public void NextIsPreviousTurnedRoundAndTheEdgesAreSmoothed()
    {
        byte[] previous = Alpha(HudIcon.Previous);
        byte[] next = Alpha(HudIcon.Next);
        const int S = HudIcons.Size;
        for (int y = 0; y < S; y++)
        {
            for (int x = 0; x < S; x++)
            {
                Assert.InRange(Math.Abs(previous[(y * S) + x] - next[(y * S) + (S - 1 - x)]), 0, 1);
            }
        }

        Assert.Contains(previous, static a => a is > 0 and < 255);
    }

    // The pixels are drawn once, maybe ahead on a worker: HUDs made meanwhile on other threads wait for the whole
    // drawing and all show the same icons.
    [Fact]
    public void IconsDrawnAheadAreWholeForEveryHudMadeMeanwhile()
    {
        HudIcons.DrawAhead();
        PixelTexture[] atlases = [.. Enumerable.Range(0, 4).AsParallel().Select(static _ => new HudIcons().Atlas)];

        // The last icon drawn is there in every atlas, as in one made alone.
        Assert.All(atlases, atlas => Assert.Equal(Alpha(_atlas, HudIcon.Settings), Alpha(atlas, HudIcon.Settings)));
        Assert.Contains(Alpha(_atlas, HudIcon.Settings), static a => a == 255);
    }

    // Each HUD button shows its own icon from the atlas, square and large enough to read.
    [Fact]
    public void TheHudsButtonsShowTheirIcons()
    {
        using var scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        Hud hud = Controller.Hud!;

        foreach ((Button button, HudIcon icon) in new[] { (hud.PrevLevel, HudIcon.Previous), (hud.Restart, HudIcon.Restart), (hud.NextLevel, HudIcon.Next), (hud.Undo, HudIcon.Undo), (hud.Hint, HudIcon.Hint), (hud.Levels, HudIcon.Levels), (hud.Settings, HudIcon.Settings) })
        {
            RawImage picture = Assert.Single(button.Transform.Children.Select(static c => c.GameObject.GetComponent<RawImage>()).OfType<RawImage>());
            Assert.Equal(HudIcons.Source(icon), picture.Source);
            Assert.NotNull(picture.Texture);
            System.Numerics.Vector2 size = picture.GameObject.GetComponent<RectTransform>()!.Size;
            Assert.True(size.X == size.Y && size.X > 60, $"{button.GameObject.Name}'s icon is {size}: not square, or too small to read");
        }

        DrawList frame = scene.Host.Graphics.LastFrame!;
        Assert.Equal(7, frame.Ui.Count(static draw => draw.Kind == UiDrawKind.Texture));
    }

    private static byte[] Alpha(HudIcon icon) => Alpha(_atlas, icon);

    private static byte[] Alpha(PixelTexture atlas, HudIcon icon)
    {
        const int S = HudIcons.Size;
        ReadOnlySpan<byte> pixels = atlas.Pixels;
        byte[] alpha = new byte[S * S];
        for (int y = 0; y < S; y++)
        {
            for (int x = 0; x < S; x++)
            {
                alpha[(y * S) + x] = pixels[(((y * atlas.Width) + ((int)icon * S) + x) * 4) + 3];
            }
        }

        return alpha;
    }
}

/*
 * Checks how images with rounded corners, raw textures and translucent materials are recorded in a
 * frame. The tests place elements on one shared canvas, or load a small scene with a camera, step
 * the host once and inspect the last frame's draw lists. One test needs no frame: it checks that a
 * texture refuses pixel data that does not fit its size.
 */
using System.Drawing;
using System.Numerics;

namespace Vantor.Tests;

public sealed class RoundedAndTextureDrawTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone, ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => _host.Dispose();

    // The radius is in canvas units, so it scales with the canvas; it never passes half the shorter side, and none
    // at all leaves a plain fill.
    [Theory]
    [InlineData(40, UiDrawKind.RoundedFill, 20)]
    [InlineData(500, UiDrawKind.RoundedFill, 50)]
    [InlineData(0, UiDrawKind.Fill, 0)]
    public void AnImageWithACornerRadiusIsDrawnRoundedAtTheCanvasScale(float radius, UiDrawKind kind, float drawn)
    {
        // At half scale 400 x 200 units are 200 x 100 pixels, centred at (170, 430). A radius of
        // 40 becomes 20, and 500 would be 250 but stops at 50, half the 100 pixel height.
        Image image = Element(new Vector2(400, 200)).AddComponent<Image>();
        image.Color = new Color(1, 0, 0);
        image.CornerRadius = radius;

        _host.Step();

        UiDraw draw = Assert.Single(_host.Graphics.LastFrame!.Ui);
        Assert.Equal(kind, draw.Kind);
        Assert.Equal(new RectangleF(170, 430, 200, 100), draw.Rect);
        Assert.Equal(drawn, draw.Radius, 3);
    }

    [Fact]
    public void ARawImageShowsItsPartOfTheTextureOrAllOfItTinted()
    {
        // Four by two pixels at four bytes each, the exact length the constructor asks for.
        var texture = new PixelTexture("atlas", 4, 2, new byte[4 * 2 * 4]);
        RawImage part = Element(new Vector2(100, 100)).AddComponent<RawImage>();
        part.Texture = texture;
        // Counted in texture pixels, not in fractions: the right half of the 4 x 2 texture.
        part.Source = new RectangleF(2, 0, 2, 2);
        part.Color = new Color(0, 0, 1);
        RawImage whole = Element(new Vector2(100, 100)).AddComponent<RawImage>();
        // No source is set here, so the draw has to name the whole texture, (0, 0, 4, 2).
        whole.Texture = texture;
        // A raw image without a texture draws nothing, which is why two draws are expected from
        // three elements.
        Element(new Vector2(100, 100)).AddComponent<RawImage>();

        _host.Step();

        List<UiDraw> draws = _host.Graphics.LastFrame!.Ui;
        Assert.Equal(2, draws.Count);
        Assert.All(draws, draw => Assert.Equal(UiDrawKind.Texture, draw.Kind));
        Assert.Equal((texture, new RectangleF(2, 0, 2, 2), new Color(0, 0, 1)), (draws[0].Texture, draws[0].Source, draws[0].Color));
        Assert.Equal(new RectangleF(0, 0, 4, 2), draws[1].Source);
    }

    /// <summary>
    /// One case has no width. The others need 2 x 2 x 4 = 16 bytes and get one too few or one too
    /// many, so the length must match exactly.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void ATexturesPixelsMustMatchItsSize(int width, int height, int bytes)
    {
        // Accepts ArgumentException and the types derived from it; any other exception fails the
        // test.
        Assert.ThrowsAny<ArgumentException>(() => new PixelTexture("bad", width, height, new byte[bytes]));
    }

    // Opaque meshes first, then the translucent ones, each list in the scene's order.
    [Fact]
    public void TranslucentMaterialsAreDrawnAfterTheOpaqueOnes()
    {
        // The alpha below one is what makes this material translucent.
        var glass = new Material("glass", new Color(1, 1, 1, 0.3f));
        var stone = new Material("stone", new Color(0.5f, 0.5f, 0.5f));
        _host.Load(() =>
        {
            new GameObject("camera").AddComponent<Camera>();
            MeshRenderer renderer = new GameObject("window").AddComponent<MeshRenderer>();
            renderer.SubMeshes = [Meshes.Cube(), Meshes.Cube()];
            // Materials pair with the sub-meshes by index. Glass is put first on purpose, so that
            // sorting by list position alone would not pass.
            renderer.Materials = [glass, stone];
        });

        _host.Step();

        DrawList frame = _host.Graphics.LastFrame!;
        // One renderer is split between both lists: each must hold just the sub-mesh whose
        // material belongs there.
        Assert.Equal(stone.Color, Assert.Single(frame.Meshes).Color);
        Assert.Equal(glass.Color, Assert.Single(frame.TranslucentMeshes).Color);
    }

    private static GameObject Element(Vector2 size)
    {
        // Only the first call creates a canvas; later ones find it in the scene. Elements are
        // therefore siblings and are drawn in the order they were made.
        GameObject canvas = Scene.FindObjectOfType<Canvas>()?.GameObject ?? NewCanvas();
        var element = new GameObject("element");
        element.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        element.AddComponent<RectTransform>().SizeDelta = size;
        return element;
    }

    // Laid out for 1080 x 1920 on a 540 x 960 screen: half size.
    private static GameObject NewCanvas()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        return canvas;
    }
}

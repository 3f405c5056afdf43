/*
 * Checks where interface rectangles land on the screen, how the canvas scale is chosen and how
 * sizes pass from parent to child. Each test starts its own host with a given screen size, builds
 * a canvas laid out for 1080 x 1920 and hangs elements under it. Rectangles are read straight
 * after the properties are set, with no frame stepped, so the layout has to be up to date on
 * demand. Anchors and positions count upwards from the lower left in canvas units, while screen
 * rectangles count downwards from the top in pixels.
 */
using System.Drawing;
using System.Numerics;

namespace Vantor.Tests;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// A size delta is added to the span between the anchors: stretched with -100 gives 1080 - 100
    /// = 980 units, or 490 pixels, centred at x = 25. For the top right corner, the offset (-20,
    /// -40) moves the pivot 10 pixels left and 20 down, so the right edge is at 530, the left at
    /// 430 and the top at 20.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectangleF> Placements => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta, screen rect on 540 x 960 at half scale
        { "stretched", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 540, 960) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -200), new(25, 50, 490, 860) },
        { "top right corner", Vector2.One, Vector2.One, Vector2.One, new(-20, -40), new(200, 100), new(430, 20, 100, 50) },
        { "bottom left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(100, 100), new(5, 905, 50, 50) },
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new(245, 455, 50, 50) },
        { "top bar", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 160), new(0, 0, 540, 80) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchoredRectanglesAreLaidOutOnTheScaledCanvas(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectangleF expected)
    {
        // The host comes before the scene objects, which are created without any reference to it
        // yet depend on its screen size.
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone, ScreenWidth = 540, ScreenHeight = 960 });
        GameObject canvas = ScaledCanvas(matchWidthOrHeight: 0);
        RectTransform element = Element(canvas, name);
        element.AnchorMin = anchorMin;
        element.AnchorMax = anchorMax;
        element.Pivot = pivot;
        element.AnchoredPosition = position;
        element.SizeDelta = sizeDelta;

        Assert.Equal(expected, element.ScreenRect);
    }

    /// <summary>
    /// Match 0 takes the width ratio (1366 / 1080 = 1.2648) and match 1 the height ratio (768 /
    /// 1920 = 0.4). In between the blend is geometric: 2160 x 960 has ratios 2 and 0.5, and halfway
    /// gives 1, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1366, 768, 1f, 0.4f)]
    [InlineData(1366, 768, 0f, 1.2648f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    public void TheScalerMatchesTheReferenceWidthOrHeightOrBlendsThem(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone, ScreenWidth = width, ScreenHeight = height });

        Canvas canvas = ScaledCanvas(match).GetComponent<Canvas>()!;

        Assert.Equal(expected, canvas.ScaleFactor, 3);
    }

    [Fact]
    public void ChildrenAreLaidOutInTheirParentAndFollowItsTransformScale()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone, ScreenWidth = 540, ScreenHeight = 960 });
        GameObject canvas = ScaledCanvas(matchWidthOrHeight: 0);
        RectTransform topHalf = Element(canvas, "top half");
        topHalf.StretchOverParent();
        // Has to follow the stretch, which sets the anchors itself. Raising the lower anchor to
        // the middle leaves the upper 960 of 1920 units, 480 pixels on screen.
        topHalf.AnchorMin = new Vector2(0, 0.5f);
        RectTransform badge = Element(topHalf.GameObject, "badge");
        // Pinned to the lower left corner of the top half, whose bottom is at pixel 480; 50 pixels
        // of height put its top at 430.
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.Zero;
        badge.SizeDelta = new Vector2(200, 100);
        // An object without a RectTransform between two that have one must be passed over:
        // "inside" stretches over the badge and gets its 200 x 100 units.
        var plain = new GameObject("no layout of its own");
        plain.Transform.SetParent(badge.Transform, worldPositionStays: false);
        RectTransform inside = Element(plain, "inside");
        inside.StretchOverParent();

        Assert.Equal(new RectangleF(0, 0, 540, 480), topHalf.ScreenRect);
        Assert.Equal(new RectangleF(0, 430, 100, 50), badge.ScreenRect);
        Assert.Equal(new Vector2(200, 100), inside.Size);

        // Scaled about its pivot (its lower left corner) and moved by its transform.
        badge.Transform.LocalScale = new Vector3(2, 2, 1);
        // Ten units are five pixels at half scale. The doubled badge is 200 x 100 pixels and grows
        // up from its fixed bottom at 480, so its top moves to 380.
        badge.Transform.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(new RectangleF(5, 380, 200, 100), badge.ScreenRect);
        // The badge's scale and shift must also reach an element below the object without a
        // layout.
        Assert.Equal(new RectangleF(5, 380, 200, 100), inside.ScreenRect);
    }

    [Fact]
    public void SetSizeKeepsTheAnchorsAndAnElementOffTheCanvasHasNoScreenRect()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone, ScreenWidth = 540, ScreenHeight = 960 });
        RectTransform panel = Element(ScaledCanvas(matchWidthOrHeight: 0), "panel");
        panel.StretchOverParent();

        // The panel stays stretched, so the size has to be reached through the size delta: 1000 of
        // 1080 units leaves 40 on each side, 20 pixels on screen.
        panel.SetSize(new Vector2(1000, 1920));

        Assert.Equal(Vector2.One, panel.AnchorMax);
        Assert.Equal(new Vector2(1000, 1920), panel.Size);
        Assert.Equal(new RectangleF(20, 0, 500, 960), panel.ScreenRect);

        // With no parent there is no span for the anchors to add, so the size is the size delta
        // alone, and without a canvas a screen rectangle cannot be worked out.
        RectTransform loose = new GameObject("loose").AddComponent<RectTransform>();
        Assert.Equal(loose.SizeDelta, loose.Size);
        Assert.Throws<InvalidOperationException>(() => loose.ScreenRect);
    }

    /// <summary>
    /// Zero scales by the width and one by the height; on the 540 x 960 screen both ratios are 0.5.
    /// </summary>
    private static GameObject ScaledCanvas(float matchWidthOrHeight)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        CanvasScaler scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    private static RectTransform Element(GameObject parent, string name)
    {
        var element = new GameObject(name);
        element.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return element.AddComponent<RectTransform>();
    }
}

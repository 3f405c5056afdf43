using System.Drawing;
using System.Numerics;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class CenteredCameraTests : IDisposable
{
    // The share of the free area's width or height the board takes at the standard distance.
    private const float Fill = 0.92f;

    private readonly GameFixture _scene = GameFixture.BoardScene().Build();

    // The boxes alone are framed on the whole screen, unless a test asks for room round them or a free area.
    public CenteredCameraTests()
    {
        Framer.FreeArea = null;
        Framer.OrthographicMargin = 0;
        Framer.PerspectiveMargin = 0;
        Framer.Headroom = 0;
    }

    public void Dispose() => _scene.Dispose();

    private static Camera Camera => Controller.Camera!;

    private static CenteredCamera Framer => Camera.GameObject.GetComponent<CenteredCamera>()!;

    // A board of three rows and five columns, two steps high at the back, with lava in front.
    private static Bounds[] Board =>
    [
        Bounds.FromMinMax(new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(2.5f, 1.5f, 4.5f)),
        Bounds.FromMinMax(new Vector3(-0.5f, 1.5f, -0.5f), new Vector3(0.5f, 3.5f, 4.5f)),
        Bounds.FromMinMax(new Vector3(1.5f, 1.5f, 1.5f), new Vector3(2.5f, 1.62f, 2.5f)),
    ];

    public static TheoryData<int, int, bool> Windows => new()
    {
        { 450, 720, false },
        { 450, 720, true },
        { 1280, 720, false },
        { 1280, 720, true },
        { 300, 900, false },
        { 300, 900, true },
    };

    // Whatever the window's shape and the camera, the board lands inside the free area, in its middle, as large as
    // the standard room allows.
    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBoardFillsTheFreeAreaInItsMiddle(int width, int height, bool orthographic)
    {
        Screen.SetSize(width, height, 96);
        var free = new RectangleF(0, height * 0.2f, width, height * 0.5f);
        Framer.FreeArea = () => free;
        Framer.UseOrthographic = orthographic;

        Framer.CenterAround(Board, 55, 2.2f);

        AssertFramed(free, Fill, 2e-3f);
        Assert.Equal(orthographic, Camera.Orthographic);
    }

    [Fact]
    public void OrthographicFramingLooksFromTheFixedAngleTenUnitsBack()
    {
        Framer.UseOrthographic = true;
        Framer.OrthographicMargin = 0;
        var block = new Bounds(new Vector3(2, 1, 3), Vector3.One);

        Framer.CenterAround([block], 45, 2.2f);

        AssertClose(new Vector3(54.5f, 315, 0), Camera.Transform.EulerAngles, 1e-3f);
        AssertClose(block.Center, Camera.Transform.Position + (Camera.Transform.Forward * 10));
        AssertFramed([block], new RectangleF(0, 0, Screen.Width, Screen.Height), Fill, 1e-3f);
    }

    // The margin is world units round every box: a unit block seen at 45° round is √2 wide, and √2 (1 + 2g) with it.
    [Fact]
    public void TheOrthographicMarginWidensWhatIsFramed()
    {
        Framer.UseOrthographic = true;
        var block = new Bounds(new Vector3(2, 1, 3), Vector3.One);
        Framer.OrthographicMargin = 0;
        (_, float bare) = Framer.CalculateOrthographicParams([block]);

        Framer.OrthographicMargin = 0.5f;
        (_, float wide) = Framer.CalculateOrthographicParams([block]);

        Assert.Equal(2, wide / bare, 3);
    }

    // Measured on the camera's own plane, the centre would back the camera off 10 more units at every framing.
    [Fact]
    public void OrthographicFramingAgainAndAgainKeepsTheBoardTenUnitsAhead()
    {
        var block = new Bounds(new Vector3(2, 1, 3), Vector3.One);
        Framer.UseOrthographic = true;
        Camera.Transform.Position = new Vector3(-30, -20, 40);
        Framer.CenterAround([block], 45, 2.2f);
        Vector3 framed = Camera.Transform.Position;

        for (int level = 0; level < 3; level++)
        {
            Framer.CenterAround([block], 45, 2.2f);
        }

        AssertClose(framed, Camera.Transform.Position);
        Assert.Equal(10, Camera.WorldToViewportPoint(block.Center).Z, 3);
    }

    [Fact]
    public void PerspectiveFramingTiltsAsAskedAndKeepsTheTurn()
    {
        Camera.Transform.EulerAngles = new Vector3(10, -90, 0);

        Framer.CenterAround(Board, 62, 2.2f);

        AssertClose(new Vector3(62, 270, 0), Camera.Transform.EulerAngles, 1e-3f);
        AssertFramed(new RectangleF(0, 0, Screen.Width, Screen.Height), Fill, 2e-3f);
    }

    // A larger distance factor leaves more room round the board, in proportion.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALargerDistanceLeavesMoreRoom(bool orthographic)
    {
        Framer.UseOrthographic = orthographic;

        Framer.CenterAround(Board, 55, 2.75f);

        AssertFramed(new RectangleF(0, 0, Screen.Width, Screen.Height), Fill * 2.2f / 2.75f, 2e-3f);
    }

    // The pieces stand above the blocks: the headroom keeps them in the picture, in either camera.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHeadroomFramesWhatStandsOnTheBoard(bool orthographic)
    {
        Framer.UseOrthographic = orthographic;
        Framer.Headroom = 1;

        Framer.CenterAround(Board, 55, 2.2f);

        Bounds[] raised = [.. Board.Select(static box => Bounds.FromMinMax(box.Min, box.Max + Vector3.UnitY))];
        AssertFramed(raised, new RectangleF(0, 0, Screen.Width, Screen.Height), Fill, 2e-3f);
    }

    // A banner or a new window shape changes the free area; the next frame frames the board again.
    [Fact]
    public void TheBoardIsFramedAgainWhenTheFreeAreaChanges()
    {
        var free = new RectangleF(0, 300, Screen.Width, 1200);
        Framer.FreeArea = () => free;
        Framer.CenterAround(Board, 55, 2.2f);

        free = new RectangleF(0, 200, Screen.Width, 600);
        _scene.Host.Step();

        AssertFramed(free, Fill, 2e-3f);
    }

    [Theory]
    [InlineData(3, 1, 3, 52)]
    [InlineData(7, 4, 7, 59.5f)]
    [InlineData(9, 4, 6, 63.5f)]
    [InlineData(10, 9, 10, 68)]
    public void TheTiltIsSteeperForTallerAndDeeperBoards(int rows, int height, int columns, float tilt)
    {
        Bounds board = Bounds.FromMinMax(new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(rows - 0.5f, height + 0.5f, columns - 0.5f));

        Assert.Equal(tilt, CenteredCamera.ChooseTilt([board]), 3);
    }

    [Fact]
    public void SwitchingBackToPerspectiveLeavesTheOrthographicProjection()
    {
        var block = new Bounds(new Vector3(1, 1, 1), Vector3.One);
        Framer.UseOrthographic = true;
        Framer.CenterAround([block], 45, 2.2f);

        Framer.UseOrthographic = false;
        Framer.CenterAround([block], 45, 2.2f);

        Assert.False(Camera.Orthographic);
    }

    [Fact]
    public void AnEmptyListHasNothingToFrameOrthographically()
    {
        Framer.UseOrthographic = true;
        Vector3 position = Camera.Transform.Position;

        Assert.Throws<ArgumentException>(() => Framer.CalculateOrthographicParams([]));
        Assert.Equal(position, Camera.Transform.Position);
    }

    // An editor's empty board still gives the camera somewhere to look: the corner cell at the origin.
    [Fact]
    public void PerspectiveFramingOfNothingLooksAtTheOrigin()
    {
        Framer.CenterAround([], 55, 2.2f);

        // The picture of the cell, not its centre, is centred: in perspective the two are a little apart.
        Vector3 viewport = Camera.WorldToViewportPoint(Vector3.Zero);
        Assert.InRange(viewport.X, 0.45f, 0.55f);
        Assert.InRange(viewport.Y, 0.45f, 0.55f);
        Assert.True(viewport.Z > 0);
    }

    // A HUD taller than a tiny window leaves no room; the board then takes the whole screen.
    [Fact]
    public void NoFreeAreaLeftFramesOnTheWholeScreen()
    {
        Framer.FreeArea = () => new RectangleF(0, 500, Screen.Width, 0);

        Framer.CenterAround(Board, 55, 2.2f);

        AssertFramed(new RectangleF(0, 0, Screen.Width, Screen.Height), Fill, 2e-3f);
    }

    // Every corner of the board inside the free area, the picture's middle on the area's middle, and the picture
    // taking the share asked of the area's width or its height, whichever binds.
    private static void AssertFramed(RectangleF free, float fill, float tolerance) => AssertFramed(Board, free, fill, tolerance);

    private static void AssertFramed(Bounds[] boxes, RectangleF free, float fill, float tolerance)
    {
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        foreach (Vector3 corner in CornersOf(Framer.UseOrthographic ? Grown(boxes, Framer.OrthographicMargin) : boxes))
        {
            Vector3 screen = Camera.WorldToScreenPoint(corner);
            float y = Screen.Height - screen.Y;
            (left, right, top, bottom) = (MathF.Min(left, screen.X), MathF.Max(right, screen.X), MathF.Min(top, y), MathF.Max(bottom, y));
        }

        Assert.True(left >= free.Left - 0.5f && right <= free.Right + 0.5f && top >= free.Top - 0.5f && bottom <= free.Bottom + 0.5f, $"the board ({left}, {top})-({right}, {bottom}) leaves the free area {free}");
        Assert.Equal(fill, MathF.Max((right - left) / free.Width, (bottom - top) / free.Height), tolerance * 5);
        Assert.Equal((free.Left + free.Right) / 2 / free.Width, (left + right) / 2 / free.Width, tolerance * 5);
        Assert.Equal((free.Top + free.Bottom) / 2 / free.Height, (top + bottom) / 2 / free.Height, tolerance * 5);
    }

    private static Bounds[] Grown(Bounds[] boxes, float margin) => [.. boxes.Select(b => new Bounds(b.Center, b.Size + new Vector3(2 * margin)))];

    private static IEnumerable<Vector3> CornersOf(IEnumerable<Bounds> boxes) =>
        boxes.SelectMany(static box => Enumerable.Range(0, 8).Select(i => new Vector3(
            (i & 1) == 0 ? box.Min.X : box.Max.X,
            (i & 2) == 0 ? box.Min.Y : box.Max.Y,
            (i & 4) == 0 ? box.Min.Z : box.Max.Z)));
}

using System.Numerics;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class CenteredCameraTests : IDisposable
{
    private const float Aspect = GameFixture.ScreenWidth / (float)GameFixture.ScreenHeight;

    private readonly GameFixture _scene = GameFixture.BoardScene().Build();

    public void Dispose() => _scene.Dispose();

    private static Camera Camera => Controller.Camera!;

    private static CenteredCamera Framer => Camera.GameObject.GetComponent<CenteredCamera>()!;

    // Seen at 45° round, a unit block is √2 wide; with a margin g on each side it is √2 (1 + 2g) wide, and the
    // orthographic size that fills the screen's width with it is half that over the aspect, whatever the size was.
    [Theory]
    [InlineData(0, 5)]
    [InlineData(0, 2)]
    [InlineData(0.5f, 5)]
    public void OrthographicFramingOfOneBlockCentresOnItTenUnitsBack(float margin, float previousSize)
    {
        var block = new Bounds(new Vector3(2, 1, 3), Vector3.One);
        Framer.UseOrthographic = true;
        Framer.OrthographicMargin = margin;
        Camera.OrthographicSize = previousSize;

        Framer.CenterAround([block], 45, 2.2f);

        Assert.True(Camera.Orthographic);
        AssertClose(new Vector3(54.5f, 315, 0), Camera.Transform.EulerAngles, 1e-3f);
        AssertClose(block.Center, Camera.Transform.Position + (Camera.Transform.Forward * 10));
        Assert.Equal(MathF.Sqrt(2) * (1 + (2 * margin)) / (2 * Aspect), Camera.OrthographicSize, 4);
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
    public void OrthographicFramingOfTwoBlocksCentresBetweenThemAndFitsBoth()
    {
        var first = new Bounds(new Vector3(0, 1, 0), Vector3.One);
        var second = new Bounds(new Vector3(4, 1, 4), Vector3.One);
        Framer.UseOrthographic = true;

        // Without the scene's margin the blocks reach the screen's sides exactly.
        Framer.OrthographicMargin = 0;

        Framer.CenterAround([first, second], 45, 2.2f);

        AssertClose(new Vector3(2, 1, 2), Camera.Transform.Position + (Camera.Transform.Forward * 10));
        foreach (Vector3 corner in new[] { first.Min, second.Max, new Vector3(first.Min.X, first.Max.Y, first.Max.Z), second.Min })
        {
            Vector3 viewport = Camera.WorldToViewportPoint(corner);
            Assert.InRange(viewport.X, -1e-4f, 1 + 1e-4f);
        }

        Assert.Equal(0, Camera.WorldToViewportPoint(first.Min).X, 4);
        Assert.Equal(1, Camera.WorldToViewportPoint(second.Max).X, 4);
    }

    [Fact]
    public void PerspectiveFramingPutsTheCameraAboutFourteenAndAHalfUnitsFromASixUnitBoard()
    {
        Camera.FieldOfView = 60;
        Camera.Transform.EulerAngles = new Vector3(10, -90, 0);
        var board = Bounds.FromMinMax(Vector3.Zero, new Vector3(6, 1, 3));

        Framer.CenterAround([board], 45, 2.2f);

        float expected = (6 * 2.2f / (2 * MathF.Tan(MathF.PI / 6))) + 3;
        Assert.Equal(14.43f, expected, 2);
        Assert.False(Camera.Orthographic);
        Assert.Equal(expected, Vector3.Distance(board.Center, Camera.Transform.Position), 3);
        AssertClose(Vector3.Normalize(board.Center - Camera.Transform.Position), Camera.Transform.Forward);
        AssertClose(new Vector3(45, 270, 0), Camera.Transform.EulerAngles, 1e-3f);
    }

    [Fact]
    public void PerspectiveFramingKeepsTheWorldOriginInTheBox()
    {
        Camera.FieldOfView = 60;
        var block = new Bounds(new Vector3(10, 1, 10), Vector3.One);

        Framer.CenterAround([block], 60, 2.5f);

        // From the origin to the block's far corner (10.5, 1.5, 10.5): 10.5 on the longest side.
        var center = new Vector3(5.25f, 0.75f, 5.25f);
        float expected = (10.5f * 2.5f / (2 * MathF.Tan(MathF.PI / 6))) + 5.25f;
        Assert.Equal(expected, Vector3.Distance(center, Camera.Transform.Position), 3);
        AssertClose(Vector3.Normalize(center - Camera.Transform.Position), Camera.Transform.Forward);
        Assert.Equal(60, Camera.Transform.EulerAngles.X, 3);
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
}

/*
 * Checks how CanvasAspectFit derives an area's size from its design size and the screen's
 * proportions, both at creation and after a resize. Each test sets a square screen before AddArea,
 * so that the first size is known, then changes the screen and steps the host to let the component
 * react.
 */
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class CanvasAspectFitTests : IDisposable
{
    private readonly UiRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The free side is the fixed side scaled by the screen's ratio. For 600 x 1200 on a 1080 x
    /// 1920 screen, a fixed height gives a width of 1200 * 1080 / 1920 = 675, and a fixed width
    /// gives a height of 600 * 1920 / 1080 = 1066.67.
    /// </summary>
    [Theory]
    [InlineData(LayoutAxis.Vertical, 1000, 500, 2000, 1000, 1000, 500)]
    [InlineData(LayoutAxis.Horizontal, 1000, 500, 2000, 1000, 1000, 500)]
    [InlineData(LayoutAxis.Vertical, 600, 1200, 1080, 1920, 675, 1200)]
    [InlineData(LayoutAxis.Horizontal, 600, 1200, 1080, 1920, 600, 1066.67f)]
    public void TheFixedAxisKeepsItsDesignLengthAndTheOtherFollowsTheScreenOnAResize(
        LayoutAxis axis, float width, float height, int screenWidth, int screenHeight, float fitWidth, float fitHeight)
    {
        Screen.SetSize(1000, 1000, 160);
        RectTransform area = AddArea(width, height, axis);
        // The ratio is 1 here, so both sides take the fixed length. No frame has run yet: the
        // first fit belongs to creation.
        Assert.Equal(axis == LayoutAxis.Vertical ? new Vector2(height, height) : new Vector2(width, width), area.Size);

        Screen.SetSize(screenWidth, screenHeight, 160);
        _run.Host.Step();

        Assert.Equal(fitWidth, area.Size.X, 1);
        Assert.Equal(fitHeight, area.Size.Y, 1);
    }

    [Fact]
    public void WithoutUpdateDuringRunTheSizeIsTakenOnceAtCreation()
    {
        Screen.SetSize(1000, 1000, 160);
        RectTransform area = AddArea(400, 400, LayoutAxis.Vertical, updateDuringRun: false);

        // Were this resize followed, the area would become 800 x 400.
        Screen.SetSize(2000, 1000, 160);
        _run.Host.StepFrames(2);

        Assert.Equal(new Vector2(400, 400), area.Size);
    }

    private static RectTransform AddArea(float width, float height, LayoutAxis axis, bool updateDuringRun = true)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var area = new GameObject("Area");
        area.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        RectTransform rect = area.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);

        // Fields first, as the scene data would set them, then the creation step.
        area.SetActive(false);
        CanvasAspectFit fit = area.AddComponent<CanvasAspectFit>();
        fit.FixedAxis = axis;
        fit.UpdateDuringRun = updateDuringRun;
        area.SetActive(true);
        return rect;
    }
}

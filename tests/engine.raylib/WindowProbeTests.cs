/*
 * Runs the probe program as a separate process on a virtual X display and judges it by its
 * screenshot and by the lines it printed. RunProbe does the launch and returns both; CheckScene
 * then works out the expected pixels from the same ProbeScene values the probe drew with, so a
 * change to the scene moves both sides together. Positions follow from the screenshot's own size,
 * which lets one check serve both window sizes.
 */
using System.Drawing;
using System.Numerics;

using Gridmoor.TestSupport;

using Vantor.Raylib.Probe;

namespace Vantor.Raylib.Tests;

/// <summary>The real window under Xvfb: the probe draws a known scene, and its screenshot is checked pixel by pixel.</summary>
public sealed class WindowProbeTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    /// <summary>
    /// ProbeBehaviour sets the clipboard and the window size at frame count 2 and reads the
    /// clipboard back at 3, so a run shorter than that would leave those checks without data.
    /// </summary>
    private const int Frames = 12;
    private const int Tolerance = 4;
    private static readonly TimeSpan _probeLimit = TimeSpan.FromSeconds(90);

    [Fact]
    public void ShowsTheLitSceneWithTheInterfaceOverIt()
    {
        (PngImage shot, Dictionary<string, string> said) = RunProbe("scene");

        // The window opens portrait-shaped and fits the 1366x768 screen.
        Assert.Equal((450, 720), (shot.Width, shot.Height));
        Assert.Equal("450x720", said["screen"]);
        Assert.Equal(Frames.ToString(), said["frames"]);
        Assert.Equal("True", said["focused"]);
        Assert.Equal(ProbeBehaviour.ClipboardText, said["clipboard"]);
        CheckScene(shot);
    }

    [Fact]
    public void FollowsTheWindowWhenItIsResized()
    {
        (PngImage shot, Dictionary<string, string> said) = RunProbe("resized", "--resize", "400x640");

        Assert.Equal((400, 640), (shot.Width, shot.Height));
        Assert.Equal("400x640", said["screen"]);
        CheckScene(shot);
    }

    private static void CheckScene(PngImage shot)
    {
        int width = shot.Width;
        int height = shot.Height;
        AssertColour(ToBytes(ProbeScene.Background), shot, new Vector2(5, height / 2), "background");

        Matrix4x4 facing = ProbeScene.FacingCubeWorld;
        // In a 450x720 window this face's centre, (0, 1.6, -1.1), lands near pixel (225, 181). Its
        // normal meets the light at a cosine of about 0.784, so red is 0.9 * (0.3 + 0.7 * 0.784),
        // about 195 of 255.
        AssertColour(Lit(ProbeScene.FacingCubeColor, WorldNormal(-Vector3.UnitZ, facing)), shot, ProbeScene.ToPixel(FaceCentre(-Vector3.UnitZ, facing), width, height), "the facing cube's front");

        // Each face the camera sees of the turned cube has its own shade, so the faces read apart.
        Matrix4x4 turned = ProbeScene.TurnedCubeWorld;
        // A face is visible when its normal points towards the camera as seen from the face's own
        // centre. Under perspective the camera's viewing direction alone would not decide it.
        List<Vector3> visible = [.. CubeMesh.FaceNormals.Where(n => Vector3.Dot(WorldNormal(n, turned), ProbeScene.CameraPosition - FaceCentre(n, turned)) > 0)];
        Assert.Equal(3, visible.Count);
        foreach (Vector3 face in visible)
        {
            AssertColour(Lit(ProbeScene.TurnedCubeColor, WorldNormal(face, turned)), shot, ProbeScene.ToPixel(FaceCentre(face, turned), width, height), $"the turned cube's {face} face");
        }

        var shades = visible.Select(face => ProbeScene.ToPixel(FaceCentre(face, turned), width, height)).Select(p => shot[(int)p.X, (int)p.Y]).ToList();
        Assert.All(shades.SelectMany((a, i) => shades.Skip(i + 1).Select(b => (a, b))), pair => Assert.True(Distance(pair.a, pair.b) > 25, $"Two faces look alike: {pair}"));

        AssertColour(ToBytes(ProbeScene.FillColor), shot, Centre(ProbeScene.FillRect(width, height)), "the fill");

        // Through two nested clips only their overlap shows; outside it the fill is cut away, and after both end
        // drawing shows again.
        RectangleF overlap = RectangleF.Intersect(ProbeScene.OuterClip(width), ProbeScene.InnerClip(width));
        // At width 450 the outer clip spans x 280-430, y 20-120 and the inner one x 330-480, y
        // 50-200. Their overlap is x 330-430, y 50-120, with its centre at (380, 85).
        AssertColour(ToBytes(ProbeScene.ClippedColor), shot, Centre(overlap), "the fill inside both clips");
        AssertColour(ToBytes(ProbeScene.Background), shot, new Vector2(width - 160, 30), "the fill inside the outer clip only");
        // At width 450 this is (260, 5): inside the clipped fill, which starts at x 250, but left
        // of and above both clips, so background here proves the cut.
        AssertColour(ToBytes(ProbeScene.Background), shot, new Vector2(width - 190, 5), "the fill outside both clips");
        // This fill lies below the outer clip's bottom edge at y 120, so it would stay hidden if
        // that clip were still in force.
        AssertColour(ToBytes(ProbeScene.AfterClipColor), shot, Centre(ProbeScene.AfterClipFill(width)), "the fill after the clips");

        CheckTitle(shot, ProbeScene.TitleRect(width, height));
        CheckWrappedText(shot);
    }

    // The title is centred in its rectangle, and drawn sharp: most of its ink is the full text colour.
    private static void CheckTitle(PngImage shot, RectangleF rect)
    {
        // Looking a little to the left of the rectangle, short of the fill, shows text that spills out.
        const int margin = 8;
        (int R, int G, int B) text = ToBytes(ProbeScene.TextColor);
        (int R, int G, int B) background = ToBytes(ProbeScene.Background);
        var ink = new List<Point>();
        int solid = 0;
        for (int y = (int)rect.Top; y < (int)rect.Bottom; y++)
        {
            // At width 450 the rectangle starts at x 200, so the scan starts at 192, just past the
            // fill's end at 190. A margin above 10 would count the fill as ink.
            for (int x = (int)rect.Left - margin; x < shot.Width; x++)
            {
                (int R, int G, int B) pixel = shot[x, y];
                if (Distance(pixel, background) > 40)
                {
                    ink.Add(new Point(x, y));
                    solid += Distance(pixel, text) <= 12 ? 1 : 0;
                }
            }
        }

        // This comes first because Min and Max below throw on an empty list.
        Assert.True(ink.Count > 800, $"The title left only {ink.Count} pixels of ink");
        Assert.True(solid > ink.Count * 0.55, $"The title is blurred: {solid} of its {ink.Count} ink pixels are the text colour");
        float inkCentre = (ink.Min(p => p.X) + ink.Max(p => p.X)) / 2f;
        Assert.InRange(inkCentre, Centre(rect).X - 4, Centre(rect).X + 4);
        Assert.True(ink.Min(p => p.X) >= rect.Left && ink.Max(p => p.X) < rect.Right, "The title spills out of its rectangle's sides");
        // Rows beyond the rectangle are not scanned, so ink on its first or last row is taken as
        // the sign of a spill.
        Assert.True(ink.Min(p => p.Y) > rect.Top && ink.Max(p => p.Y) < rect.Bottom - 1, "The title spills out of its rectangle's top or bottom");
    }

    // "two lines" does not fit its narrow rectangle on one line, so its ink forms two bands of rows.
    private static void CheckWrappedText(PngImage shot)
    {
        RectangleF rect = ProbeScene.WrappedRect;
        (int R, int G, int B) text = ToBytes(ProbeScene.TextColor);
        var inkRows = Enumerable.Range((int)rect.Top, (int)rect.Height)
            .Where(y => Enumerable.Range((int)rect.Left, (int)rect.Width).Any(x => Distance(shot[x, y], text) < 60))
            .ToList();
        // A band starts at an inked row whose predecessor has no ink: rows 30, 31, 60 and 61 would
        // give two bands, starting at 30 and 60.
        int bands = inkRows.Count(y => !inkRows.Contains(y - 1));

        Assert.Equal(2, bands);
    }

    // Rotation and uniform scale only, so the plain transform of a normal is the right one here.
    private static Vector3 WorldNormal(Vector3 face, Matrix4x4 world) => Vector3.Normalize(Vector3.TransformNormal(face, world));

    private static Vector3 FaceCentre(Vector3 face, Matrix4x4 world) => Vector3.Transform(face * 0.5f, world);

    private static (int R, int G, int B) Lit(Color colour, Vector3 worldNormal)
    {
        // A face turned away from the light gets the ambient part alone, not a negative share.
        float facing = MathF.Max(Vector3.Dot(worldNormal, -ProbeScene.LightDirection), 0);
        float Channel(float c, float ambient, float light) => c * (ambient + (light * facing));
        return ToBytes(new Color(
            Channel(colour.R, ProbeScene.AmbientColor.R, ProbeScene.LightColor.R),
            Channel(colour.G, ProbeScene.AmbientColor.G, ProbeScene.LightColor.G),
            Channel(colour.B, ProbeScene.AmbientColor.B, ProbeScene.LightColor.B)));
    }

    private static (int R, int G, int B) ToBytes(Color colour) =>
        ((int)MathF.Round(Math.Clamp(colour.R, 0, 1) * 255), (int)MathF.Round(Math.Clamp(colour.G, 0, 1) * 255), (int)MathF.Round(Math.Clamp(colour.B, 0, 1) * 255));

    /// <summary>
    /// The largest difference in any one channel, so (10, 20, 30) and (12, 15, 30) are 5 apart.
    /// </summary>
    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    private static Vector2 Centre(RectangleF rect) => new(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));

    private static void AssertColour((int R, int G, int B) expected, PngImage shot, Vector2 at, string what)
    {
        (int R, int G, int B) actual = shot[(int)at.X, (int)at.Y];
        Assert.True(Distance(expected, actual) <= Tolerance, $"At {at}, {what} is {actual}, not {expected}");
    }

    private (PngImage Shot, Dictionary<string, string> Said) RunProbe(string name, params string[] options)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        string screenshot = Path.Combine(folder, name + ".png");
        // A screenshot left by an earlier run must not pass for this one's. Deleting a file that
        // is not there does nothing.
        File.Delete(screenshot);
        string probe = Path.Combine(AppContext.BaseDirectory, "WindowProbe.dll");

        ProcessResult result = ProgramRun.RunDotnet(probe, ["--frames", Frames.ToString(), "--screenshot", screenshot, .. options], display.Environment, _probeLimit);

        Assert.True(result.ExitCode == 0, $"The probe failed with exit code {result.ExitCode}: {result.Output}{result.Error}");
        Assert.DoesNotContain("default font", result.Output + result.Error);
        // The limit of 2 lets a value contain the separator itself. Lines without a separator are
        // dropped, and a name printed twice would make ToDictionary throw.
        Dictionary<string, string> said = result.Output.Split('\n')
            .Select(line => line.Split(": ", 2))
            .Where(parts => parts.Length == 2)
            .ToDictionary(parts => parts[0], parts => parts[1].TrimEnd('\r'));
        return (PngImage.Read(screenshot), said);
    }
}

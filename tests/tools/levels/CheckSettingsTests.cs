/*
 * Tests the limits on level settings and names by running the check command and comparing its exit
 * code and error text. Apart from the shipped catalogue, each test starts from one where all the
 * map levels are present and solvable, so the changed setting or name is the only thing that can
 * fail. That lets a test compare the whole of standard error: one exact line with exit code 2, or
 * nothing with 0.
 */
namespace SpecificGame.LevelTool.Tests;

public class CheckSettingsTests
{
    /// <summary>
    /// Pairs a setting line with the message expected after the level's name. 1e999 is too large
    /// for a floating-point number and is read as Infinity, so the range has to refuse it; NaN is
    /// neither below nor above a limit, so a test for "too low or too high" alone would let it
    /// through. The 65 letters are one more than Biome may have.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { "CameraDistance = -5", "CameraDistance = -5 is outside its range, 1 to 5" },
        { "CameraDistance = 0.5", "CameraDistance = 0.5 is outside its range, 1 to 5" },
        { "XCameraTilt = 1e999", "XCameraTilt = Infinity is outside its range, 20 to 90" },
        { "XCameraTilt = -1e999", "XCameraTilt = -Infinity is outside its range, 20 to 90" },
        { "XCameraTilt = NaN", "XCameraTilt = NaN is outside its range, 20 to 90" },
        { "XCameraTilt = 90.5", "XCameraTilt = 90.5 is outside its range, 20 to 90" },
        { "FogX = 1001", "FogX = 1001 is outside its range, -1000 to 1000" },
        { "FogY = -2000", "FogY = -2000 is outside its range, -1000 to 1000" },
        { "FogVerticalIntensity = -0.1", "FogVerticalIntensity = -0.1 is outside its range, 0 to 1" },
        { "FogHorizontalIntensity = 1.5", "FogHorizontalIntensity = 1.5 is outside its range, 0 to 1" },
        { "GradientNum = -1", "GradientNum = -1 is outside its range, 0 to 99" },
        { "GradientNum = 2147483647", "GradientNum = 2147483647 is outside its range, 0 to 99" },
        { "Biome =", "Biome must be 1 to 64 printable characters" },
        { "Biome = Hell\tFire", "Biome must be 1 to 64 printable characters" },
        { "Biome = " + new string('b', 65), "Biome must be 1 to 64 printable characters" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void SettingOutsideItsRangeFailsTheCheck(string line, string problem)
    {
        // The setting goes between the Name line and the grid of Fan, which keeps its solvable
        // grid.
        ToolRun run = Check(Catalogues.EveryMapLevel(("Fan", $"{line}\n{Catalogues.Solvable}")));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"error: Level \"Fan\": {problem}\n", run.Stderr);
    }

    [Fact]
    public void SettingsAtTheEdgesOfTheirRangesPass()
    {
        // Both ends of each range are allowed; for Biome the ends are lengths, 1 and 64
        // characters.
        string low = "XCameraTilt=20\nCameraDistance=1\nFogX=-1000\nFogY=-1000\nFogVerticalIntensity=0\n"
            + "FogHorizontalIntensity=0\nGradientNum=0\nBiome=B\n";
        string high = "XCameraTilt=90\nCameraDistance=5\nFogX=1000\nFogY=1000\nFogVerticalIntensity=1\n"
            + "FogHorizontalIntensity=1\nGradientNum=99\nBiome=" + new string('b', 64) + "\n";

        // The third level has a name of 64 characters, the longest allowed. No map names it, which
        // is not a problem in itself.
        ToolRun run = Check(Catalogues.EveryMapLevel(
            ("Fan", low + Catalogues.Solvable), ("Flank", high + Catalogues.Solvable), (new string('n', 64), Catalogues.Solvable)));

        Assert.Equal((0, ""), (run.ExitCode, run.Stderr));
    }

    [Fact]
    public void NameWithAControlCharacterFailsTheCheck()
    {
        // The escape takes exactly four hex digits, so the name is "Ex", a control character and
        // "tra"; the message repeats it unchanged.
        ToolRun run = Check(Catalogues.EveryMapLevel(("Ex\u0007tra", Catalogues.Solvable)));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("error: Level \"Ex\u0007tra\": Name must be 1 to 64 printable characters\n", run.Stderr);
    }

    [Fact]
    public void ShippedCataloguePasses()
    {
        ToolRun run = ToolRun.Of("", "check");

        Assert.Equal((0, ""), (run.ExitCode, run.Stderr));
    }

    /// <summary>
    /// The "-" makes the tool read the catalogue from standard input, so no file is needed.
    /// </summary>
    private static ToolRun Check(string catalogue) => ToolRun.Of(catalogue, "check", "-");
}

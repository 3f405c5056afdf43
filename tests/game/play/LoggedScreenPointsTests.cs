using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

/// <summary>The debug log's screen points, which the window's tests look and click at, against the scene itself.</summary>
public sealed partial class LoggedScreenPointsTests
{
    [Fact]
    public void TheHintsArrowHeadIsLoggedOverThePiecesNextCell()
    {
        // QEL08 after up: the next swipe of a shortest solution is right.
        using var scene = GameFixture.PlayScene("QEL08", "QEL01").Build();
        scene.Start();
        scene.Swipe(Direction.Up);
        scene.Press(Key.H);
        scene.Host.RunUntil(static () => Controller.HintShown.Count > 0);

        (int x, int z, Direction direction) = Assert.Single(Controller.HintShown);
        Match line = HintRegex().Match(scene.Logged.Single(static l => l.StartsWith("Hint ", StringComparison.Ordinal)));
        Assert.Equal($"{direction} {x} {z}", $"{line.Groups["direction"].Value} {line.Groups["x"].Value} {line.Groups["z"].Value}");

        // Back from the logged pixel (from the top left) to the arrow's height: over the cell the piece goes to.
        var pixel = new Vector2(Number(line, "sx"), Screen.Height - Number(line, "sy"));
        Ray ray = Controller.Camera!.ScreenPointToRay(pixel);
        float height = Levels.GetLevelByName("QEL08").GetFloorHeight(x, z) + 1.4f;
        Vector3 at = ray.GetPoint((height - ray.Origin.Y) / ray.Direction.Y);
        (int dx, int dz) = direction.ToStep();
        Assert.True(Math.Abs(at.X - (x + dx)) < 0.5f && Math.Abs(at.Z - (z + dz)) < 0.5f, $"the logged head is over {at}, not the cell ({x + dx}, {z + dz})");
    }

    [Fact]
    public void ClicksAtTheLoggedButtonsOfThePanelAndTheLevelSelectScreenHitThem()
    {
        using var scene = GameFixture.PlayScene("QEL01", "QEL03").Build();
        scene.Start();
        scene.Swipe(Direction.Up);
        scene.Host.RunUntil(() => scene.Logged.Any(static l => l.StartsWith("End-of-level panel open: ", StringComparison.Ordinal)), maxFrames: 120);

        ClickLogged(scene, "End-of-level panel open: ", "NEXT");
        scene.WaitForReady(2);
        Assert.Equal("Level_Next(True)", scene.Hub.Heard[^2]);

        scene.Press(Key.L);
        scene.Host.RunUntil(() => scene.Logged.Any(static l => l.StartsWith("Level select open: ", StringComparison.Ordinal)), maxFrames: 120);
        ClickLogged(scene, "Level select open: ", "1");
        scene.WaitForReady(3);
        Assert.Equal(1, GameState.Infra.ActiveLevelNum.Value);
    }

    [GeneratedRegex(@"^Hint (?<direction>\w+): the arrow over \((?<x>\d+), (?<z>\d+)\) has its head at \((?<sx>\d+), (?<sy>\d+)\)$")]
    private static partial Regex HintRegex();

    private static int Number(Match match, string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    // A click at the point the window's line gives the button, as the window's tests click it.
    private static void ClickLogged(GameFixture scene, string windowLine, string button)
    {
        string line = scene.Logged.Last(l => l.StartsWith(windowLine, StringComparison.Ordinal));
        Match at = Regex.Match(line, "(?:: |, )" + Regex.Escape(button) + @" at \((\d+), (\d+)\)");
        Assert.True(at.Success, $"no {button} in \"{line}\"");
        var point = new Vector2(int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture), Screen.Height - int.Parse(at.Groups[2].Value, CultureInfo.InvariantCulture));
        scene.Host.Input.Click(point);
        scene.Host.StepFrames(2);
    }
}

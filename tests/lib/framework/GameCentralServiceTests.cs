/*
 * Drives the service that turns raw focus, pause, start and quit signals into calls on the
 * lifecycle hub. The constructor puts a hub in the scene with a recorder registered, and each test
 * then reads from the recorder what got through. The service finds the hub by itself, so it needs
 * one in the scene when a signal arrives.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class GameCentralServiceTests : IDisposable
{
    private readonly TelemetryRun _run = new();
    private readonly AppEventsRecorder _recorder = new();
    private readonly GameCentralService _service = new();

    public GameCentralServiceTests()
    {
        _run.Host.Load(() => new GameObject("hub").AddComponent<GameCentral>().Register(_recorder));
    }

    /// <summary>
    /// A row holds the signals and the calls they should cause. The first row shows that the
    /// service starts out focused and not paused, so "focus True" and "pause False" change nothing;
    /// the last shows that the two states are tracked apart.
    /// </summary>
    public static TheoryData<string[], string[]> Changes => new()
    {
        { ["focus True", "pause False"], [] },
        { ["focus False", "focus False", "focus True", "focus True"], ["App_LoseFocus", "App_GainFocus"] },
        { ["pause True", "pause True", "pause False", "pause False"], ["App_Pause", "App_Resume"] },
        { ["pause True", "focus False", "pause False", "focus True"], ["App_Pause", "App_LoseFocus", "App_Resume", "App_GainFocus"] },
    };

    public void Dispose() => _run.Dispose();

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyChangesOfFocusAndPauseReachTheHub(string[] changes, string[] expected)
    {
        foreach (string change in changes)
        {
            // "focus False" splits into the signal's name and a value that bool.Parse accepts.
            string[] parts = change.Split(' ');
            bool value = bool.Parse(parts[1]);
            if (parts[0] == "focus")
            {
                _service.FocusChanged(value);
            }
            else
            {
                _service.PauseChanged(value);
            }
        }

        Assert.Equal(expected, _recorder.Calls);
    }

    [Fact]
    public void TheStartOpensTheAppOnTheHub_AndQuittingClosesIt()
    {
        _service.Begin();
        _service.Quitting();

        Assert.Equal(["App_Open", "App_Close"], _recorder.Calls);
        Assert.Single(_run.Log.LinesContaining("] app.close"));
    }

    [Fact]
    public void WithoutAHubAStepFailsWithAClearError_AndTheChangeIsPassedOnOnceAHubIsBack()
    {
        // The recorder goes out of reach with this hub, so a second hub and recorder are needed
        // below.
        GameObject.Destroy(GameCentral.instance!.GameObject);

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => _service.FocusChanged(false));

        Assert.Equal("The lifecycle hub (GameCentral) is not in the scene", error.Message);
        AppEventsRecorder later = new();
        _run.Host.Load(() => new GameObject("hub again").AddComponent<GameCentral>().Register(later));
        // The same signal is sent again on purpose. Had the failed attempt already stored the
        // unfocused state, this one would count as a repeat and App_LoseFocus would not arrive.
        _service.FocusChanged(false);
        Assert.Equal(["App_LoseFocus"], later.Calls);
    }
}

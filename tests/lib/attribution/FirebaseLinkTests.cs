/*
 * Drives FirebaseService with fake SDKs and checks which handler each link reaches, with which
 * arguments, and what is logged or overridden on the way. Record builds handlers that append to
 * _handled, and Handle pushes a link straight into the service and steps one frame; only the last
 * test goes through DesktopLinks and Begin. The base addresses, AppInfo.env and the configuration
 * are set through static members, so the constructor or the test must set them before a link is
 * handled. The test framework constructs the class anew for each case, so _handled starts empty.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class FirebaseLinkTests : IDisposable
{
    /// <summary>
    /// The last path segment, lvl, picks the handler. The escaped line break %0A must arrive
    /// decoded, so the expected arguments are floor_str=1p1t\n and size=2.
    /// </summary>
    private const string LevelLink = "gridmoor://gridmoor/lvl?floor_str=1p1t%0A&size=2";

    private readonly TelemetryRun _run = new();
    private readonly DesktopLinks _links = new();
    private readonly FirebaseService _firebase;
    private readonly List<string> _handled = [];

    public FirebaseLinkTests()
    {
        _firebase = new FirebaseService(new FakeAnalyticsSdk(), _links, new FakeSessions());
        // Registered before anything a test adds, so its entry comes first when two handlers share
        // the action.
        _firebase.RegisterForDynamicLinkAction("lvl", Record("lvl"));
        FirebaseService.DeepLinkBaseUrl = "gridmoor://";
        FirebaseService.LinkDomain = "https://links.gridmoor.example";
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheActionsHandlersGetTheQueryWithoutTheOverrides_InTheOrderTheyRegistered()
    {
        _firebase.RegisterForDynamicLinkAction("lvl", Record("second"));

        Handle(LevelLink + "&_s_points=5&_c_ads_enabled=true&_other=1");

        Assert.Equal(["lvl floor_str=1p1t\n size=2", "second floor_str=1p1t\n size=2"], _handled);
        // LevelLink is a prefix of the link handled, so this holds however the overrides after it
        // are logged.
        Assert.Single(_run.Log.LinesContaining("Received dynamic link: " + LevelLink));
    }

    [Fact]
    public void ALinkBuiltToShareALevelComesBackToTheLevelsHandler()
    {
        string link = FirebaseService.CreateDynamicLink("lvl", new { floor_str = "2p1_1t\n_l1_1_\n" });

        Handle(link);

        // The line break is escaped twice: once as a value of the inner link (%0A), then again
        // when that whole link becomes the link parameter (%250A). Reading it back must undo both
        // layers, or the handler would get a literal %0A.
        Assert.StartsWith("https://links.gridmoor.example/?link=gridmoor%3A%2F%2Fgridmoor%2Flvl%3Ffloor_str%3D2p1_1t%250A", link);
        Assert.Contains("&apn=", link);
        Assert.Contains("&ibi=", link);
        Assert.Equal(["lvl floor_str=2p1_1t\n_l1_1_\n"], _handled);
    }

    [Theory]
    [InlineData("development", false)]
    [InlineData("production", true)]
    public void StateOverridesApplyInDevelopmentAndOnTestersDevices(string env, bool testersDevice)
    {
        AppInfo.env = env;
        // Either condition alone is enough: the first case is development without the admin panel,
        // the second production with it.
        TestConfig.Use(new ConfigBase { admin_panel_enabled = testersDevice });

        Handle(LevelLink + "&_s_points=5");

        Assert.Equal(5, TestBoot.State.Points.Value);
        Assert.Empty(_run.Log.LinesContaining("overrides are dropped"));
        Assert.Single(_handled);
    }

    [Fact]
    public void InProductionOverridesAreDroppedWithAWarningNamingThem_AndTheActionStillRuns()
    {
        AppInfo.env = AppInfo.ProductionEnv;
        // Differs from the 999 in the link, so an override that got through would change it.
        TestBoot.State.Points.Value = 2;

        Handle(LevelLink + "&_s_points=999&_c_ads_enabled=false");

        Assert.Equal(2, TestBoot.State.Points.Value);
        // A production build's platform log takes errors only; the admin log has every line.
        string warning = Assert.Single(_run.AdminRecords, static r => r.Contains("overrides are dropped", StringComparison.Ordinal));
        Assert.Contains("_s_points, _c_ads_enabled", warning);
        Assert.Equal(["lvl floor_str=1p1t\n size=2"], _handled);
    }

    [Theory]
    [InlineData("not a link", "is not an absolute address")]
    [InlineData("gridmoor://gridmoor/nothing?x=1", "No handler takes the dynamic link action 'nothing'")]
    [InlineData("https://links.gridmoor.example/?link=nope", "inner link 'nope' is not an absolute address")]
    public void ALinkTheGameCannotTakeIsIgnoredWithAWarning(string link, string warning)
    {
        Handle(link);

        Assert.Empty(_handled);
        Assert.Equal(LogKind.Warning, Assert.Single(_run.Log.LinesContaining(warning)).Kind);
    }

    [Fact]
    public void AHandlerThatFailsEndsItsLinkOnly_AndAnUnregisteredHandlerHearsNoMore()
    {
        Action<IReadOnlyDictionary<string, string>> failing = static _ => throw new InvalidOperationException("broken handler");
        _firebase.RegisterForDynamicLinkAction("bad", failing);

        // The bad link comes first so that the next one proves a throwing handler does not stop
        // later links. The third finds no handler, because unregistering took away the only one
        // for that action.
        Handle("gridmoor://gridmoor/bad");
        Handle(LevelLink);
        _firebase.UnregisterFromDynamicLinkAction("bad", failing);
        Handle("gridmoor://gridmoor/bad");

        Assert.Single(_run.Log.LinesContaining("handled: broken handler"), static l => l.Message.StartsWith("The dynamic link could not be handled: broken handler", StringComparison.Ordinal));
        Assert.Single(_run.Log.LinesContaining("No handler takes the dynamic link action 'bad'"));
        Assert.Single(_handled);
    }

    [Fact]
    public void ALinkReceivedBeforeTheSdkIsReadyWaitsForIt_AndLinksFromOtherThreadsArriveOnTheMainThread()
    {
        _links.Receive(LevelLink);
        _run.Host.StepFrames(2);
        // The frames stepped so far must not deliver the link; it is held until Begin.
        Assert.Empty(_handled);

        _firebase.Begin();
        _run.Host.StepFrames(2);
        Thread sender = new(() => _links.Receive("gridmoor://gridmoor/lvl?floor_str=2t"));
        sender.Start();
        // Joining first makes sure the link was handed over before the frames that should deliver
        // it are stepped.
        sender.Join();
        _run.Host.StepFrames(2);

        Assert.Equal(["lvl floor_str=1p1t\n size=2", "lvl floor_str=2t"], _handled);
    }

    /// <summary>
    /// Gives a handler that writes its name and then each argument as " key=value" in the order
    /// received, so one string checks both content and order. It also fails the test when called
    /// off the main thread.
    /// </summary>
    private Action<IReadOnlyDictionary<string, string>> Record(string name) => args =>
    {
        Assert.True(AsyncUtils.IsMainThread());
        _handled.Add(name + string.Concat(args.Select(static a => " " + a.Key + "=" + a.Value)));
    };

    /// <summary>
    /// Waits for no more than one frame, and requires success even for links that are ignored or
    /// whose handler throws: such failures must end in the log, not in the task.
    /// </summary>
    private void Handle(string link)
    {
        Task handling = _firebase.MarkDynamicLinkUrl(link);
        _run.Host.StepFrames(1);
        Assert.True(handling.IsCompletedSuccessfully);
    }
}

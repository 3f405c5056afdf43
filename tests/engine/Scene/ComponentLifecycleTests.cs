/*
 * Pins down which lifecycle steps a component receives, in what order and in which frame. Recorder
 * components write each step into the static StepRecorder.Journal, the host advances frames with
 * Step, and the tests compare the journal with an exact sequence. Many tests clear the journal
 * again after setting up, so that only the steps caused by the action under test remain.
 */
namespace Vantor.Tests;

public sealed class ComponentLifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    /// <summary>
    /// The field initializer has already built the host by now, so the test starts with a running
    /// host and an empty journal.
    /// </summary>
    public ComponentLifecycleTests() => StepRecorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SceneComponentsWakeInExecutionOrderWhenTheSceneIsBuilt()
    {
        _host.Load(() =>
        {
            new GameObject("late").AddComponent<LateRecorder>();
            new GameObject("plain").AddComponent<PlainRecorder>();
            new GameObject("early").AddComponent<EarlyRecorder>();
            // Nothing wakes while the callback is still building; waking begins once it has
            // returned.
            Assert.Empty(StepRecorder.Journal);
        });

        // The objects were made in the reverse of this order. Execution order -100 goes first,
        // then the unmarked recorder, then 50. Awake and OnEnable run as a pair for each
        // component, not as one pass of Awake followed by one of OnEnable.
        Assert.Equal(
            ["EarlyRecorder.Awake", "EarlyRecorder.OnEnable", "PlainRecorder.Awake", "PlainRecorder.OnEnable", "LateRecorder.Awake", "LateRecorder.OnEnable"],
            StepRecorder.Journal);
    }

    [Fact]
    public void StartRunsBeforeTheFirstUpdateAndStepsFollowExecutionOrder()
    {
        _host.Load(() =>
        {
            new GameObject("plain").AddComponent<PlainRecorder>();
            new GameObject("early").AddComponent<InheritsOrder>();
        });
        StepRecorder.Journal.Clear();

        _host.Step();
        _host.Step();

        // Each phase passes over all components before the next phase begins, and Start appears in
        // the first frame only. InheritsOrder was added second but leads in each phase through the
        // order of its base class.
        Assert.Equal(
            [
                "InheritsOrder.Start", "PlainRecorder.Start",
                "InheritsOrder.Update", "PlainRecorder.Update",
                "InheritsOrder.LateUpdate", "PlainRecorder.LateUpdate",
                "InheritsOrder.Update", "PlainRecorder.Update",
                "InheritsOrder.LateUpdate", "PlainRecorder.LateUpdate",
            ],
            StepRecorder.Journal);
    }

    [Fact]
    public void AComponentAddedDuringPlayWakesAtOnceAndStartsNextFrame()
    {
        _host.Step();
        var gameObject = new GameObject("added");
        gameObject.AddComponent<PlainRecorder>();
        // Outside a Load callback, AddComponent itself runs Awake and OnEnable, before any further
        // frame. Start waits for the next Step, which then also runs Update and LateUpdate.
        Assert.Equal(["PlainRecorder.Awake", "PlainRecorder.OnEnable"], StepRecorder.Journal);

        _host.Step();

        Assert.Equal(["PlainRecorder.Awake", "PlainRecorder.OnEnable", "PlainRecorder.Start", "PlainRecorder.Update", "PlainRecorder.LateUpdate"], StepRecorder.Journal);
    }

    [Fact]
    public void DisablingStopsTheStepsAndEnablingResumesThem()
    {
        PlainRecorder recorder = new GameObject("x").AddComponent<PlainRecorder>();
        _host.Step();
        StepRecorder.Journal.Clear();

        recorder.Enabled = false;
        _host.Step();
        recorder.Enabled = true;
        _host.Step();

        // The disabled frame adds nothing but OnDisable. Start does not come again on enabling,
        // since it already ran in the first frame, before the journal was cleared.
        Assert.Equal(["PlainRecorder.OnDisable", "PlainRecorder.OnEnable", "PlainRecorder.Update", "PlainRecorder.LateUpdate"], StepRecorder.Journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesItsChildrenAndAnInactiveObjectWakesOnlyWhenActivated()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<PlainRecorder>();
        var sleeper = new GameObject("sleeper");
        // The object must be inactive before the component is added; otherwise AddComponent would
        // wake it at once.
        sleeper.SetActive(false);
        sleeper.AddComponent<LateRecorder>();
        StepRecorder.Journal.Clear();

        parent.SetActive(false);
        _host.Step();
        Assert.Equal(["PlainRecorder.OnDisable"], StepRecorder.Journal);
        // The child was never switched off itself; it is inactive only through its parent.
        Assert.False(child.ActiveInHierarchy);

        sleeper.SetActive(true);
        // No frame runs between activation and this check, so the waking happens inside SetActive.
        Assert.Equal(["PlainRecorder.OnDisable", "LateRecorder.Awake", "LateRecorder.OnEnable"], StepRecorder.Journal);
    }

    [Fact]
    public void DestroyDisablesThenDestroysAndStopsEverything()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<PlainRecorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<LateRecorder>();
        _host.Step();
        StepRecorder.Journal.Clear();

        GameObject.Destroy(parent);
        _host.Step();

        // Children go before their parent, and each component gets OnDisable directly followed by
        // OnDestroy. The frame adds no Update for either of them.
        Assert.Equal(["LateRecorder.OnDisable", "LateRecorder.OnDestroy", "PlainRecorder.OnDisable", "PlainRecorder.OnDestroy"], StepRecorder.Journal);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, Scene.Objects);
        Assert.Null(Scene.FindObjectOfType<PlainRecorder>());
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        var gameObject = new GameObject("x");
        PlainRecorder plain = gameObject.AddComponent<PlainRecorder>();
        gameObject.AddComponent<LateRecorder>();
        StepRecorder.Journal.Clear();

        GameObject.Destroy(plain);
        _host.Step();

        Assert.True(plain.IsDestroyed);
        Assert.Null(gameObject.GetComponent<PlainRecorder>());
        // The removed component leaves before the frame's own steps and gets no Start, although it
        // had not started yet. Its neighbour starts and updates as usual.
        Assert.Equal(["PlainRecorder.OnDisable", "PlainRecorder.OnDestroy", "LateRecorder.Start", "LateRecorder.Update", "LateRecorder.LateUpdate"], StepRecorder.Journal);
    }

    [Fact]
    public void AFailingStepIsLoggedAndTheOthersStillRun()
    {
        var errors = new List<string>();
        void Listen(string message, string trace, LogKind kind)
        {
            if (kind == LogKind.Exception)
            {
                errors.Add(message);
            }
        }

        // The handler is removed in the finally block, so a failing step cannot leave it listening
        // during later tests.
        Log.MessageReceived += Listen;
        try
        {
            new GameObject("faulty").AddComponent<FailsInUpdate>();
            new GameObject("fine").AddComponent<PlainRecorder>();
            _host.Step();
        }
        finally
        {
            Log.MessageReceived -= Listen;
        }

        // The log puts the exception type before the message, whereas the host hands back the
        // exception itself, whose message is just "broken". One frame gives one entry in each.
        Assert.Equal(["InvalidOperationException: broken"], errors);
        Assert.Contains("PlainRecorder.Update", StepRecorder.Journal);
        Assert.Equal(["broken"], _host.TakeSurvivedErrors().Select(static e => e.Message));
    }

    [Fact]
    public void LoadingASceneDestroysTheOldOneButKeepsObjectsKeptAcrossScenes()
    {
        GameObject kept = null!;
        GameObject dropped = null!;
        _host.Load(() =>
        {
            kept = new GameObject("kept");
            var keptChild = new GameObject("kept child");
            keptChild.Transform.SetParent(kept.Transform);
            // Called on the child, yet the parent is expected to survive too: keeping an object
            // keeps the tree it hangs in.
            GameObject.DontDestroyOnLoad(keptChild);
            dropped = new GameObject("dropped");
        });

        _host.Load(() => new GameObject("new"));

        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        Assert.Equal(["kept", "kept child", "new"], Scene.Objects.Select(o => o.Name));
    }

    [Fact]
    public void FocusPauseAndQuitReachAwakeComponentsOnActiveObjects()
    {
        new GameObject("active").AddComponent<PlainRecorder>();
        var inactive = new GameObject("inactive");
        inactive.AddComponent<LateRecorder>();
        // This component woke when it was added, so it is awake but on an inactive object.
        inactive.SetActive(false);
        StepRecorder.Journal.Clear();

        _host.SetFocus(false);
        _host.SetPaused(true);
        _host.Quit();

        // The inactive recorder hears nothing of focus, pause or quit. It gets OnDestroy without
        // OnDisable, because it was already disabled by the deactivation above, before the journal
        // was cleared.
        Assert.Equal(
            ["PlainRecorder.Focus:False", "PlainRecorder.Pause:True", "PlainRecorder.Quit", "PlainRecorder.OnDisable", "PlainRecorder.OnDestroy", "LateRecorder.OnDestroy"],
            StepRecorder.Journal);
        Assert.False(Application.IsFocused);
        Assert.True(Application.IsPaused);
    }

    private sealed class FailsInUpdate : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken");
    }
}

/*
 * Checks that ScriptExecutionOrder decides the order in which components wake, start and update,
 * ahead of the order they were created in. Loading the scene and stepping it once makes each
 * Recorder write its calls to the shared Steps list, which is then compared as a whole.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class ScriptExecutionOrderTests
{
    /// <summary>
    /// Static, so that components created by the engine can reach it; the test clears it before
    /// use.
    /// </summary>
    private static readonly List<string> Steps = [];

    [Fact]
    public void AnEarlyComponent_WakesStartsAndUpdatesBeforeADefaultOneCreatedEarlier()
    {
        Steps.Clear();
        using HeadlessHost host = new();

        host.Load(() =>
        {
            // Created first on purpose: without the attribute it would also come first in each
            // phase.
            new GameObject("default").AddComponent<DefaultOrder>();
            new GameObject("early").AddComponent<Early>();
            new GameObject("early by inheritance").AddComponent<EarlyByInheritance>();
        });
        host.Step();

        Assert.Equal(
            [
                "Early.Awake", "EarlyByInheritance.Awake", "DefaultOrder.Awake",
                "Early.Start", "EarlyByInheritance.Start", "DefaultOrder.Start",
                "Early.Update", "EarlyByInheritance.Update", "DefaultOrder.Update",
            ],
            Steps);
    }

    private class Recorder : Component
    {
        /// <summary>
        /// GetType gives the concrete class, so one base method records under each subclass's name.
        /// </summary>
        protected override void Awake() => Steps.Add(GetType().Name + ".Awake");

        protected override void Start() => Steps.Add(GetType().Name + ".Start");

        protected override void Update() => Steps.Add(GetType().Name + ".Update");
    }

    private sealed class DefaultOrder : Recorder
    {
    }

    [ScriptExecutionOrder(-500)]
    private class Early : Recorder
    {
    }

    /// <summary>
    /// Has no attribute of its own; the order comes from Early.
    /// </summary>
    private sealed class EarlyByInheritance : Early
    {
    }
}

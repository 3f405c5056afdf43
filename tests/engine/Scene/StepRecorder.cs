/*
 * Supplies the recorder components that tests attach to see which lifecycle steps the engine calls
 * and in what order. Each override adds its tag and the step's name to the one static Journal, and
 * the subclasses vary only in execution order. Nothing here empties the journal, so a test has to
 * clear it before relying on its content.
 */
namespace Vantor.Tests;

/// <summary>Components that write each lifecycle step they receive into one shared journal.</summary>
public class StepRecorder : Component
{
    public static List<string> Journal { get; } = [];

    public string Label { get; set; } = "";

    /// <summary>
    /// GetType gives the runtime class, so the inherited overrides still write names such as
    /// "PlainRecorder.Awake". The label is read at each step, so setting it later does not rename
    /// earlier entries.
    /// </summary>
    private string Tag => Label.Length > 0 ? Label : GetType().Name;

    protected internal override void Awake() => Journal.Add(Tag + ".Awake");

    protected internal override void OnEnable() => Journal.Add(Tag + ".OnEnable");

    protected internal override void Start() => Journal.Add(Tag + ".Start");

    protected internal override void Update() => Journal.Add(Tag + ".Update");

    protected internal override void LateUpdate() => Journal.Add(Tag + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Tag + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");

    protected internal override void OnApplicationFocus(bool hasFocus) => Journal.Add(Tag + ".Focus:" + hasFocus);

    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Tag + ".Pause:" + paused);

    protected internal override void OnApplicationQuit() => Journal.Add(Tag + ".Quit");
}

public sealed class PlainRecorder : StepRecorder;

[ExecutionOrder(-100)]
public sealed class EarlyRecorder : StepRecorder;

[ExecutionOrder(50)]
public sealed class LateRecorder : StepRecorder;

[ExecutionOrder(-100)]
public class OrderedBase : StepRecorder;

/// <summary>Inherits its order from the base class.</summary>
public sealed class InheritsOrder : OrderedBase;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>A headless run with the tests' root state, for the widgets that show its properties.</summary>
internal sealed class UiRun : IDisposable
{
    private readonly StoreRuns _runs = new();

    public UiRun()
    {
        Host = _runs.Start();
        State = new State();
    }

    public HeadlessHost Host { get; }

    public State State { get; }

    public PlatformLog Log => _runs.Log;

    public static IntStatePropertyRef PointsRef => new() { SerializedName = "points" };

    public void Dispose()
    {
        Host.Dispose();
        _runs.Dispose();
    }
}

/*
 * Checks the life of a Singleton: Instance finds a component in the scene, creates one if there is
 * none, and returns null with a warning once the instance is destroyed or quitting has begun. What
 * a singleton type remembers is static and outlives a test, so each test has its own nested type
 * and can't disturb the others. A later run, and a new component that wakes, both make Instance
 * usable again.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class SingletonTests
{
    [Fact]
    public void Instance_FindsTheComponentAlreadyInTheScene()
    {
        using HeadlessHost host = new();
        Placed placed = null!;
        host.Load(() => placed = new GameObject("placed").AddComponent<Placed>());

        Assert.Same(placed, Placed.Instance);
        Assert.Same(placed, Placed.Instance);
        // Only the placed object exists, so reading Instance did not create a second one.
        Assert.Equal(["placed"], Scene.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Instance_WithoutOne_CreatesAnObjectKeptAcrossScenes()
    {
        using HeadlessHost host = new();
        host.Load(() => new GameObject("level"));

        Created? created = Created.Instance;
        // Loading another scene drops "level" but keeps the created singleton, as the list of
        // names below shows.
        host.Load(() => new GameObject("next level"));
        host.Step();

        Assert.NotNull(created);
        Assert.Equal("Created (Singleton)", created.GameObject.Name);
        Assert.False(created.IsDestroyed);
        Assert.Same(created, Created.Instance);
        Assert.Equal(["Created (Singleton)", "next level"], Scene.Objects.Select(o => o.Name).Order());
    }

    [Fact]
    public void Instance_AfterQuitHasBegun_IsNullWithAWarning()
    {
        using HeadlessHost host = new();
        // Creates the instance first, so that quitting has one to destroy.
        Assert.NotNull(Quitting.Instance);

        host.Quit();
        List<(string Message, LogKind Kind)> lines = CaptureLog(() => Assert.Null(Quitting.Instance));

        Assert.Equal([("[Singleton] Instance 'Quitting' already destroyed. Returning null.", LogKind.Warning)], lines);
        Assert.Empty(Scene.Objects);
    }

    [Fact]
    public void Instance_DuringQuit_DoesNotCreateANewObject()
    {
        using HeadlessHost host = new();
        Asker asker = null!;
        host.Load(() => asker = new GameObject("asker").AddComponent<Asker>());

        // Made after the asker, so it is still alive when the teardown reaches the asker.
        Assert.NotNull(TornDown.Instance);

        host.Quit();

        // Seen is null before it is ever assigned, so this check is what proves that OnDestroy
        // really ran and asked.
        Assert.True(asker.Asked);
        Assert.Null(asker.Seen);
        Assert.Empty(Scene.Objects);
    }

    [Fact]
    public void Instance_AfterADestroy_IsNullUntilANewOneWakes()
    {
        using HeadlessHost host = new();
        Destroyed first = Destroyed.Instance!;

        // After an explicit destroy, Instance doesn't quietly make a replacement; the null lasts
        // until another component of the type wakes.
        GameObject.Destroy(first.GameObject);
        List<(string Message, LogKind Kind)> lines = CaptureLog(() => Assert.Null(Destroyed.Instance));

        Assert.Equal([("[Singleton] Instance 'Destroyed' already destroyed. Returning null.", LogKind.Warning)], lines);

        Destroyed second = null!;
        // Waking in a loaded scene registers the new component and ends the destroyed state.
        host.Load(() => second = new GameObject("placed again").AddComponent<Destroyed>());
        Assert.Same(second, Destroyed.Instance);
    }

    [Fact]
    public void Instance_InALaterRun_FindsThatRunsComponent()
    {
        // The first run creates an instance and destroys it when the host is disposed of; that
        // must not make Instance null in the next run.
        using (HeadlessHost earlier = new())
        {
            Assert.NotNull(Rerun.Instance);
        }

        using HeadlessHost host = new();
        Rerun current = null!;
        host.Load(() => current = new GameObject("current").AddComponent<Rerun>());

        Assert.Same(current, Rerun.Instance);
    }

    // The run has no identity, so it is not a production build and warnings reach the platform log.
    private static List<(string Message, LogKind Kind)> CaptureLog(Action action)
    {
        using PlatformLog log = new();
        // Runs while the capture is open, so just the lines logged by the action are returned.
        action();
        return [.. log.LinesContaining("").Select(static l => (l.Message, l.Kind))];
    }

    private sealed class Placed : Singleton<Placed>
    {
    }

    private sealed class Created : Singleton<Created>
    {
    }

    private sealed class Quitting : Singleton<Quitting>
    {
    }

    private sealed class TornDown : Singleton<TornDown>
    {
    }

    private sealed class Destroyed : Singleton<Destroyed>
    {
    }

    private sealed class Rerun : Singleton<Rerun>
    {
    }

    // Asks for the singleton while the scene is being torn down.
    private sealed class Asker : Component
    {
        public bool Asked { get; private set; }

        public TornDown? Seen { get; private set; }

        protected override void OnDestroy()
        {
            Asked = true;
            // Reads Instance during teardown, when creating an object would leave one behind after
            // the quit.
            Seen = TornDown.Instance;
        }
    }
}

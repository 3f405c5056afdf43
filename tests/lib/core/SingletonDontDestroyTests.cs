/*
 * Checks that SingletonDontDestroy keeps the first component that wakes and destroys later copies
 * along with their objects. The kept one survives scene loads, but an instance left from an ended
 * run doesn't count as taken. Keeper notes each SingletonAwake call in a static list, which the
 * tests clear first because it outlives a host.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class SingletonDontDestroyTests
{
    [Fact]
    public void ASecondCopyInALaterScene_DestroysItself_AndTheFirstStays()
    {
        Keeper.Awakened.Clear();
        using HeadlessHost host = new();
        Keeper first = null!;
        Keeper second = null!;
        host.Load(() => first = new GameObject("first").AddComponent<Keeper>());
        host.Step();

        // The second load replaces the scene; the first object outlives it and meets the copy.
        host.Load(() => second = new GameObject("second").AddComponent<Keeper>());
        host.Step();

        Assert.Same(first, Keeper.instance);
        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal(["first"], Scene.Objects.Select(o => o.Name));
        // The rejected copy never got its SingletonAwake call, so set-up placed there runs for the
        // kept instance alone.
        Assert.Equal([first], Keeper.Awakened);
    }

    [Fact]
    public void TwoCopiesInOneScene_KeepTheOneThatWakesFirst()
    {
        Keeper.Awakened.Clear();
        using HeadlessHost host = new();
        Keeper first = null!;
        Keeper second = null!;

        host.Load(() =>
        {
            first = new GameObject("first").AddComponent<Keeper>();
            second = new GameObject("second").AddComponent<Keeper>();
        });

        // No Step is needed: the choice has been made by the time Load returns.
        Assert.Same(first, Keeper.instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal([first], Keeper.Awakened);
    }

    [Fact]
    public void AnInstanceFromAnEndedRun_DoesNotBlockTheNextRunsCopy()
    {
        Keeper.Awakened.Clear();
        // Disposing of the host ends the first run, while static fields live on in the process;
        // the next run must not mistake the old Keeper for a live one.
        using (HeadlessHost earlier = new())
        {
            earlier.Load(() => new GameObject("earlier").AddComponent<Keeper>());
        }

        using HeadlessHost host = new();
        Keeper current = null!;
        host.Load(() => current = new GameObject("current").AddComponent<Keeper>());

        Assert.Same(current, Keeper.instance);
        Assert.False(current.IsDestroyed);
        // One entry from each run, so the new copy was fully accepted.
        Assert.Equal(2, Keeper.Awakened.Count);
    }

    private sealed class Keeper : SingletonDontDestroy<Keeper>
    {
        public static readonly List<Keeper> Awakened = [];

        protected override void SingletonAwake()
        {
            Awakened.Add(this);
        }
    }
}

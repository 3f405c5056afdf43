/*
 * Exercises StateBase, which discovers the properties and nested containers held in a container's
 * fields, and the run-wide registrations of the root state and of InfraState. The tests start a
 * headless host through StoreRuns, build containers inside it, then query them by type or by name.
 * Root and InfraState registration lasts for one host run, so a test that needs a clean slate
 * closes one host and starts another. The private containers at the end repeat some property
 * names, which makes the search order visible.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class StateBaseTests : IDisposable
{
    private readonly StoreRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    /// <summary>
    /// A container's own properties come before those of its nested containers, whatever the field
    /// order. Outer gives 1 and 2, then First gives 20 and, through Deeper, 300, and last Second
    /// gives 400 and 5. The map, the long and the plain int field are left out of the int list.
    /// </summary>
    [Fact]
    public void PropertiesAreFoundInDeclarationOrderThenThoseOfTheNestedContainers()
    {
        using HeadlessHost host = _runs.Start();
        Outer outer = new();

        List<StatePropertyBase<int>> ints = outer.GetSingleStateProperties<int>();

        Assert.Equal(["zeta", "alpha", "alpha", "deep", "deep", "only_b"], ints.Select(p => p.Name));
        Assert.Equal([1, 2, 20, 300, 400, 5], ints.Select(p => p.Value));
        Assert.Equal(["gamma"], outer.GetSingleStateProperties<long>().Select(p => p.Name));
        Assert.Equal("Outer", outer.GetName());
    }

    /// <summary>
    /// "deep" exists in First.Deeper (300) and directly in Second (400). The deeper one wins
    /// because First is searched to its end before Second is looked at.
    /// </summary>
    [Fact]
    public void GetPropPrefersTheContainersOwnPropertyThenSearchesNestedOnesDepthFirst()
    {
        using HeadlessHost host = _runs.Start();
        Outer outer = new();

        Assert.Same(outer.Alpha, outer.GetProp("alpha"));
        Assert.Same(outer.First.Deeper.Deep, outer.GetProp("deep"));
        Assert.Same(outer.Second.OnlyB, outer.GetSingleProp<int>("only_b"));
        Assert.Same(outer.Map, outer.GetProp("map"));
    }

    /// <summary>
    /// A missing name and a wrong type are told apart by exception type. A map also counts as a
    /// wrong type when a single value is asked for.
    /// </summary>
    [Fact]
    public void LookupsOfUnknownNamesAndOfTheWrongTypeFail()
    {
        using HeadlessHost host = _runs.Start();
        Outer outer = new();

        Assert.Equal("State property 'nope' was not found", Assert.Throws<KeyNotFoundException>(() => outer.GetProp("nope")).Message);
        Assert.Equal("State property 'nope' was not found", Assert.Throws<KeyNotFoundException>(() => outer.GetSingleProp<int>("nope")).Message);
        Assert.Equal(
            "State property 'zeta' is not of type 'Int64'",
            Assert.Throws<InvalidCastException>(() => outer.GetSingleProp<long>("zeta")).Message);
        Assert.Equal(
            "State property 'map' is not of type 'Int32'",
            Assert.Throws<InvalidCastException>(() => outer.GetSingleProp<int>("map")).Message);
    }

    /// <summary>
    /// A container becomes the root by its simple class name, so Outer does not register but
    /// Bare.State does. The top-level State then collides with it, although the full names differ.
    /// </summary>
    [Fact]
    public void TheContainerNamedStateIsTheRunsRoot_AndASecondOneInTheSameRunFailsNamingBoth()
    {
        Bare.State root;
        using (HeadlessHost host = _runs.Start())
        {
            Assert.Null(StateBase.GetRootState());
            _ = new Outer();
            Assert.Null(StateBase.GetRootState());

            root = new Bare.State();
            InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => new State());

            Assert.Equal(
                "Multiple classes names 'State' derive from 'StateBase': this run's root is already a "
                + "'Plovix.Plovlib.Tests.StateBaseTests+Bare+State', so a 'Plovix.Plovlib.Tests.State' cannot be another",
                error.Message);
            Assert.Same(root, StateBase.GetRootState());
            Assert.Equal("State", root.GetName());
        }

        using HeadlessHost later = _runs.Start();
        // Closing the first host cleared the root, so another State can be built without a
        // collision.
        Assert.Null(StateBase.GetRootState());
        State laterRoot = new();
        Assert.Same(laterRoot, StateBase.GetRootState());
    }

    /// <summary>
    /// Building State already creates an InfraState through its Infra field, so the explicit one is
    /// the second of this run.
    /// </summary>
    [Fact]
    public void ASecondInfraStateFails()
    {
        using HeadlessHost host = _runs.Start();
        State root = new();

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => new InfraState());

        Assert.Equal("More than one instance of InfraState exists", error.Message);
        Assert.Same(root.Infra, InfraState.Instance);
        Assert.Equal("InfraState", root.Infra.GetName());
    }

    [Fact]
    public void AFieldLeftEmptyIsNamedWhenTheContainerIsBuilt()
    {
        using HeadlessHost host = _runs.Start();

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => new WithAHole());

        Assert.Equal("Field 'Missing' of 'WithAHole' holds no object", error.Message);
    }

    /// <summary>
    /// A reference looks up its SerializedName in the current root when StateProperty is read. The
    /// failed attempt before a root exists is not remembered, so the same reference succeeds once
    /// State has been built.
    /// </summary>
    [Fact]
    public void AReferenceResolvesItsPropertyInTheRootOnce()
    {
        IntStatePropertyRef playNum = new() { SerializedName = "play_num" };
        StatePropertyRef<long> points = new() { SerializedName = "points" };
        State root;
        using (HeadlessHost host = _runs.Start())
        {
            Assert.Throws<InvalidOperationException>(() => playNum.StateProperty);

            root = new State();

            Assert.Same(root.Infra.PlayNum, playNum.StateProperty);
            // "points" is an int property in the root, so a reference typed long finds it but
            // cannot hand it out.
            Assert.Throws<InvalidCastException>(() => points.StateProperty);
        }

        // A reference keeps what it found, even once a later run has a root of its own.
        using HeadlessHost later = _runs.Start();
        State laterRoot = new();
        // Shows that the two runs hold different objects; without this the next assertion could
        // pass for either root.
        Assert.NotSame(laterRoot.Infra.PlayNum, root.Infra.PlayNum);
        Assert.Same(root.Infra.PlayNum, playNum.StateProperty);
    }

    /// <summary>
    /// Nesting gives a second class whose simple name is State without clashing with the one in the
    /// namespace.
    /// </summary>
    private static class Bare
    {
        public sealed class State : StateBase
        {
        }
    }

    /// <summary>
    /// First is declared between Zeta and Alpha, so a walk in plain field order would give 1, 20,
    /// 300, 2 instead of the expected 1, 2, 20, 300.
    /// </summary>
    private sealed class Outer : StateBase
    {
        public readonly IntStateProperty Zeta = new("zeta", () => 1, PersistTiming.Never);
        public readonly DictStateProperty<int, int> Map = new("map", null, PersistTiming.Never);
        public readonly ContainerA First = new();
        public readonly IntStateProperty Alpha = new("alpha", () => 2, PersistTiming.Never);
        public readonly ContainerB Second = new();
        public readonly LongStateProperty Gamma = new("gamma", persistTiming: PersistTiming.Never);
        /// <summary>
        /// A field that is neither a property nor a container, which discovery has to pass over
        /// without failing.
        /// </summary>
        public readonly int NotAProperty = 6;
    }

    private sealed class ContainerA : StateBase
    {
        public readonly IntStateProperty Alpha = new("alpha", () => 20, PersistTiming.Never);
        public readonly ContainerC Deeper = new();
    }

    private sealed class ContainerB : StateBase
    {
        public readonly IntStateProperty Deep = new("deep", () => 400, PersistTiming.Never);
        public readonly IntStateProperty OnlyB = new("only_b", () => 5, PersistTiming.Never);
    }

    private sealed class ContainerC : StateBase
    {
        public readonly IntStateProperty Deep = new("deep", () => 300, PersistTiming.Never);
    }

    private sealed class WithAHole : StateBase
    {
        public readonly IntStateProperty Present = new("present", persistTiming: PersistTiming.Never);
        public readonly IntStateProperty? Missing = null;
    }
}

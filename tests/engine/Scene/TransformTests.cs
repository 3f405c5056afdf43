/*
 * Checks how transforms combine along a hierarchy: local values into world placement, a world
 * matrix that follows changes higher up, parenting with and without keeping the world placement,
 * and the refusal of loops. Objects are made while the host's run is active, and positions are
 * compared by distance with a small tolerance.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AChildFollowsItsParentsPlacement()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // A quarter turn about Y takes +X to -Z; the parent's scale doubles the offset.
        AssertClose(new Vector3(10, 0, -2), child.Transform.Position);
    }

    [Fact]
    public void AKeptWorldMatrixFollowsEveryMoveOfTheObjectOrItsAncestors()
    {
        var grandparent = new GameObject("grandparent");
        var parent = new GameObject("parent");
        parent.Transform.SetParent(grandparent.Transform, worldPositionStays: false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The matrix is read once before the moves so that there is an earlier result to go stale.
        // Without this read, the first check below could pass even if a move did not refresh it.
        _ = child.Transform.LocalToWorldMatrix;
        long version = child.Transform.WorldVersion;

        grandparent.Transform.LocalPosition = new Vector3(0, 5, 0);
        // Transforming the zero vector leaves just the translation, which is the child's world
        // position.
        AssertClose(new Vector3(1, 5, 0), Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorldMatrix));

        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        // The parent's scale turns the child's offset of 1 into 3. The height of 5 comes from
        // above the parent and is not scaled.
        AssertClose(new Vector3(3, 5, 0), Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorldMatrix));

        // With worldPositionStays false the local position (1, 0, 0) is kept, and without a parent
        // it becomes the world position.
        child.Transform.SetParent(null, worldPositionStays: false);
        AssertClose(new Vector3(1, 0, 0), Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorldMatrix));

        // More than version + 2 means a rise of at least three; a single change may raise it by
        // more than one.
        Assert.True(child.Transform.WorldVersion > version + 2, "each of the three changes counts");
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementWhenAsked()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 1, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var child = new GameObject("child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        child.Transform.LocalRotation = rotation;

        // By default the world placement stays, so the local position and rotation have to be
        // worked out anew against the moved and turned parent.
        child.Transform.SetParent(parent.Transform);

        AssertClose(new Vector3(1, 2, 3), child.Transform.Position);
        // There is no absolute value here, so the sign of the quaternion has to match as well.
        Assert.True(Quaternion.Dot(rotation, child.Transform.Rotation) > 0.9999f);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Contains(child.Transform, parent.Transform.Children);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);

        // The object b already hangs under a, so this would close a loop; the next line tries the
        // shortest loop, an object under itself. Both refusals must leave a without a parent.
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(a.Transform));
        Assert.Null(a.Transform.Parent);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

/*
 * Checks the helpers on game objects and components: temporary activation, cloning, component
 * lookup and the test for destroyed objects. Each test starts its own HeadlessHost before it
 * creates objects, and disposes of it at the end. Clone depends on the template the source was
 * instantiated from, so its tests cover a template that adds the component, no template at all,
 * and a template that lacks the component.
 */
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

public class SceneObjectExtensionsTests
{
    [Fact]
    public void TemporaryDeactivate_DeactivatesUntilUndone()
    {
        using HeadlessHost host = new();
        Marker marker = new GameObject("box").AddComponent<Marker>();

        // The change lasts as long as the returned action; disposing of it at the end of the block
        // undoes it.
        using (marker.TemporaryDeactivate())
        {
            Assert.False(marker.GameObject.ActiveSelf);
            Assert.False(marker.IsActiveAndEnabled);
        }

        Assert.True(marker.GameObject.ActiveSelf);
        Assert.True(marker.IsActiveAndEnabled);
    }

    [Fact]
    public void TemporaryActivate_ActivatesUntilUndone()
    {
        using HeadlessHost host = new();
        GameObject box = new("box");
        // Starts inactive, so that both the activation and its undoing can be seen.
        box.SetActive(false);

        using (box.TemporaryActivate())
        {
            Assert.True(box.ActiveSelf);
        }

        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void TemporaryDeactivateAndActivate_OfAComponent_ActOnItsObject()
    {
        using HeadlessHost host = new();
        Marker marker = new GameObject("box").AddComponent<Marker>();

        UndoableAction deactivation = marker.TemporaryDeactivate();
        Assert.False(marker.GameObject.ActiveSelf);
        UndoableAction activation = marker.TemporaryActivate();
        Assert.True(marker.GameObject.ActiveSelf);

        // The two actions are undone in the order they were made, not nested. Undoing the
        // deactivation makes the object active, which it already is; undoing the activation then
        // makes it inactive, the state that call had found.
        deactivation.Dispose();
        Assert.True(marker.GameObject.ActiveSelf);
        activation.Dispose();
        Assert.False(marker.GameObject.ActiveSelf);
    }

    [Fact]
    public void Clone_CopiesThePlacementUnderTheSameParent_AndReturnsTheCopysComponent()
    {
        using HeadlessHost host = new();
        GameObject parent = new("parent");
        // The parent is moved, turned and scaled so that mixing up local and world placement in
        // the copy would change the result.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        int builds = 0;
        Template crate = new("crate", go =>
        {
            builds++;
            go.AddComponent<Marker>();
        });
        // The source has to come from Instantiate with a template, since Clone refuses an object
        // made by hand.
        GameObject source = GameObject.Instantiate(crate, parent.Transform);
        source.Transform.LocalPosition = new Vector3(1, 2, 3);
        source.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        source.Transform.LocalScale = new Vector3(0.5f, 1, 1.5f);
        Marker original = source.GetComponent<Marker>()!;

        Marker copy = original.Clone();

        Assert.NotSame(original, copy);
        Assert.NotSame(source, copy.GameObject);
        // The template's build action ran once for the source and once for the copy, so Clone
        // builds anew from the template.
        Assert.Equal(2, builds);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        AssertNear(source.Transform.Position, copy.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation, with room for
        // rounding.
        Assert.True(Quaternion.Dot(source.Transform.Rotation, copy.Transform.Rotation) > 0.9999f);
        Assert.Equal(source.Transform.LocalScale, copy.Transform.LocalScale);
        // The source's own placement must not be touched by cloning.
        Assert.Equal(new Vector3(1, 2, 3), source.Transform.LocalPosition);
    }

    [Fact]
    public void Clone_OfAnObjectNotMadeFromATemplate_Throws()
    {
        using HeadlessHost host = new();
        Marker marker = new GameObject("hand made").AddComponent<Marker>();

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => marker.Clone());

        Assert.Equal("Cannot clone 'hand made': it was not made from a template", error.Message);
        // The hand-made object is still the only one, so the failed call left nothing behind.
        Assert.Single(Scene.Objects);
    }

    [Fact]
    public void Clone_OfAComponentTheTemplateDoesNotAdd_ThrowsAndLeavesNoCopy()
    {
        using HeadlessHost host = new();
        GameObject source = GameObject.Instantiate(new Template("empty", _ => { }));
        // Added after instantiation, so a fresh build of the template has no Marker to return.
        Marker added = source.AddComponent<Marker>();

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => added.Clone());

        Assert.Equal("Cannot clone 'empty': its template 'empty' does not add a Marker", error.Message);
        // The failed copy is gone as soon as Clone has thrown, without a frame step in between.
        Assert.Equal([source], Scene.Objects);
    }

    [Fact]
    public void HasComponent_TellsWhetherTheObjectHasOneOfTheKind()
    {
        using HeadlessHost host = new();
        GameObject box = new("box");
        box.AddComponent<Marker>();

        Assert.True(box.HasComponent<Marker>());
        // Asking for the base class succeeds too, not just for the exact type.
        Assert.True(box.HasComponent<Component>());
        Assert.False(box.HasComponent<Other>());
    }

    [Fact]
    public void IsDestroyed_IsTrueOnlyForASetReferenceToADestroyedEngineObject()
    {
        using HeadlessHost host = new();
        GameObject alive = new("alive");
        Marker aliveComponent = alive.AddComponent<Marker>();
        GameObject gone = new("gone");
        Marker goneWithItsObject = gone.AddComponent<Marker>();
        Other removed = alive.AddComponent<Other>();
        // Destroying an object takes its components with it, while destroying one component leaves
        // its object and the other components alive.
        GameObject.Destroy(gone);
        GameObject.Destroy(removed);

        GameObject? none = null;

        // The extension accepts null and answers false, as it does for a plain object: there is
        // nothing that was destroyed.
        Assert.False(none.IsDestroyed());
        Assert.False(new object().IsDestroyed());
        Assert.False(alive.IsDestroyed());
        Assert.False(aliveComponent.IsDestroyed());
        Assert.True(gone.IsDestroyed());
        Assert.True(goneWithItsObject.IsDestroyed());
        Assert.True(removed.IsDestroyed());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Exact equality would be too strict, because world positions pass through the parent's
        // rotation and scale in floating point.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}");
    }

    private sealed class Marker : Component
    {
    }

    private sealed class Other : Component
    {
    }
}

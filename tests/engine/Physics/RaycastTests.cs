/*
 * Checks Physics.Raycast against box colliders whose hit points can be worked out by hand. A test
 * places boxes with NewBox, casts a ray and compares the collider, distance, point or normal. No
 * test steps the host, so changes to transforms, sizes and active state must count in the very
 * next cast. Computed floats are compared with a tolerance, since rotation leaves rounding errors.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 0, -1)]
    public void ARayHitsTheFaceItComesFromWithThatFacesNormal(float x, float y, float z)
    {
        var side = new Vector3(x, y, z);
        BoxCollider box = NewBox("box", new Vector3(5, 1, -2), new Vector3(2, 2, 2));

        // The ray starts 10 units out from the centre and looks back at it. The box is 2 wide, so
        // the face lies 1 from the centre and the distance is 10 − 1 = 9.
        bool hit = Physics.Raycast(new Ray(new Vector3(5, 1, -2) + (side * 10), -side), out RaycastHit? found);

        Assert.True(hit);
        AssertClose(side, found!.Normal);
        AssertClose(new Vector3(5, 1, -2) + side, found.Point);
        Assert.Equal(9, found.Distance, 4);
        Assert.Same(box, found.Collider);
        Assert.Same(box.GameObject, found.GameObject);
    }

    [Fact]
    public void TheNearestBoxAlongTheRayIsHit()
    {
        // The far box is made first, so the order of creation cannot pass for nearness. The near
        // one's face is at 4 − 0.5 = 3.5, and the box at x = 3 spans 2.5 to 3.5, clear of the ray.
        NewBox("far", new Vector3(0, 0, 10), Vector3.One);
        BoxCollider near = NewBox("near", new Vector3(0, 0, 4), Vector3.One);
        NewBox("aside", new Vector3(3, 0, 2), Vector3.One);

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out RaycastHit? hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 4);
    }

    [Fact]
    public void BoxesBeyondTheRangeBehindTheRayOrAroundItsStartAreMissed()
    {
        NewBox("ahead", new Vector3(0, 0, 10), Vector3.One);
        NewBox("behind", new Vector3(0, 0, -3), Vector3.One);
        NewBox("around", Vector3.Zero, Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The face of the box ahead is at 10 − 0.5 = 9.5, so a range of 9 falls short and 9.5 just
        // reaches it: the limit itself counts. The box around the start would be found first if a
        // start inside counted as a hit.
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 9));
        Assert.True(Physics.Raycast(ray, out RaycastHit? hit, maxDistance: 9.5f));
        Assert.Equal("ahead", hit.GameObject.Name);
    }

    [Fact]
    public void InactiveObjectsAndDisabledCollidersAreNotHit()
    {
        // Three boxes that must not count stand nearer than the one that does. The destroyed one
        // has to be ignored right after Destroy, without a frame in between.
        NewBox("inactive", new Vector3(0, 0, 2), Vector3.One).GameObject.SetActive(false);
        NewBox("disabled", new Vector3(0, 0, 4), Vector3.One).Enabled = false;
        GameObject.Destroy(NewBox("destroyed", new Vector3(0, 0, 6), Vector3.One).GameObject);
        NewBox("hit", new Vector3(0, 0, 8), Vector3.One);

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out RaycastHit? hit));

        Assert.Equal("hit", hit.GameObject.Name);
    }

    [Fact]
    public void ATurnedBoxIsHitOnItsTurnedFace()
    {
        BoxCollider box = NewBox("turned", Vector3.Zero, Vector3.One);
        box.Transform.EulerAngles = new Vector3(0, 30, 0);

        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 0, 0), -Vector3.UnitX), out RaycastHit? hit));

        // Its own +X face now faces 30° round towards −Z; the hit point lies on that face's plane.
        Vector3 faceNormal = new(MathF.Cos(MathF.PI / 6), 0, -MathF.Sin(MathF.PI / 6));
        AssertClose(faceNormal, hit.Normal);
        Assert.Equal(0.5f, Vector3.Dot(hit.Point, faceNormal), 4);
        Assert.Equal(0, hit.Point.Y, 4);
    }

    [Fact]
    public void AColliderOffItsObjectsCentreScalesWithTheObject()
    {
        BoxCollider box = NewBox("scaled", new Vector3(0, 2, 0), Vector3.One);
        box.Center = new Vector3(0, 0.5f, 0);
        box.Transform.LocalScale = new Vector3(1, 2, 1);

        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out RaycastHit? hit));

        // Centre 2 + 0.5 × 2 = 3, half height 1: the top is at 4.
        AssertClose(new Vector3(0, 4, 0), hit.Point);
        AssertClose(Vector3.UnitY, hit.Normal);
        // The bounds span the scaled box: 3 ± 1 in height and ± 0.5 across, where the scale is 1.
        Assert.Equal((new Vector3(-0.5f, 2, -0.5f), new Vector3(0.5f, 4, 0.5f)), (box.Bounds.Min, box.Bounds.Max));
    }

    private static BoxCollider NewBox(string name, Vector3 position, Vector3 size)
    {
        BoxCollider box = new GameObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        box.Size = size;
        return box;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

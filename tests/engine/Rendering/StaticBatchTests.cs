/*
 * Checks how static renderers are merged into world-space meshes, one per material, and when that
 * merge is made anew. Each test fills a scene inside _host.Load with Block or Solid, steps the
 * host and reads the draw list of the last frame. BuildTwoBlocks also sets _far and _holder, so it
 * must run before any change that acts on them. xUnit makes a new instance for each test case, so
 * the host and the materials are fresh while the two static meshes are shared.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class StaticBatchTests : IDisposable
{
    private static readonly Mesh _cube = Meshes.Cube();
    /// <summary>
    /// A slab 0.1 high centred at y = 0.45 spans 0.4 to 0.5, so its upper face is level with that
    /// of the unit cube.
    /// </summary>
    private static readonly Mesh _top = Meshes.Box(new Vector3(0, 0.45f, 0), new Vector3(1, 0.1f, 1));
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });
    private readonly Material _edge = new("edge", new Color(0.2f, 0.2f, 0.2f));
    private readonly Material _low = new("low", Color.White);
    private readonly Material _high = new("high", Color.Black);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void StaticRenderersMergeIntoOneWorldSpaceMeshPerMaterialAndTheOthersDrawAsThey()
    {
        MeshRenderer moving = null!;
        _host.Load(() =>
        {
            AddCamera();
            Block(new Vector3(0, 1, 0), _low);
            Block(new Vector3(1, 1, 0), _low);
            Block(new Vector3(1, 2, 0), _high);
            moving = Block(new Vector3(5, 1, 5), _low, isStatic: false);
        });

        _host.Step();

        List<MeshDraw> draws = _host.Graphics.LastFrame!.Meshes;
        // The merged meshes come first, one for each material. The moving block follows with its
        // two submeshes under their own mesh names, although it uses the same materials.
        Assert.Equal(
            [("Static edge", _edge.Color), ("Static low", _low.Color), ("Static high", _high.Color), ("Cube", _edge.Color), ("Box", _low.Color)],
            draws.Select(d => (d.Mesh.Name, d.Color)));
        // The merged vertices are already in world space, so a world matrix other than identity
        // would place them twice.
        Assert.All(draws.Take(3), d => Assert.Equal(Matrix4x4.Identity, d.World));
        Assert.Equal(3 * _cube.Vertices.Count, draws[0].Mesh.Vertices.Count);
        // Every static block gives one cube to the edge mesh. Their centres span x 0 to 1 and y 1
        // to 2, and half a cube on each side gives -0.5 to 1.5 and 0.5 to 2.5.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(1.5f, 2.5f, 0.5f)), draws[0].Mesh.Bounds);
        // Only the two blocks in the low material count here: their slabs lie at 1 + 0.4 to 1 +
        // 0.5. The third block's slab is in the high mesh.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f, 1.4f, -0.5f), new Vector3(1.5f, 1.5f, 0.5f)), draws[1].Mesh.Bounds);
        Assert.Equal(moving.Transform.LocalToWorldMatrix, draws[3].World);
    }

    /// <summary>
    /// The data is static and has no test instance to hand, so each action receives the instance it
    /// must change. The right-hand edge is the largest block x plus 0.5: moving the holder by 2
    /// takes the far block from 1 to 3, so the floor ends at 3.5.
    /// </summary>
    public static TheoryData<string, Action<StaticBatchTests>, float, float> Changes => new()
    {
        // What changes; how many static edge vertices show then, in cubes; the right-hand edge of the merged floor.
        { "nothing", static _ => { }, 2, 1.5f },
        { "a block added", static t => t.Block(new Vector3(4, 1, 0), t._low), 3, 4.5f },
        { "a block destroyed", static t => GameObject.Destroy(t._far.GameObject), 1, 0.5f },
        { "a block deactivated", static t => t._far.GameObject.SetActive(false), 1, 0.5f },
        { "a renderer switched off", static t => t._far.Enabled = false, 1, 0.5f },
        { "a block moved", static t => t._far.Transform.Position = new Vector3(3, 1, 0), 2, 3.5f },
        { "a block's parent moved", static t => t._holder.Transform.Position = new Vector3(2, 0, 0), 2, 3.5f },
        { "a block no longer static", static t => t._far.IsStatic = false, 1, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedStaticBlockShowsInTheNextFrame(string change, Action<StaticBatchTests> act, float cubes, float right)
    {
        BuildTwoBlocks();
        // This step makes a merge of the unchanged scene, so the second step shows whether the
        // change is noticed and not merely whether a first merge is right.
        _host.Step();

        act(this);
        _host.Step();

        // A block that has stopped being static is drawn under its own mesh name, so it does not
        // count here. Single also fails if the edge material were split over two merged meshes.
        MeshDraw edges = _host.Graphics.LastFrame!.Meshes.Single(d => d.Mesh.Name == "Static edge");
        Assert.True(cubes * _cube.Vertices.Count == edges.Mesh.Vertices.Count, $"{change}: {edges.Mesh.Vertices.Count} vertices");
        Assert.True(Math.Abs(right - edges.Mesh.Bounds.Max.X) < 1e-5f, $"{change}: the floor ends at {edges.Mesh.Bounds.Max.X}");
    }

    [Fact]
    public void AnUnchangedSceneIsMergedOnceAndAChangedMaterialTakesANewMerge()
    {
        BuildTwoBlocks();
        // The first frames may build; the count is taken after them, and ten more frames must not
        // raise it.
        _host.StepFrames(10);
        int builds = SceneRenderer.StaticBatch.Builds;

        _host.StepFrames(10);
        Assert.Equal(builds, SceneRenderer.StaticBatch.Builds);

        // The near block still uses the low material, so both a low and a high mesh exist after
        // this. The counter rises by one for the whole merge, not once per material.
        _far.Materials = [_edge, _high];
        _host.Step();
        Assert.Equal(builds + 1, SceneRenderer.StaticBatch.Builds);
        Assert.Contains(_host.Graphics.LastFrame!.Meshes, d => d.Mesh.Name == "Static high");

        // A colour is read when drawn: changing it needs no new merge.
        _low.Color = new Color(0, 1, 0);
        _host.Step();
        Assert.Equal(builds + 1, SceneRenderer.StaticBatch.Builds);
        Assert.Contains(_host.Graphics.LastFrame!.Meshes, d => d.Mesh.Name == "Static low" && d.Color == new Color(0, 1, 0));
    }

    [Fact]
    public void AMirroredStaticBlockKeepsItsFacesTurnedOutward()
    {
        _host.Load(() =>
        {
            AddCamera();
            MeshRenderer block = Block(new Vector3(2, 0, 0), _low);
            // A negative scale on one axis reverses the winding of every triangle. Merging the
            // vertices alone would leave the faces turned inward, so the index order has to be
            // turned round as well.
            block.Transform.LocalScale = new Vector3(-1, 1, 1);
        });

        _host.Step();

        Mesh merged = _host.Graphics.LastFrame!.Meshes.Single(d => d.Mesh.Name == "Static edge").Mesh;
        for (int i = 0; i < merged.Indices.Count; i += 3)
        {
            Vector3 a = merged.Vertices[merged.Indices[i]];
            Vector3 b = merged.Vertices[merged.Indices[i + 1]];
            Vector3 c = merged.Vertices[merged.Indices[i + 2]];
            // The cross product follows the winding of the indices, while the outward vector runs
            // from the block's centre to the middle of the triangle. On a convex shape such as a
            // cube the two must point to the same side, which a positive dot product shows.
            Vector3 faceNormal = Vector3.Cross(b - a, c - a);
            Vector3 outward = ((a + b + c) / 3) - new Vector3(2, 0, 0);
            Assert.True(Vector3.Dot(faceNormal, outward) > 0, $"triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(merged.Normals[merged.Indices[i]], outward) > 0, $"the normal of triangle {i / 3} points inward");
        }
    }

    [Fact]
    public void TransparentMaterialsDrawAfterTheOpaqueOnesFromTheFarthestToTheNearest()
    {
        // An alpha below 1 puts these two materials in the translucent list; the block colours
        // used elsewhere stay in the opaque one.
        var glass = new Material("glass", new Color(0, 0, 1, 0.5f));
        var mist = new Material("mist", new Color(1, 1, 1, 0.3f));
        _host.Load(() =>
        {
            // The camera looks along +z from z = −10: the larger z, the farther.
            Camera camera = AddCamera();
            camera.Transform.Position = new Vector3(0, 0, -10);
            Solid("near glass", new Vector3(0, 0, 1), glass, isStatic: false);
            Solid("far mist", new Vector3(0, 0, 8), mist, isStatic: false);
            Solid("opaque", new Vector3(0, 0, 20), _low, isStatic: false);
            Solid("static glass", new Vector3(0, 0, 4), glass, isStatic: true);
            Solid("static stone", new Vector3(0, 0, -2), _high, isStatic: true);
        });

        _host.Step();

        DrawList frame = _host.Graphics.LastFrame!;
        // The centre of the mesh bounds goes through the world matrix so that one formula serves
        // both kinds: a merged mesh has its place in its vertices, a single one has it in the
        // matrix.
        Assert.Equal([(_high.Color, -2f), (_low.Color, 20f)], frame.Meshes.Select(d => (d.Color, Vector3.Transform(d.Mesh.Bounds.Center, d.World).Z)));
        // The static glass at z = 4 falls between the two moving objects at 8 and 1, so the order
        // goes by distance from the camera and not by static first.
        Assert.Equal(
            [(mist.Color, 8f), (glass.Color, 4f), (glass.Color, 1f)],
            frame.TranslucentMeshes.Select(d => (d.Color, Vector3.Transform(d.Mesh.Bounds.Center, d.World).Z)));
    }

    /// <summary>
    /// Both are null until BuildTwoBlocks has run.
    /// </summary>
    private MeshRenderer _far = null!;
    private GameObject _holder = null!;

    private static Camera AddCamera()
    {
        Camera camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, -10);
        return camera;
    }

    // Two static blocks side by side; the far one sits under a holder object.
    private void BuildTwoBlocks()
    {
        _host.Load(() =>
        {
            AddCamera();
            Block(new Vector3(0, 1, 0), _low);
            _holder = new GameObject("holder");
            _far = Block(new Vector3(1, 1, 0), _low);
            // The holder stands at the origin, so the block stays at x = 1 and later follows each
            // move of the holder.
            _far.Transform.SetParent(_holder.Transform);
        });
    }

    // A floor block as the game has them: a cube in the edge material and a top in the layer's.
    private MeshRenderer Block(Vector3 position, Material layer, bool isStatic = true)
    {
        MeshRenderer renderer = new GameObject("block").AddComponent<MeshRenderer>();
        renderer.Transform.Position = position;
        // Submeshes and materials pair up by index: the cube takes the edge material and the slab
        // takes the layer's.
        renderer.SubMeshes = [_cube, _top];
        renderer.Materials = [_edge, layer];
        renderer.IsStatic = isStatic;
        return renderer;
    }

    private static void Solid(string name, Vector3 position, Material material, bool isStatic)
    {
        MeshRenderer renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.Transform.Position = position;
        renderer.SubMeshes = [_cube];
        renderer.Materials = [material];
        renderer.IsStatic = isStatic;
    }
}

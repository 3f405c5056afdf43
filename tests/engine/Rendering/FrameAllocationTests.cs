/*
 * Makes sure that drawing an unchanged scene puts no new objects on the managed heap once
 * everything is warm. Both tests load the same small board through BuildScene, step a few frames,
 * and then compare the thread's allocation counter before and after a hundred repeats. One
 * measures whole engine frames; the other measures only the two renderers filling a reused draw
 * list.
 */
using System.Numerics;

namespace Vantor.Tests;

/// <summary>Counts the bytes that drawing a steady scene allocates: a count, not a time.</summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AFrameOfAnUnchangedSceneAllocatesNothingOnceWarm()
    {
        _host.Load(BuildScene);
        // Warm-up: allocations made on first use, such as growing lists and filling caches, must
        // happen before the count starts.
        _host.StepFrames(5);

        // The counter covers this thread alone. Stepping and drawing run on it, so work moved to
        // another thread would escape the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void DrawingAnUnchangedSceneAllocatesNothingOnceWarm()
    {
        _host.Load(BuildScene);
        _host.StepFrames(5);
        var frame = new DrawList(Screen.Width, Screen.Height);
        // One draw outside the measurement lets this new list grow to the size the scene needs.
        DrawFrame(frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            DrawFrame(frame);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // An empty frame would allocate nothing either, so these checks prove that something was
        // drawn. BuildScene creates no mesh of this name; the static blocks reach the list under
        // it.
        Assert.Contains(frame.Meshes, d => d.Mesh.Name == "Static floor");
        Assert.Contains(frame.Ui, d => d.Kind == UiDrawKind.Text && d.Text == "MOVES 0");
    }

    private static void DrawFrame(DrawList frame)
    {
        // Comes first on each pass, or the hundred draws would pile up in one list and make it
        // grow.
        frame.Reset(Screen.Width, Screen.Height);
        SceneRenderer.Draw(frame);
        CanvasRenderer.Draw(frame);
    }

    // A small board: static floor blocks, a moving piece, two see-through markers (sorted by depth), a light and a HUD line.
    private static void BuildScene()
    {
        new GameObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(2, 6, -6);
        new GameObject("light").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, 30, 0);
        Mesh cube = Meshes.Cube();
        var floor = new Material("floor", Color.White);
        // Sixteen blocks share one mesh and one material, and are marked static.
        for (int x = 0; x < 4; x++)
        {
            for (int z = 0; z < 4; z++)
            {
                MeshRenderer block = new GameObject("block").AddComponent<MeshRenderer>();
                block.Transform.Position = new Vector3(x, 0, z);
                block.SubMeshes = [cube];
                block.Materials = [floor];
                block.IsStatic = true;
            }
        }

        // Not static, so the scene also holds an opaque mesh outside the static floor.
        MeshRenderer piece = new GameObject("piece").AddComponent<MeshRenderer>();
        piece.Transform.Position = new Vector3(1, 1, 1);
        piece.SubMeshes = [cube];
        piece.Materials = [new Material("piece", new Color(1, 0, 0))];
        // An alpha of 0.5 makes the markers see-through, which brings the depth sort into the
        // measurement.
        var seeThrough = new Material("marker", new Color(1, 1, 0, 0.5f));
        for (int x = 2; x < 4; x++)
        {
            MeshRenderer marker = new GameObject("marker").AddComponent<MeshRenderer>();
            marker.Transform.Position = new Vector3(x, 1, 2);
            marker.SubMeshes = [cube];
            marker.Materials = [seeThrough];
        }

        var hud = new GameObject("hud");
        hud.AddComponent<Canvas>();
        var line = new GameObject("moves");
        // The text has to sit below the canvas to be drawn as part of it.
        line.Transform.SetParent(hud.Transform, worldPositionStays: false);
        line.AddComponent<RectTransform>();
        Text text = line.AddComponent<Text>();
        text.Value = "MOVES 0";
    }
}

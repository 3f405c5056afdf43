/*
 * Opens a window, draws the maze block by block for the number of frames given on the command
 * line, and prints the frame statistics. Setup runs once: window, shader, fixed light values, cube
 * mesh and camera. Each frame then rebuilds the projection, draws the blocks with depth testing
 * and the header without it, and tells the recorder that it has ended. A bad argument exits with 2
 * before any window opens.
 */
using System.Globalization;
using System.Numerics;

using Gridmoor.BareRaylib;
using Gridmoor.Desktop;

using Raylib_cs;

using Vantor.Raylib;

using RaylibApi = Raylib_cs.Raylib;

// The least a hand-written raylib program does to show the largest level: every floor block drawn on its own with
// the game's lit shader, in the game's window size and window settings, uncapped. The side-by-side script compares
// the game's --frame-stats figures against this one's.
const int Width = 450;
const int Height = 720;

// NumberStyles.None takes digits only, so "+5", "-5" and " 5" are refused, and the last test
// refuses 0.
if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int measured) || measured < 1)
{
    Console.Error.WriteLine("usage: BareRaylib FRAMES");
    return 2;
}

var stats = new FrameStatsRecorder(measured);
RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
// Window flags such as multisampling must be set before InitWindow, which reads them.
RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
RaylibApi.InitWindow(Width, Height, "Bare raylib");
RaylibApi.SetTargetFPS(0);

// Loading shaders and meshes needs the graphics context that InitWindow creates.
Shader shader = RaylibApi.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
Material material = RaylibApi.LoadMaterialDefault();
material.Shader = shader;
int worldViewProjection = RaylibApi.GetShaderLocation(shader, "worldViewProjection");
int normalToWorld = RaylibApi.GetShaderLocation(shader, "normalToWorld");
int baseColor = RaylibApi.GetShaderLocation(shader, "baseColor");
RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "lightDirection"), Vector3.Normalize(new Vector3(-0.3f, -1, -0.5f)), ShaderUniformDataType.Vec3);
RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "lightColor"), Vector3.One, ShaderUniformDataType.Vec3);
RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "ambientColor"), new Vector3(0.4f), ShaderUniformDataType.Vec3);
Mesh cube = RaylibApi.GenMeshCube(1, 1, 1);

// The middle of the grid: with 11 rows and 11 columns, x and z are both 5.
var centre = new Vector3((MazeBlocks.Rows - 1) / 2f, 1.5f, (MazeBlocks.Columns - 1) / 2f);
Matrix4x4 view = Matrix4x4.CreateLookAt(centre + new Vector3(0, 14, 8), centre, Vector3.UnitY);
while (!stats.IsComplete && !RaylibApi.WindowShouldClose())
{
    // The window can be resized, so the aspect is taken anew each frame; a height of 0 counts as 1
    // to avoid dividing by zero.
    Matrix4x4 viewProjection = view * Projection(RaylibApi.GetScreenWidth() / (float)Math.Max(1, RaylibApi.GetScreenHeight()));
    RaylibApi.BeginDrawing();
    RaylibApi.ClearBackground(new Color(48, 77, 120, 255));
    // Flushes what raylib has batched so far before the depth state changes under it.
    Rlgl.DrawRenderBatchActive();
    Rlgl.EnableDepthTest();
    for (int row = 0; row < MazeBlocks.Rows; row++)
    {
        for (int column = 0; column < MazeBlocks.Columns; column++)
        {
            for (int layer = 1; layer <= MazeBlocks.HeightAt(row, column); layer++)
            {
                Matrix4x4 world = Matrix4x4.CreateTranslation(row, layer, column);
                // Higher layers are darker: layer 1 gives 1, layer 3 gives 1 - 2/9, about 0.78.
                float grey = 1 - ((layer - 1) / 9f);
                // System.Numerics keeps translation in the last row, raylib's matrix in the last
                // column, hence the transpose.
                RaylibApi.SetShaderValueMatrix(shader, worldViewProjection, Matrix4x4.Transpose(world * viewProjection));
                RaylibApi.SetShaderValueMatrix(shader, normalToWorld, Matrix4x4.Identity);
                RaylibApi.SetShaderValue(shader, baseColor, new Vector4(grey, grey, grey, 1), ShaderUniformDataType.Vec4);
                // The block's place is already in worldViewProjection, so the mesh gets no
                // transform of its own.
                RaylibApi.DrawMesh(cube, material, Matrix4x4.Identity);
            }

            // A piece, target or lava: one more block on top, smaller and coloured.
            if (MazeBlocks.IsMarked(row, column))
            {
                // Scale comes first; the other way round, the position would shrink by 0.8 as
                // well.
                Matrix4x4 world = Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(row, MazeBlocks.HeightAt(row, column) + 1, column);
                RaylibApi.SetShaderValueMatrix(shader, worldViewProjection, Matrix4x4.Transpose(world * viewProjection));
                RaylibApi.SetShaderValueMatrix(shader, normalToWorld, Matrix4x4.Identity);
                RaylibApi.SetShaderValue(shader, baseColor, new Vector4(0.9f, 0.4f, 0.2f, 1), ShaderUniformDataType.Vec4);
                RaylibApi.DrawMesh(cube, material, Matrix4x4.Identity);
            }
        }
    }

    // The header is flat and drawn last, so it must not be tested against the blocks' depth.
    Rlgl.DisableDepthTest();
    RaylibApi.DrawRectangle(0, 0, Width, 60, new Color(0, 0, 0, 120));
    RaylibApi.DrawText("The Maze", 16, 18, 24, Color.White);
    RaylibApi.EndDrawing();
    stats.FrameEnded();
}

stats.Report(Console.Out, "bare");
RaylibApi.UnloadMesh(cube);
// This unloads the material's shader too, so there is no separate call for it; both unloads need
// the window still open.
RaylibApi.UnloadMaterial(material);
RaylibApi.CloseWindow();
return 0;

// The game camera's perspective: 60° vertical field of view, depth from −1 at the near plane to 1 at the far plane.
static Matrix4x4 Projection(float aspect)
{
    const float Near = 0.3f;
    const float Far = 1000;
    // 60 * π / 360 is half the field of view in radians, 30°, so focal is about 1.732.
    float focal = 1 / MathF.Tan(60 * MathF.PI / 360);
    return new Matrix4x4(
        focal / aspect, 0, 0, 0,
        0, focal, 0, 0,
        0, 0, (Far + Near) / (Near - Far), -1,
        0, 0, 2 * Far * Near / (Near - Far), 0);
}

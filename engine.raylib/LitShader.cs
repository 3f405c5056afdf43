using System.Numerics;

using Raylib_cs;

using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>
/// Lights meshes with one directional light plus ambient light, per pixel (Lambert), in the mesh's colour.
/// Matrices arrive as System.Numerics has them (row vectors) and are transposed on upload for GLSL's column vectors.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly Raylib_cs.Material _material;
    private readonly int _worldViewProjection;
    private readonly int _normalToWorld;
    private readonly int _baseColor;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;

    public LitShader()
    {
        Shader shader = RaylibApi.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);

        // raylib hands back its own default shader when ours does not build.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lighting shader did not compile on this graphics driver");
        }

        _material = RaylibApi.LoadMaterialDefault();
        _material.Shader = shader;
        _worldViewProjection = RaylibApi.GetShaderLocation(shader, "worldViewProjection");
        _normalToWorld = RaylibApi.GetShaderLocation(shader, "normalToWorld");
        _baseColor = RaylibApi.GetShaderLocation(shader, "baseColor");
        _lightDirection = RaylibApi.GetShaderLocation(shader, "lightDirection");
        _lightColor = RaylibApi.GetShaderLocation(shader, "lightColor");
        _ambientColor = RaylibApi.GetShaderLocation(shader, "ambientColor");
    }

    public void SetLight(DrawList frame)
    {
        Shader shader = _material.Shader;
        RaylibApi.SetShaderValue(shader, _lightDirection, frame.LightDirection, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(shader, _lightColor, Rgb(frame.LightColor), ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(shader, _ambientColor, Rgb(frame.AmbientColor), ShaderUniformDataType.Vec3);
    }

    public void Draw(Raylib_cs.Mesh mesh, MeshDraw draw, Matrix4x4 viewProjection)
    {
        Shader shader = _material.Shader;
        RaylibApi.SetShaderValueMatrix(shader, _worldViewProjection, Matrix4x4.Transpose(draw.World * viewProjection));
        RaylibApi.SetShaderValueMatrix(shader, _normalToWorld, Matrix4x4.Transpose(NormalMatrix.For(draw.World)));
        Color c = draw.Color;
        RaylibApi.SetShaderValue(shader, _baseColor, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);

        // The matrices raylib passes itself are not read by this shader, so the transform given here is unused.
        RaylibApi.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    public void Dispose() => RaylibApi.UnloadMaterial(_material);

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);
}

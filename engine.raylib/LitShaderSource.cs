namespace Vantor.Raylib;

/// <summary>
/// The GLSL text of the lit shader, in a file of its own so that the bare measuring program in bench/ compiles the
/// very same text.
/// </summary>
internal static class LitShaderSource
{
    // The attribute names are raylib's defaults, which its mesh upload binds positions and normals to.
    internal const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 worldViewProjection;
        uniform mat4 normalToWorld;
        out vec3 worldNormal;
        void main()
        {
            worldNormal = (normalToWorld * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = worldViewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string Fragment = """
        #version 330
        in vec3 worldNormal;
        uniform vec4 baseColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            float facing = max(dot(normalize(worldNormal), -lightDirection), 0.0);
            finalColor = vec4(baseColor.rgb * (ambientColor + lightColor * facing), baseColor.a);
        }
        """;
}

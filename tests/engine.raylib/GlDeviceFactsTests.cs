/*
 * Checks how GlDeviceFacts turns a shading language version text and raylib's GlVersion into
 * engine values.
 */
using Raylib_cs;

namespace Vantor.Raylib.Tests;

public sealed class GlDeviceFactsTests
{
    /// <summary>
    /// The level is the first version number's major digit times ten plus the first minor digit:
    /// "4.50 - Build 31.0.101.2111" gives 45. Words before it are skipped, and text without a
    /// version, or null, gives 0.
    /// </summary>
    [Theory]
    [InlineData("4.60 NVIDIA", 46)]
    [InlineData("3.30", 33)]
    [InlineData("4.50 - Build 31.0.101.2111", 45)]
    [InlineData("OpenGL ES GLSL ES 3.00", 30)]
    [InlineData("1.10 Mesa 7.0", 11)]
    [InlineData("", 0)]
    [InlineData("unknown", 0)]
    [InlineData(null, 0)]
    public void ShaderLevelOf_ReadsTheShadingLanguageVersion(string? version, int expected)
    {
        Assert.Equal(expected, GlDeviceFacts.ShaderLevelOf(version));
    }

    [Theory]
    [InlineData(GlVersion.OpenGl11, GraphicsDeviceType.OpenGLLegacy)]
    [InlineData(GlVersion.OpenGl21, GraphicsDeviceType.OpenGLLegacy)]
    [InlineData(GlVersion.OpenGl33, GraphicsDeviceType.OpenGLCore)]
    [InlineData(GlVersion.OpenGl43, GraphicsDeviceType.OpenGLCore)]
    [InlineData(GlVersion.OpenGlEs20, GraphicsDeviceType.OpenGLES2)]
    public void DeviceTypeOf_NamesTheKindOfOpenGl(GlVersion version, GraphicsDeviceType expected)
    {
        Assert.Equal(expected, GlDeviceFacts.DeviceTypeOf(version));
    }
}

using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

using Raylib_cs;

namespace Vantor.Raylib;

/// <summary>
/// What the window's OpenGL context tells about the graphics device. raylib does not pass on GL's strings and limits,
/// so they are asked of the system's GL library, which the window has already loaded; where it cannot be reached
/// they read as unknown.
/// </summary>
internal static unsafe partial class GlDeviceFacts
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersionString = 0x1F02;
    private const uint GlShadingLanguageVersion = 0x8B8C;
    private const uint GlMaxTextureSize = 0x0D33;
    private const uint GlMaxCubeMapTextureSize = 0x851C;
    private const uint GlMaxDrawBuffers = 0x8824;

    /// <summary>Reads the current context; call on the thread that opened the window.</summary>
    public static GraphicsFacts Read()
    {
        GraphicsDeviceType type = DeviceTypeOf(Rlgl.GetVersion());
        if (!NativeLibrary.TryLoad(SystemGlLibrary(), out nint library))
        {
            return new GraphicsFacts(DeviceFacts.Unknown, DeviceFacts.Unknown, DeviceFacts.Unknown, type, 0, 0, 0, 0);
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "glGetString", out nint getStringAddress)
                || !NativeLibrary.TryGetExport(library, "glGetIntegerv", out nint getIntegerAddress))
            {
                return new GraphicsFacts(DeviceFacts.Unknown, DeviceFacts.Unknown, DeviceFacts.Unknown, type, 0, 0, 0, 0);
            }

            var getString = (delegate* unmanaged<uint, byte*>)getStringAddress;
            var getInteger = (delegate* unmanaged<uint, int*, void>)getIntegerAddress;
            string? Text(uint name) => Marshal.PtrToStringUTF8((nint)getString(name))?.Trim() is { Length: > 0 } text ? text : null;

            // A limit the context does not know leaves the value as it was, so 0 stands for unknown.
            int Limit(uint name)
            {
                int value = 0;
                getInteger(name, &value);
                return value;
            }

            return new GraphicsFacts(
                Text(GlRenderer) ?? DeviceFacts.Unknown,
                Text(GlVendor) ?? DeviceFacts.Unknown,
                Text(GlVersionString) ?? DeviceFacts.Unknown,
                type,
                ShaderLevelOf(Text(GlShadingLanguageVersion)),
                Limit(GlMaxTextureSize),
                Limit(GlMaxCubeMapTextureSize),
                Limit(GlMaxDrawBuffers));
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    /// <summary>The kind of OpenGL raylib drew with: 3.3 and later are core profiles.</summary>
    public static GraphicsDeviceType DeviceTypeOf(GlVersion version) => version switch
    {
        GlVersion.OpenGl11 or GlVersion.OpenGl21 => GraphicsDeviceType.OpenGLLegacy,
        GlVersion.OpenGlEs20 => GraphicsDeviceType.OpenGLES2,
        _ => GraphicsDeviceType.OpenGLCore,
    };

    /// <summary>
    /// GL's shading language version, such as "4.60 NVIDIA" or "OpenGL ES GLSL ES 3.00", as major * 10 + minor;
    /// 0 when GL does not tell it.
    /// </summary>
    public static int ShaderLevelOf(string? shadingLanguageVersion)
    {
        Match match = VersionNumber().Match(shadingLanguageVersion ?? "");
        return match.Success
            ? (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) * 10) + (match.Groups[2].Value[0] - '0')
            : 0;
    }

    private static string SystemGlLibrary() =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    [GeneratedRegex(@"(\d+)\.(\d)")]
    private static partial Regex VersionNumber();
}

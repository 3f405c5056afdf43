namespace Vantor;

/// <summary>What the graphics device tells about itself. A value it does not tell reads "Unknown" or 0.</summary>
/// <param name="ShaderLevel">The shading language version as major * 10 + minor, such as 33 for GLSL 3.30.</param>
/// <param name="SupportedRenderTargetCount">How many colour targets one draw can write at once.</param>
public sealed record GraphicsFacts(
    string DeviceName,
    string DeviceVendor,
    string DeviceVersion,
    GraphicsDeviceType DeviceType,
    int ShaderLevel,
    int MaxTextureSize,
    int MaxCubemapSize,
    int SupportedRenderTargetCount)
{
    /// <summary>No graphics device: a run that draws nothing.</summary>
    public static readonly GraphicsFacts None = new("Null Device", DeviceFacts.Unknown, DeviceFacts.Unknown, GraphicsDeviceType.Null, 0, 0, 0, 0);
}

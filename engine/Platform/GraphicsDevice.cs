namespace Vantor;

/// <summary>The graphics device the engine draws with.</summary>
public static class GraphicsDevice
{
    public static string Name => Facts.DeviceName;

    public static string Vendor => Facts.DeviceVendor;

    public static string Version => Facts.DeviceVersion;

    public static GraphicsDeviceType DeviceType => Facts.DeviceType;

    public static int ShaderLevel => Facts.ShaderLevel;

    public static int MaxTextureSize => Facts.MaxTextureSize;

    public static int MaxCubemapSize => Facts.MaxCubemapSize;

    public static int SupportedRenderTargetCount => Facts.SupportedRenderTargetCount;

    /// <summary>The engine draws on the main thread, straight to the device.</summary>
    public static bool MultiThreaded => false;

    /// <inheritdoc cref="MultiThreaded"/>
    public static string RenderingThreadingMode => "Direct";

    internal static GraphicsFacts Facts
    {
        get => Run.Current.Engine?.Settings.GraphicsDevice ?? throw new InvalidOperationException("No host is running");
    }
}

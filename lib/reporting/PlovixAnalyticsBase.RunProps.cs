/*
 * Takes a snapshot of the running device and application as a flat map of named values for
 * reports. GetRunProps is the entry point: it times the work, calls ReadRunProps, and turns an
 * exception into a one-entry map, so callers get a map either way. ReadRunProps reads the engine's
 * Time, Device, GraphicsDevice, Application and Screen and fills the facts the engine does not
 * provide with the Unknown constants. No state is kept between calls, and the beacon sender of the
 * class is not used here.
 */
using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

public abstract partial class PlovixAnalyticsBase
{
    /// <summary>
    /// The placeholder receives the exception object itself, so the text carries what its ToString
    /// gives: type, message, inner exceptions and stack trace, not the message alone.
    /// </summary>
    private const string RunPropsFailure = "Failed to collect system props: {0}";

    // The engine neither uses nor asks the graphics device about these, so they read as unknown.
    private const bool UnknownFlag = false;
    /// <summary>
    /// A reader of the map cannot tell this 0 from a measured zero, nor UnknownFlag's false from a
    /// real "no". When the engine starts to provide such a fact, replace the constant at its entry
    /// in ReadRunProps and keep the key.
    /// </summary>
    private const int UnknownNumber = 0;
    /// <summary>
    /// Stands in for facts whose value is a name, such as sys_npotSupport, so that those entries
    /// stay text.
    /// </summary>
    private const string UnknownName = "Unknown";

    /// <summary>
    /// The device, application and screen facts of this moment, as a new map in a fixed order. When any of them
    /// cannot be read, the map holds only "err" with the failure, which is also logged as a warning.
    /// </summary>
    [ThreadSafe]
    public static Dictionary<string, object?> GetRunProps()
    {
        // The section encloses the catch as well, so it is closed on both returns and a failed
        // collection is timed like a successful one.
        using (ProfilingUtils.ProfileSection("PlovixAnalyticsBase.GetRunProps().Sync"))
        {
            // The map is built in a single expression, so a failure gives all or nothing: if
            // Screen.Dpi throws, the device and application values already read are dropped with
            // the unfinished map, and only the error is returned.
            try
            {
                return ReadRunProps();
            }
            catch (Exception error)
            {
                // An InvalidOperationException with the message "no screen" gives "Failed to
                // collect system props: System.InvalidOperationException: no screen", followed by
                // its stack trace.
                string message = string.Format(CultureInfo.InvariantCulture, RunPropsFailure, error);
                // Logged through DebugX instead of this class's Warn, which goes through Sink and
                // throws while no sender has been handed in.
                DebugX.LogWarning(message);
                // A caller can recognise a failure by this key: the keys of a full map start with
                // time_, sys_, app_ or screen_, so "err" cannot be one of them.
                return new Dictionary<string, object?> { ["err"] = message };
            }
        }
    }

    /// <summary>
    /// Lets an exception from any of the reads pass to GetRunProps, which handles it; call it
    /// through that method to keep the profiling and the fallback.
    /// </summary>
    private static Dictionary<string, object?> ReadRunProps()
    {
        // Entries are added in the order written and none is removed, which is what the fixed
        // order rests on, so put a new one where it should appear. The indexer form overwrites on
        // a repeated key instead of throwing, so a duplicated name would silently lose the earlier
        // value. Values converted with ToString, such as the platform, are stored as text; the
        // others keep their own type, boxed. The map is new on each call, so a caller may change
        // it, as Merge does with a map given as its first argument.
        return new Dictionary<string, object?>
        {
            ["time_realtimeSinceStartup"] = Time.RealtimeSinceStartup,
            ["sys_batteryLevel"] = Device.BatteryLevel,
            ["sys_batteryStatus"] = Device.BatteryStatus.ToString(),
            ["sys_operatingSystem"] = Device.OperatingSystem,
            ["sys_operatingSystemFamily"] = Device.OperatingSystemFamily.ToString(),
            ["sys_processorType"] = Device.ProcessorType,
            ["sys_processorFrequency"] = Device.ProcessorFrequencyMhz,
            ["sys_processorCount"] = Device.ProcessorCount,
            ["sys_systemMemorySize"] = Device.SystemMemoryMb,
            ["sys_deviceModel"] = Device.Model,

            // The engine reads no sensors and drives no vibration motor.
            ["sys_supportsAccelerometer"] = UnknownFlag,
            ["sys_supportsGyroscope"] = UnknownFlag,
            ["sys_supportsLocationService"] = UnknownFlag,
            ["sys_supportsVibration"] = UnknownFlag,
            ["sys_supportsAudio"] = Device.SupportsAudio,
            ["sys_deviceType"] = Device.DeviceType.ToString(),
            ["sys_graphicsMemorySize"] = UnknownNumber,
            ["sys_graphicsDeviceName"] = GraphicsDevice.Name,
            ["sys_graphicsDeviceVendor"] = GraphicsDevice.Vendor,
            ["sys_graphicsDeviceID"] = UnknownNumber,
            ["sys_graphicsDeviceVendorID"] = UnknownNumber,
            ["sys_graphicsDeviceType"] = GraphicsDevice.DeviceType.ToString(),
            ["sys_graphicsUVStartsAtTop"] = UnknownFlag,
            ["sys_graphicsDeviceVersion"] = GraphicsDevice.Version,
            ["sys_graphicsShaderLevel"] = GraphicsDevice.ShaderLevel,
            ["sys_graphicsMultiThreaded"] = GraphicsDevice.MultiThreaded,
            ["sys_renderingThreadingMode"] = GraphicsDevice.RenderingThreadingMode,
            ["sys_hasHiddenSurfaceRemovalOnGPU"] = UnknownFlag,
            ["sys_hasDynamicUniformArrayIndexingInFragmentShaders"] = UnknownFlag,
            ["sys_supportsShadows"] = UnknownFlag,
            ["sys_supportsRawShadowDepthSampling"] = UnknownFlag,
            ["sys_supportsMotionVectors"] = UnknownFlag,
            ["sys_supports3DTextures"] = UnknownFlag,
            ["sys_supports2DArrayTextures"] = UnknownFlag,
            ["sys_supports3DRenderTextures"] = UnknownFlag,
            ["sys_supportsCubemapArrayTextures"] = UnknownFlag,
            ["sys_copyTextureSupport"] = UnknownName,
            ["sys_supportsComputeShaders"] = UnknownFlag,
            ["sys_supportsGeometryShaders"] = UnknownFlag,
            ["sys_supportsTessellationShaders"] = UnknownFlag,
            ["sys_supportsInstancing"] = UnknownFlag,
            ["sys_supportsHardwareQuadTopology"] = UnknownFlag,
            ["sys_supports32bitsIndexBuffer"] = UnknownFlag,
            ["sys_supportsSparseTextures"] = UnknownFlag,
            ["sys_supportedRenderTargetCount"] = GraphicsDevice.SupportedRenderTargetCount,
            ["sys_supportsSeparatedRenderTargetsBlend"] = UnknownFlag,
            ["sys_supportedRandomWriteTargetCount"] = UnknownNumber,
            ["sys_supportsMultisampledTextures"] = UnknownFlag,
            ["sys_supportsMultisampleAutoResolve"] = UnknownFlag,
            ["sys_supportsTextureWrapMirrorOnce"] = UnknownFlag,
            ["sys_usesReversedZBuffer"] = UnknownFlag,
            ["sys_npotSupport"] = UnknownName,
            ["sys_maxTextureSize"] = GraphicsDevice.MaxTextureSize,
            ["sys_maxCubemapSize"] = GraphicsDevice.MaxCubemapSize,
            ["sys_maxComputeBufferInputsVertex"] = UnknownNumber,
            ["sys_maxComputeBufferInputsFragment"] = UnknownNumber,
            ["sys_maxComputeBufferInputsGeometry"] = UnknownNumber,
            ["sys_maxComputeBufferInputsDomain"] = UnknownNumber,
            ["sys_maxComputeBufferInputsHull"] = UnknownNumber,
            ["sys_maxComputeBufferInputsCompute"] = UnknownNumber,
            ["sys_maxComputeWorkGroupSize"] = UnknownNumber,
            ["sys_maxComputeWorkGroupSizeX"] = UnknownNumber,
            ["sys_maxComputeWorkGroupSizeY"] = UnknownNumber,
            ["sys_maxComputeWorkGroupSizeZ"] = UnknownNumber,
            ["sys_supportsAsyncCompute"] = UnknownFlag,
            ["sys_supportsGraphicsFence"] = UnknownFlag,
            ["sys_supportsAsyncGPUReadback"] = UnknownFlag,
            ["sys_supportsRayTracing"] = UnknownFlag,
            ["sys_supportsSetConstantBuffer"] = UnknownFlag,
            ["sys_minConstantBufferOffsetAlignment"] = UnknownNumber,
            ["sys_hasMipMaxLevel"] = UnknownFlag,
            ["sys_supportsMipStreaming"] = UnknownFlag,
            ["sys_usesLoadStoreActions"] = UnknownFlag,
            ["app_isPlaying"] = Application.IsPlaying,
            ["app_isFocused"] = Application.IsFocused,
            ["app_buildGUID"] = Application.BuildGuid,
            ["app_runInBackground"] = Application.RunInBackground,
            ["app_isBatchMode"] = Application.IsBatchMode,
            ["app_absoluteURL"] = Application.AbsoluteUrl,
            ["app_vantorVersion"] = Application.VantorVersion,
            ["app_installerName"] = Application.InstallerName,
            ["app_installMode"] = Application.InstallMode,
            ["app_sandboxType"] = Application.SandboxType,
            ["app_targetFrameRate"] = Application.TargetFrameRate,

            // The engine loads nothing in the background, so it has no priority for it.
            ["app_backgroundLoadingPriority"] = UnknownName,
            ["app_platform"] = Application.Platform.ToString(),
            ["app_isMobilePlatform"] = Application.IsMobilePlatform,
            ["app_isConsolePlatform"] = Application.IsConsolePlatform,
            ["app_systemLanguage"] = Application.SystemLanguage,
            ["app_internetReachability"] = Application.InternetReachability,
            ["app_isEditor"] = Application.IsEditor,
            ["screen_brightness"] = Screen.Brightness,
            ["screen_dpi"] = Screen.Dpi,
            ["screen_height"] = Screen.Height,
            ["screen_orientation"] = Screen.Orientation.ToString(),
            ["screen_width"] = Screen.Width,
            ["screen_currentResolution_height"] = Screen.CurrentResolution.Height,
            ["screen_currentResolution_width"] = Screen.CurrentResolution.Width,
            ["screen_currentResolution_refreshRate"] = Screen.CurrentResolution.RefreshRate,
            ["screen_fullScreen"] = Screen.FullScreen,
            ["screen_sleepTimeout"] = Screen.SleepTimeout,
            ["screen_autorotateToPortrait"] = Screen.AutorotateToPortrait,
            ["screen_fullScreenMode"] = Screen.FullScreenMode.ToString(),
        };
    }
}

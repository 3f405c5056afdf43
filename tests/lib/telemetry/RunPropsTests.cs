/*
 * Tests the map of system, application and screen facts that GetRunProps collects. TabletHost
 * starts a headless host with known values; a test then reads the map and compares it with a table
 * of keys and value kinds, with literal values or with an earlier map. GetRunProps needs a running
 * host, so the host is kept in a using for the length of a test. The remaining tests cover the
 * failure result when no host runs and the profiling sample that a call leaves behind.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class RunPropsTests
{
    // Every run property in its order, with the kind of value it carries.
    private static readonly (string Key, Kind Kind)[] _expected =
    [
        ("time_realtimeSinceStartup", Kind.Number),
        ("sys_batteryLevel", Kind.Number),
        ("sys_batteryStatus", Kind.Name),
        ("sys_operatingSystem", Kind.Name),
        ("sys_operatingSystemFamily", Kind.Name),
        ("sys_processorType", Kind.Name),
        ("sys_processorFrequency", Kind.Number),
        ("sys_processorCount", Kind.Number),
        ("sys_systemMemorySize", Kind.Number),
        ("sys_deviceModel", Kind.Name),
        ("sys_supportsAccelerometer", Kind.Flag),
        ("sys_supportsGyroscope", Kind.Flag),
        ("sys_supportsLocationService", Kind.Flag),
        ("sys_supportsVibration", Kind.Flag),
        ("sys_supportsAudio", Kind.Flag),
        ("sys_deviceType", Kind.Name),
        ("sys_graphicsMemorySize", Kind.Number),
        ("sys_graphicsDeviceName", Kind.Name),
        ("sys_graphicsDeviceVendor", Kind.Name),
        ("sys_graphicsDeviceID", Kind.Number),
        ("sys_graphicsDeviceVendorID", Kind.Number),
        ("sys_graphicsDeviceType", Kind.Name),
        ("sys_graphicsUVStartsAtTop", Kind.Flag),
        ("sys_graphicsDeviceVersion", Kind.Name),
        ("sys_graphicsShaderLevel", Kind.Number),
        ("sys_graphicsMultiThreaded", Kind.Flag),
        ("sys_renderingThreadingMode", Kind.Name),
        ("sys_hasHiddenSurfaceRemovalOnGPU", Kind.Flag),
        ("sys_hasDynamicUniformArrayIndexingInFragmentShaders", Kind.Flag),
        ("sys_supportsShadows", Kind.Flag),
        ("sys_supportsRawShadowDepthSampling", Kind.Flag),
        ("sys_supportsMotionVectors", Kind.Flag),
        ("sys_supports3DTextures", Kind.Flag),
        ("sys_supports2DArrayTextures", Kind.Flag),
        ("sys_supports3DRenderTextures", Kind.Flag),
        ("sys_supportsCubemapArrayTextures", Kind.Flag),
        ("sys_copyTextureSupport", Kind.Name),
        ("sys_supportsComputeShaders", Kind.Flag),
        ("sys_supportsGeometryShaders", Kind.Flag),
        ("sys_supportsTessellationShaders", Kind.Flag),
        ("sys_supportsInstancing", Kind.Flag),
        ("sys_supportsHardwareQuadTopology", Kind.Flag),
        ("sys_supports32bitsIndexBuffer", Kind.Flag),
        ("sys_supportsSparseTextures", Kind.Flag),
        ("sys_supportedRenderTargetCount", Kind.Number),
        ("sys_supportsSeparatedRenderTargetsBlend", Kind.Flag),
        ("sys_supportedRandomWriteTargetCount", Kind.Number),
        ("sys_supportsMultisampledTextures", Kind.Flag),
        ("sys_supportsMultisampleAutoResolve", Kind.Flag),
        ("sys_supportsTextureWrapMirrorOnce", Kind.Flag),
        ("sys_usesReversedZBuffer", Kind.Flag),
        ("sys_npotSupport", Kind.Name),
        ("sys_maxTextureSize", Kind.Number),
        ("sys_maxCubemapSize", Kind.Number),
        ("sys_maxComputeBufferInputsVertex", Kind.Number),
        ("sys_maxComputeBufferInputsFragment", Kind.Number),
        ("sys_maxComputeBufferInputsGeometry", Kind.Number),
        ("sys_maxComputeBufferInputsDomain", Kind.Number),
        ("sys_maxComputeBufferInputsHull", Kind.Number),
        ("sys_maxComputeBufferInputsCompute", Kind.Number),
        ("sys_maxComputeWorkGroupSize", Kind.Number),
        ("sys_maxComputeWorkGroupSizeX", Kind.Number),
        ("sys_maxComputeWorkGroupSizeY", Kind.Number),
        ("sys_maxComputeWorkGroupSizeZ", Kind.Number),
        ("sys_supportsAsyncCompute", Kind.Flag),
        ("sys_supportsGraphicsFence", Kind.Flag),
        ("sys_supportsAsyncGPUReadback", Kind.Flag),
        ("sys_supportsRayTracing", Kind.Flag),
        ("sys_supportsSetConstantBuffer", Kind.Flag),
        ("sys_minConstantBufferOffsetAlignment", Kind.Number),
        ("sys_hasMipMaxLevel", Kind.Flag),
        ("sys_supportsMipStreaming", Kind.Flag),
        ("sys_usesLoadStoreActions", Kind.Flag),
        ("app_isPlaying", Kind.Flag),
        ("app_isFocused", Kind.Flag),
        ("app_buildGUID", Kind.None),
        ("app_runInBackground", Kind.Flag),
        ("app_isBatchMode", Kind.Flag),
        ("app_absoluteURL", Kind.None),
        ("app_vantorVersion", Kind.Name),
        ("app_installerName", Kind.Name),
        ("app_installMode", Kind.Name),
        ("app_sandboxType", Kind.Name),
        ("app_targetFrameRate", Kind.Number),
        ("app_backgroundLoadingPriority", Kind.Name),
        ("app_platform", Kind.Name),
        ("app_isMobilePlatform", Kind.Flag),
        ("app_isConsolePlatform", Kind.Flag),
        ("app_systemLanguage", Kind.Name),
        ("app_internetReachability", Kind.Name),
        ("app_isEditor", Kind.Flag),
        ("screen_brightness", Kind.Number),
        ("screen_dpi", Kind.Number),
        ("screen_height", Kind.Number),
        ("screen_orientation", Kind.Name),
        ("screen_width", Kind.Number),
        ("screen_currentResolution_height", Kind.Number),
        ("screen_currentResolution_width", Kind.Number),
        ("screen_currentResolution_refreshRate", Kind.Number),
        ("screen_fullScreen", Kind.Flag),
        ("screen_sleepTimeout", Kind.Number),
        ("screen_autorotateToPortrait", Kind.Flag),
        ("screen_fullScreenMode", Kind.Name),
    ];

    /// <summary>
    /// Handed to the host by TabletHost, these values come back as sys_batteryLevel 0.42,
    /// sys_processorFrequency 2200, app_systemLanguage "German" and so on. A change here has to be
    /// repeated in the literal values of GetRunProps_TellsTheHostsFacts.
    /// </summary>
    private static readonly SystemFacts _tabletSystem = new(0.42f, BatteryStatus.Charging, OperatingSystemFamily.Other, 2200, DeviceType.Handheld, "German");

    /// <summary>
    /// Each member stands for one type check in IsOfKind. No kind means "may be null": a key marked
    /// Name fails on null, and a key marked None fails on any value.
    /// </summary>
    private enum Kind
    {
        Number,
        Flag,
        /// <summary>
        /// Enum facts belong here too: they have to arrive as their names, and a boxed enum value
        /// would fail.
        /// </summary>
        Name,
        /// <summary>
        /// The key must still be present in the map, with null as its value.
        /// </summary>
        None,
    }

    [Fact]
    public void GetRunProps_HasEveryKeyInOrderWithItsKindOfValue()
    {
        using HeadlessHost host = TabletHost();

        Dictionary<string, object?> props = PlovixAnalyticsBase.GetRunProps();

        // Guards the table itself: a row added or dropped without changing this number fails, even
        // if GetRunProps changed in the same way.
        Assert.Equal(103, _expected.Length);
        // Compares two sequences, so a missing, extra or moved key fails. This relies on
        // Dictionary listing its keys in the order they were added, which holds in practice as
        // long as none is removed.
        Assert.Equal(_expected.Select(e => e.Key), props.Keys);
        // Has to follow the key check, because props[e.Key] throws on a missing key. Assert.All
        // gathers the failures of all rows, so a single run lists every property of the wrong
        // kind.
        Assert.All(_expected, e => Assert.True(IsOfKind(props[e.Key], e.Kind), $"{e.Key} is {props[e.Key]?.GetType().Name ?? "null"}, not a {e.Kind}"));
    }

    [Fact]
    public void GetRunProps_TellsTheHostsFacts()
    {
        using HeadlessHost host = TabletHost();
        // Moves the clock on, so that the time property cannot match merely by being zero.
        host.StepFor(2.5f);

        Dictionary<string, object?> props = PlovixAnalyticsBase.GetRunProps();

        // Checked apart from the literal values because it comes from the clock. The host is not
        // stepped after the read, and the cast rounds the clock's value to the float that the
        // property holds, so an exact comparison works.
        Assert.Equal((float)host.Clock.Seconds, (float)props["time_realtimeSinceStartup"]!);

        // Lists a selection of the keys, with values that follow from TabletHost. 2048 by 1536
        // gives both the screen and the current resolution size, and a width above the height
        // gives "Landscape".
        var expected = new Dictionary<string, object?>
        {
            ["sys_batteryLevel"] = 0.42f,
            ["sys_batteryStatus"] = "Charging",
            ["sys_operatingSystem"] = "Android OS 13 / API-33 (TP1A/1)",
            ["sys_operatingSystemFamily"] = "Other",
            ["sys_processorType"] = "ARM64",
            ["sys_processorFrequency"] = 2200,
            ["sys_processorCount"] = 8,
            ["sys_systemMemorySize"] = 8192,
            ["sys_deviceModel"] = "Test Tablet",
            ["sys_supportsAudio"] = false,
            ["sys_deviceType"] = "Handheld",
            ["sys_graphicsDeviceName"] = "Null Device",
            ["sys_graphicsDeviceType"] = "Null",
            ["sys_graphicsShaderLevel"] = 0,
            ["sys_maxTextureSize"] = 0,
            ["app_isPlaying"] = true,
            ["app_isFocused"] = true,
            ["app_isBatchMode"] = true,
            ["app_runInBackground"] = true,
            ["app_installerName"] = "com.android.vending",
            ["app_targetFrameRate"] = 30,
            ["app_platform"] = "Android",
            ["app_isMobilePlatform"] = true,
            ["app_isConsolePlatform"] = false,
            ["app_systemLanguage"] = "German",
            ["app_isEditor"] = false,
            ["screen_dpi"] = 264f,
            ["screen_width"] = 2048,
            ["screen_height"] = 1536,
            ["screen_orientation"] = "Landscape",
            ["screen_currentResolution_width"] = 2048,
            ["screen_currentResolution_height"] = 1536,
            ["screen_currentResolution_refreshRate"] = 120,
            ["screen_fullScreen"] = false,
            ["screen_fullScreenMode"] = "Windowed",

            // What the engine has no source for reads as unknown, never made up.
            ["sys_supportsAccelerometer"] = false,
            ["sys_graphicsDeviceID"] = 0,
            ["sys_npotSupport"] = "Unknown",
            ["app_buildGUID"] = null,
            ["app_absoluteURL"] = null,
            ["app_installMode"] = "Unknown",
            ["app_internetReachability"] = "Unknown",
            ["screen_brightness"] = 0f,
            ["screen_sleepTimeout"] = 0,
            ["screen_autorotateToPortrait"] = false,
        };
        // Picks from props just the keys listed above, so a fact left out of the list cannot fail
        // this test, while a listed key that is absent from props throws.
        Assert.Equal(expected, expected.Keys.ToDictionary(key => key, key => props[key]));
        Assert.Equal(Application.VantorVersion, props["app_vantorVersion"]);
        // Requires at least two groups of digits joined by dots: "1.2" matches, "1" and "1.2b" do
        // not.
        Assert.Matches(@"^\d+(\.\d+)+$", (string)props["app_vantorVersion"]!);
    }

    [Fact]
    public void GetRunProps_ReadsTheFactsOfTheMomentIntoANewMap()
    {
        using HeadlessHost host = TabletHost();
        Dictionary<string, object?> before = PlovixAnalyticsBase.GetRunProps();

        // Three separate facts change between the two reads: the time, the focus and the screen
        // size. Swapping the sides makes the height the larger one, which turns the orientation
        // from "Landscape" to "Portrait".
        host.StepFor(1);
        host.SetFocus(false);
        Screen.SetSize(1536, 2048, 264);
        Dictionary<string, object?> after = PlovixAnalyticsBase.GetRunProps();

        // A caller may keep an earlier map as a snapshot, which a later call must not overwrite.
        Assert.NotSame(before, after);
        Assert.Equal((1536, 2048, "Portrait"), (after["screen_width"], after["screen_height"], after["screen_orientation"]));
        Assert.Equal(false, after["app_isFocused"]);
        Assert.Equal((float)host.Clock.Seconds, (float)after["time_realtimeSinceStartup"]!);
    }

    [Fact]
    public void GetRunProps_WithoutARunningHost_GivesOnlyTheFailureAndWarnsOfIt()
    {
        // Starting and disposing a host ensures that one has run and ended, whichever tests came
        // before.
        using (TabletHost())
        {
        }

        // The ended run's identity went with it: this is not a production build, so the warning is logged.
        using var log = new PlatformLog();

        // This call must not throw: the failure is caught during collection and turned into the
        // text under "err".
        Dictionary<string, object?> props = PlovixAnalyticsBase.GetRunProps();

        // "err" has to be the sole key, so facts gathered before the failure must not appear
        // beside it.
        Assert.Equal(["err"], props.Keys);
        string message = Assert.IsType<string>(props["err"]);
        // Compares just the beginning, because the text of an exception goes on with its stack
        // trace after the message.
        Assert.StartsWith("Failed to collect system props: System.InvalidOperationException: No host is running", message);
        // The logged text is the very string that was returned, and it must be logged once, as a
        // warning.
        Assert.Equal([(LogKind.Warning, message)], log.LinesContaining("Failed to collect system props"));
    }

    [Fact]
    public void GetRunProps_IsMeasuredAsAProfilingSection()
    {
        using HeadlessHost host = AsyncUtilsTestHost.Start();
        // Drops the samples left by other tests, since any earlier GetRunProps call may have added
        // to the same section and would raise the count above 1.
        ProfilingUtils.FlushSections();

        PlovixAnalyticsBase.GetRunProps();

        Dictionary<string, ProfilingUtils.SectionDescriptor>? sections = ProfilingUtils.FlushSections();
        // FlushSections returns null when nothing was recorded, so this gives a clear failure
        // before the lookup by name.
        Assert.NotNull(sections);
        // The name has no ".wf" ending, the mark of a worker section, so the sample was taken on
        // the main thread.
        Assert.Equal(1, sections["PlovixAnalyticsBase.GetRunProps().Sync"].samples);
    }

    /// <summary>
    /// Creates a new host at each call, which the caller must dispose; after that GetRunProps
    /// yields nothing but the failure. The sizes, density, rates, platform and installer name set
    /// here reappear as literals in GetRunProps_TellsTheHostsFacts, so both have to change
    /// together.
    /// </summary>
    private static HeadlessHost TabletHost() => new(new HeadlessOptions
    {
        ScreenWidth = 2048,
        ScreenHeight = 1536,
        ScreenDpi = 264,
        ScreenRefreshRate = 120,
        TargetFrameRate = 30,
        Platform = RuntimePlatform.Android,
        InstallerName = "com.android.vending",
        Device = TestDevices.Tablet,
        System = _tabletSystem,
    });

    /// <summary>
    /// The type patterns do not match null, so null fails every kind except None, which the last
    /// arm handles. Number accepts int and float alone: a property that became long or double would
    /// be reported as the wrong kind.
    /// </summary>
    private static bool IsOfKind(object? value, Kind kind) => kind switch
    {
        Kind.Number => value is int or float,
        Kind.Flag => value is bool,
        Kind.Name => value is string,
        _ => value is null,
    };
}

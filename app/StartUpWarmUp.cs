using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

using SpecificGame;

namespace Gridmoor.Desktop;

/// <summary>
/// Work the first frame would otherwise do on the main thread, done ahead on worker threads while the main thread
/// waits for the window: the HUD's icons, and a first run of code the runtime compiles on first use (the JSON writer
/// the telemetry writes its data with, stack traces with their lines, rotating points). It touches no game state, so
/// the start-up's steps and what they log stay as they are.
/// </summary>
internal static class StartUpWarmUp
{
    public static void Start()
    {
        HudIcons.DrawAhead();
        ThreadPool.UnsafeQueueUserWorkItem(static _ => CompileFirstUses(), null);
    }

    private static void CompileFirstUses()
    {
        // The same kinds of value as the start-up's beacons carry, written with the same kind of options.
        var options = new JsonSerializerOptions { IncludeFields = true, Converters = { new JsonStringEnumConverter() } };
        var data = new Dictionary<string, object?>
        {
            ["text"] = "text",
            ["flag"] = true,
            ["count"] = 1,
            ["long"] = 1L,
            ["single"] = 0.5f,
            ["double"] = 0.5,
            ["enum"] = DayOfWeek.Monday,
            ["none"] = null,
            ["nested"] = new Dictionary<string, object?> { ["text"] = "text" },
            ["list"] = new List<string> { "text" },
        };
        _ = JsonSerializer.Serialize(data, data.GetType(), options);
        _ = JsonSerializer.Serialize(new object(), typeof(object), options);
        var named = new { Text = "text", Single = 0.5f };
        _ = JsonSerializer.Serialize(named, named.GetType(), options);

        // The log's stack traces with file and line, whose first one loads the symbol reader.
        _ = new StackTrace(fNeedFileInfo: true).ToString();

        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.6f, 0);
        _ = Vector3.Transform(Vector3.One, Quaternion.Inverse(rotation));
        _ = Vector3.Transform(Vector3.One, Matrix4x4.CreateFromQuaternion(rotation));
    }
}

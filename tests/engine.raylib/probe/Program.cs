/*
 * Runs the probe scene in a real window for a given number of frames, has a screenshot written and
 * prints what the engine reported. ProbeScene.Fill supplies the drawing and ProbeBehaviour acts
 * inside the running scene. The exit code is 0 on success, 1 when the run throws and 2 for bad
 * usage.
 */
using Vantor;
using Vantor.Raylib;
using Vantor.Raylib.Probe;

// Usage: WindowProbe --frames N --screenshot FILE.png [--resize WIDTHxHEIGHT]
// Prints what the scene saw as "name: value" lines for the window tests.
int frames = 0;
string? screenshot = null;
(int, int)? resize = null;
// Options are read as name and value pairs. A last name without a value is not read, so "--frames
// 12 --screenshot" leaves screenshot null and ends at the usage message.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames":
            frames = int.Parse(args[i + 1]);
            break;
        case "--screenshot":
            screenshot = args[i + 1];
            break;
        case "--resize":
            string[] size = args[i + 1].Split('x');
            resize = (int.Parse(size[0]), int.Parse(size[1]));
            break;
        default:
            Console.Error.WriteLine("unknown option " + args[i]);
            return 2;
    }
}

if (frames < 1 || screenshot == null)
{
    Console.Error.WriteLine("usage: WindowProbe --frames N --screenshot FILE.png [--resize WIDTHxHEIGHT]");
    return 2;
}

string dataFolder = Directory.CreateTempSubdirectory("window-probe-").FullName;
try
{
    // Declared inside the try block, so the host is disposed before the finally block deletes the
    // data folder it was given.
    using var host = new WindowHost(new WindowOptions { DataFolder = dataFolder, ScreenshotPath = screenshot });
    host.Presenting += ProbeScene.Fill;
    ProbeBehaviour? probe = null;
    host.Load(() =>
    {
        // The size is set during loading, ahead of frame 2, when ProbeBehaviour looks at it.
        probe = new GameObject("probe").AddComponent<ProbeBehaviour>();
        probe.ResizeTo = resize;
    });
    int ran = host.Run(frames);
    Console.WriteLine($"frames: {ran}");
    Console.WriteLine($"screen: {Screen.Width}x{Screen.Height}");
    Console.WriteLine($"focused: {Application.IsFocused}");
    // When nothing was read back, the line is still printed, with an empty value.
    Console.WriteLine($"clipboard: {probe?.ClipboardReadBack}");
    Console.WriteLine($"graphics type: {GraphicsDevice.DeviceType}");
    Console.WriteLine($"graphics name: {GraphicsDevice.Name}");
    Console.WriteLine($"graphics version: {GraphicsDevice.Version}");
    Console.WriteLine($"shader level: {GraphicsDevice.ShaderLevel}");
    Console.WriteLine($"max texture size: {GraphicsDevice.MaxTextureSize}");
    Console.WriteLine($"max cubemap size: {GraphicsDevice.MaxCubemapSize}");
    Console.WriteLine($"render targets: {GraphicsDevice.SupportedRenderTargetCount}");
    Console.WriteLine($"batch mode: {Application.IsBatchMode}");
    Console.WriteLine($"target frame rate: {Application.TargetFrameRate}");
    Console.WriteLine($"current resolution: {Screen.CurrentResolution.Width}x{Screen.CurrentResolution.Height}");
    Console.WriteLine($"full screen mode: {Screen.FullScreenMode}");
    return 0;
}
catch (Exception e)
{
    // Reported here, so the data folder below is still removed.
    Console.Error.WriteLine(e);
    return 1;
}
finally
{
    Directory.Delete(dataFolder, recursive: true);
}

using Vantor.Raylib;

namespace Gridmoor.Desktop;

/// <summary>
/// The designers' contact sheet: the shots of every level from each folder in a folder (one folder per camera), the
/// shots of one level side by side, four levels to a row.
/// </summary>
public static class ShotsSheet
{
    public const string FileName = "contact-sheet.png";

    private const int LevelsPerRow = 4;
    private const int CellWidth = 225;

    /// <summary>Writes the sheet; 0 when it was written, 1 with the reason on the error stream when not.</summary>
    public static int Write(string folder)
    {
        try
        {
            string[] cameras = [.. Directory.GetDirectories(folder).Order(StringComparer.Ordinal)];
            if (cameras.Length == 0)
            {
                throw new IOException($"\"{folder}\" has no folders of shots");
            }

            // A level is laid out when every camera has its shot, so the columns stay in step.
            List<string> files = [];
            foreach (string first in Directory.GetFiles(cameras[0], "*.png").Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileName(first);
                string[] shots = [.. cameras.Select(camera => Path.Combine(camera, name))];
                if (shots.All(File.Exists))
                {
                    files.AddRange(shots);
                }
            }

            string output = Path.Combine(folder, FileName);
            ContactSheet.Write(files, LevelsPerRow * cameras.Length, CellWidth, output);
            Console.Error.WriteLine($"{files.Count} shots laid out on {output}");
            return 0;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"error: {error.Message}");
            return 1;
        }
    }
}

using Raylib_cs;

using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>
/// Lays PNG pictures out on one sheet, row by row, each scaled to the same width with its shape kept, on a dark
/// ground with a gap between them. Works on pictures in memory: no window is needed.
/// </summary>
public static class ContactSheet
{
    private const int Gap = 8;

    /// <summary>Writes the sheet of <paramref name="files"/> to <paramref name="output"/>, a .png file.</summary>
    public static void Write(IReadOnlyList<string> files, int columns, int cellWidth, string output)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellWidth);
        if (files.Count == 0)
        {
            throw new ArgumentException("A contact sheet needs at least one picture", nameof(files));
        }

        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        var pictures = new List<Raylib_cs.Image>();
        try
        {
            foreach (string file in files)
            {
                Raylib_cs.Image picture = RaylibApi.LoadImage(file);
                if (picture.Width == 0 || picture.Height == 0)
                {
                    throw new IOException("The picture " + file + " could not be read");
                }

                pictures.Add(picture);
            }

            int cellHeight = pictures.Max(p => (int)MathF.Ceiling(p.Height * cellWidth / (float)p.Width));
            int rows = (pictures.Count + columns - 1) / columns;
            Raylib_cs.Image sheet = RaylibApi.GenImageColor(
                Gap + (columns * (cellWidth + Gap)),
                Gap + (rows * (cellHeight + Gap)),
                new Raylib_cs.Color(30, 32, 40, 255));
            try
            {
                for (int i = 0; i < pictures.Count; i++)
                {
                    Raylib_cs.Image picture = pictures[i];
                    float height = picture.Height * cellWidth / (float)picture.Width;
                    var from = new Rectangle(0, 0, picture.Width, picture.Height);
                    var to = new Rectangle(Gap + (i % columns * (cellWidth + Gap)), Gap + (i / columns * (cellHeight + Gap)), cellWidth, height);
                    RaylibApi.ImageDraw(ref sheet, picture, from, to, new Raylib_cs.Color(255, 255, 255, 255));
                }

                if (!RaylibApi.ExportImage(sheet, output))
                {
                    throw new IOException("The contact sheet could not be written to " + output);
                }
            }
            finally
            {
                RaylibApi.UnloadImage(sheet);
            }
        }
        finally
        {
            pictures.ForEach(RaylibApi.UnloadImage);
        }
    }
}

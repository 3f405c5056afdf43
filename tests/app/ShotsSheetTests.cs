/*
 * Checks how ShotsSheet.Write joins the camera folders' screenshots into one PNG, and what it
 * returns when there are none. The tests fill a temporary folder with plain-coloured shots, so one
 * pixel read back from the sheet tells which shot landed in a cell.
 */
using Gridmoor.TestSupport;

using Raylib_cs;

namespace Gridmoor.Desktop.Tests;

public sealed class ShotsSheetTests
{
    // Each level's shots from every camera's folder sit side by side, levels in name order; a level one camera
    // lacks is left out, so the columns stay in step.
    [Fact]
    public void TheShotsOfOneLevelSitSideBySideInTheCamerasOrder()
    {
        using var folder = new TempFolder();
        Shot(folder, "1-perspective", "001-A.png", new Color(255, 0, 0, 255));
        Shot(folder, "2-orthographic", "001-A.png", new Color(0, 255, 0, 255));
        Shot(folder, "1-perspective", "002-B.png", new Color(0, 0, 255, 255));
        Shot(folder, "2-orthographic", "002-B.png", new Color(255, 255, 0, 255));
        Shot(folder, "1-perspective", "003-C.png", new Color(255, 0, 255, 255));

        Assert.Equal(0, ShotsSheet.Write(folder.Path));

        // Samples one pixel inside five neighbouring cells, 233 pixels apart: x is 120, 353, 586,
        // 819 and 1052, at y 108.
        PngImage sheet = PngImage.Read(Path.Combine(folder.Path, ShotsSheet.FileName));
        (int R, int G, int B)[] cells = [.. Enumerable.Range(0, 5).Select(i => sheet[8 + (i * 233) + 112, 8 + 100])];
        Assert.Equal([(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 0)], cells[..4]);
        // Only the first camera has level 003-C, so its magenta must not turn up in the fifth
        // cell.
        Assert.NotEqual((255, 0, 255), cells[4]);
    }

    [Fact]
    public void AFolderWithoutFoldersOfShotsIsAnError()
    {
        using var folder = new TempFolder();

        Assert.Equal(1, ShotsSheet.Write(folder.Path));
        Assert.False(File.Exists(Path.Combine(folder.Path, ShotsSheet.FileName)));
    }

    private static void Shot(TempFolder folder, string camera, string name, Color colour)
    {
        // Does nothing when the camera's folder already exists, as on its second shot.
        Directory.CreateDirectory(folder.File(camera));
        Image image = Raylib.GenImageColor(40, 60, colour);
        try
        {
            Assert.True(Raylib.ExportImage(image, Path.Combine(folder.File(camera), name)));
        }
        finally
        {
            // The pixels are unmanaged memory, so they are released even when the export assertion
            // fails.
            Raylib.UnloadImage(image);
        }
    }
}

namespace Vantor.Raylib.Tests;

public sealed class FontFaceTests
{
    [Theory]
    [InlineData(4, 8)]
    [InlineData(8, 8)]
    [InlineData(16, 16)]
    [InlineData(17, 19)]
    [InlineData(40, 45)]
    [InlineData(128, 128)]
    [InlineData(600, 128)]
    public void DrawsTextFromTheRasterisedSizeJustAboveIt(float fontSize, int step)
    {
        Assert.Equal(step, FontFace.StepFor(fontSize));
    }

    [Fact]
    public void NeverShrinksTextByMoreThanAStep()
    {
        for (float size = FontFace.SmallestStep; size <= FontFace.LargestStep; size += 0.25f)
        {
            int step = FontFace.StepFor(size);

            // Steps are whole pixels, so a step may sit up to half a pixel under the size it serves.
            Assert.InRange(step, size - 0.5f, (size * 1.19f) + 0.5f);
        }
    }
}

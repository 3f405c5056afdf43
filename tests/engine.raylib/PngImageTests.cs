/*
 * Checks PngImage.Decode against PNG files built in memory, so that header fields and row filters
 * can be set byte by byte. Png assembles the signature and three chunks, and WriteChunk lays out a
 * chunk's length, type, data and checksum field.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

using Gridmoor.TestSupport;

namespace Vantor.Raylib.Tests;

public sealed class PngImageTests
{
    [Fact]
    public void ReadsEachRowThroughItsFilter()
    {
        // Two rows of two RGB pixels: the first unfiltered, the second predicted from the row above ("up").
        byte[] rows = [0, 10, 20, 30, 40, 50, 60, 2, 1, 1, 1, 5, 5, 5];

        // The second row adds the byte above to each stored byte: 1 + 10 gives 11 in its first
        // pixel, and 5 + 40 gives 45 in its second.
        PngImage image = PngImage.Decode(Png(width: 2, height: 2, bitDepth: 8, colourType: 2, interlace: 0, rows));

        Assert.Equal((2, 2), (image.Width, image.Height));
        Assert.Equal((10, 20, 30), image[0, 0]);
        Assert.Equal((11, 21, 31), image[0, 1]);
        Assert.Equal((45, 55, 65), image[1, 1]);
    }

    [Theory]
    [InlineData(16, 2, 0, "16-bit")]
    [InlineData(8, 3, 0, "colour type 3")]
    [InlineData(8, 2, 1, "Interlaced")]
    public void RefusesWhatItDoesNotRead(byte bitDepth, byte colourType, byte interlace, string reason)
    {
        // One filter byte and one RGB pixel; the rows differ from a readable file only in the
        // header field under test.
        byte[] file = Png(1, 1, bitDepth, colourType, interlace, [0, 0, 0, 0]);

        InvalidDataException refused = Assert.Throws<InvalidDataException>(() => PngImage.Decode(file));

        Assert.Contains(reason, refused.Message);
    }

    [Fact]
    public void RefusesAFileThatIsNoPng()
    {
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(Encoding.ASCII.GetBytes("GIF89a and more")));
    }

    // The reader does not check checksums, so the chunks here carry none worth the name.
    private static byte[] Png(int width, int height, byte bitDepth, byte colourType, byte interlace, byte[] rows)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG
        // defines.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colourType;
        header[12] = interlace;

        using var compressed = new MemoryStream();
        // Disposed before the bytes are taken, because closing the stream writes out the end of
        // the zlib data; leaveOpen keeps the memory stream usable.
        using (var deflater = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflater.Write(rows);
        }

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, without type or checksum.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        file.Write(Encoding.ASCII.GetBytes(type));
        file.Write(data);
        // Holds the checksum's place; without these four bytes the next chunk would be read from
        // the wrong offset.
        file.Write(new byte[4]);
    }
}

/*
 * Decodes a PNG file into plain colour bytes that tests can query by pixel or by share of a
 * colour. Decode checks the signature, walks the chunks to collect the header and the compressed
 * data, inflates that data and has Unfilter turn it into pixels. The private constructor is
 * reached only at the end of Decode, so an image exists only once every step has succeeded. Faults
 * in the format that are detected here end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Gridmoor.TestSupport;

/// <summary>
/// The pixels of a PNG file, for tests that look at screenshots. Reads 8-bit RGB and RGBA images without
/// interlacing, which is what the window writes; anything else is refused with the reason.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Rows from top to bottom without filter bytes or padding, with 3 or 4 bytes a pixel as
    /// _channels says.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        // The length is tested first, since slicing a shorter file would throw a different
        // exception.
        if (file.Length < _signature.Length || !file.AsSpan(0, _signature.Length).SequenceEqual(_signature))
        {
            throw new InvalidDataException("Not a PNG file: the signature is missing");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int position = _signature.Length;
        // The 8 bytes are a chunk's length and type, which must both be there before they are
        // read.
        while (position + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(position));
            string type = Encoding.ASCII.GetString(file, position + 4, 4);
            // A chunk takes 12 bytes besides its data: length, type and a closing checksum, which
            // is stepped over unread. A header chunk at 8 with 13 data bytes thus puts the next
            // chunk at 33.
            if (length < 0 || position + 12 + length > file.Length)
            {
                throw new InvalidDataException($"The {type} chunk runs past the end of the file");
            }

            ReadOnlySpan<byte> data = file.AsSpan(position + 8, length);
            if (type == "IHDR")
            {
                (width, height, channels) = ReadHeader(data);
            }
            else if (type == "IDAT")
            {
                // The image data may be split over several chunks at any byte, so the pieces are
                // joined and inflated as one stream.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            position += 12 + length;
        }

        // ReadHeader returns 3 or 4 channels or throws, so 0 means that no header chunk was met.
        if (channels == 0)
        {
            throw new InvalidDataException("The PNG file has no header chunk");
        }

        // Writing left the position at the end; without going back, the inflater would find
        // nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>The colour at a pixel, counted from the top left.</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            if (x < 0 || y < 0 || x >= Width || y >= Height)
            {
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} image");
            }

            // In an RGBA image 10 wide, pixel (3, 2) starts at (20 + 3) * 4 = 92. The alpha byte
            // after the three colours isn't returned.
            int at = ((y * Width) + x) * _channels;
            return (_pixels[at], _pixels[at + 1], _pixels[at + 2]);
        }
    }

    /// <summary>The share of the image's pixels within <paramref name="tolerance"/> of the colour in every channel.</summary>
    public double ShareOf((int R, int G, int B) colour, int tolerance)
    {
        int count = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                (int r, int g, int b) = this[x, y];
                // The tolerance is inclusive, so 0 asks for the exact colour, and one channel too
                // far off rules the pixel out.
                count += Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance ? 1 : 0;
            }
        }

        // The cast makes this a fractional division: 2500 matches in a 100x100 image give 0.25,
        // where whole numbers would give 0.
        return count / (double)(Width * Height);
    }

    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> header)
    {
        int width = BinaryPrimitives.ReadInt32BigEndian(header);
        int height = BinaryPrimitives.ReadInt32BigEndian(header[4..]);
        byte bitDepth = header[8];
        byte colourType = header[9];
        byte interlace = header[12];
        if (bitDepth != 8)
        {
            throw new InvalidDataException($"Only 8-bit PNG files are read, not {bitDepth}-bit");
        }

        if (interlace != 0)
        {
            throw new InvalidDataException("Interlaced PNG files are not read");
        }

        // Colour type 2 is RGB and 6 is RGBA; the result is also the number of bytes per pixel,
        // since the depth was checked to be 8 bits.
        int channels = colourType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"Only RGB and RGBA PNG files are read, not colour type {colourType}"),
        };
        return (width, height, channels);
    }

    // Each row starts with its filter type; the filters predict a byte from its left, upper and upper-left neighbours.
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // The extra byte is the filter type before each row: an RGBA image 4 wide has 16 colour
        // bytes a row and 17 in the raw data. Surplus bytes are ignored.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("The PNG file holds fewer pixels than its header says");
        }

        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            int source = (y * (stride + 1)) + 1;
            int row = y * stride;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are taken from the restored pixels, not from the raw data, so
                // rows must be worked top down and bytes left to right. "Left" is the same channel
                // of the pixel before, hence the step of channels. Neighbours outside the image
                // count as 0.
                int left = i >= channels ? pixels[row + i - channels] : 0;
                int up = y > 0 ? pixels[row - stride + i] : 0;
                int upLeft = y > 0 && i >= channels ? pixels[row - stride + i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Row {y} has the unknown filter type {filter}"),
                };
                // The sum wraps at 256, as the format requires: a raw 200 with a prediction of 100
                // gives 300, stored as 44.
                pixels[row + i] = (byte)(raw[source + i] + predicted);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft. With 50, 60 and 40 the estimate is 70,
    /// the distances are 20, 10 and 30, and the result is 60. Ties go to left, then up; that order
    /// is part of the format, and another would restore wrong colours.
    /// </summary>
    private static int Paeth(int left, int up, int upLeft)
    {
        int estimate = left + up - upLeft;
        int toLeft = Math.Abs(estimate - left);
        int toUp = Math.Abs(estimate - up);
        int toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }
}

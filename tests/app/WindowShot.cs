using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The pixels of a window on a test display as they are now, read from the X server (XGetImage), so a test can look
/// at the game's window in the middle of a run; and written as a small PNG for the README.
/// </summary>
public sealed partial class WindowShot
{
    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;

    // Offsets in the 64-bit layout of XImage.
    private const int ImageData = 16;
    private const int ImageBytesPerLine = 44;
    private const int ImageBitsPerPixel = 48;
    private const int ImageDestroy = 96;

    private readonly byte[] _rgb;

    private WindowShot(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at a pixel, counted from the top left.</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int at = ((y * Width) + x) * 3;
            return (_rgb[at], _rgb[at + 1], _rgb[at + 2]);
        }
    }

    /// <summary>Reads the window (its id as xdotool prints it) on the display.</summary>
    public static unsafe WindowShot Take(string displayName, string window)
    {
        nint display = XOpenDisplay(displayName);
        if (display == 0)
        {
            throw new InvalidOperationException($"The display {displayName} cannot be opened");
        }

        try
        {
            nuint drawable = nuint.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            if (XGetGeometry(display, drawable, out _, out _, out _, out uint width, out uint height, out _, out _) == 0)
            {
                throw new InvalidOperationException($"The window {window} has no geometry");
            }

            nint image = XGetImage(display, drawable, 0, 0, width, height, nuint.MaxValue, ZPixmap);
            if (image == 0)
            {
                throw new InvalidOperationException($"The window {window} could not be read");
            }

            try
            {
                if (Marshal.ReadInt32(image, ImageBitsPerPixel) != 32)
                {
                    throw new InvalidOperationException("The display is not 32 bits a pixel");
                }

                // Blue, green, red and a spare byte per pixel, lines padded to their length.
                byte* data = (byte*)Marshal.ReadIntPtr(image, ImageData);
                int stride = Marshal.ReadInt32(image, ImageBytesPerLine);
                byte[] rgb = new byte[width * height * 3];
                for (int y = 0; y < height; y++)
                {
                    for (int x = 0; x < width; x++)
                    {
                        byte* pixel = data + (y * stride) + (x * 4);
                        int at = (int)(((y * width) + x) * 3);
                        (rgb[at], rgb[at + 1], rgb[at + 2]) = (pixel[2], pixel[1], pixel[0]);
                    }
                }

                return new WindowShot((int)width, (int)height, rgb);
            }
            finally
            {
                var destroy = (delegate* unmanaged<nint, int>)Marshal.ReadIntPtr(image, ImageDestroy);
                _ = destroy(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>Whether every pixel has the first one's colour: a window the game has not drawn into yet.</summary>
    public bool IsOneColour()
    {
        for (int i = 3; i < _rgb.Length; i++)
        {
            if (_rgb[i] != _rgb[i % 3])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The share of pixels, within <paramref name="tolerance"/> on every channel, that differ from the other shot's.</summary>
    public double ShareDifferentFrom(WindowShot other, int tolerance = 8)
    {
        if (other.Width != Width || other.Height != Height)
        {
            return 1;
        }

        int different = 0;
        for (int i = 0; i < _rgb.Length; i += 3)
        {
            if (Math.Abs(_rgb[i] - other._rgb[i]) > tolerance || Math.Abs(_rgb[i + 1] - other._rgb[i + 1]) > tolerance || Math.Abs(_rgb[i + 2] - other._rgb[i + 2]) > tolerance)
            {
                different++;
            }
        }

        return different / (double)(Width * Height);
    }

    /// <summary>Writes the shot at half its size (each pixel the mean of four) as an RGB PNG.</summary>
    public void SaveHalfSize(string path)
    {
        int width = Width / 2, height = Height / 2;
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                for (int channel = 0; channel < 3; channel++)
                {
                    int sum = Channel(2 * x, 2 * y, channel) + Channel((2 * x) + 1, 2 * y, channel) + Channel(2 * x, (2 * y) + 1, channel) + Channel((2 * x) + 1, (2 * y) + 1, channel);
                    raw.WriteByte((byte)((sum + 2) / 4));
                }
            }
        }

        using var compressed = new MemoryStream();
        using (var deflater = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(deflater);
        }

        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;

        using FileStream file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(typeBytes);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32([.. typeBytes, .. data]));
        file.Write(number);
    }

    // The CRC of PNG chunks (ISO 3309), bit by bit: the README's shots are small.
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int bit = 0; bit < 8; bit++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    private int Channel(int x, int y, int channel) => _rgb[(((y * Width) + x) * 3) + channel];

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(X11)]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);
}

/*
 * Decodes an image file into a managed RGBA array, so pixels can be read after raylib's native
 * image is freed. Load is the way in, as the constructor is private, and GetPixel indexes the
 * array it filled.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>The pixels of a PNG file (top-left origin), for checking screenshots.</summary>
public sealed unsafe class PngPixels
{
    private readonly byte[] m_rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        m_rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <exception cref="IOException">The file is missing or is not an image.</exception>
    public static PngPixels Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new IOException($"image '{path}' does not exist");
        }

        var image = Rl.LoadImage(path);
        // raylib reports a failed load through an empty image, not an exception.
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            throw new IOException($"image '{path}' could not be read");
        }

        try
        {
            // Greyscale or RGB files become four bytes per pixel here, which the array size and
            // GetPixel's index depend on.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new PngPixels(image.Width, image.Height, bytes);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>The colour at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        // Without this check, x = 4 in a 4-wide image would silently read the first pixel of the
        // next row.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = ((y * Width) + x) * 4;
        return Color.FromRgba(m_rgba[i], m_rgba[i + 1], m_rgba[i + 2], m_rgba[i + 3]);
    }
}

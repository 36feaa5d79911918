using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Saves the back buffer as a PNG. It flushes raylib's batch first (what is queued is not in the buffer yet) and
/// reads the framebuffer at its real size, which raylib's own screenshot gets wrong on high-DPI screens.
/// </summary>
internal static unsafe class ScreenCapture
{
    /// <exception cref="IOException">The folder cannot be made or the file cannot be written.</exception>
    public static void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new IOException($"screenshot '{path}' must be a .png file");
        }

        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var image = new RlImage
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };

        // Written beside the target and moved over it, so a reader never sees half a file.
        var temporary = full + ".tmp.png";
        bool written;
        try
        {
            written = Rl.ExportImage(image, temporary);
        }
        finally
        {
            Rl.UnloadImage(image);
        }

        if (!written)
        {
            File.Delete(temporary);
            throw new IOException($"screenshot '{full}' could not be written");
        }

        File.Move(temporary, full, overwrite: true);
    }
}

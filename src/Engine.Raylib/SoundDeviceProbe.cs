using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Whether a sound device can be there at all, asked before raylib's audio is started: on Linux without a sound
/// server or an ALSA device node, starting it only fills standard error with libasound's complaints. Where a device
/// may be there, libasound's own error printing is silenced, so a device that fails to open fails quietly.
/// </summary>
internal static unsafe class SoundDeviceProbe
{
    private static bool s_alsaSilenced;

    /// <returns>False, with the reason, when there is certainly no device.</returns>
    public static bool MayHaveDevice(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        // Sound servers listen on sockets in the user's runtime folder; File.Exists sees sockets too.
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
            {
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable: let raylib try.
            return true;
        }

        reason = "no sound server and no ALSA device";
        return false;
    }

    /// <summary>Points libasound's error printing at a handler that prints nothing (once per process; no-op without it).</summary>
    public static void SilenceAlsa()
    {
        if (s_alsaSilenced || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_alsaSilenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library) || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        // Declared without its trailing variable arguments, which it never reads.
        delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler = &Ignore;
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)handler);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}

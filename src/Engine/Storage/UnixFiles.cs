using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hexrail.Engine;

/// <summary>
/// The two file operations of the data folder that .NET does not offer on Linux and macOS: opening a file for
/// appending without following a symbolic link in its place, and flushing a folder's entries to disk.
/// </summary>
internal static partial class UnixFiles
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;

    // The flag values of the kernels the game ships for: Linux on x64 and arm64, macOS.
    private static readonly bool s_mac = OperatingSystem.IsMacOS();
    private static readonly bool s_linuxArm = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
    private static readonly int s_create = s_mac ? 0x200 : 0x40;
    private static readonly int s_append = s_mac ? 0x8 : 0x400;
    private static readonly int s_noFollow = s_mac ? 0x100 : s_linuxArm ? 0x8000 : 0x20000;
    private static readonly int s_directory = s_mac ? 0x100000 : s_linuxArm ? 0x4000 : 0x10000;
    private static readonly int s_closeOnExec = s_mac ? 0x1000000 : 0x80000;
    private static readonly int s_loop = s_mac ? 62 : 40;

    /// <summary>True where these calls exist (the game's Unix targets).</summary>
    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Opens <paramref name="path"/> to append to, creating it (mode 0644) when missing, never through a link.</summary>
    /// <exception cref="IOException">A symbolic link is in the file's place, or the file cannot be opened.</exception>
    public static SafeFileHandle OpenForAppend(string path)
    {
        var descriptor = Open(path, WriteOnly | s_create | s_append | s_noFollow | s_closeOnExec, Convert.ToInt32("644", 8));
        if (descriptor < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno == s_loop
                ? new IOException($"'{path}' is a symbolic link; the game does not write through one")
                : new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
        }

        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    /// <summary>Flushes the entries of <paramref name="folder"/>, so a rename in it survives a power cut; false when it could not.</summary>
    public static bool SyncFolder(string folder)
    {
        var descriptor = Open(folder, ReadOnly | s_directory | s_closeOnExec, 0);
        if (descriptor < 0)
        {
            return false;
        }

        var synced = FileSync(descriptor) == 0;
        _ = Close(descriptor);
        return synced;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}

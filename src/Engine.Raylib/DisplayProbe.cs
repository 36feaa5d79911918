using System.Runtime.InteropServices;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Says whether a window can be opened before raylib tries: on Linux, raylib crashes the process when it finds
/// no X display, or when the display has no working OpenGL (the GLX driver or Mesa's DRI driver missing), so
/// the display is opened and an OpenGL 3.3 context made and dropped here first. The reason names what is
/// missing and how to get it.
/// </summary>
public static unsafe partial class DisplayProbe
{
    private const string GlDrivers = "install the graphics drivers (Debian and Ubuntu: apt install libgl1-mesa-dri libglx-mesa0; or the graphics card's own driver)";

    private const string NoCoreContext = "no OpenGL driver: an OpenGL 3.3 context cannot be made (Mesa's DRI driver, such as swrast_dri.so, may be missing); " + GlDrivers;

    // GLX and GLX_ARB_create_context values.
    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    // GLX_MESA_query_renderer's query for the highest core profile version the driver offers.
    private const int GlxRendererOpenGlCoreProfileVersion = 0x818B;

    private static readonly Lock s_gate = new();
    private static IntPtr s_connection;
    private static bool s_glChecked;
    private static Task? s_begun;

    /// <summary>
    /// Starts <see cref="IsAvailable"/>'s check on a worker thread (once per process), so that it runs beside
    /// whatever comes before the window; <see cref="IsAvailable"/> then finds it done, or waits for it. While it
    /// runs, standard error is now and then pointed elsewhere: wait for it (<see cref="WaitForBegun"/>) before
    /// writing there.
    /// </summary>
    public static void Begin()
    {
        lock (s_gate)
        {
            s_begun ??= Task.Run(static () => IsAvailable(out _));
        }
    }

    /// <summary>Returns once a check started by <see cref="Begin"/> is over; at once when none was started.</summary>
    public static void WaitForBegun()
    {
        Task? begun;
        lock (s_gate)
        {
            begun = s_begun;
        }

        ((IAsyncResult?)begun)?.AsyncWaitHandle.WaitOne();
    }

    /// <summary>True when a window can be expected to open; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set (run under a desktop session or xvfb-run)";
            return false;
        }

        lock (s_gate)
        {
            if (s_glChecked)
            {
                return true;
            }

            if (s_connection == IntPtr.Zero)
            {
                try
                {
                    // Xlib's threading goes on before any connection, as GLFW asks for it later anyway. The
                    // connection then stays open for the life of the process: a connection opened right after one
                    // was closed failed now and then with EAGAIN (measured: 1 in 15 on Xvfb), which is GLFW's case
                    // whenever a window follows the probe or another window. With one kept open, none failed in 1,000.
                    _ = XInitThreads();
                    s_connection = XOpenDisplay(null);
                    if (s_connection == IntPtr.Zero)
                    {
                        reason = $"no display: X display '{display}' cannot be opened";
                        return false;
                    }
                }
                catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
                {
                    reason = "no display: the X11 client library (libX11.so.6) is not installed (Debian and Ubuntu: apt install libx11-6)";
                    return false;
                }
            }

            reason = GlProblem(s_connection) ?? "";
            s_glChecked = reason.Length == 0;
            return s_glChecked;
        }
    }

    /// <summary>Why the display cannot give raylib its OpenGL 3.3 context, or null when it can.</summary>
    private static string? GlProblem(IntPtr display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
        {
            return "no OpenGL: the OpenGL library (libGL.so.1) is not installed (Debian and Ubuntu: apt install libgl1)";
        }

        var queryExtension = (delegate* unmanaged<IntPtr, int*, int*, int>)Export(gl, "glXQueryExtension");
        var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)Export(gl, "glXChooseFBConfig");
        var getProcAddress = (delegate* unmanaged<byte*, IntPtr>)Export(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)Export(gl, "glXDestroyContext");
        if (queryExtension is null || chooseConfig is null || getProcAddress is null || destroyContext is null)
        {
            return "no OpenGL: the OpenGL library (libGL.so.1) has no GLX; " + GlDrivers;
        }

        int errorBase, eventBase;
        if (queryExtension(display, &errorBase, &eventBase) == 0)
        {
            return "no OpenGL: the X display offers no GLX (the X server draws no OpenGL); " + GlDrivers;
        }

        // Mesa prints its own "libGL error" lines when a driver is missing; the reason below says it in one.
        using var quiet = new QuietStandardError();
        var attributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
        };
        int count;
        var configs = chooseConfig(display, XDefaultScreen(display), attributes, &count);
        if (configs is null || count == 0)
        {
            if (configs is not null)
            {
                _ = XFree((IntPtr)configs);
            }

            return "no OpenGL driver: GLX offers no way to draw in a window (Mesa's GLX driver libGLX_mesa.so.0 may be missing); " + GlDrivers;
        }

        var screen = XDefaultScreen(display);
        if (CoreVersionOf(display, screen, gl, getProcAddress) is { } version)
        {
            // Mesa's drivers say which versions they make: no context is made and dropped only to find out (on
            // llvmpipe that is 6 to 9 ms on the way to the window, with a thread per core started and stopped).
            _ = XFree((IntPtr)configs);
            return version.Major > 3 || (version.Major == 3 && version.Minor >= 3) ? null : NoCoreContext;
        }

        var name = "glXCreateContextAttribsARB\0"u8;
        IntPtr createAddress;
        fixed (byte* bytes = name)
        {
            createAddress = getProcAddress(bytes);
        }

        if (createAddress == IntPtr.Zero)
        {
            _ = XFree((IntPtr)configs);
            return "no OpenGL 3.3: the GLX driver cannot make modern OpenGL contexts; " + GlDrivers;
        }

        var createContext = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createAddress;
        var contextAttributes = stackalloc int[]
        {
            GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
        };

        // A context the driver cannot make is an X error, which by default ends the process.
        s_xErrors = 0;
        var previous = XSetErrorHandler(&CountXError);
        var context = createContext(display, configs[0], IntPtr.Zero, 1, contextAttributes);
        _ = XSync(display, 0);
        _ = XSetErrorHandler(previous);
        _ = XFree((IntPtr)configs);
        if (context == IntPtr.Zero || s_xErrors > 0)
        {
            if (context != IntPtr.Zero)
            {
                destroyContext(display, context);
            }

            return NoCoreContext;
        }

        destroyContext(display, context);
        _ = XSync(display, 0);
        return null;
    }

    /// <summary>
    /// The highest OpenGL core profile version the display's driver makes, when it says so through
    /// GLX_MESA_query_renderer (Mesa's drivers do, when they are loaded); null when it does not say.
    /// </summary>
    private static (uint Major, uint Minor)? CoreVersionOf(IntPtr display, int screen, IntPtr gl, delegate* unmanaged<byte*, IntPtr> getProcAddress)
    {
        var extensionsOf = (delegate* unmanaged<IntPtr, int, byte*>)Export(gl, "glXQueryExtensionsString");
        if (extensionsOf is null || Marshal.PtrToStringUTF8((IntPtr)extensionsOf(display, screen)) is not { } extensions
            || !(" " + extensions + " ").Contains(" GLX_MESA_query_renderer ", StringComparison.Ordinal))
        {
            return null;
        }

        IntPtr address;
        fixed (byte* bytes = "glXQueryRendererIntegerMESA\0"u8)
        {
            address = getProcAddress(bytes);
        }

        if (address == IntPtr.Zero)
        {
            return null;
        }

        var query = (delegate* unmanaged<IntPtr, int, int, int, uint*, int>)address;
        var values = stackalloc uint[3];
        return query(display, screen, 0, GlxRendererOpenGlCoreProfileVersion, values) != 0 ? (values[0], values[1]) : null;
    }

    private static void* Export(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? (void*)address : null;

    [ThreadStatic]
    private static int s_xErrors;

    [UnmanagedCallersOnly]
    private static int CountXError(IntPtr display, IntPtr errorEvent)
    {
        s_xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    /// <summary>Points the process's standard error at /dev/null until disposed, then puts it back.</summary>
    private readonly ref struct QuietStandardError
    {
        private readonly int m_saved;

        public QuietStandardError()
        {
            m_saved = -1;
            var sink = OpenFile("/dev/null", 1);
            if (sink < 0)
            {
                return;
            }

            m_saved = Dup(2);
            if (m_saved >= 0)
            {
                _ = Dup2(sink, 2);
            }

            _ = CloseFile(sink);
        }

        public void Dispose()
        {
            if (m_saved >= 0)
            {
                _ = Dup2(m_saved, 2);
                _ = CloseFile(m_saved);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFile(int descriptor);
}

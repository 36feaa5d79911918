using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// raylib's own warnings and errors go to the world's log (and so to the log file) instead of standard output.
/// raylib has one global log callback, as it has one window: the log of the world whose window is open.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Log? s_target;

    public static void Attach(Log log)
    {
        s_target = log;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnMessage);
    }

    public static void Detach() => s_target = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "[raylib] " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var log = s_target;
            if (log is null)
            {
                Console.Error.WriteLine(message);
            }
            else if (level >= (int)TraceLogLevel.Error)
            {
                log.Error(message);
            }
            else if (level == (int)TraceLogLevel.Warning)
            {
                log.Warning(message);
            }
            else
            {
                log.Info(message);
            }
        }
        catch (Exception ex)
        {
            // An exception must never cross back into native code.
            Console.Error.WriteLine("raylib log message lost: " + ex.Message);
        }
    }
}

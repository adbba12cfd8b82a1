using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tessera.Engine;

namespace Tessera.Engine.Raylib;

/// <summary>raylib's own messages at warning level and up go to our log, not straight to the console.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&Message);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Message(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            string message = Logging.GetLogMessage(new IntPtr(format), new IntPtr(args));
            // NOTE: raylib warns when a glyph is taller than the size asked for (accents, icons); that
            // matters to its own atlas packing, which we do not use: ours packs each glyph's real image.
            if (message.Contains("bigger than expected font size", StringComparison.Ordinal)) return;
            string text = "raylib: " + message;
            if (level >= (int)TraceLogLevel.Error) Log.Error(text); else Log.Warning(text);
        }
        catch (Exception) { /* a log line must never throw into native code */ }
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Receives the native library's log: warnings go to the game's log, and a failure to open the window ends
/// the process with one clear line instead of a crash.
/// </summary>
internal static unsafe class NativeTrace
{
    // Process-wide because the native library calls back into OnTrace, a bare function pointer that can carry
    // no object: what it writes to, and what the program is doing at the time, can only be found here.
    private static LogBook? log;
    // Process-wide for the same callback: where it says that the window cannot be opened.
    private static TextWriter? error;

    // Process-wide for the same callback: it reads this to tell a missing display from a warning.
    /// <summary>True while the window is being made, when a failed start means there is no usable display.</summary>
    public static bool OpeningWindow { get; set; }

    // Process-wide for the same callback: it reads this to keep the sound probe's failures out of the log.
    /// <summary>True while the sound device is probed: its failure is told once by the audio itself.</summary>
    public static bool OpeningAudio { get; set; }

    public static void Install(LogBook gameLog, TextWriter errorOutput)
    {
        log = gameLog;
        error = errorOutput;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        var message = Format(format, args);
        if (OpeningWindow && message.Contains("Failed to initialize", StringComparison.Ordinal))
        {
            error?.WriteLine("ludo: the window cannot be opened (" + message.Trim() + "); use --headless to run without one.");
            error?.Flush();
            Environment.Exit(1);
        }
        if (level >= (int)TraceLogLevel.Warning && !OpeningAudio) log?.Write("raylib: " + message);
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        if (OperatingSystem.IsLinux())
        {
            try
            {
                const int capacity = 1024;
                byte* buffer = stackalloc byte[capacity];
                int written = VsnPrintf(buffer, capacity, format, args);
                if (written >= 0) return Encoding.UTF8.GetString(buffer, Math.Min(written, capacity - 1));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall back to the bare format below.
            }
        }
        return new string(format);
    }
}

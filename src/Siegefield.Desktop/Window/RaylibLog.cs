using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siegefield.Desktop.Window;

/// <summary>
/// Where raylib's own log lines go once the window starts opening: its warnings and errors to the standard
/// output as raylib printed them, what they say about a window system that refused the window to
/// <see cref="WindowGuard"/>, and the sound device's buffer size and kind, which raylib says only here.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string PeriodsLine = "> Periods size:";
    private const string BackendLine = "> Backend:";

    private static int _audioPeriodFrames;
    private static string? _audioBackend;

    /// <summary>Called with each warning or error line while set.</summary>
    public static Action<string>? Warned { get; set; }

    /// <summary>Frames the sound device last opened said it buffers (all its periods), or 0 when it did not say.</summary>
    public static int AudioPeriodFrames => Volatile.Read(ref _audioPeriodFrames);

    /// <summary>What the sound device last opened plays through ("miniaudio | PulseAudio"), or null when it did not say.</summary>
    public static string? AudioBackend => Volatile.Read(ref _audioBackend);

    public static void Listen() => Raylib.SetTraceLogCallback(&OnLog);

    /// <summary>Runs <paramref name="open"/> with raylib's informational lines let through, to hear the device's buffer size.</summary>
    public static void HearingInfo(Action open)
    {
        ArgumentNullException.ThrowIfNull(open);
        Volatile.Write(ref _audioPeriodFrames, 0);
        Volatile.Write(ref _audioBackend, null);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            open();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var line = Format(format, args);
            if (level < (int)TraceLogLevel.Warning)
            {
                if (line.IndexOf(PeriodsLine, StringComparison.Ordinal) is var at and >= 0
                    && int.TryParse(line.AsSpan(at + PeriodsLine.Length).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames))
                    Volatile.Write(ref _audioPeriodFrames, frames);
                else if (line.IndexOf(BackendLine, StringComparison.Ordinal) is var from and >= 0)
                    Volatile.Write(ref _audioBackend, line[(from + BackendLine.Length)..].Trim());
                return;
            }
            Console.Out.WriteLine((level >= (int)TraceLogLevel.Error ? "ERROR: " : "WARNING: ") + line);
            Warned?.Invoke(line);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing may leave a callback of native code.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        try
        {
            return Logging.GetLogMessage((nint)format, (nint)args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return Marshal.PtrToStringUTF8((nint)format) ?? "";
        }
    }
}

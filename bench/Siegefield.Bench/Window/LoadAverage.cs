using System.Globalization;

namespace Siegefield.Bench.Window;

/// <summary>The machine's one-minute load average, printed beside each window run: on a shared machine
/// a frame time means little without it.</summary>
internal static class LoadAverage
{
    public static string Now()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            return "load " + text.Split(' ')[0];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "load unknown";
        }
    }

    public static double Value() =>
        double.TryParse(Now().AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out var load) ? load : double.NaN;
}

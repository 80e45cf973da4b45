using System.Numerics;
using Raylib_cs;
using Siegefield.Desktop.Cli;
using Siegefield.Desktop.Rendering;

namespace Siegefield.Desktop.Window;

/// <summary>The saved frame of a scripted run: its picture, and beside it (FILE.layout.json) where
/// everything it drew landed, as the renderer recorded it.</summary>
internal static class ScreenCapture
{
    public const string LayoutSuffix = ".layout.json";

    /// <summary>A recorder for a frame that will be saved; none for every other frame.</summary>
    public static LayoutRecorder? RecorderFor(long frame, DesktopOptions options) =>
        FileFor(frame, options) is null ? null : new LayoutRecorder();

    /// <summary>Where the picture of <paramref name="frame"/> is saved: the last frame's as --screenshot names it, an
    /// earlier one (--screenshot-at) beside it with its number ("shot.png" at frame 90: "shot-90.png"); null when none is.</summary>
    public static string? FileFor(long frame, DesktopOptions options)
    {
        if (options.ScreenshotFile is not { } file) return null;
        if (frame == options.Frames) return file;
        return options.ShotFrames.Contains((int)Math.Min(frame, int.MaxValue)) ? Numbered(file, frame) : null;
    }

    /// <summary>Every earlier picture a run saves, by the file it goes to.</summary>
    public static IEnumerable<string> EarlierFiles(DesktopOptions options) =>
        options.ScreenshotFile is { } file ? options.ShotFrames.Select(f => Numbered(file, f)) : [];

    private static string Numbered(string file, long frame) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{file[..^4]}-{frame}{file[^4..]}");

    /// <summary>Saves the picture and its layout; false (with the reason logged for the layout) when either fails.</summary>
    public static bool Save(string file, LayoutRecorder recorder, Vector2 window, Scene scene, Log log)
    {
        if (!SavePng(file)) return false;
        var layout = Path.GetFullPath(file) + LayoutSuffix;
        try
        {
            recorder.Write(layout, window, scene);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"layout {layout} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Saves what has been drawn this frame as a PNG. Must run before EndDrawing: the pending
    /// 2D batch is flushed first, or the UI would be missing from the picture.</summary>
    public static bool SavePng(string file)
    {
        var path = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

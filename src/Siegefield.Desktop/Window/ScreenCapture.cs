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

    /// <summary>A recorder for the frame that will be saved; none for every other frame.</summary>
    public static LayoutRecorder? RecorderFor(int frame, DesktopOptions options) =>
        frame == options.Frames && options.ScreenshotFile is not null ? new LayoutRecorder() : null;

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

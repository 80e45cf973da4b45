using Raylib_cs;

namespace Siegefield.Desktop.Window;

internal static class ScreenCapture
{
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

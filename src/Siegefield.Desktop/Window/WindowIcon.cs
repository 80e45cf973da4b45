using Raylib_cs;

namespace Siegefield.Desktop.Window;

/// <summary>The game's icon on its window (the task bar and the window switcher show it), from the PNG shipped
/// in assets/. Without it the window keeps the system's default icon: a warning, not a failure.</summary>
internal static unsafe class WindowIcon
{
    public const string FileName = "icon.png";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", FileName);

    /// <summary>Call with the window open.</summary>
    public static void Set(Log log, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            log.Warning($"no window icon: {path} is missing");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Data is null)
        {
            log.Warning($"no window icon: {path} is not a readable PNG");
            return;
        }
        // The window system takes 8-bit RGBA only.
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}

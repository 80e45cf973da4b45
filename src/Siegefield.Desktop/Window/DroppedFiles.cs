using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siegefield.Desktop.Window;

/// <summary>Files the player dropped on the window since the last frame, handed to the game one path at a time.</summary>
internal static unsafe class DroppedFiles
{
    public static void Forward(Engine.Services.AppServices app)
    {
        if (!Raylib.IsFileDropped()) return;
        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } path) app.DropFile(path);
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
    }
}

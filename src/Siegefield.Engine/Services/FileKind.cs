using System.Runtime.InteropServices;

namespace Siegefield.Engine.Services;

/// <summary>What stands at a path, the link itself rather than what it points at.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,

    /// <summary>A pipe, socket or device: opening one may block forever or never end, so no game file may be one.</summary>
    Special,
}

/// <summary>Looks at a path without following a link and without opening it: a pipe opened for reading waits
/// for a writer that never comes.</summary>
public static partial class FileKinds
{
    private const int FileTypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000, LinkType = 0xA000;

    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null) return Missing(path);
        if (info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Folder;
        if (OperatingSystem.IsWindows()) return info.Attributes.HasFlag(FileAttributes.Device) ? FileKind.Special : FileKind.Regular;
        return ModeOf(path) switch
        {
            null => FileKind.Regular,
            var mode => (mode & FileTypeMask) switch
            {
                RegularType => FileKind.Regular,
                FolderType => FileKind.Folder,
                LinkType => FileKind.Link,
                _ => FileKind.Special,
            },
        };
    }

    /// <summary>What a link finally points at (the path itself when it is no link).</summary>
    public static FileKind OfTarget(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Of(FinalTarget(path));
    }

    /// <summary>The path a chain of links ends at, made absolute; the path itself when it is no link.</summary>
    public static string FinalTarget(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        try
        {
            var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true);
            return target is null ? full : Path.GetFullPath(target.FullName);
        }
        catch (IOException)
        {
            // A loop of links: the path is what there is to name.
            return full;
        }
    }

    // FileInfo says a pipe or socket "exists" only on some systems; the mode says so on all of them.
    private static FileKind Missing(string path) => !OperatingSystem.IsWindows() && ModeOf(path) is { } mode
        ? (mode & FileTypeMask) == LinkType ? FileKind.Link : FileKind.Special
        : FileKind.Missing;

    /// <summary>The file's type and permission bits, without following a link; null when it cannot be asked.</summary>
    private static int? ModeOf(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // statx has one layout on every Linux architecture; the mode is the 16 bits at byte 28.
                var buffer = new byte[256];
                return Statx(AtCurrentFolder, path, AtNoFollow, StatxType, ref buffer[0]) == 0 ? BitConverter.ToUInt16(buffer, 28) : null;
            }
            if (OperatingSystem.IsMacOS())
            {
                // macOS's stat opens with a 32-bit device number and the 16-bit mode after it.
                var buffer = new byte[256];
                return LStat(path, ref buffer[0]) == 0 ? BitConverter.ToUInt16(buffer, 4) : null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An old C library: what FileInfo says is all there is.
        }
        return null;
    }

    private const int AtCurrentFolder = -100, AtNoFollow = 0x100;
    private const uint StatxType = 0x1;

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, ref byte buffer);
}

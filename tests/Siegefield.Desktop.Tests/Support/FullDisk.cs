using System.Diagnostics;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>A 4 MB ext4 disk mounted from an image file and filled to its last few blocks: a real full disk, with
/// the system's own ENOSPC. Making one needs root (mount -o loop); without it the test is skipped.</summary>
internal sealed class FullDisk : IDisposable
{
    private readonly TempFolder _folder = new();
    private bool _mounted;

    private FullDisk() => Mount = _folder.File("mnt");

    /// <summary>Where the disk is mounted.</summary>
    public string Mount { get; }

    /// <summary>The disk with <paramref name="spareBytes"/> left free, or null (with the reason) where no disk can be mounted here.</summary>
    public static FullDisk? Make(int spareBytes, out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            why = "a loop-mounted disk needs root on Linux";
            return null;
        }
        var disk = new FullDisk();
        var image = disk._folder.File("disk.img");
        using (var file = File.Create(image)) file.SetLength(4 << 20);
        Directory.CreateDirectory(disk.Mount);
        if (Run("mkfs.ext4", "-q", image) is not null || Run("mount", "-o", "loop", image, disk.Mount) is not null)
        {
            why = "the loop disk cannot be made here";
            disk.Dispose();
            return null;
        }
        disk._mounted = true;
        var spare = Path.Combine(disk.Mount, "spare");
        File.WriteAllBytes(spare, new byte[spareBytes]);
        try
        {
            using var fill = File.Create(Path.Combine(disk.Mount, "fill"));
            var block = new byte[1024];
            while (true) fill.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        File.Delete(spare);
        return disk;
    }

    private static string? Run(string command, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, args) { UseShellExecute = false, RedirectStandardError = true })!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : errors;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }

    public void Dispose()
    {
        if (_mounted) Run("umount", "-l", Mount);
        _mounted = false;
        _folder.Dispose();
    }
}

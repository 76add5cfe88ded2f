using System.Diagnostics;

namespace Brazzle.Engine.Tests.Support;

/// <summary>
/// Real file-system faults for the store tests. A process running as root writes through file modes, so
/// there a file or folder is made read-only with the immutable attribute (chattr +i), and a full disk is a
/// small tmpfs mounted for the test. Where the machine allows neither, the caller falls back to an injected
/// failure and says so.
/// </summary>
public static class FileFaults
{
    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess;

    /// <summary>Makes a file or folder refuse writes until disposed; null when this machine cannot.</summary>
    public static IDisposable? ReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        if (IsRoot)
        {
            if (Run("chattr", "+i", path) != 0) return null;
            return new Undo(() => Run("chattr", "-i", path));
        }
        bool folder = Directory.Exists(path);
        var before = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, folder
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            : UnixFileMode.UserRead | UnixFileMode.GroupRead);
        // The lambda runs after the platform check above, which the analyzer cannot follow into it.
#pragma warning disable CA1416
        return new Undo(() => File.SetUnixFileMode(path, before));
#pragma warning restore CA1416
    }

    /// <summary>A small tmpfs mounted for one test, or null where mounting is not allowed.</summary>
    public static SmallDisk? MountSmallDisk(string mountPoint, int kilobytes)
    {
        if (!IsRoot) return null;
        Directory.CreateDirectory(mountPoint);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", mountPoint) != 0) return null;
        return new SmallDisk(mountPoint);
    }

    private static int Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }

    /// <summary>A tmpfs that can be filled to the last byte and emptied again.</summary>
    public sealed class SmallDisk : IDisposable
    {
        private readonly string _filler;

        internal SmallDisk(string path)
        {
            Path = path;
            _filler = System.IO.Path.Combine(path, "filler");
        }

        public string Path { get; }

        /// <summary>Writes a filler file until the disk refuses more.</summary>
        public void Fill()
        {
            using var f = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
            var block = new byte[4096];
            try
            {
                while (true) f.Write(block);
            }
            catch (IOException)
            {
            }
            // Smaller pieces take the last bytes of the last page.
            try
            {
                while (true) f.Write(block, 0, 1);
            }
            catch (IOException)
            {
            }
        }

        /// <summary>Removes the filler, so the disk has room again.</summary>
        public void Free() => File.Delete(_filler);

        public void Dispose()
        {
            Run("umount", "-l", Path);
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

using System.Diagnostics;

namespace Pinpour.TestSupport;

/// <summary>
/// Makes a file or folder read-only for this process. Root ignores permission bits, so as root the immutable
/// attribute is set instead (chattr +i), which stops even root from writing, renaming or deleting.
/// </summary>
internal sealed class ReadOnlyPath : IDisposable
{
    private readonly string path;
    private readonly UnixFileMode? oldMode;

    private ReadOnlyPath(string path, UnixFileMode? oldMode)
    {
        this.path = path;
        this.oldMode = oldMode;
    }

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess;

    public static ReadOnlyPath Make(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("read-only files are shown on Linux only");
            throw new UnreachableException();
        }

        if (IsRoot)
        {
            if (Command.Run("chattr", "+i", path) != 0)
            {
                Assert.Skip($"running as root, and chattr +i does not work on the file system of {path}");
            }

            return new ReadOnlyPath(path, null);
        }

        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        return new ReadOnlyPath(path, mode);
    }

    public void Dispose()
    {
        if (oldMode is { } mode && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
        else
        {
            Command.Run("chattr", "-i", path);
        }
    }
}

/// <summary>A tiny tmpfs mounted on a fresh folder, to be filled up; needs root, else the test is skipped.</summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> KB.</summary>
    public static SmallDisk Mount(int kilobytes = 512)
    {
        var dir = Directory.CreateTempSubdirectory("pinpour-disk-").FullName;
        if (OperatingSystem.IsWindows() || !ReadOnlyPath.IsRoot || Command.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", dir) != 0)
        {
            Directory.Delete(dir);
            Assert.Skip("a full disk needs a small tmpfs, which only root can mount here");
        }

        return new SmallDisk(dir);
    }

    /// <summary>Fills the disk until not one more byte fits.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }

        try
        {
            while (true)
            {
                filler.WriteByte(0);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Frees the space <see cref="Fill"/> took.</summary>
    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        Command.Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }
}

internal static class Command
{
    public static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(psi)!;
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
}

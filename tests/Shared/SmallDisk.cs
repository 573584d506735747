using System.Diagnostics;

namespace SquadSpan.Tests;

/// <summary>
/// A disk of a few kilobytes of our own (a tmpfs), so a test can fill it as a player's disk fills. It
/// needs Linux and the right to mount; where that is missing <see cref="TryMount"/> says why.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    /// <summary>Where the disk is mounted.</summary>
    public string Path { get; }

    public static SmallDisk? TryMount(int kilobytes, out string whyNot)
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "a small disk of our own is a Linux tmpfs";
            return null;
        }

        string path = TestRun.Folder("disk");
        Directory.CreateDirectory(path);
        if (Command("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path) != 0)
        {
            Directory.Delete(path);
            whyNot = "this user may not mount a small disk (tmpfs), so a full disk cannot be shown";
            return null;
        }

        return new SmallDisk(path);
    }

    /// <summary>Takes every byte left, as other programs would.</summary>
    public void Fill()
    {
        string filler = System.IO.Path.Combine(Path, "filler");
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[4096];
        try
        {
            for (int i = 0; i < 1 << 20; i++) stream.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }

        // What a partial block left: byte by byte, so no space remains at all.
        try
        {
            for (int i = 0; i < 4096; i++) stream.WriteByte(0);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        _ = Command("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Removed with the run's folder.
        }
    }

    private static int Command(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args) info.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(info)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(30_000))
            {
                process.Kill();
                return -1;
            }
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}

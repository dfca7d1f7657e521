using System.Diagnostics;

namespace Pinfall.Tests.Fixtures;

/// <summary>
/// A small RAM disk mounted on a fresh temp folder and filled to the last byte, for what the game
/// does when the disk is full: a real "no space left", which a blocked path cannot imitate (a
/// write can start and then fail half-way). Needs the right to mount, which root has on Linux.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    /// <summary>What a test names among the programs of its fact attribute to need a full disk.</summary>
    public const string Need = "full disk";

    private static readonly Lazy<string?> Probe = new(TryMountOnce);

    public FullDisk()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pinfall-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Path) is string error)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException($"cannot mount a RAM disk on {Path}: {error}");
        }
        Fill();
    }

    /// <summary>The mounted folder, with no byte free.</summary>
    public string Path { get; }

    /// <summary>Why no full disk can be made here, or null when it can.</summary>
    public static string? WhyNot => Probe.Value;

    public void Dispose()
    {
        Run("umount", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.CreateNew);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static string? TryMountOnce()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a RAM disk is mounted only on Linux";
        }
        try
        {
            new FullDisk().Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    private static string? Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{program} exit code {process.ExitCode}: {error.Trim()}";
    }
}

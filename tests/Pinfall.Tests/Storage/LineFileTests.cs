/*
 * Checks that LineFile appends whole lines and moves a full file to a numbered older name. The
 * tests use a temporary folder and read the results back from disk. One fills the files past their
 * bounds; the other starts from what may already lie at the path, a byte order mark or a named
 * pipe.
 */
using System.Text;
using Pinfall.Platform;

namespace Pinfall.Tests.Storage;

public class LineFileTests
{
    [Fact]
    public void AFullFile_MovesToItsOlderName_SoNoFileEverPassesItsBound_AndEveryLineStaysWhole()
    {
        using var dir = new TempFolder();
        var path = dir.File("outbox.jsonl");
        using var file = new LineFile(path, maxBytes: 100, keptOldFiles: 2);

        // The 40 lines take 350 bytes, more than three files of 100 can hold, so the oldest lines
        // have to go.
        for (var i = 0; i < 40; i++)
        {
            Assert.True(file.TryAppend(Encoding.UTF8.GetBytes($"{{\"n\":{i}}}\n")));
        }

        var names = Directory.GetFiles(dir.Path).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["outbox.1.jsonl", "outbox.2.jsonl", "outbox.jsonl"], names);
        Assert.All(names, n => Assert.InRange(new FileInfo(dir.File(n)).Length, 1, 100));
        var newest = File.ReadAllLines(path);
        Assert.Equal("{\"n\":39}", newest[^1]);
        // The higher number is the older file, so this order restores the order of writing.
        var kept = File.ReadAllLines(dir.File("outbox.2.jsonl")).Concat(File.ReadAllLines(dir.File("outbox.1.jsonl"))).Concat(newest).ToArray();
        Assert.Equal(Enumerable.Range(40 - kept.Length, kept.Length).Select(i => $"{{\"n\":{i}}}"), kept); // oldest dropped, none cut
    }

    [Fact]
    public async Task WhatAnOlderVersionLeftBehind_AByteOrderMarkOrAFifo_NeitherBlocksNorStaysInTheWay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var dir = new TempFolder();
        var marked = dir.File("marked.jsonl");
        File.WriteAllText(marked, "{\"a\":1}\n", new UTF8Encoding(true));
        var piped = dir.File("piped.log");
        Fifo.Make(piped);

        using (var file = new LineFile(marked, 1000, 1))
        {
            Assert.True(file.TryAppend("{\"b\":2}\n"u8));
        }
        using var log = new LineFile(piped, 1000, 1);
        // Opening a pipe can block for good; the time limit turns that into a failure instead of a
        // hang.
        Assert.True(await Task.Run(() => log.TryAppend("a line\n"u8.ToArray())).WaitAsync(TimeSpan.FromSeconds(10)));

        // Decoded from raw bytes, because ReadAllText would drop a leading mark and hide it.
        Assert.Equal("{\"a\":1}\n{\"b\":2}\n", Encoding.UTF8.GetString(File.ReadAllBytes(marked)));
        Assert.Equal("a line\n", File.ReadAllText(piped));
        Assert.Equal(FileKind.Special, FileProbe.Look(LineFile.RotatedName(piped, 1)).Kind);
    }
}

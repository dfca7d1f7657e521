/*
 * Pins down what disposing an Engine does: its physics world goes too, later use throws, the
 * analytics outbox is closed, and Engine.Current is cleared only when it was that engine. Two
 * tests start engines through TestEngine with a scene-building callback; the outbox test builds
 * its own around a temporary data folder. Engine.Current is shared by the whole process, so each
 * test leaves its engines disposed.
 */
using System.Numerics;
using Pinfall.Platform;
using Pinfall.Tests.Physics;

namespace Pinfall.Tests.Core;

public class EngineDisposalTests
{
    [Fact]
    public void Dispose_FreesThePhysicsWorld_StopsBeingCurrent_AndRefusesToRunOn()
    {
        var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            TestObjects.Ball(new Vector3(0f, 1f, 0f), Vector3.Zero);
        });
        engine.Run(2);
        // Fetched before disposal, because engine.Physics throws afterwards.
        var jitter = engine.Physics.JitterWorld;

        engine.Dispose();
        // The repeated call must pass without an exception.
        engine.Dispose();

        Assert.True(engine.IsDisposed);
        Assert.True(jitter.IsDisposed);
        Assert.Null(Engine.Current);
        Assert.Throws<ObjectDisposedException>(() => engine.Frame(Clock.FixedStep));
        Assert.Throws<ObjectDisposedException>(() => engine.Start(0));
        Assert.Throws<ObjectDisposedException>(() => engine.Physics);
        Assert.Throws<ObjectDisposedException>(() => engine.Analytics);
        // The constructor is given no engine and relies on the current one, hence a different
        // exception type from the calls above.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("After"));
    }

    [Fact]
    public void Dispose_OfAnEngineNoLongerCurrent_LeavesTheCurrentOneRunning()
    {
        using var earlier = TestEngine.Start(_ => { });
        // Starting this engine makes it current in place of the earlier one, which stays
        // undisposed until the explicit call below.
        using var current = TestEngine.Start(e => { _ = new SceneObject("Still here"); });

        earlier.Dispose();

        Assert.Same(current, Engine.Current);
        current.Run(1);
        Assert.NotNull(current.Scene.Find("Still here"));
    }

    [Fact]
    public void Dispose_ClosesTheAnalyticsOutboxFile()
    {
        using var dir = new TempFolder();
        var outbox = dir.File(AnalyticsOutbox.FileName);
        DebugLog.EchoToStandardError = false;
        var engine = new Engine(new EngineOptions { DataDirectory = dir.Path, Scenes = [new SceneDefinition("S", _ => { })] });
        engine.Start(0);
        MyAnalytics.LevelStart(1);
        Assert.True(IsOpenHere(outbox), "the outbox is open while the engine runs");

        engine.Dispose();

        Assert.False(IsOpenHere(outbox), "the outbox is still open after the engine was disposed");
        Assert.Equal(3, File.ReadAllLines(outbox).Length);
    }

    // Linux lists this process's open files under /proc/self/fd; elsewhere an open file refuses an exclusive opener.
    private static bool IsOpenHere(string path)
    {
        if (Directory.Exists("/proc/self/fd"))
        {
            // The links under /proc/self/fd hold absolute paths, so a relative path would never
            // match.
            var full = Path.GetFullPath(path);
            return Directory.EnumerateFileSystemEntries("/proc/self/fd")
                .Select(fd => new FileInfo(fd).LinkTarget)
                .Any(target => target == full);
        }
        try
        {
            // FileShare.None makes the open fail while another handle exists. The using closes
            // this probe's own handle on return, so the check leaves nothing open.
            using var exclusive = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}

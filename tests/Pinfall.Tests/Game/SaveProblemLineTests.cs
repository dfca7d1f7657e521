/*
 * Makes saving fail and then work again, and checks that the warning line appears and clears in
 * step.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

public class SaveProblemLineTests
{
    [Fact]
    public void WhileProgressCannotBeSaved_ALineSaysSo_AndGoesOnceASaveSucceeds()
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        using var f = new GameFixture(1, Preferences.Open(path)).StartLevel(1);
        var label = f.Engine.Scene.FindComponent<SaveProblemLine>()!.GetComponent<TextLabel>()!;
        Assert.Equal("", label.Text);

        // A folder under the temporary file's name makes the write fail, since no file can be
        // created there.
        var blocker = Directory.CreateDirectory(path + ".tmp");
        f.Store.SetInt("level", 3);
        f.Run(2); // the write fails at the frame's end; the line shows in the next frame
        Assert.Equal("Progress cannot be saved right now", label.Text);

        blocker.Delete();
        f.Run(Preferences.RetryAfterFrames + 2);
        Assert.Equal("", label.Text);
        // Opening the path anew proves that the value reached the disk.
        Assert.Equal(3, Preferences.Open(path).GetInt("level"));
    }
}

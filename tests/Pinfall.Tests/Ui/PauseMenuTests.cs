/*
 * Tests the pause menu on a booted game by sending presses and releases straight to the engine's
 * overlay, which answers while no game frame runs. OpenMenu boots a fixture, builds the menu and
 * opens it; Click then sends a press and a release at the screen point that Centre measures. The
 * tests cover the buttons, an aim held across the pause, a missing sound device and a level load.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

public class PauseMenuTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it; the menu comes back through the
    /// out parameter, already open.
    /// </summary>
    private static GameFixture OpenMenu(out PauseMenu menu)
    {
        var f = new GameFixture(2).Boot();
        menu = PauseMenuBuilder.Build(f.Engine);
        menu.Open();
        return f;
    }

    private static Vector2 Centre(Button button) => button.GetComponent<Image>()!.RectTransform.GetScreenRect(button.Engine).Center;

    private static void Click(Engine engine, Vector2 at)
    {
        // A click takes two samples at the same point. No frame runs between them, so the clock
        // stays where it was.
        engine.DispatchOverlayPointer(new PointerSample(true, at));
        engine.DispatchOverlayPointer(new PointerSample(false, at));
    }

    [Fact]
    public void TheMenusButtons_TakeThePointerWhileTheGameStandsStill()
    {
        using var f = OpenMenu(out var menu);
        var engine = f.Engine;
        var time = engine.Clock.Time;
        var frames = engine.Clock.FrameCount;

        Click(engine, Centre(menu.soundButton!));
        Assert.True(engine.Sound.Muted);
        Assert.Equal(PauseMenu.SoundOffWords, menu.soundCaption!.Text);
        Click(engine, Centre(menu.soundButton!));
        Assert.False(engine.Sound.Muted);
        Assert.Equal(PauseMenu.SoundOnWords, menu.soundCaption.Text);

        // A press beside the buttons lands on the veil: nothing happens, and the game never sees it.
        Click(engine, new Vector2(5f, 5f));
        Assert.True(menu.IsOpen);
        Assert.False(engine.Pointer.Held || engine.Pointer.Pressed || engine.Pointer.Released);
        Assert.Equal((time, frames), (engine.Clock.Time, engine.Clock.FrameCount));

        Click(engine, Centre(menu.quitButton!));
        Assert.True(menu.QuitChosen);
        Click(engine, Centre(menu.resumeButton!));
        Assert.False(menu.IsOpen);

        // Closed, the menu takes nothing: the game's own pointer and frames go on as before.
        Click(engine, Centre(menu.soundButton!));
        Assert.False(engine.Sound.Muted);
        f.Throw(0f);
        Assert.False(BallController.Instance.CanShoot);
    }

    [Fact]
    public void AnAimHeldWhenTheMenuOpened_IsDroppedOnGoingOn_NotThrown()
    {
        using var f = new GameFixture(2).Boot();
        var menu = PauseMenuBuilder.Build(f.Engine);
        var dots = f.Engine.Scene.FindComponent<TrajectoryRenderer>()!;
        var point = f.ScreenPointForAim(1f);
        f.SetPointer(new PointerSample(true, point));
        f.Run(3);
        Assert.True(f.Engine.Pointer.Held);
        // Kept to compare with the dots of the next aim: a higher count there would mean that old
        // dots were left behind.
        var perAim = dots.Spheres.Count;
        Assert.True(perAim > 0);

        // The button is let go on the menu; the window's next sample tells the game so.
        menu.Open();
        Click(f.Engine, Centre(menu.resumeButton!));
        // This up sample carries HoldBack, so the hold ends without counting as a release. The
        // plain up sample after it finds the pointer already up, and 30 frames leave time for a
        // wrong throw to show.
        f.SetPointer(new PointerSample(false, point, HoldBack: true));
        f.Run(1);
        f.SetPointer(new PointerSample(false, point));
        f.Run(30);

        Assert.False(f.Engine.Pointer.Released);
        Assert.True(BallController.Instance.CanShoot, "going on threw the ball");
        Assert.Empty(dots.Spheres);
        // The next aim lays out its own dots, not a second set beside the dropped one's, and throws.
        f.SetPointer(new PointerSample(true, point));
        f.Run(3);
        Assert.Equal(perAim, dots.Spheres.Count);
        // With no HoldBack sample before it, the same up sample is a real release, and the ball
        // leaves.
        f.SetPointer(new PointerSample(false, point));
        f.Run(1);
        Assert.False(BallController.Instance.CanShoot);
    }

    [Fact]
    public void WithoutASoundDevice_TheSoundEntrySaysSo_AndSwitchesNothing()
    {
        using var f = OpenMenu(out var menu);
        f.Engine.Sound.DeviceMissing = true;
        // The device is marked missing after the menu opened, so Refresh has to bring the caption
        // and the button in line with it.
        menu.Refresh();

        Assert.Equal(PauseMenu.NoDeviceWords, menu.soundCaption!.Text);
        Assert.False(menu.soundButton!.Interactable);
        Click(f.Engine, Centre(menu.soundButton));
        Assert.False(f.Engine.Sound.Muted);
        Assert.Equal(PauseMenu.NoDeviceWords, menu.soundCaption.Text);
    }

    [Fact]
    public void TheMenu_OutlivesALevelLoad_Unseen()
    {
        using var f = OpenMenu(out var menu);
        menu.Close();
        f.Engine.LoadScene(f.Engine.Scene.BuildIndex);
        f.Run(3);

        Assert.False(menu.IsDestroyed);
        Assert.False(menu.IsOpen);
        // The menu is alive but not found in the loaded scene: it lives outside the scene, which
        // is why the load leaves it intact.
        Assert.Null(f.Engine.Scene.FindComponent<PauseMenu>());
        menu.Open();
        Click(f.Engine, Centre(menu.soundButton!));
        Assert.True(f.Engine.Sound.Muted);
    }
}

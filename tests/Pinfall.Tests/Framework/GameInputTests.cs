/*
 * Checks GameInput from both sides: the static pointer events it raises, and the OnGameInputEnable
 * event it listens to, which switches its image's RaycastTarget. Each test starts an empty engine,
 * places one input beside an Image, then raises events and reads either a journal or the image.
 * Pointer handlers are static and outlive the engine, so a test has to detach what it attached.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Framework;

public class GameInputTests
{
    /// <summary>
    /// Returns the image as well, since its RaycastTarget is the only visible sign that the input
    /// heard an enable event.
    /// </summary>
    private static (Image Image, GameInput Input) PlaceInput()
    {
        var obj = new SceneObject("Input");
        var image = obj.AddComponent<Image>();
        return (image, obj.AddComponent<GameInput>());
    }

    [Theory]
    [InlineData("down")]
    [InlineData("up")]
    [InlineData("move")]
    public void PointerEvents_ReachEveryHandlerInOrder_AndAreSafeWithNone(string which)
    {
        using var engine = TestEngine.Start(_ => { });
        var (_, input) = PlaceInput();
        Action raise = which switch
        {
            "down" => input.PointerDown,
            "up" => input.PointerUp,
            _ => input.PointerMove,
        };
        raise(); // only the built-in do-nothing handler is attached

        var journal = new List<string>();
        Action first = () => journal.Add("first");
        Action second = () => journal.Add("second");
        Attach(which, first, true);
        Attach(which, second, true);
        raise();
        // After both handlers are detached, the next raise must add nothing, so the journal still
        // holds exactly two entries.
        Attach(which, first, false);
        Attach(which, second, false);
        raise();

        Assert.Equal(new[] { "first", "second" }, journal);
        input.SceneObject.Destroy();
    }

    /// <summary>
    /// Maps a name and a direction to one of the three static events; any name other than "down" or
    /// "up" means move, matching the switch in the test.
    /// </summary>
    private static void Attach(string which, Action handler, bool attach)
    {
        switch (which, attach)
        {
            case ("down", true): GameInput.OnPointerDown += handler; break;
            case ("down", false): GameInput.OnPointerDown -= handler; break;
            case ("up", true): GameInput.OnPointerUp += handler; break;
            case ("up", false): GameInput.OnPointerUp -= handler; break;
            case (_, true): GameInput.OnPointerMove += handler; break;
            default: GameInput.OnPointerMove -= handler; break;
        }
    }

    [Fact]
    public void InputEnableEvent_SwitchesWhetherTheImageCatchesThePointer()
    {
        using var engine = TestEngine.Start(_ => { });
        var (image, input) = PlaceInput();

        // False comes first because the image starts out catching the pointer; starting with true
        // would prove nothing.
        GlobalEvents<OnGameInputEnable>.Call(new OnGameInputEnable(false));
        Assert.False(image.RaycastTarget);
        GlobalEvents<OnGameInputEnable>.Call(new OnGameInputEnable(true));
        Assert.True(image.RaycastTarget);

        input.SceneObject.Destroy();
    }

    public static TheoryData<string> WaysToSwitchOff => new() { "disable", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void SwitchedOffInput_IsNoLongerReached(string how)
    {
        using var engine = TestEngine.Start(_ => { });
        var (image, input) = PlaceInput();

        switch (how)
        {
            case "disable": input.Enabled = false; break;
            case "deactivate": input.SceneObject.SetActive(false); break;
            default: input.SceneObject.Destroy(); break;
        }
        // A listening input would set RaycastTarget to false here, so the image staying true shows
        // that the input has detached.
        GlobalEvents<OnGameInputEnable>.Call(new OnGameInputEnable(false));

        Assert.True(image.RaycastTarget);
    }

    [Fact]
    public void ReenabledInput_IsAttachedOnce()
    {
        using var engine = TestEngine.Start(_ => { });
        var (image, input) = PlaceInput();
        input.Enabled = false;
        input.Enabled = true;
        // The second round goes through the object's active state instead of the component's
        // Enabled, so both ways of switching back on are covered.
        input.SceneObject.SetActive(false);
        input.SceneObject.SetActive(true);

        GlobalEvents<OnGameInputEnable>.Call(new OnGameInputEnable(false));
        Assert.False(image.RaycastTarget);

        // Attached twice, one detachment would leave it listening.
        input.Enabled = false;
        // The image is false from the earlier call, so only a leftover attachment could turn it
        // true.
        GlobalEvents<OnGameInputEnable>.Call(new OnGameInputEnable(true));
        Assert.False(image.RaycastTarget);
    }
}

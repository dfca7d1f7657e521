/*
 * Checks which parts of a scene count towards the game state hash. The test builds one object of
 * each kind, takes a hash, moves a single object and compares. Objects in the world must change
 * the result, while anything under a screen canvas or an unopened popup must not.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Match;

public class GameStateHashTests
{
    [Theory]
    [InlineData("world object", true)]
    [InlineData("world-space canvas", true)]
    [InlineData("screen canvas child", false)]
    [InlineData("screen canvas itself", false)]
    [InlineData("popup waiting to open", false)]
    public void TheHash_FollowsTheWorld_ButNotWhatIsLaidOutOnTheScreen(string moved, bool changes)
    {
        using var engine = TestEngine.Empty();
        var world = new SceneObject("Pin");
        var label = new SceneObject("Emoji canvas");
        label.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
        var screen = new SceneObject("Canvas");
        screen.AddComponent(new Canvas());
        var cloud = new SceneObject("Cloud");
        cloud.Transform.SetParent(screen.Transform, keepWorldPose: false);
        var popup = new SceneObject("Win Popup");
        popup.AddComponent<Popup>();
        var row = new SceneObject("Row");
        row.Transform.SetParent(popup.Transform, keepWorldPose: false);
        // Switched off before the first frame, so the popup has never opened when the hash is
        // taken.
        popup.SetActive(false);
        // One frame runs before the first hash; none runs between the two, so only the move can
        // make them differ.
        engine.Frame(Clock.FixedStep);
        var before = GameStateHash.Compute(engine);

        var target = moved switch
        {
            "world object" => world,
            "world-space canvas" => label,
            "screen canvas child" => cloud,
            "popup waiting to open" => row,
            _ => screen,
        };
        target.Transform.LocalPosition += new Vector3(0.5f, 0f, 0f);

        Assert.Equal(changes, GameStateHash.Compute(engine) != before);
    }
}

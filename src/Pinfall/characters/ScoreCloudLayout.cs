using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Keeps the score clouds under it readable: each bubble rests just over its character's head
/// (over the emoji while one shows there), the nearer character's where it wants to be, a
/// farther one's lifted only as far as it takes to clear the bubbles before it, every character
/// and every emoji shown, and none beyond the screen's sides. The clouds asked to be placed in a
/// frame, and those whose emoji or window has changed, are placed once each at the frame's end,
/// over the poses that are drawn, and arranged once: a camera move asks for every cloud each
/// frame, and a turn's start or an emoji's pop may ask for some of them again.
/// </summary>
public sealed class ScoreCloudLayout : ScriptComponent, IFrameEffect
{
    // A character this far from the camera (the thrower's spot) gets a full-size bubble.
    private const float FullSizeDepth = 9f;
    private const float SmallestScale = 0.62f;
    private const float Gap = 8f;
    private const float SideMargin = 10f;

    // Sideways moves a bubble may take, in its widths, most wanted first.
    private static readonly float[] Slides = [0f, -0.2f, 0.2f, -0.45f, 0.45f];

    private readonly List<ScoreCloud> clouds = new();
    // Room for every bowler a level can hold: asking for a placement in play grows nothing.
    private readonly List<Character> due = new(LevelFile.MaxOpponents + 1);
    // What a bubble must keep clear of, and whose emoji it is (the bubble itself rises with its own).
    private readonly List<(Rect Rect, ScoreCloud? EmojiOf)> placed = new();

    private GameController? game;

    protected override void OnFirstFrame()
    {
        game = Engine.Scene.FindComponent<GameController>();
        if (game != null)
        {
            game.TurnStarted += OnTurnStarted;
        }
    }

    protected override void OnEnabled() => Engine.Effects.Register(EffectStage.Layout, this);

    protected override void OnDisabled() => Engine.Effects.Unregister(EffectStage.Layout, this);

    /// <summary>Has <paramref name="character"/>'s cloud placed at the end of this frame.</summary>
    internal void PlaceAtFrameEnd(Character character)
    {
        if (!due.Contains(character))
        {
            due.Add(character);
        }
    }

    void IFrameEffect.Advance(float scaledDelta)
    {
        if (game != null)
        {
            var line = game.AllOfCharacters;
            for (var i = 0; i < line.Count; i++)
            {
                if (line[i].CloudOutOfDate)
                {
                    PlaceAtFrameEnd(line[i]);
                }
            }
        }
        var anyPlaced = false;
        for (var i = 0; i < due.Count; i++)
        {
            anyPlaced |= !due[i].IsDestroyed && due[i].PlaceCloud();
        }
        due.Clear();
        if (anyPlaced)
        {
            Arrange();
        }
    }

    protected override void OnDestroyed()
    {
        if (game != null)
        {
            game.TurnStarted -= OnTurnStarted;
        }
    }

    // The clouds were placed just before the thrower was named; the thrower's rises over its swing.
    private void OnTurnStarted(Character thrower)
    {
        // Indexed: a foreach over the read-only list would make an enumerator each turn.
        var line = game!.AllOfCharacters;
        for (var i = 0; i < line.Count; i++)
        {
            line[i].ResetCloudPos();
        }
    }

    private void Arrange()
    {
        clouds.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var cloud = Transform.GetChild(i).SceneObject.GetComponent<ScoreCloud>();
            if (cloud is { Floats: true, Bubble: not null } && cloud.SceneObject.ActiveSelf)
            {
                clouds.Add(cloud);
            }
        }
        // Nearest first: it stands lowest on the screen and keeps its place. A handful of clouds:
        // an insertion sort, stable and without garbage.
        for (var i = 1; i < clouds.Count; i++)
        {
            var c = clouds[i];
            var j = i - 1;
            while (j >= 0 && clouds[j].Depth > c.Depth)
            {
                clouds[j + 1] = clouds[j];
                j--;
            }
            clouds[j + 1] = c;
        }
        var width = RectTransform.GetOrAdd(SceneObject).Size.X;
        placed.Clear();
        foreach (var cloud in clouds)
        {
            placed.Add((cloud.Body, null));
            if (cloud.Emoji.Height > 0f)
            {
                placed.Add((cloud.Emoji, cloud));
            }
        }
        foreach (var cloud in clouds)
        {
            // Slid a little to one side (never so far that it leaves the head) where that lets it
            // sit lower: neighbours that stand close take less height than one column would.
            var best = default(Rect);
            var scale = 1f;
            foreach (var slide in Slides)
            {
                var rect = Lifted(cloud, Wanted(cloud, width, slide, out scale));
                if (best.Width == 0f || rect.Y < best.Y - 0.5f)
                {
                    best = rect;
                }
            }
            placed.Add((best, null));
            Put(cloud, best, scale);
        }
    }

    /// <summary><paramref name="rect"/> raised until it clears everything placed, a gap apart.</summary>
    private Rect Lifted(ScoreCloud cloud, Rect rect)
    {
        for (var tries = 0; tries <= placed.Count; tries++)
        {
            var moved = false;
            foreach (var (other, emojiOf) in placed)
            {
                // Kept a gap apart, so that a bubble pushed up by one that rises moves on with it
                // rather than jumping the gap.
                if (emojiOf != cloud && rect.X < other.XMax + Gap && other.X < rect.XMax + Gap && rect.Y < other.YMax + Gap && other.Y < rect.YMax + Gap)
                {
                    rect = rect with { Y = other.YMax + Gap };
                    moved = true;
                }
            }
            if (!moved)
            {
                break;
            }
        }
        return rect;
    }

    /// <summary>Places a cloud that has no layout around it: its bubble where it wants to be.</summary>
    internal static void PlaceAlone(ScoreCloud cloud)
    {
        if (cloud.Bubble != null)
        {
            var rect = Wanted(cloud, float.PositiveInfinity, 0f, out var scale);
            Put(cloud, rect, scale);
        }
    }

    /// <summary>The bubble's box over the head, moved <paramref name="slide"/> of its width sideways, kept on the screen.</summary>
    private static Rect Wanted(ScoreCloud cloud, float width, float slide, out float scale)
    {
        scale = Math.Clamp(FullSizeDepth / MathF.Max(cloud.Depth, 0.01f), SmallestScale, 1f);
        var size = cloud.Bubble!.SizeDelta * scale;
        var x = cloud.RestingPoint.X - size.X * (0.5f - slide);
        if (!float.IsInfinity(width))
        {
            x = Math.Clamp(x, -width * 0.5f + SideMargin, MathF.Max(-width * 0.5f + SideMargin, width * 0.5f - SideMargin - size.X));
        }
        return new Rect(x, cloud.RestingPoint.Y + Gap, size.X, size.Y);
    }

    private static void Put(ScoreCloud cloud, Rect rect, float scale)
    {
        var bubble = cloud.Bubble!;
        var root = cloud.Transform.LocalPosition;
        bubble.Transform.LocalScale = new Vector3(scale, scale, 1f);
        bubble.AnchoredPosition = rect.Center - new Vector2(root.X, root.Y);
    }
}

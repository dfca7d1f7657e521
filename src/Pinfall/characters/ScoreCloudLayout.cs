using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Keeps the score clouds under it readable: each bubble rests on the emoji over its
/// character's head, the nearer character's where it wants to be, a farther one's lifted clear
/// of those before it and of every character's emoji, and none beyond the screen's sides. Runs
/// whenever a cloud is placed.
/// </summary>
public sealed class ScoreCloudLayout : ScriptComponent
{
    // A character this far from the camera (the thrower's spot) gets a full-size bubble.
    private const float FullSizeDepth = 9f;
    private const float SmallestScale = 0.62f;
    private const float Gap = 8f;
    private const float SideMargin = 10f;

    private readonly List<ScoreCloud> clouds = new();
    private readonly List<Rect> placed = new();

    internal void Arrange()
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
            placed.Add(cloud.EmojiBox);
        }
        foreach (var cloud in clouds)
        {
            var rect = Wanted(cloud, width, out var scale);
            for (var tries = 0; tries <= placed.Count; tries++)
            {
                var moved = false;
                foreach (var other in placed)
                {
                    if (rect.X < other.XMax && other.X < rect.XMax && rect.Y < other.YMax && other.Y < rect.YMax)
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
            placed.Add(rect);
            Put(cloud, rect, scale);
        }
    }

    /// <summary>Places a cloud that has no layout around it: its bubble where it wants to be.</summary>
    internal static void PlaceAlone(ScoreCloud cloud)
    {
        if (cloud.Bubble != null)
        {
            var rect = Wanted(cloud, float.PositiveInfinity, out var scale);
            Put(cloud, rect, scale);
        }
    }

    private static Rect Wanted(ScoreCloud cloud, float width, out float scale)
    {
        scale = Math.Clamp(FullSizeDepth / MathF.Max(cloud.Depth, 0.01f), SmallestScale, 1f);
        var size = cloud.Bubble!.SizeDelta * scale;
        var x = cloud.RestingPoint.X - size.X * 0.5f;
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

using Pinfall.Platform;

/// <summary>
/// While the player aims, the player's own score cloud and emoji stand over the first stretch of
/// the dotted path: they fade back to a faint outline until the aim is let go, so the path reads.
/// </summary>
public sealed class AimClearance : ScriptComponent
{
    /// <summary>How much of them shows while the path is drawn.</summary>
    internal const float AimingAlpha = 0.3f;

    // Real seconds for a whole fade, so it never rushes when play is hurried.
    private const float FadeSeconds = 0.15f;

    private readonly List<CanvasGroup> groups = new();
    private TrajectoryRenderer? preview;

    protected override void OnFirstFrame()
    {
        preview = Engine.Scene.FindComponent<TrajectoryRenderer>();
        var character = GetComponent<Character>();
        if (character?.scoreCloud is { } cloud)
        {
            groups.Add(GroupOn(cloud.SceneObject));
        }
        if (SceneObject.GetComponentInChildren<CharacterCanvas>() is { } emoji)
        {
            groups.Add(GroupOn(emoji.SceneObject));
        }
    }

    protected override void OnFrameTick()
    {
        var aiming = BallController.Instance.CanShoot && preview is { Spheres.Count: > 0 };
        var target = aiming ? AimingAlpha : 1f;
        var step = Engine.Clock.UnscaledDeltaTime * (1f - AimingAlpha) / FadeSeconds;
        foreach (var group in groups)
        {
            group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
        }
    }

    private static CanvasGroup GroupOn(SceneObject obj) => obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
}

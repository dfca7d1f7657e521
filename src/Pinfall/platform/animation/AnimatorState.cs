namespace Pinfall.Platform;

/// <summary>A named state of an animator: the clip it plays, what it does at the end, its own speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, StateEnd onEnd)
    {
        Name = name;
        Clip = clip;
        OnEnd = onEnd;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public StateEnd OnEnd { get; set; }

    /// <summary>Multiplies the animator's speed for this state; 0 or more.</summary>
    public float Speed { get; set; } = 1f;
}

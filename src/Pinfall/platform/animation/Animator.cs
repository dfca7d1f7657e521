using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// Plays named states on its object's hierarchy. Time runs on the scaled game clock, after the
/// timed routines of each frame; a state started during a frame counts its time from that moment
/// of game time. Clip events call the named method on every component of the animator's own
/// object, once per pass at their time, also when a frame steps over it. Enabling the animator
/// starts its default state (unless a state was asked for while it was disabled); triggers start
/// their bound state from its beginning, also when it is already playing. A state at its end
/// loops, returns to the default state or holds, as it says.
/// </summary>
public sealed class Animator : Component, IFrameEffect
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, Target[]> targets = new();
    private AnimatorState? current;
    private Target[]? currentTargets;
    // Clip events and ends that fall on a frame boundary must not slip a frame through rounding of the clock.
    private const double Tolerance = 1e-6;

    private double time;
    private int passes;
    private bool passStart;
    private bool playing;
    private bool registered;
    private bool playedWhileDisabled;
    private double lastClockTime;
    private int playVersion;
    private float speed = 1f;

    private struct Target
    {
        public Transform? Transform;
        public RectTransform? Rect;
        public CanvasGroup? Group;
        public Graphic? Graphic;
    }

    /// <summary>The state entered on enabling and by <see cref="StateEnd.ReturnToDefault"/>; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Multiplies the playing speed; 0 or more (0 pauses).</summary>
    public float Speed
    {
        get => speed;
        set => speed = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Animators play forwards only.");
    }

    /// <summary>The current state's name, or "" before any state has started.</summary>
    public string CurrentStateName => current?.Name ?? "";

    public AnimatorState? CurrentState => current;

    /// <summary>Seconds into the current pass of the current state's clip.</summary>
    public float CurrentStateTime => (float)time;

    /// <summary>Passes done plus the fraction of the current one (a looping state counts up past 1).</summary>
    public float NormalizedTime => current == null || current.Clip.Length <= 0f ? 0f : passes + (float)(time / current.Clip.Length);

    /// <summary>A state is running (not holding at its end, not paused by being disabled).</summary>
    public bool IsPlaying => playing && current != null && IsActiveAndEnabled;

    public bool HasState(string name) => states.ContainsKey(name);

    public bool IsInState(string name) => current != null && current.Name == name;

    /// <summary>
    /// Adds a state. Without <paramref name="onEnd"/> a looping clip loops and any other returns to
    /// the default state.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip clip, StateEnd? onEnd = null)
    {
        var state = new AnimatorState(name, clip, onEnd ?? (clip.Loop ? StateEnd.Loop : StateEnd.ReturnToDefault));
        if (!states.TryAdd(name, state))
        {
            throw new InvalidOperationException($"The animator on '{SceneObjectOrNull?.Name}' already has a state '{name}'.");
        }
        DefaultState ??= name;
        if (current == null && IsActiveAndEnabled && DefaultState == name)
        {
            Enter(state);
        }
        return state;
    }

    /// <summary>Makes <see cref="SetTrigger"/> with <paramref name="trigger"/> start <paramref name="stateName"/>.</summary>
    public void BindTrigger(string trigger, string stateName)
    {
        if (!states.ContainsKey(stateName))
        {
            throw new InvalidOperationException($"The animator has no state '{stateName}' to bind '{trigger}' to.");
        }
        triggers[trigger] = stateName;
    }

    /// <summary>Starts the state bound to the trigger from its beginning; an unbound trigger only logs a warning.</summary>
    public void SetTrigger(string trigger)
    {
        if (triggers.TryGetValue(trigger, out var stateName))
        {
            Play(stateName);
        }
        else
        {
            DebugLog.Warning($"The animator on '{SceneObjectOrNull?.Name}' has no trigger '{trigger}'.");
        }
    }

    /// <summary>Starts a state from its beginning.</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var state))
        {
            throw new InvalidOperationException($"The animator on '{SceneObjectOrNull?.Name}' has no state '{stateName}'.");
        }
        if (!IsActiveAndEnabled)
        {
            playedWhileDisabled = true;
        }
        Enter(state);
    }

    protected override void OnEnabled()
    {
        if (!registered)
        {
            registered = true;
            Engine.Effects.Register(EffectStage.Animation, this);
        }
        lastClockTime = Engine.Clock.TimeExact;
        // Every clip finds its targets now, as the scene is built, not at its first play.
        foreach (var s in states.Values)
        {
            PreResolve(s.Clip);
        }
        if (!playedWhileDisabled && DefaultState != null && states.TryGetValue(DefaultState, out var state))
        {
            Enter(state);
        }
        playedWhileDisabled = false;
    }

    protected override void OnDisabled()
    {
        if (registered)
        {
            registered = false;
            Engine.Effects.Unregister(EffectStage.Animation, this);
        }
    }

    void IFrameEffect.Advance(float scaledDelta)
    {
        if (!playing || current == null)
        {
            return;
        }
        var now = Engine.Clock.TimeExact;
        var step = (now - lastClockTime) * speed * current.Speed;
        lastClockTime = now;
        Step(step);
    }

    private void Enter(AnimatorState state)
    {
        current = state;
        currentTargets = null;
        time = 0.0;
        passes = 0;
        passStart = true;
        playing = true;
        playVersion++;
        if (SceneObjectOrNull != null)
        {
            lastClockTime = Engine.Clock.TimeExact;
        }
    }

    private void Step(double step)
    {
        var version = playVersion;
        var state = current!;
        var length = state.Clip.Length;
        var from = time;
        var to = time + Math.Max(0.0, step);
        while (true)
        {
            if (to + Tolerance < length)
            {
                if (!FireEvents(state.Clip, from, to, version))
                {
                    return;
                }
                passStart = false;
                time = to;
                Sample(state, (float)time);
                return;
            }
            if (!FireEvents(state.Clip, from, length, version))
            {
                return;
            }
            switch (state.OnEnd)
            {
                case StateEnd.Loop when length > 0f:
                    to = Math.Max(0.0, to - length);
                    from = 0.0;
                    passes++;
                    passStart = true;
                    time = 0.0;
                    continue;
                case StateEnd.ReturnToDefault when DefaultState != null && states.TryGetValue(DefaultState, out var fallback):
                    Sample(state, length);
                    if (playVersion != version)
                    {
                        return;
                    }
                    Enter(fallback);
                    Sample(fallback, 0f);
                    return;
                case StateEnd.Loop:
                case StateEnd.ReturnToDefault:
                case StateEnd.Hold:
                    // A clip of no length cannot loop and a return with no default has nowhere to go: both hold.
                    time = length;
                    passStart = false;
                    playing = false;
                    Sample(state, length);
                    return;
            }
        }
    }

    /// <summary>Fires the events in (from, to], or [from, to] at the start of a pass; false when one of them changed the state.</summary>
    private bool FireEvents(AnimationClip clip, double from, double to, int version)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to + Tolerance)
            {
                break;
            }
            if (e.Time > from + Tolerance || (passStart && e.Time >= from))
            {
                AnimationEventInvoker.Invoke(SceneObject, e);
                if (playVersion != version || IsDestroyed || !playing)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private void Sample(AnimatorState state, float at)
    {
        var curves = state.Clip.Curves;
        var resolved = currentTargets ??= Resolve(state.Clip);
        for (var i = 0; i < curves.Count; i++)
        {
            var target = resolved[i];
            var transform = target.Transform;
            if (transform == null || transform.SceneObject.IsDestroyed)
            {
                continue;
            }
            var curve = curves[i];
            if (curve.AlreadyHolds(transform))
            {
                // Most joints of a pose keep still: writing the same pose again changes nothing.
                continue;
            }
            var v = curve.Sample(at);
            switch (curve.Property)
            {
                case AnimatedProperty.LocalPosition:
                    transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalRotation:
                    transform.LocalRotation = AnimationCurve.ToQuaternion(v);
                    break;
                case AnimatedProperty.LocalScale:
                    transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.UniformScale:
                    transform.LocalScale = new Vector3(v.X, v.X, v.X);
                    break;
                case AnimatedProperty.UiAlpha:
                    if (target.Group != null)
                    {
                        target.Group.Alpha = v.X;
                    }
                    else if (target.Graphic != null)
                    {
                        target.Graphic.Color = target.Graphic.Color.WithAlpha(Math.Clamp(v.X, 0f, 1f));
                    }
                    break;
                case AnimatedProperty.AnchoredPosition:
                    if (target.Rect != null)
                    {
                        target.Rect.AnchoredPosition = new Vector2(v.X, v.Y);
                    }
                    break;
                case AnimatedProperty.Anchor:
                    if (target.Rect != null)
                    {
                        var anchor = new Vector2(v.X, v.Y);
                        target.Rect.SetAnchors(anchor, anchor, target.Rect.Pivot);
                    }
                    break;
                case AnimatedProperty.Active:
                    transform.SceneObject.SetActive(v.X >= 0.5f);
                    break;
            }
        }
    }

    /// <summary>Finds each curve's target once per clip; a part missing from the hierarchy is skipped.</summary>
    private Target[] Resolve(AnimationClip clip)
    {
        if (targets.TryGetValue(clip, out var cached) && Valid(cached))
        {
            return cached;
        }
        var curves = clip.Curves;
        var result = new Target[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            var t = FindPath(Transform, curves[i].Path);
            if (t == null)
            {
                DebugLog.Warning($"The clip '{clip.Name}' animates '{curves[i].Path}', which '{Name}' does not have.");
                continue;
            }
            var obj = t.SceneObject;
            result[i] = new Target
            {
                Transform = t,
                Rect = obj.GetComponent<RectTransform>(),
                Group = obj.GetComponent<CanvasGroup>(),
                Graphic = obj.GetComponent<Graphic>(),
            };
        }
        targets[clip] = result;
        return result;
    }

    /// <summary>Finds a clip's targets ahead of its first play; left to <see cref="Resolve"/> (and its warning) when a part is missing.</summary>
    private void PreResolve(AnimationClip clip)
    {
        if (targets.ContainsKey(clip))
        {
            return;
        }
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            if (FindPath(Transform, curves[i].Path) == null)
            {
                return;
            }
        }
        Resolve(clip);
    }

    private static bool Valid(Target[] cached)
    {
        foreach (var t in cached)
        {
            if (t.Transform != null && t.Transform.SceneObject.IsDestroyed)
            {
                return false;
            }
        }
        return true;
    }

    private static Transform? FindPath(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }
        var t = root;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            Transform? next = null;
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (part.SequenceEqual(t.GetChild(i).SceneObject.Name))
                {
                    next = t.GetChild(i);
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            t = next;
        }
        return t;
    }
}

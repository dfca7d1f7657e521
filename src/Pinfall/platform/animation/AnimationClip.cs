namespace Pinfall.Platform;

/// <summary>
/// Keyed curves that move parts of a hierarchy, plus events at given times. Curves name their
/// target by a path of child names from the animator's object ("" for the object itself,
/// "Body/Arm_L" for a grandchild) and are linear between keys, holding the first and last key's
/// value outside them. A clip is shared: any number of animators may play it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> curves = new();
    private AnimationEvent[] events = Array.Empty<AnimationEvent>();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a finite number of seconds, 0 or more.");
        }
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>Whether a state playing this clip starts over at its end, unless the state says otherwise.</summary>
    public bool Loop { get; }

    /// <summary>The events in time order (those added at the same time in the order added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal IReadOnlyList<AnimationCurve> Curves => curves;

    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }
        var sorted = (Keyframe[])keys.Clone();
        // A stable sort: keys given at the same time keep their order (a jump).
        var order = Enumerable.Range(0, sorted.Length).OrderBy(i => sorted[i].Time).ThenBy(i => i).Select(i => sorted[i]).ToArray();
        curves.Add(new AnimationCurve(path, property, order));
        return this;
    }

    public AnimationClip AddEvent(float time, string methodName) => AddEventCore(time, methodName, null);

    public AnimationClip AddEvent(float time, string methodName, string parameter) => AddEventCore(time, methodName, parameter);

    public AnimationClip AddEvent(float time, string methodName, int parameter) => AddEventCore(time, methodName, parameter);

    private AnimationClip AddEventCore(float time, string methodName, object? parameter)
    {
        if (time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"An event of '{Name}' lies within its {Length} s.");
        }
        var list = events.ToList();
        var at = list.FindLastIndex(e => e.Time <= time) + 1;
        list.Insert(at, new AnimationEvent(time, methodName, parameter));
        events = list.ToArray();
        return this;
    }
}

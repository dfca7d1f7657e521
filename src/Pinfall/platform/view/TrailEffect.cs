using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// A ribbon left behind by its scene object. While active, enabled and <see cref="Emitting"/>, it
/// drops a point each time the object has moved <see cref="MinVertexDistance"/>; each point lives
/// <see cref="Time"/> seconds of game time, and the ribbon narrows and fades from its newest point
/// (start values) to its oldest (end values).
/// </summary>
public sealed class TrailEffect : Component, IFrameEffect
{
    // Points from 'first' on are live; expired ones at the front are dropped by moving 'first',
    // and the list is compacted only now and then, so a long ribbon is not shifted every frame.
    // Room for a whole throw's ribbon from the start, so a throw does not grow the list.
    private readonly List<TrailPoint> points = new(256);
    private int first;
    private Vector3 lastDrop;
    private bool hasDropped;

    /// <summary>Seconds of game time a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.3f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>How far the object moves before the next point is dropped, in units.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are dropped; the ones already there age out either way.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => points.Count - first;

    /// <summary>Points from the oldest (index 0) to the newest.</summary>
    public TrailPoint GetPoint(int index) => points[first + index];

    /// <summary>Where the ribbon's newest end is drawn: the object itself while emitting.</summary>
    public Vector3 HeadPosition => Transform.Position;

    /// <summary>Removes every point at once; the next frame starts the ribbon afresh where the object is.</summary>
    public void Clear()
    {
        points.Clear();
        first = 0;
        hasDropped = false;
    }

    /// <summary>Width at a point of the given age, from <see cref="StartWidth"/> (new) to <see cref="EndWidth"/> (expiring).</summary>
    public float WidthAt(float age) => StartWidth + (EndWidth - StartWidth) * LifeFraction(age);

    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, LifeFraction(age));

    protected override void OnEnabled() => Engine.Effects.Register(EffectStage.Trail, this);

    protected override void OnDisabled() => Engine.Effects.Unregister(EffectStage.Trail, this);

    void IFrameEffect.Advance(float scaledDelta)
    {
        for (var i = first; i < points.Count; i++)
        {
            points[i] = points[i] with { Age = points[i].Age + scaledDelta };
        }
        // Ages grow from the newest point to the oldest, so the expired ones form a run at the front.
        while (first < points.Count && points[first].Age >= Time)
        {
            first++;
        }
        if (first == points.Count)
        {
            points.Clear();
            first = 0;
        }
        else if (first > 32 && first * 2 > points.Count)
        {
            points.RemoveRange(0, first);
            first = 0;
        }

        if (!Emitting)
        {
            return;
        }
        // Measured from the last point dropped even after it expired, so an object standing still
        // lets its ribbon run out instead of keeping a point under itself.
        var position = Transform.Position;
        if (!hasDropped || Vector3.DistanceSquared(lastDrop, position) >= MinVertexDistance * MinVertexDistance)
        {
            points.Add(new TrailPoint(position, 0f));
            lastDrop = position;
            hasDropped = true;
        }
    }

    private float LifeFraction(float age) => Time > 0f ? Math.Clamp(age / Time, 0f, 1f) : 1f;
}

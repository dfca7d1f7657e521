using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// The layout rectangle of a user-interface element, beside the object's <see cref="Transform"/>.
/// The anchors are fractions of the parent's rectangle; the pivot is a fraction of this one. The
/// transform's local position is the pivot's place in the parent's local space (whose origin is the
/// parent's pivot), and <see cref="AnchoredPosition"/> is that place measured from the anchor
/// reference point. When the parent's rectangle or the anchors change, the anchored position is
/// kept and the local position follows; when something else moves the transform (a world
/// position set by game code, a re-parenting that keeps the world pose), the anchored position is
/// taken from the new local position. Local scale and position come from the transform, so they
/// apply to the whole subtree; rotation is not drawn.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;

    private bool synced;
    private Transform? syncedParent;
    private Vector2 syncedReference;
    private Vector2 writtenLocal;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            Sync();
            anchorMin = value;
            NoteChange();
            Sync();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            Sync();
            anchorMax = value;
            NoteChange();
            Sync();
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            Sync();
            pivot = value;
            NoteChange();
            Sync();
        }
    }

    /// <summary>Size added to the span between the anchors, in canvas units (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta == value)
            {
                return;
            }
            sizeDelta = value;
            NoteChange();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }
        set
        {
            Sync();
            // Set again as it is (an animation holding still, a layout putting an element back
            // in its place): the frame's layout pass has nothing new to do for it.
            if (anchoredPosition != value)
            {
                anchoredPosition = value;
                NoteChange();
            }
            WriteLocal();
        }
    }

    /// <summary>The rectangle's size in its own units: the anchors' span of the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect();
            return parent == null ? sizeDelta : parent.Size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in its own local space: the origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Places the element at the rectangle given by its parent-relative anchors and offsets, like a stretched layout.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivotFraction)
    {
        if (anchorMin != min || anchorMax != max || pivot != pivotFraction)
        {
            anchorMin = min;
            anchorMax = max;
            pivot = pivotFraction;
            NoteChange();
        }
        Sync();
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        SyncChain();
        ComputeWorldCorners(corners);
    }

    /// <summary>
    /// The rectangle on the screen in pixels, origin bottom-left: the bounds of its corners, through
    /// the world camera for a world-space canvas. Empty outside any canvas or without a camera.
    /// </summary>
    public Rect GetScreenRect(Engine engine)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            return default;
        }
        canvas.Refresh(engine.Screen);
        SyncChain();
        return TryGetScreenRect(canvas, out var rect, out _) ? rect : default;
    }

    internal static RectTransform GetOrAdd(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Screen bounds assuming this element and its parents are synced; false when it cannot be seen.</summary>
    internal bool TryGetScreenRect(Canvas canvas, out Rect rect, out float depth)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ComputeWorldCorners(corners);
        depth = 0f;
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            var camera = canvas.WorldCamera;
            if (camera == null)
            {
                rect = default;
                return false;
            }
            var sum = 0f;
            for (var i = 0; i < 4; i++)
            {
                corners[i] = camera.WorldToScreenPoint(corners[i]);
                if (corners[i].Z <= 0f)
                {
                    rect = default;
                    return false;
                }
                sum += corners[i].Z;
            }
            depth = sum * 0.25f;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = new Vector2(corners[i].X, corners[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        rect = Rect.FromMinMax(min, max);
        return true;
    }

    internal void ComputeWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(r.X, r.Y, 0f));
        corners[1] = t.TransformPoint(new Vector3(r.X, r.YMax, 0f));
        corners[2] = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = t.TransformPoint(new Vector3(r.XMax, r.Y, 0f));
    }

    /// <summary>Brings this element and every parent element in line with their layout, top first.</summary>
    internal void SyncChain()
    {
        ParentRect()?.SyncChain();
        Sync();
    }

    /// <summary>
    /// Reconciles the stored anchored position with the transform: a local position this class did
    /// not write is taken as a move made from outside (measured from the anchor reference then in
    /// force, or from the new one after a change of parent); then the local position is written
    /// from the anchored position and the current anchor reference.
    /// </summary>
    internal void Sync()
    {
        if (SceneObjectOrNull == null)
        {
            return;
        }
        SyncTo(AnchorReference());
    }

    /// <summary>
    /// <see cref="Sync"/> with the parent element's rectangle already known, as a top-down
    /// layout pass has it (null: the parent is no element); returns this element's rectangle for
    /// its own children. The same arithmetic as the lazy path, so both give the same bits.
    /// </summary>
    internal Rect SyncUnder(Rect? parentRect)
    {
        Vector2 size;
        if (parentRect is { } p)
        {
            var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
            SyncTo(new Vector2(p.X + p.Width * anchor.X, p.Y + p.Height * anchor.Y));
            size = new Vector2(p.Width, p.Height) * (anchorMax - anchorMin) + sizeDelta;
        }
        else
        {
            SyncTo(Vector2.Zero);
            size = sizeDelta;
        }
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    private void SyncTo(Vector2 reference)
    {
        var t = Transform;
        var parent = t.Parent;
        var local = t.LocalPosition;
        var localXY = new Vector2(local.X, local.Y);
        if (!synced || localXY != writtenLocal)
        {
            var basis = !synced || parent != syncedParent ? reference : syncedReference;
            anchoredPosition = localXY - basis;
        }
        synced = true;
        syncedParent = parent;
        syncedReference = reference;
        WriteLocal();
    }

    private void WriteLocal()
    {
        var t = Transform;
        var target = syncedReference + anchoredPosition;
        var local = t.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            t.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        }
        writtenLocal = target;
    }

    // Tells the frame's layout pass that it has something to do.
    private void NoteChange() => SceneObjectOrNull?.Engine.Ui.NoteLayoutChange();

    private RectTransform? ParentRect() => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private Vector2 AnchorReference()
    {
        var parent = ParentRect();
        if (parent == null)
        {
            return Vector2.Zero;
        }
        var p = parent.Rect;
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return new Vector2(p.X + p.Width * anchor.X, p.Y + p.Height * anchor.Y);
    }
}

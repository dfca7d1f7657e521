using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// The engine's user interface: the enabled canvases and the pointer's dispatch to them. Runs
/// right after the pointer is read each frame. The topmost hit is the one drawn last: canvases
/// by sort order (ties: the one enabled later), and within a canvas later siblings and children
/// above their parents and earlier siblings.
/// </summary>
internal sealed class UiSystem
{
    private readonly Engine engine;
    private readonly Pointer source;
    private readonly List<Canvas> canvases = new();
    private readonly PointerEventData pointer = new();
    private long registrations;
    private SceneObject? pressedObject;
    private SceneObject? clickObject;
    private Vector2 lastPosition;
    private bool hasLastPosition;
    private SceneObject? hovered;
    private bool hoverKnown;
    private long layoutVersion;
    private long laidOutVersion = -1;

    public UiSystem(Engine engine, Pointer source)
    {
        this.engine = engine;
        this.source = source;
    }

    /// <summary>
    /// The topmost hit object under the pointer, or null: as of this frame's dispatch when the
    /// pointer moved, went down or came up; while it rests, found when first asked for.
    /// </summary>
    public SceneObject? Hovered
    {
        get
        {
            if (!hoverKnown)
            {
                hovered = hasLastPosition ? HitTest(lastPosition) : null;
                hoverKnown = true;
            }
            return hovered;
        }
    }

    public bool IsPointerOverUi => Hovered is { IsDestroyed: false };

    /// <summary>The hovered object or one of its parents takes clicks (a button).</summary>
    public bool IsPointerOverInteractable => FindHandlerObject<IPointerClickHandler>(Hovered) != null;

    /// <summary>Enabled canvases from bottom to top (sort order, then enabling order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>Counts changes that can move an element: its anchors, size, pivot, position, parent, activity.</summary>
    public void NoteLayoutChange() => layoutVersion++;

    public void Register(Canvas canvas)
    {
        layoutVersion++;
        if (canvases.Contains(canvas))
        {
            return;
        }
        canvas.RegistrationIndex = ++registrations;
        canvases.Add(canvas);
    }

    public void Unregister(Canvas canvas)
    {
        layoutVersion++;
        canvases.Remove(canvas);
    }

    /// <summary>Fits every screen-space canvas to the window.</summary>
    public void RefreshCanvases()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].Refresh(engine.Screen);
        }
    }

    /// <summary>
    /// Fits the canvases to the window and brings every active element of every enabled canvas
    /// in line with its layout, top-down, when anything that moves elements has changed since
    /// the last pass. Done once at the start of each frame, so that whatever
    /// reads the layout after it, the hit test or the window's drawing, finds it settled: drawing
    /// then never moves an element, and a run plays the same with a window and without.
    /// </summary>
    public void Layout()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].Refresh(engine.Screen);
        }
        // Nothing that a sync reads has changed since the last pass: every sync would be a no-op.
        if (layoutVersion == laidOutVersion)
        {
            return;
        }
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            var root = canvas.SceneObject;
            if (root.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }
            rt.Sync();
            var rect = rt.Rect;
            var children = root.Transform.Children;
            for (var c = 0; c < children.Count; c++)
            {
                LayoutUnder(children[c].SceneObject, rect);
            }
        }
        // The pass's own writes leave everything settled.
        laidOutVersion = layoutVersion;
    }

    private static void LayoutUnder(SceneObject obj, Rect? parentRect)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.LayoutCanvas)
        {
            // A nested canvas is laid out as a canvas of its own.
            return;
        }
        var rect = obj.LayoutRect?.SyncUnder(parentRect);
        var t = obj.Transform;
        for (var c = 0; c < t.ChildCount; c++)
        {
            LayoutUnder(t.GetChild(c).SceneObject, rect);
        }
    }

    public void DispatchPointer()
    {
        var p = source;
        if (canvases.Count == 0 && pressedObject == null)
        {
            hovered = null;
            hoverKnown = true;
            hasLastPosition = false;
            return;
        }
        Layout();
        var position = p.Position;
        pointer.Position = position;
        pointer.Delta = hasLastPosition ? position - lastPosition : Vector2.Zero;
        pointer.Held = p.Held;
        // A pointer that rests sends nothing: the hit test, a walk over every canvas, waits until
        // something asks for it.
        hoverKnown = false;
        if (p.Pressed || p.Released || pointer.Delta != Vector2.Zero || !hasLastPosition)
        {
            hovered = HitTest(position);
            hoverKnown = true;
        }
        pointer.Hovered = hoverKnown ? hovered : null;
        lastPosition = position;
        hasLastPosition = true;

        if (p.Pressed)
        {
            pressedObject = hovered;
            pointer.Pressed = hovered;
            pointer.PressPosition = position;
            clickObject = FindHandlerObject<IPointerClickHandler>(hovered);
            Send(FindHandlerObject<IPointerDownHandler>(hovered), Down);
        }

        if (pointer.Delta != Vector2.Zero)
        {
            var target = p.Held && pressedObject != null ? pressedObject : hovered;
            Send(FindHandlerObject<IPointerMoveHandler>(target), Move);
        }

        if (p.Released)
        {
            var press = pressedObject;
            var click = clickObject;
            pressedObject = null;
            clickObject = null;
            Send(FindHandlerObject<IPointerUpHandler>(press), Up);
            if (click != null && FindHandlerObject<IPointerClickHandler>(hovered) == click)
            {
                Send(click, Click);
            }
            pointer.Pressed = null;
        }
    }

    /// <summary>The topmost ray-cast target graphic's object over a screen point (pixels, origin bottom-left), or null.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace || !canvas.IsActiveAndEnabled)
            {
                continue;
            }
            SceneObject? hit = null;
            HitTestIn(canvas.SceneObject, canvas, screenPoint, ref hit);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    private static void HitTestIn(SceneObject obj, Canvas canvas, Vector2 point, ref SceneObject? hit)
    {
        if (!obj.ActiveInHierarchy || !CanvasGroup.OwnBlocksRaycasts(obj))
        {
            return;
        }
        if (obj != canvas.SceneObject && obj.GetComponent<Canvas>() != null)
        {
            // A nested canvas is hit-tested as a canvas of its own.
            return;
        }
        // The frame's layout pass has synced every element already.
        var rt = obj.GetComponent<RectTransform>();
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && rt != null &&
                rt.TryGetScreenRect(canvas, out var rect, out _) && rect.Contains(point))
            {
                hit = obj;
                break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            HitTestIn(children[i].SceneObject, canvas, point, ref hit);
        }
    }

    /// <summary>The object itself or its nearest parent with an enabled component of type T.</summary>
    private static SceneObject? FindHandlerObject<T>(SceneObject? obj) where T : class
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                return null;
            }
            var list = o.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is T && list[i].IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }
        return null;
    }

    // One call per kind of pointer event, made once: the dispatch below is the same for all four.
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, p) => h.OnPointerDown(p);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, p) => h.OnPointerUp(p);
    private static readonly Action<IPointerMoveHandler, PointerEventData> Move = static (h, p) => h.OnPointerMove(p);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, p) => h.OnPointerClick(p);

    /// <summary>Calls every enabled handler of type T on <paramref name="target"/>; handlers added meanwhile wait for the next event.</summary>
    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target == null)
        {
            return;
        }
        var list = target.Components;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c is T handler && c.IsActiveAndEnabled)
            {
                call(handler, pointer);
            }
        }
    }

    private void SortCanvases()
    {
        // Sort orders can change at any time; an insertion sort of a nearly sorted short list is cheap and stable.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationIndex < b.RegistrationIndex);
}

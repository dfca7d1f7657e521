/*
 * Draws wireframes with the depth test switched off, so nothing already in the depth buffer can
 * hide them. Draw is the entry point: it has DrawShapes turn each queued debug shape into lines,
 * then walks the renderers and colliders of the shared draw list, and flushes before the depth
 * test returns. With no depth to sort them, later lines cover earlier ones, so collider boxes win
 * over mesh boxes where both coincide.
 */
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// The debug view over everything, so a collider inside a mesh still shows: the engine's debug
/// shapes, every mesh's world box, solid colliders in green and trigger volumes in orange.
/// </summary>
internal sealed class DebugPass(WorldDrawList list)
{
    private static readonly Rl.Color BoundsColor = new(90, 150, 255, 255);
    private static readonly Rl.Color ColliderColor = new(80, 230, 120, 255);
    private static readonly Rl.Color TriggerColor = new(255, 170, 40, 255);

    public void Draw(DebugDraw shapes)
    {
        Rl.Rlgl.DisableDepthTest();
        DrawShapes(shapes);
        var renderers = list.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The mesh is checked before its bounds are read, so a renderer without one gets no
            // box.
            if (r.Enabled && r.Mesh != null)
            {
                var b = r.WorldBounds;
                ImmediateShapes.WireBox(b.Min, b.Max, BoundsColor);
            }
        }
        var colliders = list.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Enabled)
            {
                var b = c.Bounds;
                ImmediateShapes.WireBox(b.Min, b.Max, c.IsTrigger ? TriggerColor : ColliderColor);
            }
        }
        // Raylib queues immediate-mode lines, while the depth switch acts at once: without this
        // flush, lines still queued would be drawn depth-tested and vanish inside meshes.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthTest();
    }

    private static void DrawShapes(DebugDraw shapes)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes.GetShape(i);
            var color = WorldRenderer.ToRaylib(s.Color);
            switch (s.Kind)
            {
                case DebugShapeKind.Line:
                    ImmediateShapes.Line(s.A, s.B, color);
                    break;
                case DebugShapeKind.Sphere:
                    ImmediateShapes.WireSphere(s.A, s.Radius, color);
                    break;
                // A and B are opposite corners here, the minimum first, whereas a sphere reads A
                // as its centre.
                case DebugShapeKind.Box:
                    ImmediateShapes.WireBox(s.A, s.B, color);
                    break;
                // A new shape kind needs its own case above, or the first such shape throws.
                default:
                    throw new InvalidOperationException($"No drawing for debug shape {s.Kind}.");
            }
        }
    }
}

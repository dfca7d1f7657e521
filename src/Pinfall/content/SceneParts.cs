/*
 * Builds the scene objects that content builders assemble into popups and arenas. The UI path runs
 * from Child, which parents an empty object, through Ui, which gives it a rect, to Image or Text,
 * which put a graphic on that rect and return it for further setting up. StaticBox stands apart:
 * its object gets no parent, so its centre is a world position.
 */
using System.Numerics;
using Pinfall.Platform;

/// <summary>Small helpers the scene builders share: objects under a parent, UI elements, boxes.</summary>
internal static class SceneParts
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var obj = new SceneObject(name);
        // Parented before it is placed, so localPosition is read in the parent's space.
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A UI element under <paramref name="parent"/> with anchors at one point of the parent.</summary>
    public static RectTransform Ui(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Child(parent, name);
        var rect = RectTransform.GetOrAdd(obj);
        // Both anchors sit on one point, so SizeDelta is the whole size and does not stretch with
        // the parent. With the pivot in the middle, position is the offset from that point to the
        // element's centre.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite? sprite, Color color, bool raycastTarget = false)
    {
        var image = rect.SceneObject.AddComponent(new Image { Sprite = sprite, Color = color, RaycastTarget = raycastTarget });
        return image;
    }

    public static TextLabel Text(RectTransform rect, string text, float size, Color color, bool bold = true)
    {
        return rect.SceneObject.AddComponent(new TextLabel
        {
            Text = text,
            FontSize = size,
            Color = color,
            Bold = bold,
            Outline = true,
            OutlineColor = new Color(0f, 0f, 0f, 0.55f),
        });
    }

    /// <summary>A static box collider (no rigid body), solid or a trigger.</summary>
    public static SceneObject StaticBox(string name, Vector3 center, Vector3 size, bool trigger = false, string tag = SceneObject.Untagged, int layer = 0)
    {
        var obj = new SceneObject(name) { Tag = tag, Layer = layer };
        obj.Transform.Position = center;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return obj;
    }
}

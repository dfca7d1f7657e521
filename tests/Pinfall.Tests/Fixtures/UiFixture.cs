using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Fixtures;

/// <summary>An engine with an empty scene and a screen-space canvas, plus builders of elements.</summary>
internal sealed class UiFixture : EngineFixture
{
    public UiFixture(int width = 540, int height = 960)
        : base(TestEngine.Empty(width: width, height: height))
    {
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public static SceneObject Element(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax, pivot);
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchoredPosition;
        return obj;
    }

    /// <summary>A centred element of the given size at an anchored position.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector2 position, Vector2 size) =>
        Element(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
}

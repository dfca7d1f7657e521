/*
 * Sets up a small engine for UI tests, with a canvas and a pointer that the test moves by hand.
 * The constructor sets the window size and pointer source, starts the one empty scene and then
 * adds the canvas. Tests hang elements under CanvasObject with Element or Box and advance time
 * with the frame methods. Disposing the fixture disposes the engine.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

/// <summary>An engine with an empty scene and a screen-space canvas, plus builders of elements.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Pointer = new ScriptedPointer();
        Engine = new Engine(new EngineOptions { Scenes = [new SceneDefinition("Empty", _ => { })] });
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.PointerSource = Pointer;
        Engine.Start(0);
        // The object is not told which engine it belongs to, so it can only be made once the
        // engine exists and its scene has started.
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public Engine Engine { get; }

    public ScriptedPointer Pointer { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public void Dispose() => Engine.Dispose();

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

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Frames have a fixed step of a sixtieth of a second, so results do not depend on real
            // time.
            Engine.Frame(1f / 60f);
        }
    }

    /// <summary>Moves the pointer and runs one frame with it down or up.</summary>
    public void PointerFrame(bool down, Vector2 position)
    {
        // The pointer is set before the frame that reads it. One call is one sample, so a click
        // takes two: down, then up.
        Pointer.Down = down;
        Pointer.Position = position;
        Engine.Frame(1f / 60f);
    }
}

/*
 * Builds the ten-pin scene and then dresses it so there is something to draw. Definition wraps
 * Build in a named scene definition, and Build does the work in a fixed order: TenPinScene creates
 * the objects, a pass over the scene roots adds renderers, then the camera, light and canvas are
 * created. No state is kept here; everything goes into the engine passed in.
 */
using System.Numerics;
using Pinfall.Bench.Physics;
using Pinfall.Platform;

namespace Pinfall.Bench.View;

/// <summary>
/// The ten-pin scene dressed for drawing: meshes on the lane, pins and ball, a camera, a light,
/// and a screen canvas with a banner image and a text label.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>
    /// Build is passed as a delegate, so creating the definition builds nothing yet.
    /// </summary>
    public static SceneDefinition Definition() => new("pins on show", Build);

    public static void Build(Engine engine)
    {
        // Must come first: the loop below only decorates roots that already exist.
        TenPinScene.Build(engine);
        var wood = new Material { MainColor = new Color(0.85f, 0.62f, 0.38f) };
        var white = new Material { MainColor = new Color(0.95f, 0.95f, 0.95f) };
        var blue = new Material { MainColor = new Color(0.2f, 0.35f, 0.9f) };
        // Profile from base to tip, as radius and height: widest at 0.12, narrowing to a 0.06
        // neck, and closing at radius 0 at height 0.75. Built once and shared by the pins.
        var pinMesh = MeshFactory.Lathe(new[]
        {
            new Vector2(0.05f, 0f), new Vector2(0.11f, 0.12f), new Vector2(0.12f, 0.3f),
            new Vector2(0.06f, 0.52f), new Vector2(0.07f, 0.65f), new Vector2(0.0f, 0.75f),
        }, 16);
        foreach (var root in engine.Scene.Roots.ToArray())
        {
            // Names are matched before the tag, so a renamed lane or ball would silently get no
            // mesh unless it carried the pin tag.
            switch (root.Name)
            {
                case "Lane":
                    root.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(2.4f, 0.2f, 26f)), Material = wood });
                    break;
                case "Ball":
                    root.AddComponent(new MeshRenderer { Mesh = MeshFactory.Sphere(0.3f, 20), Material = blue, CastShadow = true });
                    break;
                default:
                    if (root.CompareTag(TenPinScene.PinTag))
                    {
                        root.AddComponent(new MeshRenderer { Mesh = pinMesh, Material = white, CastShadow = true });
                    }
                    break;
            }
        }

        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.At(new Vector3(0f, 3f, 8f));
        camera.Transform.Rotation = Rotations.Euler(15f, 0f, 0f);
        camera.AddComponent(new Camera { FieldOfView = 50f });
        var light = new SceneObject("Light");
        light.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        light.AddComponent<DirectionalLight>();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var banner = new SceneObject("Banner");
        banner.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        var image = banner.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.2f, 0.8f) });
        image.RectTransform.SizeDelta = new Vector2(900f, 200f);
        image.RectTransform.AnchoredPosition = new Vector2(0f, 700f);
        var label = new SceneObject("Label");
        // Parented to the banner, so moving the banner carries the text along; the equal 900 × 200
        // sizes keep their areas matched.
        label.Transform.SetParent(banner.Transform, keepWorldPose: false);
        var text = label.AddComponent(new TextLabel { Text = "Strike?", FontSize = 90f, Color = Color.Yellow });
        text.RectTransform.SizeDelta = new Vector2(900f, 200f);
    }
}

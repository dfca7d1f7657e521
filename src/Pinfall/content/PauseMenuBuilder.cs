using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The pause menu on its overlay canvas: a veil over the game, a panel with the title, three
/// buttons (go on, sound, quit) and the key that closes it. Built inactive and persistent, so it
/// waits unseen across levels until the front end opens it.
/// </summary>
internal static class PauseMenuBuilder
{
    /// <summary>Centres of the three buttons in canvas units from the middle of the screen, top to bottom.</summary>
    public static readonly Vector2 ResumePosition = new(0f, 130f);
    public static readonly Vector2 SoundPosition = new(0f, -50f);
    public static readonly Vector2 QuitPosition = new(0f, -230f);

    private static readonly Vector2 ButtonSize = new(580f, 140f);

    public static PauseMenu Build(Engine engine)
    {
        var root = new SceneObject("Pause Menu");
        root.SetActive(false);
        engine.MakePersistent(root);
        root.AddComponent(new Canvas { IsOverlay = true });

        // The veil takes every press that misses a button, so none reaches what lies under it.
        var veil = SceneParts.Child(root, "Veil");
        RectTransform.GetOrAdd(veil).SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        RectTransform.GetOrAdd(veil).SizeDelta = Vector2.Zero;
        veil.AddComponent(new Image { Color = new Color(0.02f, 0.03f, 0.07f, 0.7f), RaycastTarget = true });

        var panel = SceneParts.Ui(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(780f, 960f));
        panel.SceneObject.AddComponent(new Image { Color = new Color(0.1f, 0.11f, 0.2f, 0.97f), CornerRadius = 56f, RaycastTarget = false });
        var title = SceneParts.Ui(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 350f), new Vector2(760f, 150f));
        SceneParts.Text(title, "Paused", 110f, Color.White).Shadow = true;

        var (resume, _) = Button(root, "Go On", ResumePosition, "Go on", new Color(0.3f, 0.78f, 0.42f));
        var (sound, soundCaption) = Button(root, "Sound", SoundPosition, PauseMenu.SoundOnWords, new Color(0.32f, 0.52f, 0.9f));
        var (quit, _) = Button(root, "Quit", QuitPosition, "Quit", new Color(0.88f, 0.38f, 0.38f));

        var hint = SceneParts.Ui(root, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0f, -390f), new Vector2(760f, 70f));
        SceneParts.Text(hint, "Esc to go on", 44f, new Color(0.8f, 0.85f, 1f), bold: false);

        return root.AddComponent(new PauseMenu { resumeButton = resume, soundButton = sound, quitButton = quit, soundCaption = soundCaption });
    }

    private static (Button, TextLabel) Button(SceneObject root, string name, Vector2 position, string caption, Color color)
    {
        var rect = SceneParts.Ui(root, name, new Vector2(0.5f, 0.5f), position, ButtonSize);
        var image = SceneParts.Image(rect, UiArt.ButtonPill, color, raycastTarget: true);
        var button = rect.SceneObject.AddComponent(new Button { TargetGraphic = image });
        var label = SceneParts.Ui(rect.SceneObject, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), ButtonSize);
        return (button, SceneParts.Text(label, caption, 62f, Color.White));
    }
}

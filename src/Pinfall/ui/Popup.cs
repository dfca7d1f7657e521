using System.Numerics;
using Pinfall.Platform;

/// <summary>A window over the game: opens with a darkened background behind it, closes with its exit animation.</summary>
public sealed class Popup : ScriptComponent
{
    public Color backgroundColor = new(10f / 255f, 10f / 255f, 10f / 255f, 0.6f);
    private SceneObject? m_background;
    private RectTransform? canvasRect;
    private Image? backgroundImage;

    internal SceneObject? Background => m_background;

    public void Open() => AddBackground();

    // The background is made with the popup, which waits inactive in the scene until it opens:
    // opening it then builds nothing. It waits behind the popup's own children, which the end
    // screen finds by their places, and moves in front of them as the popup opens.
    protected override void OnCreate()
    {
        var texture = new Texture(1, 1);
        texture.SetPixel(0, 0, backgroundColor);
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 1f);
        m_background = new SceneObject("PopupBackground");
        backgroundImage = m_background.AddComponent<Image>();
        backgroundImage.Sprite = sprite;
        m_background.Transform.LocalScale = Vector3.One;
        m_background.Transform.SetParent(Transform, keepWorldPose: false);
    }

    public void Close()
    {
        var animator = GetComponent<Animator>();
        if (animator != null && animator.CurrentStateName == "Open")
        {
            animator.Play("Close");
        }
        RemoveBackground();
        StartRoutine(RunPopupDestroy());
    }

    private void AddBackground()
    {
        var image = backgroundImage!;
        image.CrossFadeAlpha(0f, 0f, false);
        image.CrossFadeAlpha(1f, 0.4f, false);
        var canvas = Engine.Scene.Find("Canvas");
        if (canvas != null)
        {
            canvasRect = RectTransform.GetOrAdd(canvas);
            image.RectTransform.SizeDelta = canvasRect.SizeDelta;
        }
        m_background!.Transform.SetAsFirstSibling();
    }

    protected override void OnFrameTick()
    {
        // The canvas takes the window's shape: after a resize the background must still cover it all.
        if (canvasRect is { IsDestroyed: false } && m_background is { IsDestroyed: false } background &&
            background.GetComponent<RectTransform>() is { } rect && rect.SizeDelta != canvasRect.SizeDelta)
        {
            rect.SizeDelta = canvasRect.SizeDelta;
        }
    }

    private void RemoveBackground()
    {
        var image = m_background?.GetComponent<Image>();
        image?.CrossFadeAlpha(0f, 0.2f, false);
    }

    private IEnumerator<Wait> RunPopupDestroy()
    {
        yield return Wait.Seconds(0.5f);
        m_background?.Destroy();
        SceneObject.Destroy();
    }
}

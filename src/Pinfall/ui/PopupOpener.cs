using System.Numerics;
using Pinfall.Platform;

/// <summary>Opens the end-of-level popup under the canvas, blocking the throw input.</summary>
public sealed class PopupOpener : Singleton<PopupOpener>
{
    internal Template? winGameTemplate;
    private Canvas? m_canvas;

    // Made with the level, given its creation calls then (as the fireworks are) and kept
    // inactive: the match's end then builds nothing.
    private SceneObject? preparedWinPopup;

    protected override void OnCreate()
    {
        m_canvas = Engine.Scene.Find("Canvas")?.GetComponent<Canvas>();
        preparedWinPopup = winGameTemplate?.Instantiate();
        preparedWinPopup?.SetActive(false);
    }

    public SceneObject OpenWinPopup()
    {
        SceneObject popup;
        if (preparedWinPopup is { IsDestroyed: false } prepared)
        {
            popup = prepared;
        }
        else
        {
            popup = winGameTemplate!.Instantiate();
        }
        preparedWinPopup = null;
        OpenPopupLogic(popup);
        return popup;
    }

    private void OpenPopupLogic(SceneObject popup)
    {
        BallController.Instance.CanShoot = false;
        popup.SetActive(true);
        popup.Transform.LocalScale = Vector3.Zero;
        popup.Transform.SetParent(m_canvas?.Transform, keepWorldPose: false);
        popup.GetComponent<Popup>()?.Open();
    }
}

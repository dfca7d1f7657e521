using Pinfall.Platform;

/// <summary>
/// The pause menu: go on, switch the sound, quit. It sits on an overlay canvas, so its buttons
/// work while the game's frames stand still; the front end opens it, hands it the pointer through
/// the engine's overlay dispatch and reads what was chosen. The sound entry reads the truth: on,
/// off, or no device at all, when there is nothing to switch.
/// </summary>
public sealed class PauseMenu : ScriptComponent
{
    internal const string SoundOnWords = "Sound: on";
    internal const string SoundOffWords = "Sound: off";
    internal const string NoDeviceWords = "Sound: no device";

    internal Button? resumeButton;
    internal Button? soundButton;
    internal Button? quitButton;
    internal TextLabel? soundCaption;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Set once the player has chosen to quit; the front end ends the game.</summary>
    public bool QuitChosen { get; private set; }

    protected override void OnCreate()
    {
        resumeButton?.OnClick.AddListener(Close);
        soundButton?.OnClick.AddListener(SwitchSound);
        quitButton?.OnClick.AddListener(() => QuitChosen = true);
    }

    public void Open()
    {
        SceneObject.SetActive(true);
        Refresh();
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>Brings the sound entry in line with the sound player; cheap, so call it every frame the menu is up.</summary>
    public void Refresh()
    {
        var sound = Engine.Sound;
        if (soundButton != null)
        {
            soundButton.Interactable = !sound.DeviceMissing;
        }
        if (soundCaption != null)
        {
            soundCaption.Text = sound.DeviceMissing ? NoDeviceWords : sound.Muted ? SoundOffWords : SoundOnWords;
        }
    }

    private void SwitchSound()
    {
        var sound = Engine.Sound;
        if (!sound.DeviceMissing)
        {
            sound.Muted = !sound.Muted;
        }
        Refresh();
    }
}

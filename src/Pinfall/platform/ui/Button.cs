namespace Pinfall.Platform;

/// <summary>
/// A control that runs its click handlers when the pointer goes down and comes back up over it.
/// A press that is released elsewhere is no click. While pressed, and while not
/// <see cref="Interactable"/>, its target graphic is drawn tinted.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;
    private bool pressed;
    private Graphic? targetGraphic;

    public UiEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                pressed = false;
            }
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the button's state; the first graphic on its own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null)
            {
                targetGraphic.Tint = Color.White;
            }
            targetGraphic = value;
            ApplyTint();
        }
    }

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => pressed;

    public void OnPointerDown(PointerEventData pointer)
    {
        if (interactable)
        {
            pressed = true;
            ApplyTint();
        }
    }

    public void OnPointerUp(PointerEventData pointer)
    {
        pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData pointer)
    {
        if (interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    protected override void OnCreate()
    {
        targetGraphic ??= SceneObject.GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnDisabled()
    {
        pressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (targetGraphic == null)
        {
            return;
        }
        targetGraphic.Tint = !interactable ? DisabledTint : pressed ? PressedTint : Color.White;
    }
}

using Pinfall.Platform;

/// <summary>
/// Turns the pointer events of a full-screen image into three process-wide notifications, and lets
/// the bus event <see cref="global::OnGameInputEnable"/> switch the image's pointer catching.
/// </summary>
public sealed class GameInput : ScriptComponent
{
    private Image? _image;

    // Each starts with a handler that does nothing, so raising never finds the list empty.
    public static event Action OnPointerDown = delegate { };

    public static event Action OnPointerUp = delegate { };

    public static event Action OnPointerMove = delegate { };

    /// <summary>Bound to the image's press.</summary>
    public void PointerDown() => OnPointerDown();

    /// <summary>Bound to the image's release.</summary>
    public void PointerUp() => OnPointerUp();

    /// <summary>Bound to the image's move.</summary>
    public void PointerMove() => OnPointerMove();

    /// <summary>True: the image catches the pointer; false: the pointer passes through it.</summary>
    public void OnGameInputEnable(OnGameInputEnable obj)
    {
        if (_image != null)
        {
            _image.RaycastTarget = obj.Flag;
        }
    }

    protected override void OnEnabled()
    {
        _image = GetComponent<Image>();
        GlobalEvents<OnGameInputEnable>.Happened += OnGameInputEnable;
    }

    // The bus outlives scenes: a disabled or destroyed input must not be reached any more.
    protected override void OnDisabled() => GlobalEvents<OnGameInputEnable>.Happened -= OnGameInputEnable;
}

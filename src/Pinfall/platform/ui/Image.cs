namespace Pinfall.Platform;

/// <summary>A user-interface image. <see cref="RaycastTarget"/> decides whether it catches the pointer.</summary>
public class Image : Component
{
    public bool RaycastTarget { get; set; } = true;

    public Color Color { get; set; } = Color.White;
}

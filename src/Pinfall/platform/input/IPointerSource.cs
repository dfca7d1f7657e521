namespace Pinfall.Platform;

/// <summary>Feeds the primary pointer (the first touch, else the left mouse button) once per frame.</summary>
public interface IPointerSource
{
    PointerSample Read();
}

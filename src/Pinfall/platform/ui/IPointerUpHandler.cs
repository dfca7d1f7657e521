namespace Pinfall.Platform;

/// <summary>The pointer went up after going down over this object, wherever it now is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}

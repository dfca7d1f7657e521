namespace Pinfall.Platform;

/// <summary>The pointer went down and up over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}

namespace Pinfall.Platform;

/// <summary>The pointer moved: while held, on the object the press began on (a drag); otherwise on the object under it.</summary>
public interface IPointerMoveHandler
{
    void OnPointerMove(PointerEventData pointer);
}

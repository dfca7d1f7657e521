namespace Pinfall.Platform;

/// <summary>Pointer handlers bound from outside: put it beside a ray-cast target graphic and add listeners.</summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerMoveHandler
{
    public UiEvent<PointerEventData> Down { get; } = new();

    public UiEvent<PointerEventData> Up { get; } = new();

    public UiEvent<PointerEventData> Move { get; } = new();

    public void OnPointerDown(PointerEventData pointer) => Down.Invoke(pointer);

    public void OnPointerUp(PointerEventData pointer) => Up.Invoke(pointer);

    public void OnPointerMove(PointerEventData pointer) => Move.Invoke(pointer);
}

/// <summary>
/// Carries a popup's point count without a position, unlike OnPointsPopupAddAtPosition.
/// </summary>
public readonly record struct OnPointsPopupAdd(int Count);

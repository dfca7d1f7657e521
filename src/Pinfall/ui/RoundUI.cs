/*
 * Shows one round's state through a single child image, which creation looks up and the three
 * public setters then fade and, when they have a sprite, re-dress through one shared method.
 */
using Pinfall.Platform;

/// <summary>One indicator of the round bar: empty, current or complete.</summary>
public sealed class RoundUI : ScriptComponent
{
    internal Sprite? completeRoundSprite;
    internal Sprite? currentRoundSprite;
    private Image? fillRound;

    internal Image? FillRound => fillRound;

    protected override void OnCreate() => fillRound = UiSearch.GetNthImage(SceneObject, 1);

    public void SetCompleteRound() => Set(1f, completeRoundSprite);

    public void SetCurrentRound() => Set(1f, currentRoundSprite);

    public void SetEmptyRound() => Set(0f, null);

    /// <summary>
    /// A null sprite leaves the old one in place, so an empty round is hidden by its alpha of 0
    /// alone.
    /// </summary>
    private void Set(float alpha, Sprite? sprite)
    {
        if (fillRound == null)
        {
            return;
        }
        fillRound.Color = fillRound.Color with { A = alpha };
        if (sprite != null)
        {
            fillRound.Sprite = sprite;
        }
    }
}

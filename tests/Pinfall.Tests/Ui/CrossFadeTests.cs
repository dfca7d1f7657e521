/*
 * Checks how a label's fade moves with game time, real time, a second fade and an inactive object.
 * Each test builds a label on a canvas through LabelOnCanvas, starts a fade, runs a counted number
 * of frames of 1/60 s and reads FadeAlpha. The caller disposes the returned fixture, which owns
 * the engine.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

public sealed class CrossFadeTests
{
    private static UiFixture LabelOnCanvas(out TextLabel label)
    {
        var ui = new UiFixture();
        label = UiFixture.Box("banner", ui.CanvasObject, Vector2.Zero, new Vector2(600, 100)).AddComponent<TextLabel>();
        return ui;
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(1.3f, 47)] // 1 s of game time is 0.769 s of real time: the 47th frame of 1/60 s.
    public void Fade_ReachesItsTarget_AfterItsDurationOfGameTime(float timeScale, int framesToFinish)
    {
        using var ui = LabelOnCanvas(out var label);
        ui.Engine.Clock.TimeScale = timeScale;
        // A fade of zero length sets the alpha to 0 at once, so the next one climbs the full way
        // from 0 to 1.
        label.CrossFadeAlpha(0f, 0f, false);
        label.CrossFadeAlpha(1f, 1f, false);

        // One frame early the alpha is 59/60 = 0.983 at normal speed, or 46 × 1.3/60 = 0.997 at
        // 1.3.
        ui.Run(framesToFinish - 1);
        Assert.InRange(label.FadeAlpha, 0.9f, 0.999f);
        Assert.True(label.IsFading);

        ui.Run(1);
        Assert.Equal(1f, label.FadeAlpha);
        Assert.False(label.IsFading);
    }

    [Fact]
    public void NewFade_TakesOverFromTheRunningOne_AtTheAlphaReached()
    {
        using var ui = LabelOnCanvas(out var label);
        label.CrossFadeAlpha(0f, 1f, false);
        ui.Run(15); // a quarter of the way: alpha 0.75

        label.CrossFadeAlpha(1f, 1f, false);
        Assert.Equal(0.75f, label.FadeAlpha, 3);

        ui.Run(30); // half of the new fade: 0.75 + 0.5 × 0.25
        Assert.Equal(0.875f, label.FadeAlpha, 3);
        ui.Run(30);
        Assert.Equal(1f, label.FadeAlpha);
    }

    [Fact]
    public void UnscaledFade_IgnoresTheTimeScale()
    {
        using var ui = LabelOnCanvas(out var label);
        ui.Engine.Clock.TimeScale = 2f;
        label.CrossFadeAlpha(0f, 1f, true);
        // Half a second of real time gives 0.5; on doubled game time the fade would already have
        // ended at 0.
        ui.Run(30);
        Assert.Equal(0.5f, label.FadeAlpha, 3);
    }

    [Fact]
    public void Fade_OnAnInactiveGraphic_SetsTheTargetAtOnce()
    {
        using var ui = LabelOnCanvas(out var label);
        label.SceneObject.SetActive(false);
        label.CrossFadeAlpha(0.2f, 1f, false);
        Assert.Equal(0.2f, label.FadeAlpha);
        Assert.False(label.IsFading);
    }

    [Fact]
    public void DrawnAlpha_MultipliesColourFadeAndCanvasGroups()
    {
        using var ui = LabelOnCanvas(out var label);
        ui.CanvasObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        label.Color = Color.White.WithAlpha(0.8f);
        label.FadeAlpha = 0.5f;
        // 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, label.DrawnAlpha, 5);
    }
}

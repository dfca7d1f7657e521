/*
 * Checks a screen flash's opacity before, during and after it runs, with game time sped up.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class ScreenFlashTests
{
    [Fact]
    public void AFlash_StartsFull_EasesOut_AndIsGoneAfterItsDuration_WhateverTheTimeScale()
    {
        using var engine = TestEngine.Empty();
        var flash = new SceneObject("Flash").AddComponent(new ScreenFlash { Duration = 0.5f });
        engine.Run(1);
        Assert.Equal(0f, flash.Alpha);

        // On game time, 15 frames would count as 0.75 s and the flash would already be over.
        engine.Clock.TimeScale = 3f;
        flash.Flash();
        Assert.Equal(1f, flash.Alpha);
        // 15 real frames: half the duration, a quarter left of an easing-out curve.
        engine.Run(15);
        Assert.Equal(0.25f, flash.Alpha, 3);
        engine.Run(15);
        Assert.Equal(0f, flash.Alpha);
    }
}

using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>What a haptic pulse becomes on the desktop: its synthesised sound and a shake of the view.</summary>
internal sealed class HapticFeedback : IDisposable
{
    public const float Volume = 0.8f;

    private readonly Engine engine;
    private readonly ScreenShake shake;

    public HapticFeedback(Engine engine, ScreenShake shake)
    {
        this.engine = engine;
        this.shake = shake;
        engine.Haptics.Pulsed += OnPulse;
    }

    public void Dispose() => engine.Haptics.Pulsed -= OnPulse;

    private void OnPulse(HapticPulse pulse)
    {
        engine.Sound.Play(SoundBank.ForPulse(pulse), Volume);
        shake.Start(pulse);
    }
}

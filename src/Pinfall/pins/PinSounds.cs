using Pinfall.Platform;

/// <summary>A pin's clatter when something hits it, louder the harder the hit.</summary>
public sealed class PinSounds : ScriptComponent
{
    // Below this relative speed a touch is a settle, not a hit.
    private const float QuietSpeed = 0.8f;
    private const float LoudSpeed = 9f;

    protected override void OnContact(Contact contact)
    {
        var speed = contact.RelativeVelocity.Length();
        if (speed > QuietSpeed)
        {
            Engine.Sound.Play(GameSounds.PinHit, Math.Clamp(speed / LoudSpeed, 0.1f, 1f));
        }
    }
}

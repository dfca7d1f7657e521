using Pinfall.Platform;

/// <summary>The ball's rumble down the lane while it moves, louder the faster it goes.</summary>
public sealed class BallSounds : ScriptComponent
{
    private const float GrainSeconds = 0.3f;
    private const float FullSpeed = 13f;

    protected override void OnEnabled() => StartRoutine(Rumble());

    private IEnumerator<Wait> Rumble()
    {
        var body = GetComponent<RigidBody>();
        while (body != null)
        {
            var speed = body.Velocity.Length();
            if (speed > 1f && Transform.Position.Y > LaneDimensions.FallLineY)
            {
                Engine.Sound.Play(GameSounds.Roll, Math.Clamp(speed / FullSpeed, 0.1f, 0.8f));
            }
            yield return Wait.Seconds(GrainSeconds);
        }
    }
}

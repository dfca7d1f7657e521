using Pinfall.Platform;

/// <summary>The ball's rumble down the lane while it moves, louder the faster it goes.</summary>
public sealed class BallSounds : ScriptComponent
{
    private const float GrainSeconds = 0.3f;
    private const float FullSpeed = 13f;

    private readonly Rumble rumble;

    public BallSounds()
    {
        rumble = new Rumble(this);
    }

    protected override void OnEnabled() => StartRoutine(rumble);

    /// <summary>A grain of rolling sound every few tenths of a second, for as long as the ball is out.</summary>
    private sealed class Rumble(BallSounds sounds) : RoutineBody(sounds)
    {
        private RigidBody? body;

        protected internal override void Restart() => body = sounds.GetComponent<RigidBody>();

        public override bool MoveNext()
        {
            if (body == null)
            {
                return false;
            }
            var speed = body.Velocity.Length();
            if (speed > 1f && sounds.Transform.Position.Y > LaneDimensions.FallLineY)
            {
                sounds.Engine.Sound.Play(GameSounds.Roll, Math.Clamp(speed / FullSpeed, 0.1f, 0.8f));
            }
            Current = Wait.Seconds(GrainSeconds);
            return true;
        }
    }
}

using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

/// <summary>Rides on the ball and notes, by frame, every body it touches and every volume it enters.</summary>
internal sealed class BallProbe : ScriptComponent
{
    public List<(long Frame, string What)> Touches { get; } = new();

    /// <summary>The frame of the first touch described by <paramref name="what"/> ("contact:SideBorder", "trigger:Goal").</summary>
    public long? FirstFrameOf(string what) => Touches.Where(t => t.What == what).Select(t => (long?)t.Frame).FirstOrDefault();

    protected override void OnContact(Contact contact) => Touches.Add((Engine.Clock.FrameCount, "contact:" + contact.Other.SceneObject.Tag));

    protected override void OnTriggerEnter(Collider other) => Touches.Add((Engine.Clock.FrameCount, "trigger:" + other.SceneObject.Tag));
}

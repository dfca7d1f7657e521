using Pinfall.Platform;

/// <summary>Sits beside a character's animator; the throw clip's release event lands here.</summary>
public sealed class PushBallHandler : ScriptComponent
{
    private Character? character;

    protected override void OnCreate() => character = GetComponent<Character>();

    public void PushBallEvent()
    {
        character?.PushBall();
        BallController.Instance.PushBall();
    }
}

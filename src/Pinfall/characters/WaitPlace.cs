using System.Numerics;
using Pinfall.Platform;

/// <summary>A spot where an opponent waits for its turn.</summary>
public sealed class WaitPlace : ScriptComponent
{
    private Vector3 position;

    public Vector3 Position => position;

    protected override void OnCreate() => position = Transform.Position;

    public void SetSleepOpponents(Character character)
    {
        character.Transform.Position = position;
        character.Transform.Rotation = Transform.Rotation;
    }
}

using System.Numerics;

/// <summary>
/// One key pose of the jointed character: the body's offset and turn and each joint's Euler angles
/// in degrees. Arms and legs hang down from their joints, so a negative x turn swings a limb
/// forward, a positive x turn bends a knee back or leans the torso forward, and a positive z turn
/// lifts the right arm out sideways (a negative one the left).
/// </summary>
internal sealed class CharacterPose
{
    public Vector3 BodyOffset;
    public Vector3 Body;
    public Vector3 Torso;
    public Vector3 Head;
    public Vector3 ShoulderR = new(0f, 0f, 6f);
    public Vector3 ElbowR = new(-12f, 0f, 0f);
    public Vector3 ShoulderL = new(0f, 0f, -6f);
    public Vector3 ElbowL = new(-10f, 0f, 0f);
    public Vector3 HipR;
    public Vector3 KneeR;
    public Vector3 HipL;
    public Vector3 KneeL;

    public CharacterPose Clone() => (CharacterPose)MemberwiseClone();
}

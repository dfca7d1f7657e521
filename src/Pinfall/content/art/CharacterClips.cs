/*
 * Turns hand-set key poses into the idle, throw and dance clips that CharacterArt.Build puts on
 * each figure's animator. The first read of a clip property runs its builder, which clones and
 * adjusts poses and hands them with their times to Build; later reads return the stored clip.
 * Build samples the poses through the Joints table, so the paths there must match the part names
 * and nesting CharacterArt gives the figure. CharacterArt's ThrowReach and DanceReach boxes were
 * fitted to these poses, so a larger movement needs them measured again.
 */
using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The character's clips, made once and shared by every character's animator (a clip holds no
/// per-object state). Each clip keys every joint from a list of whole poses, so switching states
/// never leaves a joint where the last clip put it.
/// </summary>
internal static class CharacterClips
{
    public const string PushBallEvent = "PushBallEvent";
    /// <summary>
    /// Becomes the clip's length by being the time of its last key, so it has to stay later than
    /// the settle key at 0.98.
    /// </summary>
    public const float ThrowLength = 1.1f;
    /// <summary>
    /// Times both the release pose and the event, so the two move together; it must stay between
    /// the back key at 0.45 and the follow key at 0.85.
    /// </summary>
    public const float ReleaseTime = 0.65f;

    private static AnimationClip? idle;
    private static AnimationClip? throwClip;
    private static AnimationClip? dance;

    /// <summary>
    /// A pose field moves nothing until a row here reads it. Hands have no row and simply ride on
    /// the elbows. Feet have no pose field: with the hip at -45 and the knee at 55, the foot gets
    /// -10.
    /// </summary>
    private static readonly (string Path, Func<CharacterPose, Vector3> Angles)[] Joints =
    [
        (CharacterArt.BodyPath, p => p.Body),
        (CharacterArt.TorsoPath, p => p.Torso),
        (CharacterArt.TorsoPath + "/Head", p => p.Head),
        (CharacterArt.TorsoPath + "/Shoulder_R", p => p.ShoulderR),
        (CharacterArt.TorsoPath + "/Shoulder_R/Elbow_R", p => p.ElbowR),
        (CharacterArt.TorsoPath + "/Shoulder_L", p => p.ShoulderL),
        (CharacterArt.TorsoPath + "/Shoulder_L/Elbow_L", p => p.ElbowL),
        (CharacterArt.BodyPath + "/Hip_R", p => p.HipR),
        (CharacterArt.BodyPath + "/Hip_R/Knee_R", p => p.KneeR),
        // The feet turn back what hip and knee turn, so they stay level with the floor.
        (CharacterArt.BodyPath + "/Hip_R/Knee_R/Foot_R", p => new Vector3(-(p.HipR.X + p.KneeR.X), 0f, 0f)),
        (CharacterArt.BodyPath + "/Hip_L", p => p.HipL),
        (CharacterArt.BodyPath + "/Hip_L/Knee_L", p => p.KneeL),
        (CharacterArt.BodyPath + "/Hip_L/Knee_L/Foot_L", p => new Vector3(-(p.HipL.X + p.KneeL.X), 0f, 0f)),
    ];

    public static AnimationClip Idle => idle ??= BuildIdle();

    public static AnimationClip Throw => throwClip ??= BuildThrow();

    public static AnimationClip Dance => dance ??= BuildDance();

    /// <summary>
    /// Needs at least one key, listed in time order, because the last one sets the length.
    /// </summary>
    private static AnimationClip Build(string name, bool loop, params (float Time, CharacterPose Pose)[] keys)
    {
        var length = keys[^1].Time;
        var clip = new AnimationClip(name, length, loop);
        var positions = new Keyframe[keys.Length];
        for (var k = 0; k < keys.Length; k++)
        {
            // Offsets are relative to the standing pelvis, so an offset of (0, -0.12, 0.3) puts
            // the body at (0, 0.74, 0.3).
            positions[k] = Keyframe.Vector(keys[k].Time, CharacterArt.BodyRest + keys[k].Pose.BodyOffset);
        }
        clip.AddCurve(CharacterArt.BodyPath, AnimatedProperty.LocalPosition, positions);
        foreach (var (path, angles) in Joints)
        {
            var rotations = new Keyframe[keys.Length];
            for (var k = 0; k < keys.Length; k++)
            {
                // The angles are read here, once, so changing a pose after this has no effect on
                // the clip.
                rotations[k] = Keyframe.Euler(keys[k].Time, angles(keys[k].Pose));
            }
            clip.AddCurve(path, AnimatedProperty.LocalRotation, rotations);
        }
        return clip;
    }

    private static AnimationClip BuildIdle()
    {
        // Breathing and a slow look around; the right arm holds the ball a little bent.
        var rest = new CharacterPose { ElbowR = new(-22f, 0f, 0f) };
        // Clone copies the vectors by value, so the edits below leave rest as it was for the first
        // and last keys.
        var inhale = rest.Clone();
        inhale.BodyOffset = new(0f, 0.008f, 0f);
        inhale.Torso = new(-2f, 0f, 0f);
        inhale.ShoulderR = new(0f, 0f, 8f);
        inhale.ShoulderL = new(0f, 0f, -9f);
        var lookRight = rest.Clone();
        lookRight.Head = new(0f, 10f, 0f);
        lookRight.Body = new(0f, 3f, 0f);
        // Taken from inhale, so this look keeps the chest raised, while the look to the right
        // comes from rest with the breath out.
        var lookLeft = inhale.Clone();
        lookLeft.Head = new(-4f, -9f, 0f);
        lookLeft.Body = new(0f, -3f, 0f);
        return Build("Idle", true, (0f, rest), (0.8f, inhale), (1.6f, lookRight), (2.4f, inhale), (3.2f, lookLeft), (4f, rest));
    }

    private static AnimationClip BuildThrow()
    {
        // Ball up at the chest, push it away, swing it back, step and slide into the release, follow through.
        var set = new CharacterPose
        {
            ShoulderR = new(-38f, 0f, 4f),
            ElbowR = new(-70f, 0f, 0f),
            ShoulderL = new(-30f, 0f, -8f),
            ElbowL = new(-60f, 0f, 0f),
            Head = new(6f, 0f, 0f),
        };
        // Each pose starts as a copy of an earlier one, so whatever isn't set again carries on
        // from there.
        var push = set.Clone();
        push.ShoulderR = new(-55f, 0f, 4f);
        push.ElbowR = new(-25f, 0f, 0f);
        push.ShoulderL = new(-40f, 0f, -10f);
        push.ElbowL = new(-30f, 0f, 0f);
        push.HipR = new(-14f, 0f, 0f);
        push.KneeR = new(12f, 0f, 0f);
        push.BodyOffset = new(0f, -0.01f, 0.06f);

        // Starts from set rather than push, so a change to push does not reach the later poses.
        var back = set.Clone();
        back.ShoulderR = new(62f, 0f, 6f);
        back.ElbowR = new(-6f, 0f, 0f);
        back.ShoulderL = new(-20f, 0f, -38f);
        back.ElbowL = new(-15f, 0f, 0f);
        back.Torso = new(14f, 0f, 0f);
        back.Head = new(-8f, 0f, 0f);
        back.HipL = new(-24f, 0f, 0f);
        back.KneeL = new(30f, 0f, 0f);
        back.HipR = new(10f, 0f, 0f);
        back.KneeR = new(8f, 0f, 0f);
        back.BodyOffset = new(0f, -0.04f, 0.16f);

        // The shoulder goes from 62 to -48 degrees in the 0.2 seconds since back, which makes this
        // the fastest part of the swing.
        var release = back.Clone();
        release.ShoulderR = new(-48f, 0f, 4f);
        release.ElbowR = new(-6f, 0f, 0f);
        release.ShoulderL = new(-10f, 0f, -55f);
        release.Torso = new(26f, 0f, 0f);
        release.Head = new(-18f, 0f, 0f);
        release.HipL = new(-45f, 0f, 0f);
        release.KneeL = new(55f, 0f, 0f);
        release.HipR = new(30f, 0f, 0f);
        release.KneeR = new(15f, 0f, 0f);
        release.BodyOffset = new(0f, -0.12f, 0.3f);

        // The left hip and knee keep their release angles, so the front leg stays bent while the
        // right arm swings on up.
        var follow = release.Clone();
        follow.ShoulderR = new(-128f, 0f, 2f);
        follow.ElbowR = new(-28f, 0f, 0f);
        follow.Torso = new(18f, 0f, 0f);
        follow.Head = new(-12f, 0f, 0f);
        follow.HipR = new(40f, 0f, 0f);
        follow.KneeR = new(35f, 0f, 0f);
        follow.BodyOffset = new(0f, -0.1f, 0.32f);

        var settle = follow.Clone();
        settle.ShoulderR = new(-60f, 0f, 6f);
        settle.ElbowR = new(-30f, 0f, 0f);
        settle.Torso = new(8f, 0f, 0f);
        settle.HipR = new(8f, 0f, 0f);
        settle.KneeR = new(8f, 0f, 0f);
        settle.HipL = new(-12f, 0f, 0f);
        settle.KneeL = new(14f, 0f, 0f);
        settle.BodyOffset = new(0f, -0.03f, 0.12f);

        // Same pose as the first key of Idle, so the return to the default state starts where the
        // throw stops.
        var end = new CharacterPose { ElbowR = new(-22f, 0f, 0f) };
        return Build("Throw", false, (0f, set), (0.2f, push), (0.45f, back), (ReleaseTime, release), (0.85f, follow), (0.98f, settle),
                (ThrowLength, end))
            .AddEvent(ReleaseTime, PushBallEvent);
    }

    private static AnimationClip BuildDance()
    {
        // Arms up and waving, two bounces a second, swaying side to side.
        var up = new CharacterPose
        {
            ShoulderR = new(0f, 0f, 150f),
            ElbowR = new(0f, 0f, 25f),
            ShoulderL = new(0f, 0f, -165f),
            ElbowL = new(0f, 0f, -10f),
            Body = new(0f, -18f, 0f),
            Head = new(0f, 0f, 8f),
            Torso = new(0f, 0f, -4f),
        };
        // Hip -20 and knee 40 tilt thigh and shin 20 degrees each way, shortening the leg by about
        // 0.047, which the 0.05 drop of the body roughly matches to keep the feet near the floor.
        var downA = up.Clone();
        downA.BodyOffset = new(0f, -0.05f, 0f);
        downA.HipR = new(-20f, 0f, 0f);
        downA.KneeR = new(40f, 0f, 0f);
        downA.HipL = new(-20f, 0f, 0f);
        downA.KneeL = new(40f, 0f, 0f);
        downA.ShoulderR = new(0f, 0f, 165f);
        downA.ElbowR = new(0f, 0f, 10f);
        downA.ShoulderL = new(0f, 0f, -150f);
        downA.ElbowL = new(0f, 0f, -25f);
        downA.Body = new(0f, 0f, 0f);
        downA.Head = new(0f, 0f, 0f);
        downA.Torso = new(0f, 0f, 0f);
        // The mirror of up: left and right arm angles trade places with their signs turned, and
        // the sway reverses. The legs stay straight, as in up.
        var upB = up.Clone();
        upB.ShoulderR = new(0f, 0f, 165f);
        upB.ElbowR = new(0f, 0f, 10f);
        upB.ShoulderL = new(0f, 0f, -150f);
        upB.ElbowL = new(0f, 0f, -25f);
        upB.Body = new(0f, 18f, 0f);
        upB.Head = new(0f, 0f, -8f);
        upB.Torso = new(0f, 0f, 4f);
        // Takes its arms from up, so they change sides on the way down and hold through the rise,
        // as downA does with the arms of upB.
        var downB = downA.Clone();
        downB.ShoulderR = up.ShoulderR;
        downB.ElbowR = up.ElbowR;
        downB.ShoulderL = up.ShoulderL;
        downB.ElbowL = up.ElbowL;
        // The first and last keys are the same pose, so the loop closes without a jump.
        return Build("Dance", true, (0f, up), (0.25f, downA), (0.5f, upB), (0.75f, downB), (1f, up));
    }
}

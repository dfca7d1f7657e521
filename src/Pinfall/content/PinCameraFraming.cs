using System.Numerics;

/// <summary>
/// Frames each round's rack for the camera that watches it. The view is the one made for the
/// standard rack (front pin at z 19.5): the same height, pitch and glide, moved along the lane so
/// that the round's nearest pin stands where the standard front pin does, centred across the lane
/// on the rack, and drawn back along the line of sight until every pin's foot, on the lane or
/// wherever its platform can carry it, is well inside a portrait view. A standard rack gets
/// exactly the standard view. In a window wider than portrait the same glide looks with a
/// narrower field of view, as far as every foot stays well inside it and the view across is no
/// narrower than the portrait one. The level checks keep obstacles off the same
/// glide, which no window changes.
/// </summary>
public static class PinCameraFraming
{
    /// <summary>Where the standard rack's front pin stands, which the standard view is made for.</summary>
    public const float StandardFrontZ = 19.5f;

    /// <summary>The narrowest window the framing allows for: portrait 9 : 16, the game's own shape.</summary>
    public const float NarrowestAspect = 9f / 16f;

    /// <summary>How far out from the middle of the view a pin's foot may come, as a share of the half view.</summary>
    public const float FootReach = 0.85f;

    /// <summary>The view made for the standard rack.</summary>
    public static PinCameraShot Standard { get; } = new(
        LaneDimensions.PinCameraStart, LaneDimensions.PinCameraStartPitch,
        LaneDimensions.PinCameraPosition, LaneDimensions.PinCameraPitch);

    /// <summary>The glide of each round of <paramref name="level"/>, by round index.</summary>
    public static PinCameraShot[] ForLevel(LevelDefinition level) => [For(level, 0), For(level, 1)];

    /// <summary>The glide that frames the rack of round index <paramref name="roundIndex"/>.</summary>
    public static PinCameraShot For(LevelDefinition level, int roundIndex)
    {
        var feet = FootPoints(level, roundIndex);
        if (feet.Count == 0)
        {
            return Standard;
        }
        var minX = feet.Min(p => p.X);
        var maxX = feet.Max(p => p.X);
        var nearZ = feet.Min(p => p.Z);
        var standard = Standard;
        var along = new Vector3((minX + maxX) / 2f, 0f, nearZ - StandardFrontZ);
        var rest = standard.RestPosition + along;

        var pitch = standard.RestPitch * (MathF.PI / 180f);
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        var tanHalf = MathF.Tan(LaneDimensions.PinCameraFieldOfView * (MathF.PI / 360f));
        var sideRoom = FootReach * tanHalf * NarrowestAspect;
        var upRoom = FootReach * tanHalf;
        // Drawn back along the line of sight by `back`, a point keeps its offsets across and up the
        // view while its depth grows by `back`: each point asks for the depth that brings it in.
        var back = 0f;
        foreach (var foot in feet)
        {
            var offset = foot - rest;
            var depth = Vector3.Dot(offset, forward);
            var across = MathF.Abs(offset.X);
            var above = MathF.Abs(Vector3.Dot(offset, up));
            back = MathF.Max(back, MathF.Max(across / sideRoom, above / upRoom) - depth);
        }
        var shift = along - back * forward;
        // What the rack needs of the view from there: a window wider than portrait frames it
        // with a narrower field of view rather than leave it small in the middle, though never
        // narrower across than the portrait view, which keeps its look (felled pins fly wide).
        var needAcross = 0f;
        var needUp = 0f;
        foreach (var foot in feet)
        {
            var offset = foot - (rest - back * forward);
            var depth = Vector3.Dot(offset, forward);
            needAcross = MathF.Max(needAcross, MathF.Abs(offset.X) / depth);
            needUp = MathF.Max(needUp, MathF.Abs(Vector3.Dot(offset, up)) / depth);
        }
        return new PinCameraShot(standard.StartPosition + shift, standard.StartPitch, standard.RestPosition + shift, standard.RestPitch,
            MathF.Max(needAcross / FootReach, tanHalf * NarrowestAspect), needUp / FootReach);
    }

    /// <summary>
    /// Both sides of every pin's foot in the round: where it stands, and for a riding pin the
    /// corners of the ground its platform can carry it over.
    /// </summary>
    private static List<Vector3> FootPoints(LevelDefinition level, int roundIndex)
    {
        var sides = new Vector3(LevelChecks.PinRadius, 0f, 0f);
        var points = new List<Vector3>();
        foreach (var pin in level.Pins)
        {
            var foot = pin.Position(roundIndex);
            var (min, max) = pin.Platform(roundIndex) is int k
                ? level.Platforms[k].Kind.Reach(level.Platforms[k].Tuning)
                : (Vector3.Zero, Vector3.Zero);
            for (var corner = 0; corner < 8; corner++)
            {
                var at = foot + new Vector3(
                    (corner & 1) == 0 ? min.X : max.X,
                    (corner & 2) == 0 ? min.Y : max.Y,
                    (corner & 4) == 0 ? min.Z : max.Z);
                points.Add(at - sides);
                points.Add(at + sides);
            }
        }
        return points;
    }
}

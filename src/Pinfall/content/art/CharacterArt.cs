using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The bowlers: simple jointed figures about 1.6 units tall, feet on the root's origin, facing +z.
/// Their shapes are shared meshes; shirt, skin, trousers and hair are materials of their own.
/// The animator on the root has "Idle" (the default, looping), "Throw" (trigger "PushBall";
/// calls "PushBallEvent" on the root's components at the release, then returns to Idle) and
/// "Dance" (trigger "Dance", looping).
/// </summary>
public static class CharacterArt
{
    public const string IdleState = "Idle";
    public const string ThrowState = "Throw";
    public const string DanceState = "Dance";
    public const string PushBallTrigger = "PushBall";
    public const string DanceTrigger = "Dance";

    /// <summary>The event the throw calls on the root's components when the ball leaves the hand.</summary>
    public const string PushBallEvent = CharacterClips.PushBallEvent;

    /// <summary>Seconds into "Throw" at which the ball is released.</summary>
    public const float ReleaseTime = CharacterClips.ReleaseTime;

    public const float ThrowLength = CharacterClips.ThrowLength;

    /// <summary>From the feet to the top of the head.</summary>
    public const float Height = 1.6f;

    /// <summary>Radius of the ball in the hand; the game's ball is bigger, so swap them at the release.</summary>
    public const float HandBallRadius = 0.12f;

    /// <summary>Height of the emoji anchor above the feet: 0.5 over the head, so the bubble just clears the hair.</summary>
    public const float EmojiAnchorHeight = Height + 0.5f;

    internal const string BodyPath = "Body";
    internal const string TorsoPath = "Body/Torso";

    /// <summary>Where the body (the pelvis) sits over the feet when standing.</summary>
    internal static readonly Vector3 BodyRest = new(0f, 0.86f, 0f);

    private const float ShoulderY = 0.33f;
    private const float ShoulderX = 0.19f;
    private const float NeckY = 0.39f;
    private const float UpperArmLength = 0.27f;
    private const float LowerArmLength = 0.25f;
    private const float ThighLength = 0.39f;
    private const float ShinLength = 0.385f;
    private const float HipX = 0.075f;
    private const float HipY = -0.04f;

    private static readonly Color[] HairColors =
    [
        new(0.2f, 0.13f, 0.08f), new(0.08f, 0.07f, 0.07f), new(0.55f, 0.33f, 0.14f), new(0.86f, 0.68f, 0.36f), new(0.62f, 0.22f, 0.1f),
    ];

    private static Meshes? meshes;
    private static Material? shoeMaterial;
    private static Material? faceMaterial;

    private sealed class Meshes
    {
        public readonly Mesh Pelvis = ArtMeshes.Transformed(
            MeshFactory.Lathe([new(0.11f, -0.09f), new(0.13f, -0.05f), new(0.14f, 0.01f), new(0.13f, 0.07f)], 16),
            Matrix4x4.CreateScale(1f, 1f, 0.78f), "Pelvis");

        public readonly Mesh Torso = ArtMeshes.Transformed(
            MeshFactory.Lathe([new(0.125f, 0f), new(0.13f, 0.06f), new(0.146f, 0.16f), new(0.16f, 0.26f), new(0.155f, 0.31f),
                new(0.125f, 0.36f), new(0.075f, 0.385f), new(0.05f, NeckY)], 18),
            Matrix4x4.CreateScale(1f, 1f, 0.74f), "Torso");

        public readonly Mesh Head = BuildHead();

        public readonly Mesh Hair = ArtMeshes.Transformed(
            MeshFactory.Lathe(Arc(0.152f, -12f, 90f, 8), 18),
            Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateTranslation(0f, 0.17f, -0.012f), "Hair");

        public readonly Mesh Eye = ArtMeshes.Ellipsoid(0.021f, new(1f, 1.3f, 0.6f), Vector3.Zero, "Eye", 8);

        public readonly Mesh Mouth = ArtMeshes.Ellipsoid(0.03f, new(1.3f, 0.35f, 0.5f), Vector3.Zero, "Mouth", 8);

        public readonly Mesh UpperArm = ArtMeshes.HangingCapsule(0.05f, UpperArmLength, "UpperArm");

        public readonly Mesh LowerArm = ArtMeshes.HangingCapsule(0.042f, LowerArmLength, "LowerArm");

        public readonly Mesh Hand = ArtMeshes.Ellipsoid(0.05f, new(0.9f, 1.15f, 0.8f), new(0f, -0.045f, 0f), "Hand", 10);

        public readonly Mesh Thigh = ArtMeshes.HangingCapsule(0.066f, ThighLength, "Thigh");

        public readonly Mesh Shin = ArtMeshes.HangingCapsule(0.054f, ShinLength, "Shin");

        // The shoe: a flattened capsule along z, its sole at the ankle joint's height below it.
        public readonly Mesh Foot = ArtMeshes.Transformed(
            MeshFactory.Capsule(0.055f, 0.25f, 14),
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(1f, 0.75f, 1f) * Matrix4x4.CreateTranslation(0f, -0.004f, 0.045f),
            "Shoe");
    }

    /// <summary>
    /// Builds a character named <paramref name="name"/> at the world origin. Its hair colour follows
    /// from the name, so the same name always looks the same.
    /// </summary>
    public static CharacterParts Build(string name, Color shirt, Color skin, Color pants)
    {
        var m = meshes ??= new Meshes();
        var shirtMaterial = new Material(name + " Shirt", shirt) { Gloss = 0.15f };
        var skinMaterial = new Material(name + " Skin", skin) { Gloss = 0.2f };
        var pantsMaterial = new Material(name + " Pants", pants) { Gloss = 0.1f };
        var hairMaterial = new Material(name + " Hair", HairColors[NameHash(name) % HairColors.Length]) { Gloss = 0.3f };
        var shoes = shoeMaterial ??= new Material("Shoe", new Color(0.16f, 0.15f, 0.18f)) { Gloss = 0.5f };
        var face = faceMaterial ??= new Material("Face", new Color(0.12f, 0.09f, 0.09f)) { Gloss = 0.6f };

        var root = new SceneObject(name);
        var body = Part("Body", root, BodyRest, m.Pelvis, pantsMaterial);
        var torso = Part("Torso", body, new(0f, 0.06f, 0f), m.Torso, shirtMaterial);
        var head = Part("Head", torso, new(0f, NeckY, 0f), m.Head, skinMaterial);
        Part("Hair", head, Vector3.Zero, m.Hair, hairMaterial);
        Part("Eye_R", head, new(0.052f, 0.185f, 0.128f), m.Eye, face);
        Part("Eye_L", head, new(-0.052f, 0.185f, 0.128f), m.Eye, face);
        Part("Mouth", head, new(0f, 0.115f, 0.136f), m.Mouth, face);

        Transform? rightHand = null;
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var suffix = side > 0f ? "_R" : "_L";
            var shoulder = Part("Shoulder" + suffix, torso, new(side * ShoulderX, ShoulderY, 0f), m.UpperArm, shirtMaterial);
            var elbow = Part("Elbow" + suffix, shoulder, new(0f, -UpperArmLength, 0f), m.LowerArm, skinMaterial);
            var hand = Part("Hand" + suffix, elbow, new(0f, -LowerArmLength, 0f), m.Hand, skinMaterial);
            var hip = Part("Hip" + suffix, body, new(side * HipX, HipY, 0f), m.Thigh, pantsMaterial);
            var knee = Part("Knee" + suffix, hip, new(0f, -ThighLength, 0f), m.Shin, pantsMaterial);
            var foot = Part("Foot" + suffix, knee, new(0f, -ShinLength, 0f), m.Foot, shoes);
            if (side > 0f)
            {
                rightHand = hand.Transform;
            }
        }

        var handBall = Part("HandBall", rightHand!.SceneObject, new(0f, -0.13f, 0.02f), BallArt.HandBallMesh,
            BallArt.CreateBallMaterial(NameHash(name)));
        handBall.Transform.LocalScale = new Vector3(HandBallRadius / BallArt.BallRadius);

        var anchor = new SceneObject("EmojiAnchor");
        anchor.Transform.SetParent(root.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0f, EmojiAnchorHeight, 0f);

        // Twenty-odd parts drawn as one.
        root.AddComponent(new MeshBatch { Gloss = 0.25f });
        var animator = root.AddComponent<Animator>();
        animator.AddState(IdleState, CharacterClips.Idle);
        animator.AddState(ThrowState, CharacterClips.Throw, StateEnd.ReturnToDefault);
        animator.AddState(DanceState, CharacterClips.Dance, StateEnd.Loop);
        animator.DefaultState = IdleState;
        animator.BindTrigger(PushBallTrigger, ThrowState);
        animator.BindTrigger(DanceTrigger, DanceState);
        return new CharacterParts(root, handBall, anchor.Transform, animator);
    }

    private static SceneObject Part(string name, SceneObject parent, Vector3 position, Mesh mesh, Material material)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadow = true;
        return part;
    }

    private static int NameHash(string name)
    {
        // FNV-1a: string.GetHashCode changes from run to run.
        var h = 2166136261u;
        foreach (var c in name)
        {
            h = (h ^ c) * 16777619u;
        }
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>(radius, y) points of a circle's outline from <paramref name="fromDegrees"/> up to <paramref name="toDegrees"/> above its centre.</summary>
    private static List<Vector2> Arc(float radius, float fromDegrees, float toDegrees, int steps)
    {
        var points = new List<Vector2>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points.Add(new Vector2(MathF.Max(radius * MathF.Cos(a), 0f), radius * MathF.Sin(a)));
        }
        return points;
    }

    private static Mesh BuildHead()
    {
        // A neck stub, then the skull: a sphere of 0.14 centred 0.16 over the neck joint.
        var profile = new List<Vector2> { new(0.052f, -0.03f), new(0.052f, 0.05f) };
        foreach (var p in Arc(0.14f, -62f, 90f, 12))
        {
            profile.Add(p + new Vector2(0f, 0.16f));
        }
        var mesh = MeshFactory.Lathe(profile, 18);
        mesh.Name = "Head";
        return mesh;
    }
}

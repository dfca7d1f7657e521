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

    /// <summary>
    /// Boxes, in the figure's own frame, that every part stays inside while "Throw" plays: the
    /// body as it steps and slides forward, the swing reaching back and out, and the hand's
    /// follow-through further forward, lower than the head (measured from the clip with a little
    /// to spare; a test holds the clip to them).
    /// </summary>
    public static readonly Bounds[] ThrowReach =
    [
        Bounds.FromMinMax(new Vector3(-0.78f, -0.06f, -0.66f), new Vector3(0.56f, 1.7f, 0.58f)),
        Bounds.FromMinMax(new Vector3(-0.78f, -0.06f, 0.5f), new Vector3(0.56f, 1.56f, 1.1f)),
    ];

    /// <summary>The box every part stays inside while "Dance" plays, the hands up over the head.</summary>
    public static readonly Bounds[] DanceReach = [Bounds.FromMinMax(new Vector3(-0.5f, -0.05f, -0.4f), new Vector3(0.5f, 1.87f, 0.37f))];

    /// <summary>Radius of the ball in the hand; the game's ball is bigger, so swap them at the release.</summary>
    public const float HandBallRadius = 0.12f;

    /// <summary>Height of the emoji anchor above the feet: 0.5 over the head, so the bubble just clears the hair.</summary>
    public const float EmojiAnchorHeight = Height + 0.5f;

    internal const string BodyPath = "Body";
    internal const string TorsoPath = "Body/Torso";

    /// <summary>Where the body (the pelvis) sits over the feet when standing.</summary>
    internal static readonly Vector3 BodyRest = new(0f, 0.86f, 0f);

    private const float ShoulderY = 0.3f;
    private const float ShoulderX = 0.185f;
    private const float NeckY = 0.35f;
    private const float UpperArmLength = 0.26f;
    private const float LowerArmLength = 0.24f;
    private const float ThighLength = 0.39f;
    private const float ShinLength = 0.385f;
    private const float HipX = 0.075f;
    private const float HipY = -0.04f;

    // The head: a ball a touch large for the body, so a face shows at the size a bowler is seen.
    private const float HeadRadius = 0.165f;
    private const float HeadCentreY = 0.195f;

    private static readonly Color[] HairColors =
    [
        new(0.2f, 0.13f, 0.08f), new(0.08f, 0.07f, 0.07f), new(0.55f, 0.33f, 0.14f), new(0.86f, 0.68f, 0.36f), new(0.62f, 0.22f, 0.1f),
    ];

    private static Meshes? meshes;
    private static Material? shoeMaterial;
    private static Material? faceMaterial;
    private static Material? eyeMaterial;
    private static Material? beltMaterial;

    private sealed class Meshes
    {
        public readonly Mesh Pelvis = ArtMeshes.Transformed(
            MeshFactory.Lathe([new(0.11f, -0.09f), new(0.13f, -0.05f), new(0.14f, 0.01f), new(0.133f, 0.07f)], 14,
                [Shade(0.8f), Shade(0.9f), Shade(1f), Shade(1f)]),
            Matrix4x4.CreateScale(1f, 1f, 0.78f), "Pelvis");

        // Darker low down and under the arms, as the shirt folds into shade.
        public readonly Mesh Torso = ArtMeshes.Transformed(
            MeshFactory.Lathe([new(0.128f, 0f), new(0.132f, 0.05f), new(0.145f, 0.14f), new(0.158f, 0.23f), new(0.153f, 0.28f),
                new(0.122f, 0.325f), new(0.07f, 0.345f), new(0.05f, NeckY)], 16,
                [Shade(0.78f), Shade(0.86f), Shade(0.97f), Shade(1f), Shade(1f), Shade(0.95f), Shade(0.9f), Shade(0.9f)]),
            Matrix4x4.CreateScale(1f, 1f, 0.74f), "Torso");

        // A rolled collar round the neck, in the shirt's colour a shade deeper.
        public readonly Mesh Collar = MeshFactory.Lathe([new(0.058f, 0.315f), new(0.08f, 0.325f), new(0.078f, 0.345f), new(0.055f, 0.352f)], 14,
            [Shade(0.75f), Shade(0.8f), Shade(0.85f), Shade(0.8f)]);

        public readonly Mesh Belt = MeshFactory.Lathe([new(0.128f, 0.045f), new(0.136f, 0.05f), new(0.136f, 0.075f), new(0.128f, 0.08f)], 14);

        public readonly Mesh Head = BuildHead();

        // A cap of hair over the crown and the back, swept up off the forehead.
        public readonly Mesh Hair = ArtMeshes.Transformed(
            MeshFactory.Lathe(Arc(HeadRadius + 0.014f, -15f, 90f, 10), 16),
            Matrix4x4.CreateRotationX(-0.7f) * Matrix4x4.CreateTranslation(0f, HeadCentreY + 0.008f, -0.012f), "Hair");

        public readonly Mesh Ear = ArtMeshes.Ellipsoid(0.036f, new(0.55f, 1f, 0.8f), Vector3.Zero, "Ear", 8);

        public readonly Mesh EyeWhite = ArtMeshes.Ellipsoid(0.033f, new(0.85f, 1.15f, 0.5f), Vector3.Zero, "EyeWhite", 10);

        public readonly Mesh Pupil = ArtMeshes.Ellipsoid(0.018f, new(1f, 1.15f, 0.5f), Vector3.Zero, "Pupil", 8);

        public readonly Mesh Brow = ArtMeshes.Ellipsoid(0.03f, new(1.35f, 0.3f, 0.45f), Vector3.Zero, "Brow", 8);

        public readonly Mesh Nose = ArtMeshes.Ellipsoid(0.022f, new(0.9f, 1f, 0.8f), Vector3.Zero, "Nose", 8);

        public readonly Mesh Smile = BuildSmile();

        public readonly Mesh UpperArm = ArtMeshes.HangingCapsule(0.05f, UpperArmLength, "UpperArm", 12);

        public readonly Mesh LowerArm = ArtMeshes.HangingCapsule(0.042f, LowerArmLength, "LowerArm", 12);

        public readonly Mesh HandR = BuildHand(1f);

        public readonly Mesh HandL = BuildHand(-1f);

        public readonly Mesh Thigh = ArtMeshes.HangingCapsule(0.066f, ThighLength, "Thigh", 12);

        public readonly Mesh Shin = ArtMeshes.HangingCapsule(0.054f, ShinLength, "Shin", 12);

        public readonly Mesh Foot = BuildShoe();
    }

    /// <summary>
    /// Builds a character named <paramref name="name"/> at the world origin. Its hair colour follows
    /// from the name, so the same name always looks the same.
    /// </summary>
    public static CharacterParts Build(string name, Color shirt, Color skin, Color pants)
    {
        var m = meshes ??= new Meshes();
        var shirtMaterial = new Material(name + " Shirt", shirt) { Gloss = 0.15f };
        var collarMaterial = new Material(name + " Collar", shirt) { Gloss = 0.15f };
        var skinMaterial = new Material(name + " Skin", skin) { Gloss = 0.2f };
        var pantsMaterial = new Material(name + " Pants", pants) { Gloss = 0.1f };
        var hairMaterial = new Material(name + " Hair", HairColors[NameHash(name) % HairColors.Length]) { Gloss = 0.3f };
        // Cheeks a little rosier than the skin.
        var blushMaterial = new Material(name + " Blush", Color.Lerp(skin, new Color(1f, 0.45f, 0.45f), 0.35f)) { Gloss = 0.2f };
        var shoes = shoeMaterial ??= new Material("Shoe", Color.White) { Gloss = 0.5f };
        var face = faceMaterial ??= new Material("Face", new Color(0.12f, 0.08f, 0.08f)) { Gloss = 0.6f };
        var eyes = eyeMaterial ??= new Material("EyeWhite", new Color(0.97f, 0.97f, 0.95f)) { Gloss = 0.6f };
        var belt = beltMaterial ??= new Material("Belt", new Color(0.16f, 0.12f, 0.1f)) { Gloss = 0.4f };

        var root = new SceneObject(name);
        var body = Part("Body", root, BodyRest, m.Pelvis, pantsMaterial);
        Part("Belt", body, Vector3.Zero, m.Belt, belt);
        var torso = Part("Torso", body, new(0f, 0.06f, 0f), m.Torso, shirtMaterial);
        Part("Collar", torso, Vector3.Zero, m.Collar, collarMaterial);
        var head = Part("Head", torso, new(0f, NeckY, 0f), m.Head, skinMaterial);
        Part("Hair", head, Vector3.Zero, m.Hair, hairMaterial);
        Part("Nose", head, OnFace(0f, -0.035f, 0.012f), m.Nose, skinMaterial);
        Part("Mouth", head, OnFace(0f, -0.085f, -0.004f), m.Smile, face);
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var suffix = side > 0f ? "_R" : "_L";
            Part("Eye" + suffix, head, OnFace(side * 0.062f, 0.012f, -0.012f), m.EyeWhite, eyes);
            Part("Pupil" + suffix, head, OnFace(side * 0.059f, 0.006f, 0.002f), m.Pupil, face);
            var brow = Part("Brow" + suffix, head, OnFace(side * 0.064f, 0.06f, -0.004f), m.Brow, face);
            brow.Transform.LocalRotation = Rotations.Euler(0f, 0f, side * -8f);
            Part("Cheek" + suffix, head, OnFace(side * 0.105f, -0.045f, -0.02f), m.Ear, blushMaterial).Transform.LocalRotation =
                Rotations.Euler(0f, side * 60f, 90f);
            Part("Ear" + suffix, head, new(side * (HeadRadius - 0.006f), HeadCentreY, -0.01f), m.Ear, skinMaterial);
        }

        Transform? rightHand = null;
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var suffix = side > 0f ? "_R" : "_L";
            var shoulder = Part("Shoulder" + suffix, torso, new(side * ShoulderX, ShoulderY, 0f), m.UpperArm, shirtMaterial);
            var elbow = Part("Elbow" + suffix, shoulder, new(0f, -UpperArmLength, 0f), m.LowerArm, skinMaterial);
            var hand = Part("Hand" + suffix, elbow, new(0f, -LowerArmLength, 0f), side > 0f ? m.HandR : m.HandL, skinMaterial);
            var hip = Part("Hip" + suffix, body, new(side * HipX, HipY, 0f), m.Thigh, pantsMaterial);
            var knee = Part("Knee" + suffix, hip, new(0f, -ThighLength, 0f), m.Shin, pantsMaterial);
            Part("Foot" + suffix, knee, new(0f, -ShinLength, 0f), m.Foot, shoes);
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

    private static Color Shade(float v) => new(v, v, v);

    /// <summary>
    /// A point on the face: <paramref name="x"/> across and <paramref name="y"/> up from the head's
    /// centre, pushed out to the skull's front surface and then <paramref name="depth"/> further.
    /// </summary>
    private static Vector3 OnFace(float x, float y, float depth)
    {
        var z = MathF.Sqrt(MathF.Max(HeadRadius * HeadRadius - x * x - y * y, 0f));
        return new Vector3(x, HeadCentreY + y, z + depth);
    }

    private static Mesh BuildHead()
    {
        // A neck stub, then the skull: a ball centred over the neck joint, a shade darker under the chin.
        var profile = new List<Vector2> { new(0.054f, -0.03f), new(0.054f, 0.06f) };
        var colours = new List<Color> { Shade(0.8f), Shade(0.85f) };
        foreach (var p in Arc(HeadRadius, -64f, 90f, 14))
        {
            profile.Add(p + new Vector2(0f, HeadCentreY));
            colours.Add(Shade(p.Y < -0.08f ? 0.9f : 1f));
        }
        var mesh = ArtMeshes.Transformed(MeshFactory.Lathe(profile, 18, colours), Matrix4x4.CreateScale(1f, 1f, 0.96f), "Head");
        return mesh;
    }

    /// <summary>A smile: a thin tube along a curve that dips in the middle, lying on the face.</summary>
    private static Mesh BuildSmile()
    {
        const int Steps = 10;
        const int Around = 6;
        const float Half = 0.045f;
        const float Tube = 0.0085f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i <= Steps; i++)
        {
            var u = -1f + 2f * i / Steps;
            var centre = new Vector3(u * Half, 0.022f * u * u, 0f);
            var tangent = Vector3.Normalize(new Vector3(Half, 0.044f * u, 0f));
            var side = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitZ));
            for (var k = 0; k <= Around; k++)
            {
                var a = MathF.Tau * k / Around;
                var n = side * MathF.Cos(a) + Vector3.UnitZ * MathF.Sin(a);
                vertices.Add(centre + n * Tube);
                normals.Add(n);
            }
        }
        for (var i = 0; i < Steps; i++)
        {
            for (var k = 0; k < Around; k++)
            {
                var a = i * (Around + 1) + k;
                var b = a + Around + 1;
                triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
        var mesh = new Mesh("Smile");
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray());
        return mesh;
    }

    /// <summary>A mitten of a hand hanging from the wrist, its thumb towards the body's front on the inner side.</summary>
    private static Mesh BuildHand(float side)
    {
        var palm = ArtMeshes.Ellipsoid(0.05f, new(0.8f, 1.15f, 0.68f), new(0f, -0.052f, 0f), "Palm", 10);
        var thumb = ArtMeshes.Transformed(ArtMeshes.Ellipsoid(0.022f, new(0.9f, 1.5f, 0.9f), Vector3.Zero, "Thumb", 8),
            Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(-side * 0.03f, -0.035f, 0.03f), "Thumb");
        return ArtMeshes.Merge(side > 0f ? "Hand_R" : "Hand_L", palm, thumb);
    }

    /// <summary>A rounded shoe along z, its sole at the ankle joint's height below it, with a pale sole under a dark upper.</summary>
    private static Mesh BuildShoe()
    {
        var mesh = ArtMeshes.Transformed(
            MeshFactory.Capsule(0.058f, 0.25f, 12),
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(1f, 0.72f, 1f) * Matrix4x4.CreateTranslation(0f, -0.004f, 0.045f),
            "Shoe");
        var vertices = mesh.Vertices;
        var colours = new Color[vertices.Length];
        var upper = new Color(0.16f, 0.15f, 0.18f);
        var sole = new Color(0.92f, 0.9f, 0.86f);
        for (var i = 0; i < vertices.Length; i++)
        {
            colours[i] = vertices[i].Y < -0.032f ? sole : upper;
        }
        mesh.SetColors(colours);
        return mesh;
    }
}

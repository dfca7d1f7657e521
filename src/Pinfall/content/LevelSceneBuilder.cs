using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Builds a level scene: what every level shares (lane, borders, goal, cameras, the characters
/// and their waiting places, the ball controller with its preview, the HUD and the canvas) plus
/// what the level file gives (opponents, the rack per round, the obstacles and the platforms).
/// </summary>
internal static class LevelSceneBuilder
{
    /// <summary>The player's character's name; no opponent may take it.</summary>
    public const string PlayerName = "You";

    // Pitched and wide enough that the closing move up and back to (x, 6.7, −13.92), which keeps
    // the camera's rotation, still has the thrower's spot in view for the winner's dance.
    public static readonly Vector3 MainCameraPosition = new(0f, 1.5f, -12.5f);
    public const float MainCameraPitch = 24f;
    public const float MainCameraFieldOfView = 58f;

    // The room closes the view all round, so the background only shows as the haze far things fade into.
    private static readonly Color RoomHaze = new(0.34f, 0.32f, 0.38f);

    private static readonly Color[] Shirts =
    {
        new(0.95f, 0.45f, 0.2f), new(0.25f, 0.55f, 0.95f), new(0.3f, 0.75f, 0.4f),
        new(0.8f, 0.3f, 0.7f), new(0.95f, 0.8f, 0.25f), new(0.4f, 0.85f, 0.85f),
    };

    private static readonly Color[] Skins =
    {
        new(0.96f, 0.8f, 0.66f), new(0.78f, 0.57f, 0.42f), new(0.55f, 0.38f, 0.27f), new(0.9f, 0.72f, 0.58f),
    };

    public static void Build(Engine engine, LevelDefinition level, GameAssets assets)
    {
        BuildWorld(level, assets);
        var canvas = HudBuilder.BuildCanvas();
        HudBuilder.BuildHud(canvas);

        new SceneObject("GameController").AddComponent<GameController>();
        new SceneObject("ObstacleController").AddComponent<ObstacleController>();
        var platforms = BuildPlatforms(level);
        new SceneObject("PopupOpener").AddComponent(new PopupOpener { winGameTemplate = assets.WinPopup });
        BuildBallController(assets);
        BuildRack(level, platforms);
        BuildObstacles(level);
        BuildCharacters(level, canvas, assets);
        // The winner's fireworks are made with the level, not as the match ends.
        new SceneObject("ConfetiController").AddComponent<ConfetiController>();
    }

    private static void BuildWorld(LevelDefinition level, GameAssets assets)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(52f, -28f, 0f);
        sun.AddComponent(new DirectionalLight { Intensity = 1f });

        // The lamp over the pin deck, so the pins stand out in light at the end of the lane.
        var lamp = new SceneObject("Deck Lamp");
        // Under the masking panel, where its glowing strip hangs, shining down onto the deck.
        lamp.Transform.Position = new Vector3(0f, -1.75f, 21.4f);
        lamp.AddComponent(new PointLight { Color = new Color(1f, 0.93f, 0.8f), Intensity = 0.6f, Range = 6.5f });

        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = MainCameraPosition;
        main.Transform.Rotation = Rotations.Euler(MainCameraPitch, 0f, 0f);
        // Framed for the phone's portrait shape: a narrower window sees as far across, never less.
        main.AddComponent(new Camera { FieldOfView = MainCameraFieldOfView, NarrowestAspect = PinCameraFraming.NarrowestAspect, ClearColor = RoomHaze });

        var shots = PinCameraFraming.ForLevel(level);
        var pinCam = new SceneObject("Pin Camera") { Tag = "PinCamera" };
        pinCam.Transform.Position = shots[0].RestPosition;
        pinCam.Transform.Rotation = Rotations.Euler(shots[0].RestPitch, 0f, 0f);
        pinCam.AddComponent(new Camera { FieldOfView = LaneDimensions.PinCameraFieldOfView, NarrowestAspect = PinCameraFraming.NarrowestAspect, Depth = 1f, ClearColor = RoomHaze }).Enabled = false;
        pinCam.AddComponent(new PinCameraDolly { Shots = shots });

        LaneArt.Build(assets.Themes.groundMaterial, assets.Themes.holeMaterial, assets.Themes.sideBoardsMaterial);

        // The lane and the pin deck: the ball flies just above this surface, pins stand on it.
        SceneParts.StaticBox("Lane Floor", new Vector3(0f, LaneDimensions.SurfaceY - 0.25f, 8f), new Vector3(2f * LaneDimensions.HalfWidth, 0.5f, 30f));
        // The gutters lie lower, so a ball in them never touches the lane again.
        foreach (var side in new[] { -1f, 1f })
        {
            var gutterX = side * (LaneDimensions.HalfWidth + LaneDimensions.GutterOuterX) / 2f;
            var gutterWidth = LaneDimensions.GutterOuterX - LaneDimensions.HalfWidth;
            SceneParts.StaticBox(side < 0 ? "Gutter L" : "Gutter R", new Vector3(gutterX, LaneDimensions.GutterBottomY - 0.25f, 8f), new Vector3(gutterWidth, 0.5f, 30f));
            // Over the gutter: the ball that reaches it starts to fall.
            SceneParts.StaticBox(side < 0 ? "Side Border Trigger L" : "Side Border Trigger R",
                new Vector3(gutterX, -2.4f, 8f), new Vector3(gutterWidth, 2f, 30f), trigger: true, tag: "SideBorder");
            // The wall beyond it sends the throw back.
            SceneParts.StaticBox(side < 0 ? "Side Border L" : "Side Border R",
                new Vector3(side * (LaneDimensions.SideBoardOuterX + 0.15f), -2.2f, 8f), new Vector3(0.3f, 3f, 30f), tag: "SideBorder");
        }
        // Behind the deck: the pit with its floor, the goal volume and the back wall.
        SceneParts.StaticBox("Pit Floor", new Vector3(0f, LaneDimensions.PitFloorY - 0.25f, 24f), new Vector3(8f, 0.5f, 3f));
        SceneParts.StaticBox("Goal", new Vector3(0f, -2.6f, 24.1f), new Vector3(7f, 3f, 1.6f), trigger: true, tag: "Goal");
        SceneParts.StaticBox("Back Wall", new Vector3(0f, -2f, LaneDimensions.PitBackZ + 0.3f), new Vector3(8f, 4f, 0.4f));

        // The aiming surface: a wall of layer 9 facing the main camera, so that a screen
        // position maps to a world x in proportion. The ball passes through it.
        SceneParts.StaticBox("Aim Surface", LaneDimensions.AimPoint(0f), new Vector3(60f, 40f, 0.1f), trigger: true, layer: LaneDimensions.AimLayer);
    }

    private static void BuildBallController(GameAssets assets)
    {
        var obj = new SceneObject("BallController");
        obj.Transform.Position = LaneDimensions.LaunchPoint;
        // The launch point's z scale is the ball's diameter.
        obj.Transform.LocalScale = new Vector3(1f, 1f, 2f * BallArt.BallRadius);
        obj.AddComponent(new TrajectoryRenderer { trSphereTemplate = assets.TrajectorySphere, ballTempTemplate = assets.Ball });
        obj.AddComponent(new BallController { ballTemplate = assets.Ball, trailGO = assets.Trail });
    }

    private static void BuildRack(LevelDefinition level, MovePlatform[] platforms)
    {
        var rack = new SceneObject("PinController");
        rack.AddComponent<PinController>();
        rack.AddComponent(new MeshBatch { Gloss = PinArt.PinMaterial.Gloss });
        // A strike or a spare: sparks from the rack, a flash, the centre text popping in.
        rack.AddComponent<ScreenFlash>();
        RackBurstArt.Configure(SceneParts.Child(rack, "Rack Burst").AddComponent<ParticleEffect>());
        rack.AddComponent<RackCelebration>();
        for (var i = 0; i < level.Pins.Count; i++)
        {
            var placement = level.Pins[i];
            var pin = SceneParts.Child(rack, $"Pin {i + 1}", placement.Round1);
            pin.AddComponent(new MeshRenderer { Mesh = PinArt.PinMesh, Material = PinArt.PinMaterial, CastShadow = true });
            // The convex hull of the drawn pin, turned, with its flat foot: it stands and rights
            // itself from a nudge, where a round-ended capsule falls at the slightest tilt.
            var collider = new LatheCollider();
            collider.SetOutline(PinArt.CollisionOutline);
            pin.AddComponent(collider);
            pin.AddComponent(PinMaterials.NewPinBody());
            pin.AddComponent(new Pin
            {
                startPos = new[] { placement.Round1, placement.Round2 },
                movePlatform = new[] { PlatformOf(placement.Platform1), PlatformOf(placement.Platform2) },
            });
            pin.AddComponent<PinSounds>();
        }

        MovePlatform? PlatformOf(int? index) => index is int k ? platforms[k] : null;
    }

    private static void BuildObstacles(LevelDefinition level)
    {
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            var obj = new SceneObject($"Obstacle {i + 1} ({o.Kind.Name})");
            obj.Transform.Position = o.Position;
            obj.AddComponent(new MeshRenderer { Mesh = ArenaArt.ObstacleMesh(o.Kind, o.Size), Material = ArenaArt.BodyMaterial, CastShadow = true });
            obj.AddComponent(new BoxCollider { Size = o.Size });
            if (o.Kind.Moves)
            {
                // Moved by velocity, so the ball and the pins meet a body in motion, not one that jumps.
                obj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            }
            obj.AddComponent(o.Kind.Create(o.Tuning));
            BuildTrack($"Obstacle {i + 1} Track", o.Kind, o.Position, new Vector2(o.Size.X, o.Size.Z), o.Tuning);
        }
    }

    /// <summary>The platforms under their controller, shown per round; the pins ride them by index.</summary>
    private static MovePlatform[] BuildPlatforms(LevelDefinition level)
    {
        var controller = new SceneObject("MovePlatformController");
        controller.AddComponent<MovePlatformController>();
        var platforms = new MovePlatform[level.Platforms.Count];
        for (var k = 0; k < platforms.Length; k++)
        {
            var p = level.Platforms[k];
            var obj = new SceneObject($"Platform {k + 1} ({p.Kind.Name})");
            obj.Transform.SetParent(controller.Transform, keepWorldPose: false);
            obj.Transform.Position = p.Position;
            obj.AddComponent(new MeshRenderer { Mesh = ArenaArt.PlatformMesh(p.Kind, p.Size), Material = ArenaArt.BodyMaterial });
            // The origin lies the ride height under the top face, where a riding pin's foot is held.
            obj.AddComponent(new BoxCollider { Size = p.Size, Center = new Vector3(0f, LevelFile.PlatformRideHeight - p.Size.Y / 2f, 0f) });
            obj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            var platform = (MovePlatform)obj.AddComponent(p.Kind.Create(p.Tuning));
            platform.roundState = [p.Rounds[0], p.Rounds[1]];
            platforms[k] = platform;
            BuildTrack($"Platform {k + 1} Track", p.Kind, p.Position, new Vector2(p.Size.X, p.Size.Z), p.Tuning);
        }
        return platforms;
    }

    private static void BuildTrack(string name, ArenaKind kind, Vector3 placed, Vector2 footprint, ArenaTuning tuning)
    {
        if (ArenaArt.TrackMesh(kind, footprint, tuning) is not Mesh mesh)
        {
            return;
        }
        var track = new SceneObject(name);
        track.Transform.Position = new Vector3(placed.X, LaneDimensions.SurfaceY + ArenaArt.TrackLift, placed.Z);
        track.AddComponent(new MeshRenderer { Mesh = mesh, Material = ArenaArt.TrackMaterial });
    }

    private static void BuildCharacters(LevelDefinition level, SceneObject canvas, GameAssets assets)
    {
        var clouds = SceneParts.Child(canvas, "Score Clouds");
        RectTransform.GetOrAdd(clouds).SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        clouds.Transform.SetAsFirstSibling();
        clouds.AddComponent<ScoreCloudLayout>();

        var player = CharacterBuilder.Build<MainCharacter>(PlayerName, Shirts[0], Skins[0], clouds, assets);
        player.Transform.Position = LaneDimensions.ThrowerSpot;
        for (var i = 0; i < level.Opponents.Count; i++)
        {
            var spot = LaneDimensions.WaitPlaces[i];
            var place = new SceneObject($"WaitPlace {i + 1}");
            place.Transform.Position = spot;
            // Turned to watch the lane and the thrower.
            place.Transform.Rotation = Rotations.Euler(0f, spot.X < 0 ? 125f : -125f, 0f);
            place.AddComponent<WaitPlace>();
            var opponent = CharacterBuilder.Build<CharacterOpponent>(level.Opponents[i], Shirts[(i + 1) % Shirts.Length], Skins[(i + 1) % Skins.Length], clouds, assets);
            opponent.Transform.Position = spot;
            opponent.Transform.Rotation = place.Transform.Rotation;
        }
    }
}

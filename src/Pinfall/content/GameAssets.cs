/*
 * Builds and holds the shared materials, data assets and object templates that the level scenes
 * draw on. The constructor fills the data assets directly and wraps the private Build methods, and
 * the popup's builder, in named templates. Register then publishes the three data assets and the
 * fireworks by resource path; the other templates and the ball material are reached through
 * properties. Emoji and flag pictures are static and shared between instances, while the themes
 * and the ball material belong to one instance.
 */
using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The templates and data assets of the game, made once per engine: what an editor would keep
/// as prefabs and scriptable objects.
/// </summary>
internal sealed class GameAssets
{
    public GameAssets()
    {
        // The three lane materials start in the colours of the first default theme, so
        // DefaultThemes must have at least one entry. The colour sets keep the order of
        // DefaultThemes, so an index means the same theme in both.
        Themes = new ColorThemeData
        {
            groundMaterial = new Material("Lane Ground", LaneArt.DefaultThemes[0].Ground) { Gloss = 0f, Reflectivity = LaneArt.LaneReflectivity },
            holeMaterial = new Material("Lane Gutters", LaneArt.DefaultThemes[0].Hole) { Gloss = 0f },
            sideBoardsMaterial = new Material("Lane Side Boards", LaneArt.DefaultThemes[0].SideBoards) { Gloss = 0f },
            colorDatas = LaneArt.DefaultThemes
                .Select(t => new ColorData { groundColor = t.Ground, holeColor = t.Hole, sideBoards = t.SideBoards, aimDotColor = t.AimDot })
                .ToArray(),
        };
        var emoji = EmojiPictures.Value;
        Emoji = new EmojiData { smileEmoji = emoji.Smile, sadEmoji = emoji.Sad, angryEmoji = emoji.Angry };
        // Later instances get this same array, not a copy, so changing an entry would show in
        // every engine of the run.
        Flags = new FlagsData { flags = FlagPictures.Value };
        Fireworks = FireworksArt.CreateTemplate();
        Ball = new Template("Ball", BuildBall);
        Trail = new Template("Trail", BuildTrail);
        TrajectorySphere = new Template("TrajectorySphere", BuildTrajectorySphere);
        WinPopup = new Template("WinPopup", PopupBuilder.BuildWinPopup);
    }

    // Drawn pixel by pixel, and never changed afterwards: made once for every engine of the run.
    private static readonly Lazy<EmojiSprites> EmojiPictures = new(EmojiArt.Create);
    private static readonly Lazy<Sprite[]> FlagPictures = new(FlagArt.CreateFlags);

    public ColorThemeData Themes { get; }

    public EmojiData Emoji { get; }

    public FlagsData Flags { get; }

    public Template Fireworks { get; }

    public Template Ball { get; }

    public Template Trail { get; }

    public Template TrajectorySphere { get; }

    public Template WinPopup { get; }

    /// <summary>
    /// Field initializers run before the constructor's body, so the material exists before the Ball
    /// template is made.
    /// </summary>
    private readonly Material ballMaterial = BallArt.CreateBallMaterial(0);

    /// <summary>The ball's look, also given to the ball each character holds.</summary>
    public Material BallMaterial => ballMaterial;

    /// <summary>
    /// The paths are plain string keys: code that loads by path must use the same text, letter for
    /// letter.
    /// </summary>
    public void Register(ResourceRegistry resources)
    {
        resources.Register("ScriptableObjects/ColorThemeData", Themes);
        resources.Register("ScriptableObjects/EmojiData", Emoji);
        resources.Register("ScriptableObjects/FlagsData", Flags);
        resources.Register("Confeti/Fireworks", Fireworks);
    }

    /// <summary>
    /// An instance method, unlike the two builders below, because it gives each ball this object's
    /// ballMaterial.
    /// </summary>
    private SceneObject BuildBall()
    {
        var ball = new SceneObject("Ball");
        ball.AddComponent(new MeshRenderer { Mesh = BallArt.BallMesh, Material = ballMaterial, CastShadow = true });
        // LevelChecks uses the same radius to decide whether a throw gets past the blocks, so
        // changing it also changes which levels are accepted.
        ball.AddComponent(new SphereCollider { Radius = BallArt.BallRadius });
        ball.AddComponent(PinMaterials.NewBallBody());
        var trail = ball.AddComponent<TrailEffect>();
        BallArt.ConfigureBallTrail(trail);
        ball.AddComponent<Ball>();
        ball.AddComponent<BallSounds>();
        return ball;
    }

    private static SceneObject BuildTrail()
    {
        var obj = new SceneObject("Ball Trail");
        var trail = obj.AddComponent<TrailEffect>();
        BallArt.ConfigureBallTrail(trail);
        // Scaled after the configuring call, so the result is 60% of the width the ball's own
        // trail starts with; done earlier, the call could overwrite it.
        trail.StartWidth *= 0.6f;
        return obj;
    }

    /// <summary>
    /// The marker gets a renderer but no collider or body here, so it is there to be seen, not hit.
    /// </summary>
    private static SceneObject BuildTrajectorySphere()
    {
        var obj = new SceneObject("TrajectorySphere");
        obj.Transform.LocalScale = new Vector3(0.3f);
        // Its shadow on the lane sets it off from the boards under it.
        obj.AddComponent(new MeshRenderer { Mesh = BallArt.TrajectorySphereMesh, Material = BallArt.CreateTrajectoryMaterial(), CastShadow = true });
        return obj;
    }
}

using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Owns the rack: stands it in a round's layout, stands the pins left up for a second throw,
/// takes all pins away at the end of a match, and runs the settle check of every throw.
/// </summary>
public sealed partial class PinController : Singleton<PinController>
{
    private int score;
    private readonly List<Pin> pinList = new();
    private readonly List<Pin> pinRoundList = new();
    private GlobalScoreText? globalScoreText;
    private bool isGoal;
    private Vector3[]? gizmosPositions;
    private HurryControl? hurry;

    /// <summary>The point near the rack against which the throw camera measures the ball's approach.</summary>
    public Vector3 CameraDistance => LaneDimensions.PinDeckPoint;

    /// <summary>Size of the full rack, pins out of play included.</summary>
    public int PinCount => pinList.Count;

    public bool IsGoal
    {
        get => isGoal;
        set => isGoal = value;
    }

    public List<Pin> PinList => pinList;

    /// <summary>The round index (0 for round 1) of the layout the whole rack was last stood in.</summary>
    internal int RackRoundIndex { get; private set; }

    /// <summary>
    /// Raised by the settle check the moment a throw's count makes a strike or a spare, while the
    /// pins still fall; the celebration listens. The throw is scored at the settle as always.
    /// </summary>
    internal event Action<RackClear>? RackCleared;

    internal IReadOnlyList<Pin> PinRoundList => pinRoundList;

    protected override void OnCreate()
    {
        globalScoreText = Engine.Scene.FindComponent<GlobalScoreText>();
        Engine.Scene.FindComponents(pinList);
        pinRoundList.EnsureCapacity(pinList.Count);
        // The strike and spare banners of this rack, made with the level rather than at its first strike.
        texts.For(pinList.Count);
        PinMaterials.Register(Engine.Physics);
    }

    protected override void OnFirstFrame()
    {
        hurry = Engine.Scene.FindComponent<HurryControl>();
        DeactiveGlobalTextScore();
        ResetPins(GameController.Instance.Round - 1);
    }

    public void ResetPins(int roundIndex)
    {
        DeactiveGlobalTextScore();
        RackRoundIndex = roundIndex;
        MovePlatformController.Instance.ResetPlatform(roundIndex);
        foreach (var pin in pinList)
        {
            pin.SceneObject.SetActive(true);
            StandUp(pin, roundIndex);
        }
    }

    public void ResetRoundPin(int roundIndex)
    {
        DeactiveGlobalTextScore();
        foreach (var pin in pinRoundList)
        {
            StandUp(pin, roundIndex);
        }
    }

    private static void StandUp(Pin pin, int roundIndex)
    {
        var body = pin.RigidbodyP;
        body.FreezeRotation = true;
        pin.IsGround = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        if (pin.SceneObject.ActiveInHierarchy)
        {
            pin.ResetPosPin(roundIndex);
        }
        body.FreezeRotation = false;
    }

    public void DeactiveAllPins()
    {
        foreach (var pin in pinList)
        {
            pin.SceneObject.SetActive(false);
        }
    }

    public void DeactiveGlobalTextScore() => globalScoreText?.SceneObject.SetActive(false);

    public void SetGravity(bool value)
    {
        foreach (var pin in pinList)
        {
            pin.SetGravity(value);
        }
    }

    public Pin[] GetPins() => SceneObject.GetComponentsInChildren<Pin>(includeInactive: true).ToArray();

    /// <summary>Design aid: records where the pins stand now as the layout of a round.</summary>
    public void SetPinPositions(int roundIndex)
    {
        DebugLog.Info("Установлена позиция для раунда " + (roundIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var pins = GetPins();
        gizmosPositions = new Vector3[pins.Length];
        for (var i = 0; i < pins.Length; i++)
        {
            pins[i].startPos[roundIndex] = pins[i].Transform.Position;
            gizmosPositions[i] = pins[i].Transform.Position;
        }
        foreach (var p in gizmosPositions)
        {
            Engine.DebugDraw.Sphere(p + Vector3.UnitY, 0.3f, Color.Red, 5f);
        }
    }

    /// <summary>Design aid: moves every pin of the rack to its place in a round.</summary>
    public void ShowPinPositions(int roundIndex)
    {
        foreach (var pin in GetPins())
        {
            pin.Transform.Position = pin.startPos[roundIndex];
        }
    }
}

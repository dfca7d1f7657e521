using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Owns the ball and the throw: turns the player's drag into a launch velocity and a hook,
/// launches the ball at the throw animation's release, and switches to the pin camera while the
/// player's ball nears the rack.
/// </summary>
public sealed partial class BallController : Singleton<BallController>
{
    private const float PinCameraDistance = 7.9f;

    /// <summary>
    /// Steps per world unit at which the aim is read: far finer than a pixel on any screen, but
    /// coarse enough that the last bits of the camera's arithmetic, which change with the window's
    /// size, never change a throw.
    /// </summary>
    public const float AimResolution = 4096f;

    internal Template? ballTemplate;
    internal Template? trailGO;
    private RigidBody? ball;
    private TrailEffect? trail;
    private float offsetZBall;
    private readonly int plainLayer = LaneDimensions.AimLayerMask;
    private Vector3 speed;
    private Vector3 g;
    private TrajectoryRenderer? trRenderer;
    private float xLenghtByAimPoint;
    private Camera? pinCamera;
    private Camera? mainCamera;
    private GlobalScoreText? globalScoreText;
    private SceneObject? roundPanel;
    private GameController? game;
    private bool aiming;
    private TimedRoutine? changeCameras;
    private HurryControl? hurry;
    private readonly ChangeCameras changeCamerasBody;

    public BallController()
    {
        changeCamerasBody = new ChangeCameras(this);
        returnRuns.Add(new ReturnRun(this));
        returnRuns.Add(new ReturnRun(this));
    }

    public bool CanShoot { get; set; }

    public Vector3 G
    {
        get => g;
        set => g = value;
    }

    /// <summary>Half the ball's diameter, taken from the launch point's z scale.</summary>
    public float OffsetZBall
    {
        get
        {
            offsetZBall = Transform.LocalScale.Z / 2f;
            return offsetZBall;
        }
    }

    internal Vector3 Speed
    {
        get => speed;
        set => speed = value;
    }

    internal float XLenghtByAimPoint => xLenghtByAimPoint;

    internal RigidBody? Ball => ball;

    internal TrailEffect? Trail => trail;

    internal Camera? MainCamera => mainCamera;

    internal Camera? PinCamera => pinCamera;

    protected override void OnFirstFrame()
    {
        hurry = Engine.Scene.FindComponent<HurryControl>();
        game = Engine.Scene.FindComponent<GameController>();
    }

    protected override void OnCreate()
    {
        trRenderer = GetComponent<TrajectoryRenderer>();
        globalScoreText = Engine.Scene.FindComponent<GlobalScoreText>();
        if (ballTemplate != null)
        {
            var ballObject = ballTemplate.Instantiate(Transform.Position, Quaternion.Identity);
            ball = ballObject.GetComponent<RigidBody>();
            ballObject.SetActive(false);
        }
        if (trailGO != null)
        {
            var trailObject = trailGO.Instantiate(Transform.Position, Quaternion.Identity);
            trail = trailObject.GetComponent<TrailEffect>();
            trailObject.SetActive(false);
            // The trail rides the ball during each throw.
            ball?.Transform.ReserveChildren(1);
        }
        g = new Vector3(0f, 9.81f, 0f) * (ball?.Mass ?? 1f);
        pinCamera = Engine.Scene.FindWithTag("PinCamera")?.GetComponent<Camera>();
        mainCamera = Engine.Scene.FindWithTag("MainCamera")?.GetComponent<Camera>();
        roundPanel = RoundUIController.Instance.Transform.Parent?.SceneObject;
    }

    protected override void OnFrameTick() => ShootBallControll();

    private void ShootBallControll()
    {
        if (!CanShoot)
        {
            return;
        }
        var pointer = Engine.Pointer;
        if (aiming && !pointer.Held && !pointer.Released)
        {
            // The press was let go without a release (the pause menu took it): the aim is dropped,
            // and its dots with it, before a new press lays out its own.
            aiming = false;
            trRenderer?.ClearTrajectory();
        }
        if (pointer.Pressed)
        {
            trRenderer?.SpawnTrSpheres();
        }
        if (pointer.Held)
        {
            aiming = true;
            if (mainCamera != null)
            {
                var ray = mainCamera.ScreenPointToRay(pointer.Position);
                if (Engine.Physics.Raycast(ray.Origin, ray.Direction, plainLayer, out var hit))
                {
                    xLenghtByAimPoint = SnapAim(hit.Point.X);
                }
            }
            Engine.DebugDraw.Line(Transform.Position, speed, Color.Red, 0f);
            (speed, g) = Aim(xLenghtByAimPoint, speed);
            trRenderer?.ShowTrajectory(Transform.Position, speed);
        }
        if (pointer.Released)
        {
            aiming = false;
            trRenderer?.ClearTrajectory();
            Engine.Haptics.Play(HapticPulse.Light);
            CanShoot = false;
            GameController.Instance.CurrentCharacter?.StartPushBallAnim();
        }
    }

    /// <summary>
    /// The aim mapping: within ±3 both launch and hook follow the aim; beyond it the launch keeps
    /// its last value and only the hook grows.
    /// </summary>
    internal static (Vector3 speed, Vector3 g) Aim(float a, Vector3 previousSpeed)
    {
        if (MathF.Abs(a) <= 3f)
        {
            return (Launch(a), Hook(a));
        }
        var s = a > 0f ? 1f : -1f;
        return (previousSpeed, new Vector3(2f * (MathF.Abs(a) - 3f) * s + a * -2.6f, 0f, 0f) * 1.7f);
    }

    /// <summary>An aim rounded to the resolution at which the pointer is read.</summary>
    public static float SnapAim(float a) => MathF.Round(a * AimResolution) / AimResolution;

    internal static Vector3 Launch(float a) => new Vector3(a * 0.15f * 1.1f, 0f, 0.5f) * 20f * 1.3f;

    internal static Vector3 Hook(float a) => new Vector3(a * -2.6f, 0f, 0f) * 1.7f;

    /// <summary>Sideways position of the planned throw at lane depth <paramref name="zPoint"/>, from the launch point.</summary>
    public float GetXPosAtPoint(float zPoint)
    {
        var p = Transform.Position;
        var t = (zPoint - p.Z) / speed.Z;
        var x = MathF.Abs(speed.X) * t + (-0.5f * MathF.Abs(g.X)) * t * t;
        if (speed.X <= 0f)
        {
            x = -x;
        }
        return x;
    }

    /// <summary>Launches the ball; the throw animation's release event calls it.</summary>
    public void PushBall()
    {
        if (ball == null)
        {
            return;
        }
        if (GameController.Instance.CurrentCharacter?.GetType() == typeof(MainCharacter))
        {
            changeCameras = StartRoutine(changeCamerasBody);
        }
        ReturnGeneration++;
        ball.SceneObject.SetActive(true);
        ball.AddForce(ball.Mass * speed / Clock.FixedStep);
        if (trail != null)
        {
            trail.SceneObject.SetActive(true);
            trail.Transform.SetParent(ball.Transform, keepWorldPose: true);
        }
        PinController.Instance.CheckPinStays(2f);
    }

    /// <summary>
    /// Each frame of the player's throw: the pin camera while the ball is near the rack, the main
    /// camera while it is further off. Runs until the return sequence stops it.
    /// </summary>
    private sealed class ChangeCameras(BallController c) : RoutineBody(c)
    {
        private Vector3 switchPoint;

        protected internal override void Restart() => switchPoint = PinController.Instance.CameraDistance;

        public override bool MoveNext()
        {
            var d = Vector3.Distance(c.ball!.Transform.Position, switchPoint);
            if (d < PinCameraDistance)
            {
                GameController.Instance.SetActiveScoreCloud(false);
                if (c.mainCamera is { IsActiveAndEnabled: true })
                {
                    c.mainCamera.Enabled = false;
                }
                if (c.pinCamera is { IsActiveAndEnabled: false })
                {
                    c.pinCamera.Enabled = true;
                }
                if (c.globalScoreText is { IsActiveAndEnabled: false })
                {
                    c.globalScoreText.SceneObject.SetActive(true);
                }
                c.roundPanel?.SetActive(false);
            }
            else
            {
                if (c.mainCamera is { IsActiveAndEnabled: false })
                {
                    c.mainCamera.Enabled = true;
                }
                if (c.pinCamera is { IsActiveAndEnabled: true })
                {
                    c.pinCamera.Enabled = false;
                }
                c.roundPanel?.SetActive(true);
            }
            Current = Wait.NextFrame;
            return true;
        }
    }

    public void ReturnMainCamera()
    {
        if (mainCamera != null)
        {
            mainCamera.Enabled = true;
        }
        if (pinCamera != null)
        {
            pinCamera.Enabled = false;
        }
        // A ball that left the lane late comes back after the match has ended: the round bar, gone
        // for the dance and the end screen, stays gone.
        roundPanel?.SetActive(game is not { IsMatchOver: true });
        globalScoreText?.SceneObject.SetActive(false);
    }
}

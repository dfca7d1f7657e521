using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The dotted preview of the aimed path: 23 pooled spheres at 0.07 s steps of flight, with a
/// pulse running along them. Dots are drawn in the colour theme's dot colour; from the first dot
/// at which a ball there would touch a side border (over the gutter or beyond), the rest are a
/// warning red that fades out, since the real ball leaves the lane there whatever the path does
/// afterwards.
/// </summary>
public sealed class TrajectoryRenderer : ScriptComponent
{
    private const float RestScale = 0.3f;
    private const float FirstWarningAlpha = 0.95f;
    private const float LastWarningAlpha = 0.2f;

    internal static readonly Color WarningColor = new(0.95f, 0.18f, 0.12f);

    // Where no theme has been applied yet: a deep navy that reads on every light lane.
    private static readonly Color FallbackDotColor = new(0.08f, 0.1f, 0.3f);

    private const int DotCount = 23;

    internal Template? ballTempTemplate;
    private readonly int count = DotCount;
    // Sized for the dots from the start: the level's first aim then grows nothing.
    private readonly List<SceneObject> trSphereList = new(DotCount);
    internal Template? trSphereTemplate;
    private TimedRoutine? sizeControlSphere;
    private readonly SizeControlSphere sizeControlSphereBody;
    private readonly float speedScale = 5f;
    private readonly float mulScale = 2f;
    private readonly List<MeshRenderer?> dotRenderers = new(DotCount);
    private readonly List<Bounds> sideBorders = new();

    public TrajectoryRenderer()
    {
        sizeControlSphereBody = new SizeControlSphere(this);
    }

    internal IReadOnlyList<SceneObject> Spheres => trSphereList;

    /// <summary>Index of the first dot past the lane's edge as of the last placement; the dot count when the path stays on the lane.</summary>
    internal int FirstOffLaneDot { get; private set; }

    protected override void OnCreate()
    {
        var pool = PoolManager.Instance.AddPool(PoolType.TrajectorySphere, true);
        if (trSphereTemplate != null)
        {
            pool.Populate(trSphereTemplate, count, Vector3.Zero, default, null);
        }
    }

    // The borders stand still: their boxes are read once, with the level, so that aiming
    // allocates nothing.
    protected override void OnFirstFrame()
    {
        sideBorders.Clear();
        foreach (var border in Engine.Scene.FindAllWithTag("SideBorder"))
        {
            if (border.GetComponent<Collider>() is { } collider)
            {
                sideBorders.Add(collider.Bounds);
            }
        }
    }

    public void SpawnTrSpheres()
    {
        if (trSphereTemplate == null)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var sphere = PoolManager.Instance.Spawn(PoolType.TrajectorySphere, trSphereTemplate, Vector3.Zero, default, null);
            trSphereList.Add(sphere);
            dotRenderers.Add(sphere.GetComponent<MeshRenderer>());
        }
        FirstOffLaneDot = count;
        sizeControlSphere = StartRoutine(sizeControlSphereBody);
    }

    public void ShowTrajectory(Vector3 origin, Vector3 speed)
    {
        for (var i = 0; i < count && i < trSphereList.Count; i++)
        {
            var t = i * 0.07f;
            var gx = BallController.Instance.G.X;
            var p = origin + speed * t + new Vector3(gx, 0f, 0f) * t * t / 2f;
            trSphereList[i].Transform.Position = p;
        }
        ShowWhereThePathLeavesTheLane();
    }

    private void ShowWhereThePathLeavesTheLane()
    {
        var radius = BallController.Instance.OffsetZBall;
        var placed = Math.Min(count, trSphereList.Count);
        var off = count;
        for (var i = 0; i < placed && off == count; i++)
        {
            if (TouchesSideBorder(trSphereList[i].Transform.Position, radius))
            {
                off = i;
            }
        }
        FirstOffLaneDot = off;
        var dot = ColorThemeController.Instance.Current?.aimDotColor ?? FallbackDotColor;
        for (var i = 0; i < placed; i++)
        {
            if (dotRenderers[i]?.Material is not { } material)
            {
                continue;
            }
            if (i < off)
            {
                material.MainColor = dot;
                continue;
            }
            var fade = placed - 1 > off ? (i - off) / (float)(placed - 1 - off) : 0f;
            material.MainColor = WarningColor with { A = FirstWarningAlpha + (LastWarningAlpha - FirstWarningAlpha) * fade };
        }
    }

    /// <summary>Whether a ball of <paramref name="radius"/> at <paramref name="centre"/> would touch a side border.</summary>
    private bool TouchesSideBorder(Vector3 centre, float radius)
    {
        var ball = new Bounds(centre, new Vector3(2f * radius));
        foreach (var border in sideBorders)
        {
            if (border.Intersects(ball))
            {
                return true;
            }
        }
        return false;
    }

    public void ClearTrajectory()
    {
        ResetScale();
        foreach (var sphere in trSphereList)
        {
            PoolManager.Instance.Despawn(PoolType.TrajectorySphere, sphere);
        }
        trSphereList.Clear();
        dotRenderers.Clear();
        if (sizeControlSphere != null)
        {
            StopRoutine(sizeControlSphere);
        }
        StopAllRoutines();
    }

    private void ResetScale()
    {
        foreach (var sphere in trSphereList)
        {
            sphere.Transform.LocalScale = new Vector3(RestScale);
        }
    }

    /// <summary>
    /// The pulse along the dots: one dot after another grows to twice its size, frame by frame,
    /// while the one before it shrinks back; after the last dot the row rests and it starts over.
    /// Runs until the trajectory is cleared.
    /// </summary>
    private sealed class SizeControlSphere(TrajectoryRenderer r) : RoutineBody(r)
    {
        private enum Stage
        {
            AtDot,
            Growing,
            AfterDot,
        }

        private Stage stage;
        private int i;
        private Transform? sphere;

        protected internal override void Restart()
        {
            stage = Stage.AtDot;
            i = 0;
        }

        public override bool MoveNext()
        {
            while (true)
            {
                switch (stage)
                {
                    case Stage.AtDot:
                        if (i < r.trSphereList.Count)
                        {
                            sphere = r.trSphereList[i].Transform;
                            var s = sphere.LocalScale.X;
                            if (s * r.mulScale > s)
                            {
                                stage = Stage.Growing;
                                continue;
                            }
                        }
                        return NextDot();
                    case Stage.Growing:
                        if (Grow())
                        {
                            Current = Wait.NextFrame;
                            return true;
                        }
                        return NextDot();
                    case Stage.AfterDot:
                        if (i == r.count)
                        {
                            r.ResetScale();
                            i = 0;
                        }
                        stage = Stage.AtDot;
                        continue;
                    default:
                        throw new InvalidOperationException($"Unknown stage {stage}.");
                }
            }
        }

        private bool NextDot()
        {
            i++;
            stage = Stage.AfterDot;
            Current = Wait.NextFrame;
            return true;
        }

        // One frame of growing dot i; true while it has further to grow.
        private bool Grow()
        {
            var step = Vector3.One * r.Engine.Clock.DeltaTime * r.speedScale;
            sphere!.LocalScale += step;
            if (i >= 1)
            {
                r.trSphereList[i - 1].Transform.LocalScale -= step;
            }
            if (sphere.LocalScale.X < r.mulScale * RestScale)
            {
                return true;
            }
            sphere.LocalScale = Vector3.One * RestScale * r.mulScale;
            if (i >= 1)
            {
                r.trSphereList[i - 1].Transform.LocalScale = new Vector3(RestScale);
            }
            return false;
        }
    }
}

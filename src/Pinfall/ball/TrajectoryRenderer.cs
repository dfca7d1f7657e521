using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The dotted preview of the aimed path: 23 pooled spheres at 0.07 s steps of flight, with a
/// pulse running along them.
/// </summary>
public sealed class TrajectoryRenderer : ScriptComponent
{
    private const float RestScale = 0.3f;

    internal Template? ballTempTemplate;
    private readonly int count = 23;
    private readonly List<SceneObject> trSphereList = new();
    internal Template? trSphereTemplate;
    private TimedRoutine? sizeControlSphere;
    private readonly float speedScale = 5f;
    private readonly float mulScale = 2f;

    internal IReadOnlyList<SceneObject> Spheres => trSphereList;

    protected override void OnCreate()
    {
        var pool = PoolManager.Instance.AddPool(PoolType.TrajectorySphere, true);
        if (trSphereTemplate != null)
        {
            pool.Populate(trSphereTemplate, count, Vector3.Zero, default, null);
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
            trSphereList.Add(PoolManager.Instance.Spawn(PoolType.TrajectorySphere, trSphereTemplate, Vector3.Zero, default, null));
        }
        sizeControlSphere = StartRoutine(SizeControlSphere());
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
    }

    public void ClearTrajectory()
    {
        ResetScale();
        foreach (var sphere in trSphereList)
        {
            PoolManager.Instance.Despawn(PoolType.TrajectorySphere, sphere);
        }
        trSphereList.Clear();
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

    private IEnumerator<Wait> SizeControlSphere()
    {
        var i = 0;
        while (true)
        {
            if (i < trSphereList.Count)
            {
                var sphere = trSphereList[i].Transform;
                var s = sphere.LocalScale.X;
                if (s * mulScale > s)
                {
                    while (true)
                    {
                        var step = Vector3.One * Engine.Clock.DeltaTime * speedScale;
                        sphere.LocalScale += step;
                        if (i >= 1)
                        {
                            trSphereList[i - 1].Transform.LocalScale -= step;
                        }
                        if (sphere.LocalScale.X < mulScale * RestScale)
                        {
                            yield return Wait.NextFrame;
                            continue;
                        }
                        sphere.LocalScale = Vector3.One * RestScale * mulScale;
                        if (i >= 1)
                        {
                            trSphereList[i - 1].Transform.LocalScale = new Vector3(RestScale);
                        }
                        break;
                    }
                }
            }
            i++;
            yield return Wait.NextFrame;
            if (i == count)
            {
                ResetScale();
                i = 0;
            }
        }
    }
}

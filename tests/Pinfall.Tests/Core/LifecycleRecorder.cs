/*
 * A probe component whose callbacks append "label.event" to a list, which several recorders and
 * the test can share so that the order of calls across objects can be asserted.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Core;

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
internal sealed class LifecycleRecorder : ScriptComponent
{
    /// <summary>
    /// Assign a shared list in the object initializer; set later, the creation entries would land
    /// in this private default.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public int PhysicsSteps { get; private set; }

    public int FrameTicks { get; private set; }

    protected override void OnCreate() => Journal.Add($"{Label}.create");

    protected override void OnEnabled() => Journal.Add($"{Label}.enabled");

    protected override void OnFirstFrame() => Journal.Add($"{Label}.first");

    protected override void OnPhysicsStep()
    {
        PhysicsSteps++;
        Journal.Add($"{Label}.physics");
    }

    protected override void OnFrameTick()
    {
        FrameTicks++;
        Journal.Add($"{Label}.tick");
    }

    protected override void OnDisabled() => Journal.Add($"{Label}.disabled");

    protected override void OnDestroyed() => Journal.Add($"{Label}.destroyed");

    /// <summary>
    /// Writes one entry per resumption: Steps(3) yields routine0 to routine2 and finishes on the
    /// fourth step, which writes nothing.
    /// </summary>
    public IEnumerator<Wait> Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Journal.Add($"{Label}.routine{i}");
            yield return Wait.NextFrame;
        }
    }
}

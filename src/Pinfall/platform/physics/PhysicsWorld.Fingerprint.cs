namespace Pinfall.Platform;

// What of the world shapes how bodies move, for a fingerprint of the physics: a run recorded
// under other values cannot be played back exactly.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Adds to <paramref name="hash"/> everything of this world that decides where its bodies go:
    /// the physics library's version, the fixed step, Jitter's solve mode, substeps, solver
    /// iterations and gravity, how steps are cut into parts, and the gaps that the contacts and
    /// the looking ahead work with, when a new pair takes its material and whether tumbling pairs
    /// are looked ahead at.
    /// </summary>
    internal void AddSettingsTo(ref StableHash hash)
    {
        hash.Add(typeof(Jitter2.World).Assembly.GetName().Version?.ToString() ?? "");
        hash.Add(Clock.FixedStep);
        hash.Add((int)world.SolveMode);
        hash.Add(world.SubstepCount);
        hash.Add(world.SolverIterations.solver);
        hash.Add(world.SolverIterations.relaxation);
        hash.Add(Gravity);
        hash.Add(world.AllowDeactivation);
        hash.Add(Substeps);
        hash.Add(PartSubsteps);
        hash.Add(MaxParts);
        hash.Add(PartTravel);
        hash.Add(SpeculativeTravel);
        hash.Add(SpeculativeMargin);
        hash.Add(SolverTouchGap);
        hash.Add(TouchGap);
        hash.Add(ApartGap);
        hash.Add(PairValuesFromFirstPoint);
        hash.Add(LooksAheadAtTumbling);
        hash.Add(TumblingSlack);
        hash.Add(TumblingDepth);
        hash.Add(TumblingApart);
    }
}

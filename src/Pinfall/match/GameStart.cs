using Pinfall.Platform;

/// <summary>How a run begins: with the boot scene, which resumes the saved level, or with a practice run of one level.</summary>
public static class GameStart
{
    /// <summary>
    /// Starts <paramref name="engine"/> in the boot scene. <paramref name="practiceLevel"/> 0
    /// resumes the saved progress; 1 and up plays that level scene as a practice run, which
    /// writes nothing of the saved progress.
    /// </summary>
    public static void Begin(Engine engine, int practiceLevel)
    {
        engine.MakeCurrent();
        if (practiceLevel > 0)
        {
            LoadSystem.Instance.BeginPractice(practiceLevel);
        }
        engine.Start(0);
    }
}

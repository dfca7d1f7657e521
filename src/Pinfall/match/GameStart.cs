using Pinfall.Platform;

/// <summary>How a run begins (with the boot scene, which resumes the saved level, or with a practice run of one level) and ends.</summary>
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

    /// <summary>
    /// Ends a run of <paramref name="engine"/> that is still whole (not one stopped by a fault):
    /// a match won, whether its winner still dances or its end screen waits for its button, keeps
    /// its win in the saved progress. Call before the store is saved for the last time.
    /// </summary>
    public static void End(Engine engine)
    {
        engine.MakeCurrent();
        if (engine.Scene.FindComponent<GameController>() is { Verdict: ScreenType.Win })
        {
            // The end screen's button would have chosen the next level; quitting first must not cost the win.
            LoadSystem.Instance.SaveNextLevel();
        }
    }
}

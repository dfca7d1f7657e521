using Pinfall.Platform;

// The older name of TestEngine.Start, kept while branches written against it are merged in
// (its Load is TestEngine's now).
internal static class FrameworkScenes
{
    public const float Frame = Clock.FixedStep;

    public static Engine Start(params Action<Engine>[] builders) => TestEngine.Start(builders);

    public static Engine Start(int seed, params Action<Engine>[] builders) => TestEngine.Start(seed, builders);
}

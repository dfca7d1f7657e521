using System.Numerics;
using Pinfall.Platform;

/// <summary>The real game in a headless engine, driven frame by frame at 1/60 s with a scripted pointer.</summary>
internal sealed class GameFixture : IPointerSource, IDisposable
{
    public const float Frame = 1f / 60f;

    private PointerSample sample = new(false, Vector2.Zero);

    private static readonly Lazy<IReadOnlyList<LevelDefinition>> Classic =
        new(() => LevelFile.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Fixtures", "classic")));

    /// <param name="levels">The build list's levels; by default three small ones that the rule tests
    /// are written against (a ten-pin rack with Mika, Jonas and Aiko, six pins, two blocks), kept
    /// apart from the game's own levels so that designing those never moves a rule test.</param>
    public GameFixture(int seed = 1, Preferences? store = null, IReadOnlyList<LevelDefinition>? levels = null)
    {
        DebugLog.EchoToStandardError = false;
        Store = store ?? Preferences.InMemory();
        Engine = new Engine(GameContent.CreateOptions(seed, Store, levels ?? Classic.Value));
        Engine.PointerSource = this;
    }

    public Engine Engine { get; }

    public Preferences Store { get; }

    public PointerSample Read() => sample;

    public void Dispose() => Engine.Dispose();

    /// <summary>Boots the game and runs until the first level's first turn is under way.</summary>
    public GameFixture Boot()
    {
        Engine.Start(0);
        Run(3);
        return this;
    }

    public GameFixture StartLevel(int buildIndex)
    {
        Engine.Start(buildIndex);
        Run(2);
        return this;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(Frame);
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 120f, string what = "the condition")
    {
        var limit = Engine.Clock.Time + maxSeconds;
        while (!done())
        {
            if (Engine.Clock.Time > limit)
            {
                throw new TimeoutException($"{what} did not come within {maxSeconds} s of game time");
            }
            Engine.Frame(Frame);
        }
    }

    /// <summary>The screen point at which the main camera sees the aiming surface at world x <paramref name="aim"/>.</summary>
    public Vector2 ScreenPointForAim(float aim)
    {
        var camera = Engine.MainCamera!;
        var p = camera.WorldToScreenPoint(LaneDimensions.AimPoint(aim));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The player's throw through the pointer: press, hold a few frames, release.</summary>
    public void Throw(float aim, int holdFrames = 6)
    {
        var point = ScreenPointForAim(aim);
        sample = new PointerSample(true, point);
        Run(holdFrames);
        sample = new PointerSample(false, point);
        Run(1);
    }

    /// <summary>What the pointer source reports from the next frame on, until changed.</summary>
    public void SetPointer(PointerSample next) => sample = next;

    /// <summary>Presses and releases the pointer at a screen point.</summary>
    public void Click(Vector2 point)
    {
        sample = new PointerSample(true, point);
        Run(2);
        sample = new PointerSample(false, point);
        Run(1);
    }

    public GameController Game => GameController.Instance;
}

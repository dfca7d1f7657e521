using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Fixtures;

/// <summary>The real game in a headless engine, driven frame by frame with a scripted pointer.</summary>
internal sealed class GameFixture : EngineFixture
{
    /// <param name="levels">The build list's levels; by default three small ones that the rule tests
    /// are written against (a ten-pin rack with Mika, Jonas and Aiko, six pins, two blocks), kept
    /// apart from the game's own levels so that designing those never moves a rule test.</param>
    public GameFixture(int seed = 1, Preferences? store = null, IReadOnlyList<LevelDefinition>? levels = null)
        : this(store ?? Preferences.InMemory(), seed, levels ?? FixtureLevels.Classic)
    {
    }

    private GameFixture(Preferences store, int seed, IReadOnlyList<LevelDefinition> levels)
        : base(Create(seed, store, levels))
    {
        Store = store;
    }

    public Preferences Store { get; }

    /// <summary>The game controller of this fixture's engine, even while another engine is current.</summary>
    public GameController Game
    {
        get
        {
            Engine.MakeCurrent();
            return GameController.Instance;
        }
    }

    /// <summary>A game whose build list is just the example level <paramref name="fileName"/>, started in it.</summary>
    public static GameFixture ForLevelFile(string fileName, int seed = 1) =>
        new GameFixture(seed, levels: [FixtureLevels.Load(fileName)]).StartLevel(1);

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
        SetPointer(new PointerSample(true, point));
        Run(holdFrames);
        SetPointer(new PointerSample(false, point));
        Run(1);
    }

    private static Engine Create(int seed, Preferences store, IReadOnlyList<LevelDefinition> levels)
    {
        DebugLog.EchoToStandardError = false;
        return new Engine(GameContent.CreateOptions(seed, store, levels));
    }
}

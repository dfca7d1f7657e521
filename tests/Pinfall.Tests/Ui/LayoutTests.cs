/*
 * Plays matches at several window sizes and checks, in screen pixels, that the display's parts and
 * the bowlers stay clear of one another. Boot prepares a crowded match, and PlayUntil or a loop of
 * throws and frames brings it to the moment of interest. ScreenRect, Words and Drawn then turn
 * elements, text and figures into rectangles, which AssertApart or AssertTheHintIsClear compares.
 * Rectangles hold only for the frame they were read in, so they are collected again after each
 * run. Screen Y grows upwards: a larger Y is higher in the window.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

/// <summary>
/// The heads-up display at the window sizes the game is played at, at the moments where most of
/// it is on screen together: nothing that is shown at once covers anything else.
/// </summary>
public class LayoutTests
{
    /// <summary>
    /// Three sizes share the 9:16 shape at different scales, and 1200 by 700 is wider than it is
    /// high.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 540, 960 }, { 1080, 1920 }, { 1200, 700 }, { 360, 640 } };

    /// <summary>The first level with as many opponents as the lane has waiting places: the most clouds there can be.</summary>
    private static GameFixture Boot(int width, int height, int seed = 4)
    {
        // Five opponents and the player make six bowlers, a count that the narrow window test
        // relies on. The seed fixes the fixture's random choices, so each test names the one it
        // needs.
        var f = new GameFixture(seed, levels: [LevelFile.LoadBuiltIn()[0] with { Opponents = ["Mika", "Jonas", "Aiko", "Priya", "Mateo"] }]);
        f.Engine.Screen.Width = width;
        f.Engine.Screen.Height = height;
        return f.Boot();
    }

    private static void PlayUntil(GameFixture f, Func<bool> done, float aim = 0.3f)
    {
        // The condition itself makes the throws, as it is asked again while the match runs. It
        // looks at done first and throws only if that is false, so a moment that includes CanShoot
        // is left with the ball still unthrown.
        f.RunUntil(() =>
        {
            if (BallController.Instance.CanShoot && !done())
            {
                f.Throw(aim);
            }
            return done();
        }, 400f, "the moment");
    }

    /// <summary>
    /// The component's own object must carry a RectTransform; without one this throws.
    /// </summary>
    private static Rect ScreenRect(Component c) => c.SceneObject.GetComponent<RectTransform>()!.GetScreenRect(c.Engine);

    /// <summary>
    /// Where a label's words are drawn, estimated from its size (bold sans-serif letters are about
    /// 0.62 of the size wide, lines 1.15 of it apart), centred in its rectangle as drawn.
    /// </summary>
    private static Rect Words(TextLabel label)
    {
        var rect = ScreenRect(label);
        // The absolute value keeps the size positive when a parent is mirrored; a negative size
        // would make Overlap miss real collisions.
        var scale = MathF.Abs(label.Transform.LossyScale.Y);
        var lines = label.Text.Split('\n');
        // The longest line sets the width and the number of lines the height. \"Strike!\\n30\" at
        // size 100 and scale 1 gives 7 × 0.62 × 100 = 434 by 2 × 1.15 × 100 = 230.
        var size = new Vector2(lines.Max(l => l.Length) * 0.62f, lines.Length * 1.15f) * label.FontSize * scale;
        return new Rect(rect.Center.X - size.X / 2f, rect.Center.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge are apart: one ending at x
    /// = 10 does not overlap one starting at 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Clouds without a bubble have nothing to measure and are left out. The object's name goes
    /// along because AssertApart tells clouds from bowlers by its beginning.
    /// </summary>
    private static List<(string Name, Rect Rect)> Clouds(GameFixture f) =>
        f.Engine.Scene.FindComponents<ScoreCloud>()
            .Where(c => c.Bubble != null)
            .Select(c => (c.SceneObject.Name, ScreenRect(c.Bubble!)))
            .ToList();

    /// <summary>
    /// An emoji counts once it has grown past half size. It is listed under the name of its root
    /// object, the bowler, which lets callers match it to its owner and lets AssertApart recognise
    /// it.
    /// </summary>
    private static List<(string Name, Rect Rect)> ShownEmoji(GameFixture f) =>
        f.Engine.Scene.FindComponents<Emoji>()
            .Where(e => e.Transform.LossyScale.X > 0.5f)
            .Select(e => (e.Transform.Root.SceneObject.Name, ScreenRect(e)))
            .ToList();

    /// <summary>No two of <paramref name="items"/> overlap; emoji against emoji aside: those are in the world, in front of one another as their bowlers are.</summary>
    private static void AssertApart(List<(string Name, Rect Rect)> items, string when)
    {
        for (var i = 0; i < items.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no item with itself.
            for (var j = i + 1; j < items.Count; j++)
            {
                // Names decide what is exempt. Figures that a caller adds under their bowler's
                // name fall under the same exemption as emoji, so figure against figure is skipped
                // too, while a cloud or a banner is held against everything.
                if (!items[i].Name.StartsWith("Score Cloud", StringComparison.Ordinal) && !items[j].Name.StartsWith("Score Cloud", StringComparison.Ordinal) &&
                    IsBowler(items[i].Name) && IsBowler(items[j].Name))
                {
                    continue;
                }
                Assert.False(Overlap(items[i].Rect, items[j].Rect), $"{when}: {items[i].Name} {items[i].Rect} covers {items[j].Name} {items[j].Rect}");
            }
        }
    }

    private static bool IsBowler(string name) => name == "Player" || name.StartsWith("Opponent", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void AtTheStartOfEachRound_TheBannerTheRoundLineTheCloudsAndTheEmojiStandApart(int width, int height)
    {
        using var f = Boot(width, height);
        var banner = f.Engine.Scene.FindComponent<InfoChar>()!;
        var round = f.Engine.Scene.FindComponent<RoundText>()!.GetComponent<TextLabel>()!;
        var roundBar = RoundUIController.Instance.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;

        // The first turn: the banner in, the emoji up.
        f.Run(40);
        // Only the banner and the bar are compared here; the round line joins the check in round
        // 2, once it has been seen to show.
        AssertApart([("banner", ScreenRect(banner)), ("round bar", roundBar.GetScreenRect(f.Engine))], $"{width}x{height}, first turn");
        var items = Clouds(f);
        items.AddRange(ShownEmoji(f));
        AssertApart(items, $"{width}x{height}, first turn");

        // PlayUntil stops without throwing once CanShoot holds in round 2, so the 50 frames after
        // it show the start of a turn and not a rolling ball.
        PlayUntil(f, () => f.Game.Round == 2 && BallController.Instance.CanShoot);
        f.Run(50);
        // Without this, an invisible round line would let the comparisons below pass for nothing.
        Assert.True(round.FadeAlpha > 0.5f, "the round line is not showing");
        AssertApart([("banner", ScreenRect(banner)), ("round line", Words(round)), ("round bar", roundBar.GetScreenRect(f.Engine))], $"{width}x{height}, round 2");
        items = Clouds(f);
        items.Add(("round line", Words(round)));
        AssertApart(items, $"{width}x{height}, round 2");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void AsTheEndCameraRises_CloudsAndEmojiStandApart_AndTheWinnersEmojiIsNotSquashed(int width, int height)
    {
        using var f = Boot(width, height, seed: 2);
        PlayUntil(f, () => f.Game.IsMatchOver, aim: 0.05f);
        // Seven looks, at frames 0, 20 and so on up to 120, follow the camera while it moves.
        for (var frame = 0; frame <= 120; frame += 20)
        {
            var items = Clouds(f);
            var emoji = ShownEmoji(f);
            items.AddRange(emoji);
            AssertApart(items, $"{width}x{height}, {frame} frames into the dance");
            foreach (var (name, rect) in emoji)
            {
                // A square emoji has a ratio of 1. One drawn 50 wide and 40 high gives 0.8 and
                // fails as squashed.
                Assert.InRange(rect.Height / rect.Width, 0.85f, 1.15f);
            }
            f.Run(20);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void InThePinCamera_TheCountStandsClearOfTheRack(int width, int height)
    {
        using var f = Boot(width, height);
        // The label is looked up before the throw, when its object may still be inactive, so
        // inactive objects are included.
        var count = f.Engine.Scene.FindComponent<GlobalScoreText>(includeInactive: true)!.GetComponent<TextLabel>()!;
        var pinCamera = BallController.Instance.PinCamera!;
        f.Throw(0.3f);
        // The waits must come in this order: the pin camera has to be on before its view can be
        // measured, and the ball back before the rack is looked at.
        f.RunUntil(() => pinCamera.Enabled, 10f, "the pin camera");
        f.RunUntil(() => PinController.Instance.IsGoal, 10f, "the ball's return");
        f.Run(30);
        // The text is set by hand so that the check covers two lines whatever the throw scored.
        count.Text = "Strike!\n30";

        var words = Words(count);
        foreach (var pin in PinController.Instance.PinList.Where(p => p.SceneObject.ActiveSelf))
        {
            var b = pin.GetComponent<MeshRenderer>()!.WorldBounds;
            // The middle of the top face of the pin's bounding box stands for its highest point.
            var top = pinCamera.WorldToScreenPoint(b.Center + new Vector3(0f, b.Extents.Y, 0f));
            Assert.False(words.Contains(new Vector2(top.X, top.Y)), $"{width}x{height}: the count {words} covers the top of {pin.SceneObject.Name} at {top}");
            // The pin's top must lie below the lower edge of the words, not merely beside them.
            Assert.True(top.Y < words.Y, $"{width}x{height}: {pin.SceneObject.Name} reaches {top.Y}, the count starts at {words.Y}");
        }
    }

    // Waiting with no emoji anywhere, waiting while one pops up or shows, the thrower likewise.
    private static readonly float[] Allowed = [1f, 2.5f, 2f, 2.5f];

    /// <summary>
    /// Adds a window narrower than 9:16 to the sizes above.
    /// </summary>
    public static readonly TheoryData<int, int> AllSizes = new() { { 540, 960 }, { 1080, 1920 }, { 1200, 700 }, { 360, 640 }, { 300, 1000 } };

    /// <summary>
    /// A whole match and the winner's dance, looked at every fifth frame while the clouds show:
    /// each bowler's cloud sits over its own bowler, just above the head (the thrower's over its
    /// swing), higher only while an emoji shows, and no cloud covers another, a bowler, an emoji
    /// shown, the thrower banner or the hurry hint; nor does the banner cover a bowler.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllSizes))]
    public void ThroughAMatch_EachCloudSitsJustAboveItsOwnBowler_ClearOfEveryOtherCloudBowlerAndEmoji(int width, int height)
    {
        using var f = Boot(width, height, seed: 3);
        var controller = BallController.Instance;
        var looked = 0;
        // The most a bubble floated over its head or emoji, in its heights, as Allowed counts them.
        var most = new float[4];
        var banner = f.Engine.Scene.FindComponent<InfoChar>()!;
        var hint = f.Engine.Scene.FindComponent<HurryControl>()!.Hint!;
        var banners = 0;
        for (var frame = 0; f.Game.Result == null; frame++)
        {
            if (controller.CanShoot)
            {
                f.Throw(0.4f);
            }
            f.Run(1);
            // 400 × 60 = 24000 frames, or 400 seconds of play, after which a match that never ends
            // fails instead of looping for ever.
            Assert.True(frame < 400 * 60, "the match did not end");
            var bowlers = f.Game.AllOfCharacters.Where(c => c.scoreCloud!.SceneObject.ActiveInHierarchy).ToList();
            // MainCamera is null while the pin camera shows the rack, and there is then no view to
            // project the bowlers into.
            if (frame % 5 != 0 || f.Engine.MainCamera == null || bowlers.Count == 0)
            {
                continue;
            }
            looked++;
            var when = $"{width}x{height}, frame {frame}";
            var emoji = ShownEmoji(f);
            // Any size above zero counts here, unlike the half size in ShownEmoji, because a cloud
            // may already rise while the emoji is still popping up.
            var anyEmoji = f.Engine.Scene.FindComponents<Emoji>().Any(e => e.Transform.LossyScale.X > 0f);
            var items = Clouds(f).Where(c => bowlers.Any(b => b.scoreCloud!.SceneObject.Name == c.Name)).ToList();
            foreach (var bowler in bowlers)
            {
                var cloud = ScreenRect(bowler.scoreCloud!.Bubble!);
                var drawn = Drawn(f, bowler);
                var head = f.Engine.MainCamera.WorldToScreenPoint(bowler.Transform.Position).X;
                // The cloud is measured from the higher of the figure's top and its own emoji's
                // top. Appending the figure also keeps Max from throwing when no emoji shows.
                var over = emoji.Where(e => e.Name == bowler.SceneObject.Name).Select(e => e.Rect.YMax).Append(drawn.YMax).Max();
                Assert.True(cloud.X <= head && head <= cloud.XMax, $"{when}: {bowler.Name}'s cloud {cloud} is not over its head at x {head}");
                Assert.True(cloud.Y >= drawn.YMax - 0.5f, $"{when}: {bowler.Name}'s cloud {cloud} is not above its figure {drawn}");
                // The thrower's rests over all its swing will reach, from the start of its turn, and
                // the winner's over its dance; a bubble rises further only to make room for an emoji.
                var thrower = f.Game.IsMatchOver ? bowler.GetComponent<Animator>()!.CurrentStateName == CharacterArt.DanceState : bowler == f.Game.CurrentCharacter;
                // A cloud whose lower edge is at 500, over a head at 440, with a height of 40,
                // floats (500 - 440) / 40 = 1.5 heights. For a waiting bowler that fails with no
                // emoji about (limit 1) and passes with one (limit 2.5).
                var floats = (cloud.Y - over) / cloud.Height;
                // Gives 0 or 1 for a waiting bowler and 2 or 3 for the thrower, the odd ones with
                // an emoji about. The order must match that of Allowed.
                var k = (thrower ? 2 : 0) + (anyEmoji ? 1 : 0);
                most[k] = MathF.Max(most[k], floats);
                Assert.True(floats <= Allowed[k], $"{when}: {bowler.Name}'s cloud {cloud} floats {cloud.Y - over:F0} px over its head or emoji at {over:F0}");
                items.Add((bowler.SceneObject.Name, drawn));
            }
            items.AddRange(emoji);
            var shown = ScreenRect(banner);
            // The banner joins only while it lies wholly inside the window from left to right, so
            // its way in and out is not judged.
            if (banner.IsShowing && shown.X >= 0f && shown.XMax <= width)
            {
                items.Add(("banner", shown));
                banners++;
            }
            if (hint.FadeAlpha > 0.1f)
            {
                items.Add(("hurry hint", Words(hint)));
            }
            AssertApart(items, when);
        }
        // These two counts guard against a run that passes because it hardly looked at anything.
        Assert.True(banners > 20, $"the banner was looked at only {banners} times");
        Assert.True(looked > 100, $"the clouds showed at only {looked} of the moments looked at");
        Console.WriteLine($"{width}x{height}: clouds float at most {string.Join(" / ", most.Select(m => m.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))} bubble heights");
    }

    /// <summary>
    /// Two sizes are narrower than 9:16, down to 180 by 1200; the other two have exactly that
    /// shape.
    /// </summary>
    public static readonly TheoryData<int, int> NarrowSizes = new() { { 300, 1000 }, { 180, 320 }, { 180, 1200 }, { 540, 960 } };

    /// <summary>Every point of every mesh of <paramref name="character"/>, on the main camera's screen.</summary>
    private static IEnumerable<Vector3> Corners(GameFixture f, Character character)
    {
        // The points are the eight corners of each mesh's bounding box, which encloses the mesh,
        // so the result can be larger than the figure but not smaller. The main camera must exist
        // when the sequence is read, as nothing runs before that.
        var camera = f.Engine.MainCamera!;
        foreach (var mesh in character.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var b = mesh.WorldBounds;
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i choose the signs of x, y and z: i = 5, binary 101, gives
                // +x, -y, +z.
                var corner = b.Center + new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f) * b.Extents;
                yield return camera.WorldToScreenPoint(corner);
            }
        }
    }

    [Theory]
    [MemberData(nameof(NarrowSizes))]
    public void InAWindowNarrowerThanThePhonesShape_EveryBowlerAndCloudStaysInView(int width, int height)
    {
        using var f = Boot(width, height);
        f.Run(40);
        var bowlers = f.Game.AllOfCharacters;
        Assert.Equal(6, bowlers.Count);
        var screen = new Rect(0f, 0f, width, height);
        foreach (var bowler in bowlers)
        {
            foreach (var p in Corners(f, bowler))
            {
                Assert.True(screen.Contains(new Vector2(p.X, p.Y)), $"{width}x{height}: {bowler.Name} reaches {p}, off the screen");
            }
        }
        foreach (var (name, rect) in Clouds(f))
        {
            // Touching the window's edge is allowed; a cloud fails only when part of it lies
            // beyond.
            Assert.True(rect.X >= 0f && rect.XMax <= width && rect.Y >= 0f && rect.YMax <= height, $"{width}x{height}: {name} {rect} is cut off");
        }
    }

    /// <summary>Where <paramref name="character"/> is drawn through the main camera: the box around all its meshes.</summary>
    private static Rect Drawn(GameFixture f, Character character)
    {
        // The list stores the projected points, since the four passes below would otherwise
        // project them all again. A character without meshes would make Min throw.
        var points = Corners(f, character).ToList();
        var min = new Vector2(points.Min(p => p.X), points.Min(p => p.Y));
        var max = new Vector2(points.Max(p => p.X), points.Max(p => p.Y));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void AssertTheHintIsClear(GameFixture f, TextLabel hint, string when)
    {
        if (f.Engine.MainCamera == null)
        {
            // The pin camera shows the rack alone.
            return;
        }
        var words = Words(hint);
        foreach (var bowler in f.Game.AllOfCharacters)
        {
            var drawn = Drawn(f, bowler);
            Assert.False(Overlap(words, drawn), $"{when}: the hint {words} covers {bowler.Name} {drawn}");
        }
        // Clouds and emoji are both lists of name and rectangle, so one loop serves them.
        foreach (var (name, rect) in Clouds(f).Concat(ShownEmoji(f)))
        {
            Assert.False(Overlap(words, rect), $"{when}: the hint {words} covers {name} {rect}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheHurryHint_NeverCoversABowler_InPlayNorWhileTheWinnerDances_AndLeavesTheEndScreenAlone(int width, int height)
    {
        using var f = Boot(width, height, seed: 2);
        var hint = f.Engine.Scene.FindComponent<HurryControl>()!.Hint!;
        var controller = BallController.Instance;
        var seen = 0;
        for (var frame = 0; !f.Game.IsMatchOver; frame++)
        {
            if (controller.CanShoot)
            {
                f.Throw(0.05f);
            }
            f.Run(1);
            // The hint is judged only on every fifteenth frame and when more than half visible;
            // the count after the loop makes sure that this happened often enough.
            if (frame % 15 == 0 && hint.FadeAlpha > 0.5f)
            {
                AssertTheHintIsClear(f, hint, $"{width}x{height}, frame {frame}");
                seen++;
            }
            Assert.True(frame < 400 * 60, "the match did not end");
        }
        Assert.True(seen > 20, $"the hint showed at only {seen} of the moments looked at");
        // It comes back at the top, where the round bar was, only once the bar has gone.
        var barGone = false;
        for (var frame = 0; frame < 20; frame++)
        {
            f.Run(1);
            // Read after the frame has run, so the bar and the hint are compared in the same
            // state. The last value is kept for the check after the loop.
            barGone = !RoundUIController.Instance.IsShown;
            Assert.True(barGone || hint.FadeAlpha == 0f, $"{width}x{height}: the hint shows at {hint.FadeAlpha} over the round bar, {frame} frames into the dance");
        }
        Assert.True(barGone, "the round bar is still showing");
        Assert.True(hint.FadeAlpha > 0f, "the hint has not come back");
        // The counter goes on from the 20 frames already run and grows by the 10 run in each pass,
        // so the messages give the true time into the dance.
        for (var frame = 20; f.Game.Result == null; frame += 10)
        {
            Assert.Equal(HurryControl.OfferWords, hint.Text);
            AssertTheHintIsClear(f, hint, $"{width}x{height}, {frame} frames into the dance");
            f.Run(10);
        }
        f.Run(30);
        // Once the result is in, 30 frames must be enough for the hint to fade out completely.
        Assert.Equal(0f, hint.FadeAlpha);

        // The end screen: the level line keeps clear of the last row in use and of the button.
        var end = f.Engine.Scene.FindComponent<EndScreen>()!;
        var labels = new List<TextLabel>();
        end.SceneObject.GetComponentsInChildren(labels);
        // Single throws unless exactly one label begins this way, so a missing or doubled level
        // line fails here too.
        var level = labels.Single(l => l.Text.StartsWith("Level ", StringComparison.Ordinal));
        var button = end.SceneObject.GetComponentsInChildren<Button>().Single();
        // Unused rows are inactive and would only add rectangles that nobody sees.
        var rows = end.horizLayoutScore.Where(r => r.SceneObject.ActiveInHierarchy).Select((r, i) => ($"row {i + 1}", ScreenRect(r))).ToList();
        Assert.NotEmpty(rows);
        AssertApart([("level line", Words(level)), ("button", ScreenRect(button)), .. rows], $"{width}x{height}, end screen");
    }

    [Fact]
    public void WhileThePlayerAims_ItsOwnCloudAndEmojiFadeOffThePath_AndComeBackOnTheThrow()
    {
        using var f = Boot(540, 960);
        var player = f.Game.AllOfCharacters.Single(c => c is MainCharacter);
        var opponent = f.Game.AllOfCharacters.First(c => c is CharacterOpponent);
        var cloud = player.scoreCloud!.ScoreText!;
        var emoji = player.SceneObject.GetComponentInChildren<Emoji>()!.GetComponent<Image>()!;
        f.RunUntil(() => BallController.Instance.CanShoot, 10f, "the player's turn");
        // Full alpha before the pointer goes down shows that the later drop comes from aiming.
        Assert.Equal(1f, CanvasGroup.AlphaAbove(cloud.SceneObject));

        var point = f.ScreenPointForAim(0f);
        f.SetPointer(new PointerSample(true, point));
        f.Run(20);
        // The spheres of the path show that the held pointer really counts as aiming; without them
        // the alphas below would prove nothing.
        Assert.NotEmpty(f.Engine.Scene.FindComponent<TrajectoryRenderer>()!.Spheres);
        Assert.Equal(AimClearance.AimingAlpha, CanvasGroup.AlphaAbove(cloud.SceneObject), 3);
        Assert.Equal(AimClearance.AimingAlpha, CanvasGroup.AlphaAbove(emoji.SceneObject), 3);
        // Only the aiming player's things give way; an opponent's cloud stays at full strength.
        Assert.Equal(1f, CanvasGroup.AlphaAbove(opponent.scoreCloud!.SceneObject));

        // Releasing at the same point makes the throw, and within 20 frames both alphas must be
        // back at exactly 1.
        f.SetPointer(new PointerSample(false, point));
        f.Run(20);
        Assert.Equal(1f, CanvasGroup.AlphaAbove(cloud.SceneObject));
        Assert.Equal(1f, CanvasGroup.AlphaAbove(emoji.SceneObject));
    }
}

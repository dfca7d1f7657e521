using System.Numerics;
using Pinfall.Platform;

/// <summary>The screen canvas and the heads-up display every level shares.</summary>
internal static class HudBuilder
{
    private static readonly Color Gold = new(1f, 0.84f, 0.25f);

    // The thrower banner's middle, up from the foot of the screen: it spans 180 to 500.
    private const float BannerMiddle = 340f;

    public static SceneObject BuildCanvas()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    public static void BuildHud(SceneObject canvas)
    {
        BuildRoundBar(canvas);
        BuildBanner(canvas);

        // High on the screen, over the pit's back wall: the pin camera has the rack in the middle.
        var centre = SceneParts.Ui(canvas, "Global Score Text", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 260f));
        var big = SceneParts.Text(centre, "0", 170f, Gold);
        big.OutlineWidth = 6f;
        big.Shadow = true;
        centre.SceneObject.AddComponent<GlobalScoreText>();

        // Under the far bowlers and over the thrower's score cloud.
        var roundBanner = SceneParts.Ui(canvas, "Round Text", new Vector2(0.5f, 1f), new Vector2(0f, -615f), new Vector2(1000f, 120f));
        SceneParts.Text(roundBanner, "Round 1", 100f, Color.White).Shadow = true;
        roundBanner.SceneObject.AddComponent<RoundText>();

        var help = SceneParts.Ui(canvas, "Help Line", new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(1000f, 200f));
        var helpText = SceneParts.Text(help, "", 64f, Color.White);
        helpText.Shadow = true;
        help.SceneObject.AddComponent<HelpLine>();

        // Low on the screen, under the help line and the thrower's feet; it places itself.
        var hurry = SceneParts.Ui(canvas, "Hurry Hint", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(900f, 90f));
        var hurryText = SceneParts.Text(hurry, "", 46f, new Color(1f, 1f, 1f, 0.9f));
        hurryText.Shadow = true;
        hurry.SceneObject.AddComponent<HurryControl>();

        // At the foot of the screen, out of the way of play: shown only while saving fails.
        var saveProblem = SceneParts.Ui(canvas, "Save Problem", new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(1000f, 60f));
        var saveProblemText = SceneParts.Text(saveProblem, "", 40f, new Color(1f, 0.62f, 0.35f));
        saveProblemText.Shadow = true;
        saveProblem.SceneObject.AddComponent<SaveProblemLine>();

        var turnBanner = SceneParts.Ui(canvas, "Turn Text", new Vector2(0.5f, 0.5f), new Vector2(0f, 380f), new Vector2(1000f, 160f));
        SceneParts.Text(turnBanner, "Get ready!", 90f, Gold);
        turnBanner.SceneObject.AddComponent<TurnText>();
    }

    private static void BuildRoundBar(SceneObject canvas)
    {
        var panel = SceneParts.Ui(canvas, "Round Panel", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(420f, 120f));
        SceneParts.Image(panel, UiArt.BannerPanel, new Color(0.08f, 0.09f, 0.16f, 0.72f));
        var label = SceneParts.Ui(panel.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(-95f, 0f), new Vector2(220f, 90f));
        SceneParts.Text(label, "ROUND", 52f, Color.White);
        var bar = SceneParts.Ui(panel.SceneObject, "RoundUIController", new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(200f, 90f));
        bar.SceneObject.AddComponent<RoundUIController>();
        for (var i = 0; i < 2; i++)
        {
            var indicator = SceneParts.Ui(bar.SceneObject, $"Round {i + 1}", new Vector2(0.5f, 0.5f), new Vector2(-45f + 90f * i, 0f), new Vector2(72f, 72f));
            SceneParts.Image(indicator, UiArt.RoundFrame, new Color(1f, 1f, 1f, 0.85f));
            var fill = SceneParts.Ui(indicator.SceneObject, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
            SceneParts.Image(fill, UiArt.RoundCurrent, Gold);
            indicator.SceneObject.AddComponent(new RoundUI { completeRoundSprite = UiArt.RoundComplete, currentRoundSprite = UiArt.RoundCurrent });
        }
    }

    /// <summary>
    /// The thrower banner. Its contract is the order of its parts: images panel, flag frame, flag;
    /// labels name, action line, round line; the flag-and-name group is the first child of the
    /// panel's first child.
    /// </summary>
    private static void BuildBanner(SceneObject canvas)
    {
        // The action line stands at y 95.6 for the player and at 45 under the flag and name for an
        // opponent, so the flag-and-name row sits above 90. The banner passes along the foot of the
        // screen, between the hurry line and the thrower's feet (which stand about 590 up, 530 as
        // the throw slides a foot back, at any width the view keeps its height): the bowlers waiting at the far end, their clouds and the
        // rack stay in sight while it shows.
        var panel = SceneParts.Ui(canvas, "Thrower Banner", new Vector2(-0.5f, 0f), new Vector2(0f, BannerMiddle), new Vector2(860f, 320f));
        SceneParts.Image(panel, UiArt.BannerPanel, new Color(0.08f, 0.09f, 0.16f, 0.86f));
        var content = SceneParts.Ui(panel.SceneObject, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 320f));
        var nickFlag = SceneParts.Ui(content.SceneObject, "Nick And Flag", new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(760f, 100f));
        var frame = SceneParts.Ui(nickFlag.SceneObject, "Flag Frame", new Vector2(0.5f, 0.5f), new Vector2(-230f, 0f), new Vector2(138f, 96f));
        SceneParts.Image(frame, null, new Color(1f, 1f, 1f, 0.9f));
        var flag = SceneParts.Ui(frame.SceneObject, "Flag", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(126f, 84f));
        SceneParts.Image(flag, null, Color.White);
        var name = SceneParts.Ui(nickFlag.SceneObject, "Name", new Vector2(0.5f, 0.5f), new Vector2(70f, 0f), new Vector2(440f, 100f));
        // Names from level files run up to 24 letters: a long one is drawn smaller, then cut short.
        SceneParts.Text(name, "", 76f, Color.White).FitToWidth = true;
        var action = SceneParts.Ui(content.SceneObject, "Now Throws", new Vector2(0.5f, 0.5f), new Vector2(0f, 45f), new Vector2(800f, 100f));
        SceneParts.Text(action, "", 72f, Gold);
        var round = SceneParts.Ui(content.SceneObject, "Round", new Vector2(0.5f, 0.5f), new Vector2(0f, -92f), new Vector2(800f, 80f));
        SceneParts.Text(round, "", 54f, new Color(0.8f, 0.85f, 1f));

        // It slides by its anchor, in fractions of the screen's width: half a screen beyond either
        // edge is out of sight at any width (the panel is narrower than the narrowest canvas),
        // and a resize in mid-slide keeps it on its way.
        var animator = panel.SceneObject.AddComponent<Animator>();
        var offLeft = new Vector2(-0.5f, 0f);
        var shown = new Vector2(0.5f, 0f);
        var offRight = new Vector2(1.5f, 0f);
        var hidden = new AnimationClip("Hidden", 0.1f)
            .AddCurve("", AnimatedProperty.Anchor, Keyframe.Vector(0f, offLeft), Keyframe.Vector(0.1f, offLeft));
        var show = new AnimationClip("ShowInfo", 2.1f)
            .AddCurve("", AnimatedProperty.Anchor,
                Keyframe.Vector(0f, offLeft), Keyframe.Vector(0.28f, shown + new Vector2(0.03f, 0f)), Keyframe.Vector(0.4f, shown),
                Keyframe.Vector(1.75f, shown), Keyframe.Vector(2.1f, offRight));
        animator.AddState("Hidden", hidden, StateEnd.Hold);
        animator.AddState("ShowInfo", show, StateEnd.ReturnToDefault);
        animator.DefaultState = "Hidden";
        animator.BindTrigger("ShowInfo", "ShowInfo");
        panel.SceneObject.AddComponent<InfoChar>();
    }
}

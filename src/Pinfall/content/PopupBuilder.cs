using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The end-of-level popup. Its contract is the order of its parts: children 0, 1, 2 the win, lose
/// and draw headlines, child 4 the level label, the first button the one button; each table row
/// has its background image first, the flag second, then the name and the two score labels.
/// </summary>
internal static class PopupBuilder
{
    public const int Rows = 6;
    private static readonly Color Gold = new(1f, 0.84f, 0.25f);
    private static readonly Sprite NoFlag = Sprite.Solid(Color.Clear);

    // The score columns' centres, from a row's right end.
    private const float FirstColumn = -230f;
    private const float TotalColumn = -80f;

    /// <summary>
    /// What the two numbers of a row are, the first round's score and the match's total: a strip
    /// as wide as a row, put over the table's top when the screen shows.
    /// </summary>
    private static readonly Template Headings = new("Column Headings", BuildHeadings);

    public static SceneObject BuildWinPopup()
    {
        var root = new SceneObject("Win Popup");
        var rootRect = RectTransform.GetOrAdd(root);
        rootRect.SizeDelta = new Vector2(940f, 1320f);
        // A plain rounded panel: the banner sprite stretched this tall would round its ends into a capsule.
        var panel = root.AddComponent(new Image { Color = new Color(0.1f, 0.11f, 0.2f, 0.96f), CornerRadius = 64f, RaycastTarget = true });
        _ = panel;

        Headline(root, "Win", "YOU WIN!", Gold);
        Headline(root, "Lose", "YOU LOSE", new Color(0.95f, 0.45f, 0.45f));
        Headline(root, "Draw", "DRAW", new Color(0.75f, 0.8f, 1f));

        // Six rows fill the table; the level line keeps clear of the last and of the button below it.
        var table = SceneParts.Ui(root, "Table", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(860f, 760f));
        var rows = new HorizLayoutScore[Rows];
        for (var i = 0; i < Rows; i++)
        {
            rows[i] = Row(table.SceneObject, i);
        }

        var level = SceneParts.Ui(root, "Level", new Vector2(0.5f, 0f), new Vector2(0f, 285f), new Vector2(800f, 80f));
        SceneParts.Text(level, "Level 1", 56f, new Color(0.8f, 0.85f, 1f));

        var buttonRect = SceneParts.Ui(root, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(560f, 160f));
        var buttonImage = SceneParts.Image(buttonRect, UiArt.ButtonPill, new Color(0.3f, 0.78f, 0.42f), raycastTarget: true);
        buttonRect.SceneObject.AddComponent(new Button { TargetGraphic = buttonImage });
        var caption = SceneParts.Ui(buttonRect.SceneObject, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 140f));
        SceneParts.Text(caption, "NEXT LEVEL", 70f, Color.White);

        var animator = root.AddComponent<Animator>();
        var open = new AnimationClip("Open", 0.35f)
            .AddCurve("", AnimatedProperty.UniformScale, Keyframe.Scalar(0f, 0f), Keyframe.Scalar(0.25f, 1.06f), Keyframe.Scalar(0.35f, 1f));
        var close = new AnimationClip("Close", 0.3f)
            .AddCurve("", AnimatedProperty.UniformScale, Keyframe.Scalar(0f, 1f), Keyframe.Scalar(0.3f, 0f));
        animator.AddState("Open", open, StateEnd.Hold);
        animator.AddState("Close", close, StateEnd.Hold);
        animator.DefaultState = "Open";

        root.AddComponent<Popup>();
        root.AddComponent(new EndScreen { horizLayoutScore = rows, columnHeadings = Headings });
        return root;
    }

    private static void Headline(SceneObject root, string name, string text, Color color)
    {
        var rect = SceneParts.Ui(root, name, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(880f, 170f));
        var label = SceneParts.Text(rect, text, 130f, color);
        label.Shadow = true;
    }

    private static HorizLayoutScore Row(SceneObject table, int index)
    {
        var rect = SceneParts.Ui(table, $"Row {index + 1}", new Vector2(0.5f, 1f), new Vector2(0f, -60f - index * 124f), new Vector2(840f, 110f));
        // Clear until the row is filled: a row the level does not need is empty space.
        SceneParts.Image(rect, UiArt.BannerPanel, Color.Clear);
        var flag = SceneParts.Ui(rect.SceneObject, "Flag", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(105f, 70f));
        // Empty until a bowler's flag is put in: a row the level does not need stays blank.
        SceneParts.Image(flag, NoFlag, Color.White);
        var name = SceneParts.Ui(rect.SceneObject, "Name", new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(360f, 90f));
        // As on the thrower banner, a long name is drawn smaller, then cut short.
        SceneParts.Text(name, "", 56f, Color.White).FitToWidth = true;
        var first = SceneParts.Ui(rect.SceneObject, "Round 1", new Vector2(1f, 0.5f), new Vector2(FirstColumn, 0f), new Vector2(140f, 90f));
        SceneParts.Text(first, "", 56f, new Color(0.8f, 0.85f, 1f));
        var total = SceneParts.Ui(rect.SceneObject, "Total", new Vector2(1f, 0.5f), new Vector2(TotalColumn, 0f), new Vector2(140f, 90f));
        SceneParts.Text(total, "", 60f, Gold);
        return rect.SceneObject.AddComponent<HorizLayoutScore>();
    }

    private static SceneObject BuildHeadings()
    {
        var root = new SceneObject("Column Headings");
        var rect = RectTransform.GetOrAdd(root);
        rect.SizeDelta = new Vector2(840f, EndScreen.HeadingsHeight);
        Heading(root, "ROUND 1", FirstColumn, new Color(0.8f, 0.85f, 1f, 0.8f));
        Heading(root, "TOTAL", TotalColumn, new Color(1f, 0.84f, 0.25f, 0.85f));
        return root;
    }

    private static void Heading(SceneObject headings, string text, float x, Color color)
    {
        var rect = SceneParts.Ui(headings, text, new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(150f, EndScreen.HeadingsHeight));
        var label = SceneParts.Text(rect, text, 32f, color);
        label.Outline = false;
    }
}

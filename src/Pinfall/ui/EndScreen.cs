using System.Globalization;
using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The end of a match: ranks the characters, fills the table, shows the win, lose or draw
/// headline and arms its one button (next level, or the same one again).
/// </summary>
public sealed class EndScreen : ScriptComponent
{
    // The player and up to five opponents.
    private const int MostBowlers = 6;

    private static readonly Color Gold = Color.FromBytes(255, 215, 0, 210);

    // The gold row's words: a deep brown reads on gold where the table's light colours would not.
    private static readonly Color OnGold = new(0.24f, 0.15f, 0.02f);

    /// <summary>Height of the column headings' strip, in canvas units.</summary>
    internal const float HeadingsHeight = 50f;

    // Made over the table for the headings: the strip and a little air around it.
    private const float HeadingsRoom = 60f;

    internal HorizLayoutScore[] horizLayoutScore = Array.Empty<HorizLayoutScore>();

    /// <summary>Names the table's columns; made with the screen, put over the table as it shows.</summary>
    internal Template? columnHeadings;
    private SceneObject? headings;
    private TextLabel? levelIdText;
    private Button? nextLeveLoadBtn;
    private TextLabel? buttonText;
    private SceneObject? winScreen;
    private SceneObject? loseScreen;
    private SceneObject? drawScreen;
    // Sized with the screen for every row it has: ranking at the match's end grows nothing.
    private readonly List<Character> allCharacters = new();

    // Found with the screen, so that opening it at the match's end allocates nothing.
    private readonly List<Image> topRowImages = new();
    private readonly List<TextLabel> topRowLabels = new();
    private Action? loadNext;
    private bool fitted;
    private Action? reload;

    internal Button? NextLevelButton => nextLeveLoadBtn;

    internal string ButtonCaption => buttonText?.Text ?? "";

    internal string LevelText => levelIdText?.Text ?? "";

    internal IReadOnlyList<Character> Ranking => allCharacters;

    internal (bool Win, bool Lose, bool Draw) Headlines =>
        (winScreen?.ActiveSelf ?? false, loseScreen?.ActiveSelf ?? false, drawScreen?.ActiveSelf ?? false);

    protected override void OnCreate()
    {
        var t = Transform;
        winScreen = t.ChildCount > 0 ? t.GetChild(0).SceneObject : null;
        loseScreen = t.ChildCount > 1 ? t.GetChild(1).SceneObject : null;
        drawScreen = t.ChildCount > 2 ? t.GetChild(2).SceneObject : null;
        nextLeveLoadBtn = SceneObject.GetComponentInChildren<Button>();
        levelIdText = t.ChildCount > 4 ? t.GetChild(4).SceneObject.GetComponent<TextLabel>() : null;
        buttonText = nextLeveLoadBtn != null ? UiSearch.GetNthText(nextLeveLoadBtn.SceneObject, 0) : null;
        if (levelIdText != null)
        {
            levelIdText.Text = "Level " + (LoadSystem.Instance.Level + 1).ToString(CultureInfo.InvariantCulture);
        }
        allCharacters.EnsureCapacity(Math.Max(horizLayoutScore.Length, MostBowlers));
        if (columnHeadings != null && horizLayoutScore.Length > 0 && horizLayoutScore[0].Transform.Parent is { } table)
        {
            headings = columnHeadings.Instantiate(table);
            headings.SetActive(false);
        }
        // The headlines are left as built until the screen shows its verdict, which sets all three.
        if (horizLayoutScore.Length > 0)
        {
            var row = horizLayoutScore[0].SceneObject;
            row.GetComponentsInChildren(topRowImages);
            row.GetComponentsInChildren(topRowLabels);
        }
        var loads = LoadSystem.Instance;
        loadNext = loads.LoadNextScene;
        reload = loads.ReloadLevel;
    }

    public ScreenType ShowScreen(Character[] characters)
    {
        var outcome = OrderArray(characters);
        winScreen?.SetActive(outcome == ScreenType.Win);
        loseScreen?.SetActive(outcome == ScreenType.Lose);
        drawScreen?.SetActive(outcome == ScreenType.Draw);
        switch (outcome)
        {
            case ScreenType.Win:
                TintTopRow();
                SetButton("NEXT LEVEL", loadNext ??= LoadSystem.Instance.LoadNextScene);
                Engine.Haptics.Play(HapticPulse.Success);
                break;
            case ScreenType.Lose:
                SetButton("PLAY AGAIN", reload ??= LoadSystem.Instance.ReloadLevel);
                Engine.Haptics.Play(HapticPulse.Failure);
                break;
            case ScreenType.Draw:
                SetButton("REPLAY", reload ??= LoadSystem.Instance.ReloadLevel);
                Engine.Haptics.Play(HapticPulse.Failure);
                break;
            default:
                throw new InvalidOperationException($"No screen for {outcome}.");
        }
        return outcome;
    }

    /// <summary>The verdict this screen gives on a match with these final totals, without showing anything.</summary>
    internal static ScreenType Verdict(IEnumerable<Character> characters) => VerdictOfRanked(Rank(characters));

    // OrderByDescending is a stable sort: equal totals keep the line-up's order.
    private static Character[] Rank(IEnumerable<Character> characters) => characters.OrderByDescending(c => c.Score).ToArray();

    private static ScreenType VerdictOfRanked(IReadOnlyList<Character> ranked)
    {
        if (ranked.Count == 0 || ranked[0].GetType() != typeof(MainCharacter))
        {
            return ScreenType.Lose;
        }
        var top = ranked[0].Score;
        for (var i = 1; i < ranked.Count; i++)
        {
            if (ranked[i].Score == top)
            {
                return ScreenType.Draw;
            }
        }
        return ScreenType.Win;
    }

    // A stable sort by falling total into the screen's own list, as Rank orders them.
    private void RankInPlace(Character[] characters)
    {
        allCharacters.Clear();
        for (var i = 0; i < characters.Length; i++)
        {
            var c = characters[i];
            var j = allCharacters.Count;
            while (j > 0 && allCharacters[j - 1].Score < c.Score)
            {
                j--;
            }
            allCharacters.Insert(j, c);
        }
    }

    private ScreenType OrderArray(Character[] characters)
    {
        RankInPlace(characters);
        for (var i = 0; i < allCharacters.Count && i < horizLayoutScore.Length; i++)
        {
            var c = allCharacters[i];
            var f = c.RoundScore[0, 0] + c.RoundScore[1, 0];
            var s = f + c.RoundScore[0, 1] + c.RoundScore[1, 1];
            horizLayoutScore[i].ShowScoreInfo(c.Flag, c.Name, NumberText.Of(f), NumberText.Of(s));
        }
        FitToRows(Math.Min(allCharacters.Count, horizLayoutScore.Length));
        return VerdictOfRanked(allCharacters);
    }

    /// <summary>
    /// Fits the panel to the rows in use: its top comes down by the rows left empty (hidden) and
    /// goes up by room over the table for the column headings, so a small match's table sits
    /// snugly between the headline and the level line instead of over a gap. Done as the screen
    /// shows: until then the popup keeps the shape it was built with.
    /// </summary>
    private void FitToRows(int used)
    {
        if (fitted || horizLayoutScore.Length == 0 || horizLayoutScore[0].Transform.Parent is not { } tableObject)
        {
            return;
        }
        fitted = true;
        var table = tableObject.SceneObject.GetComponent<RectTransform>();
        var panel = SceneObject.GetComponent<RectTransform>();
        if (table == null || panel == null)
        {
            return;
        }
        var pitch = horizLayoutScore.Length > 1 ? RowY(horizLayoutScore[0]) - RowY(horizLayoutScore[1]) : 0f;
        var unused = Math.Max(0, horizLayoutScore.Length - used);
        for (var i = horizLayoutScore.Length - unused; i < horizLayoutScore.Length; i++)
        {
            horizLayoutScore[i].SceneObject.SetActive(false);
        }
        var room = headings != null ? HeadingsRoom : 0f;
        var shrink = pitch * unused - room;
        // The panel's foot stays put, and with it the level line and the button: a recorded
        // game's click on the button lands where it always did.
        panel.SizeDelta -= new Vector2(0f, shrink);
        panel.AnchoredPosition -= new Vector2(0f, shrink * 0.5f);
        table.AnchoredPosition -= new Vector2(0f, (room + pitch * unused) * 0.5f);
        if (headings?.GetComponent<RectTransform>() is { } strip)
        {
            headings.SetActive(true);
            strip.AnchorMin = new Vector2(0.5f, 1f);
            strip.AnchorMax = new Vector2(0.5f, 1f);
            strip.Pivot = new Vector2(0.5f, 0.5f);
            strip.AnchoredPosition = new Vector2(0f, room * 0.5f);
        }
    }

    private static float RowY(HorizLayoutScore row) => row.SceneObject.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;

    private void TintTopRow()
    {
        for (var i = 0; i < topRowImages.Count; i++)
        {
            if (i != 1)
            {
                topRowImages[i].Color = Gold;
            }
        }
        foreach (var label in topRowLabels)
        {
            label.Color = OnGold;
            label.Outline = false;
        }
    }

    private void SetButton(string caption, Action onClick)
    {
        if (buttonText != null)
        {
            buttonText.Text = caption;
        }
        nextLeveLoadBtn?.OnClick.AddListener(onClick);
    }
}

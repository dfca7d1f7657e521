/*
 * Drives a row of round indicators: the first frame collects them from the child objects and marks
 * round one, later calls move the mark, and the parent object is switched to show or hide the
 * whole bar.
 */
using Pinfall.Platform;

/// <summary>The round bar: earlier rounds complete, the current one marked.</summary>
public sealed class RoundUIController : Singleton<RoundUIController>
{
    private RoundUI[] roundUis = Array.Empty<RoundUI>();
    private SceneObject? roundPanel;

    protected override void OnCreate() => roundPanel = Transform.Parent?.SceneObject;

    protected override void OnFirstFrame()
    {
        roundUis = SceneObject.GetComponentsInChildren<RoundUI>().ToArray();
        Init();
    }

    public void Init()
    {
        if (roundUis.Length == 0)
        {
            return;
        }
        roundUis[0].SetCurrentRound();
        for (var i = 1; i < roundUis.Length; i++)
        {
            roundUis[i].SetEmptyRound();
        }
    }

    /// <summary>
    /// Rounds count from 1: with three indicators, round 2 completes the first two, then marks the
    /// second as current and leaves the third as it was. A round outside the bar completes them all
    /// and marks none.
    /// </summary>
    public void SetRound(int round)
    {
        for (var i = 0; ; i++)
        {
            if (i >= roundUis.Length)
            {
                return;
            }
            roundUis[i].SetCompleteRound();
            if (i + 1 == round)
            {
                break;
            }
        }
        roundUis[round - 1].SetCurrentRound();
    }

    public void SetActive(bool value) => roundPanel?.SetActive(value);

    /// <summary>Whether the round bar is on the screen.</summary>
    internal bool IsShown => roundPanel is { ActiveInHierarchy: true };
}

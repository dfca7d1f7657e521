using System.Globalization;
using Pinfall.Platform;

/// <summary>A simple screen that names the level and offers to play it again.</summary>
public sealed class LoseScreen : ScriptComponent
{
    private TextLabel? levelIdText;
    private Button? nextLeveLoadBtn;

    protected override void OnCreate()
    {
        nextLeveLoadBtn = SceneObject.GetComponentInChildren<Button>();
        levelIdText = UiSearch.GetNthText(SceneObject, 0);
        var loads = LoadSystem.Instance;
        if (levelIdText != null)
        {
            levelIdText.Text = "Level " + (loads.CurrentLevelId + 1).ToString(CultureInfo.InvariantCulture);
        }
        nextLeveLoadBtn?.OnClick.AddListener(loads.ReloadLevel);
    }
}

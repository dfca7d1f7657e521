using Pinfall.Platform;

/// <summary>Recolours the lane at every level start with a theme other than the last one.</summary>
public sealed class ColorThemeController : Singleton<ColorThemeController>, IDestroyOnLoad
{
    private ColorThemeData? colorThemeData;
    private int randomIndex;

    protected override void OnCreate()
    {
        colorThemeData = Engine.Resources.Load<ColorThemeData>("ScriptableObjects/ColorThemeData");
        randomIndex = Engine.Random.Range(0, colorThemeData?.colorDatas.Length ?? 0);
    }

    /// <summary>The theme applied last, or null before the first.</summary>
    internal ColorData? Current { get; private set; }

    public void GetRandomColorData()
    {
        var data = colorThemeData!;
        int i;
        do
        {
            i = Engine.Random.Range(0, data.colorDatas.Length);
        }
        while (i == randomIndex && data.colorDatas.Length > 1);
        randomIndex = i;
        data.groundMaterial.MainColor = data.colorDatas[i].groundColor;
        data.holeMaterial.MainColor = data.colorDatas[i].holeColor;
        data.sideBoardsMaterial.MainColor = data.colorDatas[i].sideBoards;
        Current = data.colorDatas[i];
    }
}

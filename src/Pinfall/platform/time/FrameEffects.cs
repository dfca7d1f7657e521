namespace Pinfall.Platform;

/// <summary>
/// The effects that advance each frame, by stage. Components register while enabled; removal
/// during the pass only marks the slot, so the pass never sees its list change under it.
/// </summary>
internal sealed class FrameEffects
{
    private readonly List<IFrameEffect?>[] stages =
        Enumerable.Range(0, Enum.GetValues<EffectStage>().Length).Select(_ => new List<IFrameEffect?>()).ToArray();

    private bool advancing;
    private bool holes;

    public void Register(EffectStage stage, IFrameEffect effect)
    {
        var list = stages[(int)stage];
        if (!list.Contains(effect))
        {
            list.Add(effect);
        }
    }

    public void Unregister(EffectStage stage, IFrameEffect effect)
    {
        var list = stages[(int)stage];
        var index = list.IndexOf(effect);
        if (index < 0)
        {
            return;
        }
        if (advancing)
        {
            list[index] = null;
            holes = true;
        }
        else
        {
            list.RemoveAt(index);
        }
    }

    public void Advance(float scaledDelta)
    {
        advancing = true;
        try
        {
            foreach (var list in stages)
            {
                var count = list.Count;
                for (var i = 0; i < count; i++)
                {
                    list[i]?.Advance(scaledDelta);
                }
            }
        }
        finally
        {
            advancing = false;
        }
        if (holes)
        {
            foreach (var list in stages)
            {
                list.RemoveAll(static e => e == null);
            }
            holes = false;
        }
    }
}

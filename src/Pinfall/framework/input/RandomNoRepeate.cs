using Pinfall.Platform;

/// <summary>
/// Draws 0 to count − 1 at random without repeating a value until every value has been drawn;
/// then a new cycle starts, whose first draw may equal the last one of the cycle before.
/// </summary>
public sealed class RandomNoRepeate
{
    private readonly List<int> _available = new();
    private readonly RandomSource random;
    private int _count;

    /// <param name="random">Where the draws come from; the engine's own source keeps a seeded run repeatable.</param>
    public RandomNoRepeate(RandomSource random) => this.random = random;

    /// <summary>Sets the number of values and starts a fresh cycle.</summary>
    public void SetCount(int value)
    {
        _count = value;
        Init();
    }

    /// <summary>Starts a fresh cycle: every value is available again.</summary>
    public void Init()
    {
        _available.Clear();
        for (var i = 0; i < _count; i++)
        {
            _available.Add(i);
        }
    }

    /// <summary>The next value of the cycle. Needs a count of at least 1.</summary>
    public int GetAvailable()
    {
        CheckAvailableIds();
        var position = random.Range(0, _available.Count);
        var value = _available[position];
        _available.RemoveAt(position);
        return value;
    }

    /// <summary>
    /// Takes <paramref name="availableId"/> itself out of a fresh cycle. −1 for an id outside
    /// 0 to count − 1, and also when the id is not below the number of values still available:
    /// that case has no meaningful value, and −1 is never a valid one.
    /// </summary>
    public int GetAvailableAtId(int availableId)
    {
        if (availableId < 0 || availableId >= _count)
        {
            return -1;
        }
        CheckAvailableIds();
        if (availableId >= _available.Count)
        {
            return -1;
        }
        Init();
        var value = _available[availableId];
        _available.RemoveAt(availableId);
        return value;
    }

    private void CheckAvailableIds()
    {
        if (_available.Count == 0)
        {
            Init();
        }
    }
}

/// <summary>The kinds of pooled object; the values key the pools of <see cref="PoolManager"/>.</summary>
public enum PoolType
{
    TrajectorySphere = 0,
    Ball = 1,
}

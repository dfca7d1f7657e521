namespace Pinfall.Desktop;

/// <summary>The game's state hash as a throw was filed, and the frame (counted from 1) it was filed in.</summary>
internal readonly record struct ReplayCheck(long Frame, ulong Hash);

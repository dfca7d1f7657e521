/// <summary>How a throw cleared the rack, the moment the last pin went down.</summary>
public enum RackClear
{
    /// <summary>The whole rack in one throw.</summary>
    Strike,

    /// <summary>The rest of the rack on the frame's second throw.</summary>
    Spare,
}

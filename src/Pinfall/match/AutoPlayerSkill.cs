/// <summary>How well the auto-player aims: the spread of its throws around the best line.</summary>
public enum AutoPlayerSkill
{
    /// <summary>Aims roughly at the best line, with a wide spread.</summary>
    Novice,

    /// <summary>Aims at the best line with a spread a casual player has.</summary>
    Regular,

    /// <summary>Aims at the best line with a small spread.</summary>
    Expert,
}

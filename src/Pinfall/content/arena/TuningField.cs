using System.Globalization;
using System.Numerics;
using System.Text.Json;

/// <summary>
/// One tuning value a kind takes from its level-file entry: its name in the file, its default as
/// the README gives it, and how it is read (with its range) into an <see cref="ArenaTuning"/>.
/// </summary>
public sealed class TuningField
{
    private readonly Func<LevelReader, JsonElement, string, ArenaTuning, ArenaTuning> read;

    private TuningField(string name, string defaultText, Func<LevelReader, JsonElement, string, ArenaTuning, ArenaTuning> read)
    {
        Name = name;
        DefaultText = defaultText;
        this.read = read;
    }

    public string Name { get; }

    public string DefaultText { get; }

    /// <summary>Longest movement along each axis, world units.</summary>
    public const float MaxMove = 8f;

    internal ArenaTuning Read(LevelReader reader, JsonElement value, string field, ArenaTuning tuning) => read(reader, value, field, tuning);

    public static TuningField Number(string name, float defaultValue, float min, float max, Func<ArenaTuning, float, ArenaTuning> set) =>
        new(name, defaultValue.ToString(CultureInfo.InvariantCulture), (reader, e, field, t) => set(t, reader.Number(e, field, min, max)));

    /// <summary>An (x, y, z) object; a left-out axis is 0.</summary>
    public static TuningField Vector(string name, Func<ArenaTuning, Vector3, ArenaTuning> set) =>
        new(name, "none", (reader, e, field, t) => set(t, reader.Vector(e, field, MaxMove)));

    /// <summary>"sine" (the swing) or "constant" (the shuttle at a steady speed).</summary>
    public static TuningField Mode(string name, Func<ArenaTuning, bool, ArenaTuning> set) =>
        new(name, "`\"sine\"`", (reader, e, field, t) => set(t, reader.Choice(e, field, "sine", "constant") == "constant"));
}

using System.Globalization;
using System.Numerics;
using System.Text.Json;

/// <summary>
/// One tuning value a kind takes from its level-file entry: its name in the file, what it means
/// and its default (both for the README), and how it is read into an <see cref="ArenaTuning"/>.
/// </summary>
public sealed class TuningField
{
    private readonly Func<LevelReader, JsonElement, string, ArenaTuning, ArenaTuning> read;

    private TuningField(string name, string meaning, string defaultText, Func<LevelReader, JsonElement, string, ArenaTuning, ArenaTuning> read)
    {
        Name = name;
        Meaning = meaning;
        DefaultText = defaultText;
        this.read = read;
    }

    public string Name { get; }

    public string Meaning { get; }

    public string DefaultText { get; }

    /// <summary>Longest movement along each axis, world units.</summary>
    public const float MaxMove = 8f;

    internal ArenaTuning Read(LevelReader reader, JsonElement value, string field, ArenaTuning tuning) => read(reader, value, field, tuning);

    public static TuningField Number(string name, string meaning, float defaultValue, float min, float max, Func<ArenaTuning, float, ArenaTuning> set) =>
        new(name, $"{meaning}; {Text(min)} to {Text(max)}", Text(defaultValue),
            (reader, e, field, t) => set(t, reader.Number(e, field, min, max)));

    /// <summary>An (x, y, z) object; a left-out axis is 0.</summary>
    public static TuningField Vector(string name, string meaning, Func<ArenaTuning, Vector3, ArenaTuning> set) =>
        new(name, $"{meaning}: {{ \"x\", \"y\", \"z\" }}, each {Text(-MaxMove)} to {Text(MaxMove)}, a left-out axis 0", "no movement",
            (reader, e, field, t) => set(t, reader.Vector(e, field, MaxMove)));

    /// <summary>"sine" (the swing) or "constant" (the shuttle at a steady speed).</summary>
    public static TuningField Mode(string name, string meaning, Func<ArenaTuning, bool, ArenaTuning> set) =>
        new(name, $"{meaning}: \"sine\" or \"constant\"", "\"sine\"",
            (reader, e, field, t) => set(t, reader.Choice(e, field, "sine", "constant") == "constant"));

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}

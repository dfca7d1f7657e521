/// <summary>A level file that cannot be used, with the file, the field and what is wrong with it.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string field, string fault)
        : base($"level file {file}: {field}: {fault}")
    {
        File = file;
        Field = field;
        Fault = fault;
    }

    public string File { get; }

    public string Field { get; }

    public string Fault { get; }
}

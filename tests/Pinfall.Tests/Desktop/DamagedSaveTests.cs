/*
 * Plays one headless match from a damaged preferences.json, expecting exit code 0 and a finished
 * match; the first case is JSON cut off midway, the second is valid JSON with an unclosed list
 * inside a string.
 */
using Pinfall.Desktop;

namespace Pinfall.Tests.Desktop;

public class DamagedSaveTests
{
    [Theory]
    [InlineData("{\"ints\":{\"levelKey\":2")]
    [InlineData("{\"ints\":{\"levelKey\":1,\"level\":3},\"strings\":{\"endGame\":\"ENDGAME\",\"levelIndexes\":\"[1,2\"}}")]
    public void TheGame_StartsAndPlaysAMatch_FromADamagedSave(string preferences)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), preferences);
        var stdout = new StringWriter();

        var code = Program.Run(new[] { "--headless", "--autoplay", "--matches", "1", "--seed", "4", "--data-dir", dir.Path },
            stdout, new StringWriter(), _ => null);

        Assert.Equal(0, code);
        Assert.Contains("summary: matches=1 finished=1", stdout.ToString());
    }
}

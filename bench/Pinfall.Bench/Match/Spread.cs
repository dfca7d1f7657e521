/*
 * Reduces repeated measurements to a median and extremes, read from one sorted copy, and formats
 * them independently of the machine's culture.
 */
using System.Globalization;

namespace Pinfall.Bench.Match;

/// <summary>A figure measured several times: its median with the smallest and largest.</summary>
internal readonly record struct Spread(double Median, double Min, double Max, int Count)
{
    /// <summary>
    /// Needs at least one value, as an empty sequence fails on indexing. For 1, 2, 4 and 10 the
    /// median is (2 + 4) / 2 = 3.
    /// </summary>
    public static Spread Of(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var n = sorted.Length;
        var median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return new Spread(median, sorted[0], sorted[^1], n);
    }

    public string Format(string number) => string.Create(CultureInfo.InvariantCulture,
        $"median {Median.ToString(number, CultureInfo.InvariantCulture)} (min {Min.ToString(number, CultureInfo.InvariantCulture)}, max {Max.ToString(number, CultureInfo.InvariantCulture)}, {Count} runs)");
}

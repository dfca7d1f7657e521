namespace Pinfall.Platform;

/// <summary>
/// A 64-bit FNV-1a hash that is the same in every run and on every machine (unlike
/// <see cref="string.GetHashCode()"/>), for fingerprints kept in files: of level files, of the
/// physics settings. Not for anything an attacker could choose to collide.
/// </summary>
public struct StableHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    // Held as the difference from the starting value, so that a default StableHash is a fresh one.
    private ulong offsetFromStart;

    /// <summary>The hash of everything added so far.</summary>
    public readonly ulong Value => offsetFromStart ^ Offset;

    /// <summary>The hash as 16 lower-case hex digits.</summary>
    public readonly string Hex => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    public void Add(ReadOnlySpan<byte> bytes)
    {
        var h = Value;
        foreach (var b in bytes)
        {
            h = (h ^ b) * Prime;
        }
        offsetFromStart = h ^ Offset;
    }

    /// <summary>Adds the text's UTF-16 code units, then its length, so that ("ab", "c") and ("a", "bc") differ.</summary>
    public void Add(string text)
    {
        foreach (var c in text)
        {
            Add((ulong)c, 2);
        }
        Add((ulong)text.Length, 4);
    }

    public void Add(int number) => Add((ulong)(uint)number, 4);

    public void Add(long number) => Add((ulong)number, 8);

    public void Add(bool flag) => Add(flag ? 1UL : 0UL, 1);

    /// <summary>Adds the number's exact bits: 0.1f and 0.1f + 1 ulp differ.</summary>
    public void Add(float number) => Add((ulong)BitConverter.SingleToUInt32Bits(number), 4);

    public void Add(double number) => Add(BitConverter.DoubleToUInt64Bits(number), 8);

    public void Add(System.Numerics.Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(ulong bits, int bytes)
    {
        var h = Value;
        for (var i = 0; i < bytes; i++)
        {
            h = (h ^ (bits & 0xFF)) * Prime;
            bits >>= 8;
        }
        offsetFromStart = h ^ Offset;
    }
}

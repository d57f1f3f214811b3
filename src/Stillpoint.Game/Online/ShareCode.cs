namespace Stillpoint.Online;

/// <summary>
/// A level's share code: six characters from an alphabet without look-alikes (no 0/O, 1/I) and a check
/// character. The id is shuffled first, so neighbouring levels do not get neighbouring codes; decoding
/// undoes both. Ids of 2^30 and above take one character more.
/// </summary>
public static class ShareCode
{
    public const string Alphabet = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";
    public const int DataLength = 6;
    private const int Bits = 30;
    private const long Mask = (1L << Bits) - 1;
    // An odd multiplier and its inverse modulo 2^30, and a fixed mix: a bijection on 30 bits.
    private const long Multiplier = 0x2C9277B5L;
    private const long Xor = 0x1B3A5F27L;

    public static string Encode(int levelID)
    {
        if (levelID < 0) throw new ArgumentOutOfRangeException(nameof(levelID), "a level id is never negative");
        long high = levelID >> Bits;
        long low = (((levelID & Mask) * Multiplier) & Mask) ^ Xor;
        int length = high == 0 ? DataLength : DataLength + 1;
        var chars = new char[length + 1];
        long value = low | (high << Bits);
        for (int i = length - 1; i >= 0; i--)
        {
            chars[i] = Alphabet[(int)(value & 31)];
            value >>= 5;
        }
        chars[length] = Alphabet[Check(chars.AsSpan(0, length))];
        return new string(chars);
    }

    /// <summary>The level id of a code as a player may type it (any case, spaces or dashes), or none when it is no code.</summary>
    public static int? TryDecode(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > 20) return null;
        Span<char> chars = stackalloc char[DataLength + 2];
        int n = 0;
        foreach (char raw in text)
        {
            if (raw is ' ' or '-') continue;
            char c = char.ToUpperInvariant(raw);
            if (Alphabet.IndexOf(c) < 0 || n == chars.Length) return null;
            chars[n++] = c;
        }
        if (n != DataLength + 1 && n != DataLength + 2) return null;
        var data = chars[..(n - 1)];
        if (Alphabet[Check(data)] != chars[n - 1]) return null;
        long value = 0;
        foreach (char c in data) value = (value << 5) | (long)Alphabet.IndexOf(c);
        long high = value >> Bits;
        // A seven-character code must need its seventh character, so every id has exactly one code.
        if ((data.Length == DataLength) != (high == 0) || high > 1) return null;
        long low = (((value & Mask) ^ Xor) * Inverse) & Mask;
        return (int)(low | (high << Bits));
    }

    private static readonly long Inverse = ModInverse(Multiplier);

    private static long ModInverse(long a)
    {
        // Newton's iteration for the inverse of an odd number modulo a power of two.
        long x = a;
        for (int i = 0; i < 5; i++) x = (x * (2 - a * x)) & Mask;
        return x;
    }

    /// <summary>
    /// A weighted sum in the field of 32 elements, each place with its own weight: a wrong character or two
    /// characters swapped always change it.
    /// </summary>
    private static int Check(ReadOnlySpan<char> data)
    {
        int sum = 0;
        int weight = 1;
        for (int i = 0; i < data.Length; i++)
        {
            weight = Times2(weight);
            sum ^= Multiply(Alphabet.IndexOf(data[i]), weight);
        }
        return sum;
    }

    // x^5 + x^2 + 1: x is primitive, so the weights x^1..x^30 are all different and never zero.
    private const int FieldPolynomial = 0b100101;

    private static int Times2(int a)
    {
        a <<= 1;
        return (a & 32) != 0 ? a ^ FieldPolynomial : a;
    }

    private static int Multiply(int a, int b)
    {
        int product = 0;
        for (; b != 0; b >>= 1)
        {
            if ((b & 1) != 0) product ^= a;
            a = Times2(a);
        }
        return product;
    }
}

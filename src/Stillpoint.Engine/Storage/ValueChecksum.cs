using System.Text;

namespace Stillpoint.Engine.Storage;

/// <summary>FNV-1a over a value's UTF-8 bytes: any single changed byte changes it.</summary>
internal static class ValueChecksum
{
    public static long Of(string text)
    {
        ulong h = 14695981039346656037UL;
        Span<byte> buffer = stackalloc byte[256];
        int at = 0;
        while (at < text.Length)
        {
            int take = Math.Min(64, text.Length - at);
            // Keep surrogate pairs together so each chunk encodes as the whole string would.
            if (char.IsHighSurrogate(text[at + take - 1]) && at + take < text.Length) take++;
            int n = Encoding.UTF8.GetBytes(text.AsSpan(at, take), buffer);
            for (int i = 0; i < n; i++) h = (h ^ buffer[i]) * 1099511628211UL;
            at += take;
        }
        return unchecked((long)h);
    }
}

using System.Text;

namespace Game.Realtime;

/// <summary>Texts of real-time bodies: the string reader takes at most 1023 UTF-8 bytes before its zero byte.</summary>
public static class ZephraText
{
    public const int MAX_BYTES = Zephra.Infra.Network.Packet.Header.PACKET_SIZE - 1;

    /// <summary>The text cut at a character boundary so that it fits in <paramref name="maxBytes"/> UTF-8 bytes.</summary>
    public static string Cut(string? text, int maxBytes = MAX_BYTES)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        if (Encoding.UTF8.GetByteCount(text) <= maxBytes) return text;
        int bytes = 0;
        int i = 0;
        while (i < text.Length)
        {
            int step = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int size = Encoding.UTF8.GetByteCount(text.AsSpan(i, step));
            if (bytes + size > maxBytes) break;
            bytes += size;
            i += step;
        }
        return text[..i];
    }
}

using System.Buffers;
using System.Text.Encodings.Web;

namespace Game.Net;

/// <summary>
/// The server's string escaping: only printable ASCII travels as it is; the quotation mark and the backslash get
/// a backslash, the five common control characters their short escapes, and every other character a
/// "\uXXXX" escape with upper-case digits (one per UTF-16 unit, so a character beyond the basic plane becomes
/// two escapes). The slash and the HTML-sensitive characters are not escaped.
/// </summary>
internal sealed class PeerJsonEncoder : JavaScriptEncoder
{
    public static readonly PeerJsonEncoder Instance = new();

    private static readonly SearchValues<char> SafeChars = SearchValues.Create(BuildSafe());
    private static readonly SearchValues<byte> SafeBytes = SearchValues.Create(BuildSafe().Select(c => (byte)c).ToArray());

    private static string BuildSafe()
    {
        var chars = new List<char>();
        for (char c = (char)32; c <= 126; c++)
            if (c != '"' && c != '\\') chars.Add(c);
        return new string(chars.ToArray());
    }

    private PeerJsonEncoder() { }

    public override int MaxOutputCharactersPerInputCharacter => 12;

    public override bool WillEncode(int unicodeScalar) =>
        unicodeScalar < 32 || unicodeScalar > 126 || unicodeScalar == '"' || unicodeScalar == '\\';

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength) =>
        new ReadOnlySpan<char>(text, textLength).IndexOfAnyExcept(SafeChars);

    public override int FindFirstCharacterToEncodeUtf8(ReadOnlySpan<byte> utf8Text) =>
        utf8Text.IndexOfAnyExcept(SafeBytes);

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        var span = new Span<char>(buffer, bufferLength);
        numberOfCharactersWritten = 0;
        if (!WillEncode(unicodeScalar))
        {
            if (span.Length < 1) return false;
            span[0] = (char)unicodeScalar;
            numberOfCharactersWritten = 1;
            return true;
        }
        char shortEscape = unicodeScalar switch
        {
            '"' => '"',
            '\\' => '\\',
            '\b' => 'b',
            '\t' => 't',
            '\n' => 'n',
            '\f' => 'f',
            '\r' => 'r',
            _ => '\0',
        };
        if (shortEscape != '\0')
        {
            if (span.Length < 2) return false;
            span[0] = '\\';
            span[1] = shortEscape;
            numberOfCharactersWritten = 2;
            return true;
        }
        if (unicodeScalar > 0xFFFF)
        {
            if (span.Length < 12) return false;
            int v = unicodeScalar - 0x10000;
            WriteUnit(span, (char)(0xD800 + (v >> 10)));
            WriteUnit(span[6..], (char)(0xDC00 + (v & 0x3FF)));
            numberOfCharactersWritten = 12;
            return true;
        }
        if (span.Length < 6) return false;
        WriteUnit(span, (char)unicodeScalar);
        numberOfCharactersWritten = 6;
        return true;
    }

    private static void WriteUnit(Span<char> to, char unit)
    {
        const string hex = "0123456789ABCDEF";
        to[0] = '\\';
        to[1] = 'u';
        to[2] = hex[(unit >> 12) & 0xF];
        to[3] = hex[(unit >> 8) & 0xF];
        to[4] = hex[(unit >> 4) & 0xF];
        to[5] = hex[unit & 0xF];
    }
}

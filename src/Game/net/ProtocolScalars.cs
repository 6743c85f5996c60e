using System.Globalization;
using System.Text.Json;

namespace Game.Net;


internal delegate bool FastRead<T>(ref Utf8JsonReader reader, out T value);

/// <summary>The value rules for scalars: what a JSON token is read as, and how it is turned into a member's type.</summary>
internal static class JsonScalars
{
    /// <summary>A JSON scalar as the server's reader sees it: int, long, ulong, double, string or bool.</summary>
    public static object Read(ref Utf8JsonReader r)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.String: return GetString(ref r);
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.Number:
                if (r.ValueSpan.IndexOfAny(".eE"u8) >= 0)
                {
                    if (r.TryGetDouble(out double d) && double.IsFinite(d)) return d;
                    throw new ProtocolJsonException("number out of range");
                }
                if (r.TryGetInt32(out int i)) return i;
                if (r.TryGetInt64(out long l)) return l;
                if (r.TryGetUInt64(out ulong u)) return u;
                throw new ProtocolJsonException("integer out of range");
            default:
                throw new ProtocolJsonException($"unexpected {r.TokenType}");
        }
    }

    /// <summary>Turns a scalar into <paramref name="target"/> (not nullable) by the ordered rules; fails when it does not fit.</summary>
    public static object Convert(object json, Type target)
    {
        if (target.IsInstanceOfType(json)) return json;
        var inv = CultureInfo.InvariantCulture;
        switch (json)
        {
            case int i:
                if (target == typeof(byte)) return System.Convert.ToByte(i);
                if (target == typeof(ulong)) return System.Convert.ToUInt64(i);
                if (target == typeof(sbyte)) return System.Convert.ToSByte(i);
                if (target == typeof(short)) return System.Convert.ToInt16(i);
                if (target == typeof(ushort)) return System.Convert.ToUInt16(i);
                if (target == typeof(uint)) return System.Convert.ToUInt32(i);
                if (target == typeof(float)) return System.Convert.ToSingle(i);
                if (target == typeof(double)) return System.Convert.ToDouble(i);
                break;
            case double d:
                if (target == typeof(decimal)) return System.Convert.ToDecimal(d);
                break;
            case long l:
                if (target == typeof(uint)) return System.Convert.ToUInt32(l);
                break;
            case string s:
                if (target == typeof(char)) return System.Convert.ToChar(s, inv);
                if (target == typeof(DateTime)) return ParseDate(s);
                break;
        }
        if (target.IsEnum)
        {
            if (json is not (int or long or ulong)) throw new ProtocolJsonException($"{json} is not a number of {target.Name}");
            // The number need not name a value, but it must fit the enumeration's own type.
            var raw = System.Convert.ChangeType(json, Enum.GetUnderlyingType(target), inv);
            return Enum.ToObject(target, raw);
        }
        if (json is IConvertible && typeof(IConvertible).IsAssignableFrom(target) && target != typeof(DBNull))
            return System.Convert.ChangeType(json, target, inv);
        throw new ProtocolJsonException($"cannot turn {json.GetType().Name} into {target.Name}");
    }

    /// <summary>
    /// The text of a string token or property name. An escaped surrogate unit without its partner is kept as it
    /// stands, as the server's reader keeps it; the platform reader refuses such text, which would make a whole
    /// answer unreadable for one cut-off character in a stored message.
    /// </summary>
    public static string GetString(ref Utf8JsonReader r)
    {
        if (!r.ValueIsEscaped) return r.GetString()!;
        try
        {
            return r.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return Unescape(r.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(r.ValueSequence) : r.ValueSpan);
        }
    }

    // bytes that are not UTF-8 stay a refusal, as the platform reader makes them
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Decodes the escaped text of a token the reader has already checked: UTF-8 runs and backslash escapes.</summary>
    private static string Unescape(ReadOnlySpan<byte> raw)
    {
        var text = new System.Text.StringBuilder(raw.Length);
        int i = 0;
        while (i < raw.Length)
        {
            int slash = raw[i..].IndexOf((byte)'\\');
            int run = slash < 0 ? raw.Length - i : slash;
            if (run > 0) text.Append(StrictUtf8.GetString(raw.Slice(i, run)));
            i += run;
            if (i >= raw.Length) break;
            if (i + 1 >= raw.Length) throw new ProtocolJsonException("a string ends inside an escape");
            byte e = raw[i + 1];
            i += 2;
            switch (e)
            {
                case (byte)'"': text.Append('"'); break;
                case (byte)'\\': text.Append('\\'); break;
                case (byte)'/': text.Append('/'); break;
                case (byte)'b': text.Append('\b'); break;
                case (byte)'f': text.Append('\f'); break;
                case (byte)'n': text.Append('\n'); break;
                case (byte)'r': text.Append('\r'); break;
                case (byte)'t': text.Append('\t'); break;
                case (byte)'u':
                    if (i + 4 > raw.Length || !ushort.TryParse(System.Text.Encoding.ASCII.GetString(raw.Slice(i, 4)), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
                        throw new ProtocolJsonException("a \\u escape without four hexadecimal digits");
                    text.Append((char)unit);
                    i += 4;
                    break;
                default: throw new ProtocolJsonException("an unknown escape in a string");
            }
        }
        return text.ToString();
    }

    /// <summary>True when the text holds a surrogate unit that is not half of a pair.</summary>
    public static bool HasLoneSurrogate(string s)
    {
        int i = s.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0) return false;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
                return true;
            }
            if (char.IsLowSurrogate(c)) return true;
        }
        return false;
    }

    /// <summary>The text as a JSON string in the server's escaping (see <see cref="PeerJsonEncoder"/>), one escape per UTF-16 unit.</summary>
    public static string EscapeAsPeer(string s)
    {
        var text = new System.Text.StringBuilder(s.Length + 8);
        text.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\t': text.Append("\\t"); break;
                case '\n': text.Append("\\n"); break;
                case '\f': text.Append("\\f"); break;
                case '\r': text.Append("\\r"); break;
                default:
                    if (c is >= (char)32 and <= (char)126) text.Append(c);
                    else text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        text.Append('"');
        return text.ToString();
    }

    public static DateTime ParseDate(string s) =>
        // Text with a zone denotes exactly that instant; text without one is device-local time.
        DateTime.Parse(s, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal);
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Game.Net;

/// <summary>Reads and writes one declared type; built once per type and kept for the run.</summary>
internal abstract class ProtocolConverter
{
    public abstract void WriteBoxed(Utf8JsonWriter writer, object? value);

    /// <summary>The reader stands on the first token of the value and is left on its last token.</summary>
    public abstract object? ReadBoxed(ref Utf8JsonReader reader);
}

internal abstract class ProtocolConverter<T> : ProtocolConverter
{
    public abstract void Write(Utf8JsonWriter writer, T value);
    public abstract T Read(ref Utf8JsonReader reader);

    public sealed override void WriteBoxed(Utf8JsonWriter writer, object? value) => Write(writer, (T)value!);
    public sealed override object? ReadBoxed(ref Utf8JsonReader reader) => Read(ref reader);
}

internal static class ProtocolTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ProtocolConverter> Converters = new();

    public static ProtocolConverter GetConverter(Type type)
    {
        if (Converters.TryGetValue(type, out var found)) return found;
        lock (Converters)
        {
            if (Converters.TryGetValue(type, out found)) return found;
            var made = Create(type);
            Converters[type] = made;
            return made;
        }
    }

    /// <summary>
    /// The typed converter of <typeparamref name="T"/>; <see cref="NotSupportedException"/> where the natively compiled
    /// program made the type's converter in its boxed form (it had no code for the typed one), which the typed
    /// callers take as their cue to fall back to the boxed form too.
    /// </summary>
    public static ProtocolConverter<T> GetConverter<T>() => GetConverter(typeof(T)) as ProtocolConverter<T>
        ?? throw new NotSupportedException($"{typeof(T)} has only a boxed converter in this program");

    private static ProtocolConverter Create(Type type)
    {
        if (type == typeof(int)) return new ScalarConverter<int>(static (w, v) => w.WriteNumberValue(v), FastInt32);
        if (type == typeof(long)) return new ScalarConverter<long>(static (w, v) => w.WriteNumberValue(v), FastInt64);
        if (type == typeof(short)) return new ScalarConverter<short>(static (w, v) => w.WriteNumberValue((int)v), null);
        if (type == typeof(ushort)) return new ScalarConverter<ushort>(static (w, v) => w.WriteNumberValue((int)v), null);
        if (type == typeof(byte)) return new ScalarConverter<byte>(static (w, v) => w.WriteNumberValue((int)v), FastByte);
        if (type == typeof(sbyte)) return new ScalarConverter<sbyte>(static (w, v) => w.WriteNumberValue((int)v), null);
        if (type == typeof(uint)) return new ScalarConverter<uint>(static (w, v) => w.WriteNumberValue((ulong)v), null);
        if (type == typeof(ulong)) return new ScalarConverter<ulong>(static (w, v) => w.WriteNumberValue(v), null);
        if (type == typeof(bool)) return new ScalarConverter<bool>(static (w, v) => w.WriteBooleanValue(v), FastBool);
        if (type == typeof(double)) return new ScalarConverter<double>(WriteDouble, FastDouble);
        if (type == typeof(float)) return new ScalarConverter<float>(WriteSingle, null);
        if (type == typeof(decimal)) return new ScalarConverter<decimal>(WriteDecimal, null);
        if (type == typeof(string)) return new ScalarConverter<string?>(WriteString, FastString);
        if (type == typeof(char)) return new ScalarConverter<char>(static (w, v) => w.WriteStringValue(v.ToString()), null);
        if (type == typeof(DateTime)) return new ScalarConverter<DateTime>(WriteDate, FastDate);
        if (type == typeof(object)) return new RuntimeTypeConverter();

        // the nullable numbers most messages hold, made without reflection (see RecordMembers._Direct)
        if (type == typeof(int?)) return new NullableConverter<int>();
        if (type == typeof(long?)) return new NullableConverter<long>();
        if (type == typeof(byte?)) return new NullableConverter<byte>();
        if (type == typeof(double?)) return new NullableConverter<double>();
        if (type == typeof(DateTime?)) return new NullableConverter<DateTime>();
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return _MadeAhead(typeof(NullableConverter<>), underlying) ?? new BoxedNullableConverter(GetConverter(underlying));
        if (type.IsEnum)
            return _MadeAhead(typeof(EnumConverter<>), type) ?? new BoxedEnumConverter(type);
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1) throw new ProtocolJsonException($"{type} is not supported");
            return _MadeAhead(typeof(ArrayConverter<>), type.GetElementType()!) ?? new BoxedArrayConverter(type.GetElementType()!);
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
                || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
                return Make(typeof(ListConverter<,>), type, args[0]);
            if (def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
                return Make(typeof(DictionaryConverter<,,>), type, args[0], args[1]);
        }
        if (type.IsPrimitive || type.IsPointer || typeof(Delegate).IsAssignableFrom(type))
            throw new ProtocolJsonException($"{type} is not supported");
        return Make(typeof(RecordConverter<>), type);
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2055", Justification = Game.Net.RecordMembers.MadeAheadOrBoxed)]

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2067", Justification = Game.Net.RecordMembers.MadeAheadOrBoxed)]

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.AotCategory, "IL3050", Justification = Game.Net.RecordMembers.MadeAheadOrBoxed)]

    // unwrapped, so a converter whose own parts have no typed code reaches _MadeAhead as the refusal it is
    private static ProtocolConverter Make(Type generic, params Type[] args) =>
        (ProtocolConverter)Activator.CreateInstance(generic.MakeGenericType(args), BindingFlags.Public | BindingFlags.Instance | BindingFlags.DoNotWrapExceptions,
            null, null, null)!;

    // the typed converter; null where a natively compiled program has no code for that instance (a value type met
    // first at run time), so the caller falls back to a boxed form
    private static ProtocolConverter? _MadeAhead(Type generic, Type arg)
    {
        try { return Make(generic, arg); }
        catch (Exception e) when (!RuntimeFeature.IsDynamicCodeSupported && e is NotSupportedException or MemberAccessException) { return null; }
    }

    // ---- writing scalars ----

    private static void WriteDouble(Utf8JsonWriter w, double v)
    {
        // The server's reader would not accept what its own writer makes of these.
        if (!double.IsFinite(v)) throw new ProtocolJsonException($"cannot write the number {v}");
        Span<char> text = stackalloc char[40];
        v.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        WriteNumberText(w, text, n);
    }

    private static void WriteSingle(Utf8JsonWriter w, float v)
    {
        if (!float.IsFinite(v)) throw new ProtocolJsonException($"cannot write the number {v}");
        Span<char> text = stackalloc char[40];
        v.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        WriteNumberText(w, text, n);
    }

    private static void WriteNumberText(Utf8JsonWriter w, Span<char> text, int n)
    {
        if (text[..n].IndexOfAny('.', 'E', 'e') < 0)
        {
            text[n++] = '.';
            text[n++] = '0';
        }
        w.WriteRawValue(text[..n], skipInputValidation: true);
    }

    private static void WriteString(Utf8JsonWriter w, string? v)
    {
        if (v is null) w.WriteNullValue();
        // The writer would put U+FFFD in place of a surrogate unit without its partner (a text cut inside a
        // character); the server's writer escapes the unit as it stands, so the text goes out as typed.
        else if (JsonScalars.HasLoneSurrogate(v)) w.WriteRawValue(JsonScalars.EscapeAsPeer(v), skipInputValidation: true);
        else w.WriteStringValue(v);
    }

    private static void WriteDecimal(Utf8JsonWriter w, decimal v)
    {
        Span<char> text = stackalloc char[40];
        v.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        w.WriteRawValue(text[..n], skipInputValidation: true);
    }

    internal const string DateFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'";

    private static void WriteDate(Utf8JsonWriter w, DateTime v)
    {
        // A value of unspecified kind is taken as device-local time, as the server's peer does.
        var utc = v.Kind == DateTimeKind.Utc ? v : v.ToUniversalTime();
        Span<char> text = stackalloc char[32];
        utc.TryFormat(text, out int n, DateFormat, CultureInfo.InvariantCulture);
        w.WriteStringValue(text[..n]);
    }

    // ---- reading scalars: fast paths for the common exact matches, the general rules otherwise ----

    private static bool FastInt32(ref Utf8JsonReader r, out int v)
    {
        v = 0;
        return r.TokenType == JsonTokenType.Number && r.TryGetInt32(out v);
    }

    private static bool FastInt64(ref Utf8JsonReader r, out long v)
    {
        v = 0;
        return r.TokenType == JsonTokenType.Number && r.TryGetInt64(out v);
    }

    private static bool FastByte(ref Utf8JsonReader r, out byte v)
    {
        v = 0;
        return r.TokenType == JsonTokenType.Number && r.TryGetByte(out v);
    }

    private static bool FastBool(ref Utf8JsonReader r, out bool v)
    {
        v = r.TokenType == JsonTokenType.True;
        return r.TokenType is JsonTokenType.True or JsonTokenType.False;
    }

    private static bool FastDouble(ref Utf8JsonReader r, out double v)
    {
        v = 0;
        return r.TokenType == JsonTokenType.Number && r.ValueSpan.IndexOfAny(".eE"u8) >= 0 && r.TryGetDouble(out v);
    }

    private static bool FastString(ref Utf8JsonReader r, out string? v)
    {
        v = null;
        if (r.TokenType != JsonTokenType.String) return false;
        v = JsonScalars.GetString(ref r);
        return true;
    }

    private static bool FastDate(ref Utf8JsonReader r, out DateTime v)
    {
        v = default;
        if (r.TokenType != JsonTokenType.String) return false;
        v = JsonScalars.ParseDate(JsonScalars.GetString(ref r));
        return true;
    }
}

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

internal sealed class ScalarConverter<T> : ProtocolConverter<T>
{
    private readonly Action<Utf8JsonWriter, T> _write;
    private readonly FastRead<T>? _fast;

    public ScalarConverter(Action<Utf8JsonWriter, T> write, FastRead<T>? fast)
    {
        _write = write;
        _fast = fast;
    }

    public override void Write(Utf8JsonWriter writer, T value) => _write(writer, value);

    public override T Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            if (default(T) is null) return default!;
            throw new ProtocolJsonException($"null for a member of type {typeof(T).Name}");
        }
        if (_fast is not null && _fast(ref reader, out var v)) return v;
        return (T)JsonScalars.Convert(JsonScalars.Read(ref reader), typeof(T));
    }
}

internal sealed class NullableConverter<T> : ProtocolConverter<T?> where T : struct
{
    private readonly ProtocolConverter<T> _inner = ProtocolTypeInfo.GetConverter<T>();

    public override void Write(Utf8JsonWriter writer, T? value)
    {
        if (value.HasValue) _inner.Write(writer, value.GetValueOrDefault());
        else writer.WriteNullValue();
    }

    public override T? Read(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Null ? null : _inner.Read(ref reader);
}

internal sealed class EnumConverter<T> : ProtocolConverter<T> where T : struct, Enum
{
    private static readonly TypeCode Code = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));

    public override void Write(Utf8JsonWriter writer, T value)
    {
        switch (Code)
        {
            case TypeCode.Int32: writer.WriteNumberValue(Unsafe.As<T, int>(ref value)); break;
            case TypeCode.Byte: writer.WriteNumberValue((int)Unsafe.As<T, byte>(ref value)); break;
            case TypeCode.SByte: writer.WriteNumberValue((int)Unsafe.As<T, sbyte>(ref value)); break;
            case TypeCode.Int16: writer.WriteNumberValue((int)Unsafe.As<T, short>(ref value)); break;
            case TypeCode.UInt16: writer.WriteNumberValue((int)Unsafe.As<T, ushort>(ref value)); break;
            case TypeCode.UInt32: writer.WriteNumberValue((ulong)Unsafe.As<T, uint>(ref value)); break;
            case TypeCode.Int64: writer.WriteNumberValue(unchecked((ulong)Unsafe.As<T, long>(ref value))); break;
            default: writer.WriteNumberValue(Unsafe.As<T, ulong>(ref value)); break;
        }
    }

    public override T Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
            throw new ProtocolJsonException($"null for a member of type {typeof(T).Name}");
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (Code == TypeCode.Int32 && reader.TryGetInt32(out int i)) return Unsafe.As<int, T>(ref i);
            if (Code == TypeCode.Byte && reader.TryGetByte(out byte b)) return Unsafe.As<byte, T>(ref b);
        }
        return (T)JsonScalars.Convert(JsonScalars.Read(ref reader), typeof(T));
    }
}

/// <summary><see cref="EnumConverter{T}"/>'s reading and writing on boxed values, for an enum without compiled code.</summary>
internal sealed class BoxedEnumConverter : ProtocolConverter
{
    private readonly Type _type;
    private readonly TypeCode _code;

    public BoxedEnumConverter(Type type)
    {
        _type = type;
        _code = Type.GetTypeCode(Enum.GetUnderlyingType(type));
    }

    // an enum's box unboxes as its underlying type
    public override void WriteBoxed(Utf8JsonWriter writer, object? value)
    {
        switch (_code)
        {
            case TypeCode.Int32: writer.WriteNumberValue((int)value!); break;
            case TypeCode.Byte: writer.WriteNumberValue((int)(byte)value!); break;
            case TypeCode.SByte: writer.WriteNumberValue((int)(sbyte)value!); break;
            case TypeCode.Int16: writer.WriteNumberValue((int)(short)value!); break;
            case TypeCode.UInt16: writer.WriteNumberValue((int)(ushort)value!); break;
            case TypeCode.UInt32: writer.WriteNumberValue((ulong)(uint)value!); break;
            case TypeCode.Int64: writer.WriteNumberValue(unchecked((ulong)(long)value!)); break;
            default: writer.WriteNumberValue((ulong)value!); break;
        }
    }

    public override object? ReadBoxed(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
            throw new ProtocolJsonException($"null for a member of type {_type.Name}");
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (_code == TypeCode.Int32 && reader.TryGetInt32(out int i)) return Enum.ToObject(_type, i);
            if (_code == TypeCode.Byte && reader.TryGetByte(out byte b)) return Enum.ToObject(_type, b);
        }
        return JsonScalars.Convert(JsonScalars.Read(ref reader), _type);
    }
}

/// <summary><see cref="NullableConverter{T}"/> on boxed values.</summary>
internal sealed class BoxedNullableConverter(ProtocolConverter inner) : ProtocolConverter
{
    // a nullable's box is its value's box, or null
    public override void WriteBoxed(Utf8JsonWriter writer, object? value)
    {
        if (value is null) writer.WriteNullValue();
        else inner.WriteBoxed(writer, value);
    }

    public override object? ReadBoxed(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Null ? null : inner.ReadBoxed(ref reader);
}

/// <summary><see cref="ArrayConverter{T}"/> on boxed values.</summary>
internal sealed class BoxedArrayConverter(Type element) : ProtocolConverter
{
    private readonly ProtocolConverter _element = ProtocolTypeInfo.GetConverter(element);

    public override void WriteBoxed(Utf8JsonWriter writer, object? value)
    {
        if (value is null) { writer.WriteNullValue(); return; }
        writer.WriteStartArray();
        foreach (var item in (Array)value) _element.WriteBoxed(writer, item);
        writer.WriteEndArray();
    }

    public override object? ReadBoxed(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new ProtocolJsonException($"{reader.TokenType} for an array of {element.Name}");
        var items = new List<object?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            items.Add(_element.ReadBoxed(ref reader));
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return array;
    }
}

internal sealed class ArrayConverter<T> : ProtocolConverter<T[]?>
{
    private readonly ProtocolConverter<T> _element = ProtocolTypeInfo.GetConverter<T>();

    public override void Write(Utf8JsonWriter writer, T[]? value)
    {
        if (value is null) { writer.WriteNullValue(); return; }
        writer.WriteStartArray();
        foreach (var item in value) _element.Write(writer, item);
        writer.WriteEndArray();
    }

    public override T[]? Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new ProtocolJsonException($"{reader.TokenType} for an array of {typeof(T).Name}");
        var items = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            items.Add(_element.Read(ref reader));
        return items.ToArray();
    }
}

internal sealed class ListConverter<TList, T> : ProtocolConverter<TList?> where TList : class, IEnumerable<T>
{
    private readonly ProtocolConverter<T> _element = ProtocolTypeInfo.GetConverter<T>();

    public override void Write(Utf8JsonWriter writer, TList? value)
    {
        if (value is null) { writer.WriteNullValue(); return; }
        writer.WriteStartArray();
        if (value is List<T> list)
            foreach (var item in list) _element.Write(writer, item);
        else
            foreach (var item in value) _element.Write(writer, item);
        writer.WriteEndArray();
    }

    public override TList? Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new ProtocolJsonException($"{reader.TokenType} for a list of {typeof(T).Name}");
        var items = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            items.Add(_element.Read(ref reader));
        return (TList)(object)items;
    }
}

internal sealed class DictionaryConverter<TDict, TKey, TValue> : ProtocolConverter<TDict?>
    where TDict : class, IEnumerable<KeyValuePair<TKey, TValue>> where TKey : notnull
{
    private readonly ProtocolConverter<TValue> _value = ProtocolTypeInfo.GetConverter<TValue>();

    public override void Write(Utf8JsonWriter writer, TDict? value)
    {
        if (value is null) { writer.WriteNullValue(); return; }
        writer.WriteStartObject();
        foreach (var (key, item) in value)
        {
            writer.WritePropertyName(System.Convert.ToString(key, CultureInfo.InvariantCulture) ?? "");
            _value.Write(writer, item);
        }
        writer.WriteEndObject();
    }

    public override TDict? Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new ProtocolJsonException($"{reader.TokenType} for a map of {typeof(TValue).Name}");
        var map = new Dictionary<TKey, TValue>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = JsonScalars.GetString(ref reader);
            var key = typeof(TKey) == typeof(string) ? (TKey)(object)name : (TKey)JsonScalars.Convert(name, typeof(TKey));
            reader.Read();
            map[key] = _value.Read(ref reader);
        }
        return (TDict)(object)map;
    }
}

/// <summary>A member declared as <see cref="object"/>: written by the run-time type of its value.</summary>
internal sealed class RuntimeTypeConverter : ProtocolConverter<object?>
{
    public override void Write(Utf8JsonWriter writer, object? value)
    {
        if (value is null) writer.WriteNullValue();
        else if (value.GetType() == typeof(object)) { writer.WriteStartObject(); writer.WriteEndObject(); }
        else ProtocolTypeInfo.GetConverter(value.GetType()).WriteBoxed(writer, value);
    }

    public override object? Read(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Null ? null : JsonScalars.Read(ref reader);
}

internal abstract class ProtocolMember
{
    public required string Name { get; init; }
    public JsonEncodedText EncodedName { get; init; }
    public bool Writes { get; init; }
    public abstract void Write(Utf8JsonWriter writer, object owner);
    public abstract void Read(ref Utf8JsonReader reader, object owner);
}

internal sealed class ProtocolMember<TValue> : ProtocolMember
{
    public required Func<object, TValue>? Getter { get; init; }
    public required Action<object, TValue>? Setter { get; init; }
    public required ProtocolConverter<TValue> Converter { get; init; }

    public override void Write(Utf8JsonWriter writer, object owner) => Converter.Write(writer, Getter!(owner));

    public override void Read(ref Utf8JsonReader reader, object owner)
    {
        // A member without a setter is still converted, so a value that does not fit fails the message.
        var value = Converter.Read(ref reader);
        Setter?.Invoke(owner, value);
    }
}

/// <summary>
/// A member of an enumeration's type: the typed form is code of its own for every enumeration, which the ready-to-run
/// image does not hold and the runtime would compile at the first answer that has it. Read and written in the boxed
/// form for its first uses (as a natively compiled client always does), then in the typed form once it has been used
/// often enough for compiling that to pay, as the field accessors do.
/// </summary>
internal sealed class WarmingProtocolMember(ProtocolMember boxed, Func<ProtocolMember?> makeTyped) : ProtocolMember
{
    /// <summary>Reads and writes in the boxed form before the typed one is made.</summary>
    public const int UsesBeforeTyped = 64;

    private ProtocolMember? _typed;
    private int _uses;

    private ProtocolMember _Current()
    {
        if (Volatile.Read(ref _typed) is { } typed) return typed;
        // where no typed form can be made (a natively compiled client), the boxed one stays
        if (Interlocked.Increment(ref _uses) == UsesBeforeTyped) Volatile.Write(ref _typed, makeTyped() ?? boxed);
        return boxed;
    }

    public override void Write(Utf8JsonWriter writer, object owner) => _Current().Write(writer, owner);

    public override void Read(ref Utf8JsonReader reader, object owner) => _Current().Read(ref reader, owner);
}

internal sealed class BoxedProtocolMember : ProtocolMember
{
    public required Func<object, object?>? Getter { get; init; }
    public required Action<object, object?>? Setter { get; init; }
    public required ProtocolConverter Converter { get; init; }

    public override void Write(Utf8JsonWriter writer, object owner) => Converter.WriteBoxed(writer, Getter!(owner));

    public override void Read(ref Utf8JsonReader reader, object owner)
    {
        var value = Converter.ReadBoxed(ref reader);
        Setter?.Invoke(owner, value);
    }
}

/// <summary>A message or record: an object of named members.</summary>
internal sealed class RecordConverter<T> : ProtocolConverter<T>
{
    private ProtocolMember[]? _written;
    private Dictionary<string, ProtocolMember>.AlternateLookup<ReadOnlySpan<char>> _byName;
    private Func<object>? _create;
    private readonly object _gate = new();

    private void EnsureBuilt()
    {
        if (Volatile.Read(ref _written) is not null) return;
        lock (_gate)
        {
            if (_written is not null) return;
            var members = RecordMembers.Build(typeof(T));
            var byName = new Dictionary<string, ProtocolMember>(StringComparer.Ordinal);
            foreach (var m in members) byName[m.Name] = m;
            _byName = byName.GetAlternateLookup<ReadOnlySpan<char>>();
            _create = RecordMembers.Constructor(typeof(T));
            Volatile.Write(ref _written, members.Where(m => m.Writes).ToArray());
        }
    }

    public override void Write(Utf8JsonWriter writer, T value)
    {
        if (value is null) { writer.WriteNullValue(); return; }
        if (value.GetType() != typeof(T))
        {
            ProtocolTypeInfo.GetConverter(value.GetType()).WriteBoxed(writer, value);
            return;
        }
        EnsureBuilt();
        object owner = value;
        writer.WriteStartObject();
        foreach (var m in _written!)
        {
            writer.WritePropertyName(m.EncodedName);
            m.Write(writer, owner);
        }
        writer.WriteEndObject();
    }

    public override T Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            if (default(T) is null) return default!;
            throw new ProtocolJsonException($"null for a member of type {typeof(T).Name}");
        }
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new ProtocolJsonException($"{reader.TokenType} for an object of type {typeof(T).Name}");
        EnsureBuilt();
        if (_create is null) throw new ProtocolJsonException($"{typeof(T).FullName} has no constructor without arguments");
        object owner = _create();
        Span<char> nameBuffer = stackalloc char[128];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            ProtocolMember? member;
            if (reader.ValueSpan.Length <= nameBuffer.Length && !reader.HasValueSequence && !reader.ValueIsEscaped)
            {
                int n = reader.CopyString(nameBuffer);
                _byName.TryGetValue(nameBuffer[..n], out member);
            }
            else
            {
                _byName.TryGetValue(JsonScalars.GetString(ref reader), out member);
            }
            reader.Read();
            if (member is null) reader.Skip();
            else member.Read(ref reader, owner);
        }
        return (T)owner;
    }
}

internal static class RecordMembers
{
    /// <summary>Why the generic instances made at run time are sound natively compiled.</summary>
    internal const string MadeAheadOrBoxed =
        "makes generic instances over the protocol's own types: reference types share compiled code, and a value-type instance the natively compiled program has no code for is caught where it can be met and read in its boxed form";

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>Properties first, then fields; within each, the base class before the derived one, in declaration order.</summary>
    public static ProtocolMember[] Build(Type type) => Build(type, boxed: false);

    /// <summary><paramref name="boxed"/>: every member in its boxed form, as a natively compiled program makes the ones it has no code for.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2075", Justification = Engine.Trimming.KeptWhole)]
    internal static ProtocolMember[] Build(Type type, bool boxed)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Insert(0, t);

        var properties = new List<PropertyInfo>();
        foreach (var t in chain)
            foreach (var p in InDeclarationOrder(t.GetProperties(Declared)))
            {
                if (p.GetIndexParameters().Length != 0) continue;
                int at = properties.FindIndex(q => q.Name == p.Name);
                if (at >= 0) properties[at] = p; // an override or a hiding member keeps the base position
                else properties.Add(p);
            }
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
            foreach (var f in InDeclarationOrder(t.GetFields(Declared)))
            {
                int at = fields.FindIndex(q => q.Name == f.Name);
                if (at >= 0) fields[at] = f;
                else fields.Add(f);
            }

        var result = new List<ProtocolMember>();
        var factory = typeof(RecordMembers).GetMethod(nameof(MakeMember), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var p in properties) result.Add(_Member(factory, type, p, p.PropertyType, boxed));
        foreach (var f in fields) result.Add(_Member(factory, type, f, f.FieldType, boxed));
        return result.ToArray();
    }

    // A natively compiled program has code only for the member types it was compiled with: a member of a value type
    // met first at run time is read and written there through its converter's boxed form and reflection.
    private static ProtocolMember _Member(MethodInfo factory, Type owner, MemberInfo info, Type valueType, bool boxed)
    {
        if (!boxed)
        {
            if (_Direct(owner, info, valueType) is { } direct) return direct;
            if (_IsEnumOrNullableEnum(valueType))
            {
                var first = _Boxed(owner, info, valueType, _BoxedEnumConverter(valueType));
                return new WarmingProtocolMember(first, () => _Typed(factory, owner, info, valueType))
                {
                    Name = first.Name,
                    EncodedName = first.EncodedName,
                    Writes = first.Writes,
                };
            }
            if (_Typed(factory, owner, info, valueType) is { } typed) return typed;
        }
        return _Boxed(owner, info, valueType, ProtocolTypeInfo.GetConverter(valueType));
    }

    // the typed form; null where a natively compiled program has no code for it
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2060", Justification = Game.Net.RecordMembers.MadeAheadOrBoxed)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.AotCategory, "IL3050", Justification = Game.Net.RecordMembers.MadeAheadOrBoxed)]
    private static ProtocolMember? _Typed(MethodInfo factory, Type owner, MemberInfo info, Type valueType)
    {
        try { return (ProtocolMember)factory.MakeGenericMethod(valueType).Invoke(null, BindingFlags.DoNotWrapExceptions, null, [owner, info], null)!; }
        catch (Exception e) when (!RuntimeFeature.IsDynamicCodeSupported && e is NotSupportedException or MemberAccessException) { return null; }
    }

    // The member types most messages hold, made without reflection: instances made through it are code the
    // ready-to-run image does not hold, and the runtime compiled each of them at the first answer.
    private static ProtocolMember? _Direct(Type owner, MemberInfo info, Type valueType)
    {
        if (valueType == typeof(int)) return MakeMember<int>(owner, info);
        if (valueType == typeof(long)) return MakeMember<long>(owner, info);
        if (valueType == typeof(bool)) return MakeMember<bool>(owner, info);
        if (valueType == typeof(string)) return MakeMember<string>(owner, info);
        if (valueType == typeof(byte)) return MakeMember<byte>(owner, info);
        if (valueType == typeof(double)) return MakeMember<double>(owner, info);
        if (valueType == typeof(DateTime)) return MakeMember<DateTime>(owner, info);
        if (valueType == typeof(int?)) return MakeMember<int?>(owner, info);
        if (valueType == typeof(long?)) return MakeMember<long?>(owner, info);
        if (valueType == typeof(byte?)) return MakeMember<byte?>(owner, info);
        if (valueType == typeof(double?)) return MakeMember<double?>(owner, info);
        if (valueType == typeof(DateTime?)) return MakeMember<DateTime?>(owner, info);
        return null;
    }

    private static bool _IsEnumOrNullableEnum(Type type) => (Nullable.GetUnderlyingType(type) ?? type).IsEnum;

    // An enumeration's own converter is code of its own for each enumeration; the boxed form is one for all.
    private static ProtocolConverter _BoxedEnumConverter(Type type)
        => Nullable.GetUnderlyingType(type) is { } underlying
            ? new BoxedNullableConverter(new BoxedEnumConverter(underlying))
            : new BoxedEnumConverter(type);

    private static BoxedProtocolMember _Boxed(Type owner, MemberInfo info, Type valueType, ProtocolConverter converter)
    {
        if (info is PropertyInfo p)
        {
            var get = p.GetGetMethod(nonPublic: false);
            var set = p.GetSetMethod(nonPublic: true);
            return new BoxedProtocolMember
            {
                Name = info.Name,
                EncodedName = JsonEncodedText.Encode(info.Name, PeerJsonEncoder.Instance),
                Writes = get is not null,
                Getter = get is null ? null : o => p.GetValue(o),
                Setter = set is null ? null : (o, v) => p.SetValue(o, v),
                Converter = converter,
            };
        }
        var f = (FieldInfo)info;
        return new BoxedProtocolMember
        {
            Name = info.Name,
            EncodedName = JsonEncodedText.Encode(info.Name, PeerJsonEncoder.Instance),
            Writes = true,
            Getter = f.GetValue,
            Setter = f.SetValue,
            Converter = converter,
        };
    }

    // a natively compiled program has no metadata tokens; its reflection gives a type's members in declaration order
    internal static T[] InDeclarationOrder<T>(T[] members) where T : MemberInfo
    {
        try { return members.OrderBy(static m => m.MetadataToken).ToArray(); }
        catch (InvalidOperationException) { return members; }
    }

    private static ProtocolMember MakeMember<TValue>(Type owner, MemberInfo info)
    {
        Func<object, TValue>? getter = null;
        Action<object, TValue>? setter = null;
        bool writes;
        var objParam = Expression.Parameter(typeof(object), "o");
        var valueParam = Expression.Parameter(typeof(TValue), "v");
        if (info is PropertyInfo p)
        {
            var get = p.GetGetMethod(nonPublic: false);
            var set = p.GetSetMethod(nonPublic: true);
            writes = get is not null;
            if (owner.IsValueType)
            {
                if (get is not null) getter = o => (TValue)p.GetValue(o)!;
                if (set is not null) setter = (o, v) => p.SetValue(o, v);
            }
            else
            {
                var typed = Expression.Convert(objParam, owner);
                if (get is not null)
                    getter = Expression.Lambda<Func<object, TValue>>(Expression.Property(typed, p), objParam).Compile();
                if (set is not null)
                    setter = Expression.Lambda<Action<object, TValue>>(
                        Expression.Call(typed, set, valueParam), objParam, valueParam).Compile();
            }
        }
        else
        {
            var f = (FieldInfo)info;
            writes = true;
            if (owner.IsValueType || f.IsInitOnly)
            {
                getter = o => (TValue)f.GetValue(o)!;
                setter = (o, v) => f.SetValue(o, v);
            }
            else
            {
                var access = new FieldAccess<TValue>(owner, f);
                getter = access.Get;
                setter = access.Set;
            }
        }
        return new ProtocolMember<TValue>
        {
            Name = info.Name,
            EncodedName = JsonEncodedText.Encode(info.Name, PeerJsonEncoder.Instance),
            Writes = writes,
            Getter = getter,
            Setter = setter,
            Converter = ProtocolTypeInfo.GetConverter<TValue>(),
        };
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2067", Justification = Engine.Trimming.KeptWhole)]

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]

    public static Func<object>? Constructor(Type type)
    {
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        if (type.IsAbstract || type.IsInterface) return null;
        var ctor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
        if (ctor is null) return null;
        // the runtime keeps the constructor's entry point after the first call: no code is generated for it
        return () => Activator.CreateInstance(type, nonPublic: true)!;
    }
}

/// <summary>
/// Reads and writes one field of a class: by reflection for its first uses, which generates no code, then by compiled
/// accessors once the field has been used often enough for compiling them to pay (and for its reads and writes to
/// stop boxing). Most fields of most messages are read a few times in a run, and compiling an accessor costs as much
/// as some hundred reflected uses.
/// </summary>
internal sealed class FieldAccess<TValue>
{
    /// <summary>Reads (or writes) by reflection before the reading (or writing) accessor is compiled.</summary>
    public const int UsesBeforeCompiling = 64;

    private readonly Type _owner;
    private readonly FieldInfo _field;
    private int _gets, _sets;
    private Func<object, TValue>? _get;
    private Action<object, TValue>? _set;

    public FieldAccess(Type owner, FieldInfo field)
    {
        _owner = owner;
        _field = field;
    }

    public TValue Get(object owner)
    {
        if (Volatile.Read(ref _get) is { } get) return get(owner);
        if (Interlocked.Increment(ref _gets) == UsesBeforeCompiling)
        {
            var objParam = Expression.Parameter(typeof(object), "o");
            Volatile.Write(ref _get, Expression.Lambda<Func<object, TValue>>(
                Expression.Field(Expression.Convert(objParam, _owner), _field), objParam).Compile());
        }
        return (TValue)_field.GetValue(owner)!;
    }

    public void Set(object owner, TValue value)
    {
        if (Volatile.Read(ref _set) is { } set)
        {
            set(owner, value);
            return;
        }
        if (Interlocked.Increment(ref _sets) == UsesBeforeCompiling)
        {
            var objParam = Expression.Parameter(typeof(object), "o");
            var valueParam = Expression.Parameter(typeof(TValue), "v");
            Volatile.Write(ref _set, Expression.Lambda<Action<object, TValue>>(
                Expression.Assign(Expression.Field(Expression.Convert(objParam, _owner), _field), valueParam), objParam, valueParam).Compile());
        }
        _field.SetValue(owner, value);
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Reflection;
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
        // the one list of numbers a message holds (a party's slots): a natively compiled program has code for a list
        // of a value type only where it is made by name
        if (type == typeof(List<int>)) return new ListConverter<List<int>, int>();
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

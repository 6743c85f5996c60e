/*
 * Converts single JSON values to and from the .NET types that protocol messages hold: scalars,
 * enumerations, nullables, arrays, lists, maps and members declared as object. Container
 * converters fetch the converter of their element or value from ProtocolTypeInfo while being
 * constructed, then hand each nested value to it, so a whole message is handled by recursion. A
 * read starts with the reader already on the value's first token and ends on its last one, which
 * the container loops depend on to step to the next item. The boxed variants do the same work from
 * a run-time Type, for callers that have no generic instance to use.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Game.Net;


internal sealed class ScalarConverter<T> : ProtocolConverter<T>
{
    private readonly Action<Utf8JsonWriter, T> _write;
    /// <summary>
    /// Optional shortcut for tokens that need no general conversion. When it returns false the same
    /// token is read again, so it must leave the reader where it was.
    /// </summary>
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
            // True for reference types and nullables, so a string member accepts null while an int
            // member fails the message rather than silently becoming 0.
            if (default(T) is null) return default!;
            throw new ProtocolJsonException($"null for a member of type {typeof(T).Name}");
        }
        if (_fast is not null && _fast(ref reader, out var v)) return v;
        // The general path reads the token untyped and then converts it to T, at the price of
        // boxing value types.
        return (T)JsonScalars.Convert(JsonScalars.Read(ref reader), typeof(T));
    }
}

internal sealed class NullableConverter<T> : ProtocolConverter<T?> where T : struct
{
    /// <summary>
    /// T's converter is never shown a null: both directions deal with it here, because a converter
    /// for a plain value type such as int throws on a null token.
    /// </summary>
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
    /// <summary>
    /// Computed once for each enumeration type, since a static field of a generic class exists
    /// separately for every T.
    /// </summary>
    private static readonly TypeCode Code = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));

    public override void Write(Utf8JsonWriter writer, T value)
    {
        // Unsafe.As reinterprets the enum's own storage without boxing, so each case must name
        // exactly the underlying type; a wider one would read bytes beyond the value.
        switch (Code)
        {
            case TypeCode.Int32: writer.WriteNumberValue(Unsafe.As<T, int>(ref value)); break;
            case TypeCode.Byte: writer.WriteNumberValue((int)Unsafe.As<T, byte>(ref value)); break;
            case TypeCode.SByte: writer.WriteNumberValue((int)Unsafe.As<T, sbyte>(ref value)); break;
            case TypeCode.Int16: writer.WriteNumberValue((int)Unsafe.As<T, short>(ref value)); break;
            case TypeCode.UInt16: writer.WriteNumberValue((int)Unsafe.As<T, ushort>(ref value)); break;
            case TypeCode.UInt32: writer.WriteNumberValue((ulong)Unsafe.As<T, uint>(ref value)); break;
            // Negative values come out as their unsigned 64-bit pattern: -1 is written as
            // 18446744073709551615, whereas -1 in an int-based enum is written as -1.
            case TypeCode.Int64: writer.WriteNumberValue(unchecked((ulong)Unsafe.As<T, long>(ref value))); break;
            // Only ulong is left here, as C# enumerations can have no underlying type beyond the
            // eight integral ones.
            default: writer.WriteNumberValue(Unsafe.As<T, ulong>(ref value)); break;
        }
    }

    public override T Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
            throw new ProtocolJsonException($"null for a member of type {typeof(T).Name}");
        if (reader.TokenType == JsonTokenType.Number)
        {
            // The shortcuts cover the int and byte enums and do not check that the number has a
            // named constant. A number that does not fit, such as 300 for a byte enum, makes the
            // Try call return false and goes on to the general conversion below, as do non-number
            // tokens and other underlying types.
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
        // Unboxing demands the exact underlying type before any widening: casting a byte enum's
        // box straight to int would throw, hence the double casts. A null value would also throw
        // here, so nullable enums are wrapped in BoxedNullableConverter.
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
            // Enum.ToObject returns a box of the enum type itself rather than of a bare int,
            // matching what the typed converter's result would box to.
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

    /// <summary>
    /// Null is answered before the inner converter sees it, since BoxedEnumConverter, for one,
    /// rejects a null token.
    /// </summary>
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
        // The length is unknown until the end token, so items are gathered first and then copied
        // into an array of the real element type; an object[] could not be cast to, say, int[].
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
        // Each pass moves to an element's first token or to the closing bracket. An empty array
        // ends the loop at once and gives an empty array, not null.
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
        // Enumerating through the concrete List<T> uses its struct enumerator, which avoids the
        // allocation that going through the interface brings.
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
        // The result is a List<T> whatever TList is, so reading works only for types a List<T> can
        // be cast to, such as IReadOnlyList<T>; others fail here, even though they can be written.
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
            // JSON names must be strings, and the invariant culture keeps a key such as 1.5 from
            // becoming "1,5" on some systems. An enum key is written by its name, unlike enum
            // values, which are written as numbers.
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
            // A string key is taken as it stands; other key types are converted back from the
            // name's text. The cast through object is needed because the compiler cannot relate
            // string to TKey.
            var key = typeof(TKey) == typeof(string) ? (TKey)(object)name : (TKey)JsonScalars.Convert(name, typeof(TKey));
            // Steps from the property name to its value, where the value's converter expects to
            // start.
            reader.Read();
            // Assigning through the indexer lets the last duplicate win: {"a":1,"a":2} gives 2 for
            // a, where Add would throw.
            map[key] = _value.Read(ref reader);
        }
        // As with lists, TDict must be a type that a Dictionary<TKey, TValue> can be cast to.
        return (TDict)(object)map;
    }
}

/// <summary>A member declared as <see cref="object"/>: written by the run-time type of its value.</summary>
internal sealed class RuntimeTypeConverter : ProtocolConverter<object?>
{
    public override void Write(Utf8JsonWriter writer, object? value)
    {
        // A bare object has no more specific type to choose a converter by, so it becomes an empty
        // JSON object.
        if (value is null) writer.WriteNullValue();
        else if (value.GetType() == typeof(object)) { writer.WriteStartObject(); writer.WriteEndObject(); }
        else ProtocolTypeInfo.GetConverter(value.GetType()).WriteBoxed(writer, value);
    }

    /// <summary>
    /// The declared type offers nothing to convert to, so the value keeps the form JsonScalars.Read
    /// gives it; the run-time type used for writing is not recorded in the JSON and cannot be
    /// restored.
    /// </summary>
    public override object? Read(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Null ? null : JsonScalars.Read(ref reader);
}

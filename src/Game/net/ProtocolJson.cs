using System.Buffers;
using System.Text.Json;

namespace Game.Net;

/// <summary>A message could not be written or read in the server's JSON dialect.</summary>
public sealed class ProtocolJsonException : Exception
{
    public ProtocolJsonException(string message) : base(message) { }
    public ProtocolJsonException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// The JSON reader and writer of every message exchanged with the game server. The server's dialect is
/// fixed: members are written properties first then fields (base class before derived, each in declaration
/// order), every member always, strings escaped to printable ASCII, enumerations as numbers and dates as UTC
/// text with milliseconds. Reading fills types built with their constructor without arguments, skips unknown
/// names and fails the whole message on any value that does not convert.
/// </summary>
public static class ProtocolJson
{
    /// <summary>Most nested objects and arrays, both ways.</summary>
    public const int MaxDepth = 100;

    [ThreadStatic] private static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = PeerJsonEncoder.Instance,
        Indented = false,
        MaxDepth = MaxDepth,
        SkipValidation = false,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    public static byte[] Serialize(object? value)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var writer = t_writer;
        if (writer is null) t_writer = writer = new Utf8JsonWriter(buffer, WriterOptions);
        else writer.Reset(buffer);
        try
        {
            WriteValue(writer, value);
            writer.Flush();
            return buffer.WrittenSpan.ToArray();
        }
        finally
        {
            // A large message should not pin its buffer for the rest of the run.
            if (buffer.Capacity > 1 << 20) t_buffer = null;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        try
        {
            if (value is null) writer.WriteNullValue();
            else ProtocolTypeInfo.GetConverter(value.GetType()).WriteBoxed(writer, value);
        }
        catch (ProtocolJsonException) { throw; }
        catch (Exception e)
        {
            throw new ProtocolJsonException($"cannot write {value?.GetType().FullName ?? "null"}: {e.Message}", e);
        }
    }

    public static T Deserialize<T>(ReadOnlySpan<byte> utf8) => (T)Deserialize(typeof(T), utf8)!;

    /// <summary>
    /// Reads one message. A JSON null at the top gives null only for nullable value types; for any other
    /// type it fails, since callers always expect an object.
    /// </summary>
    public static object? Deserialize(Type type, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(type);
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        try
        {
            if (!reader.Read()) throw new ProtocolJsonException("empty JSON text");
            var converter = ProtocolTypeInfo.GetConverter(type);
            if (reader.TokenType == JsonTokenType.Null && Nullable.GetUnderlyingType(type) is null)
                throw new ProtocolJsonException($"null where {type.FullName} was expected");
            object? result = converter.ReadBoxed(ref reader);
            if (reader.Read()) throw new ProtocolJsonException("text after the JSON value");
            return result;
        }
        catch (ProtocolJsonException) { throw; }
        catch (Exception e)
        {
            throw new ProtocolJsonException($"cannot read {type.FullName}: {e.Message}", e);
        }
    }
}

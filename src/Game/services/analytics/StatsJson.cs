using System.Globalization;
using System.Text;

namespace Game.Services.Analytics;

/// <summary>
/// The small JSON tree the battle statistics texts are written from. The server reads these texts with a fixed
/// layout (a space inside each brace and bracket, invariant G7/G15 numbers), so they have a writer of their own
/// instead of a general serializer.
/// </summary>
public abstract class StatsJsonNode
{
    internal abstract void Write(StringBuilder sb);

    /// <summary>The node written out as one compact text.</summary>
    public string ToText()
    {
        var sb = new StringBuilder(256);
        Write(sb);
        return sb.ToString();
    }

    /// <summary>Quotes and escapes a text: the seven short escapes, and \u00XX for the other control characters so the text stays valid JSON.</summary>
    internal static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (c < ' ') sb.Append("\\u00").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}

/// <summary>An object whose members keep the order they were first added in; setting a key again replaces its value in place.</summary>
public sealed class StatsJsonObject : StatsJsonNode
{
    private readonly List<KeyValuePair<string, StatsJsonNode>> _members = new();

    public int Count => _members.Count;

    /// <summary>Sets a member; a null node adds nothing. An empty key stands for a stat without a name and gets a fresh identifier, as the server expects.</summary>
    public StatsJsonObject Set(string key, StatsJsonNode? value)
    {
        if (value == null) return this;
        if (key.Length == 0) key = Guid.NewGuid().ToString("D");
        for (int i = 0; i < _members.Count; i++)
        {
            if (!string.Equals(_members[i].Key, key, StringComparison.Ordinal)) continue;
            _members[i] = new KeyValuePair<string, StatsJsonNode>(key, value);
            return this;
        }
        _members.Add(new KeyValuePair<string, StatsJsonNode>(key, value));
        return this;
    }

    public StatsJsonObject Set(string key, long value) => Set(key, StatsJsonValue.Integer(value));

    public StatsJsonObject Set(string key, float value) => Set(key, StatsJsonValue.Single(value));

    public StatsJsonObject Set(string key, double value) => Set(key, StatsJsonValue.Double(value));

    public StatsJsonNode? Get(string key)
    {
        foreach (var m in _members) if (string.Equals(m.Key, key, StringComparison.Ordinal)) return m.Value;
        return null;
    }

    public IEnumerable<string> Keys => _members.Select(m => m.Key);

    internal override void Write(StringBuilder sb)
    {
        sb.Append("{ ");
        for (int i = 0; i < _members.Count; i++)
        {
            if (i > 0) sb.Append(',');
            WriteString(sb, _members[i].Key);
            sb.Append(':');
            _members[i].Value.Write(sb);
        }
        sb.Append(" }");
    }
}

public sealed class StatsJsonArray : StatsJsonNode
{
    private readonly List<StatsJsonNode> _items = new();

    public int Count => _items.Count;

    /// <summary>Appends an element; a null node is left out (an array never holds a null element).</summary>
    public StatsJsonArray Add(StatsJsonNode? node)
    {
        if (node != null) _items.Add(node);
        return this;
    }

    internal override void Write(StringBuilder sb)
    {
        sb.Append("[ ");
        for (int i = 0; i < _items.Count; i++)
        {
            if (i > 0) sb.Append(',');
            _items[i].Write(sb);
        }
        sb.Append(" ]");
    }
}

/// <summary>A scalar: an integer, a 32-bit float (G7), a 64-bit float (G15) or a text; numbers always with a full stop.</summary>
public sealed class StatsJsonValue : StatsJsonNode
{
    private enum Kind : byte { INTEGER, SINGLE, DOUBLE, TEXT }

    private readonly Kind _kind;
    private readonly long _integer;
    private readonly double _number;
    private readonly string? _text;

    private StatsJsonValue(Kind kind, long integer, double number, string? text)
    {
        _kind = kind;
        _integer = integer;
        _number = number;
        _text = text;
    }

    public static StatsJsonValue Integer(long value) => new(Kind.INTEGER, value, 0, null);

    public static StatsJsonValue Single(float value) => new(Kind.SINGLE, 0, value, null);

    public static StatsJsonValue Double(double value) => new(Kind.DOUBLE, 0, value, null);

    public static StatsJsonValue Text(string value) => new(Kind.TEXT, 0, 0, value);

    internal override void Write(StringBuilder sb)
    {
        switch (_kind)
        {
            case Kind.INTEGER: sb.Append(_integer.ToString(CultureInfo.InvariantCulture)); break;
            case Kind.SINGLE: sb.Append(((float)_number).ToString("G7", CultureInfo.InvariantCulture)); break;
            case Kind.DOUBLE: sb.Append(_number.ToString("G15", CultureInfo.InvariantCulture)); break;
            default: WriteString(sb, _text ?? string.Empty); break;
        }
    }

    /// <summary>Two decimal places, halves to the even neighbour, as the statistics figures are reported.</summary>
    public static double RoundTwo(double value) => Math.Round(value, 2, MidpointRounding.ToEven);
}

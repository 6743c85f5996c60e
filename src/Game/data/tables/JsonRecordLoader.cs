using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Game.App;

namespace Game.Data.Tables;

/// <summary>A table asset whose text does not fit its record class; names the table and the field.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string tableName, string fieldPath, string problem, Exception? inner = null)
        : base($"table '{tableName}' field '{fieldPath}': {problem}", inner)
    {
        TableName = tableName;
        FieldPath = fieldPath;
    }

    public string TableName { get; }
    public string FieldPath { get; }
}

/// <summary>
/// Builds table objects from their JSON form. Only instance fields are filled — never static ones, so a table
/// file cannot change shared state — and fields marked <see cref="NonSerializedAttribute"/> (the lookups a
/// table builds for itself) are left alone. A JSON member without a field is skipped; a member whose value
/// does not fit its field fails the whole table with a <see cref="RecordFormatException"/>, which is the one
/// error raised for any table text: no JSON, nesting past <see cref="MaxNesting"/>, bytes that are no UTF-8.
/// </summary>
public sealed class JsonRecordLoader : Singleton<JsonRecordLoader>
{
    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    /// <summary>The most nested objects and lists a table may have.</summary>
    public const int MaxNesting = 64;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxNesting,
    };

    /// <summary>A new <paramref name="type"/> (a record class) filled from the JSON tree.</summary>
    public object LoadFromJSONNode(JsonElement node, Type type, string tableName = "")
    {
        if (!typeof(IRecord).IsAssignableFrom(type))
            throw new RecordFormatException(tableName, "", $"{type.Name} is not a table class");
        var ctx = new Context(tableName);
        try
        {
            return ReadObject(node, type, ref ctx, allowArrayRoot: true);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // a text that is no UTF-8 or a lone surrogate escape, a number past its type's range: the path
            // still names the member being read
            throw new RecordFormatException(tableName, ctx.Path, e.Message, e);
        }
    }

    /// <summary>Parses the JSON text of a table asset and builds the table object.</summary>
    public object LoadFromJSON(ReadOnlyMemory<byte> utf8Json, Type type, string tableName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(utf8Json, DocumentOptions); }
        catch (JsonException e)
        {
            throw new RecordFormatException(tableName, "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        using (doc) return LoadFromJSONNode(doc.RootElement, type, tableName);
    }

    private struct Context
    {
        public readonly string Table;
        private readonly List<string> _path;

        public Context(string table)
        {
            Table = table;
            _path = new List<string>(8);
        }

        public void Push(string segment) => _path.Add(segment);
        public void Pop() => _path.RemoveAt(_path.Count - 1);

        public string Path
        {
            get
            {
                if (_path.Count == 0) return "";
                var sb = new System.Text.StringBuilder();
                foreach (var s in _path)
                {
                    if (s.Length > 0 && s[0] == '[') sb.Append(s);
                    else { if (sb.Length > 0) sb.Append('.'); sb.Append(s); }
                }
                return sb.ToString();
            }
        }

        public RecordFormatException Fail(string problem) => new(Table, Path, problem);
    }

    private sealed class TypePlan
    {
        public readonly Dictionary<string, FieldInfo> Fields = new(StringComparer.Ordinal);
        public readonly List<FieldInfo> ArrayFields = new();
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]

    private static TypePlan PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plan = new TypePlan();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                if (plan.Fields.ContainsKey(f.Name)) continue; // a derived class's field hides the base one
                plan.Fields.Add(f.Name, f);
                if (f.FieldType.IsArray || IsList(f.FieldType)) plan.ArrayFields.Add(f);
            }
        }
        return plan;
    });

    /// <summary>
    /// The fields a table text may fill in an object of <paramref name="type"/>: its instance fields and its base
    /// classes', save the read-only, constant, compiler-made and non-serialized ones; a derived class's field hides a
    /// base field of its name. What an object's constructor leaves in any other field is all it holds there.
    /// </summary>
    internal static IEnumerable<FieldInfo> StoredFields(Type type) => PlanOf(type).Fields.Values;

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2067", Justification = Engine.Trimming.KeptWhole)]

    private static object Create(Type type, ref Context ctx)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)
                   ?? throw ctx.Fail($"{type.Name} cannot be created");
        }
        catch (MissingMethodException)
        {
            throw ctx.Fail($"{type.Name} has no parameterless constructor");
        }
    }

    private static object ReadObject(JsonElement node, Type type, ref Context ctx, bool allowArrayRoot)
    {
        var plan = PlanOf(type);
        var target = Create(type, ref ctx);
        if (node.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in node.EnumerateObject())
            {
                if (!plan.Fields.TryGetValue(member.Name, out var field)) continue;
                if (member.Value.ValueKind == JsonValueKind.Null) continue;
                ctx.Push(member.Name);
                field.SetValue(target, ReadValue(member.Value, field.FieldType, ref ctx));
                ctx.Pop();
            }
        }
        else if (node.ValueKind == JsonValueKind.Array && allowArrayRoot && plan.ArrayFields.Count > 0)
        {
            // A table written as a bare array fills its array field(s) with that array.
            foreach (var field in plan.ArrayFields)
            {
                ctx.Push(field.Name);
                field.SetValue(target, ReadValue(node, field.FieldType, ref ctx));
                ctx.Pop();
            }
        }
        else
        {
            throw ctx.Fail($"expected an object for {type.Name}, found {Describe(node)}");
        }
        return target;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2067", Justification = Engine.Trimming.KeptWhole)]

    private static object? ReadValue(JsonElement node, Type type, ref Context ctx)
    {
        if (node.ValueKind == JsonValueKind.Null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type == typeof(string))
        {
            if (node.ValueKind != JsonValueKind.String) throw ctx.Fail($"expected text, found {Describe(node)}");
            return node.GetString();
        }
        if (type.IsEnum) return ReadEnum(node, type, ref ctx);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(node, type, ref ctx);
        if (type.IsArray)
        {
            var elem = type.GetElementType()!;
            if (node.ValueKind != JsonValueKind.Array) throw ctx.Fail($"expected a list, found {Describe(node)}");
            var arr = Array.CreateInstance(elem, node.GetArrayLength());
            int i = 0;
            foreach (var item in node.EnumerateArray())
            {
                ctx.Push("[" + i + "]");
                arr.SetValue(ReadValue(item, elem, ref ctx), i);
                ctx.Pop();
                i++;
            }
            return arr;
        }
        if (IsList(type))
        {
            var elem = type.GetGenericArguments()[0];
            if (node.ValueKind != JsonValueKind.Array) throw ctx.Fail($"expected a list, found {Describe(node)}");
            var list = (IList)Activator.CreateInstance(type, node.GetArrayLength())!;
            int i = 0;
            foreach (var item in node.EnumerateArray())
            {
                ctx.Push("[" + i + "]");
                list.Add(ReadValue(item, elem, ref ctx));
                ctx.Pop();
                i++;
            }
            return list;
        }
        if (typeof(Delegate).IsAssignableFrom(type) || type == typeof(object) || type.IsInterface || type.IsAbstract
            || typeof(IDictionary).IsAssignableFrom(type) || type.IsPointer)
            throw ctx.Fail($"a field of type {type.Name} cannot be read from a table");
        if (node.ValueKind != JsonValueKind.Object) throw ctx.Fail($"expected an object for {type.Name}, found {Describe(node)}");
        return ReadObject(node, type, ref ctx, allowArrayRoot: false);
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2067", Justification = Engine.Trimming.KeptWhole)]

    private static object ReadEnum(JsonElement node, Type type, ref Context ctx)
    {
        if (node.ValueKind == JsonValueKind.String)
        {
            var text = node.GetString();
            if (string.IsNullOrEmpty(text)) return Activator.CreateInstance(type)!;
            if (Enum.TryParse(type, text, ignoreCase: true, out var parsed) && parsed != null
                && (Enum.IsDefined(type, parsed) || !char.IsAsciiLetter(text[0])))
                return parsed;
            throw ctx.Fail($"'{text}' is not a value of {type.Name}");
        }
        if (node.ValueKind == JsonValueKind.Number)
            return Enum.ToObject(type, ReadNumber(node, Enum.GetUnderlyingType(type), ref ctx));
        throw ctx.Fail($"expected a {type.Name} name or number, found {Describe(node)}");
    }

    private static object ReadNumber(JsonElement node, Type type, ref Context ctx)
    {
        if (node.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            bool b = node.ValueKind == JsonValueKind.True;
            if (type == typeof(bool)) return b;
            return Convert.ChangeType(b ? 1 : 0, type);
        }
        if (node.ValueKind != JsonValueKind.Number)
            throw ctx.Fail($"expected {(type == typeof(bool) ? "true or false" : "a number")}, found {Describe(node)}");
        if (type == typeof(bool))
        {
            if (node.TryGetInt64(out var lb)) return lb != 0;
            throw ctx.Fail($"expected true or false, found {node.GetRawText()}");
        }
        if (type == typeof(float)) return node.GetSingle();
        if (type == typeof(double)) return node.GetDouble();
        if (type == typeof(decimal)) return node.GetDecimal();
        if (type == typeof(int) && node.TryGetInt32(out var i)) return i;
        if (type == typeof(long) && node.TryGetInt64(out var l)) return l;
        if (type == typeof(short) && node.TryGetInt16(out var s)) return s;
        if (type == typeof(byte) && node.TryGetByte(out var by)) return by;
        if (type == typeof(sbyte) && node.TryGetSByte(out var sb)) return sb;
        if (type == typeof(uint) && node.TryGetUInt32(out var ui)) return ui;
        if (type == typeof(ulong) && node.TryGetUInt64(out var ul)) return ul;
        if (type == typeof(ushort) && node.TryGetUInt16(out var us)) return us;
        if (type == typeof(char)) throw ctx.Fail("a field of type Char cannot be read from a table");
        throw ctx.Fail($"{node.GetRawText()} does not fit a {type.Name}");
    }

    private static string Describe(JsonElement node) => node.ValueKind switch
    {
        JsonValueKind.String => $"text \"{Shorten(node.GetString())}\"",
        JsonValueKind.Number => $"number {node.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => node.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => node.ValueKind.ToString().ToLowerInvariant(),
    };

    private static string Shorten(string? s) => s == null ? "" : s.Length <= 40 ? s : s[..40] + "…";
}

using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Game.Data.Resources;
using Game.Data.Tables;

namespace Game.Tests.Data;

/// <summary>
/// Each test that boots the game loads every shipped table again, and decoding their text was a fifth of a test
/// process's work. Here a table's text is decoded once a process, and every load gets a copy of that first object
/// (<see cref="TableCopy"/>): new objects throughout, so no load sees what another test's registry did to its rows.
/// The text itself is the key, so a test's own table file decodes on its own; a text that fails to decode is kept
/// nowhere and fails every load, as the decoder does.
/// </summary>
internal static class DecodedTables
{
    // distinct table texts of a whole run are a few hundred; past this they decode every time
    private const int MaxKept = 4096;

    private static readonly ConcurrentDictionary<Text, object> Kept = new();

    // the whole run's replacement: made when the test assembly loads and never ended
    private static ProviderScope? _run;

    [ModuleInitializer]
    internal static void Install() => _run = new ProviderScope().Hook(() => ResourceManager.decodeTable, Decode);

    internal static object Decode(string path, byte[] bytes, Type recordType)
    {
        var text = new Text(recordType, bytes);
        if (Kept.TryGetValue(text, out var first)) return TableCopy.Of(first);
        var made = ResourceManager.DecodeTable(path, bytes, recordType);
        // the key owns its bytes: a source may hand out an array it later changes
        if (Kept.Count < MaxKept) first = Kept.GetOrAdd(new Text(recordType, bytes.ToArray()), made);
        else first = made;
        return TableCopy.Of(first);
    }

    private readonly struct Text : IEquatable<Text>
    {
        private readonly Type _type;
        private readonly byte[] _bytes;
        private readonly int _hash;

        public Text(Type type, byte[] bytes)
        {
            _type = type;
            _bytes = bytes;
            var h = new HashCode();
            h.Add(type);
            h.AddBytes(bytes);
            _hash = h.ToHashCode();
        }

        public bool Equals(Text other) => _type == other._type && _bytes.AsSpan().SequenceEqual(other._bytes);
        public override bool Equals(object? obj) => obj is Text t && Equals(t);
        public override int GetHashCode() => _hash;
    }
}

/// <summary>
/// A copy of a decoded table as a second decode of its text would build it: every object is made anew through its
/// constructor, and only the fields the text fills (<see cref="JsonRecordLoader.StoredFields"/>) are copied, deeply
/// for lists, arrays and nested rows; text, numbers and value types without references are shared as they stand.
/// A field of a kind no text can fill (a delegate, an interface, a dictionary) keeps what the constructor put there,
/// as after a decode. Each class's copier is compiled once.
/// </summary>
internal static class TableCopy
{
    private static readonly ConcurrentDictionary<Type, Func<object, object>> Copiers = new();

    public static object Of(object decoded) => Copiers.GetOrAdd(decoded.GetType(), Build)(decoded);

    private enum Way { Share, Keep, Array, List, Object, Struct }

    private static Way WayOf(Type t)
    {
        if (t.IsPointer || t.IsByRef) return Way.Keep;
        if (t == typeof(string) || t.IsPrimitive || t.IsEnum || t == typeof(decimal)) return Way.Share;
        if (t.IsValueType) return IsReferenceFree(t) ? Way.Share : Way.Struct;
        if (t.IsArray) return t.IsSZArray && WayOf(t.GetElementType()!) != Way.Keep ? Way.Array : Way.Keep;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return WayOf(t.GetGenericArguments()[0]) != Way.Keep ? Way.List : Way.Keep;
        if (typeof(Delegate).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface || t.IsAbstract
            || typeof(IDictionary).IsAssignableFrom(t) || IsFrameworkType(t))
            return Way.Keep;
        return Way.Object;
    }

    // a framework class other than a list (a set, a queue) is never read from a text: only a constructor fills one
    private static bool IsFrameworkType(Type t)
    {
        var name = t.Assembly.GetName().Name ?? "";
        return name == "mscorlib" || name == "netstandard" || name.StartsWith("System.", StringComparison.Ordinal)
               || name.StartsWith("Microsoft.", StringComparison.Ordinal);
    }

    private static readonly MethodInfo ContainsReferences = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!;

    private static bool IsReferenceFree(Type valueType) => !(bool)ContainsReferences.MakeGenericMethod(valueType).Invoke(null, null)!;

    private static Func<object, object> Build(Type type)
    {
        var way = WayOf(type);
        if (way is not (Way.Object or Way.Struct))
            throw new InvalidOperationException($"{type} is no decoded table object");
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw new InvalidOperationException($"{type} has no parameterless constructor; no table text makes one");
        var source = Expression.Parameter(typeof(object), "decoded");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, type.IsValueType
                ? Expression.New(type)
                : Expression.New(type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!)),
        };
        foreach (var field in JsonRecordLoader.StoredFields(type))
        {
            var value = CopyOf(Expression.Field(from, field), field.FieldType);
            if (value != null) body.Add(Expression.Assign(Expression.Field(to, field), value));
        }
        body.Add(Expression.Convert(to, typeof(object)));
        return Expression.Lambda<Func<object, object>>(Expression.Block(new[] { from, to }, body), source).Compile();
    }

    // how a value of the type is copied, or null where the copy keeps its constructor's value
    private static Expression? CopyOf(Expression value, Type type) => WayOf(type) switch
    {
        Way.Share => value,
        Way.Keep => null,
        Way.Array => Expression.Call(typeof(TableCopy).GetMethod(nameof(CopyArray), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type.GetElementType()!), value),
        Way.List => Expression.Call(typeof(TableCopy).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type.GetGenericArguments()[0]), value),
        _ => Expression.Call(typeof(Element<>).MakeGenericType(type).GetMethod(nameof(Element<int>.Copy))!, value),
    };

    private static T[]? CopyArray<T>(T[]? list)
    {
        if (list == null) return null;
        if (Element<T>.shared) return (T[])list.Clone();
        var copy = new T[list.Length];
        for (int i = 0; i < list.Length; i++) copy[i] = Element<T>.Copy(list[i]);
        return copy;
    }

    private static List<T>? CopyList<T>(List<T>? list)
    {
        if (list == null) return null;
        if (Element<T>.shared) return new List<T>(list);
        var copy = new List<T>(list.Count);
        foreach (var item in list) copy.Add(Element<T>.Copy(item));
        return copy;
    }

    /// <summary>How one value of a type is copied where it stands alone: in a list, an array or a field.</summary>
    private static class Element<T>
    {
        public static readonly bool shared = WayOf(typeof(T)) == Way.Share;
        private static readonly Func<T, T> _copy = Make();

        public static T Copy(T value) => _copy(value);

        private static Func<T, T> Make()
        {
            var value = Expression.Parameter(typeof(T), "value");
            switch (WayOf(typeof(T)))
            {
                case Way.Object:
                    // the object's own class decides, as the decode made it
                    return v => v == null ? v : (T)Of(v);
                case Way.Struct:
                    return v => (T)Of(v!);
                default:
                    var copy = CopyOf(value, typeof(T)) ?? value;
                    return Expression.Lambda<Func<T, T>>(copy, value).Compile();
            }
        }
    }
}

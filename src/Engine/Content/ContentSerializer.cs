using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using Engine.Assets;

namespace Engine.Content;

/// <summary>Content that does not fit its format; the message names the asset and the field.</summary>
public sealed class ContentFormatException : Exception
{
    public ContentFormatException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>Marks a non-public field that content may set (public fields are content fields already).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentFieldAttribute : Attribute { }

/// <summary>Keeps a public field out of content: it is neither read from content nor copied by instantiation.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonContentAttribute : Attribute { }

/// <summary>
/// The base of data assets: plain objects whose content fields are read from a JSON object.
/// Every game data table is one.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The project path it was loaded from ("" when made in code).</summary>
    [NonContent] public string AssetPath = "";
}

/// <summary>
/// A component that takes what its content says once all of it is set, before anything of the build wakes. A part
/// the content ships switched off does not wake until it is first shown, yet its look is read before that: a list
/// measures a row template whole, switched-off parts included, to space its rows.
/// </summary>
public interface IContentFilled
{
    void OnContentFilled();
}

/// <summary>Resolves references while content is read: objects of the tree being built and assets of the store.</summary>
public interface IContentResolver
{
    SceneObject? ResolveObject(string path);
    object? ResolveAsset(string projectPath, Type type);
}

/// <summary>
/// Reads JSON values into typed fields. Content fields are the public instance fields and the non-public
/// ones marked <see cref="ContentFieldAttribute"/>; static, read-only and <see cref="NonContentAttribute"/>
/// fields are never touched, so content cannot reach state that is not meant for it. Members the type
/// lacks are skipped; a value of the wrong kind throws <see cref="ContentFormatException"/> naming it.
/// </summary>
public static class ContentSerializer
{
    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> FieldCache = new();

    /// <summary>The content fields of a type by name, base type fields included (a derived field of the same name wins).</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]
    public static IReadOnlyDictionary<string, FieldInfo> ContentFields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var map)) return map;
            map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            for (var tt = t; tt != null && tt != typeof(object) && tt != typeof(Component); tt = tt.BaseType)
            {
                foreach (var f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonContentAttribute))) continue;
                    if (!f.IsPublic && !f.IsDefined(typeof(ContentFieldAttribute))) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    map.TryAdd(f.Name, f);
                }
            }
            FieldCache[t] = map;
            return map;
        }
    }

    public static T Deserialize<T>(string json, string where, IContentResolver? resolver = null) where T : new()
    {
        var obj = new T();
        using var doc = Parse(json, where);
        Fill(obj, doc.RootElement, where, resolver);
        return obj;
    }

    /// <summary>The most nested objects and arrays content may have.</summary>
    public const int MaxNesting = 64;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxNesting,
    };

    /// <summary>
    /// Parses content text. Text that is no JSON, nests deeper than <see cref="MaxNesting"/> or holds a text or
    /// member name that is no text (a lone surrogate escape) raises <see cref="ContentFormatException"/>, so
    /// every text of the document reads without error later.
    /// </summary>
    public static JsonDocument Parse(string json, string where)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentFormatException($"{where}: not valid JSON ({e.Message})", e);
        }
        try
        {
            CheckTexts(doc.RootElement, where);
        }
        catch
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    private static void CheckTexts(JsonElement e, string where)
    {
        try
        {
            switch (e.ValueKind)
            {
                // the text came in as UTF-16, so only an escape can make a text that does not decode
                case JsonValueKind.String:
                    if (JsonMarshal.GetRawUtf8Value(e).IndexOf((byte)'\\') >= 0) e.GetString();
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) CheckTexts(item, where);
                    break;
                case JsonValueKind.Object:
                    foreach (var m in e.EnumerateObject())
                    {
                        if (JsonMarshal.GetRawUtf8PropertyName(m).IndexOf((byte)'\\') >= 0) _ = m.Name;
                        CheckTexts(m.Value, where);
                    }
                    break;
            }
        }
        catch (InvalidOperationException ex)
        {
            throw new ContentFormatException($"{where}: a text that cannot be read ({ex.Message})", ex);
        }
    }

    /// <summary>Sets the content fields of <paramref name="target"/> from the members of a JSON object; members starting with '$' are directions, not fields.</summary>
    public static void Fill(object target, JsonElement obj, string where, IContentResolver? resolver = null)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new ContentFormatException($"{where}: expected an object, found {Describe(obj)}");
        var fields = ContentFields(target.GetType());
        foreach (var member in obj.EnumerateObject())
        {
            if (member.Name.StartsWith('$')) continue;
            if (!fields.TryGetValue(member.Name, out var f)) continue;
            f.SetValue(target, Read(member.Value, f.FieldType, $"{where}: field '{member.Name}'", resolver));
        }
    }

    /// <summary>Reads one JSON value as a value of type <paramref name="t"/>.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2067", Justification = Engine.Trimming.KeptWhole)]
    public static object? Read(JsonElement e, Type t, string where, IContentResolver? resolver = null)
    {
        var under = Nullable.GetUnderlyingType(t);
        if (under != null)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            t = under;
        }
        try
        {
            if (t == typeof(string)) return e.ValueKind == JsonValueKind.Null ? null : e.ValueKind == JsonValueKind.String ? e.GetString() : throw Wrong(where, "a string", e);
            if (t == typeof(bool)) return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Wrong(where, "true or false", e) };
            if (t.IsEnum) return ReadEnum(e, t, where);
            if (t.IsPrimitive || t == typeof(decimal)) return ReadNumber(e, t, where);
            if (t == typeof(Vector2)) { var v = Floats(e, 2, 2, where); return new Vector2(v[0], v[1]); }
            if (t == typeof(Vector3)) { var v = Floats(e, 3, 3, where); return new Vector3(v[0], v[1], v[2]); }
            if (t == typeof(Vector4)) { var v = Floats(e, 4, 4, where); return new Vector4(v[0], v[1], v[2], v[3]); }
            if (t == typeof(Quaternion))
            {
                var v = Floats(e, 3, 4, where);
                return v.Length == 3 ? MathConventions.FromEuler(new Vector3(v[0], v[1], v[2])) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
            }
            if (t == typeof(Color)) return ReadColor(e, where);
            if (t == typeof(Gui.Curve)) return ReadCurve(e, where);
            if (e.ValueKind == JsonValueKind.Null)
            {
                if (t.IsValueType) throw Wrong(where, "a value", e);
                return null;
            }
            if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t)) return ReadReference(e, t, where, resolver);
            if (t.IsArray)
            {
                var et = t.GetElementType()!;
                if (e.ValueKind != JsonValueKind.Array) throw Wrong(where, "an array", e);
                var arr = Array.CreateInstance(et, e.GetArrayLength());
                int i = 0;
                foreach (var item in e.EnumerateArray()) { arr.SetValue(Read(item, et, $"{where}[{i}]", resolver), i); i++; }
                return arr;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var et = t.GetGenericArguments()[0];
                if (e.ValueKind != JsonValueKind.Array) throw Wrong(where, "an array", e);
                var list = (IList)Activator.CreateInstance(t)!;
                int i = 0;
                foreach (var item in e.EnumerateArray()) list.Add(Read(item, et, $"{where}[{i++}]", resolver));
                return list;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
            {
                var vt = t.GetGenericArguments()[1];
                if (e.ValueKind != JsonValueKind.Object) throw Wrong(where, "an object", e);
                var dict = (IDictionary)Activator.CreateInstance(t)!;
                foreach (var m in e.EnumerateObject()) dict[m.Name] = Read(m.Value, vt, $"{where}.{m.Name}", resolver);
                return dict;
            }
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out var assetPath) && e.EnumerateObject().Count() == 1)
            {
                if (assetPath.ValueKind != JsonValueKind.String) throw Wrong(where, "an asset path", assetPath);
                var path = assetPath.GetString()!;
                if (resolver == null) throw new ContentFormatException($"{where}: asset '{path}' cannot be resolved here");
                var asset = resolver.ResolveAsset(path, t);
                if (asset == null) throw new ContentFormatException($"{where}: asset '{path}' not found as {t.Name}");
                return asset;
            }
            if (t.IsAbstract || t.IsInterface) throw new ContentFormatException($"{where}: cannot make a value of abstract type {t.Name}");
            if (e.ValueKind != JsonValueKind.Object) throw Wrong(where, "an object", e);
            var obj = Activator.CreateInstance(t, nonPublic: true) ?? throw new ContentFormatException($"{where}: cannot create {t.Name}");
            Fill(obj, e, where, resolver);
            return obj;
        }
        catch (ContentFormatException) { throw; }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException or MissingMethodException or ArgumentException)
        {
            throw new ContentFormatException($"{where}: {ex.Message}", ex);
        }
    }

    private static object ReadReference(JsonElement e, Type t, string where, IContentResolver? resolver)
    {
        string? path = e.ValueKind switch
        {
            JsonValueKind.Object when e.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String => r.GetString(),
            _ => throw Wrong(where, "a reference {\"ref\": \"child/path\"}", e),
        };
        if (resolver == null) throw new ContentFormatException($"{where}: references need an object tree");
        var target = resolver.ResolveObject(path!) ?? throw new ContentFormatException($"{where}: no object at '{path}'");
        if (t == typeof(SceneObject)) return target;
        var c = target.GetComponent(t);
        if (c == null) throw new ContentFormatException($"{where}: '{path}' has no {t.Name}");
        return c;
    }

    private static object ReadEnum(JsonElement e, Type t, string where)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Enum.TryParse(t, e.GetString(), ignoreCase: false, out var v)) return v!;
            throw new ContentFormatException($"{where}: '{e.GetString()}' is not a value of {t.Name}");
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n)) return Enum.ToObject(t, n);
        throw Wrong(where, $"a name or number of {t.Name}", e);
    }

    private static object ReadNumber(JsonElement e, Type t, string where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Wrong(where, "a number", e);
        var text = e.GetRawText();
        var inv = CultureInfo.InvariantCulture;
        if (t == typeof(float)) return e.GetSingle();
        if (t == typeof(double)) return e.GetDouble();
        if (t == typeof(decimal)) return e.GetDecimal();
        if (t == typeof(int)) return e.TryGetInt32(out var i) ? i : throw Wrong(where, "a 32-bit integer", e);
        if (t == typeof(uint)) return e.TryGetUInt32(out var u) ? u : throw Wrong(where, "an unsigned 32-bit integer", e);
        if (t == typeof(long)) return e.TryGetInt64(out var l) ? l : throw Wrong(where, "a 64-bit integer", e);
        if (t == typeof(ulong)) return e.TryGetUInt64(out var ul) ? ul : throw Wrong(where, "an unsigned 64-bit integer", e);
        if (t == typeof(short)) return e.TryGetInt16(out var s) ? s : throw Wrong(where, "a 16-bit integer", e);
        if (t == typeof(ushort)) return e.TryGetUInt16(out var us) ? us : throw Wrong(where, "an unsigned 16-bit integer", e);
        if (t == typeof(byte)) return e.TryGetByte(out var b) ? b : throw Wrong(where, "a byte", e);
        if (t == typeof(sbyte)) return e.TryGetSByte(out var sb) ? sb : throw Wrong(where, "a signed byte", e);
        if (t == typeof(char)) return (char)ushort.Parse(text, inv);
        throw new ContentFormatException($"{where}: unsupported type {t.Name}");
    }

    private static float[] Floats(JsonElement e, int min, int max, string where)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            if (n < min || n > max) throw Wrong(where, min == max ? $"{min} numbers" : $"{min} to {max} numbers", e);
            var r = new float[n];
            int i = 0;
            foreach (var x in e.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) throw Wrong(where, "numbers", e);
                r[i++] = x.GetSingle();
            }
            return r;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            var names = new[] { "x", "y", "z", "w" };
            var list = new List<float>();
            for (int i = 0; i < max; i++)
            {
                if (!e.TryGetProperty(names[i], out var c)) break;
                if (c.ValueKind != JsonValueKind.Number) throw Wrong(where, "numbers", e);
                list.Add(c.GetSingle());
            }
            if (list.Count < min) throw Wrong(where, $"{{x, y{(min > 2 ? ", z" : "")}}}", e);
            return list.ToArray();
        }
        throw Wrong(where, "an array of numbers", e);
    }

    /// <summary>A curve as an array of keys, each [time, value] or [time, value, in slope, out slope].</summary>
    private static Gui.Curve ReadCurve(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(where, "an array of curve keys", e);
        if (e.GetArrayLength() > MaxCurveKeys) throw new ContentFormatException($"{where}: a curve of more than {MaxCurveKeys} keys");
        var curve = new Gui.Curve();
        int i = 0;
        foreach (var key in e.EnumerateArray())
        {
            var v = Floats(key, 2, 4, $"{where}[{i++}]");
            curve.Add(new Gui.Keyframe(v[0], v[1], v.Length > 2 ? v[2] : 0f, v.Length > 3 ? v[3] : 0f));
        }
        return curve;
    }

    /// <summary>The most keys a curve of content holds (each key is inserted in time order).</summary>
    public const int MaxCurveKeys = 256;

    private static Color ReadColor(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.String && Color.TryFromHex(e.GetString(), out var c)) return c;
        if (e.ValueKind == JsonValueKind.Array)
        {
            var v = Floats(e, 3, 4, where);
            // colours as numbers are 0..1 floats
            return Color.FromVector4(new Vector4(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f));
        }
        throw Wrong(where, "a colour \"#RRGGBB\" or [r, g, b, a]", e);
    }

    private static ContentFormatException Wrong(string where, string expected, JsonElement found) =>
        new($"{where}: expected {expected}, found {Describe(found)}");

    private static string Describe(JsonElement e)
    {
        var raw = e.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "…";
        return $"{e.ValueKind.ToString().ToLowerInvariant()} {raw}";
    }
}

/// <summary>
/// Finds content types by name, only among types deriving from the base the caller names (components,
/// data assets), so content can never make an object of an arbitrary type. A full name always works;
/// a short name works while it is unique.
/// </summary>
public static class ContentTypes
{
    // The answers per base type, stamped with the generation they were found in. A name is looked up in an index of
    // the names each assembly defines, read from its metadata without loading a type, and only the types it names
    // are loaded (reading every type of every assembly cost the start a large part of its first scene). An assembly
    // may load on any thread at any time (a pool thread opening a socket), so no lock is held while answers are
    // found and the load handler only bumps the generation: answers found while an assembly arrived carry the old
    // stamp and are found again on the next call.
    private sealed record Answers(int Generation, ConcurrentDictionary<string, Answer> ByName);

    private readonly record struct Answer(Type? Type, bool Ambiguous);

    private static readonly ConcurrentDictionary<Type, Answers> Cache = new();
    private static readonly ConcurrentDictionary<Type, byte> Explicit = new();
    private static int _generation, _appGeneration;

    static ContentTypes()
    {
        // the framework's assemblies load all along the start but hold no type of a base outside the framework:
        // only the answers for a framework base are found again after one of them loads
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
        {
            Interlocked.Increment(ref _generation);
            if (!_IsFrameworkAssembly(e.LoadedAssembly)) Interlocked.Increment(ref _appGeneration);
        };
    }

    /// <summary>Makes a type known even before its assembly is scanned.</summary>
    public static void Register(Type t)
    {
        Explicit.TryAdd(t, 0);
        Interlocked.Increment(ref _generation);
        Interlocked.Increment(ref _appGeneration);
    }

    public static Type? Resolve(string name, Type baseType) => _Find(name, baseType).Type;

    /// <summary>
    /// Reads the assembly's name index ahead, on any thread: the first scene's lookups then find it made. Only the
    /// metadata is read, no type is loaded, so a start can run this beside its own work.
    /// </summary>
    public static void PrepareNames(Assembly asm)
    {
        if (asm.IsDynamic || _IsFrameworkAssembly(asm)) return;
        _ = _ReferencesNonFramework(asm);
        _ = _NamesIn(asm);
    }

    public static bool IsAmbiguous(string name, Type baseType) => _Find(name, baseType).Ambiguous;

    private static Answer _Find(string name, Type baseType)
    {
        int generation = _IsFrameworkAssembly(baseType.Assembly) ? Volatile.Read(ref _generation) : Volatile.Read(ref _appGeneration);
        if (!Cache.TryGetValue(baseType, out var answers) || answers.Generation != generation)
        {
            answers = new Answers(generation, new ConcurrentDictionary<string, Answer>(StringComparer.Ordinal));
            Cache[baseType] = answers;
        }
        if (answers.ByName.TryGetValue(name, out var known)) return known;
        var found = _Search(name, baseType);
        answers.ByName.TryAdd(name, found);
        return found;
    }

    // A full name wins, then the full name with '.' for '+', then a short name that only one type carries.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2026", Justification = Engine.Trimming.KeptWhole)]
    private static Answer _Search(string name, Type baseType)
    {
        // walked without taking every lock of the set (its Keys take them all, and the first time that builds the
        // collections' tracing source, milliseconds of the first scene)
        var candidates = new List<Type>();
        foreach (var (t, _) in Explicit)
            if (baseType.IsAssignableFrom(t) && _Names(t).Contains(name)) candidates.Add(t);
        bool frameworkBase = _IsFrameworkAssembly(baseType.Assembly);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || (!frameworkBase && asm != baseType.Assembly && !_ReferencesNonFramework(asm))) continue;
            if (!_NamesIn(asm).TryGetValue(name, out var fullNames)) continue;
            foreach (var fullName in fullNames)
            {
                Type? t;
                try { t = asm.GetType(fullName, throwOnError: false); }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException) { t = null; }
                if (t != null && !t.IsAbstract && !t.IsGenericTypeDefinition && baseType.IsAssignableFrom(t)) candidates.Add(t);
            }
        }
        if (candidates.Count == 0) return default;
        foreach (var t in candidates) if (t.FullName == name) return new Answer(t, false);
        foreach (var t in candidates) if (t.FullName!.Replace('+', '.') == name) return new Answer(t, false);
        var first = candidates[0];
        foreach (var t in candidates) if (t != first) return new Answer(null, true);
        return new Answer(first, false);
    }

    private static string[] _Names(Type t) => new[] { t.FullName!, t.FullName!.Replace('+', '.'), t.Name };

    // name (full, dotted full, short) → the full names of the assembly's types that carry it; an assembly's types never change
    private static readonly ConcurrentDictionary<Assembly, Dictionary<string, string[]>> Names = new();

    private static Dictionary<string, string[]> _NamesIn(Assembly asm) => Names.GetOrAdd(asm, static a =>
    {
        var lists = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (fullName, shortName) in _TypeNames(a))
        {
            foreach (var key in new[] { fullName, fullName.Replace('+', '.'), shortName })
            {
                if (!lists.TryGetValue(key, out var list)) lists[key] = list = new List<string>(1);
                if (!list.Contains(fullName)) list.Add(fullName);
            }
        }
        return lists.ToDictionary(kv => kv.Key, kv => kv.Value.ToArray(), StringComparer.Ordinal);
    });

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2026", Justification = Engine.Trimming.KeptWhole)]

    private static IEnumerable<(string fullName, string shortName)> _TypeNames(Assembly asm)
    {
        var fromMetadata = _MetadataTypeNames(asm);
        if (fromMetadata != null) return fromMetadata;
        Type?[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        return types.Where(t => t?.FullName != null).Select(t => (t!.FullName!, t.Name));
    }

    private static unsafe List<(string, string)>? _MetadataTypeNames(Assembly asm)
    {
        if (!System.Reflection.Metadata.AssemblyExtensions.TryGetRawMetadata(asm, out byte* blob, out int length)) return null;
        var reader = new System.Reflection.Metadata.MetadataReader(blob, length);
        var names = new List<(string, string)>(reader.TypeDefinitions.Count);
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            string shortName = reader.GetString(definition.Name);
            if (shortName == "<Module>") continue;
            names.Add((MetadataNames.FullName(reader, definition), shortName));
        }
        return names;
    }


    // A type can derive from a game or engine base only in an assembly that references one that is not the
    // framework's: the framework's own assemblies (thousands of types) reference nothing else and are skipped.
    private static readonly ConcurrentDictionary<Assembly, bool> Relevant = new();

    private static bool _ReferencesNonFramework(Assembly asm) => Relevant.GetOrAdd(asm, static a =>
        !_IsFrameworkAssembly(a) && _ReferencesAny(a));

    // a natively compiled program keeps no assembly references: every assembly it has besides the framework's is
    // searched then
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2026", Justification = Engine.Trimming.KeptWhole)]
    private static bool _ReferencesAny(Assembly a)
    {
        try { return a.GetReferencedAssemblies().Any(r => !_IsFramework(r)); }
        catch (PlatformNotSupportedException) { return true; }
    }

    private static readonly ConcurrentDictionary<Assembly, bool> Framework = new();

    private static bool _IsFrameworkAssembly(Assembly asm) => Framework.GetOrAdd(asm, static a => _IsFramework(a.GetName()));

    private static bool _IsFramework(AssemblyName name)
    {
        var n = name.Name ?? string.Empty;
        return n is "mscorlib" or "netstandard" or "System" || n.StartsWith("System.", StringComparison.Ordinal)
               || n.StartsWith("Microsoft.", StringComparison.Ordinal);
    }
}

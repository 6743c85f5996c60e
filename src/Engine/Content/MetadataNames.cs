using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;

namespace Engine.Content;

/// <summary>Type names read from an assembly's metadata without loading its types.</summary>
public static class MetadataNames
{
    /// <summary>The name reflection gives the type (<c>Namespace.Outer+Inner</c>).</summary>
    public static string FullName(MetadataReader reader, TypeDefinition definition)
    {
        string name = reader.GetString(definition.Name);
        var declaring = definition.GetDeclaringType();
        if (!declaring.IsNil) return FullName(reader, reader.GetTypeDefinition(declaring)) + "+" + name;
        string ns = reader.GetString(definition.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private static readonly ConcurrentDictionary<Assembly, IReadOnlyDictionary<string, string[]>?> ByShort = new();

    /// <summary>
    /// Every type of the assembly, nested ones included, by the short name reflection gives it (<see cref="Type.Name"/>)
    /// to its full names (read from the loaded types where the metadata cannot be read in place, as in a natively
    /// compiled program; null for a dynamic assembly). A caller that looks for a few
    /// names loads those types only: loading every type of the game's assembly to read their names costs a start
    /// tens of milliseconds.
    /// </summary>
    public static IReadOnlyDictionary<string, string[]>? ByShortName(Assembly assembly)
        => ByShort.GetOrAdd(assembly, static a => _ReadShortNames(a));

    /// <summary>The types of one short name, loaded; every type of the assembly when its metadata cannot be read.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2026", Justification = Engine.Trimming.KeptWhole)]
    public static IEnumerable<Type> TypesNamed(Assembly assembly, string shortName)
    {
        if (ByShortName(assembly) is not { } names)
            return AllTypes(assembly).Where(t => t.Name == shortName);
        if (!names.TryGetValue(shortName, out var fullNames)) return Array.Empty<Type>();
        var types = new List<Type>(fullNames.Length);
        foreach (var fullName in fullNames)
            if (assembly.GetType(fullName, throwOnError: false) is { } t) types.Add(t);
        return types;
    }

    private static readonly ConcurrentDictionary<Assembly, Type[]> Loaded = new();

    /// <summary>Every type of the assembly, by reflection (the types that fail to load left out).</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2026", Justification = Engine.Trimming.KeptWhole)]
    public static IEnumerable<Type> AllTypes(Assembly assembly) => Loaded.GetOrAdd(assembly, static a =>
    {
        // kept: a natively compiled program, whose metadata cannot be read in place, asks for one assembly's types
        // once for each name it looks up, and every ask there builds thousands of type objects afresh
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).Select(t => t!).ToArray(); }
    });

    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, string[]>?> Derived = new();

    /// <summary>
    /// The types of the base type's own assembly that derive from it (directly, through generic instances of its
    /// descendants, or deeper), by short name to their full names, read from the metadata without loading a type;
    /// from the loaded types where the metadata cannot be read in place; null for a dynamic assembly.
    /// </summary>
    public static IReadOnlyDictionary<string, string[]>? DerivedByShortName(Type baseType)
        => Derived.GetOrAdd(baseType, static b => _ReadDerived(b) ?? (b.Assembly.IsDynamic ? null : LoadedDerivedByShortName(b)));

    /// <summary>
    /// <see cref="DerivedByShortName"/> from the loaded types: the answer where there is no metadata to read in place
    /// (a natively compiled program).
    /// </summary>
    internal static IReadOnlyDictionary<string, string[]> LoadedDerivedByShortName(Type baseType)
        => _GroupLoaded(AllTypes(baseType.Assembly).Where(t => t.IsSubclassOf(baseType)));

    /// <summary><see cref="ByShortName"/> from the loaded types, as <see cref="LoadedDerivedByShortName"/>.</summary>
    internal static IReadOnlyDictionary<string, string[]> LoadedByShortName(Assembly assembly)
        => _GroupLoaded(AllTypes(assembly));

    private static IReadOnlyDictionary<string, string[]> _GroupLoaded(IEnumerable<Type> types)
        => types.Where(t => t.FullName != null).GroupBy(t => t.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(t => t.FullName!).ToArray(), StringComparer.Ordinal);

    private static IReadOnlyDictionary<string, string[]>? _ReadDerived(Type baseType)
    {
        if (_Open(baseType.Assembly) is not { } reader) return null;
        string baseName = baseType.FullName!;
        var parentOf = new Dictionary<TypeDefinitionHandle, TypeDefinitionHandle>();
        TypeDefinitionHandle root = default;
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            if (root.IsNil && FullName(reader, definition) == baseName) root = handle;
            if (_SameAssemblyBase(reader, definition.BaseType) is { IsNil: false } parent) parentOf[handle] = parent;
        }
        if (root.IsNil) return null;
        var verdict = new Dictionary<TypeDefinitionHandle, bool> { [root] = false };
        return _GroupByShortName(reader, handle => _Derives(handle, root, parentOf, verdict));
    }

    private static bool _Derives(TypeDefinitionHandle handle, TypeDefinitionHandle root,
        Dictionary<TypeDefinitionHandle, TypeDefinitionHandle> parentOf, Dictionary<TypeDefinitionHandle, bool> verdict)
    {
        if (verdict.TryGetValue(handle, out bool known)) return known;
        // a base chain inside one assembly is finite and free of cycles (the runtime refuses anything else); the
        // verdict is kept for every type on the way
        bool result = parentOf.TryGetValue(handle, out var parent) && (parent == root || _Derives(parent, root, parentOf, verdict));
        verdict[handle] = result;
        return result;
    }

    // the base's definition when it is in the same assembly: a plain definition, or the generic type a generic
    // instance names
    private static TypeDefinitionHandle _SameAssemblyBase(MetadataReader reader, EntityHandle baseType)
    {
        if (baseType.IsNil) return default;
        if (baseType.Kind == HandleKind.TypeDefinition) return (TypeDefinitionHandle)baseType;
        if (baseType.Kind != HandleKind.TypeSpecification) return default;
        var signature = reader.GetBlobReader(reader.GetTypeSpecification((TypeSpecificationHandle)baseType).Signature);
        if (signature.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance) return default;
        signature.ReadSignatureTypeCode();
        var generic = signature.ReadTypeHandle();
        return generic.Kind == HandleKind.TypeDefinition ? (TypeDefinitionHandle)generic : default;
    }

    private static IReadOnlyDictionary<string, string[]>? _ReadShortNames(Assembly assembly)
        => _Open(assembly) is { } reader
            ? _GroupByShortName(reader, handle => reader.GetString(reader.GetTypeDefinition(handle).Name) != "<Module>")
            : assembly.IsDynamic ? null : LoadedByShortName(assembly);

    // the metadata of an assembly loaded from a file, read in place; none for a dynamic one
    private static unsafe MetadataReader? _Open(Assembly assembly)
        => !assembly.IsDynamic && System.Reflection.Metadata.AssemblyExtensions.TryGetRawMetadata(assembly, out byte* blob, out int length)
            ? new MetadataReader(blob, length)
            : null;

    // the kept types' full names by their short names
    private static IReadOnlyDictionary<string, string[]> _GroupByShortName(MetadataReader reader, Func<TypeDefinitionHandle, bool> keep)
    {
        var lists = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var handle in reader.TypeDefinitions)
        {
            if (!keep(handle)) continue;
            var definition = reader.GetTypeDefinition(handle);
            string shortName = reader.GetString(definition.Name);
            if (!lists.TryGetValue(shortName, out var list)) lists[shortName] = list = new List<string>(1);
            list.Add(FullName(reader, definition));
        }
        return lists.ToDictionary(kv => kv.Key, kv => kv.Value.ToArray(), StringComparer.Ordinal);
    }
}

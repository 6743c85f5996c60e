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
    /// to its full names; null when the assembly's metadata cannot be read in place. A caller that looks for a few
    /// names loads those types only: loading every type of the game's assembly to read their names costs a start
    /// tens of milliseconds.
    /// </summary>
    public static IReadOnlyDictionary<string, string[]>? ByShortName(Assembly assembly)
        => ByShort.GetOrAdd(assembly, static a => _ReadShortNames(a));

    /// <summary>The types of one short name, loaded; every type of the assembly when its metadata cannot be read.</summary>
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

    /// <summary>Every type of the assembly, by reflection (the types that fail to load left out).</summary>
    public static IEnumerable<Type> AllTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).Select(t => t!); }
    }

    private static unsafe IReadOnlyDictionary<string, string[]>? _ReadShortNames(Assembly assembly)
    {
        if (assembly.IsDynamic || !System.Reflection.Metadata.AssemblyExtensions.TryGetRawMetadata(assembly, out byte* blob, out int length))
            return null;
        var reader = new MetadataReader(blob, length);
        var lists = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            string shortName = reader.GetString(definition.Name);
            if (shortName == "<Module>") continue;
            if (!lists.TryGetValue(shortName, out var list)) lists[shortName] = list = new List<string>(1);
            list.Add(FullName(reader, definition));
        }
        return lists.ToDictionary(kv => kv.Key, kv => kv.Value.ToArray(), StringComparer.Ordinal);
    }
}

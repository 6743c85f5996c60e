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
}

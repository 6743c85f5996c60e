namespace Engine;

/// <summary>
/// Why reflection over the program's own code is sound in the natively compiled client, for the places that name
/// these reasons where they reflect. The published client keeps its own assemblies whole (TrimmerRootAssembly in
/// src/Client/Client.csproj), so every type, field, method and constructor they declare is there to be found.
/// </summary>
public static class Trimming
{
    public const string Category = "Trimming";
    public const string AotCategory = "AOT";

    public const string KeptWhole =
        "reflects over the program's own assemblies (content classes, tables, components, layers, contracts, hooks), which the native client keeps whole";
}

using System.Text.Json;
using Engine.Assets;

namespace Engine.Content;

/// <summary>
/// Data assets are JSON objects of content fields. "$type" may name the class (a data asset class derived
/// from the one asked for); without it the asked class is made. Text that is no data asset of the class raises
/// <see cref="ContentFormatException"/>, and nothing else for any text.
/// </summary>
public static class DataAssetLoader
{
    public static object? Load(AssetLoadRequest r)
    {
        using var doc = ContentSerializer.Parse(r.Text, r.Path);
        return Read(doc.RootElement, r.RequestedType, r.Path, new StoreResolver(r.Store));
    }

    /// <summary>The asset read as <paramref name="requested"/>; null when "$type" names a class that is not one.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2067", Justification = Engine.Trimming.KeptWhole)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2072", Justification = Engine.Trimming.KeptWhole)]
    public static DataAsset? Read(JsonElement root, Type requested, string path, IContentResolver? resolver = null)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentFormatException($"{path}: a data asset is a JSON object");
        var type = requested;
        if (root.TryGetProperty("$type", out var tn))
        {
            var name = tn.ValueKind == JsonValueKind.String ? tn.GetString()! : "";
            var named = ContentTypes.Resolve(name, typeof(DataAsset))
                        ?? throw new ContentFormatException($"{path}: unknown data asset type '{name}'");
            // asked for as another class: not there, as with any typed lookup
            if (!requested.IsAssignableFrom(named)) return null;
            type = named;
        }
        if (type.IsAbstract) throw new ContentFormatException($"{path}: says no data asset type (\"$type\")");
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.AssetPath = path;
        ContentSerializer.Fill(asset, root, path, resolver);
        return asset;
    }

    private sealed class StoreResolver : IContentResolver
    {
        private readonly AssetStore _store;
        public StoreResolver(AssetStore store) { _store = store; }
        public SceneObject? ResolveObject(string path) => null;
        public object? ResolveAsset(string projectPath, Type type) => _store.Load(projectPath, type);
    }
}

using System.Numerics;
using Engine.Assets;

namespace Engine.World3D;

/// <summary>
/// A template's way to get a model file (<c>*.model.json</c>) built under its object when the component wakes:
/// the model's nodes, and its clip player when the model has clips. List it before the components that look for
/// the model's nodes or clip player, so they find them when they wake.
/// </summary>
public sealed class ModelTemplate : Component
{
    // a model file is read once and shared by every object built from it (each built model holds its definition),
    // until the sweep of unused assets finds no model left that holds it
    internal static readonly AssetCache<string, ModelDefinition> Files = new(StringComparer.Ordinal);

    /// <summary>Project path of the model file.</summary>
    public string? model;

    public Model? Model { get; private set; }

    protected override void OnCreate()
    {
        var def = Load(model);
        if (def == null)
        {
            EngineLog.Warning($"ModelTemplate: no model file '{model}'");
            return;
        }
        Model = ModelBuilder.BuildInto(Object, def);
    }

    private static ModelDefinition? Load(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return Files.GetOrLoad(path, static p => AssetStore.Default.Load<ModelDefinition>(p));
    }
}

/// <summary>A slow turn a template gives a showpiece while it waits; whoever presents it switches it off.</summary>
public sealed class IdleTurn : Component
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 degreesPerSecond = new(0, 30, 0);

    protected override void OnUpdate() => Placement.LocalRotation *= MathConventions.FromEuler(degreesPerSecond * Time.UnscaledDelta);
}

using System.Numerics;

namespace Engine.World3D;

/// <summary>
/// A primitive shape in one colour with a lighter rim, set up from content (sets and props without a model file).
/// Given a material (a material file several blocks share), the block draws with it, in its own colour as the tint,
/// so what changes the material (a scene darkening its environment) changes every block that shares it.
/// </summary>
public sealed class PrimitiveBlock : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Vector3 size = Vector3.One;
    public Color color = new(0x9A, 0xA3, 0xB5);
    public Color rim = new(255, 255, 255, 0x60);
    public Material? material;

    protected override void OnCreate()
    {
        var r = Object.GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        r.SetPrimitive(shape, size);
        if (material != null)
        {
            r.SharedMaterial = material;
            r.Tint = color;
            return;
        }
        var m = new Material(Name, "Lit/Rim") { Color = color };
        m.SetColor("_RimColor", rim);
        r.SharedMaterial = m;
    }
}

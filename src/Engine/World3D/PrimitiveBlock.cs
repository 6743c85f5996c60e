using System.Numerics;

namespace Engine.World3D;

/// <summary>A primitive shape in one colour with a lighter rim, set up from content (sets and props without a model file).</summary>
public sealed class PrimitiveBlock : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Vector3 size = Vector3.One;
    public Color color = new(0x9A, 0xA3, 0xB5);
    public Color rim = new(255, 255, 255, 0x60);

    protected override void OnCreate()
    {
        var r = Object.GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        r.SetPrimitive(shape, size);
        var m = new Material(Name, "Lit/Rim") { Color = color };
        m.SetColor("_RimColor", rim);
        r.SharedMaterial = m;
    }
}

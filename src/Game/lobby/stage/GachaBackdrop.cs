using System.Numerics;
using Engine;
using Engine.World3D;

namespace Game.Lobby.Stage;

/// <summary>
/// The gacha set's backdrop wall. The set scrolls the wall material's "_MainTex" offset; the renderer draws no
/// textures, so the wall draws its picture as a row of bands that follow that offset, wrapping round the wall.
/// </summary>
public sealed class GachaBackdrop : Component
{
    public const string MAIN_TEX = "_MainTex";

    public Vector2 size = new(24f, 10f);
    public int bandCount = 8;
    public Color wallColor = new(0x10, 0x16, 0x2A);
    public Color bandColor = new(0x27, 0x34, 0x5A);
    public Color rimColor = new(0x4F, 0xD1, 0xFF, 0x40);

    private MeshRenderer? _wall;
    private Placement[] _bands = Array.Empty<Placement>();

    public IReadOnlyList<Placement> bands => _bands;

    protected override void OnCreate()
    {
        _wall = Object.GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        _wall.SetPrimitive(PrimitiveShape.Box, new Vector3(size.X, size.Y, 0.05f));
        _wall.CastsShadow = false;
        var m = new Material("GachaBackdrop", "Lit/Rim") { Color = wallColor };
        m.SetColor("_RimColor", Color.Clear);
        _wall.SharedMaterial = m;
        int n = Math.Max(1, bandCount);
        _bands = new Placement[n];
        var bandMaterial = new Material("GachaBackdropBand", "Lit/Rim") { Color = bandColor };
        bandMaterial.SetColor("_RimColor", rimColor);
        for (int i = 0; i < n; i++)
        {
            var band = new SceneObject("Band" + i);
            band.Placement.SetParent(Placement, false);
            band.Layer = Object.Layer;
            var r = band.AddComponent<MeshRenderer>();
            // half a slot wide, so bands and gaps alternate like stripes on a texture
            r.SetPrimitive(PrimitiveShape.Box, new Vector3(size.X / n * 0.5f, size.Y * 0.9f, 0.02f));
            r.CastsShadow = false;
            r.SharedMaterial = bandMaterial;
            _bands[i] = band.Placement;
        }
        _Place();
    }

    protected override void OnLateUpdate() => _Place();

    /// <summary>The horizontal place of band <paramref name="index"/> for a texture offset: one offset of 1 is one wall width.</summary>
    public static float BandX(int index, int count, float offsetX, float width)
    {
        float u = index / (float)count - offsetX;
        u -= MathF.Floor(u);
        return (u - 0.5f) * width + width / count * 0.25f;
    }

    private void _Place()
    {
        if (_wall?.SharedMaterial is not { } m) return;
        float offset = m.GetTextureOffset(MAIN_TEX).X;
        for (int i = 0; i < _bands.Length; i++)
            _bands[i].LocalPosition = new Vector3(BandX(i, _bands.Length, offset, size.X), 0f, -0.04f);
    }
}

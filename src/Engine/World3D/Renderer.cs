using System.Numerics;

namespace Engine.World3D;

/// <summary>
/// Something the world cameras draw. A renderer draws while it is enabled and its object is active; the cameras
/// draw it when they see its object's layer.
/// </summary>
public abstract class Renderer : Component
{
    // the enabled renderers in the order they were enabled; a disabled one leaves a hole that the next draw closes,
    // so switching off one effect among thousands of renderers does not shift the whole list
    private static readonly List<Renderer?> ActiveSlots = new();
    private static int _holes;
    private int _slot = -1;
    private Material[] _shared = Array.Empty<Material>();
    private bool[] _owned = Array.Empty<bool>();

    /// <summary>Multiplies the material colour; colour curves of clips animate it.</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>Added on top of the lit colour, as hits flash a figure (alpha is the strength).</summary>
    public Color Flash { get; set; } = Color.Clear;
    /// <summary>Renderers hidden this way are skipped without being disabled.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The clip player whose model this renderer belongs to: while it owes a pose and no camera sees the model, the renderer is left out.</summary>
    internal ClipPlayer? PosedBy;

    /// <summary>The materials as assigned, shared with whoever else uses them.</summary>
    public Material[] SharedMaterials
    {
        get => _shared;
        set { _shared = value ?? Array.Empty<Material>(); _owned = new bool[_shared.Length]; }
    }

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (value == null) { SharedMaterials = Array.Empty<Material>(); return; }
            if (_shared.Length == 0) SharedMaterials = new[] { value };
            else { _shared[0] = value; _owned[0] = false; }
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first use so changes stay local.</summary>
    public Material? Material
    {
        get
        {
            if (_shared.Length == 0) return null;
            if (!_owned[0]) { _shared[0] = _shared[0].Clone(_shared[0].Name + " (Instance)"); _owned[0] = true; }
            return _shared[0];
        }
        set => SharedMaterial = value;
    }

    /// <summary>Own copies of every material (see <see cref="Material"/>).</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < _shared.Length; i++)
                if (!_owned[i]) { _shared[i] = _shared[i].Clone(_shared[i].Name + " (Instance)"); _owned[i] = true; }
            return (Material[])_shared.Clone();
        }
        set => SharedMaterials = value == null ? Array.Empty<Material>() : (Material[])value.Clone();
    }

    protected override void OnEnable()
    {
        // headless nothing draws to close the holes: once they are half the list, the list is closed up here
        // and a full list with holes in it is closed up before it grows: effects switched on and off would otherwise
        // grow it (a copy of it each time) past what is ever on at once
        if ((_holes > 32 && _holes * 2 > ActiveSlots.Count) || (_holes > 0 && ActiveSlots.Count == ActiveSlots.Capacity)) _CloseHoles();
        _slot = ActiveSlots.Count;
        ActiveSlots.Add(this);
        WorldRenderer.EnsureInstalled();
    }

    protected override void OnDisable()
    {
        if (_slot < 0 || _slot >= ActiveSlots.Count || !ReferenceEquals(ActiveSlots[_slot], this)) return;
        ActiveSlots[_slot] = null;
        _slot = -1;
        _holes++;
    }

    /// <summary>Adds the enabled renderers, in the order they were enabled, to a list.</summary>
    internal static void CopyActive(List<Renderer> into)
    {
        if (_holes > 0) _CloseHoles();
        for (int i = 0; i < ActiveSlots.Count; i++) into.Add(ActiveSlots[i]!);
    }

    private static void _CloseHoles()
    {
        int kept = 0;
        for (int i = 0; i < ActiveSlots.Count; i++)
        {
            var r = ActiveSlots[i];
            if (r == null) continue;
            r._slot = kept;
            ActiveSlots[kept++] = r;
        }
        ActiveSlots.RemoveRange(kept, ActiveSlots.Count - kept);
        _holes = 0;
    }

    /// <summary>Adds this renderer's drawing for a camera.</summary>
    internal abstract void Collect(FrameBuilder frame, Camera camera);

    protected static DrawItem Shade(Material? m, Color tint, Color flash)
    {
        var mat = m ?? DefaultMaterial;
        // the external colour multiplies the whole lit surface, its rim too: white leaves it as it is, a grey darkens it
        var external = mat.GetColor(ExternalColor, Color.White).WithAlpha(1f);
        var color = mat.Color * tint * external;
        // "_Alpha" is the blended shaders' own fade (see-through scenery); it multiplies like the alpha factor
        float alpha = mat.GetFloat("_AlphaFactor", 1f) * mat.GetFloat("_Alpha", 1f);
        var ext = flash;
        // a rim glow is an added colour whose strength is its brightest channel (black adds nothing)
        if (mat.HasProperty(RimAddColor))
        {
            var rim = mat.GetColor(RimAddColor, Color.Black);
            byte strength = Math.Max(rim.R, Math.Max(rim.G, rim.B));
            if (strength > ext.A) ext = new Color(rim.R, rim.G, rim.B, strength);
        }
        return new DrawItem
        {
            Shader = mat.Shader,
            Color = color.WithAlpha(color.Alpha * Math.Clamp(alpha, 0, 1)),
            // a base rim (the elite look a unit lays over its bodies) takes the place of the material's own
            Rim = mat.GetColor("_BaseRimColor", mat.GetColor("_RimColor", new Color(255, 255, 255, 90))) * external,
            RimPower = mat.GetFloat("_BaseRimPower", mat.GetFloat("_RimPower", 2.5f)),
            External = ext,
            Queue = mat.RenderQueueValue,
            TextureId = mat.MainTextureId,
            TextureOffset = mat.GetTextureOffset(Material.MainTextureProperty),
        };
    }

    internal static readonly Material DefaultMaterial = new("Default", "Lit");

    public const string RimAddColor = "_RimAddColor";
    /// <summary>A colour the surface is multiplied by (white when unset): a scene darkens its environment with it.</summary>
    public const string ExternalColor = "_ExternalColor";
}

/// <summary>Draws a mesh (usually a primitive) at its object's placement.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
    /// <summary>Stretch of the mesh before the object's placement (a primitive's size).</summary>
    public Vector3 MeshScale { get; set; } = Vector3.One;
    public bool CastsShadow { get; set; } = true;

    /// <summary>Uses a primitive of the given size (see <see cref="Primitives.For"/>).</summary>
    public void SetPrimitive(PrimitiveShape shape, Vector3 size)
    {
        var (m, s) = Primitives.For(shape, size);
        Mesh = m;
        MeshScale = s;
    }

    public const string FinalColorFactor = "_FinalColorFactor";
    public Bounds WorldBounds => (Mesh?.Bounds ?? default).Transform(Matrix4x4.CreateScale(MeshScale) * Placement.WorldMatrix);

    internal override void Collect(FrameBuilder frame, Camera camera)
    {
        if (Mesh == null) return;
        var world = Matrix4x4.CreateScale(MeshScale) * Placement.WorldMatrix;
        var b = Mesh.Bounds.Transform(world);
        if (!frame.InFrustum(b)) return;
        var mats = SharedMaterials;
        int n = Math.Max(1, mats.Length);
        for (int i = 0; i < n; i++)
        {
            var item = Shade(mats.Length > 0 ? mats[i] : null, Tint, Flash);
            item.Kind = DrawItemKind.Mesh;
            item.Mesh = Mesh;
            item.World = world;
            item.Depth = frame.DepthOf(b.Center);
            // a material's final colour factor dims the whole surface (the lobby's unselected skins)
            if (mats.Length > 0 && mats[i].HasProperty(FinalColorFactor))
            {
                float f = Math.Clamp(mats[i].GetFloat(FinalColorFactor, 1f), 0f, 1f);
                item.Color = new Color((byte)(item.Color.R * f), (byte)(item.Color.G * f), (byte)(item.Color.B * f), item.Color.A);
                item.Rim = new Color((byte)(item.Rim.R * f), (byte)(item.Rim.G * f), (byte)(item.Rim.B * f), item.Rim.A);
            }
            item.Color = RenderSettings.ApplyFog(item.Color, item.Depth);
            frame.Add(item);
        }
    }
}

/// <summary>A soft dark ellipse on the ground under its object, standing in for a real shadow.</summary>
public sealed class BlobShadow : Renderer
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>Depth of the ellipse relative to its width.</summary>
    public float Aspect { get; set; } = 0.8f;
    public float GroundHeight { get; set; }
    public float Darkness { get; set; } = 0.6f;

    internal override void Collect(FrameBuilder frame, Camera camera)
    {
        if (GraphicsSettings.Shadows == ShadowQuality.Disable) return;
        var p = Placement.Position;
        if (frame.DepthOf(p) > RenderSettings.shadowDistance) return;
        var (mesh, _) = Primitives.For(PrimitiveShape.Plane, Vector3.One);
        var world = Matrix4x4.CreateScale(Radius * 2, 1, Radius * 2 * Aspect)
                    * Matrix4x4.CreateRotationY(MathConventions.ToEuler(Placement.Rotation).Y * MathConventions.Deg2Rad)
                    * Matrix4x4.CreateTranslation(p.X, GroundHeight + 0.01f, p.Z);
        frame.Add(new DrawItem
        {
            Kind = DrawItemKind.Mesh, Mesh = mesh, World = world, Shader = ShaderKind.SoftBlob,
            Color = new Color(0, 0, 0).WithAlpha(Darkness * Tint.Alpha), Queue = ShaderLibrary.DefaultQueue(ShaderKind.SoftBlob),
            Depth = frame.DepthOf(p),
            ShadowEdge = EdgeOf(GraphicsSettings.Shadows, GraphicsSettings.ShadowMapResolution),
            ShadowTexels = GraphicsSettings.Shadows == ShadowQuality.HardOnly ? TexelsOf(GraphicsSettings.ShadowMapResolution) : 0f,
        });
    }

    /// <summary>
    /// Where the shadow's fade begins: hard shadows only have a hard edge; with every kind the edge is soft, its
    /// penumbra narrower the finer the shadow map.
    /// </summary>
    public static float EdgeOf(ShadowQuality quality, ShadowResolution resolution) => quality == ShadowQuality.HardOnly ? 1f : resolution switch
    {
        ShadowResolution.Low => 0.05f,
        ShadowResolution.Medium => 0.2f,
        ShadowResolution.High => 0.4f,
        _ => 0.55f,
    };

    /// <summary>Texels across one shadow of the shadow map's resolution: a coarse map shows its steps on a hard edge (a soft one filters them out).</summary>
    public static float TexelsOf(ShadowResolution resolution) => resolution switch
    {
        ShadowResolution.Low => 12f,
        ShadowResolution.Medium => 24f,
        ShadowResolution.High => 48f,
        _ => 96f,
    };
}

/// <summary>A square ground plane with a faint line every world unit.</summary>
public sealed class GroundGrid : Renderer
{
    public float Size { get; set; } = 40f;
    public Color GroundColor { get; set; } = new(0x2E, 0x4A, 0x32);
    public Color LineColor { get; set; } = new(255, 255, 255, 28);
    public float Spacing { get; set; } = 1f;
    // a shared material (a stage's environment material) multiplies the ground and its lines by its colour and external colour
    private Color _Multiplier => SharedMaterial is not { } m ? Color.White : (m.Color * m.GetColor(ExternalColor, Color.White)).WithAlpha(1f);

    /// <summary>Side of the ground pieces drawn while fog is on, so the far ground can fade into the fog.</summary>
    public const float FogTile = 4f;

    internal override void Collect(FrameBuilder frame, Camera camera)
    {
        var (mesh, _) = Primitives.For(PrimitiveShape.Plane, Vector3.One);
        var origin = Placement.Position;
        var multiplier = _Multiplier;
        if (RenderSettings.fogDrawn) { _CollectFogged(frame, mesh, origin, multiplier); return; }
        frame.Add(new DrawItem
        {
            Kind = DrawItemKind.Mesh, Mesh = mesh, World = Matrix4x4.CreateScale(Size, 1, Size) * Matrix4x4.CreateTranslation(origin),
            Shader = ShaderKind.LitRim, Color = GroundColor * multiplier, Rim = Color.Clear, Queue = RenderQueue.Geometry - 10, Depth = 0,
        });
        if (Spacing <= 0 || LineColor.A == 0) return;
        var lineColor = LineColor * multiplier;
        int first = frame.Vertices.Count;
        float h = Size * 0.5f, y = origin.Y + 0.005f;
        int lines = (int)(Size / Spacing);
        for (int i = 0; i <= lines; i++)
        {
            float o = -h + i * Spacing;
            frame.Vertices.Add(new StripVertex(origin + new Vector3(o, y - origin.Y, -h), default, lineColor));
            frame.Vertices.Add(new StripVertex(origin + new Vector3(o, y - origin.Y, h), default, lineColor));
            frame.Vertices.Add(new StripVertex(origin + new Vector3(-h, y - origin.Y, o), default, lineColor));
            frame.Vertices.Add(new StripVertex(origin + new Vector3(h, y - origin.Y, o), default, lineColor));
        }
        frame.Add(new DrawItem
        {
            Kind = DrawItemKind.Lines, Shader = ShaderKind.Unlit, Color = Color.White, Queue = RenderQueue.Geometry - 9,
            First = first, Count = frame.Vertices.Count - first,
        });
    }

    // the ground in pieces, each in the fog of its own distance, and the lines in pieces fading out with it
    private void _CollectFogged(FrameBuilder frame, Mesh mesh, Vector3 origin, Color multiplier)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Size / FogTile));
        float tile = Size / n, h = Size * 0.5f;
        for (int ix = 0; ix < n; ix++)
            for (int iz = 0; iz < n; iz++)
            {
                var centre = origin + new Vector3(-h + (ix + 0.5f) * tile, 0, -h + (iz + 0.5f) * tile);
                frame.Add(new DrawItem
                {
                    Kind = DrawItemKind.Mesh, Mesh = mesh, World = Matrix4x4.CreateScale(tile, 1, tile) * Matrix4x4.CreateTranslation(centre),
                    Shader = ShaderKind.LitRim, Color = RenderSettings.ApplyFog(GroundColor * multiplier, frame.DepthOf(centre)), Rim = Color.Clear,
                    Queue = RenderQueue.Geometry - 10, Depth = 0,
                });
            }
        if (Spacing <= 0 || LineColor.A == 0) return;
        int first = frame.Vertices.Count;
        float y = 0.005f;
        int lines = (int)(Size / Spacing);
        for (int i = 0; i <= lines; i++)
        {
            float o = -h + i * Spacing;
            for (int k = 0; k < n; k++)
            {
                float a = -h + k * tile, b = a + tile;
                _Segment(frame, origin + new Vector3(o, y, a), origin + new Vector3(o, y, b), multiplier);
                _Segment(frame, origin + new Vector3(a, y, o), origin + new Vector3(b, y, o), multiplier);
            }
        }
        frame.Add(new DrawItem
        {
            Kind = DrawItemKind.Lines, Shader = ShaderKind.Unlit, Color = Color.White, Queue = RenderQueue.Geometry - 9,
            First = first, Count = frame.Vertices.Count - first,
        });
    }

    private void _Segment(FrameBuilder frame, Vector3 a, Vector3 b, Color multiplier)
    {
        var line = LineColor * multiplier;
        frame.Vertices.Add(new StripVertex(a, default, line.WithAlpha(line.Alpha * (1f - RenderSettings.FogAmount(frame.DepthOf(a))))));
        frame.Vertices.Add(new StripVertex(b, default, line.WithAlpha(line.Alpha * (1f - RenderSettings.FogAmount(frame.DepthOf(b))))));
    }
}

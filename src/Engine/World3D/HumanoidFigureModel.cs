using Engine.Assets;

namespace Engine.World3D;

/// <summary>
/// A template's way to get a primitive humanoid: the figure's look as fields, built under this object when the
/// component wakes, with the clips of the listed clip files. List it before the components that look for the
/// figure's bones or clip player, so they find them when they wake.
/// </summary>
public sealed class HumanoidFigureModel : Component
{
    // clip files are shared by every figure that names them, as clips are meant to be; each figure holds the lists it
    // took, so the sweep of unused assets keeps a file while a figure plays its clips
    internal static readonly AssetCache<string, List<AnimationClip>> ClipFiles = new(StringComparer.Ordinal);
    private List<AnimationClip>[]? _clipFiles;

    public Color body = Color.FromHex("4F8CFF");
    public Color skin = Color.FromHex("F0C8A0");
    public Color metal = Color.FromHex("C8CED8");
    public FigureWeapon weapon = FigureWeapon.Sword;
    /// <summary>Uniform size: 1 for a hero.</summary>
    public float scale = 1f;
    public bool helmet;
    /// <summary>The outline of the hero's role (<see cref="FigureBuild"/>); plain by default.</summary>
    public FigureBuild build = FigureBuild.Plain;
    /// <summary>The figure's second colour (cape, crest, scarf, sash).</summary>
    public Color trim = Color.FromHex("F2C14E");
    /// <summary>Project paths of clip files (<c>*.clips.json</c>).</summary>
    public string[]? clips;
    public string? defaultClip;

    public Model? Model { get; private set; }

    /// <summary>The look the fields give, as the figure is built from it (and the hero's portrait drawn from it).</summary>
    public FigureStyle Style => new()
    {
        Name = Object.Name, Body = body, Skin = skin, Metal = metal, Weapon = weapon,
        Scale = scale > 0 ? scale : 1f, Helmet = helmet, Build = build, Trim = trim,
    };

    protected override void OnCreate()
    {
        var def = HumanoidFigure.Create(Style);
        if (clips != null)
        {
            _clipFiles = new List<AnimationClip>[clips.Length];
            for (int i = 0; i < clips.Length; i++)
            {
                var list = LoadClips(clips[i]);
                if (list == null) continue;
                _clipFiles[i] = list;
                def.Clips.AddRange(list);
            }
        }
        def.DefaultClip = defaultClip;
        // the figure's own root node is this object; its children go below it
        Model = ModelBuilder.BuildInto(Object, def);
    }

    private static List<AnimationClip>? LoadClips(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var loaded = ClipFiles.GetOrLoad(path, static p => AssetStore.Default.Load<List<AnimationClip>>(p));
        if (loaded == null) EngineLog.Warning($"HumanoidFigureModel: no clip file '{path}'");
        return loaded;
    }
}

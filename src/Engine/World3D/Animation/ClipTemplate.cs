using Engine.Assets;

namespace Engine.World3D;

/// <summary>
/// A template's way to give an object clips of a clip file (<c>*.clips.json</c>) without a model: a clip player on
/// the object with those clips, whose events call the object's components by name. An interface times its steps so
/// (a title's landing, a loading animation's end). The clip named <see cref="defaultClip"/> is what its owner plays;
/// it starts with the object only when <see cref="playOnStart"/> is set.
/// </summary>
public sealed class ClipTemplate : Component
{
    /// <summary>Project path of the clip file.</summary>
    public string? clips;
    public string? defaultClip;
    public bool playOnStart;

    // the file is shared with the figures that name it, and held while this object lives
    private List<AnimationClip>? _clips;

    public ClipPlayer? Player { get; private set; }

    protected override void OnCreate()
    {
        _clips = string.IsNullOrEmpty(clips) ? null
            : HumanoidFigureModel.ClipFiles.GetOrLoad(clips, static p => AssetStore.Default.Load<List<AnimationClip>>(p));
        if (_clips == null)
        {
            EngineLog.Warning($"ClipTemplate: no clip file '{clips}'");
            return;
        }
        var player = Player = Object.GetComponent<ClipPlayer>() ?? Object.AddComponent<ClipPlayer>();
        foreach (var c in _clips) player.AddClip(c);
        player.DefaultClip = defaultClip;
        player.PlayOnStart = playOnStart;
        player.Prepare();
    }

    /// <summary>Plays the default clip from its start, whatever played before; false without one.</summary>
    public bool PlayFromStart()
    {
        if (Player == null || string.IsNullOrEmpty(defaultClip)) return false;
        Player.Stop();
        return Player.Play(defaultClip);
    }
}

using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.User;

namespace Game.UI.Battle.Hud.World;

/// <summary>
/// The gain effect of a picked point item: it rises from where the item was picked and fades, then returns itself
/// to the world HUD's pool. One that is asked for nothing it can show returns at once.
/// </summary>
public sealed class GamePointItemInfo : Component
{
    public Label? _label;
    public float duration = 0.8f;
    public float rise = 40f;

    private bool _playing;
    private float _time;
    private Vector3 _worldPosition;

    public bool playing => _playing;

    public void Initialize()
    {
        _playing = false;
        _time = 0f;
    }

    public void UnInitialize() => _playing = false;

    public void SetGamePointInfo(UserItemType itemType, Vector3 worldPosition, ushort avatarUID)
    {
        if (_playing) return;
        var avatar = AvatarManager.instance.FindAvatar(avatarUID);
        if (itemType == UserItemType.MAX || avatar == null || avatar.IsDead())
        {
            HUDManager.instance.RestorePointItem(this);
            return;
        }
        _playing = true;
        _time = 0f;
        _worldPosition = worldPosition;
        if (_label != null) _label.Alpha = 1f;
        Step(0f);
    }

    protected override void OnUpdate() => Step(Time.Delta);

    public void Step(float dt)
    {
        if (!_playing) return;
        _time += dt;
        if (_time >= duration)
        {
            _playing = false;
            HUDManager.instance.RestorePointItem(this);
            return;
        }
        float f = duration > 0f ? _time / duration : 1f;
        if (WorldHudProjection.TryWorldToInterface(WorldHudProjection.battleCamera, HUDManager.instance.guiRoot, _worldPosition, Vector2.Zero, out var p))
            Placement.LocalPosition = new Vector3(p.X, p.Y + rise * f, 0f);
        if (_label != null) _label.Alpha = 1f - f;
    }
}

using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
using Game.User;

namespace Game.UI.Battle.Hud.World;

/// <summary>
/// The effect of a picked family card, in two stages on game time: a card effect on the floor where the item lay,
/// then one that follows the avatar that took it, raised by the height of its hero skin. Other kinds of item have no
/// effect. When done (or when there is nothing to show) the component returns itself to the world HUD's pool.
/// </summary>
public sealed class GamePointItemInfo : HidingComponent
{
    public const int SILVER_FLOOR_FX = 60006, GOLD_FLOOR_FX = 60007, SILVER_AVATAR_FX = 60009, GOLD_AVATAR_FX = 60010;

    private enum Stage : byte { NONE, FLOOR, AVATAR }

    /// <summary>The "+1" that rises from the pick-up while the floor effect starts.</summary>
    public Label? _label;
    public float duration = 0.8f;
    public float rise = 40f;
    public float fxEffectDuration = 3f;
    public float cardEffectDuration = 6f;

    public UserItemType rewardItemType { get; private set; } = UserItemType.NONE;
    public Vector3 effectWorldPos { get; private set; }
    public SceneObject? fxObject { get; private set; }
    public AvatarAbstract? targetAvatar { get; private set; }
    public bool isPlaying { get; set; }

    private Stage _stage;
    private float _time;

    /// <summary>Whether the avatar stage has been reached in this play (the floor stage alone when the avatar went).</summary>
    public bool followsAvatar => _stage == Stage.AVATAR;

    public void Initialize() => isPlaying = false;

    public void UnInitialize()
    {
        _stage = Stage.NONE;
        isPlaying = false;
        RemoveFxObject();
    }

    public static int FloorFxOf(UserItemType type) => type switch
    {
        UserItemType.FAMILY_SILVER_CARD => SILVER_FLOOR_FX,
        UserItemType.FAMILY_GOLD_CARD => GOLD_FLOOR_FX,
        _ => -1,
    };

    public static int AvatarFxOf(UserItemType type) => type switch
    {
        UserItemType.FAMILY_SILVER_CARD => SILVER_AVATAR_FX,
        UserItemType.FAMILY_GOLD_CARD => GOLD_AVATAR_FX,
        _ => -1,
    };

    /// <summary>
    /// Starts the effect for an avatar's pick-up; ignored while one plays. A component whose object is inactive keeps
    /// what it was told and waits in place.
    /// </summary>
    public void SetGamePointInfo(UserItemType itemType, Vector3 worldPosition, ushort targetAvatarUID)
    {
        if (isPlaying) return;
        rewardItemType = itemType;
        effectWorldPos = worldPosition;
        var avatar = AvatarManager.instance.FindAvatar(targetAvatarUID);
        if (itemType == UserItemType.NONE || avatar == null)
        {
            HUDManager.instance.RestorePointItem(this);
            return;
        }
        targetAvatar = avatar;
        if (Object.ActiveInHierarchy) _StartFloor();
    }

    public SceneObject? GetFloorFXObject() => _Play(FloorFxOf(rewardItemType));

    public SceneObject? GetCharacterFXObject() => _Play(AvatarFxOf(rewardItemType));

    private SceneObject? _Play(int fxID) => fxID < 0 ? null : FxManager.instance.PlayFx(Placement.Position, fxID, true);

    public void RemoveFxObject()
    {
        if (fxObject.IsAlive()) SceneObject.DestroyNow(fxObject);
        fxObject = null;
    }

    private void _StartFloor()
    {
        isPlaying = true;
        fxObject = GetFloorFXObject();
        if (fxObject == null)
        {
            _Finish();
            return;
        }
        fxObject.Placement.Position = effectWorldPos;
        fxObject.SetActive(true);
        _stage = Stage.FLOOR;
        _time = 0f;
        if (_label != null) _label.Alpha = 1f;
        EngineLog.Info("GamePointItemInfo: played " + rewardItemType);
        Step(0f);
    }

    protected override void OnLateUpdate() => Step(Time.Delta);

    /// <summary>One frame of game time.</summary>
    public void Step(float dt)
    {
        if (_stage == Stage.NONE) return;
        _time += dt;
        if (_stage == Stage.FLOOR)
        {
            _RiseLabel();
            if (_time < fxEffectDuration) return;
            RemoveFxObject();
            if (targetAvatar is not { } avatar || !avatar.Object.IsAlive)
            {
                _Finish();
                return;
            }
            fxObject = GetCharacterFXObject();
            if (fxObject == null)
            {
                _Finish();
                return;
            }
            _stage = Stage.AVATAR;
            _time = 0f;
        }
        if (_time > cardEffectDuration || targetAvatar is not { } target || !target.Object.IsAlive)
        {
            _Finish();
            return;
        }
        if (fxObject.IsAlive())
            fxObject!.Placement.Position = target.GetPosition() + new Vector3(0f, target.GetHeight(), 0f);
    }

    private void _RiseLabel()
    {
        if (_label == null) return;
        float f = duration > 0f ? MathF.Min(1f, _time / duration) : 1f;
        _label.Alpha = 1f - f;
        if (WorldHudProjection.TryWorldToInterface(WorldHudProjection.battleCamera, WorldHudProjection.uiCamera, effectWorldPos, Vector2.Zero, out var p))
            Placement.LocalPosition = new Vector3(p.X, p.Y + rise * f, 0f);
    }

    private void _Finish()
    {
        RemoveFxObject();
        _stage = Stage.NONE;
        isPlaying = false;
        targetAvatar = null;
        HUDManager.instance.RestorePointItem(this);
    }
}

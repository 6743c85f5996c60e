using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Data;
using Game.Realtime;

namespace Game.Battle.Avatar.Unit;

/// <summary>
/// An avatar with bodies: one body per character of its creation data, built from the skin's model under the
/// avatar's own object; only the current character's body is shown.
/// </summary>
public partial class AvatarUnitBase : AvatarAbstract, IAvatarUnitKind, ICharacterUnit
{
    private readonly Dictionary<CharacterSlotType, Character> _characterDic = new();

    public AvatarUnitType unitType { get; private set; } = AvatarUnitType.NORMAL;
    public Character? currentCharacter => formula != null && _characterDic.TryGetValue(formula.currentSlotType, out var c) ? c : null;
    public int characterCount => _characterDic.Count;

    public override bool IsAvatarUnit() => true;
    public override Character? GetCharacter(CharacterSlotType slotType) => _characterDic.TryGetValue(slotType, out var c) ? c : null;
    public override Vector3 GetCenterPosition() => currentCharacter?.GetCenterPosition() ?? GetPosition();

    protected override void _OnInitialize(AvatarCreateData? createData, AvatarUnitType unitType)
    {
        this.unitType = unitType;
        if (createData == null) return;
        foreach (var d in createData.mainCharacterDataList) _CreateCharacter(d);
        foreach (var d in createData.skinCharacterDataList) _CreateCharacter(d);
        var current = currentCharacter;
        foreach (var body in _characterDic.Values)
            if (!ReferenceEquals(body, current)) body.Hiding();
    }

    private void _CreateCharacter(AvatarCreateData.CharacterData data)
    {
        int skinID = data.skinID != -1 ? data.skinID : data.heroRecord?.defaultSkinID ?? -1;
        var info = GameData.instance.heroSkinRecord?.FindSkinInfo(skinID);
        if (info == null || info.modelResource == -1)
        {
            EngineLog.Error("AvatarUnitBase: no body for skin " + skinID);
            return;
        }
        var o = ResourceTemplates.Instantiate(info.modelResource, ResourceManagementType.UNTIL_SCENE_END);
        var body = o?.GetComponent<Character>();
        if (o == null || body == null)
        {
            EngineLog.Error("AvatarUnitBase: body of skin " + skinID + " has no character");
            if (o != null) SceneObject.Destroy(o);
            return;
        }
        o.Placement.SetParent(GetTransform(), false);
        o.Placement.LocalPosition = Vector3.Zero;
        o.Placement.LocalRotation = Quaternion.Identity;
        if (_characterDic.Remove(data.slotType, out var old)) SceneObject.Destroy(old.GetSceneObject());
        _characterDic[data.slotType] = body;
        body.SetData(this, formula?.GetStatus(data.slotType), data.slotType);
    }

    protected override void _OnUnInitialize()
    {
        foreach (var body in _characterDic.Values)
        {
            var o = body.GetSceneObject();
            if (o is { IsAlive: true }) SceneObject.Destroy(o);
        }
        _characterDic.Clear();
    }

    protected override void _OnDie(bool forceDeadState) => deathStateType = AvatarDeathStateType.DYING;

    protected override int _OnDamage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, ref FormulaDamageData data, int criticalSoundFxID,
        int criticalCameraShakingID)
        => formula?.DamageToStatus(casterAvatar, targetStatus, ref data, criticalSoundFxID, criticalCameraShakingID) ?? 0;

    // ---- what the bodies see ----

    bool ICharacterUnit.isLocalPlayer => IsLocalPlayer();
    bool ICharacterUnit.isAlive => !IsDead();
    bool ICharacterUnit.canCurrentCharacterUnHiding => true;
    bool ICharacterUnit.hasPilot => false;
    ICharacterUnitState? ICharacterUnit.currentState => null;
    // clip events reach the skills once a pilot drives the unit
    void ICharacterUnit.AnimationEvent(Character character, InGameDataPacket packet) { }
    void ICharacterUnit.AnimationCancel() { }
    void ICharacterUnit.ExcludingTargetSearch(bool on, int sourceFlag) => ExcludingTargetSearch(on, (TargetSearch.ExcludingSourceFlags)sourceFlag);
    void ICharacterUnit.Hiding(bool hide) => Hiding(hide);
    void ICharacterUnit.KillAllSummonedAvatar() { }
}

/// <summary>The unit this device's player drives; for now a unit that only stands where it was placed.</summary>
public sealed class AvatarUnitLocal : AvatarUnitBase
{
    public override bool IsLocalPlayer() => true;
}

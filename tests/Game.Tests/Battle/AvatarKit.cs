using Engine;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Tests.Battle;

/// <summary>An avatar with no behaviour of its own: a unit or not, the local player or not, dying as a unit does.</summary>
internal sealed class TestAvatar : AvatarAbstract, ICharacterUnit
{
    bool ICharacterUnit.isLocalPlayer => localPlayer;
    bool ICharacterUnit.isAlive => !IsDead();
    Character? ICharacterUnit.currentCharacter => shownCharacter;
    bool ICharacterUnit.canCurrentCharacterUnHiding => true;
    bool ICharacterUnit.hasPilot => false;
    ICharacterUnitState? ICharacterUnit.currentState => null;
    void ICharacterUnit.AnimationEvent(Character character, Game.Realtime.InGameDataPacket packet) { }
    void ICharacterUnit.AnimationCancel() { }
    void ICharacterUnit.ExcludingTargetSearch(bool on, int sourceFlag) => ExcludingTargetSearch(on, (Game.Battle.AI.Search.TargetSearch.ExcludingSourceFlags)sourceFlag);
    void ICharacterUnit.Hiding(bool hide) => Hiding(hide);
    void ICharacterUnit.KillAllSummonedAvatar() { }

    public bool unit = true;
    /// <summary>The character on the field; none unless a test puts one there.</summary>
    public Character? shownCharacter;
    public bool localPlayer;
    public int dieCalls;
    public override bool IsAvatarUnit() => unit;
    public override bool IsLocalPlayer() => localPlayer;
    protected override void _OnDie(bool forceDeadState)
    {
        dieCalls++;
        deathStateType = AvatarDeathStateType.DYING;
    }
    protected override int _OnDamage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, ref FormulaDamageData data, int sfx, int shake)
        => formula?.DamageToStatus(casterAvatar, targetStatus, ref data, sfx, shake) ?? 0;
}

/// <summary>Avatars built from hero rows of the shipped tables, as the avatar manager will build them.</summary>
internal static class AvatarKit
{
    private static ushort _lastUID;

    public static AvatarCreateData.CharacterData Hero(GameData data, int heroID, CharacterSlotType slot, int skinID = -1, ushort level = 1)
        => new() { slotType = slot, heroRecord = data.heroRecord!.GetHeroData(heroID), skinID = skinID, level = level };

    /// <summary>An initialised avatar; without characters given, hero 501 (a warrior) in MAIN_1.</summary>
    public static TestAvatar Avatar(GameData data, AvatarGroupType group = AvatarGroupType.PARTY, AvatarControllerType controller = AvatarControllerType.AI,
        Action<AvatarCreateData>? fill = null, bool local = false, AvatarUnitType unitType = AvatarUnitType.NORMAL)
    {
        var o = new SceneObject("avatar");
        var avatar = o.AddComponent<TestAvatar>();
        avatar.localPlayer = local;
        var create = new AvatarCreateData { avatarGroupType = group, controllerType = controller, unitType = unitType };
        if (fill != null) fill(create);
        else create.mainCharacterDataList.Add(Hero(data, 501, CharacterSlotType.MAIN_1));
        avatar.Initialize(++_lastUID == 0 ? ++_lastUID : _lastUID, create, group, unitType, controller);
        return avatar;
    }

    /// <summary>A body of a character status, as a caster's hits name it.</summary>
    public static Character Body(CharacterStatus status, ICharacterUnit? unit = null)
    {
        var body = new SceneObject("body").AddComponent<Character>();
        body.SetData(unit, status, status.slotType);
        return body;
    }
}

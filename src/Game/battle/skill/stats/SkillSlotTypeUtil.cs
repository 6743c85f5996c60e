/*
 * Sorts skill slots into groups, translates them into the user-side slot enums, and decides which
 * heroes the lists mark as recommended. The slot tests and both conversions rest on one range
 * check, so they depend on the numeric order of the enums. The recommendation path starts at
 * ShowRecommed, which reads the leader's skill record and passes its type to CheckRecommed; only
 * that last step looks at the local user's current party. Everything here is static or stateless
 * and changes neither the party nor the heroes.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;

namespace Game.Battle.Skill.Stats;

/// <summary>The ranges of skill slots; each test is one unsigned comparison, so no negative value is inside a range.</summary>
public static class SkillSlotTypeUtil
{
    /// <summary>
    /// Both ends are inclusive, and first must not exceed last. With first 10 and last 14, slot 12
    /// gives 2 &lt;= 4 and is inside; slot 9 gives -1, which wraps to 4294967295 and is outside.
    /// </summary>
    private static bool _In(SkillSlotType slot, SkillSlotType first, SkillSlotType last)
        => (uint)(slot - first) <= (uint)(last - first);

    public static bool IsAttackSlot(SkillSlotType slot) => _In(slot, SkillSlotType.ATTACK_1, SkillSlotType.ATTACK_5);
    public static bool IsActiveSkillSlot(SkillSlotType slot) => _In(slot, SkillSlotType.SKILL_1, SkillSlotType.SKILL_5);
    /// <summary>
    /// This slot also passes IsActiveSkillSlot, so a caller that treats it specially must test it
    /// first.
    /// </summary>
    public static bool IsSSTierSkillSlot(SkillSlotType slot) => slot == SkillSlotType.SKILL_4;
    public static bool IsTagSlot(SkillSlotType slot) => _In(slot, SkillSlotType.TAG_IN, SkillSlotType.TAG_OUT);
    public static bool IsApproachSlot(SkillSlotType slot) => slot == SkillSlotType.APPROACH;
    public static bool IsAvoidSlot(SkillSlotType slot) => _In(slot, SkillSlotType.AVOID, SkillSlotType.SPECIAL_AVOID);
    public static bool IsPassiveSlot(SkillSlotType slot) => _In(slot, SkillSlotType.PASSIVE_1, SkillSlotType.PASSIVE_5);

    /// <summary>The equip slot of the user's hero that a battle slot is filled from; NONE for slots nobody equips.</summary>
    public static UserCharacterSkinSkillEquipSlotType ConvertUserCharacterSkillEquipSlotType(SkillSlotType slot)
    {
        // The offset from the first slot carries over to the equip enum, so both enums must number
        // these slots consecutively in the same order. The range stops at SKILL_4: SKILL_5 falls
        // through to NONE here, though the conversion below does map it.
        if (_In(slot, SkillSlotType.SKILL_1, SkillSlotType.SKILL_4))
            return UserCharacterSkinSkillEquipSlotType.ACTIVE_1 + (slot - SkillSlotType.SKILL_1);
        // Only three passives can be equipped; PASSIVE_4 and PASSIVE_5 end up as NONE.
        if (_In(slot, SkillSlotType.PASSIVE_1, SkillSlotType.PASSIVE_3))
            return UserCharacterSkinSkillEquipSlotType.PASSIVE_1 + (slot - SkillSlotType.PASSIVE_1);
        return slot switch
        {
            SkillSlotType.SKIN_DURATION_TIME => UserCharacterSkinSkillEquipSlotType.SKIN_DURATION_TIME,
            SkillSlotType.SKIN_SKILL_LINK => UserCharacterSkinSkillEquipSlotType.SKIN_SKILL_LINK,
            _ => UserCharacterSkinSkillEquipSlotType.NONE,
        };
    }

    /// <summary>The user skill slot of a battle slot, as the server names skills; MAX for slots the user has no skill in.</summary>
    public static UserCharacterSkinSkillSlotType ConvertUserCharacterSkinSkillSlotType(SkillSlotType slot)
    {
        // Same offset mapping as for equip slots, but over all five actives and, below, all five
        // passives.
        if (_In(slot, SkillSlotType.SKILL_1, SkillSlotType.SKILL_5))
            return UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 + (slot - SkillSlotType.SKILL_1);
        if (_In(slot, SkillSlotType.PASSIVE_1, SkillSlotType.PASSIVE_5))
            return UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1 + (slot - SkillSlotType.PASSIVE_1);
        return slot switch
        {
            SkillSlotType.LEADER => UserCharacterSkinSkillSlotType.LEADER_SKILL,
            SkillSlotType.SKIN_DURATION_TIME => UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME,
            SkillSlotType.SKIN_SKILL_LINK => UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK,
            SkillSlotType.SKIN_BURST_MODE => UserCharacterSkinSkillSlotType.SKIN_BURST_MODE,
            _ => UserCharacterSkinSkillSlotType.MAX,
        };
    }
}

/// <summary>Skill slots as map keys: equal by value, hashed by value (no boxing, no per-type default lookup).</summary>
public sealed class SkillSlotCompare : IEqualityComparer<SkillSlotType>
{
    public static readonly SkillSlotCompare instance = new();

    public bool Equals(SkillSlotType left, SkillSlotType right) => (int)left == (int)right;

    /// <summary>
    /// Slots that Equals treats as equal share this hash, as a map requires.
    /// </summary>
    public int GetHashCode(SkillSlotType slot) => (int)slot;
}

/// <summary>
/// Relies on enum order: an input type numbered above PRESS counts as held or released, so a new
/// member's position decides its answer.
/// </summary>
public static class SkillInputTypeUtil
{
    /// <summary>Held and released skills let the virtual pad turn the caster.</summary>
    public static bool CanControlVirtualPadLook(SkillInputType inputType) => (uint)inputType > (uint)SkillInputType.PRESS;
}

/// <summary>The "recommended" mark of the hero lists: heroes that suit the party leader's leader skill.</summary>
public static class LeaderSkillTypeUtil
{
    public static bool ShowRecommed(bool isRecommeded, UserCharacter? leaderCharacter, UserCharacter? character)
    {
        if (!isRecommeded || leaderCharacter == null || character == null) return false;
        // A leader without a default skin, skill manager or leader skill just yields no mark; only
        // a skill whose record is missing is logged.
        var skill = leaderCharacter.GetDefaultCharacterSkin()?.skillMgr?.GetUserSkill(UserCharacterSkinSkillSlotType.LEADER_SKILL);
        if (skill == null) return false;
        var info = skill.GetSkillInfo();
        if (info == null)
        {
            LogManager.LogError("skillInfo is null Base Skill ID :" + skill.baseSkillRecordID);
            return false;
        }
        return CheckRecommed(info.leaderSkillType, character);
    }

    /// <summary>
    /// Leader skill types other than ALL_TYPE_PARTY accept any hero. For that type, the hero's
    /// class is compared with those in MAIN_2 and MAIN_3, and the leader's own class is not
    /// considered.
    /// </summary>
    public static bool CheckRecommed(LeaderSkillType skillType, UserCharacter? character)
    {
        if (character == null) return false;
        if (skillType != LeaderSkillType.ALL_TYPE_PARTY) return true;
        var own = character.GetDefaultCharacterSkin();
        if (own == null) return false;
        var c = _ClassOf(own);
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        var a = _ClassOf(party?.GetUserCharacterBySlot(UserPartySlotType.MAIN_2)?.GetDefaultCharacterSkin());
        var b = _ClassOf(party?.GetUserCharacterBySlot(UserPartySlotType.MAIN_3)?.GetDefaultCharacterSkin());
        bool aNone = a == HeroSkinClassType.NONE, bNone = b == HeroSkinClassType.NONE;
        // With one of the two places empty, the hero must differ in class from the one already
        // there.
        if (aNone && !bNone && b == c) return false;
        if (bNone && !aNone && a == c) return false;
        // With both places filled, only three equal classes fail. For classes a=1, b=1, a hero of
        // class 1 is refused and one of class 2 passes; for a=1, b=2, either class passes, since
        // swapping out the hero of the same class keeps the two different.
        if (!aNone && !bNone && a == b && a == c) return false;
        return true;
    }

    /// <summary>
    /// An empty place, a missing skin and a missing record all become NONE, so CheckRecommed treats
    /// each of them as a free place.
    /// </summary>
    private static HeroSkinClassType _ClassOf(UserCharacterSkin? skin)
        => skin?.skinRecordInfo?.heroClassType ?? HeroSkinClassType.NONE;
}

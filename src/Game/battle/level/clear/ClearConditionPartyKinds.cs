using Game.Data.Tables;
using Game.User;

namespace Game.Battle.Level.Clear;

/// <summary>
/// A rule on the party the player brought: judged once at set-up, straight to CLEAR or FAIL. Every kind but
/// the family-effect one needs all three main slots filled.
/// </summary>
public abstract class ClearConditionParty : ClearConditionBase
{
    private static readonly UserPartySlotType[] _mainSlots = { UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_2, UserPartySlotType.MAIN_3 };

    /// <summary>Whether the kind cannot be judged at all without a value (the last judgement then stands).</summary>
    protected virtual bool _needsValue => true;

    public override bool CheckClearType()
    {
        if (clearType != ClearConditionClearType.PROGRESS) return false;
        CheckComplete();
        SetClearType(isCompleted ? ClearConditionClearType.CLEAR : ClearConditionClearType.FAIL);
        return true;
    }

    protected static UserParty? _CurrentParty() => UserManager.Instance.localUser?.partyMgr?.currentParty;

    public override void CheckComplete()
    {
        if (_needsValue && !_HasValues(1)) return;
        var party = _CurrentParty();
        if (party == null) return;
        if (party.GetMainSlotCurrentCount() < UserPartySlotTypeUtil.GetCountMainSlot())
        {
            isCompleted = false;
            return;
        }
        isCompleted = _Judge(party);
    }

    /// <summary>The full party passes when no hero breaks the rule.</summary>
    protected virtual bool _Judge(UserParty party)
    {
        foreach (var slot in _mainSlots)
        {
            var hero = party.GetUserCharacterBySlot(slot);
            if (hero != null && _Breaks(hero, party)) return false;
        }
        return true;
    }

    protected virtual bool _Breaks(UserCharacter hero, UserParty party) => false;

    protected static IEnumerable<UserCharacter> _MainHeroes(UserParty party)
    {
        foreach (var slot in _mainSlots)
        {
            var hero = party.GetUserCharacterBySlot(slot);
            if (hero != null) yield return hero;
        }
    }

    protected static HeroSkinRecord.Info? _DefaultSkin(UserCharacter hero)
    {
        int skin = hero.heroRecord?.defaultSkinID ?? -1;
        return skin == -1 ? null : GameData.instance.heroSkinRecord?.FindSkinInfo(skin);
    }
}

/// <summary>
/// The party brings no family effect that could apply here: none equipped, or one whose apply condition does not
/// hold for the party and the stage's element. Without a party the last judgement stands.
/// </summary>
public sealed class ClearConditionNotUseFamilyEffect : ClearConditionParty
{
    public override void CheckComplete()
    {
        var party = _CurrentParty();
        if (party == null) return;
        var element = LevelManager.instance.lastSelectedStageInfo?.levelElementType ?? LevelElementType.NONE;
        isCompleted = party.equipfamilyEffect is not { } effect || !effect.CanApply(party, element);
    }
}

public sealed class ClearConditionOnlyUseMaleCharacter : ClearConditionParty
{
    protected override bool _needsValue => false;
    protected override bool _Breaks(UserCharacter hero, UserParty party) => _DefaultSkin(hero)?.heroGenderType != HeroSkinGenderType.MALE;
}

public sealed class ClearConditionOnlyUseFemaleCharacter : ClearConditionParty
{
    protected override bool _needsValue => false;
    protected override bool _Breaks(UserCharacter hero, UserParty party) => _DefaultSkin(hero)?.heroGenderType != HeroSkinGenderType.FEMALE;
}

/// <summary>The bit mask of allowed camps: HERO 1, VILLAIN 2, NEUTRAL 4; other camps always pass.</summary>
[Flags]
public enum ClearConditionHeroTypeType
{
    NONE = 0, HERO = 1, VILLAIN = 2, HERO_VILLAIN = 3, NEUTRAL = 4, HERO_NEUTRAL = 5, VILLAIN_NEUTRAL = 6,
}

/// <summary>The party make-up a PARTY_TYPE condition asks for.</summary>
public enum ClearConditionPartyTypeType
{
    NONE = 0, POWER_TYPE = 1, SPEED_TYPE = 2, ENERGY_TYPE = 3, ALL_TYPE = 4,
}

public sealed class ClearConditionHeroType : ClearConditionParty
{
    protected override bool _Breaks(UserCharacter hero, UserParty party)
    {
        var bit = hero.heroRecord?.formationType switch
        {
            HeroFormationType.HERO => ClearConditionHeroTypeType.HERO,
            HeroFormationType.VILLAIN => ClearConditionHeroTypeType.VILLAIN,
            HeroFormationType.NEUTRAL => ClearConditionHeroTypeType.NEUTRAL,
            _ => ClearConditionHeroTypeType.NONE,
        };
        return bit != ClearConditionHeroTypeType.NONE && ((ClearConditionHeroTypeType)_Value(0) & bit) == 0;
    }
}

public sealed class ClearConditionUseUpperTierCharacter : ClearConditionParty
{
    protected override bool _Breaks(UserCharacter hero, UserParty party) => hero.tier < _Value(0);
}

public sealed class ClearConditionUseUpperLevelCharacter : ClearConditionParty
{
    protected override bool _Breaks(UserCharacter hero, UserParty party) => hero.level < _Value(0);
}

public sealed class ClearConditionUseUpperOverallCharacter : ClearConditionParty
{
    protected override bool _Breaks(UserCharacter hero, UserParty party)
        => MathF.Round(hero.GetOverallOnParty(party.partyIndex), MidpointRounding.ToEven) < _Value(0);
}

/// <summary>Every hero belongs to one of the listed families.</summary>
public sealed class ClearConditionFamily : ClearConditionParty
{
    protected override bool _needsValue => false;

    protected override bool _Judge(UserParty party) => values != null && base._Judge(party);

    protected override bool _Breaks(UserCharacter hero, UserParty party)
        => !_CheckFamily(GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(hero.heroRecordID) ?? GameData.INVALID_RECORD_ID);

    private bool _CheckFamily(int familyID) => values != null && Array.IndexOf(values, familyID) >= 0;
}

/// <summary>Every hero's default skin is listed by one of the named team effects.</summary>
public sealed class ClearConditionTeam : ClearConditionParty
{
    protected override bool _needsValue => false;

    protected override bool _Judge(UserParty party) => values != null && base._Judge(party);

    protected override bool _Breaks(UserCharacter hero, UserParty party)
        => hero.heroRecord != null && !_CheckTeam(hero.heroRecord.defaultSkinID);

    private bool _CheckTeam(int skinID)
    {
        var table = GameData.instance.teamEffectRecord;
        if (values == null || table == null) return false;
        foreach (int id in values)
        {
            var skins = table.GetTeamEffectInfo(id)?.skinIDs;
            if (skins != null && skins.Contains(skinID)) return true;
        }
        return false;
    }
}

/// <summary>Party make-up by class: 1 all power, 2 all speed, 3 all energy, 4 at least one of each.</summary>
public sealed class ClearConditionPartyType : ClearConditionParty
{
    protected override bool _Judge(UserParty party)
    {
        int power = 0, speed = 0, energy = 0;
        foreach (var hero in _MainHeroes(party))
            switch (_DefaultSkin(hero)?.heroClassType)
            {
                case HeroSkinClassType.WARRIOR: power++; break;
                case HeroSkinClassType.ASSASSIN: speed++; break;
                case HeroSkinClassType.BLASTER: energy++; break;
            }
        return _SetIsCompleted(power, speed, energy);
    }

    private bool _SetIsCompleted(int powerTypeCount, int speedTypeCount, int energyTypeCount)
    {
        int all = UserPartySlotTypeUtil.GetCountMainSlot();
        return (ClearConditionPartyTypeType)_Value(0) switch
        {
            ClearConditionPartyTypeType.POWER_TYPE => powerTypeCount == all,
            ClearConditionPartyTypeType.SPEED_TYPE => speedTypeCount == all,
            ClearConditionPartyTypeType.ENERGY_TYPE => energyTypeCount == all,
            ClearConditionPartyTypeType.ALL_TYPE => powerTypeCount >= 1 && speedTypeCount >= 1 && energyTypeCount >= 1,
            // an unknown make-up is not judged: the last judgement stands
            _ => isCompleted,
        };
    }
}

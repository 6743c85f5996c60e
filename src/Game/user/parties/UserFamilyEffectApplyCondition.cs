using Game.Data.Tables;
namespace Game.User.Parties;

/// <summary>
/// When an equipped family effect counts: a rule on the party's main heroes or on the stage's level element,
/// read from the family record's condition strings.
/// </summary>
public abstract class UserFamilyEffectApplyConditionAbstract
{
    protected UserFamilyEffectApplyConditionType _conditionType = UserFamilyEffectApplyConditionType.NONE;

    protected virtual void _OnInitialize(FamilyRecord.Info recordInfo) { }

    protected virtual bool _OnCanApply(UserParty? party) => true;

    protected virtual bool _OnCanApply(LevelElementType levelElementType) => true;

    public void Initialize(FamilyRecord.Info? recordInfo)
    {
        if (recordInfo?.ApplyCondition == null) return;
        _conditionType = recordInfo.ApplyCondition.ConditionType;
        _OnInitialize(recordInfo);
    }

    public bool CanApply(UserParty? party, LevelElementType levelElementType) => _conditionType switch
    {
        UserFamilyEffectApplyConditionType.LEVEL_ELEMENT_TYPE => _OnCanApply(levelElementType),
        UserFamilyEffectApplyConditionType.ALL_CLASS_TYPE or UserFamilyEffectApplyConditionType.ONE_CLASS_TYPE => _OnCanApply(party),
        _ => true,
    };

    /// <summary>Names only: a number in the table is a typo, not a kind.</summary>
    protected static bool _TryParseName<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        return !string.IsNullOrEmpty(text) && (char.IsLetter(text[0]) || text[0] == '_') && Enum.TryParse(text, false, out value);
    }

    /// <summary>The class of a main slot's hero, always from its default skin whatever skin it wears; MAX for an empty slot.</summary>
    protected static HeroSkinClassType _MainSlotClass(UserParty party, UserPartySlotType slot, out bool hasRecord)
    {
        var record = party.GetUserCharacterBySlot(slot)?.GetDefaultCharacterSkin()?.skinRecordInfo;
        hasRecord = record != null;
        return record?.heroClassType ?? HeroSkinClassType.MAX;
    }
}

/// <summary>Met when the three main slots between them hold a warrior, an assassin and a blaster.</summary>
public sealed class UserFamilyEffectApplyConditionAllClassType : UserFamilyEffectApplyConditionAbstract
{
    protected override bool _OnCanApply(UserParty? party)
    {
        if (party == null) return false;
        for (var wanted = HeroSkinClassType.WARRIOR; wanted <= HeroSkinClassType.BLASTER; wanted++)
        {
            bool found = false;
            for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3 && !found; slot++)
                found = _MainSlotClass(party, slot, out bool has) == wanted && has;
            if (!found) return false;
        }
        return true;
    }
}

/// <summary>Met when all three main heroes are of the named class, or, without a readable name, of one class.</summary>
public sealed class UserFamilyEffectApplyConditionOneClassType : UserFamilyEffectApplyConditionAbstract
{
    public enum StringValueType { SKIN_CLASS_TYPE = 0, MAX = 1 }

    private HeroSkinClassType _conditionSkinClassType = HeroSkinClassType.MAX;

    protected override void _OnInitialize(FamilyRecord.Info recordInfo)
    {
        var text = recordInfo.ApplyCondition?.FindStringValueByIndex((int)StringValueType.SKIN_CLASS_TYPE);
        if (_TryParseName(text, out HeroSkinClassType parsed) && parsed is >= HeroSkinClassType.WARRIOR and <= HeroSkinClassType.BLASTER)
            _conditionSkinClassType = parsed;
    }

    protected override bool _OnCanApply(UserParty? party)
    {
        if (party == null) return false;
        var first = HeroSkinClassType.MAX;
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
        {
            var heroClass = _MainSlotClass(party, slot, out bool has);
            if (!has) return false;
            if (_conditionSkinClassType != HeroSkinClassType.MAX)
            {
                if (heroClass != _conditionSkinClassType) return false;
            }
            else if (slot == UserPartySlotType.MAIN_1) first = heroClass;
            else if (heroClass != first) return false;
        }
        return true;
    }
}

/// <summary>Met in stages whose level element the record names.</summary>
public sealed class UserFamilyEffectApplyConditionLevelElementType : UserFamilyEffectApplyConditionAbstract
{
    public enum StringValueType { LEVEL_ELEMNET_TYPE_BEGIN = 0, LEVEL_ELEMNET_TYPE_END = 4, MAX = 5 }

    private readonly List<LevelElementType> _conditionLevelElementTypeList = new();

    protected override void _OnInitialize(FamilyRecord.Info recordInfo)
    {
        _conditionLevelElementTypeList.Clear();
        for (int i = (int)StringValueType.LEVEL_ELEMNET_TYPE_BEGIN; i <= (int)StringValueType.LEVEL_ELEMNET_TYPE_END; i++)
        {
            var text = recordInfo.ApplyCondition?.FindStringValueByIndex(i);
            if (_TryParseName(text, out LevelElementType parsed)) _conditionLevelElementTypeList.Add(parsed);
        }
    }

    protected override bool _OnCanApply(LevelElementType levelElementType) => _conditionLevelElementTypeList.Contains(levelElementType);
}

public static class UserFamilyEffectApplyConditionFactory
{
    /// <summary>The condition the record names, not yet initialised; none for a record without one or of an unknown kind.</summary>
    public static UserFamilyEffectApplyConditionAbstract? Instantiate(FamilyRecord.Info? recordInfo)
    {
        if (recordInfo?.ApplyCondition == null) return null;
        return (int)recordInfo.ApplyCondition.ConditionType switch
        {
            0 => new UserFamilyEffectApplyConditionAllClassType(),
            1 => new UserFamilyEffectApplyConditionOneClassType(),
            2 => new UserFamilyEffectApplyConditionLevelElementType(),
            _ => null,
        };
    }
}

using Game.App;
using Game.Data;

namespace Game.Battle.Skill.Status;

/// <summary>Which character statuses may receive an effect; asked at creation and before every application.</summary>
public class StatusEffectApplyTargetConditionBase
{
    protected StatusEffectBase? _masterStatusEffect;
    protected SkillStatusEffectRecord.Info? _statusEffectRecordInfo;

    protected virtual void _OnInitialize() { }
    protected virtual bool _OnIsValidTarget(CharacterStatus characterStatus) => true;

    public void Initialize(StatusEffectBase? masterStatusEffect)
    {
        _masterStatusEffect = masterStatusEffect;
        _statusEffectRecordInfo = masterStatusEffect?.statusEffectRecordInfo;
        _OnInitialize();
    }

    public void UnInitialize()
    {
        _masterStatusEffect = null;
        _statusEffectRecordInfo = null;
    }

    public bool IsValidTarget(CharacterStatus? characterStatus) => characterStatus != null && _OnIsValidTarget(characterStatus);
}

/// <summary>Accepts heroes of the classes the record names (case ignored; empty entries and unknown names skipped).</summary>
public sealed class StatusEffectApplyTargetConditionHeroClassType : StatusEffectApplyTargetConditionBase
{
    private readonly List<HeroSkinClassType> _classTypeList = new(3);

    protected override void _OnInitialize()
    {
        _classTypeList.Clear();
        var r = _statusEffectRecordInfo;
        if (r == null) return;
        for (int i = 0; i < r.GetApplyTargetConditionStringValuesLength(); i++)
        {
            var s = r.FindApplyTargetConditionStringValuesByIndex(i);
            if (s.Length == 0 || !Enum.TryParse<HeroSkinClassType>(s, true, out var c) || c == HeroSkinClassType.NONE) continue;
            _classTypeList.Add(c);
        }
    }

    protected override bool _OnIsValidTarget(CharacterStatus characterStatus)
        => characterStatus.heroSkinInfo != null && _classTypeList.Contains(characterStatus.heroSkinClassType);
}

/// <summary>Accepts the leader only: the character in the first main slot.</summary>
public sealed class StatusEffectApplyTargetConditionLeaderOnly : StatusEffectApplyTargetConditionBase
{
    protected override bool _OnIsValidTarget(CharacterStatus characterStatus) => characterStatus.slotType == CharacterSlotType.MAIN_1;
}

public static class StatusEffectApplyTargetConditionFactory
{
    public static StatusEffectApplyTargetConditionBase? CreateInstance(StatusEffectBase? masterStatusEffect)
    {
        var record = masterStatusEffect?.statusEffectRecordInfo;
        if (record == null) return null;
        switch (record.applyTargetConditionType)
        {
            case StatusEffectApplyTargetConditionType.HERO_CLASS_TYPE: return new StatusEffectApplyTargetConditionHeroClassType();
            case StatusEffectApplyTargetConditionType.LEADER_ONLY: return new StatusEffectApplyTargetConditionLeaderOnly();
            case StatusEffectApplyTargetConditionType.NONE: return new StatusEffectApplyTargetConditionBase();
            default:
                LogManager.LogError("StatusEffectApplyTargetConditionFactory::CreateInstance don't have class instance {0}", record.applyTargetConditionType);
                return null;
        }
    }
}

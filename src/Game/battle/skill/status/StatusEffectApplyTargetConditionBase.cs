using Game.App;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill.Status;

/// <summary>Which character statuses may receive an effect; asked at creation and before every application.</summary>
public class StatusEffectApplyTargetConditionBase
{
    protected StatusEffectBase? _masterStatusEffect;
    protected SkillStatusEffectRecord.Info? _statusEffectRecordInfo;
    /// <summary>The target condition type the factory made it for, so it goes back to that type's pool.</summary>
    internal StatusEffectApplyTargetConditionType poolKey = (StatusEffectApplyTargetConditionType)(-1);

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
            if (s.Length == 0 || !EnumNames.TryParseName<HeroSkinClassType>(s, true, out var c) || c == HeroSkinClassType.NONE) continue;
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
    private const int POOL_LIMIT = 32;
    private static readonly Dictionary<StatusEffectApplyTargetConditionType, Stack<StatusEffectApplyTargetConditionBase>> _pools = new();

    static StatusEffectApplyTargetConditionFactory() => ResetRegistry.Join(nameof(StatusEffectApplyTargetConditionFactory), _pools.Clear);

    public static StatusEffectApplyTargetConditionBase? CreateInstance(StatusEffectBase? masterStatusEffect)
    {
        var record = masterStatusEffect?.statusEffectRecordInfo;
        if (record == null) return null;
        var type = record.applyTargetConditionType;
        // the three kinds set all their state in their initialisation, which the effect runs next
        bool pooled = _pools.TryGetValue(type, out var pool);
        StatusEffectApplyTargetConditionBase? made = pooled && pool!.Count > 0 ? pool.Pop() : type switch
        {
            StatusEffectApplyTargetConditionType.HERO_CLASS_TYPE => new StatusEffectApplyTargetConditionHeroClassType(),
            StatusEffectApplyTargetConditionType.LEADER_ONLY => new StatusEffectApplyTargetConditionLeaderOnly(),
            StatusEffectApplyTargetConditionType.NONE => new StatusEffectApplyTargetConditionBase(),
            _ => null,
        };
        if (made == null)
        {
            LogManager.LogError("StatusEffectApplyTargetConditionFactory::CreateInstance don't have class instance {0}", type);
            return null;
        }
        made.poolKey = type;
        // the kind's waiting room is made with its first condition, not at its first hand-back (a unit's end in a fight)
        if (!pooled) _pools[type] = new Stack<StatusEffectApplyTargetConditionBase>(POOL_LIMIT);
        return made;
    }

    /// <summary>Takes back the uninitialised target condition of an ended effect.</summary>
    internal static void Recycle(StatusEffectApplyTargetConditionBase? condition)
    {
        if (condition == null || (int)condition.poolKey < 0) return;
        var key = condition.poolKey;
        condition.poolKey = (StatusEffectApplyTargetConditionType)(-1);
        if (!_pools.TryGetValue(key, out var pool)) _pools[key] = pool = new Stack<StatusEffectApplyTargetConditionBase>(POOL_LIMIT);
        if (pool.Count < POOL_LIMIT) pool.Push(condition);
    }
}

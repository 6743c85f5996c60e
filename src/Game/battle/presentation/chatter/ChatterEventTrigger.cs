using Game.Battle.Avatar.Unit;
using Game.Data.Tables;
namespace Game.Battle.Presentation.Chatter;

/// <summary>
/// Where battle code posts what just happened (a kill, a tag, the mission's start) with the unit that caused
/// it; the chatter conditions of the speaking units listen here.
/// </summary>
public static class ChatterEventTrigger
{
    public delegate void TriggerCallback(AvatarUnitBase? publisher);

    static ChatterEventTrigger() => Game.App.ResetRegistry.Join(nameof(ChatterEventTrigger), Clear);

    // indexed by kind: posting looks up no dictionary and boxes no enumeration
    private static readonly TriggerCallback?[] events_ = new TriggerCallback?[(int)ChatterConditionType.MAX];
    private static readonly bool[] registered_ = new bool[(int)ChatterConditionType.MAX];

    private static bool _Valid(ChatterConditionType type) => type >= 0 && type < ChatterConditionType.MAX;

    public static void Register(ChatterConditionType triggerType, TriggerCallback callback)
    {
        if (!_Valid(triggerType)) return;
        events_[(int)triggerType] += callback;
        registered_[(int)triggerType] = true;
    }

    public static void Unregister(ChatterConditionType triggerType, TriggerCallback callback)
    {
        if (!_Valid(triggerType) || !registered_[(int)triggerType]) return;
        events_[(int)triggerType] -= callback;
    }

    public static void Trigger(ChatterConditionType triggerType, AvatarUnitBase? publisher)
    {
        if (!_Valid(triggerType)) return;
        events_[(int)triggerType]?.Invoke(publisher);
    }

    /// <summary>The avatars post their events (kills, tags, elites, supporters, heals) through their manager's hook.</summary>
    internal static void InstallAvatarHook()
        => Game.Battle.Avatar.AvatarManager.triggerChatter = static (type, publisher) => Trigger((ChatterConditionType)type, publisher as AvatarUnitBase);

    public static void Clear()
    {
        Array.Clear(events_);
        Array.Clear(registered_);
    }
}

/// <summary>The chatter kind that picking up an item of an effect means.</summary>
public static class ChatterConditionConvertor
{
    public static ChatterConditionType Convert(LevelObjectItemEffectType levelObjectItemEffectType) => levelObjectItemEffectType switch
    {
        LevelObjectItemEffectType.RECOVERY_HP => ChatterConditionType.GET_HEAL_ITEM,
        LevelObjectItemEffectType.ADD_SP => ChatterConditionType.GET_SP_ITEM,
        LevelObjectItemEffectType.ADD_EX => ChatterConditionType.GET_EX_ITEM,
        LevelObjectItemEffectType.ATK_POWER_UP => ChatterConditionType.GET_ATK_UP_ITEM,
        LevelObjectItemEffectType.RESET_COOLTIME => ChatterConditionType.GET_COOLDOWN_ITEM,
        _ => ChatterConditionType.NONE,
    };
}

/*
 * Supplies the concrete conditions behind a hero's chatter and the sensor that polls them.
 * ChatterConditionSensor.Register has the factory build and initialize a condition, which
 * subscribes the event-driven ones to ChatterEventTrigger. Their handlers store only a time, a
 * count or a ratio; Sensing later calls Check, which judges that stored value, or one read live,
 * against the condition's row. Check also advances the condition's memory, so a caller that
 * ignores a reported situation does not get it again without a new event or crossing. Uninitialize
 * must run at the end to drop the subscriptions.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Data.Tables;
namespace Game.Battle.Presentation.Chatter;

/// <summary>
/// A situation that an event makes true for a moment: armed by the owner's own event, it answers once if the
/// owner is asked within 0.3 s of game time, and lapses silently otherwise.
/// </summary>
public sealed class ChatterConditionPassOnTriggered : ChatterConditionAbstract
{
    public const float VALID_TIME = 0.3f;

    /// <summary>
    /// Kinds where the event itself is the situation, with no value to compare against marks. The
    /// factory reads this list through IsPassOnKind, so a kind added here becomes buildable there
    /// without a switch arm of its own.
    /// </summary>
    private static readonly ChatterConditionType[] PassOnKinds =
    {
        ChatterConditionType.TAG, ChatterConditionType.MISSION_START, ChatterConditionType.GET_COOLDOWN_ITEM,
        ChatterConditionType.ENCOUNTER_ELITE, ChatterConditionType.KILL_ELITE, ChatterConditionType.CAST_EX_SKILL,
        ChatterConditionType.CALL_SUPPORTER, ChatterConditionType.COME_OUT_SUPPORTER, ChatterConditionType.GET_EX_ITEM,
        ChatterConditionType.GET_ATK_UP_ITEM,
    };

    private readonly ChatterConditionType _type;
    /// <summary>
    /// Game time until which the last event still counts; 0 when nothing is pending.
    /// </summary>
    private float _validTime;
    /// <summary>
    /// Held in a field so that Register and Unregister are given the same delegate and no new one
    /// is allocated.
    /// </summary>
    private readonly ChatterEventTrigger.TriggerCallback _onTrigger;

    public ChatterConditionPassOnTriggered(ChatterConditionType type)
    {
        _type = type;
        _onTrigger = OnTrigger;
        LogManager.LogAssert(Array.IndexOf(PassOnKinds, type) < 0, "ChatterConditionPassOnTriggered : wrong type. {0}", type);
    }

    public static bool IsPassOnKind(ChatterConditionType type) => Array.IndexOf(PassOnKinds, type) >= 0;

    public override ChatterConditionType type => _type;

    protected override void _OnInitialize() => ChatterEventTrigger.Register(_type, _onTrigger);
    /// <summary>
    /// The base class has already cleared the owner and the row when this runs, so it may rely only
    /// on _type and the stored delegate.
    /// </summary>
    protected override void _OnUninitialize() => ChatterEventTrigger.Unregister(_type, _onTrigger);

    public void OnTrigger(AvatarUnitBase? publisher)
    {
        // The trigger calls the listeners of a kind whichever unit posted, so other units' events
        // are dropped here. An event at 10.0 s counts until 10.3 s; a second one at 10.2 s moves
        // the end to 10.5 s but still yields one answer.
        if (publisher == _owner) _validTime = Time.Now + VALID_TIME;
    }

    public override int Check()
    {
        if (_validTime > Time.Now)
        {
            // Disarms the condition before answering; otherwise the polls at 10.1 s and 10.2 s
            // would both report an event of 10.0 s.
            _validTime = 0f;
            return _recordInfo?.SituationID ?? -1;
        }
        return -1;
    }
}

/// <summary>Ratios of the owner's current body, in percent, with the fallbacks used when it has none.</summary>
internal static class ChatterValues
{
    /// <summary>
    /// The return value says whether there is a body to measure, not whether the ratio is above
    /// zero: a missing status gives false, while a maximum of 0 gives true with ratio 0 and avoids
    /// the division. 300 HP of 1200 gives 25.
    /// </summary>
    public static bool HpRatio(AvatarUnitBase? owner, out float ratio)
    {
        ratio = 0f;
        var status = owner?.formula?.currentStatus;
        if (status == null) return false;
        float max = status.GetMaxHP();
        ratio = max > 0f ? status.GetHP() / max * 100f : 0f;
        return true;
    }

    public static bool SpRatio(AvatarUnitBase? owner, out float ratio)
    {
        ratio = 0f;
        var formula = owner?.formula;
        if (formula == null) return false;
        ratio = formula.maxSpiritPoint > 0f ? formula.spiritPoint / formula.maxSpiritPoint * 100f : 0f;
        return true;
    }

    public static bool ExRatio(AvatarUnitBase? owner, out float ratio)
    {
        ratio = 0f;
        var formula = owner?.formula;
        if (formula == null) return false;
        // The EX maximum comes from the global value record, not from the unit. With no record it
        // is 0, and the ratio is then 0 with a true result.
        float max = GameData.instance.globalValueRecord?.exPointMax ?? 0;
        ratio = max > 0f ? formula.exPoint / max * 100f : 0f;
        return true;
    }
}

/// <summary>The owner's kills, counted from its own kill events.</summary>
public sealed class ChatterConditionKillCount : ChatterConditionCheckCountIncrease
{
    /// <summary>
    /// Grows for as long as the condition lives. With marks 10 and 30, a poll at 12 kills reports
    /// the first mark and a poll at 31 the second; a jump from 5 to 31 reports only the 30 mark.
    /// </summary>
    private int _killCount;
    private readonly ChatterEventTrigger.TriggerCallback _onTrigger;

    public ChatterConditionKillCount() => _onTrigger = OnTrigger;

    public override ChatterConditionType type => ChatterConditionType.KILL_COUNT;
    public override float testValue => _killCount;

    protected override void _OnInitialize() => ChatterEventTrigger.Register(type, _onTrigger);
    protected override void _OnUninitialize() => ChatterEventTrigger.Unregister(type, _onTrigger);

    public void OnTrigger(AvatarUnitBase? publisher)
    {
        if (publisher == _owner) _killCount++;
    }
}

/// <summary>The owner's HP when it picked up a heal item: low HP and a heal make the higher marks.</summary>
public sealed class ChatterConditionGetHealItem : ChatterConditionCheckCountIncrease
{
    /// <summary>
    /// Snapshot taken at the pick-up, so a poll that comes later judges the HP of that moment and
    /// not the current one. It stays until the next pick-up.
    /// </summary>
    private float _hpRatioOnTriggered;
    private readonly ChatterEventTrigger.TriggerCallback _onTrigger;

    public ChatterConditionGetHealItem() => _onTrigger = OnTrigger;

    public override ChatterConditionType type => ChatterConditionType.GET_HEAL_ITEM;
    public override float testValue => _hpRatioOnTriggered;

    protected override void _OnInitialize() => ChatterEventTrigger.Register(type, _onTrigger);
    protected override void _OnUninitialize() => ChatterEventTrigger.Unregister(type, _onTrigger);

    public void OnTrigger(AvatarUnitBase? publisher)
    {
        // With no status to read, the earlier snapshot is kept. Given marks 20 and 40, a snapshot
        // of 50 reports the 40 mark and a following 60 nothing; a following 30 is below the
        // remembered 40, which clears the memory, and reports the 20 mark.
        if (publisher == _owner && ChatterValues.HpRatio(_owner, out var r)) _hpRatioOnTriggered = r;
    }
}

/// <summary>The owner's HP just before a heal that fills it up.</summary>
public sealed class ChatterConditionFullHeal : ChatterConditionCheckCountDecrease
{
    private float _hpRatioOnTriggered;
    private readonly ChatterEventTrigger.TriggerCallback _onTrigger;

    public ChatterConditionFullHeal() => _onTrigger = OnTrigger;

    /// <summary>
    /// The base Check tests for this very kind and then ignores the previous value: with marks 30
    /// and 60, a snapshot of 25 reports 30, one of 45 reports 60 and one of 80 nothing.
    /// </summary>
    public override ChatterConditionType type => ChatterConditionType.FULL_HEAL;
    public override float testValue => _hpRatioOnTriggered;

    protected override void _OnInitialize() => ChatterEventTrigger.Register(type, _onTrigger);
    protected override void _OnUninitialize() => ChatterEventTrigger.Unregister(type, _onTrigger);

    public void OnTrigger(AvatarUnitBase? publisher)
    {
        if (publisher == _owner && ChatterValues.HpRatio(_owner, out var r)) _hpRatioOnTriggered = r;
    }
}

/// <summary>The owner's SP when it picked up an SP item.</summary>
public sealed class ChatterConditionGetSPItem : ChatterConditionCheckCountDecrease
{
    /// <summary>
    /// Starts at 0 like the base class's last checked value, so Check sees no change and stays
    /// silent until a first pick-up stores something else.
    /// </summary>
    private float _spRatioOnTriggered;
    private readonly ChatterEventTrigger.TriggerCallback _onTrigger;

    public ChatterConditionGetSPItem() => _onTrigger = OnTrigger;

    /// <summary>
    /// Like FULL_HEAL, this kind makes the base Check take the lowest mark at or above the
    /// snapshot: at 40 percent with marks 50 and 80, the 50 mark is reported.
    /// </summary>
    public override ChatterConditionType type => ChatterConditionType.GET_SP_ITEM;
    public override float testValue => _spRatioOnTriggered;

    protected override void _OnInitialize() => ChatterEventTrigger.Register(type, _onTrigger);
    protected override void _OnUninitialize() => ChatterEventTrigger.Unregister(type, _onTrigger);

    public void OnTrigger(AvatarUnitBase? publisher)
    {
        if (publisher == _owner && ChatterValues.SpRatio(_owner, out var r)) _spRatioOnTriggered = r;
    }
}

public sealed class ChatterConditionUnderHP : ChatterConditionCheckCountDecrease
{
    public override ChatterConditionType type => ChatterConditionType.UNDER_HP;
    /// <summary>
    /// Without a status the HP reads as full, so no mark under 100 counts as fallen past. With
    /// marks 50 and 30, a fall from 100 to 45 reports 50, then one to 25 reports 30; a fall
    /// straight from 100 to 25 reports only 30.
    /// </summary>
    public override float testValue => ChatterValues.HpRatio(_owner, out var r) ? r : 100f;
}

public sealed class ChatterConditionUnderSP : ChatterConditionCheckCountDecrease
{
    public override ChatterConditionType type => ChatterConditionType.UNDER_SP;
    public override float testValue => ChatterValues.SpRatio(_owner, out var r) ? r : 100f;
}

public sealed class ChatterConditionOverSP : ChatterConditionCheckCountIncrease
{
    public override ChatterConditionType type => ChatterConditionType.OVER_SP;
    /// <summary>
    /// The fallback is 0 here and 100 in the "under" conditions, so that a missing formula reaches
    /// no mark in either direction. Reading 0 also clears the memory of said marks.
    /// </summary>
    public override float testValue => ChatterValues.SpRatio(_owner, out var r) ? r : 0f;
}

public sealed class ChatterConditionUnderEX : ChatterConditionCheckCountDecrease
{
    public override ChatterConditionType type => ChatterConditionType.UNDER_EX;
    public override float testValue => ChatterValues.ExRatio(_owner, out var r) ? r : 100f;
}

public sealed class ChatterConditionOverEX : ChatterConditionCheckCountIncrease
{
    public override ChatterConditionType type => ChatterConditionType.OVER_EX;
    public override float testValue => ChatterValues.ExRatio(_owner, out var r) ? r : 0f;
}

/// <summary>How many enemies stand in the battle.</summary>
public sealed class ChatterConditionSurroundMonster : ChatterConditionCheckCountIncrease
{
    public override ChatterConditionType type => ChatterConditionType.SURROUND_MONSTER;
    /// <summary>
    /// A count for the whole battle, independent of the owner. With marks 5 and 10, 12 enemies
    /// report the 10 mark; a drop to 6 clears the memory, and the same poll reports the 5 mark.
    /// </summary>
    public override float testValue => AvatarManager.instance.enemyCounter;
}

/// <summary>Builds the condition a chatter row's kind needs.</summary>
public static class ChatterConditionFactory
{
    public const string NOT_DEFINED = "ChatterConditionFactory : {0} has no defined.";

    public static ChatterConditionAbstract? Create(CharacterChatRecord.ConditionInfo? info, AvatarUnitBase? owner)
    {
        if (info == null) return null;
        var kind = info.ConditionType;
        // The pass-on guard stands after the kinds that have a class of their own, so those take
        // precedence. A kind matched by neither ends as null and is logged below.
        ChatterConditionAbstract? made = kind switch
        {
            ChatterConditionType.COMBO => new ChatterConditionCombo(),
            ChatterConditionType.KILL_COUNT => new ChatterConditionKillCount(),
            ChatterConditionType.GET_HEAL_ITEM => new ChatterConditionGetHealItem(),
            ChatterConditionType.OVER_SP => new ChatterConditionOverSP(),
            ChatterConditionType.OVER_EX => new ChatterConditionOverEX(),
            ChatterConditionType.SURROUND_MONSTER => new ChatterConditionSurroundMonster(),
            ChatterConditionType.UNDER_HP => new ChatterConditionUnderHP(),
            ChatterConditionType.FULL_HEAL => new ChatterConditionFullHeal(),
            ChatterConditionType.UNDER_SP => new ChatterConditionUnderSP(),
            ChatterConditionType.GET_SP_ITEM => new ChatterConditionGetSPItem(),
            ChatterConditionType.UNDER_EX => new ChatterConditionUnderEX(),
            _ when ChatterConditionPassOnTriggered.IsPassOnKind(kind) => new ChatterConditionPassOnTriggered(kind),
            _ => null,
        };
        if (made == null)
        {
            LogManager.LogError(NOT_DEFINED, kind.ToString());
            return null;
        }
        // Must happen before the condition is handed out: this sets row and owner and subscribes
        // to the events, and without it Check would find no marks.
        made.Initialize(info, owner!);
        return made;
    }
}

/// <summary>The conditions of one speaking unit, one per kind, asked together at each poll.</summary>
public sealed class ChatterConditionSensor
{
    private readonly List<ChatterConditionAbstract> _conditions = new();
    private readonly List<int> _situationResult = new();

    public IReadOnlyList<ChatterConditionAbstract> conditions => _conditions;

    public void Register(int situationID, AvatarUnitBase? owner)
    {
        var row = GameData.instance.characterChatRecord?.FindConditionBySituationID(situationID);
        if (row == null) return;
        // One condition per kind, and the first row wins. A row can hold several marks, each with
        // its own situation, so several situation IDs may lead to the same row; a second condition
        // would count and report the same crossing twice.
        foreach (var c in _conditions)
            if (c.type == row.ConditionType) return;
        var made = ChatterConditionFactory.Create(row, owner);
        if (made == null) return;
        _conditions.Add(made);
        // a poll finds at most one situation a condition: the first that found one grew the list in the fight
        _situationResult.EnsureCapacity(_conditions.Count);
    }

    /// <summary>The situations come about since the last poll; the same list every time.</summary>
    public List<int> Sensing()
    {
        // The list is reused to avoid an allocation per poll, so a caller must be done with the
        // result before it polls again.
        _situationResult.Clear();
        for (int i = 0; i < _conditions.Count; i++)
        {
            int s = _conditions[i].Check();
            if (s != -1) _situationResult.Add(s);
        }
        return _situationResult;
    }

    /// <summary>
    /// Takes the conditions out of the static trigger table, which would otherwise keep calling
    /// them and keep them alive.
    /// </summary>
    public void Uninitialize()
    {
        foreach (var c in _conditions) c.Uninitialize();
    }
}

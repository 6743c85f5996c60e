using System.Collections;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;

namespace Game.Battle.Avatar.Unit;

// Once the battle is under way every hero casts its leader and passive skills as status effects, and the unit's
// extra status effects (buffs, account skills) land on its first hero. Supporters may be called only after this.
public partial class AvatarUnitBase
{
    private static readonly SkillSlotType[] _battleStartPassiveSlots = { SkillSlotType.PASSIVE_1, SkillSlotType.PASSIVE_2, SkillSlotType.PASSIVE_3 };

    /// <summary>Does nothing: the battle-start task casts every passive and leader slot itself.</summary>
    public void PlayLeaderAndPassiveSkill(SkillSlotType passiveSkillSlotType) { }

    // a summon brought back from the pool casts again: its routine and task are the last life's, run once more
    private BattleStartCasts? _battleStartCasts;
    private Engine.TaskHandle? _battleStartCastsTask;

    partial void _StartLeaderAndPassiveSkill(AvatarCreateData? createData)
    {
        // a run still under way keeps its routine; the new one gets its own
        if (_battleStartCasts == null || _battleStartCastsTask is { IsRunning: true })
        {
            _battleStartCasts = new BattleStartCasts(this);
            _battleStartCastsTask = null;
        }
        _battleStartCasts.Begin(createData);
        // the first step runs inside the start; a REMOTE unit finishes there
        _battleStartCastsTask = StartTask(_battleStartCasts, _battleStartCastsTask);
    }

    /// <summary>
    /// The battle-start casts: after the next physics step, once the level is in game, every hero's leader and
    /// passive slots, then after a physics step the formula hears of it and supporters may be called.
    /// </summary>
    private sealed class BattleStartCasts : IEnumerator
    {
        private readonly AvatarUnitBase _unit;
        private AvatarCreateData? _createData;
        private int _step;

        public BattleStartCasts(AvatarUnitBase unit) => _unit = unit;

        public object? Current { get; private set; }

        public void Begin(AvatarCreateData? createData)
        {
            _createData = createData;
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            var unit = _unit;
            switch (_step)
            {
                case 0:
                    unit._leaderAndPassiveSkillActiated = false;
                    if (unit.controllerType == AvatarControllerType.REMOTE)
                    {
                        unit._leaderAndPassiveSkillActiated = true;
                        return _End();
                    }
                    _step = 1;
                    Current = StaticTask.waitFixedUpdate;
                    return true;
                case 1:
                    // looked at after each physics step, not each frame's end: the casts then follow the level's
                    // entry into play by the same step at any frame rate
                    if (LevelManager.instance.levelLogic is not { currentStateType: LevelLogicStateType.IN_GAME })
                    {
                        Current = StaticTask.waitFixedUpdate;
                        return true;
                    }
                    unit._CastLeaderAndPassiveSkills(_createData);
                    _step = 2;
                    Current = StaticTask.waitFixedUpdate;
                    return true;
                case 2:
                    unit.formula?.HandleOnCastLeaderAndPassiveSkill();
                    unit._leaderAndPassiveSkillActiated = true;
                    // the first call's cool time runs from here, when supporters may first be called: counted from
                    // the clock's start it ran out at an hour that was the time the run had spent before this
                    // battle, another one at each frame rate
                    unit.supporterLastCallTime = Engine.Time.Now;
                    return _End();
                default:
                    return false;
            }
        }

        private bool _End()
        {
            _step = 3;
            Current = null;
            _createData = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void _CastLeaderAndPassiveSkills(AvatarCreateData? avatarCreateData)
    {
        _burstMode?.StartBurstModeCanUse();
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.SKIN_3; slot++)
        {
            var body = GetCharacter(slot);
            var status = body?.status;
            if (status == null) continue;
            foreach (var passive in _battleStartPassiveSlots) _ForceCastSlot(body!, status, passive);
            if (slot <= CharacterSlotType.MAIN_3 && _ForceCastSlot(body!, status, SkillSlotType.LEADER) is int leader and not -1 && logTeamPlay)
                Engine.EngineLog.Info($"leader skill {leader} cast by {uniqueID}");
        }
        var first = GetCharacter(CharacterSlotType.MAIN_1);
        var ids = avatarCreateData?.additionStatusEffectIDArray;
        if (first == null || ids == null || formula == null) return;
        foreach (int id in ids)
        {
            var data = ObjectPoolManager.Get<StatusEffectCreateData>() ?? new StatusEffectCreateData();
            data.Set(id, first, -1, -1, null, 1, true);
            formula.statusEffectMgr.ActivateStatusEffect(data, null);
            ObjectPoolManager.Restore(data);
        }
    }

    /// <summary>Casts the skill of a slot when the body has one with a row; its id, or -1.</summary>
    private static int _ForceCastSlot(Character body, CharacterStatus status, SkillSlotType slot)
    {
        var skill = status.GetSkill(slot);
        var info = skill?.skillInfo;
        if (info == null) return -1;
        ForceCastSkill(body, info.ID);
        return info.ID;
    }
}

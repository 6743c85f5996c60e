using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Services.Analytics;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Services;

// The battle statistics: the battle code reports its objects here, this file turns them into the collector's plain
// values. Only reads battle state, so the battle itself runs the same with or without it.
public sealed partial class AnalysisLogManager
{
    // made by the start-up and dropped at quit: between them no battle reaches the statistics
    private AnalysisInGame? _analysisInGame;

    public AnalysisInGame? analysisInGame => _analysisInGame;

    private static AnalysisInGame _NewCollector() => new(_GameClock, static () => Engine.Time.Now);

    private static float _GameClock() => LevelManager.instance.levelLogic?.GetGameTime() ?? 0f;

    private static AvatarAbstract? _Player() => AvatarManager.instance.player;

    /// <summary>The player's unit, a supporter the player called, or anyone else.</summary>
    private static StatsActorType _Actor(AvatarAbstract? avatar)
    {
        if (avatar is not AvatarUnitBase unit) return StatsActorType.OTHER;
        if (ReferenceEquals(_Player(), unit)) return StatsActorType.PLAYER;
        // an opponent's supporter in a versus mode is not the player's
        return unit.unitType == AvatarUnitType.SUPPORTER && unit.isSummonedOrSupporterOfLocalPlayer ? StatsActorType.SUPPORTER : StatsActorType.OTHER;
    }

    private static bool _IsPlayerStatus(CharacterStatus? status) => status != null && ReferenceEquals(status.masterAvatarformula?.masterAvatar, _Player()) && _Player() != null;

    /// <summary>A battle with a stage starts its statistics from the party as it stands.</summary>
    private void _InGameStart(LevelModeType modeType, Game.Data.Tables.MapStageInfo stage)
    {
        var user = UserManager.Instance.localUser;
        _analysisInGame?.GameStart(modeType, stage, user?.partyMgr?.currentParty, user?.TakeBattleFriendSupporter());
    }

    /// <summary>
    /// The player's battle characters as they stand when the battle starts give their heroes' detail; reported by
    /// the level right after the battle's start, once the party's records exist.
    /// </summary>
    public void CharacterStats(AvatarUnitLocal? avatarUnitLocal)
    {
        if (avatarUnitLocal?.formula is not { } formula) return;
        // a detail that cannot be read costs the statistics that detail, never the battle's start
        _Safe(() =>
        {
            for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.SKIN_3; slot++)
            {
                var status = formula.GetStatus(slot);
                if (status != null) _analysisInGame?.CharacterStats(slot, AnalysisInGame.ToPartySlot(slot), () => CharDetailInfoEnd.From(status));
            }
        });
    }

    /// <summary>The player called a supporter in: its time starts, and its characters give the slot's detail.</summary>
    public void StartSupport(AvatarUnitBase? supporter, UserPartySlotType partySlot)
    {
        _analysisInGame?.StartSupport(partySlot);
        CharacterStatsSupporter(supporter, partySlot);
    }

    /// <summary>A supporter unit's battle characters, as they stand when it comes in, give its party slot's detail.</summary>
    public void CharacterStatsSupporter(AvatarUnitBase? supporter, UserPartySlotType partySlot)
    {
        if (supporter is not { unitType: AvatarUnitType.SUPPORTER, formula: { } formula }) return;
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.SKIN_3; slot++)
        {
            var status = formula.GetStatus(slot);
            if (status != null) _analysisInGame?.CharacterStats(slot, partySlot, () => CharDetailInfoEnd.From(status));
        }
    }

    /// <summary>The player's supporter left the field: its timed segment ends.</summary>
    public void EndSupport() => _analysisInGame?.EndSupport();

    /// <summary>A hit after shields and reductions, with the record it was worked out in.</summary>
    public void Damage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, in FormulaDamageData formulaDamageData, int appliedDamage)
    {
        if (targetStatus == null || casterAvatar is not AvatarUnitBase) return;
        if (_analysisInGame is not { isCollecting: true }) return;
        var caster = _Actor(casterAvatar);
        bool targetIsPlayer = caster == StatsActorType.OTHER && _IsPlayerStatus(targetStatus);
        int hp = targetIsPlayer ? (_Player() as AvatarUnitBase)?.currentCharacter?.status?.GetHP() ?? 1 : 1;
        _analysisInGame?.Damage(caster, targetIsPlayer, formulaDamageData.skillSlotType, formulaDamageData.canCritical, appliedDamage, hp);
    }

    /// <summary>A heal (positive) or a hit (negative) of one of the player's characters; 0 is no change.</summary>
    public void AddHP(CharacterSlotType slotType, int value)
    {
        if (value != 0) _analysisInGame?.AddHp(slotType, value);
    }

    /// <summary>A heal of the player's character on the field; only values of 1 or more count.</summary>
    public void Recovery(int value)
    {
        if (value >= 1) _analysisInGame?.Recovery(value);
    }

    /// <summary>The player's SP changed by this much (gains positive, spending negative); 0 is no change.</summary>
    public void AddSP(float addSP)
    {
        if (addSP != 0f) _analysisInGame?.AddSP(addSP);
    }

    /// <summary>The player's EX changed by this much; 0 is no change.</summary>
    public void AddEX(float addEX)
    {
        if (addEX != 0f) _analysisInGame?.AddEX(addEX);
    }

    public void Tag(CharacterSlotType incoming) => _analysisInGame?.Tag(incoming);

    public void SkinTransform(CharacterSlotType slot) => _analysisInGame?.SkinTransform(slot);

    public void Approach(AvatarUnitBase? unit)
    {
        if (unit != null) _analysisInGame?.Approach(_Actor(unit), unit.currentCharacterSlotType);
    }

    public void Avoid(AvatarUnitBase? unit)
    {
        if (unit != null) _analysisInGame?.Avoid(_Actor(unit), unit.currentCharacterSlotType);
    }

    public void Skill(AvatarUnitBase? unit, SkillSlotType skillSlotType)
    {
        if (unit != null) _analysisInGame?.Skill(_Actor(unit), unit.currentCharacterSlotType, skillSlotType);
    }

    /// <summary>The analytics end record of the current battle for its end request; none when no battle is being collected.</summary>
    public ProtocolGame.BattleEndInfo? GetBattleEndInfo(LevelModeType levelModeType_)
    {
        var info = _analysisInGame?.GetBattleEndInfo(levelModeType_);
        if (info != null)
            Engine.EngineLog.Info($"AnalysisInGame: battle end info heroes {info.CharInfos?.Length ?? 0} texts {AnalysisInGame.TextBytes(info)} bytes");
        return info;
    }
}

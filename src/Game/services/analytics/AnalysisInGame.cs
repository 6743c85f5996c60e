using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Services.Analytics;

/// <summary>Who dealt a hit, as far as the statistics care.</summary>
public enum StatsActorType : byte { PLAYER = 0, SUPPORTER = 1, OTHER = 2 }

/// <summary>
/// Gathers what the player's party did in one battle and hands it over once as the battle-end request's
/// <see cref="ProtocolGame.BattleEndInfo"/>. Events take plain values so that counting a hit touches only
/// pre-made records (no garbage while the battle runs); play time is credited in whole seconds of the game clock.
/// </summary>
public sealed class AnalysisInGame
{
    public const int PARTY_SLOT_COUNT = (int)UserPartySlotType.MAX;

    private readonly Func<float> _gameClock;
    private readonly Func<float> _engineClock;

    private ContentsInfoEnd? _contentsInfoEnd;
    private readonly CharacterInfoEnd?[] _charInfoEndDic = new CharacterInfoEnd?[PARTY_SLOT_COUNT];
    public CharacterSlotType currentSlot { get; private set; } = CharacterSlotType.MAX;
    public CharacterSlotType prevSlot { get; private set; } = CharacterSlotType.MAX;
    public UserPartySlotType currentSupportSlot { get; private set; } = UserPartySlotType.MAX;
    private float _supproterPlayStartTime;
    private float _mainCharPlayStartTime;

    /// <param name="gameClock">seconds since the battle's IN_GAME state began (0 before it)</param>
    /// <param name="engineClock">the engine's scaled seconds since start</param>
    public AnalysisInGame(Func<float> gameClock, Func<float> engineClock)
    {
        _gameClock = gameClock;
        _engineClock = engineClock;
    }

    public bool isCollecting => _contentsInfoEnd != null;

    public ContentsInfoEnd? contentsInfoEnd => _contentsInfoEnd;

    public static UserPartySlotType ToPartySlot(CharacterSlotType slot)
        => CharacterSlotTypeUtil.IsMain(slot) ? (UserPartySlotType)(int)slot
            : CharacterSlotTypeUtil.IsSkin(slot) ? (UserPartySlotType)(int)CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(slot)
            : UserPartySlotType.MAX;

    internal CharacterInfoEnd? _GetCharacterInfoEnd(UserPartySlotType slot) => (uint)slot < PARTY_SLOT_COUNT ? _charInfoEndDic[(int)slot] : null;

    internal CharacterInfoEnd? _GetCharacterInfoEnd(CharacterSlotType slot) => _GetCharacterInfoEnd(ToPartySlot(slot));

    // ---- start ----

    /// <summary>A battle starts: a fresh party record and one hero record per filled party slot (the friend's hero in FIREND_1).</summary>
    public void GameStart(LevelModeType levelModeType, MapStageInfo? mapStageInfo, UserParty? party, UserCharacter? friend)
    {
        if (levelModeType == LevelModeType.VISION_QUEST) return;
        prevSlot = CharacterSlotType.MAX;
        currentSlot = CharacterSlotType.MAIN_1;
        currentSupportSlot = UserPartySlotType.MAX;
        _mainCharPlayStartTime = _gameClock();
        _supproterPlayStartTime = 0f;
        _contentsInfoEnd = new ContentsInfoEnd();
        Array.Clear(_charInfoEndDic);
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.FIREND_1; slot++)
        {
            var hero = slot == UserPartySlotType.FIREND_1 ? friend : party?.GetUserCharacterBySlot(slot);
            if (hero != null) _charInfoEndDic[(int)slot] = MakeHeroRecord(hero, slot);
        }
        _contentsInfoEnd.SetPartyEffect(party, mapStageInfo);
    }

    /// <summary>The hero record as the hero stands at the start, with its start texts.</summary>
    public static CharacterInfoEnd MakeHeroRecord(UserCharacter hero, UserPartySlotType slot)
    {
        var r = new CharacterInfoEnd();
        r.SetHeroserverID(hero.heroServerID);
        r.SetHeroRecordID(hero.heroRecordID);
        r.SetLevel(hero.level);
        r.SetTierUnlock(hero.tier);
        r.SetEquippedSkinID(hero.equippedSkinID);
        if (hero.skinsTotalOverall == 0f) hero.CalculateAllSkinsOverall();
        r.SetOverall((int)hero.skinsTotalOverall);
        if (hero.masterUser != null) r.SetOwnerUserID(hero.masterUser.userID);
        if (UserPartySlotTypeUtil.IsMain(slot))
        {
            var baseSkin = hero.GetDefaultCharacterSkin();
            r.SetBaseCharStartInfo(JSONUtility.GetCharDetailInfoStartJsonNode(hero, baseSkin, slot == UserPartySlotType.MAIN_1)?.ToText());
            if (baseSkin == null || hero.equippedSkinID != baseSkin.skinID)
                r.SetSkinCharStartInfo(JSONUtility.GetCharDetailInfoStartJsonNode(hero, hero.GetEquippedCharacterSkin(), false)?.ToText());
        }
        else r.SetBaseCharStartInfo(JSONUtility.GetCharDetailInfoStartJsonNode(hero, hero.GetEquippedCharacterSkin(), false)?.ToText());
        return r;
    }

    /// <summary>
    /// A battle character's detail (its skin, stats and skills at this moment) for the hero record of a party
    /// slot: supporters and main-slot characters fill the base form, skin-slot characters the skin form. The
    /// first detail of a form stays.
    /// </summary>
    public void CharacterStats(CharacterSlotType characterSlot, UserPartySlotType partySlot, Func<CharDetailInfoEnd?> makeDetail)
    {
        var record = _GetCharacterInfoEnd(partySlot);
        if (record == null) return;
        if (!UserPartySlotTypeUtil.IsMain(partySlot) || CharacterSlotTypeUtil.IsMain(characterSlot))
        {
            if (record.baseCharInfo == null) record.SetBaseCharInfo(makeDetail());
        }
        else if (CharacterSlotTypeUtil.IsSkin(characterSlot) && record.skinCharInfo == null) record.SetSkinCharInfo(makeDetail());
    }

    // ---- battle events ----

    /// <summary>
    /// What a hit would have dealt with the given random factor, its dodge and critical already settled (no draws);
    /// 0 when dodged. The battle passes the top of a hit's range and keeps the answer beside the real damage.
    /// </summary>
    public static void CalculateDamageWithTargetStatus(Character? caster, CharacterStatus? targetStatus, bool calculateDamageFormula, float sourceValue,
        ImpactDamageType damageType, float randomFactor, out int outFinalDamage, bool canDodge, bool canCritical)
        => outFinalDamage = canDodge ? 0
            : AvatarFormula.DamageWithOutcome(caster?.status, targetStatus, calculateDamageFormula, sourceValue, damageType, randomFactor, caster != null && canCritical);

    /// <summary>A hit applied to a battle character: the player's and supporters' hits count as dealt, hits on the player's avatar as taken.</summary>
    public void Damage(StatsActorType caster, bool targetIsPlayer, SkillSlotType skillSlotType, bool critical, int applied, int playerHeroHpAfter)
    {
        if (caster is StatsActorType.PLAYER or StatsActorType.SUPPORTER)
        {
            if (caster == StatsActorType.SUPPORTER)
                _GetCharacterInfoEnd(currentSupportSlot)?.SetAttackDamage(applied, skillSlotType, critical, false);
            else
            {
                // the hero that has just left still hits on its way out
                var slot = skillSlotType == SkillSlotType.TAG_OUT ? prevSlot : currentSlot;
                _GetCharacterInfoEnd(slot)?.SetAttackDamage(applied, skillSlotType, critical, CharacterSlotTypeUtil.IsSkin(slot));
            }
            _contentsInfoEnd?.AddDamage(applied);
            return;
        }
        if (!targetIsPlayer) return;
        _GetCharacterInfoEnd(currentSlot)?.SetSufferDamage(applied, CharacterSlotTypeUtil.IsSkin(currentSlot));
        if (_contentsInfoEnd != null && playerHeroHpAfter <= 0) _contentsInfoEnd.SetHpZero(_engineClock());
    }

    public void Recovery(int addHp) => _contentsInfoEnd?.AddRecovery(addHp);

    public void AddHp(CharacterSlotType slot, int value) => _GetCharacterInfoEnd(slot)?.AddHp(slot, value);

    public void AddSP(float amount)
    {
        if (currentSlot != CharacterSlotType.MAX) _GetCharacterInfoEnd(currentSlot)?.AddSP(currentSlot, amount);
    }

    public void AddEX(float amount)
    {
        if (currentSlot != CharacterSlotType.MAX) _GetCharacterInfoEnd(currentSlot)?.AddEX(currentSlot, amount);
    }

    private static int _Whole(float seconds) => (int)seconds;

    public void Tag(CharacterSlotType incoming)
    {
        _contentsInfoEnd?.AddTagCount();
        if (incoming != CharacterSlotType.MAX) _GetCharacterInfoEnd(incoming)?.AddTagCount();
        prevSlot = currentSlot;
        currentSlot = incoming;
        var leaving = _GetCharacterInfoEnd(prevSlot);
        if (leaving == null) return;
        float now = _gameClock();
        leaving.AddPlayTimeSce(_Whole(now - _mainCharPlayStartTime), prevSlot);
        _mainCharPlayStartTime = now;
    }

    public void SkinTransform(CharacterSlotType slot)
    {
        var record = _GetCharacterInfoEnd(slot);
        if (CharacterSlotTypeUtil.IsSkin(slot)) record?.AddSkinTransformCount();
        if (slot != currentSlot && record != null)
        {
            float now = _gameClock();
            record.AddPlayTimeSce(_Whole(now - _mainCharPlayStartTime), currentSlot);
            _mainCharPlayStartTime = now;
        }
        prevSlot = currentSlot;
        currentSlot = slot;
    }

    public void StartSupport(UserPartySlotType slot)
    {
        currentSupportSlot = slot;
        _supproterPlayStartTime = _gameClock();
        _GetCharacterInfoEnd(slot)?.AddTagCount();
    }

    public void EndSupport()
    {
        if (_GetCharacterInfoEnd(currentSupportSlot) is { } record)
        {
            record.AddPlayTimeSce(_Whole(_gameClock() - _supproterPlayStartTime), CharacterSlotType.MAIN_1);
            _supproterPlayStartTime = 0f;
        }
        currentSupportSlot = UserPartySlotType.MAX;
    }

    /// <summary>The record an avatar's own action belongs to: the player's current hero, or the supporter in play.</summary>
    private CharacterInfoEnd? _Actor(StatsActorType unit, CharacterSlotType unitSlot)
        => unit switch
        {
            StatsActorType.PLAYER => unitSlot == CharacterSlotType.MAX ? null : _GetCharacterInfoEnd(unitSlot),
            StatsActorType.SUPPORTER => _GetCharacterInfoEnd(currentSupportSlot),
            _ => null,
        };

    public void Approach(StatsActorType unit, CharacterSlotType unitSlot) => _Actor(unit, unitSlot)?.Approach(unitSlot);

    public void Avoid(StatsActorType unit, CharacterSlotType unitSlot) => _Actor(unit, unitSlot)?.Avoid(unitSlot);

    public void Skill(StatsActorType unit, CharacterSlotType unitSlot, SkillSlotType skill)
    {
        if (skill < SkillSlotType.SKILL_START || skill > SkillSlotType.SKILL_END) return;
        _Actor(unit, unitSlot)?.ActiveSkill(unitSlot, skill);
    }

    public void MakePotion() => _contentsInfoEnd?.AddPotionMakeCount();

    public void UsePotion() => _contentsInfoEnd?.AddPotionUseCount();

    /// <summary>Closes the open time segments of the hero in play and the supporter in play.</summary>
    public void GameEnd()
    {
        float now = _gameClock();
        if (currentSlot != CharacterSlotType.MAX) _GetCharacterInfoEnd(currentSlot)?.AddPlayTimeSce(_Whole(now - _mainCharPlayStartTime), currentSlot);
        if (currentSupportSlot != UserPartySlotType.MAX) _GetCharacterInfoEnd(currentSupportSlot)?.AddPlayTimeSce(_Whole(now - _supproterPlayStartTime), CharacterSlotType.MAIN_1);
        _mainCharPlayStartTime = _supproterPlayStartTime = 0f;
    }

    // ---- hand-over ----

    /// <summary>The battle's figures for its end request, once; none when no battle is being collected.</summary>
    public ProtocolGame.BattleEndInfo? GetBattleEndInfo(LevelModeType levelModeType)
    {
        var contents = _contentsInfoEnd;
        if (contents == null) return null;
        GameEnd();
        var info = new ProtocolGame.BattleEndInfo { AbusingTeamInfo = contents.GetAbusingTeamInfo() };
        if (levelModeType == LevelModeType.REAL_PVP && contents.hpZeroTime != 0f) info.DeathElapsedTime = _Whole(_engineClock() - contents.hpZeroTime);
        var list = new List<ProtocolGame.BattleEndCharacterInfo>(PARTY_SLOT_COUNT);
        for (int slot = 0; slot < PARTY_SLOT_COUNT; slot++)
        {
            var r = _charInfoEndDic[slot];
            if (r == null) continue;
            list.Add(new ProtocolGame.BattleEndCharacterInfo
            {
                TagCount = r.tagCount, TotalDamage = r.totalDamage, UseSkinCount = r.skinCount, PlayTimeSec = r.playTimeSec,
                CharSlotNo = (byte)slot, OwnerUserNo = r.ownerUserID, CharNo = r.heroServerID, CharIndex = r.heroRecordID,
                Level = unchecked((byte)r.level), TierUnlock = unchecked((byte)r.tierUnlock), SkinIndex = r.equippedSkinID, Overall = r.overall,
                BaseCharStartInfo = r.baseCharStartInfo, SkinCharStartInfo = r.skinCharStartInfo,
                BaseCharEndInfo = JSONUtility.GetCharDetailInfoEndJsonNode(r.baseCharInfo)?.ToText(),
                SkinCharEndInfo = JSONUtility.GetCharDetailInfoEndJsonNode(r.skinCharInfo)?.ToText(),
            });
        }
        info.CharInfos = list.ToArray();
        _contentsInfoEnd = null;
        return info;
    }

    /// <summary>The UTF-8 size of every text a hand-over carries, for the log line.</summary>
    public static int TextBytes(ProtocolGame.BattleEndInfo info)
    {
        int n = _Bytes(info.AbusingTeamInfo);
        foreach (var c in info.CharInfos ?? Array.Empty<ProtocolGame.BattleEndCharacterInfo>())
            n += _Bytes(c.BaseCharStartInfo) + _Bytes(c.SkinCharStartInfo) + _Bytes(c.BaseCharEndInfo) + _Bytes(c.SkinCharEndInfo);
        return n;
    }

    private static int _Bytes(string? s) => s == null ? 0 : System.Text.Encoding.UTF8.GetByteCount(s);
}

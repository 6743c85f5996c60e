/*
 * Holds an avatar's battle numbers and turns hits, heals, impacts and kills into changes of them.
 * Initialize must run first: it fills the status slots, and nearly everything later goes through
 * currentStatus, the slot named by currentSlotType. A hit is rolled and computed by
 * CalculateDamageWithTargetStatus, then applied by DamageToStatus, which passes it through the
 * status effects, takes the HP, pays SP and EX and shows the number. UpdateCustom and
 * FixedUpdateCustom advance the statuses, the EX drain and the impacts. CalculateWriteSyncMask
 * gathers what changed, WriteToZephraServer sends it, and ReadFromZephraServer takes it in on the
 * other clients in the same byte order.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Randomness;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Avatar;

/// <summary>
/// The number-keeping half of an avatar: its character statuses and the one in play, the shared SP and EX, the
/// impacts running on it, the damage steps of a hit (dodge, critical, class factor, defence), the SP and EX paid
/// for hits, damage taken, dodges and kills, and its part of the real-time record.
/// </summary>
public sealed class AvatarFormula : IPoolObject
{
    /// <summary>
    /// Looked up in the registry at each use, so nothing here holds on to an old instance.
    /// </summary>
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    // one status per character slot, indexed by the slot: six entries need no hashing
    private readonly CharacterStatus?[] _statuseDic = new CharacterStatus?[(int)CharacterSlotType.MAX];
    /// <summary>
    /// The loops that may remove an entry run from the last index down, because RemoveAt shifts the
    /// later ones. An impact belongs to this list until it is ended and restored to the pool.
    /// </summary>
    private readonly List<ImpactBase> _acquiredImpactList = new(255);
    private readonly AvatarStatusEffectMgr _statusEffectMgr = new();
    // a status entry for a slot this avatar lacks is read into this one and dropped, so the rest of the record stays aligned
    private CharacterStatus? _scratchStatus;
    /// <summary>
    /// Drain speed of a toggle-type EX skill; ToggleReduceEx sets it when the drain starts.
    /// </summary>
    private float _reduceExPerSecond = 1f;
    private float _reduceAccumulateTime;
    private bool _lastSendExToggle;
    /// <summary>
    /// Whole-number value last written to the record. CalculateWriteSyncMask compares with it, so a
    /// change in the fraction alone is not sent.
    /// </summary>
    private int _lastSendExPoint;
    private int _lastSendSpiritPoint;
    /// <summary>
    /// Value last read from the owner's record. The full and empty checks of a remote avatar use it
    /// instead of exPoint, which hits handled on this client can also move.
    /// </summary>
    private int _lastReceiveExPoint;
    private int _lastReceiveSpiritPoint;
    /// <summary>
    /// Collects flags from RequestSync and CalculateWriteSyncMask until WriteToZephraServer sends
    /// and clears them.
    /// </summary>
    private AvatarFormulaZephraSyncFlags _zephraSyncMask;
    /// <summary>
    /// False while Initialize runs; a heal in that time changes HP but shows no number and plays no
    /// sound.
    /// </summary>
    private bool _isInit;

    public AvatarAbstract? masterAvatar { get; set; }
    // the character in play gives the avatar its radius: the spatial index reads the radii again on a change
    public CharacterSlotType currentSlotType
    {
        get => _currentSlotType;
        set
        {
            if (_currentSlotType == value) return;
            _currentSlotType = value;
            AvatarManager.instance.AvatarShapeChanged();
        }
    }
    private CharacterSlotType _currentSlotType = CharacterSlotType.MAIN_1;
    public float exPoint { get; set; }
    /// <summary>
    /// Shared by all characters of the avatar and kept within 0 to maxSpiritPoint by
    /// SetSpiritPoint; ReadFromZephraServer writes it directly.
    /// </summary>
    public float spiritPoint { get; set; }
    public float maxSpiritPoint { get; set; }
    /// <summary>
    /// True while EX drains over time. The drain ends by itself at zero, on ToggleReduceEx(false),
    /// or when a PROGRESS skill's state is left.
    /// </summary>
    public bool reduceExPointToggle { get; set; }
    public SkillDamageReactType damageReactType { get; set; } = SkillDamageReactType.NORMAL;
    /// <summary>
    /// Receives the old and the new value on every SetExPoint call, even when they are equal.
    /// UnInitialize drops the subscribers.
    /// </summary>
    public Action<float, float>? delegateOnChangeEXPoint;
    public Action<float, float>? delegateOnChangeSPPoint;

    /// <summary>Draws the dodge and critical rolls in [0, 100); the engine's shared generator unless replaced.</summary>
    [Seam("battle/avatar", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<float> randomPercent { get; set; } = static () => LocalRandom.Shared.Range(0f, 100f);

    public AvatarStatusEffectMgr statusEffectMgr => _statusEffectMgr;
    public IReadOnlyList<ImpactBase> acquiredImpacts => _acquiredImpactList;
    public bool isInit => _isInit;

    public CharacterStatus? currentStatus => GetStatus(currentSlotType);

    /// <summary>
    /// Answers null for an empty slot and for a value outside the array, such as MAX, which equals
    /// the array's length. Slots read from a record rely on this check.
    /// </summary>
    public CharacterStatus? GetStatus(CharacterSlotType slotType)
        => (int)slotType >= 0 && (int)slotType < _statuseDic.Length ? _statuseDic[(int)slotType] : null;

    /// <summary>Puts a status in its slot (the avatar's creation does this once per character).</summary>
    public void SetStatus(CharacterSlotType slotType, CharacterStatus? status)
    {
        // A slot outside the array is ignored without an error.
        if ((int)slotType >= 0 && (int)slotType < _statuseDic.Length) _statuseDic[(int)slotType] = status;
    }

    /// <summary>
    /// Null when the table has no record; the readers below then fall back to 0, or to a factor of
    /// 1 for the class relations.
    /// </summary>
    private static GlobalValueRecord? _globals => GameData.instance.globalValueRecord;
    private static int _exPointMax => _globals?.exPointMax ?? 0;
    private static bool _isPvp => LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType);
    /// <summary>
    /// PVP modes pay by the battle block and the other modes by the mission block; the EX block
    /// below is chosen the same way.
    /// </summary>
    private static GlobalValueRecord.CharacterSkillResource? _spBlock => _isPvp ? _globals?.battleCharacterSkillSPResource : _globals?.missionCharacterSkillSPResource;
    private static GlobalValueRecord.CharacterSkillResource? _exBlock => _isPvp ? _globals?.battleCharacterSkillEXResource : _globals?.missionCharacterSkillEXResource;
    private bool _isRemote => masterAvatar?.controllerType == AvatarControllerType.REMOTE;

    // ---- life cycle ----

    public void Initialize(AvatarAbstract? ownedAvatar, AvatarCreateData? avatarCreateData)
    {
        // The order matters: the statuses must exist before the effect manager is given the
        // current one, and the maximum SP must be known before the starting SP is set, because
        // SetSpiritPoint clamps to it.
        _isInit = false;
        damageReactType = SkillDamageReactType.NORMAL;
        masterAvatar = ownedAvatar;
        reduceExPointToggle = false;
        Array.Clear(_statuseDic);
        currentSlotType = CharacterSlotType.MAIN_1;
        if (avatarCreateData != null)
        {
            // An entry whose slot does not fit its list is left out. With no create data the slots
            // stay empty and IsDead answers true for a unit.
            foreach (var data in avatarCreateData.mainCharacterDataList)
                if (CharacterSlotTypeUtil.IsMain(data.slotType)) _CreateStatus(data);
            foreach (var data in avatarCreateData.skinCharacterDataList)
                if (CharacterSlotTypeUtil.IsSkin(data.slotType)) _CreateStatus(data);
        }
        _statusEffectMgr.Initialize(this);
        _statusEffectMgr.HandleOnChangeCurrentStatus(currentStatus);
        _ClearImpacts();
        // Sums MAX_SP over the statuses just made, so it has to follow their Initialize.
        CalculateMaxSpiritPoint();

        // Starting values are a rate of the maximum: with 1000 EX and a startRate of 0.5 the
        // avatar begins with 500. A missing global record gives 0.
        float e = _exPointMax, m = maxSpiritPoint;
        var g = _globals;
        float ex, sp;
        // PVP is tested first, so a supporter in PVP starts with the battle rates and not with the
        // supporter ones. The hero preview starts with both gauges full.
        if (_isPvp) { ex = e * (g?.battleCharacterSkillEXResource.startRate ?? 0f); sp = m * (g?.battleCharacterSkillSPResource.startRate ?? 0f); }
        else if (LevelManager.instance.lastSelectedLevelModeType == LevelModeType.PREVIEW_CHARACTER) { ex = e; sp = m; }
        else if (avatarCreateData?.unitType == AvatarUnitType.SUPPORTER)
        {
            ex = e * (g?.supporterCharacterSkillEXResourceStartRate ?? 0f);
            sp = m * (g?.supporterCharacterSkillSPResourceStartRate ?? 0f);
        }
        else { ex = e * (g?.missionCharacterSkillEXResource.startRate ?? 0f); sp = m * (g?.missionCharacterSkillSPResource.startRate ?? 0f); }
        SetExPoint(ex);
        SetSpiritPoint(sp);
        // The start values count as already sent and received, so CalculateWriteSyncMask does not
        // take them for a change.
        _lastSendExPoint = _lastReceiveExPoint = (int)exPoint;
        _lastSendSpiritPoint = _lastReceiveSpiritPoint = (int)spiritPoint;
        _lastSendExToggle = reduceExPointToggle;
        _isInit = true;
    }

    private void _CreateStatus(AvatarCreateData.CharacterData data)
    {
        var status = StatPool.Take<CharacterStatus>();
        // The status sits in its slot before its own Initialize runs, so a lookup through this
        // formula already finds it there.
        SetStatus(data.slotType, status);
        status.Initialize(this, data);
    }

    /// <summary>
    /// Undoes Initialize. Impacts are ended first, while the statuses, the effect manager and
    /// masterAvatar are still in place for their End; the statuses go back to StatPool after that.
    /// </summary>
    public void UnInitialize()
    {
        delegateOnChangeEXPoint = null;
        delegateOnChangeSPPoint = null;
        _ClearImpacts();
        for (int i = 0; i < _statuseDic.Length; i++)
        {
            var s = _statuseDic[i];
            if (s == null) continue;
            s.UnInitialize();
            StatPool.Give(s);
            // The slot is emptied because the pool may hand the returned status to another avatar.
            _statuseDic[i] = null;
        }
        _statusEffectMgr.UnInitialize();
        damageReactType = SkillDamageReactType.NONE;
        reduceExPointToggle = false;
        currentSlotType = CharacterSlotType.MAIN_1;
        masterAvatar = null;
        _isInit = false;
    }

    private void _ClearImpacts()
    {
        // End must not add or remove impacts of this avatar: changing the list inside this foreach
        // would throw. Unlike _RemoveImpact, this does not ask for an icon refresh.
        foreach (var impact in _acquiredImpactList)
        {
            impact.End();
            ObjectPoolManager.Restore(impact);
        }
        _acquiredImpactList.Clear();
    }

    public void HandleOnRevive(float recoveryHpRate)
    {
        // A remote avatar's HP arrives through ReadFromZephraServer, so nothing is revived here
        // for it.
        if (_isRemote) return;
        // What was running before the death is dropped before HP is given back, and only the
        // character in play is revived.
        _ClearImpacts();
        _statusEffectMgr.ClearAll();
        currentStatus?.HandleOnRevive(recoveryHpRate);
    }

    // asked by each unit's every step and frame before anything else: inlined into those calls
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsDead()
    {
        var avatar = masterAvatar;
        // An avatar that is not a unit is judged by its own death state. A unit is as dead as the
        // character in play, and one without a current status counts as dead.
        if (avatar != null && !avatar.IsAvatarUnit()) return avatar.deathStateType != AvatarDeathStateType.ALIVE;
        return currentStatus?.isDead ?? true;
    }

    public void UpdateCustom()
    {
        if (IsDead()) return;
        // Characters out of play are updated too, not only the current one.
        for (int i = 0; i < _statuseDic.Length; i++) _statuseDic[i]?.UpdateCustom();
        _RefreshExOnUpdate();
    }

    // a toggle-type EX skill drains the gauge while it runs and stops itself once the gauge is empty
    private void _RefreshExOnUpdate()
    {
        if (!reduceExPointToggle) return;
        // The drain is scaled by frame time: at 100 per second and a delta of 0.02 s a frame takes
        // 2 points. SetExPoint stops at 0, which the check below then sees.
        SetExPoint(exPoint - _reduceExPerSecond * Time.Delta);
        _reduceAccumulateTime += Time.Delta;
        if (exPoint <= 0f) reduceExPointToggle = false;
    }

    public void FixedUpdateCustom()
    {
        if (IsDead()) return;
        // FixedUpdateCustom answers true when the impact has finished. It is removed at once,
        // before the status effects take their step.
        for (int i = _acquiredImpactList.Count - 1; i >= 0; i--)
            if (_acquiredImpactList[i].FixedUpdateCustom()) _RemoveImpact(i);
        _statusEffectMgr.FixedUpdate();
    }

    public bool IsFullHP()
    {
        // Looks at every filled slot, skins and characters out of play included; one of them below
        // full HP makes the answer false. With no statuses it is true.
        foreach (var s in _statuseDic)
            if (s != null && s.GetNormalizedHP() < 1f) return false;
        return true;
    }

    // ---- characters ----

    public void _SetCurrentStatus(CharacterStatus? status)
    {
        // Only main and skin characters can be in play; null or any other slot leaves the current
        // one unchanged.
        if (status == null || !CharacterSlotTypeUtil.IsMain(status.slotType) && !CharacterSlotTypeUtil.IsSkin(status.slotType)) return;
        currentSlotType = status.slotType;
        _statusEffectMgr.HandleOnChangeCurrentStatus(status);
    }

    public void Tag(CharacterSlotType tagInCharacterSlotType)
    {
        // An empty slot is refused before anything changes.
        var next = GetStatus(tagInCharacterSlotType);
        if (next == null) return;
        // Has to be read before the slot changes, since currentStatus follows currentSlotType.
        var old = currentStatus;
        currentSlotType = tagInCharacterSlotType;
        // The effect manager learns of the incoming character before the outgoing one is tagged
        // out, and the impacts are told last, when both steps are done.
        _statusEffectMgr.HandleOnChangeCurrentStatus(next);
        _statusEffectMgr.HandleOnTagOut(old);
        for (int i = _acquiredImpactList.Count - 1; i >= 0; i--)
        {
            _acquiredImpactList[i].HandleOnMasterAvatarTag();
            // An impact may finish because of the tag; it is then taken out here and does not wait
            // for the next fixed step.
            if (_acquiredImpactList[i].done) _RemoveImpact(i);
        }
    }

    public void SkinTransform(CharacterSlotType transformTargetCharacterSlotType)
    {
        var target = GetStatus(transformTargetCharacterSlotType);
        if (target == null) return;
        var from = currentStatus;
        // HP is carried over as a share of the maximum, without added shield HP. From 500 of 1000
        // to a form with a maximum of 301 gives 150.5, floored to 150.
        if (from != null)
        {
            float h = from.GetHPWithOutAdditionShieldHP(), m = from.GetMaxHPWithOutAdditionShieldHP(), t = target.GetMaxHPWithOutAdditionShieldHP();
            target.ForceSetHP((int)MathF.Floor(h / m * t));
        }
        // The slot changes after the HP is set, so the new form comes into play with its carried
        // HP.
        currentSlotType = transformTargetCharacterSlotType;
        _statusEffectMgr.HandleOnChangeCurrentStatus(target);
        _statusEffectMgr.HandleOnSkinTransform(target);
        for (int i = _acquiredImpactList.Count - 1; i >= 0; i--)
        {
            _acquiredImpactList[i].HandleOnMasterAvatarSkinTransform();
            if (_acquiredImpactList[i].done) _RemoveImpact(i);
        }
    }

    public void ForceSkinSwitchMode()
    {
        foreach (var s in _statuseDic) s?.ForceSkinSwitchMode();
    }

    public void HandleOnCastLeaderAndPassiveSkill()
    {
        foreach (var s in _statuseDic) s?.HandleOnCastLeaderAndPassiveSkill();
    }

    // ---- SP and EX ----

    // only the player's own SP and EX go into the battle statistics
    private bool _IsPlayers() => masterAvatar != null && ReferenceEquals(masterAvatar, AvatarManager.instance.player);

    /// <summary>
    /// Clamps to 0 up to the table's maximum and answers the change really made: at 950 of 1000,
    /// setting 1050 gives 1000 and answers 50.
    /// </summary>
    public float SetExPoint(float value)
    {
        float old = exPoint;
        // Math.Max keeps the upper bound from falling below 0, because Math.Clamp throws when the
        // minimum exceeds the maximum.
        exPoint = Math.Clamp(value, 0f, Math.Max(0, _exPointMax));
        delegateOnChangeEXPoint?.Invoke(old, exPoint);
        if (exPoint != old && _IsPlayers()) Game.Services.AnalysisLogManager.instance.AddEX(exPoint - old);
        return exPoint - old;
    }

    /// <summary>
    /// Works like SetExPoint, but its bound is maxSpiritPoint, which CalculateMaxSpiritPoint must
    /// have set beforehand; while that is 0, any value ends as 0.
    /// </summary>
    public float SetSpiritPoint(float value)
    {
        float old = spiritPoint;
        spiritPoint = Math.Clamp(value, 0f, Math.Max(0f, maxSpiritPoint));
        delegateOnChangeSPPoint?.Invoke(old, spiritPoint);
        if (spiritPoint != old && _IsPlayers()) Game.Services.AnalysisLogManager.instance.AddSP(spiritPoint - old);
        return spiritPoint - old;
    }

    /// <summary>
    /// A gain can be blocked or altered by status effects before it is added, while a cost goes
    /// straight to SetExPoint. Zero does nothing and does not call the change delegate.
    /// </summary>
    public float AddExPoint(float value)
    {
        if (value > 0f)
        {
            if (_statusEffectMgr.IsIgnoreRecoveryEXOfCurrentCharacter()) return 0f;
            _statusEffectMgr.HandleOnRecoveryEX(currentStatus, ref value);
            return SetExPoint(exPoint + value);
        }
        return value < 0f ? SetExPoint(exPoint + value) : 0f;
    }

    /// <summary>
    /// Follows the rules of AddExPoint with the SP effects: gains pass through them, costs do not.
    /// </summary>
    public float AddSpiritPoint(float value)
    {
        if (value > 0f)
        {
            if (_statusEffectMgr.IsIgnoreRecoverySPOfCurrentCharacter()) return 0f;
            _statusEffectMgr.HandleOnRecoverySP(currentStatus, ref value);
            return SetSpiritPoint(spiritPoint + value);
        }
        return value < 0f ? SetSpiritPoint(spiritPoint + value) : 0f;
    }

    /// <summary>
    /// A maximum below 1 gives 0, which avoids dividing by zero.
    /// </summary>
    public float GetNormalizedExPoint() => _exPointMax < 1 ? 0f : exPoint / _exPointMax;

    public float GetNormalizedSpiritPoint() => maxSpiritPoint > 0f ? spiritPoint / maxSpiritPoint : 0f;

    /// <summary>
    /// A remote avatar is judged by the whole number its owner last sent, a local one by the exact
    /// value held here.
    /// </summary>
    public bool IsFullExPoint() => _isRemote ? _lastReceiveExPoint >= _exPointMax : exPoint >= _exPointMax;

    public bool IsEmptyExPoint() => _isRemote ? _lastReceiveExPoint < 1 : exPoint <= 0f;

    /// <summary>
    /// For a local avatar 0.5 SP is not empty; for a remote one the received value is whole, so
    /// below 1 means 0.
    /// </summary>
    public bool IsEmptySpiritPoint() => _isRemote ? _lastReceiveSpiritPoint < 1 : spiritPoint <= 0f;

    /// <summary>
    /// The sum of the characters' MAX_SP; the local player's party counts only the heroes its panel shows (a
    /// stage that hides a tag button keeps that hero's SP out of the gauge), except in the hero preview.
    /// </summary>
    public void CalculateMaxSpiritPoint()
    {
        // The panel is used only for the local player, outside the preview, and with the game
        // layer active. In any other case it stays null and every filled slot counts.
        var ui = Game.UI.Framework.UIManager.HasInstance ? Game.UI.Framework.UIManager.Instance : null;
        var panel = masterAvatar != null && masterAvatar.IsLocalPlayer() && LevelManager.instance.lastSelectedLevelModeType != LevelModeType.PREVIEW_CHARACTER
            && ui != null && ui.IsUILayerActive(Game.UI.Framework.UILayerType.GAME) && ui.GetUILayer(Game.UI.Framework.UILayerType.GAME) is Game.UI.Battle.UILayerGame game
            ? game.localPlayerInfo : null;
        float sum = 0f, shown = 0f;
        bool anyShown = false;
        foreach (var s in _statuseDic)
        {
            if (s == null) continue;
            // For example, three heroes with 1000 MAX_SP each give a sum of 3000; if the panel
            // hides one of them, shown is 2000 and that becomes the maximum.
            float max = s.GetFormulaItemIntValue(FormulaItemType.MAX_SP);
            sum += max;
            if (panel == null || !panel.IsShowHeroInfoUIByCharacterStatus(s)) continue;
            shown += max;
            anyShown = true;
        }
        // a panel that shows none of these heroes is not bound to this party yet (a unit made while the
        // battle screen is open): its heroes all count until the panel takes them
        if (anyShown) sum = shown;
        maxSpiritPoint = sum;
        // Brings the present SP under the new maximum: 2800 becomes 2000 when the maximum falls to
        // 2000. A higher maximum adds no SP.
        SetSpiritPoint(Math.Clamp(spiritPoint, 0f, maxSpiritPoint));
    }

    public void ToggleReduceEx(bool on, float reduceExPerSecond)
    {
        // A second call with the same state is ignored, so the drain speed of a running drain
        // cannot be changed without switching it off first.
        if (reduceExPointToggle == on) return;
        reduceExPointToggle = on;
        if (!on) return;
        _reduceExPerSecond = reduceExPerSecond;
        _reduceAccumulateTime = 0f;
    }

    // ---- impacts ----

    public bool ApplyImpact(ImpactCreateData? impactCreateData)
    {
        var record = impactCreateData?.GetImpactRecordInfo();
        if (record == null || IsDead()) return false;
        var caster = impactCreateData!.castCharacter;
        // A remote caster's impact goes to StartFromRemoteCasterUnit and returns before the
        // duplicate rule, so it is not added to the list here.
        if (caster?.masterAvatarUnit is AvatarAbstract { controllerType: AvatarControllerType.REMOTE })
        {
            ImpactBase.StartFromRemoteCasterUnit(caster, masterAvatar, record);
            return true;
        }
        // Only IDs above this base have a duplicate rule; impacts at or below it may run several
        // times side by side.
        if (record.ID > SkillImpact.SIGNIFICANT_BASE_ID)
        {
            switch (record.DuplicateProcessType)
            {
                case SkillImpact.ImpactDuplicateProcessType.IGNORE:
                    // For a unit this finds only an impact owned by the character in play, so one
                    // belonging to another character does not block the new one.
                    if (FindImpactByIDInCurrentCharacter(record.ID) != null) return false;
                    break;
                case SkillImpact.ImpactDuplicateProcessType.RESTART:
                    // Removes the running ones, tells the other clients, then leaves the switch so
                    // that a fresh impact is created below.
                    RemoveAllImpactByID(record.ID);
                    NZPPBroadcastBridge.WriteRemoveImpactSyncInfo(masterAvatar?.uniqueID ?? 0, record.ID);
                    break;
                case SkillImpact.ImpactDuplicateProcessType.REMOVE:
                    // Works as a switch-off: running impacts with this ID go and no new one is
                    // made. The answer is true even when none was running.
                    RemoveAllImpactByID(record.ID);
                    NZPPBroadcastBridge.WriteRemoveImpactSyncInfo(masterAvatar?.uniqueID ?? 0, record.ID);
                    return true;
            }
        }
        // a hit on a unit another client drives may be asked of that client: this one only shows it
        if (record.Type == SkillImpact.ImpactType.ACTIVE && masterAvatar is { controllerType: AvatarControllerType.REMOTE } remoteTarget
            && NZPPBroadcastBridge.NeedRequestCreateImpactToRemoteMaster(remoteTarget))
        {
            // This client starts only the remote form and sends the request; the impact does not
            // enter the list here.
            ImpactBase.StartToRemoteUnit(remoteTarget, record, caster, impactCreateData.castProjectile);
            NZPPBroadcastBridge.WriteCreateImpactRequestSyncInfo(remoteTarget.uniqueID, impactCreateData);
            return true;
        }
        // A type the factory makes nothing for still answers true.
        var impact = Game.Battle.AI.Impact.ImpactFactory.CreateImpact(record.Type);
        if (impact == null) return true;
        // Start runs before AddImpact, so the effect manager and the icon refresh meet an impact
        // that is already started.
        impact.Start(this, impactCreateData);
        AddImpact(impact);
        // An impact without a caster is kept to this client.
        if (caster != null) NZPPBroadcastBridge.WriteCreateImpactSyncInfo(impact);
        return true;
    }

    /// <summary>
    /// From here on the list owns the impact and gives it back to the pool when it ends.
    /// </summary>
    public void AddImpact(ImpactBase? impact)
    {
        if (impact == null) return;
        _acquiredImpactList.Add(impact);
        _statusEffectMgr.HandleOnApplyImpact(impact);
        _RequestStatusIconRefresh();
    }

    // an impact that starts or ends can change the effect icons the HUD shows for this avatar
    private void _RequestStatusIconRefresh()
    {
        if (masterAvatar is { } avatar) SeamCheck.Required(CharacterStatusEffects.onCurrentEffectsChanged)(avatar);
    }

    /// <summary>
    /// The index must come from a loop running downwards, and End must not change the list, because
    /// the same index is used again for RemoveAt.
    /// </summary>
    private void _RemoveImpact(int index)
    {
        var impact = _acquiredImpactList[index];
        // An impact that finished by itself has already ended; calling End again would run its
        // ending twice.
        if (!impact.done) impact.End();
        ObjectPoolManager.Restore(impact);
        _acquiredImpactList.RemoveAt(index);
        _RequestStatusIconRefresh();
    }

    /// <summary>
    /// Removes by ID whichever character owns the impact, unlike FindImpactByIDInCurrentCharacter,
    /// which for a unit looks at the owner too.
    /// </summary>
    public void RemoveAllImpactByID(int impactRecordID)
    {
        for (int i = _acquiredImpactList.Count - 1; i >= 0; i--)
            if (_acquiredImpactList[i].impactRecordID == impactRecordID) _RemoveImpact(i);
    }

    public void RemoveImpactByCasterType(ImpactCreateData.CasterType casterType)
    {
        for (int i = _acquiredImpactList.Count - 1; i >= 0; i--)
            if (_acquiredImpactList[i].casterType == casterType) _RemoveImpact(i);
    }

    public ImpactBase? FindImpactByIDInCurrentCharacter(int impactRecordID)
    {
        if (IsDead()) return null;
        // Ownership by character matters only for units; for other avatars the ID alone decides.
        bool unit = masterAvatar?.IsAvatarUnit() ?? false;
        foreach (var impact in _acquiredImpactList)
            if (impact.impactRecordID == impactRecordID && (!unit || impact.IsOwnerCharacter(currentStatus))) return impact;
        return null;
    }

    // ---- damage ----

    public bool CanChangeDamageUnitState(SkillHitType castSkillHitType) => CanChangeDamageUnitState(castSkillHitType, damageReactType);

    /// <summary>Whether a hit of this weight puts a unit wearing this armour into its damage state.</summary>
    public static bool CanChangeDamageUnitState(SkillHitType castSkillHitType, SkillDamageReactType damageReactType)
    {
        // Tested before the armour, so an ULTIMATE hit gets through even SUPER_ARMOR and IMMORTAL.
        // HALF_SUPER_ARMOR stops only NORMAL hits, and any remaining armour type stops none.
        if (castSkillHitType == SkillHitType.ULTIMATE) return true;
        return damageReactType switch
        {
            SkillDamageReactType.SUPER_ARMOR or SkillDamageReactType.IMMORTAL => false,
            SkillDamageReactType.HALF_SUPER_ARMOR => castSkillHitType != SkillHitType.NORMAL,
            _ => true,
        };
    }

    /// <summary>
    /// The additions count only together with their relation: an advantage of 1.2 with an addition
    /// of 0.1 gives 1.3, while a neutral pair gives 1 whatever the additions are.
    /// </summary>
    private static float _ClassFactor(HeroSkinClassType caster, HeroSkinClassType target, float advantage, float penalty, float advantageAdd, float penaltyAdd)
    {
        if (HeroSkinClassTypeUtil.IsFormulaAdvantage(caster, target)) return advantage + advantageAdd;
        if (HeroSkinClassTypeUtil.IsFormulaPenalty(caster, target)) return penalty + penaltyAdd;
        return 1f;
    }

    public static float _ClassTypeToDamageClassFactor(HeroSkinClassType casterType, HeroSkinClassType targetType, float advantageAddition, float penaltyAddition)
        => _ClassFactor(casterType, targetType, _globals?.formulaClassAdvantageDamageFactor ?? 1f, _globals?.formulaClassPenaltyDamageFactor ?? 1f, advantageAddition, penaltyAddition);

    public static float _ClassTypeToAccuracyClassFactor(HeroSkinClassType casterType, HeroSkinClassType targetType, float advantageAddition, float penaltyAddition)
        => _ClassFactor(casterType, targetType, _globals?.formulaClassAdvantageAccuracyFactor ?? 1f, _globals?.formulaClassPenaltyAccuracyFactor ?? 1f, advantageAddition, penaltyAddition);

    /// <summary>
    /// The sign serves ShowDamageFont as an offset: -1 when the caster has the advantage, 1 when it
    /// has the penalty, 0 for a neutral pair.
    /// </summary>
    public static int _ClassTypeRelative(HeroSkinClassType casterType, HeroSkinClassType targetType)
        => HeroSkinClassTypeUtil.IsFormulaAdvantage(casterType, targetType) ? -1 : HeroSkinClassTypeUtil.IsFormulaPenalty(casterType, targetType) ? 1 : 0;

    private static float _AccuracyFactor(CharacterStatus caster, CharacterStatus target, AvatarStatusEffectMgr effects)
        => _ClassTypeToAccuracyClassFactor(caster.heroSkinClassType, target.heroSkinClassType,
            effects.GetAccuracyAdvantageFactorAdd(caster), effects.GetAccuracyPenaltyFactorAdd(caster));

    /// <summary>
    /// Rolls the caster's accuracy against the target's evasion. Without an avatar on both sides,
    /// or when an avatar hits itself, there is no dodge and no draw.
    /// </summary>
    private static bool _CanDodge(CharacterStatus? casterStatus, CharacterStatus? targetStatus)
    {
        var cf = casterStatus?.masterAvatarformula;
        var tf = targetStatus?.masterAvatarformula;
        if (cf?.masterAvatar == null || tf?.masterAvatar == null || cf.masterAvatar.uniqueID == tf.masterAvatar.uniqueID) return false;
        float a = casterStatus!.GetFormulaItemValue(FormulaItemType.ACCURACY) + cf._statusEffectMgr.CalculateAdditionAccuracy(casterStatus, targetStatus);
        float v = targetStatus!.GetFormulaItemValue(FormulaItemType.EVASION);
        float f = _AccuracyFactor(casterStatus, targetStatus, cf._statusEffectMgr);
        float hit = FormulaItem.GetCalculatedRate(FormulaItemType.ACCURACY, a, v, true, f);
        // The computed rate is the chance to hit: at 80 a roll of 85 is dodged and a roll of 80
        // still hits. At 100 nothing is dodged, since the rolls stay below 100.
        return randomPercent() > hit;
    }

    private static bool _CanCritical(CharacterStatus? casterStatus, CharacterStatus? targetStatus)
    {
        var cf = casterStatus?.masterAvatarformula;
        if (cf?.masterAvatar == null || targetStatus == null) return false;
        // A forced critical returns before the roll, so it uses up no random draw.
        if (cf._statusEffectMgr.ContainsActiveStatusEffectType(StatusEffectType.FORCE_CRITICAL, casterStatus)) return true;
        // The critical chance is scaled by the class factor for accuracy, the same one the dodge
        // roll uses.
        float f = _AccuracyFactor(casterStatus!, targetStatus, cf._statusEffectMgr);
        float chance = FormulaItem.GetCalculatedRate(FormulaItemType.CRITICAL, casterStatus!.GetFormulaItemValue(FormulaItemType.CRITICAL),
            targetStatus.GetFormulaItemValue(FormulaItemType.CRITICAL_AVOIDANCE), false, f);
        // At a chance of 25, rolls from 0 to 25 are critical.
        return randomPercent() <= chance;
    }

    /// <summary>The damage of one hit from both characters' stats; a positive result is damage, a negative one healing.</summary>
    public void CalculateDamageWithTargetStatus(Character? caster, CharacterStatus? targetStatus, bool calculateDamageFormula, float sourceValue,
        ImpactDamageType damageType, float randomFactor, out int outFinalDamage, out bool outCanDodge, out bool outCanCritical)
    {
        var casterStatus = caster?.status;
        // The dodge is rolled first and the critical only if the hit lands, so a hit takes at most
        // two draws in that order. Without a caster there are none.
        outCanDodge = caster != null && _CanDodge(casterStatus, targetStatus);
        outFinalDamage = 0;
        outCanCritical = false;
        // A dodged hit leaves with damage 0 and no critical.
        if (outCanDodge) return;
        if (caster != null) outCanCritical = _CanCritical(casterStatus, targetStatus);
        outFinalDamage = DamageWithOutcome(casterStatus, targetStatus, calculateDamageFormula, sourceValue, damageType, randomFactor, outCanCritical);
    }

    /// <summary>
    /// The damage formula once dodge and critical are settled, without draws: the live hit and the statistics'
    /// top-of-range estimate share it so that the estimate cannot drift from what a hit really does.
    /// </summary>
    public static int DamageWithOutcome(CharacterStatus? casterStatus, CharacterStatus? targetStatus, bool calculateDamageFormula, float sourceValue,
        ImpactDamageType damageType, float randomFactor, bool critical)
    {
        float s = sourceValue, r = randomFactor;
        // Without the formula the source value is returned as it is, cut to a whole number and
        // with its sign kept; the formula below turns the sign at its end.
        if (!calculateDamageFormula || targetStatus == null) return (int)s;
        float d = targetStatus.GetFormulaItemValue(damageType == ImpactDamageType.PHYSICAL ? FormulaItemType.PHYSICAL_DEFENSE : FormulaItemType.MAGICAL_DEFENSE);
        // The defence is a divisor below, so 0 is replaced by 1.
        if (d == 0f) d = 1f;
        var cf = casterStatus?.masterAvatarformula;
        float g = 1f;
        if (casterStatus != null && cf != null)
            g = _ClassTypeToDamageClassFactor(casterStatus.heroSkinClassType, targetStatus.heroSkinClassType,
                cf._statusEffectMgr.GetDamageAdvantageFactorAdd(casterStatus), cf._statusEffectMgr.GetDamagePenaltyFactorAdd(casterStatus));
        // The source counts squared, so the sign of x comes from the random factor, and a negative
        // one means damage. With s = 2, d = 2, r = -1 and g = 1 this is 1.5 * (83 * -1 * 2) =
        // -249, returned as 249. With s = 4 it would be 996, four times as much.
        float x = g * (30f * s / (20f * d)) * ((s / d) * 83f * r * (50f / (d + 48f) + 1f));
        // This replaces the whole result, not just the defence part, and is linear in the source:
        // s = 2, r = -1 and g = 1 give -4, which becomes 4 damage.
        if (cf != null && cf._statusEffectMgr.ContainsActiveStatusEffectType(StatusEffectType.IGNORE_TARGET_DEFENSE, cf.currentStatus))
            x = (r + r) * s * g;
        if (critical && casterStatus != null)
        {
            float k = casterStatus.GetFormulaItemValue(FormulaItemType.CRITICAL_DAMAGE);
            float rate = FormulaItem.GetCalculatedRate(FormulaItemType.CRITICAL, casterStatus.GetFormulaItemValue(FormulaItemType.CRITICAL),
                targetStatus.GetFormulaItemValue(FormulaItemType.CRITICAL_AVOIDANCE), true, 1f);
            // The multiplier is k * (1 - rate): a rate of 0 leaves the full CRITICAL_DAMAGE and a
            // higher one lowers it. It is applied last, so it also strengthens a hit that ignores
            // defence.
            x *= k - k * rate;
        }
        // Turns the sign to the caller's convention, positive for damage. The cast drops the
        // fraction, so 0.9 becomes 0.
        return (int)(-x);
    }

    /// <summary>Applies one hit record to a character of this avatar; answers the damage dealt (negative: healed).</summary>
    public int DamageToStatus(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, ref FormulaDamageData data, int criticalSoundFxID, int criticalCameraShakingID)
    {
        if (targetStatus == null) return 0;
        int d = data.calculatedDamage;
        bool isCurrent = ReferenceEquals(targetStatus, currentStatus);
        // Only the character in play can be hurt; healing also reaches the others.
        if (d >= 1 && !isCurrent) return 0;
        // _HealToStatus answers a positive amount, negated here because this method reports
        // healing as negative.
        if (d < 0) return -_HealToStatus(casterAvatar, targetStatus, ref data, criticalSoundFxID, criticalCameraShakingID);
        var casterFormula = casterAvatar?.formula;
        // MAX and ENEMY stand in when there is no caster to ask.
        var casterClass = casterFormula?.currentStatus?.heroSkinClassType ?? HeroSkinClassType.MAX;
        var casterGroup = casterAvatar?.avatarGroupType ?? AvatarGroupType.ENEMY;
        int damage = d;
        if (!data.canDodge)
        {
            // A hit ignored or caught by the immortal shield ends here: no HP loss, no SP or EX,
            // no combo and no number.
            if (_statusEffectMgr.CanIgnoreDamage(targetStatus, d) || _statusEffectMgr.ProtectFromDamageWithImmortalShield(targetStatus)) return 0;
            // Each step works on what the one before it left, so the order decides the result: the
            // limit, the reduction by the caster's class, then the shield, which absorbs only the
            // remaining damage.
            damage = _statusEffectMgr.LimitDamage(targetStatus, d);
            damage = _statusEffectMgr.ReduceDamage(targetStatus, damage, casterClass);
            damage = _statusEffectMgr.ProtectFromDamageWithShield(targetStatus, damage);
            if (data.isDrain) damage = (int)_statusEffectMgr.ReduceDrain(targetStatus, damage, FormulaItemType.HP);
            // Needed after AddHP for two things: to cap the combo damage at the HP that was there,
            // and to tell a killing hit from one on a character already dead.
            int hpBefore = targetStatus.GetHP();
            targetStatus.AddHP(-damage);
            LevelManager.instance.HandleOnDamage(casterAvatar, targetStatus, damage);
            Game.Services.AnalysisLogManager.instance.Damage(casterAvatar, targetStatus, data, damage);
            LevelManager.instance.levelLogic?.clearConditionManager?.Damage(casterAvatar, targetStatus, data, damage);
            if (isCurrent)
            {
                // The avatar that is hit gains SP and EX for it, scaled by the rate the hit
                // carries.
                _ApplySkillResoucreOfDamage(this, data.skillResourcePointRateOfDamage);
                _statusEffectMgr.HandleOnDamageCurrentStatus(casterAvatar, data.ignoreCounterattack);
                // An avatar that hurts itself earns no combo, hit reward or kill reward.
                if (casterAvatar != null && !ReferenceEquals(casterAvatar, masterAvatar))
                {
                    if (!data.ignoreIncreaseComboCount && casterAvatar is Unit.AvatarUnitBase comboUnit)
                    {
                        comboUnit.IncreaseComboCount();
                        // Overkill does not count: a hit of 100 on 30 HP adds 30.
                        if (damage > 0) comboUnit.hpRecoveryPotion?.AddComboDamage(Math.Min(hpBefore, damage));
                    }
                    // Damage that comes from a status effect does not set off the caster's on-hit
                    // effects, so one effect cannot feed the next through this call.
                    if (!data.fromStatusEffect) casterFormula?._statusEffectMgr.HandleOnHit(data.skillSlotType, masterAvatar, data.canCritical, damage);
                    // The hit reward is paid only if the target survives; a killing hit earns the
                    // kill reward instead. A target without HP before the hit earns neither.
                    if (!targetStatus.isDead) _ApplySkillResoucreOfHit(casterFormula, data.skillResourcePointRateOfHit);
                    else if (hpBefore > 0)
                    {
                        // The status remembers the killer and the rewards, because a client that
                        // learns of the death from the record reads them back from it in
                        // ReadFromZephraServer.
                        targetStatus.SetKilldAvatar(casterAvatar.uniqueID, data.skillSlotType, data.AcquireHPOnKill, data.AcquireSPOnKill, data.AcquireExOnKill);
                        LevelManager.instance.levelLogic?.HandleOnKill(casterAvatar);
                        _DeadFromCasterAvatar(casterAvatar, targetStatus, data.skillSlotType, data.AcquireHPOnKill, data.AcquireSPOnKill, data.AcquireExOnKill);
                    }
                }
                if (data.canCritical) _PlayCritical(criticalSoundFxID, criticalCameraShakingID);
            }
        }
        else if (isCurrent)
        {
            // A dodge takes no HP and pays this avatar the dodge reward; the caster gets nothing.
            LevelManager.instance.levelLogic?.clearConditionManager?.HandleOnDodge(masterAvatar);
            _statusEffectMgr.HandleOnDodge(casterAvatar);
            _ApplySkillResoucreOfDodge(this, data.skillResourcePointRateOfDodge);
        }
        if (isCurrent)
        {
            // The number shows what was left after the effects and shields, not the damage first
            // calculated.
            ShowDamageFont(casterGroup, casterClass, targetStatus, damage, data.canDodge, data.canCritical);
            if (masterAvatar != null)
                _questProgress.HandleOnHit(casterAvatar != null && casterAvatar.IsLocalPlayer(), masterAvatar.IsLocalPlayer(), data.skillSlotType, data.canDodge, data.canDodge ? 0 : damage, data.canCritical);
        }
        return damage;
    }

    private void _PlayCritical(int criticalSoundFxID, int criticalCameraShakingID)
    {
        // -1 means no sound, and below it no camera shake.
        if (criticalSoundFxID != -1) AudioFacade.instance.Play(criticalSoundFxID);
        // only a critical the player takes shakes the player's camera
        if (criticalCameraShakingID != -1 && masterAvatar != null && masterAvatar.IsLocalPlayer())
            Game.App.GameScene.instance?.cameraController?.CameraShake(criticalCameraShakingID);
    }

    private int _HealToStatus(AvatarAbstract? casterAvatar, CharacterStatus targetStatus, ref FormulaDamageData data, int criticalSoundFxID, int criticalCameraShakingID)
    {
        // Healing comes in as negative damage: -50 becomes an amount of 50, which the recovery
        // effects may then change through the ref.
        int amount = -data.calculatedDamage;
        _statusEffectMgr.HandleOnRecoveryHP(targetStatus, ref amount);
        bool changed = targetStatus.AddHP(amount);
        // HP is already added here; sound and number are left out for a character not in play and
        // during Initialize.
        if (!ReferenceEquals(targetStatus, currentStatus) || !_isInit) return amount;
        if (data.canCritical) _PlayCritical(criticalSoundFxID, criticalCameraShakingID);
        if (changed)
            ShowDamageFont(casterAvatar?.avatarGroupType ?? AvatarGroupType.ENEMY, casterAvatar?.formula?.currentStatus?.heroSkinClassType ?? HeroSkinClassType.MAX,
                targetStatus, -amount, false, data.canCritical);
        // Answers the amount after the effects, even if AddHP reported no change.
        return amount;
    }

    /// <summary>
    /// Pays one kind of event into both gauges: the selector reads the same field from the SP block
    /// and from the EX block. A point of 20 at a rate of 0.5 adds 10, before the status effects
    /// have their say; a missing block pays nothing.
    /// </summary>
    private static void _ApplyResource(AvatarFormula? formula, float rate, Func<GlobalValueRecord.CharacterSkillResource, float> point)
    {
        if (formula == null) return;
        var sp = _spBlock;
        var ex = _exBlock;
        if (sp != null) formula.AddSpiritPoint(point(sp) * rate);
        if (ex != null) formula.AddExPoint(point(ex) * rate);
    }

    private static readonly Func<GlobalValueRecord.CharacterSkillResource, float> DamagePoint = static b => b.damagePoint;
    private static readonly Func<GlobalValueRecord.CharacterSkillResource, float> HitPoint = static b => b.hitPoint;
    private static readonly Func<GlobalValueRecord.CharacterSkillResource, float> DodgePoint = static b => b.dodgePoint;
    private static readonly Func<GlobalValueRecord.CharacterSkillResource, float> KillPoint = static b => b.killPoint;

    private static void _ApplySkillResoucreOfDamage(AvatarFormula? formula, float rate) => _ApplyResource(formula, rate, DamagePoint);
    private static void _ApplySkillResoucreOfHit(AvatarFormula? formula, float rate) => _ApplyResource(formula, rate, HitPoint);
    private static void _ApplySkillResoucreOfDodge(AvatarFormula? formula, float rate) => _ApplyResource(formula, rate, DodgePoint);

    /// <summary>
    /// Pays the killer and counts the kill. DamageToStatus calls it for a kill made here,
    /// ReadFromZephraServer for one learnt from the victim's record.
    /// </summary>
    private static void _DeadFromCasterAvatar(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, SkillSlotType skillSlotType,
        int acquireHPOnKill, float acquireSPOnKill, float acquireExOnKill)
    {
        var f = casterAvatar?.formula;
        if (f == null || targetStatus == null) return;
        _ApplyResource(f, 1f, KillPoint);
        var own = f.currentStatus;
        float k = own?.GetFormulaItemValue(FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP) ?? 0f;
        // Rounded up, so any positive share heals at least 1: 0.05 of 1010 is 50.5 and gives 51.
        if (own != null && k > 0f) f.RecoveryHPOfCurrentStatus((int)MathF.Ceiling(k * own.GetMaxHP()));
        // The skill's own rewards come on top of the general kill points; an HP value below 1 is
        // ignored by the call.
        f.RecoveryHPOfCurrentStatus(acquireHPOnKill);
        f.AddSpiritPoint(acquireSPOnKill);
        f.AddExPoint(acquireExOnKill);
        var victim = targetStatus.masterAvatarformula?.masterAvatar;
        f._statusEffectMgr.HandleOnKill(victim);
        // the kill counts wherever the victim's death was learnt: from this client's hit or from its owner's record
        if (victim == null || !victim.IsAvatarUnit()) return;
        // Only the local player's kills go to the quests, the statistics and the clear conditions.
        if (casterAvatar!.IsLocalPlayer())
        {
            if (victim is Unit.AvatarUnitBase unitKilled) _CountKill(unitKilled, skillSlotType);
            Game.Services.AnalysisLogManager.instance.MonsterKill();
            LevelManager.instance.levelLogic?.clearConditionManager?.MonsterKill();
        }
        // The chatter needs units on both sides; an elite victim triggers its own line in addition
        // to the count.
        if (casterAvatar is not Unit.AvatarUnitBase || victim is not Unit.AvatarUnitBase killed) return;
        SeamCheck.Required(AvatarManager.triggerChatter)((int)ChatterConditionType.KILL_COUNT, casterAvatar);
        if (killed.unitType == AvatarUnitType.ELITE) SeamCheck.Required(AvatarManager.triggerChatter)((int)ChatterConditionType.KILL_ELITE, casterAvatar);
    }

    // the kill counts for the quests by the victim's unit type and its current character's hero, and an elite's by its skin class
    private static void _CountKill(Unit.AvatarUnitBase victim, SkillSlotType skillSlotType)
    {
        // A victim without a current character has no skin to look up; the quest call then gets -1
        // if no hero is found. The skin class is passed on for elites only.
        int skin = victim.currentCharacter?.skinID ?? -1;
        var eliteClass = victim.unitType == AvatarUnitType.ELITE ? Game.User.UserData.Skin(skin)?.heroClassType : null;
        _questProgress.HandleOnMonsterKill((int)victim.unitType, skillSlotType, Game.User.UserData.HeroFromSkin(skin)?.id ?? -1, eliteClass);
    }

    public void RecoveryHPOfCurrentStatus(int value)
    {
        var status = currentStatus;
        // Stops at values below 1, so a reward of 0 shows no number and does not reach the
        // recovery effects.
        if (value < 1 || status == null) return;
        _statusEffectMgr.HandleOnRecoveryHP(status, ref value);
        // The negative value marks a heal for ShowDamageFont, which then uses the heal font
        // whatever group and class are passed. No number appears if HP did not change.
        if (status.AddHP(value)) ShowDamageFont(AvatarGroupType.PARTY, HeroSkinClassType.MAX, status, -value, false, false);
    }

    public void RecoveryHPByRateOfAllStatus(float rateOfMaxHP)
    {
        if (rateOfMaxHP <= 0f) return;
        foreach (var status in _statuseDic)
        {
            if (status == null) continue;
            // Each character heals by its own maximum, rounded up: 0.1 of 1005 is 100.5 and gives
            // 101.
            int amount = (int)MathF.Ceiling(status.GetMaxHP() * rateOfMaxHP);
            if (amount > 0) _statusEffectMgr.HandleOnRecoveryHP(status, ref amount);
            status.AddHP(amount);
            // Characters out of play are healed without a number, as nothing of them stands in the
            // scene through this avatar's position.
            if (ReferenceEquals(status, currentStatus)) ShowDamageFont(AvatarGroupType.PARTY, HeroSkinClassType.MAX, status, -amount, false, false);
        }
    }

    public const int PLAYER_STATUS_DODGE = 7;
    public const int ENEMY_STATUS_DODGE = 18;
    public const int HEAL_FONT = 1;
    private const float DAMAGE_TINT_DURATION = 0.4f;

    /// <summary>
    /// The floating number of a hit: the dodge text, a heal, or damage in the font of the caster's side, the hit's
    /// weight and the class relation; the avatar's body is tinted for it.
    /// </summary>
    public void ShowDamageFont(AvatarGroupType casterAvatarGroupType, HeroSkinClassType casterHeroClassType, CharacterStatus? targetStatus, double damage, bool dodge, bool critical)
    {
        // A hit fully absorbed by a shield has damage 0 and shows nothing; a dodge is shown in
        // spite of its 0.
        if (targetStatus == null || (damage == 0 && !dodge)) return;
        var avatar = masterAvatar;
        var position = avatar?.GetPosition() ?? System.Numerics.Vector3.Zero;
        // Raises the number by the height of the target's skin.
        var offset = new System.Numerics.Vector3(0f, targetStatus.heroSkinInfo?.Height ?? 0f, 0f);
        var hud = Game.UI.Battle.Hud.World.HUDManager.instance;
        if (dodge)
        {
            string text = StringRecord.Get(StringRecord.StringID.HUD_DODGE);
            if (text.Length == 0) return;
            hud.ShowDamageFont(casterAvatarGroupType == AvatarGroupType.PARTY ? PLAYER_STATUS_DODGE : ENEMY_STATUS_DODGE, text, 0, position, true, offset);
            return;
        }
        int n = (int)damage;
        int relation = _ClassTypeRelative(casterHeroClassType, targetStatus.heroSkinClassType);
        // The relation runs from -1 to 1, so normal hits use fonts 0 to 2 and criticals 3 to 5. An
        // advantage critical is 3; from an ENEMY caster it becomes 14.
        int font = critical ? relation + 4 : relation + 1;
        // Tested before the caster's side, so a heal has the same font and tint whoever cast it.
        if (n < 0)
        {
            avatar?.PlayDamageEffect(Game.Contracts.ColorType.GREEN, DAMAGE_TINT_DURATION);
            font = HEAL_FONT;
        }
        else if (casterAvatarGroupType == AvatarGroupType.ENEMY)
        {
            avatar?.PlayDamageEffect(Game.Contracts.ColorType.WHITE, DAMAGE_TINT_DURATION);
            font += 11;
        }
        else avatar?.PlayDamageEffect(Game.Contracts.ColorType.RED, DAMAGE_TINT_DURATION);
        // HEAL_FONT has the same number as a neutral normal hit, so the heal flag n < 0 is what
        // tells the two apart here.
        hud.ShowDamageFont(font, string.Empty, Math.Abs(n), position, n < 0, offset);
    }

    public void HandleOnExitAvatarState(SkillRecord.SkillInfo? skillInfo)
    {
        // Only a skill that spends EX by PROGRESS ends the drain on leaving its state; other spend
        // types leave the toggle alone.
        if (skillInfo?.ExSpendType == ExPointSpendType.PROGRESS && reduceExPointToggle) reduceExPointToggle = false;
    }

    // ---- real-time record ----

    public void CalculateWriteSyncMask(ref AvatarZephraSyncFlags syncMasks)
    {
        // A start or stop of the drain is always worth sending, whatever the gauge holds.
        if (reduceExPointToggle != _lastSendExToggle) _zephraSyncMask |= AvatarFormulaZephraSyncFlags.EX;
        // EX between the ends is not reported by itself: with 400 last sent and a maximum of 1000,
        // rising to 700 sets no flag, but reaching 1000 does. The comparison stops a gauge that
        // rests at an end from being flagged again.
        if ((IsEmptyExPoint() || IsFullExPoint()) && (int)exPoint != _lastSendExPoint) _zephraSyncMask |= AvatarFormulaZephraSyncFlags.EX;
        // SP is flagged only on reaching empty, not when full.
        if (IsEmptySpiritPoint() && (int)spiritPoint != _lastSendSpiritPoint) _zephraSyncMask |= AvatarFormulaZephraSyncFlags.SP;
        foreach (var s in _statuseDic) s?.CalculateWriteSyncMask(ref _zephraSyncMask);
        // Tells the avatar that its record needs the status part. Flags not yet written remain in
        // the mask, so they raise this again.
        if (_zephraSyncMask != AvatarFormulaZephraSyncFlags.NONE) syncMasks |= AvatarZephraSyncFlags.STATUS;
    }

    /// <summary>Asks for a full record next time (the avatar's first record and tests).</summary>
    public void RequestSync(AvatarFormulaZephraSyncFlags flags) => _zephraSyncMask |= flags;

    /// <summary>
    /// Byte order: the mask, EX as ushort and toggle if flagged, SP as ushort if flagged, the
    /// number of statuses, then a slot byte and a body for each. ReadFromZephraServer must change
    /// together with it, since nothing in the record marks where a part begins.
    /// </summary>
    public void WriteToZephraServer(BinaryWriter writer)
    {
        var mask = _zephraSyncMask;
        writer.Write((byte)mask);
        if ((mask & AvatarFormulaZephraSyncFlags.EX) != 0)
        {
            // The last-sent values are updated only when really written, so a skipped part is
            // still seen as changed later.
            _lastSendExPoint = (int)exPoint;
            _lastSendExToggle = reduceExPointToggle;
            writer.Write((ushort)_lastSendExPoint);
            writer.Write(reduceExPointToggle);
        }
        if ((mask & AvatarFormulaZephraSyncFlags.SP) != 0)
        {
            _lastSendSpiritPoint = (int)spiritPoint;
            writer.Write((ushort)_lastSendSpiritPoint);
        }
        // The reader needs the count up front, because empty slots are left out.
        byte count = 0;
        foreach (var s in _statuseDic) if (s != null) count++;
        writer.Write(count);
        for (int i = 0; i < _statuseDic.Length; i++)
        {
            var s = _statuseDic[i];
            if (s == null) continue;
            writer.Write((byte)i);
            // Every filled slot is written, and the body depends on the mask, so reader and writer
            // must use the same one.
            s.WriteToZephraServer(writer, mask);
        }
        // Cleared after writing, so that the next record carries only new changes.
        _zephraSyncMask = AvatarFormulaZephraSyncFlags.NONE;
    }

    /// <summary>
    /// Reads in exactly the order WriteToZephraServer writes. The points are assigned directly, so
    /// no change delegate is called and nothing is added to the statistics.
    /// </summary>
    public void ReadFromZephraServer(BinaryReader reader)
    {
        var mask = (AvatarFormulaZephraSyncFlags)reader.ReadByte();
        if ((mask & AvatarFormulaZephraSyncFlags.EX) != 0)
        {
            _lastReceiveExPoint = reader.ReadUInt16();
            exPoint = _lastReceiveExPoint;
            reduceExPointToggle = reader.ReadBoolean();
        }
        if ((mask & AvatarFormulaZephraSyncFlags.SP) != 0)
        {
            _lastReceiveSpiritPoint = reader.ReadUInt16();
            spiritPoint = _lastReceiveSpiritPoint;
        }
        int count = reader.ReadByte();
        for (int i = 0; i < count; i++)
        {
            var slot = (CharacterSlotType)reader.ReadByte();
            var status = GetStatus(slot);
            if (status == null)
            {
                // the body carries no length: skipping it unread would misread everything after it
                (_scratchStatus ??= new CharacterStatus()).ReadFromZephraServer(reader, mask);
                continue;
            }
            // Only the step from alive to dead pays a kill. If a hit on this client already killed
            // the character, wasDead is true and the reward is not paid twice.
            bool wasDead = status.isDead;
            status.ReadFromZephraServer(reader, mask);
            if (wasDead || !status.isDead) continue;
            var killer = AvatarManager.instance.FindAvatar(status.killedAvatarUID);
            // The reward is paid on the client that drives the killer; for a remote killer it is
            // left to that killer's own client.
            if (killer != null && killer.controllerType != AvatarControllerType.REMOTE)
                _DeadFromCasterAvatar(killer, status, status.killedAvatarSkillSlotType, status.killedAvatarAcquireHPOnKill,
                    status.killedAvatarAcquireSPOnKill, status.killedAvatarAcquireExOnKill);
        }
    }

    public void HandleOnReloadAllRecords() { }

    /// <summary>
    /// The pool hooks do nothing: Initialize sets the state up and UnInitialize clears it.
    /// </summary>
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}

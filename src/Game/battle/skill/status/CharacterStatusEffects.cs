/*
 * Holds the status effects of one character status in a list kept in creation order, from request
 * to recycling. A request is checked against the ignore lists and the crowd control stack, then
 * refreshes a present effect or creates one; FixedUpdate activates, steps and removes what the
 * list holds. Changes mostly just raise a dirty flag, and the next FixedUpdate rebuilds the totals
 * once from the active effects, so the properties and the ignore checks answer as of the last
 * rebuild. Damage queries walk the list directly and see the current state at once. Show
 * operations run on a separate display task that drains a queue, and ended effects are held back
 * until that queue is empty. Initialize must bind a status first; UnInitialize stops the task,
 * ends the effects and releases the status.
 */
using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Skill.Status;

/// <summary>
/// The status effects of one character status: refuses, refreshes or creates what is asked for, steps its effects
/// each physics step, keeps the totals of its active effects for the rest of the battle, answers the damage path
/// and plays the effects' queued presentation. Members are virtual so the avatar's front can be driven by a holder
/// that answers otherwise.
/// </summary>
public class CharacterStatusEffects
{
    /// <summary>
    /// Passed as forceUID it asks for a generated UID. The generator runs from 1 to 255, so it
    /// never hands out this value.
    /// </summary>
    public const byte INVALID_STATUS_EFFECT_UID = 0;

    /// <summary>One queued show operation of one effect; true when it showed something.</summary>
    public delegate bool DelegateShowEffects();

    /// <summary>Development switch: log every activation and removal (the headless run turns it on).</summary>
    public static bool logEffects { get; set; }

    /// <summary>Told when the effects of the character on the field changed, so the HUD can redraw its icons.</summary>
    [Seam("ui/battle")]
    public static Action<AvatarAbstract>? onCurrentEffectsChanged { get; set; }

    /// <summary>
    /// The pause after a show that showed something; shows that answer false are not followed by
    /// it.
    /// </summary>
    private static readonly WaitSeconds _showInterval = new(0.2f);

    /// <summary>
    /// One instance for the holder's whole life: reset and filled again in place by
    /// _RefreshHasStatusEffectList, never adjusted when a single effect comes or goes.
    /// </summary>
    private readonly StatusEffectAggregates _totals = new();
    /// <summary>
    /// Keyed by record id, and only for records whose duplicate type is not ADD. An entry is what
    /// turns a repeated request into a refresh, so it must leave together with its effect.
    /// </summary>
    private readonly Dictionary<int, StatusEffectBase> _nonAddTypeStatusEffectDic = new(8);
    /// <summary>
    /// Creation order matters: shields and reductions are applied from the front, and the control
    /// to reapply is searched from the back. Entries may be null, so each walk checks for that, and
    /// FixedUpdate drops them.
    /// </summary>
    private readonly List<StatusEffectBase?> _statusEffectList = new(16);
    /// <summary>
    /// A plain list of the UIDs in use, searched linearly by the generator. At most 255 values can
    /// be in it, as 0 is not generated and a UID is listed once.
    /// </summary>
    private readonly List<byte> _statusEffectUIDDic = new(255);
    private readonly Queue<DelegateShowEffects> _activateAndApplyEffectsDelegateQueue = new(8);
    // ended effects wait here until no show of theirs can still be queued, then go back to the factory's pools
    private readonly List<StatusEffectBase> _retired = new(4);
    /// <summary>
    /// Set whenever an effect is added, refreshed, activated or removed, or a shield is hit.
    /// FixedUpdate reads it after its walk, so many changes within one step cost one rebuild.
    /// </summary>
    private bool _changedStatusEffects;
    /// <summary>
    /// Counts the crowd control requests that succeeded since the last reset. Multiplied by the
    /// reduction per stack it gives the share of duration the next one loses.
    /// </summary>
    private int _crowdControlStack;
    /// <summary>
    /// Pushed forward by each accepted crowd control, so the stack falls to zero only after a full
    /// reset time without a new one.
    /// </summary>
    private float _resetTimeOfCrowdControlStack;
    private byte _lastGeneratedStatusEffectUID;
    /// <summary>
    /// Null while no display loop runs, which includes a holder initialized with displayTaskEnabled
    /// off.
    /// </summary>
    private TaskHandle? _displayTask;

    /// <summary>
    /// Null before Initialize and after UnInitialize; the methods that reach for it then do nothing
    /// or fall back to a neutral answer.
    /// </summary>
    public CharacterStatus? masterCharacterStatus { get; private set; }

    /// <summary>For a skin, the status of the main character it belongs to; a main character is its own main.</summary>
    public CharacterStatus? mainCharacterStatus { get; private set; }
    /// <summary>
    /// Taken from the master status once, when binding, and used to find the avatar and its current
    /// status.
    /// </summary>
    public AvatarFormula? masterAvatarFormula { get; private set; }

    /// <summary>
    /// These read the totals as last rebuilt. An effect activated by a call between two physics
    /// steps shows up here only after the next FixedUpdate.
    /// </summary>
    public virtual bool ignoreRecoveryHP => _totals.ignoreRecoveryHP;
    public virtual bool ignoreRecoverySP => _totals.ignoreRecoverySP;
    public virtual bool ignoreRecoveryEX => _totals.ignoreRecoveryEX;
    public virtual float reduceRecoveryRateOfHP => _totals.reduceRecoveryRateOfHP;
    public virtual float reduceRecoveryRateOfSP => _totals.reduceRecoveryRateOfSP;
    public virtual float reduceRecoveryRateOfEX => _totals.reduceRecoveryRateOfEX;
    public virtual float damageAdvantageFactorAdd => _totals.damageAdvantageFactorAdd;
    public virtual float damagePenaltyFactorAdd => _totals.damagePenaltyFactorAdd;
    public virtual float accuracyAdvantageFactorAdd => _totals.accuracyAdvantageFactorAdd;
    public virtual float accuracyPenaltyFactorAdd => _totals.accuracyPenaltyFactorAdd;
    public virtual float reduceTagCostRate => _totals.reduceTagCostRate;
    public virtual float reduceActiveSkillCostRate => _totals.reduceActiveSkillCostRate;
    public virtual float additionAvoidSkillCoolTime => _totals.additionAvoidSkillCoolTime;
    public virtual float additionSupporterCallCoolTime => _totals.additionSupporterCallCoolTime;
    public virtual float additionSkinTransformDuration => _totals.additionSkinTransformDuration;
    public virtual float additionSkinTransformCoolTime => _totals.additionSkinTransformCoolTime;
    public virtual bool lockSkinTransform => _totals.lockSkinTransform;
    public virtual bool lockCallSupporter => _totals.lockCallSupporter;
    public virtual bool lockCallFriend => _totals.lockCallFriend;

    /// <summary>How many totals recomputations ran; they run at most once per physics step.</summary>
    public int totalsRefreshCount { get; private set; }

    // ---- life cycle ----

    public virtual void Initialize(CharacterStatus? masterCharacterStatus, CharacterStatus? mainCharacterStatus)
    {
        _Bind(masterCharacterStatus, mainCharacterStatus);
        // A loop left from an earlier Initialize is stopped first; otherwise two loops would drain
        // the same queue and break the spacing between shows.
        if (_displayTask != null) RootScript.INSTANCE.StopTask(_displayTask);
        _displayTask = displayTaskEnabled ? RootScript.StartRootTask(_CoroutinePlayEffectsDelegate()) : null;
    }

    /// <summary>
    /// Sets the references and empties the state, but does not end effects. Live ones must go
    /// through _EndAll beforehand, as Clear does, because dropping them from the list here sends
    /// them neither UnInitialize nor to the pools.
    /// </summary>
    private void _Bind(CharacterStatus? masterCharacterStatus, CharacterStatus? mainCharacterStatus)
    {
        this.masterCharacterStatus = masterCharacterStatus;
        this.mainCharacterStatus = mainCharacterStatus;
        masterAvatarFormula = masterCharacterStatus?.masterAvatarformula;
        _nonAddTypeStatusEffectDic.Clear();
        _statusEffectList.Clear();
        _statusEffectUIDDic.Clear();
        _activateAndApplyEffectsDelegateQueue.Clear();
        _totals.Reset();
        _crowdControlStack = 0;
        _resetTimeOfCrowdControlStack = 0f;
        _changedStatusEffects = false;
        // Back to zero, so the first UID generated after binding is 1.
        _lastGeneratedStatusEffectUID = 0;
    }

    /// <summary>Tests that step the container without frames switch the display task off and drain the queue themselves.</summary>
    internal static bool displayTaskEnabled { get; set; } = true;

    public virtual void UnInitialize()
    {
        // The display loop is stopped before the effects end, so it cannot run a show for an
        // effect that is being taken down.
        if (_displayTask != null) RootScript.INSTANCE.StopTask(_displayTask);
        _displayTask = null;
        _EndAll();
        masterCharacterStatus = null;
        mainCharacterStatus = null;
        masterAvatarFormula = null;
    }

    /// <summary>
    /// Ends every effect as the holder's end does, but stays with its character and keeps its display running:
    /// a revival loses all effects without building the holder again.
    /// </summary>
    public virtual void Clear()
    {
        var (master, main) = (masterCharacterStatus, mainCharacterStatus);
        _EndAll();
        _Bind(master, main);
    }

    /// <summary>
    /// Ends effects by UnInitialize alone: unlike _Remove it calls no DeActivate, and it broadcasts
    /// no removal.
    /// </summary>
    private void _EndAll()
    {
        for (int i = _statusEffectList.Count - 1; i >= 0; i--)
        {
            var e = _statusEffectList[i];
            if (e == null) continue;
            e.UnInitialize();
            _retired.Add(e);
        }
        _statusEffectList.Clear();
        _nonAddTypeStatusEffectDic.Clear();
        _statusEffectUIDDic.Clear();
        // Emptied before recycling, because _RecycleRetired returns without doing anything while a
        // show is still queued.
        _activateAndApplyEffectsDelegateQueue.Clear();
        _RecycleRetired();
        _totals.Reset();
    }

    /// <summary>
    /// Compares references: true only while the avatar's current status is this very object. Most
    /// events, the HUD notice and the queued shows depend on it, so a character off the field keeps
    /// its effects without reacting.
    /// </summary>
    public bool IsCurrentCharacterStatus()
        => masterAvatarFormula != null && masterCharacterStatus != null && ReferenceEquals(masterAvatarFormula.currentStatus, masterCharacterStatus);

    private AvatarAbstract? _masterAvatar => masterAvatarFormula?.masterAvatar;
    /// <summary>
    /// A missing avatar counts as not remote. For a remote avatar FixedUpdate neither activates
    /// READY effects nor removes completed ones; that is left to calls such as
    /// ForceActivateStatusEffectByUID and RemoveStatusEfectByUID.
    /// </summary>
    private bool _isRemote => _masterAvatar?.controllerType == AvatarControllerType.REMOTE;

    // ---- physics step ----

    public virtual void FixedUpdate()
    {
        // Asked once, so that all effects of this step are judged by the same answer.
        bool current = IsCurrentCharacterStatus();
        bool removedControl = false;
        // Walks backward because _Remove and RemoveAt shorten the list: only entries already
        // visited move down, and none is skipped.
        for (int i = _statusEffectList.Count - 1; i >= 0; i--)
        {
            var e = _statusEffectList[i];
            if (e == null)
            {
                _statusEffectList.RemoveAt(i);
                _changedStatusEffects = true;
                continue;
            }
            // The state is read once per effect and step. An effect activated here is stepped by
            // this loop from the next step on, and one that reaches COMPLETION while being stepped
            // is removed in the next step.
            switch (e.stateType)
            {
                case StatusEffectStateType.ACTIVE:
                    e.FixedUpdate(current);
                    break;
                case StatusEffectStateType.READY when !_isRemote:
                    // An effect normally waits in READY until its character is on the field; the
                    // record's flag lifts that condition, but CanActivate must agree in both
                    // cases.
                    if ((e.statusEffectRecordInfo?.canActiveOnNonCurrentCharacter == true || current) && e.CanActivate())
                    {
                        e.Activate();
                        _changedStatusEffects = true;
                        _Log(e, "on");
                        if (masterCharacterStatus != null && _masterAvatar is { } a)
                            NZPPBroadcastBridge.WriteActiveStatusEffectByUIDSyncInfo(a.uniqueID, masterCharacterStatus.slotType, e.effectUIDInCharacter);
                    }
                    break;
                case StatusEffectStateType.COMPLETION when !_isRemote:
                    // The type is read before _Remove takes the effect down. The answers are
                    // gathered so that control is reapplied once after the walk, however many
                    // stuns or freezes ended in this step.
                    removedControl |= _IsControl(e);
                    _Remove(i, e);
                    if (masterCharacterStatus != null && _masterAvatar is { } b)
                        NZPPBroadcastBridge.WriteRemoveStatusEffectByUIDSyncInfo(b.uniqueID, masterCharacterStatus.slotType, e.effectUIDInCharacter);
                    break;
            }
        }
        // Runs after the walk, when the list holds just the effects that remain, so the search
        // cannot pick one that is about to go.
        if (removedControl) _ProcessStunOrFreezeOnRemovedStatusEffect();
        // Comes after all activations and removals of the step, so the totals cover them together.
        if (_changedStatusEffects) _RefreshHasStatusEffectList();
        _RecycleRetired();
        // Time is looked at only while there is a stack. Until the reset time is reached, new
        // crowd control keeps being shortened or refused.
        if (_crowdControlStack >= 1 && Time.Reached(_resetTimeOfCrowdControlStack)) _crowdControlStack = 0;
    }

    /// <summary>
    /// Stun and freeze are treated as one kind, since the end of either can call for the other to
    /// be reapplied.
    /// </summary>
    private static bool _IsControl(StatusEffectBase e) => e.statusEffectType is StatusEffectType.STUN or StatusEffectType.FREEZE;

    /// <summary>
    /// Deactivates while the effect is still registered, clears the lookups, and only then
    /// uninitializes it. The index must be the effect's place in the list, and a caller that goes
    /// on walking must walk backward.
    /// </summary>
    private void _Remove(int index, StatusEffectBase e)
    {
        e.DeActivate();
        _Log(e, "removed from");
        int id = e.statusEffectRecordInfo?.id ?? -1;
        // Drops the entry only if it points to this very effect. A stale entry would make the next
        // request for the record refresh an ended effect instead of creating a new one.
        if (_nonAddTypeStatusEffectDic.TryGetValue(id, out var mapped) && ReferenceEquals(mapped, e)) _nonAddTypeStatusEffectDic.Remove(id);
        _statusEffectList.RemoveAt(index);
        // From here on the generator may give this UID to a new effect.
        _statusEffectUIDDic.Remove(e.effectUIDInCharacter);
        e.UnInitialize();
        _retired.Add(e);
        _changedStatusEffects = true;
    }

    // a show operation still queued is bound to its effect: the effect is reused only once the queue has run dry
    private void _RecycleRetired()
    {
        // One queued show of any effect holds back all retired ones, since the queue does not tell
        // whose shows it contains. FixedUpdate calls this each step, so they are recycled in the
        // first step that finds the queue empty.
        if (_retired.Count == 0 || _activateAndApplyEffectsDelegateQueue.Count > 0) return;
        for (int i = 0; i < _retired.Count; i++) StatusEffectFactory.Recycle(_retired[i]);
        _retired.Clear();
    }

    private void _Log(StatusEffectBase e, string what)
    {
        // Tested before the text is put together, so a switched-off log builds no strings.
        if (!logEffects) return;
        EngineLog.Info("status effect " + (e.statusEffectRecordInfo?.id ?? -1) + " " + e.statusEffectType + " " + what + " " + (_masterAvatar?.uniqueID ?? 0));
    }

    // ---- activation and removal ----

    public virtual StatusEffectActivateResultType ActivateStatusEffect(byte forceUID, int statusEffectRecordID, Character? castCharacter,
        int castSkillRecordID, int castActionRecordIndex, CharacterSkill? castCharacterSkill, int castSkillLevel, out IStatusEffectInstance? instance)
    {
        // Forwards to the typed version and hands the effect out as its interface; the instance is
        // null whenever the request was refused or failed.
        var code = ActivateStatusEffectInstance(forceUID, statusEffectRecordID, castCharacter, castSkillRecordID, castActionRecordIndex,
            castCharacterSkill, castSkillLevel, out StatusEffectBase? effect);
        instance = effect;
        return code;
    }

    /// <summary>A local request; the out value is the created or refreshed effect.</summary>
    public StatusEffectActivateResultType ActivateStatusEffectInstance(byte forceUID, int statusEffectRecordID, Character? castCharacter,
        int castSkillRecordID, int castActionRecordIndex, CharacterSkill? castCharacterSkill, int castSkillLevel, out StatusEffectBase? outStatusEffectInstance)
    {
        outStatusEffectInstance = null;
        // The id is tested before the record is looked up, so an ignored id answers FAILED_OVERALP
        // and shows the text even if no record exists for it.
        if (_totals.ignoreStatusEffectIDList.Contains(statusEffectRecordID))
        {
            ShowOverlapStatusEffectHUD(false);
            return StatusEffectActivateResultType.FAILED_OVERALP;
        }
        var record = GameData.instance.skillStatusEffect?.GetRecordInfo(statusEffectRecordID);
        if (record == null) return StatusEffectActivateResultType.FAILED;
        var groups = _totals.ignoreStatusEffectGroupIDList;
        for (int i = 0; i < groups.Count; i++)
        {
            // A single shared group is enough to refuse: a record in several groups is turned away
            // as soon as one of them is on the ignore list.
            if (!record.EqualGroupID(groups[i])) continue;
            ShowOverlapStatusEffectHUD(false);
            return StatusEffectActivateResultType.FAILED_OVERALP;
        }

        bool crowdControl = false;
        float rate = 0f;
        var cc = GameData.instance.skillStatusEffect?.crowdControl;
        // Diminishing works by cutting the duration, so it applies only to effects that can end by
        // duration. Others neither lose time nor add to the stack.
        if (cc != null && _EndsByDuration(record))
        {
            for (int i = 0; i < cc.GetConditionGroupIDsLength(); i++)
            {
                if (!record.EqualGroupID(cc.FindConditionGroupIDByIndex(i))) continue;
                crowdControl = true;
                break;
            }
            if (crowdControl)
            {
                // With 0.3 per stack, for example, successive requests get rates 0, 0.3, 0.6 and
                // 0.9, and the fifth reaches 1.2 and is refused as immune. A refused request
                // neither raises the stack nor moves the reset time, so repeated attempts do not
                // prolong the immunity.
                rate = cc.reduceRatePerStack * _crowdControlStack;
                if (rate >= 1f)
                {
                    ShowOverlapStatusEffectHUD(true);
                    return StatusEffectActivateResultType.FAILED_IMMUNE;
                }
            }
        }

        // Chosen before it is known whether an effect will be created. On a refresh the present
        // effect keeps its own UID and this one is not used.
        byte uid = forceUID == INVALID_STATUS_EFFECT_UID ? GenerateStatusEffectUID() : forceUID;
        outStatusEffectInstance = _CreateOrRefresh(uid, record, castCharacter, castSkillRecordID, castActionRecordIndex, castCharacterSkill, castSkillLevel);
        _changedStatusEffects = true;

        if (crowdControl && outStatusEffectInstance != null && cc != null)
        {
            // Done after creation or refresh, because the duration is read from the effect itself.
            // A duration of 4 at rate 0.3 gets -1.2 added.
            if (rate > 0f) outStatusEffectInstance.AddDuration(-rate * outStatusEffectInstance.duration);
            // Raised after the rate was taken, so the first crowd control runs at full length and
            // only the following ones are shortened.
            _crowdControlStack++;
            _resetTimeOfCrowdControlStack = Time.Now + cc.resetTime;
        }
        // SUCCESS means created or refreshed, not active: this method does not call Activate, and
        // an effect in READY is activated by FixedUpdate.
        return outStatusEffectInstance != null ? StatusEffectActivateResultType.SUCCESS : StatusEffectActivateResultType.FAILED;
    }

    private static bool _EndsByDuration(SkillStatusEffectRecord.Info record)
    {
        var ends = record.endConditionTypes;
        // A record without end conditions is taken as one that ends by duration.
        if (ends == null || ends.Length == 0) return true;
        // Each entry is a set of flags, so DURATION counts even when it is combined with others in
        // the same entry.
        for (int i = 0; i < ends.Length; i++) if ((ends[i] & StatusEffectEndConditionFlags.DURATION) != 0) return true;
        return false;
    }

    /// <summary>
    /// Shared by the local and the remote path, which differ only in the checks made before it.
    /// Callers raise the dirty flag themselves.
    /// </summary>
    private StatusEffectBase? _CreateOrRefresh(byte uid, SkillStatusEffectRecord.Info record, Character? castCharacter, int castSkillRecordID,
        int castActionRecordIndex, CharacterSkill? castCharacterSkill, int castSkillLevel)
    {
        // ADD records skip the lookup and get a new effect each time; for the rest a present
        // effect is refreshed in whatever state it is.
        if (record.statusEffectDuplicateType != StatusEffectDuplicateType.ADD && _nonAddTypeStatusEffectDic.TryGetValue(record.id, out var present))
        {
            present.Refresh(castCharacter, castSkillRecordID, castActionRecordIndex, castCharacterSkill, castSkillLevel);
            return present;
        }
        var made = StatusEffectFactory.CreateStatusEffect(uid, this, record, castCharacter, castSkillRecordID, castActionRecordIndex, castCharacterSkill, castSkillLevel);
        // Nothing has been registered yet, so a failed creation leaves no trace in the list or the
        // lookups.
        if (made == null) return null;
        _statusEffectList.Add(made);
        // A forced UID, or one answered when all are taken, may already be listed; it is kept
        // once.
        if (!_statusEffectUIDDic.Contains(uid)) _statusEffectUIDDic.Add(uid);
        if (record.statusEffectDuplicateType != StatusEffectDuplicateType.ADD) _nonAddTypeStatusEffectDic[record.id] = made;
        return made;
    }

    /// <summary>
    /// Applies what is asked without consulting the ignore lists or the crowd control stack, and
    /// takes the UID as given, so that later calls by UID can find the effect. An unknown record id
    /// is passed over silently.
    /// </summary>
    public virtual void ActivateStatusEffectFromRemote(byte forceUID, int statusEffectRecordID, Character? castCharacter,
        int castSkillRecordID, int castActionRecordIndex, CharacterSkill? castCharacterSkill, int castSkillLevel)
    {
        var record = GameData.instance.skillStatusEffect?.GetRecordInfo(statusEffectRecordID);
        if (record == null) return;
        _CreateOrRefresh(forceUID, record, castCharacter, castSkillRecordID, castActionRecordIndex, castCharacterSkill, castSkillLevel);
        _changedStatusEffects = true;
    }

    /// <summary>
    /// The next free UID, 1 to 255 and round again. UIDs of live effects are skipped, so a long-lived effect's UID
    /// is never handed to a second one; when all are live the counter's next value is answered anyway.
    /// </summary>
    public byte GenerateStatusEffectUID()
    {
        // Starts one past the last UID given, not at the lowest free one, so a freed UID comes
        // round again late. After 255 with 1 and 2 in use, the answer is 3.
        byte start = _Next(_lastGeneratedStatusEffectUID);
        byte uid = start;
        while (_statusEffectUIDDic.Contains(uid))
        {
            uid = _Next(uid);
            // Back at the start means that each of the 255 values is in use; without this exit the
            // loop would not end.
            if (uid == start)
            {
                LogManager.LogError("GenerateStatusEffectUID Count is max");
                break;
            }
        }
        _lastGeneratedStatusEffectUID = uid;
        return uid;
    }

    /// <summary>
    /// Wraps from 255 to 1 and so steps over 0, which is kept for INVALID_STATUS_EFFECT_UID.
    /// </summary>
    private static byte _Next(byte uid) => uid == 255 ? (byte)1 : (byte)(uid + 1);

    /// <summary>
    /// Activates without asking for state, CanActivate or presence on the field, and writes no
    /// broadcast.
    /// </summary>
    public virtual void ForceActivateStatusEffectByUID(byte statusEffectUID)
    {
        for (int i = _statusEffectList.Count - 1; i >= 0; i--)
        {
            var e = _statusEffectList[i];
            if (e == null || e.effectUIDInCharacter != statusEffectUID) continue;
            e.Activate();
            _Log(e, "on");
            _changedStatusEffects = true;
        }
    }

    /// <summary>
    /// Answers whether anything was removed; the group and type variants below drop that answer.
    /// All three act at once, without waiting for the effect to complete.
    /// </summary>
    public virtual bool RemoveStatusEfectByUID(byte statusEffectUID) => _RemoveWhere(RemoveBy.UID, statusEffectUID);
    public virtual void RemoveAllStatusEfectByGroupID(int groupID) => _RemoveWhere(RemoveBy.GROUP, groupID);
    public virtual void RemoveAllStatusEfectByType(StatusEffectType statusEffectType) => _RemoveWhere(RemoveBy.TYPE, (int)statusEffectType);

    private enum RemoveBy { UID, GROUP, TYPE }

    /// <summary>
    /// Unlike the removal in FixedUpdate it writes no broadcast. The totals keep the removed
    /// effects' share until the next FixedUpdate.
    /// </summary>
    private bool _RemoveWhere(RemoveBy by, int value)
    {
        bool removed = false, control = false;
        for (int i = _statusEffectList.Count - 1; i >= 0; i--)
        {
            var e = _statusEffectList[i];
            if (e == null) continue;
            bool match = by switch
            {
                RemoveBy.UID => e.effectUIDInCharacter == value,
                RemoveBy.GROUP => e.statusEffectRecordInfo?.EqualGroupID(value) == true,
                _ => (int)e.statusEffectType == value,
            };
            if (!match) continue;
            control |= _IsControl(e);
            _Remove(i, e);
            removed = true;
        }
        if (control) _ProcessStunOrFreezeOnRemovedStatusEffect();
        return removed;
    }

    /// <summary>
    /// With a stun and a freeze both active, the end of the stun may not free the character: the
    /// freeze that remains is applied again. Off the field there is nothing to hold, so it returns.
    /// </summary>
    private void _ProcessStunOrFreezeOnRemovedStatusEffect()
    {
        if (!IsCurrentCharacterStatus()) return;
        // The test also fails on null, so nothing happens when no active stun or freeze is left.
        if (FindLastStunOrFreezeStatusEffect() is IStatusEffectControl control) control.ReapplyControl();
    }

    /// <summary>
    /// Searches from the back, so with several active it returns the one created last, which need
    /// not be the one activated last.
    /// </summary>
    public StatusEffectBase? FindLastStunOrFreezeStatusEffect()
    {
        for (int i = _statusEffectList.Count - 1; i >= 0; i--)
        {
            var e = _statusEffectList[i];
            if (e != null && e.stateType == StatusEffectStateType.ACTIVE && _IsControl(e)) return e;
        }
        return null;
    }

    /// <summary>
    /// Reaches effects in any state, so one still waiting in READY is changed too.
    /// </summary>
    public virtual void AddDurationByGroupID(int groupID, float additionDuration)
    {
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_statusEffectList[i] is { } e && e.statusEffectRecordInfo?.EqualGroupID(groupID) == true) e.AddDuration(additionDuration);
    }

    /// <summary>
    /// Counts entries in any state, including those not yet active and those completed but not yet
    /// removed.
    /// </summary>
    public virtual int GetStatusEffectCount() => _statusEffectList.Count;

    /// <summary>Every effect in creation order, in any state; the HUD's icons read records, states and stacks through it.</summary>
    public StatusEffectListEnumerator GetStatusEffectListEnumerator() => new(_statusEffectList);

    // ---- presentation ----

    public virtual void EnqueueActivateAndApplyEffectsDelegate(DelegateShowEffects show)
    {
        _activateAndApplyEffectsDelegateQueue.Enqueue(show);
        // Rung after the show is in the queue, so the woken display loop finds it there.
        _showQueued.Ring();
    }

    // the display task sleeps on it while nothing is queued
    private readonly EndOfFrameBell _showQueued = new();

    /// <summary>Runs the next queued show operation now; answers whether it showed something.</summary>
    internal bool ShowNext()
    {
        // Shows waiting when the character leaves the field are dropped, not kept for its return;
        // the dequeue below then finds nothing and the answer is false.
        if (!IsCurrentCharacterStatus()) _activateAndApplyEffectsDelegateQueue.Clear();
        return _activateAndApplyEffectsDelegateQueue.TryDequeue(out var show) && show != null && show();
    }

    private IEnumerator _CoroutinePlayEffectsDelegate()
    {
        while (true)
        {
            // most ends of frame find nothing queued: only then is the owner's status asked for
            if (_activateAndApplyEffectsDelegateQueue.Count != 0 && !IsCurrentCharacterStatus()) _activateAndApplyEffectsDelegateQueue.Clear();
            if (_activateAndApplyEffectsDelegateQueue.Count == 0)
            {
                // woken at the first end of frame after a show is queued, in the place it would hold polling
                yield return _showQueued;
                // Goes back to the checks at the top instead of showing directly, because the
                // character may have left the field between the ring and the end of frame.
                continue;
            }
            // A show that answers false leads straight to the next one without a yield, so a run
            // of such shows passes within one frame.
            if (ShowNext())
            {
                // effects started together appear apart
                yield return _showInterval;
                // After the interval the loop waits for an end of frame again, so later shows run
                // at the same point of a frame as the first.
                yield return StaticTask.waitForEndOfFrame;
            }
        }
    }

    public virtual void ShowOverlapStatusEffectHUD(bool isImmune)
    {
        // The text is placed at the character's position, so it needs a unit avatar that has a
        // character and currently fields this status; otherwise nothing is shown.
        if (!IsCurrentCharacterStatus() || _masterAvatar is not AvatarUnitBase unit || unit.currentCharacter is not Character ch) return;
        string text = StringRecord.Get(isImmune ? 9190105 : 9190103);
        if (text.Length == 0) return;
        // Lifts the text by the character's height; without skin information it appears at the
        // position itself.
        var offset = new System.Numerics.Vector3(0f, masterCharacterStatus?.heroSkinInfo?.Height ?? 0f, 0f);
        UI.Battle.Hud.World.HUDManager.instance.ShowDamageFont(unit.avatarGroupType == AvatarGroupType.PARTY ? 10 : 21, text, 0, ch.GetPosition(), true, offset);
    }

    // ---- queries ----

    public virtual bool ContainsActiveStatusEffectType(StatusEffectType type) => FindActiveStatusEffectByType(type) != null;

    /// <summary>
    /// Looks at effects in any state, as does the group query below; ContainsActiveStatusEffectType
    /// in contrast counts only active ones.
    /// </summary>
    public virtual bool ContainsStatusEffectID(int statusEffectID)
    {
        for (int i = 0; i < _statusEffectList.Count; i++) if (_statusEffectList[i]?.statusEffectRecordInfo?.id == statusEffectID) return true;
        return false;
    }

    public virtual bool ContainsStatusEffectGroupID(int groupID)
    {
        for (int i = 0; i < _statusEffectList.Count; i++) if (_statusEffectList[i]?.statusEffectRecordInfo?.EqualGroupID(groupID) == true) return true;
        return false;
    }

    /// <summary>
    /// Returns the earliest created match when several effects of the type are active.
    /// </summary>
    public virtual IStatusEffectInstance? FindActiveStatusEffectByType(StatusEffectType type)
    {
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_statusEffectList[i] is { stateType: StatusEffectStateType.ACTIVE } e && e.statusEffectType == type) return e;
        return null;
    }

    public virtual int GetActiveStatusEffectCount(StatusEffectType type)
    {
        int n = 0;
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_statusEffectList[i] is { stateType: StatusEffectStateType.ACTIVE } e && e.statusEffectType == type) n++;
        return n;
    }

    public virtual float GetBiggestReduceRateOfStatusEffectFormula(SkillStatusEffectRecord.Info? statusEffectInfo)
    {
        var map = _totals._statusEffectFormulaReduceRateDic;
        if (statusEffectInfo == null || map.Count == 0) return 0f;
        // Takes the largest rate among the record's groups, not their sum: 0.2 and 0.5 give 0.5.
        // Starting at 0 means that a group without an entry, or with a negative rate, changes
        // nothing.
        float best = 0f;
        for (int i = 0; i < statusEffectInfo.GetGroupIDLength(); i++)
            if (map.TryGetValue(statusEffectInfo.FindGroupIDByIndex(i), out var r) && r > best) best = r;
        return Math.Clamp(best, 0f, 1f);
    }

    /// <summary>
    /// Answers null for an empty entry as well as for an inactive effect, so the interface tests in
    /// the walks below need no checks of their own.
    /// </summary>
    private StatusEffectBase? _Active(int i) => _statusEffectList[i] is { stateType: StatusEffectStateType.ACTIVE } e ? e : null;

    // ---- damage path ----

    public virtual bool CanIgnoreDamage(int damage)
    {
        // Only the first active effect of this kind is asked and its answer is final, even when it
        // is false and another would follow.
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_Active(i) is IStatusEffectIgnoreKillableDamage k) return k.CanIgnoreDamage(damage);
        return false;
    }

    public virtual bool ProtectFromDamageWithImmortalShield()
    {
        // As above, the first active shield of this kind decides alone; later ones are not
        // touched.
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_Active(i) is IStatusEffectImmortalShield s) return s.ProtectFromDamage();
        return false;
    }

    public virtual int LimitDamage(int damage)
    {
        // Each effect is given the full incoming damage and the lowest answer wins, so order does
        // not matter and the result never exceeds the input. Limits answering 400 and 300 for 1000
        // give 300.
        int result = damage;
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_Active(i) is IStatusEffectLimitDamage l) result = Math.Min(result, l.LimitDamage(damage));
        return result;
    }

    public virtual int ReduceDamage(int damage, HeroSkinClassType casterClassType)
    {
        // Each effect works on what the one before it left, so reductions chain: if the first
        // halves 1000 and the second takes 30 percent, 350 remains. The walk stops once less than
        // 1 is left.
        for (int i = 0; i < _statusEffectList.Count && damage >= 1; i++)
            if (_Active(i) is IStatusEffectReduceDamage r) damage = r.ReduceDamage(damage, casterClassType);
        return damage;
    }

    public virtual int ProtectFromDamageWithShield(int damage)
    {
        bool current = IsCurrentCharacterStatus();
        // Shields are hit in creation order, and a later one gets only what is left. If the first
        // takes 300 of 500, the second is asked about 200; at zero the remaining shields stay
        // unused.
        for (int i = 0; i < _statusEffectList.Count && damage >= 1; i++)
        {
            if (_Active(i) is not IStatusEffectShield s) continue;
            damage = s.ProtectFromDamage(damage, current);
            // The totals include the remaining shield HP, so they have to be rebuilt after a hit.
            _changedStatusEffects = true;
        }
        return damage;
    }

    public virtual float ReduceDrain(float damage, FormulaItemType targetItem)
    {
        // The first active effect that can reduce this item answers alone; reductions of drain do
        // not add up. Without one the value comes back unchanged.
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_Active(i) is IStatusEffectReduceDrain d && d.CanReduce(targetItem)) return d.ReduceDrain(damage, targetItem);
        return damage;
    }

    public virtual float CalculateAdditionAccuracy(CharacterStatus? targetCharacterStatus)
    {
        // Here the effects add up, and none gives 0.
        float sum = 0f;
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_Active(i) is IStatusEffectAdditionAccuracy a) sum += a.CalculateAdditionAccuracy(targetCharacterStatus);
        return sum;
    }

    public virtual void ApplyImpactSourceValue(SkillSlotType skillSlotType, ref float sourceValue)
    {
        // The value passes through the effects by reference in creation order, each seeing the
        // result of those before it; ApplyFinalDamage does the same.
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_Active(i) is IStatusEffectAdditionImpactSourceValue a) a.ApplyImpactSourceValue(skillSlotType, ref sourceValue);
    }

    public virtual void ApplyFinalDamage(SkillSlotType skillSlotType, AvatarAbstract? targetAvatar, ref int finalDamage)
    {
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_Active(i) is IStatusEffectAdditionFinalDamage a) a.ApplyFinalDamage(skillSlotType, targetAvatar, ref finalDamage);
    }

    // ---- totals ----

    private void _RefreshHasStatusEffectList()
    {
        totalsRefreshCount++;
        var t = _totals;
        // Starts from nothing and adds each active effect again, so an ended effect's share
        // disappears without having to be subtracted.
        t.Reset();
        for (int i = 0; i < _statusEffectList.Count; i++)
        {
            var e = _Active(i);
            if (e is IStatusEffectAggregate a) a.AddTo(t);
            // Tested separately from the aggregate interface, so an effect implementing both
            // contributes through both.
            if (e is IStatusEffectShield s)
            {
                t.shieldRemainHP += s.remainShieldHP;
                t.shieldMaxHP += s.maxShieldHP;
            }
        }
        var status = masterCharacterStatus;
        // The shield values of a remote avatar's status are not written from here.
        if (_masterAvatar != null && !_isRemote) status?.SetAdditionShieldHP(t.shieldRemainHP, t.shieldMaxHP);
        if (status != null)
        {
            // Walks the slots by their numeric order, so this range and the ATTACK_5 comparison
            // below depend on how the enum is ordered.
            for (var slot = SkillSlotType.ATTACK_1; slot <= SkillSlotType.SKIN_BURST_MODE; slot++)
            {
                var skill = status.GetSkill(slot);
                if (skill == null) continue;
                // Null stands for a slot that status effects do not lock; its skill is left alone.
                bool? locked = slot switch
                {
                    <= SkillSlotType.ATTACK_5 => t.lockAttack,
                    SkillSlotType.TAG_IN or SkillSlotType.TAG_OUT => t.lockTag,
                    SkillSlotType.SKILL_1 => t.lockActive1,
                    SkillSlotType.SKILL_2 => t.lockActive2,
                    SkillSlotType.SKILL_3 => t.lockActive3,
                    SkillSlotType.SKILL_4 => t.lockActive4,
                    _ => null,
                };
                // False is written as well as true, and this is what releases a skill once the
                // effect that locked it has gone.
                if (locked is bool l) skill.SetLockFromStatusEffect(l);
            }
        }
        if (IsCurrentCharacterStatus() && _masterAvatar is { } avatar) SeamCheck.Required(CharacterStatusEffects.onCurrentEffectsChanged)(avatar);
        // Contributions of several effects can add up past the whole; a total of 1.3 becomes 1,
        // which keeps the rates between 0 and 1.
        t.reduceRecoveryRateOfHP = Math.Clamp(t.reduceRecoveryRateOfHP, 0f, 1f);
        t.reduceRecoveryRateOfSP = Math.Clamp(t.reduceRecoveryRateOfSP, 0f, 1f);
        t.reduceRecoveryRateOfEX = Math.Clamp(t.reduceRecoveryRateOfEX, 0f, 1f);
        _changedStatusEffects = false;
    }

    // ---- events ----

    public virtual void HandleOnApplyImpact(ImpactBase impact)
    {
        // Goes only to active effects that take part in impacts, and does not require the
        // character to be on the field.
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_Active(i) is IStatusEffectApplyImpact a) a.HandleOnApplyImpact(impact);
    }

    public virtual void HandleOnTagOut(CharacterStatus? tagOutCharacterStatus)
    {
        if (tagOutCharacterStatus == null) return;
        // If this status itself is tagged out, each effect is told. If it is a skin and its main
        // character is tagged out, only effects whose record has applyWithSkin are told. For a
        // main character both references are the same and the first case applies.
        bool master = ReferenceEquals(tagOutCharacterStatus, masterCharacterStatus);
        if (!master && !ReferenceEquals(tagOutCharacterStatus, mainCharacterStatus)) return;
        _changedStatusEffects = true;
        for (int i = 0; i < _statusEffectList.Count; i++)
            if (_statusEffectList[i] is { } e && (master || e.statusEffectRecordInfo?.applyWithSkin == true)) e.HandleOnTagOut();
    }

    /// <summary>
    /// Told to effects in any state and without asking whether this status is on the field; the
    /// target is passed on for each effect to judge.
    /// </summary>
    public virtual void HandleOnSkinTransform(CharacterStatus? transformTargetCharacterStatus)
    {
        _changedStatusEffects = true;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnSkinTransform(transformTargetCharacterStatus);
    }

    public virtual void HandleOnChangeCurrentStatus(CharacterStatus currentCharacterStatus)
    {
        // Reacts only when this status is the one becoming current, hence the fixed true; a change
        // to another status is ignored.
        if (!ReferenceEquals(currentCharacterStatus, masterCharacterStatus)) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnChangeCurrentStatus(true);
    }

    public virtual void HandleOnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical, int appliedDamage)
    {
        // This and the following events reach effects only while the character is on the field.
        // They go to effects in any state, so each effect must decide whether it reacts; an effect
        // appended during the walk is visited as well.
        if (!IsCurrentCharacterStatus()) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnHit(casterSkillSlotType, targetAvatar, isCritical, appliedDamage);
    }

    public virtual void HandleOnSuccessWallShock()
    {
        if (!IsCurrentCharacterStatus()) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnSuccessWallShock();
    }

    public virtual void HandleOnKill(AvatarAbstract? targetAvatar)
    {
        if (!IsCurrentCharacterStatus()) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnKill(targetAvatar);
    }

    public virtual void HandleOnSkillStart(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType)
    {
        // A missing skill record ends the event here, so the effects can count on receiving one;
        // HandleOnSkillEnd keeps the same rule.
        if (!IsCurrentCharacterStatus() || castSkillInfo == null) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnSkillStart(castSkillInfo, skillSlotType);
    }

    public virtual void HandleOnSkillEnd(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType)
    {
        if (!IsCurrentCharacterStatus() || castSkillInfo == null) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnSkillEnd(castSkillInfo, skillSlotType);
    }

    public virtual void HandleOnDamage(AvatarAbstract? casterAvatar, bool ignoreCounterattack)
    {
        if (!IsCurrentCharacterStatus()) return;
        for (int i = 0; i < _statusEffectList.Count; i++)
        {
            var e = _statusEffectList[i];
            // a counterattack cannot answer a counterattack
            if (e == null || (ignoreCounterattack && e.statusEffectType == StatusEffectType.COUNTERATTACK)) continue;
            e.HandleOnDamage(casterAvatar);
        }
    }

    public virtual void HandleOnSelectedImpactTarget(FormulaTargetType casterType, FormulaTargetType targetType)
    {
        if (!IsCurrentCharacterStatus()) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnSelectedImpactTarget(casterType, targetType);
    }

    public virtual void HandleOnDodge(AvatarAbstract? casterAvatar)
    {
        if (!IsCurrentCharacterStatus()) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnDodge(casterAvatar);
    }

    public virtual void HandleOnComboReset(int comboCount)
    {
        if (!IsCurrentCharacterStatus()) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnComboReset(comboCount);
    }

    public virtual void HandleOnIncreaseComboCount()
    {
        if (!IsCurrentCharacterStatus()) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnIncreaseComboCount();
    }

    public virtual void HandleOnCallSupporter()
    {
        if (!IsCurrentCharacterStatus()) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnCallSupporter();
    }

    public virtual void HandleOnUseHPRecoveryPotion()
    {
        if (!IsCurrentCharacterStatus()) return;
        for (int i = 0; i < _statusEffectList.Count; i++) _statusEffectList[i]?.HandleOnUseHPRecoveryPotion();
    }
}

/// <summary>One running status effect as the avatar's front sees it: its identifier within its character.</summary>
public interface IStatusEffectInstance
{
    /// <summary>
    /// The value used to name the effect in the broadcasts and in the calls that activate or remove
    /// by UID. Generated ones lie between 1 and 255.
    /// </summary>
    byte effectUIDInCharacter { get; }
}

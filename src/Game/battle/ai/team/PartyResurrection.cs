/*
 * Drives the revival window of a dead unit, on the side that controls it and on its remote copies.
 * On the controlling side UpdateOnDieState starts a try, searches for rescuers, turns each change
 * among them into a span, and ends the try by revival or timeout. Requests and spans collect until
 * WriteToZephraServer drains them, and ReadFromZephraServer replays them on a remote copy, which
 * computes progress and remaining time but decides no outcome. Progress is recomputed from the
 * span list instead of being summed per frame, so both sides can reach it from the same spans.
 * Initialize must run first, since most work stops without a unit.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.AI.Team;

/// <summary>
/// The mask is the first byte of a record and tells the reader which blocks follow.
/// START_RESURRECTION has no payload. START_TRY with CHANGE_HELP_PARTY_INFO gives 2 + 4 = 6; with
/// two spans that record is 1 + 4 + 1 + 2 * 9 = 24 bytes long.
/// </summary>
[Flags]
public enum PartyResurrectionZephraSyncFlags : byte
{
    NONE = 0, START_TRY = 2, CHANGE_HELP_PARTY_INFO = 4, START_RESURRECTION = 8, CHANGE_TRANSFORM = 16, ALL = 255,
}

/// <summary>
/// A fallen hero's chance to be revived in the co-op area mode: for a limited time, party heroes standing close
/// to it fill a progress (the time spent with zero, one or two rescuers counts at its own rate), and a full
/// progress revives it. Every step goes out in the unit's real-time record so the other players see the same try.
/// </summary>
public sealed class PartyResurrection
{
    /// <summary>One span of a try with a constant number of rescuers.</summary>
    public sealed class HelpPartyInfo
    {
        /// <summary>
        /// Marks a span that is still open. It is tested by exact equality, which works because the
        /// value is assigned and not computed, and it is also what goes out as the end time of an
        /// open span.
        /// </summary>
        public const float INVALID_TIME = -1f;
        private readonly float _startTime;
        private float _endTime = INVALID_TIME;
        private readonly byte _insideCount;

        public HelpPartyInfo(float startTime, byte count)
        {
            _startTime = startTime;
            _insideCount = count;
        }

        public float startTime => _startTime;
        public float endTime => _endTime;
        public byte insideCount => _insideCount;

        public void SetEndTime(float endTime) => _endTime = endTime;

        public bool IsEnd() => _endTime != INVALID_TIME;

        /// <summary>
        /// An open span keeps growing with the sync clock, so progress moves between two searches.
        /// A span started at 10 gives 3.5 at time 13.5, but stays at 2 once its end is set to 12.
        /// </summary>
        public float accumulateTime
            => _startTime == INVALID_TIME ? 0f : IsEnd() ? _endTime - _startTime : _SyncNow() - _startTime;
    }

    public const float TARGET_SEARCH_INTERVAL = 0.1f;
    public const int FX_REVIVAL_STATUS_EFFECT = 904;
    /// <summary>Spans in one record; the count travels as a byte.</summary>
    public const int MAX_SPANS_PER_RECORD = 255;

    private AvatarUnitBase? _masterAvatarUnit;
    /// <summary>
    /// Serves as the index for the radius, effects and recovery rate of the current try, and is
    /// compared with the try limit.
    /// </summary>
    private int _tryCount;
    private int _remainingTimeSec;
    private float _startTryTime;
    private float _resurrectionProgressValue;
    private float _lastSearchTime;
    /// <summary>
    /// Progress per second, used when the global record is missing. At 0.2 one rescuer needs 5
    /// seconds, at 0.25 two need 4, and the negative rate drains progress while nobody is near.
    /// </summary>
    private float _onePartyPerSec = 0.2f, _twoPartyPerSec = 0.25f, _zeroPartyPerSec = -0.1f;
    private bool _tryingResurretion;
    private int _duration;
    private float _radius;
    private SceneObject? _loopFxGo;
    private Placement? _progressTransform;
    /// <summary>
    /// The spans that progress is computed from. A span usually gets here when it is written to or
    /// read from a record, not when it is created.
    /// </summary>
    private readonly List<HelpPartyInfo> _helpParytInfoList = new(8);
    /// <summary>
    /// Ids found by the previous search, kept to detect a change. Only the controlling side
    /// searches, so this stays empty on a remote copy.
    /// </summary>
    private readonly List<ushort> _insidePartyIDList = new(4);
    private readonly List<AvatarAbstract> _targetSearchList = new(4);
    /// <summary>
    /// Spans created but not yet written. A span waiting here does not count towards progress
    /// unless it was also put in the list.
    /// </summary>
    private readonly Queue<HelpPartyInfo> _helpPartyzephraData = new(4);
    private ZephraPosition _lastSendPosition;
    private ZephraRotation _lastSendRotation;
    private readonly List<Action<int>> _delegateChangeRemainingTime = new(2);
    private readonly List<Action> _delegateStartTryResurrection = new(2);
    private readonly List<Action<bool>> _delegateEndTryResurrection = new(2);
    /// <summary>
    /// One-shot requests: they stay set until the next write mask is calculated, which clears them.
    /// </summary>
    private bool _requestTryPartyResurrectionZephraSync;
    private bool _requestPartyResurrectionZephraSync;
    private PartyResurrectionZephraSyncFlags _syncMask;

    public float resurrectionProgressValue => _resurrectionProgressValue;
    public bool tryingResurrection => _tryingResurretion;
    public int tryCount => _tryCount;
    public int remainingTimeSec => _remainingTimeSec;
    public float radius => _radius;
    public IReadOnlyList<HelpPartyInfo> helpPartyInfoList => _helpParytInfoList;
    public int pendingSpanCount => _helpPartyzephraData.Count;

    /// <summary>Sends the local player's call for help as a quick chat message; the co-op HUD installs it.</summary>
    [Seam("ui/battle")]
    public static Action? sendQuickChat { get; set; }

    /// <summary>
    /// Span and try start times travel in records and are compared with this clock on the reading
    /// side, so everything timed here must use it.
    /// </summary>
    private static float _SyncNow() => LevelManager.instance.levelLogic?.GetCurrentSyncTime() ?? Time.Now;

    public void Initialize(AvatarUnitBase avatarUnitBase)
    {
        _masterAvatarUnit = avatarUnitBase;
        var g = GameData.instance.globalValueRecord;
        _duration = g?.partyResurrectionDuration ?? 0;
        if (g != null)
        {
            _onePartyPerSec = g.partyResurrectionOneGlowRate;
            _twoPartyPerSec = g.partyResurrectionTwoGlowRate;
            _zeroPartyPerSec = g.partyResurrectionZeroGlowRate;
        }
    }

    /// <summary>
    /// Drops the listeners without calling them, so a try still running at this point reports no
    /// end.
    /// </summary>
    public void UnInitialize()
    {
        _DestroyFx();
        _helpParytInfoList.Clear();
        _insidePartyIDList.Clear();
        _targetSearchList.Clear();
        _helpPartyzephraData.Clear();
        _delegateChangeRemainingTime.Clear();
        _delegateStartTryResurrection.Clear();
        _delegateEndTryResurrection.Clear();
        _tryingResurretion = false;
        _masterAvatarUnit = null;
    }

    public void AddDelegateStartTryResurretion(Action a) => _delegateStartTryResurrection.Add(a);
    public void RemoveDelegateStartTryResurretion(Action a) => _delegateStartTryResurrection.Remove(a);
    public void AddDelegateEndTryResurretion(Action<bool> a) => _delegateEndTryResurrection.Add(a);
    public void RemoveDelegateEndTryResurretion(Action<bool> a) => _delegateEndTryResurrection.Remove(a);
    public void AddDelegateChangeRemainingTime(Action<int> a) => _delegateChangeRemainingTime.Add(a);
    public void RemoveDelegateChangeRemainigTime(Action<int> a) => _delegateChangeRemainingTime.Remove(a);

    public bool IsInsideAvatar(ushort uniqueID) => _insidePartyIDList.Contains(uniqueID);

    public bool IshasTargetSearchList(ushort uniqueId)
    {
        foreach (var a in _targetSearchList)
            if (a.uniqueID == uniqueId) return true;
        return false;
    }

    /// <summary>
    /// A missing global record gives a limit of 0 and so no try. With a limit of 2, counts 0 and 1
    /// allow a try and 2 does not.
    /// </summary>
    public bool CanTryResurrection()
        => LevelManager.instance.levelLogic is ILevelLogicCooperation coop && coop.HasAliveOtherPlayer()
           && _tryCount < (GameData.instance.globalValueRecord?.partyResurrectionTryCount ?? 0);

    private bool _IsRemote => _masterAvatarUnit?.controllerType == AvatarControllerType.REMOTE;

    /// <summary>
    /// The argument is used only on a remote copy, which takes the sender's start time and skips
    /// the try check; the controlling side reads its own clock. Returns false, with nothing
    /// changed, when a try is running or there is no unit.
    /// </summary>
    public bool StartTryResurreciton(float startTryTime)
    {
        var unit = _masterAvatarUnit;
        if (_tryingResurretion || unit == null) return false;
        if (_IsRemote) _startTryTime = startTryTime;
        else
        {
            if (!CanTryResurrection()) return false;
            // EndTryResurrection leaves unsent spans queued, and they must not go out as part of
            // the new try.
            _helpPartyzephraData.Clear();
            _startTryTime = _SyncNow();
            _requestTryPartyResurrectionZephraSync = true;
            if (unit.IsLocalPlayer()) SeamCheck.Required(PartyResurrection.sendQuickChat)();
        }
        _resurrectionProgressValue = 0f;
        var g = GameData.instance.globalValueRecord;
        _radius = g?.FindPartyResurrectionRadius(_tryCount) ?? 0f;
        _tryingResurretion = true;
        var t = unit.GetTransform();
        _loopFxGo = FxManager.instance.PlayFx(t, g?.FindPartyResurrectionLoopFxID(_tryCount) ?? -1, t, false);
        _progressTransform = FxManager.instance.PlayFx(t, g?.FindPartyResurrectionProgressFxID(_tryCount) ?? -1, t, false)?.Placement;
        // The scale shows the progress, so it starts at nothing and is set to the progress value
        // on each update.
        if (_progressTransform != null) _progressTransform.LocalScale = Vector3.Zero;
        // With the ids empty, a search that finds nobody sees no change, so the first span opens
        // only when the first rescuer arrives.
        _insidePartyIDList.Clear();
        _targetSearchList.Clear();
        _helpParytInfoList.Clear();
        foreach (var d in _delegateStartTryResurrection) d();
        return true;
    }

    public void UpdateOnDieState()
    {
        var unit = _masterAvatarUnit;
        if (unit == null) return;
        var logic = LevelManager.instance.levelLogic;
        var state = logic?.currentStateType ?? LevelLogicStateType.NONE;
        if (state == LevelLogicStateType.IN_GAME)
        {
            if (!_IsRemote && !_tryingResurretion && CanTryResurrection()) StartTryResurreciton(0f);
            if (!_tryingResurretion) return;
            float now = _SyncNow();
            // Computed before the search below, so a span opened in this update adds nothing until
            // a later one.
            _resurrectionProgressValue = _CalculateProgress();
            if (_progressTransform != null) _progressTransform.LocalScale = new Vector3(_resurrectionProgressValue);
            // The cast drops the fraction: with a duration of 30 and 12.4 seconds gone, 17.6
            // becomes 17. Zero is therefore reached as soon as less than one second is left.
            _ChangeRemainingTime((int)(_duration - (now - _startTryTime)));
            // A remote copy only shows progress and time; searching, timeout and revival are left
            // to the controlling side.
            if (_IsRemote) return;
            if (now - _lastSearchTime >= TARGET_SEARCH_INTERVAL)
            {
                _TargetSearch(_radius, _targetSearchList);
                _lastSearchTime = now;
                _SetHelpPartyInfoData();
            }
            // Timeout is tested first, so it wins when time runs out in the same update in which
            // progress becomes full.
            if (_remainingTimeSec <= 0) EndTryResurrection();
            else if (_resurrectionProgressValue >= 1f) Resurrection();
        }
        else if (state is LevelLogicStateType.RESULT or LevelLogicStateType.END && _tryingResurretion && !_IsRemote) EndTryResurrection();
    }

    /// <summary>
    /// Listeners hear only changes of the whole second: 17.6 and then 17.1 both give 17 and cause
    /// one call.
    /// </summary>
    private void _ChangeRemainingTime(int sec)
    {
        if (sec < 0) sec = 0;
        if (sec == _remainingTimeSec) return;
        _remainingTimeSec = sec;
        foreach (var d in _delegateChangeRemainingTime) d(sec);
    }

    private void _TargetSearch(float radius, List<AvatarAbstract> result)
    {
        result.Clear();
        var unit = _masterAvatarUnit!;
        var at = unit.GetPosition();
        // Height is removed from both positions, so a rescuer above or below still counts by
        // ground distance.
        at.Y = 0f;
        // The rescuer's own radius widens the circle: 3 with a target radius of 0.5 accepts
        // distances up to and including 3.5.
        float reach = radius + (GameData.instance.globalValueRecord?.partyResurrectionTargetRadius ?? 0f);
        var units = AvatarManager.instance.avatarUnitDicEnumerator;
        while (units.MoveNext())
        {
            var a = units.Current.Value;
            if (a == null || ReferenceEquals(a, unit) || a.IsDead() || a.avatarGroupType != AvatarGroupType.PARTY || a.unitType != AvatarUnitType.HERO) continue;
            var p = a.GetPosition();
            p.Y = 0f;
            if (Vector3.Distance(at, p) <= reach) result.Add(a);
        }
    }

    private void _SetHelpPartyInfoData()
    {
        // Equal counts are not enough: if A and B become A and C, the membership check still
        // reports a change and a new span opens with the same count.
        bool changed = _insidePartyIDList.Count != _targetSearchList.Count;
        if (!changed)
            foreach (var a in _targetSearchList)
                if (!_insidePartyIDList.Contains(a.uniqueID)) { changed = true; break; }
        if (changed)
        {
            float now = _SyncNow();
            HelpPartyInfo? newest = null;
            // A queue enumerates from oldest to newest, so the last one assigned is the latest
            // span. Only when nothing is queued is the latest one the end of the list.
            foreach (var q in _helpPartyzephraData) newest = q;
            newest ??= _helpParytInfoList.Count > 0 ? _helpParytInfoList[^1] : null;
            // The span may already have been sent as open; this closes the local object, and the
            // reader closes its own copy from the next start time.
            if (newest != null && !newest.IsEnd()) newest.SetEndTime(now);
            var span = new HelpPartyInfo(now, (byte)Math.Min(_targetSearchList.Count, byte.MaxValue));
            _helpPartyzephraData.Enqueue(span);
            // Here the span counts at once instead of waiting for a record to be written.
            if (LevelManager.instance.levelLogic?.isClosePlayServer == true) _helpParytInfoList.Add(span);
        }
        _insidePartyIDList.Clear();
        foreach (var a in _targetSearchList) _insidePartyIDList.Add(a.uniqueID);
    }

    /// <summary>The spans' time at their rescuers' rates, kept within 0 and 1 after each span; three or more rescuers add nothing.</summary>
    private float _CalculateProgress() => CalculateProgress(_helpParytInfoList, _zeroPartyPerSec, _onePartyPerSec, _twoPartyPerSec);

    /// <summary>
    /// Clamping after each span makes their order matter. With rates -0.1, 0.2 and 0.25, 2 seconds
    /// with one rescuer give 0.4, 6 seconds alone fall to 0 instead of -0.2, and 2 seconds with two
    /// then give 0.5; a plain sum would give 0.3.
    /// </summary>
    public static float CalculateProgress(IReadOnlyList<HelpPartyInfo> spans, float zeroPerSec, float onePerSec, float twoPerSec)
    {
        float p = 0f;
        foreach (var s in spans)
        {
            float rate = s.insideCount switch { 0 => zeroPerSec, 1 => onePerSec, 2 => twoPerSec, _ => 0f };
            p = Math.Clamp(p + s.accumulateTime * rate, 0f, 1f);
        }
        return p;
    }

    /// <summary>
    /// Reached by full progress on the controlling side and by the START_RESURRECTION bit on a
    /// remote copy, where only the effects, state and listeners are handled and the revive call is
    /// skipped.
    /// </summary>
    public void Resurrection()
    {
        var unit = _masterAvatarUnit;
        if (unit == null) return;
        _tryingResurretion = false;
        _helpPartyzephraData.Clear();
        _helpParytInfoList.Clear();
        var g = GameData.instance.globalValueRecord;
        if (unit.currentCharacter != null) FxManager.instance.PlayFxAndForget(unit.currentCharacter, g?.partyResurrectionFxID ?? -1);
        _DestroyFx();
        if (!_IsRemote)
        {
            _requestPartyResurrectionZephraSync = true;
            unit.HandleOnRevive(g?.FindPartyResurrectionRecovryRate(_tryCount) ?? 0f);
            var body = unit.currentCharacter;
            if (body != null && unit.formula != null)
            {
                var data = ObjectPoolManager.Get<StatusEffectCreateData>() ?? new StatusEffectCreateData();
                data.Set(FX_REVIVAL_STATUS_EFFECT, body, -1, -1, null, 1, false);
                unit.formula.statusEffectMgr.ActivateStatusEffect(data, null);
                ObjectPoolManager.Restore(data);
            }
        }
        // Raised only after the recovery rate was looked up with the old count. Both sides raise
        // it, so the next try uses the same table entries on each.
        _tryCount++;
        foreach (var d in _delegateEndTryResurrection) d(true);
    }

    public void EndTryResurrection()
    {
        _tryingResurretion = false;
        _DestroyFx();
        // Jumps to the limit, so one failed try uses up those left: with a limit of 3 the count
        // goes from 0 to 3 and CanTryResurrection refuses from then on.
        _tryCount = GameData.instance.globalValueRecord?.partyResurrectionTryCount ?? 0;
        foreach (var d in _delegateEndTryResurrection) d(false);
    }

    private void _DestroyFx()
    {
        // The effect may already be gone by itself, so only a living object is destroyed. Clearing
        // the references afterwards makes a repeated call harmless.
        if (_loopFxGo is { IsAlive: true } loop) SceneObject.Destroy(loop);
        if (_progressTransform?.Object is { IsAlive: true } progress) SceneObject.Destroy(progress);
        _loopFxGo = null;
        _progressTransform = null;
    }

    // ---- real-time record ----

    private bool _TransformChanged()
    {
        var unit = _masterAvatarUnit!;
        // Compares in the types that are written to the record, against the values last written.
        var p = new ZephraPosition(unit.GetPosition());
        var r = new ZephraRotation(unit.GetTransform()?.Rotation ?? Quaternion.Identity);
        return !p.Equals(_lastSendPosition) || !r.Equals(_lastSendRotation);
    }

    /// <summary>
    /// Only looks and clears nothing, so it can be asked repeatedly before a record is written.
    /// </summary>
    public bool IsUpdateZephraSync()
    {
        if (_masterAvatarUnit == null) return false;
        if (_tryingResurretion && _TransformChanged()) return true;
        return _requestTryPartyResurrectionZephraSync || _requestPartyResurrectionZephraSync || _helpPartyzephraData.Count > 0;
    }

    /// <summary>
    /// Consumes the two requests, so each call must be followed by writing the mask it produced, or
    /// they are lost.
    /// </summary>
    private void _CalculateWriteSyncMask()
    {
        _syncMask = PartyResurrectionZephraSyncFlags.NONE;
        if (_requestTryPartyResurrectionZephraSync)
        {
            _syncMask |= PartyResurrectionZephraSyncFlags.START_TRY;
            _requestTryPartyResurrectionZephraSync = false;
        }
        if (_requestPartyResurrectionZephraSync)
        {
            _syncMask |= PartyResurrectionZephraSyncFlags.START_RESURRECTION;
            _requestPartyResurrectionZephraSync = false;
        }
        if (_helpPartyzephraData.Count > 0) _syncMask |= PartyResurrectionZephraSyncFlags.CHANGE_HELP_PARTY_INFO;
        if (_tryingResurretion && _masterAvatarUnit != null && _TransformChanged()) _syncMask |= PartyResurrectionZephraSyncFlags.CHANGE_TRANSFORM;
    }

    /// <summary>
    /// The blocks must keep the order and sizes that ReadFromZephraServer expects, as nothing but
    /// the mask and the span count describes them.
    /// </summary>
    public void WriteToZephraServer(BinaryWriter writer)
    {
        _CalculateWriteSyncMask();
        writer.Write((byte)_syncMask);
        if ((_syncMask & PartyResurrectionZephraSyncFlags.START_TRY) != 0) writer.Write(_startTryTime);
        if ((_syncMask & PartyResurrectionZephraSyncFlags.CHANGE_HELP_PARTY_INFO) != 0)
        {
            // Spans beyond the limit stay queued, which keeps IsUpdateZephraSync true: of 300
            // spans, 255 go now and 45 with the next record.
            int count = Math.Min(_helpPartyzephraData.Count, MAX_SPANS_PER_RECORD);
            writer.Write((byte)count);
            for (int i = 0; i < count; i++)
            {
                var span = _helpPartyzephraData.Dequeue();
                writer.Write(span.startTime);
                writer.Write(span.endTime);
                writer.Write(span.insideCount);
                // From here on the span counts locally too, so this side's progress rests on spans
                // that are in a record.
                _helpParytInfoList.Add(span);
            }
        }
        if ((_syncMask & PartyResurrectionZephraSyncFlags.CHANGE_TRANSFORM) != 0)
        {
            var unit = _masterAvatarUnit!;
            // Remembered only when written, so the transform goes out again only after it differs
            // from this one.
            _lastSendPosition = new ZephraPosition(unit.GetPosition());
            _lastSendRotation = new ZephraRotation(unit.GetTransform()?.Rotation ?? Quaternion.Identity);
            _lastSendPosition.Write(writer, false);
            _lastSendRotation.Write(writer);
        }
    }

    /// <summary>Reads one record block; a block cut short throws <see cref="EndOfStreamException"/>, which the record reader refuses.</summary>
    public void ReadFromZephraServer(BinaryReader reader)
    {
        var mask = (PartyResurrectionZephraSyncFlags)reader.ReadByte();
        // The time is read before the call, so the stream stays aligned even if the try is
        // refused. Starting also clears the span list, so it must come before the spans are added.
        if ((mask & PartyResurrectionZephraSyncFlags.START_TRY) != 0) StartTryResurreciton(reader.ReadSingle());
        if ((mask & PartyResurrectionZephraSyncFlags.START_RESURRECTION) != 0) Resurrection();
        if ((mask & PartyResurrectionZephraSyncFlags.CHANGE_HELP_PARTY_INFO) != 0)
        {
            int count = reader.ReadByte();
            for (int i = 0; i < count; i++)
            {
                float start = reader.ReadSingle();
                reader.ReadSingle(); // the sender's end is implied by the next span's start
                byte inside = reader.ReadByte();
                var span = new HelpPartyInfo(start, inside);
                // Spans follow each other without gaps: starts at 10 and 14 make the first one
                // last 4 seconds, and the last one stays open.
                if (_helpParytInfoList.Count > 0) _helpParytInfoList[^1].SetEndTime(start);
                _helpParytInfoList.Add(span);
            }
        }
        if ((mask & PartyResurrectionZephraSyncFlags.CHANGE_TRANSFORM) != 0)
        {
            // Position and rotation are read even without a unit, so that the reader ends at the
            // close of the block.
            var p = new ZephraPosition();
            p.Read(reader, false);
            var r = new ZephraRotation();
            r.Read(reader);
            var unit = _masterAvatarUnit;
            if (unit != null)
            {
                unit.SetPosition(p.GetVector3());
                var t = unit.GetTransform();
                if (t != null) t.Rotation = r.GetQuaternion();
            }
        }
    }
}

/*
 * Owns the array of dispatch slots and spreads the base's events over it: server answers, the
 * frame step, logout and building reset. A slot sits at the array position equal to its slotIndex,
 * which lets server socket numbers serve directly as indexes. Searches walk the slots in index
 * order, so the lowest index wins a tie. Before Initialize, or when the configuration allows no
 * slots, the array is null and the walks and lookups find nothing.
 */
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using Building = Ulmo.Shared.Protocol.Building;

namespace Game.Features.Base.Model;

/// <summary>The dispatch slots of the mission facility, as many as the game configuration allows.</summary>
public sealed class DispatchHandler
{
    private DispatchSlot[]? _dispatchSlots;

    public int count => _dispatchSlots?.Length ?? 0;

    /// <summary>
    /// An index out of range gives null instead of throwing, so server and caller indexes can be
    /// tried directly.
    /// </summary>
    public DispatchSlot? this[int index] => _dispatchSlots != null && index >= 0 && index < _dispatchSlots.Length ? _dispatchSlots[index] : null;

    public DispatchSlot? GetDispatchSlot(int slotIndex) => this[slotIndex];

    public IEnumerable<DispatchSlot> slots => _dispatchSlots ?? [];

    public void Initialize()
    {
        int max = GameData.instance.gameConfigRecord?.dispatchRecord?.dispatchSocketCountMax ?? 0;
        // A missing configuration counts as 0 and leaves the array null, the same as after
        // Uninitialize.
        if (max < 1)
        {
            _dispatchSlots = null;
            return;
        }
        _dispatchSlots = new DispatchSlot[max];
        for (int i = 0; i < max; i++)
        {
            _dispatchSlots[i] = new DispatchSlot();
            _dispatchSlots[i].Initialize(i);
        }
    }

    public void Uninitialize() => _dispatchSlots = null;

    public void HandleOnLogOut()
    {
        foreach (var slot in slots) slot.HandleOnLogOut();
    }

    public void ResetStateFromServer()
    {
        foreach (var slot in slots) slot.ResetStateFromServer();
    }

    /// <summary>
    /// A slot's run comes spread over several entries, so one socket number may appear repeatedly
    /// and the entries are applied in the order received. An entry that fits no slot is logged and
    /// the rest still go through.
    /// </summary>
    public void ResetFromServer(Building.DispatchInfo?[]? serverDispatchInfos)
    {
        if (serverDispatchInfos == null) return;
        foreach (var info in serverDispatchInfos)
        {
            if (info == null) continue;
            var slot = this[info.SocketNo];
            if (slot == null) LogManager.LogError("DispatchHandler : dispatchSlot not found. {0}", info.SocketNo);
            else if (slot.slotIndex != info.SocketNo) LogManager.LogError("DispatchHandler : socket index not matched. {0} but {1}", slot.slotIndex, info.SocketNo);
            else slot.ResetFromServer(info);
        }
    }

    public void Update()
    {
        var all = _dispatchSlots;
        if (all == null) return;
        for (int i = 0; i < all.Length; i++) all[i].Update();
    }

    /// <summary>
    /// Considers running and finished slots alike, since a hero stays away until the finished run
    /// is collected.
    /// </summary>
    public DispatchSlot? FindDispatchSlotByHeroServerID(long heroServerID)
    {
        foreach (var slot in slots)
            if (slot.IsWork() && slot.IsDispatchedHero(heroServerID)) return slot;
        return null;
    }

    /// <summary>
    /// Null means there was nothing to search, while an empty list means none of the heroes is
    /// away.
    /// </summary>
    public List<int>? FindDispatchSlotIndexByUserCharacters(IReadOnlyList<UserCharacter?>? findCharacters)
    {
        if (findCharacters == null || count == 0) return null;
        var found = new List<int>();
        // Two heroes on the same mission lead to the same slot; the Contains test lists its index
        // once.
        foreach (var hero in findCharacters)
            if (hero != null && FindDispatchSlotByHeroServerID(hero.heroServerID) is { } slot && !found.Contains(slot.slotIndex)) found.Add(slot.slotIndex);
        return found;
    }

    public List<int>? FindDispatchSlotIndexByUserParty(UserParty? party) => party == null ? null : FindDispatchSlotIndexByUserCharacters(party.GetDispatchingCharacterInParty());

    public List<int>? FindDispatchSlotIndexByUserPartyMain(UserParty? party) => party == null ? null : FindDispatchSlotIndexByUserCharacters(party.GetDispatchingCharacterInMainParty());

    public DispatchSlot? FindDispatchSlotByMissionID(int missionID)
    {
        foreach (var slot in slots)
            if (slot.missionID == missionID) return slot;
        return null;
    }

    /// <summary>
    /// Compares the missions' required times after the buff, not the time left on the clock.
    /// Running slots of 600 and 300 seconds give 300; with none running the answer is -1.
    /// </summary>
    public int GetCompleteSoonTime()
    {
        int best = -1;
        foreach (var slot in slots)
        {
            if (!slot.IsDispatching()) continue;
            int t = slot.GetDispatchRequireTime();
            if (best < 0 || t < best) best = t;
        }
        return best;
    }

    /// <summary>
    /// Also weighs finished slots, unlike GetCompleteSoonTime, and compares required times in the
    /// same way; on a tie the lower index stays.
    /// </summary>
    public DispatchSlot? GetCompleteSoon()
    {
        DispatchSlot? best = null;
        int bestTime = 0;
        var all = _dispatchSlots;
        if (all == null) return null;
        for (int i = 0; i < all.Length; i++)
        {
            var slot = all[i];
            if (!slot.IsWork()) continue;
            int t = slot.GetDispatchRequireTime();
            if (best == null || t < bestTime)
            {
                best = slot;
                bestTime = t;
            }
        }
        return best;
    }

    public int GetStackedRewardTotalCount()
    {
        int total = 0;
        foreach (var slot in slots) total += slot.rewardStackCount;
        return total;
    }

    /// <summary>
    /// A count of 2 leaves slots 0 and 1 ready and locks those from index 2 on.
    /// </summary>
    public void DispatchReset(int slotCount)
    {
        foreach (var slot in slots) slot.ResetDispatchSlot(slot.slotIndex < slotCount);
    }

    /// <summary>
    /// Collects from the first slot with finished runs and stops there, so several waiting slots
    /// take several calls. True says such a slot was found, not that the server accepted; on false
    /// neither callback runs.
    /// </summary>
    public bool RequestEndDispatch(Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        foreach (var slot in slots)
        {
            if (slot.rewardStackCount <= 0) continue;
            // Passes the slot's index on, because the caller cannot tell which slot was picked.
            slot.RequestEndDispatch(false, () => onSuccess?.Invoke(slot.slotIndex), onFail);
            return true;
        }
        return false;
    }

    /// <summary>
    /// All or nothing: one unknown or idle slot fails the whole call before anything is sent.
    /// </summary>
    public void RequestCancelDispatch(int[]? slotIndex, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        if (slotIndex == null)
        {
            onFail?.Invoke(ClientErrorType.BUILDING_ERROR_NOT_FOUND_DISPATCH, -1);
            return;
        }
        foreach (var index in slotIndex)
        {
            var slot = this[index];
            if (slot == null)
            {
                onFail?.Invoke(ClientErrorType.BUILDING_ERROR_NOT_FOUND_DISPATCH, -1);
                return;
            }
            if (!slot.IsWork())
            {
                onFail?.Invoke(ClientErrorType.BUILDING_ERROR_INVALID_STATE_DISPATCH, -1);
                return;
            }
        }
        NPPBuildingDispatchCancel.Request(slotIndex, () =>
        {
            // The slots are released only after the server has accepted the cancel, so a refused
            // one leaves them running.
            foreach (var index in slotIndex) this[index]?.Cancel();
            onSuccess?.Invoke();
        }, onFail);
    }

    public void RefreshDispatchInfo(Action? delegateOnComplete)
    {
        BaseClock.ShowWaiting();
        var handler = UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler;
        // With no user or party manager there is nothing to send, and the caller is told at once
        // that the refresh is over.
        if (handler == null)
        {
            BaseClock.HideWaiting();
            delegateOnComplete?.Invoke();
            return;
        }
        handler.UpdateToServer(() =>
        {
            delegateOnComplete?.Invoke();
            BaseClock.HideWaiting();
        }, (error, code) =>
        {
            // A failed update shows the error and does not call delegateOnComplete.
            ClientErrorTypeUtil.ShowErrorPopUp(error, code);
            BaseClock.HideWaiting();
        });
    }
}

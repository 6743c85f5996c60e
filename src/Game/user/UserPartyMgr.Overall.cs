using Game.App;
using Game.Net;
using Game.Net.Requests;
using Ulmo.Shared.Protocol;

namespace Game.User;

// Party overalls, their upload, and the change of the current party.
public sealed partial class UserPartyMgr
{
    public const int AI_DEFENSE_PARTY_INDEX = 40;

    public UserPartyOverallUpdateHandler? overallUpdateHandler { get; private set; }

    /// <summary>Re-sorts the lobby's open hero card list after a party edit; the lobby installs it.</summary>
    [Seam("lobby")]
    public static Action? refreshHeroCardList;
    /// <summary>Installed by the UI: takes the waiting indicator down.</summary>
    [Seam("ui/framework")]
    public static Action? hideWaiting;

    /// <summary>Recomputes every party the hero stands in (by hero record id).</summary>
    public void CalculatePartyOverall(UserCharacter? hero)
    {
        if (hero == null || _partyDic == null) return;
        foreach (var party in _partyDic.Values)
            if (party.FindSlot(hero.heroRecordID) != UserPartySlotType.MAX) party.RefreshPartyInfo();
    }

    /// <summary>
    /// The saved parties' family effects; their overalls seed the upload's memory separately. A party no slot record
    /// made yet is made here, so a saved family on a party left empty is still worn when that party is first shown.
    /// </summary>
    public void ResetFromServer(IEnumerable<Party.PartyDetailInfo?>? details)
    {
        if (details == null) return;
        foreach (var detail in details)
            if (detail != null && GetPartyInstance(detail.PartyIndex) is { } party) party.SetFamilyEffect(detail.FamilyIndex);
    }

    public UserParty? FindPartyWithoutCreating(int partyIndex)
        => _partyDic != null && _partyDic.TryGetValue(partyIndex, out var party) ? party : null;

    public void RequestChangeParty(int requestPartyIndex, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        if (_currentParty != null && _currentParty.partyIndex == requestPartyIndex)
        {
            onFail?.Invoke(ClientErrorType.SAME_INDEX, LobbyRequestFlow.NoServerCode);
            return;
        }
        int hero = GetCurrentPartyIndexByPartyType(UserPartyType.HERO);
        int villain = GetCurrentPartyIndexByPartyType(UserPartyType.VILLAIN);
        int united = GetCurrentPartyIndexByPartyType(UserPartyType.NEUTRAL);
        switch (PartyIndexToUserPartyType(requestPartyIndex))
        {
            case UserPartyType.HERO: hero = requestPartyIndex; break;
            case UserPartyType.VILLAIN: villain = requestPartyIndex; break;
            case UserPartyType.NEUTRAL: united = requestPartyIndex; break;
        }
        NPPPartyChangeParty.Request(requestPartyIndex, hero, villain, united,
            index => _HandleOnSuccessChangeParty(index, onSuccess, onFail),
            (type, code) =>
            {
                SeamCheck.Required(UserPartyMgr.hideWaiting)();
                onFail?.Invoke(type, code);
            });
    }

    private void _HandleOnSuccessChangeParty(int partyIndex, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        var party = FindPartyWithoutCreating(partyIndex);
        if (party == null)
        {
            LogManager.LogError("Can't find party Index : " + partyIndex);
            onFail?.Invoke(ClientErrorType.PARTY_ERROR_NOT_FOUND_PARTY_SERVER, LobbyRequestFlow.NoServerCode);
            return;
        }
        _currentParty = party;
        var data = GetPartyTypeData(party.partyType);
        if (data == null)
        {
            LogManager.LogError("Can't find partyData. partyType : " + party.partyType);
            onFail?.Invoke(ClientErrorType.PARTY_ERROR_NOT_FOUND_PARTY_SERVER, LobbyRequestFlow.NoServerCode);
            return;
        }
        data.SetSelectParty(party);
        party.RefreshPartyInfo();
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        onSuccess?.Invoke(partyIndex);
        SeamCheck.Required(UserPartyMgr.refreshHeroCardList)();
    }

    public void RequestUpdateCurrentPartySlot(int heroRecordID, UserPartySlotType slot, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
        => _currentParty?.RequestUpdatePartySlot(heroRecordID, slot, onSuccess, onFail);

    public void RequestRemoveCurrentPartySlot(UserPartySlotType slot, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
        => _currentParty?.RequestRemovePartySlot(slot, onSuccess, onFail);

    public void RequestSwapCurrentPartySlot(UserPartySlotType slotA, UserPartySlotType slotB, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
        => _currentParty?.RequestSwapPartySlot(slotA, slotB, onSuccess, onFail);
}

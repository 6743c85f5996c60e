using Game.Net;

namespace Game.User;

/// <summary>
/// The defense party as it was when the defense deck opened: the deck edits the party on the client only, and
/// leaving without a save puts it back.
/// </summary>
public sealed partial class UserAIRankingPVP
{
    public const int DEFENSE_SLOT_COUNT = 6;

    /// <summary>The six hero server ids in slot order (0 for an empty slot) and the equipped family effect (-1 for none).</summary>
    public sealed class TempUserPartyData
    {
        public readonly long[] userPartyCharacterServerIDs = new long[DEFENSE_SLOT_COUNT];
        public int familyIndex = -1;

        public TempUserPartyData() { }

        public TempUserPartyData(UserParty party)
        {
            for (int i = 0; i < DEFENSE_SLOT_COUNT; i++)
                userPartyCharacterServerIDs[i] = party.GetUserCharacterBySlot((UserPartySlotType)i)?.heroServerID ?? NetworkManager.INVALID_SERVER_ID;
            familyIndex = party.GetEquippedFamilyEffectRecordID();
        }
    }

    /// <summary>Leaving the defense deck restores the snapshot while set.</summary>
    public bool resetTempPartyData { get; private set; } = true;
    public TempUserPartyData? tempUserPartyData { get; private set; }

    public void CreateTempData(UserParty? party)
    {
        if (party != null) tempUserPartyData = new TempUserPartyData(party);
    }

    public void SetTempPartyData(TempUserPartyData? data) => tempUserPartyData = data;

    public void SetResetTempData(bool reset) => resetTempPartyData = reset;

    /// <summary>The local user's defense party (the first of its kind), or none.</summary>
    public UserParty? GetDefenseParty()
        => (masterUser ?? UserManager.Instance.localUser)?.partyMgr?.GetPartyInstance(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.AI_DEFENSE));

    /// <summary>Whether the defense party differs from the snapshot in a slot or in its family effect.</summary>
    public bool NeedReset()
    {
        if (tempUserPartyData is not { } snapshot || GetDefenseParty() is not { } party) return false;
        for (int i = 0; i < DEFENSE_SLOT_COUNT; i++)
            if ((party.GetUserCharacterBySlot((UserPartySlotType)i)?.heroServerID ?? NetworkManager.INVALID_SERVER_ID) != snapshot.userPartyCharacterServerIDs[i]) return true;
        return party.GetEquippedFamilyEffectRecordID() != snapshot.familyIndex;
    }

    /// <summary>
    /// Puts the defense party back as the snapshot holds it (on the client only; the server never saw the edits),
    /// the family effect included, and drops the snapshot.
    /// </summary>
    public void TempDataToDefenseParty()
    {
        if (tempUserPartyData is not { } snapshot) return;
        if (NeedReset() && GetDefenseParty() is { } party)
        {
            party.PartyReset(snapshot.userPartyCharacterServerIDs, snapshot.familyIndex);
            if (party.GetEquippedFamilyEffectRecordID() != snapshot.familyIndex) party.SetFamilyEffect(snapshot.familyIndex);
        }
        tempUserPartyData = null;
    }
}

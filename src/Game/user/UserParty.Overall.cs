/*
 * Keeps a party's overall in step with its heroes and carries out slot edits. A slot update or
 * swap is sent to the server, or, while requestBlock is set, checked and applied on the device;
 * both routes end in the same success handler. That handler changes the slots, rebuilds team
 * effects and then the overall, uploads where its conditions allow, and only then runs the
 * caller's callback. A whole-party reset instead goes through its request in either mode and
 * refills all slots from the answer.
 */
using Game.App;
using Game.Net;
using Game.Net.Requests;
using Ulmo.Shared.Protocol;

namespace Game.User;

// The party's overall and the editing of its slots. Each edit's callbacks travel with its own request, so two
// edits sent before the first answer each reach their own caller.
public sealed partial class UserParty
{
    /// <summary>
    /// Percentage points per leader skill level, on top of a base of 1: level 5 gives 5 * 0.2 + 1 =
    /// 2 percent, so 1000 becomes 1020.
    /// </summary>
    public const float LEADER_SKILL_LEVEL_FACTOR = 0.2f;

    /// <summary>
    /// Stores a ready-made value without computing anything; the next _CalculatePartyOverall
    /// overwrites it.
    /// </summary>
    public void SetPartyOverall(int value) => overall = value;

    /// <summary>The main heroes' overalls on this party, raised by the leader's leader skill.</summary>
    public void _CalculatePartyOverall()
    {
        float total = 0f;
        // Walks the enum by value, so the main and support slots must stay contiguous from MAIN_1
        // to SUPPORT_3.
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.SUPPORT_3; slot++)
        {
            var hero = GetUserCharacterBySlot(slot);
            if (hero == null) continue;
            // Must run before GetOverallOnParty below, which reads the hero's result for this
            // party.
            hero.CalculateDefaultSkinOverallOnParty(this);
            // support heroes are computed for their own screens but add nothing to the party
            if (UserPartySlotTypeUtil.IsMain(slot)) total += hero.GetOverallOnParty(partyIndex);
        }
        // The leader is whoever stands in MAIN_1; an empty slot, or a missing skin or skill, just
        // leaves the bonus out.
        var leaderSkill = GetUserCharacterBySlot(UserPartySlotType.MAIN_1)?.GetDefaultCharacterSkin()?.skillMgr?.GetUserSkill(UserCharacterSkinSkillSlotType.LEADER_SKILL);
        if (leaderSkill != null) total = AddLeaderSkillBonus(total, leaderSkill.level);
        // The check has already ruled out a null effect. Bonuses compound: 1000 with a level 5
        // leader skill is 1020, and a level 5 family effect adds 5 percent of that, giving 1071
        // rather than 1070.
        if (_FamilyEffectCountsForOverall()) total = AddFamilyEffectBonus(total, equipfamilyEffect!.level);
        if (masterPartyMgr?.masterUser?.accountSkillMgr is { } skills) total = AddAccountSkillBonus(total, skills.totalLevel);
        overall = total;
    }

    // The three party-wide bonuses, each on the overall so far, in 32-bit floats in this order.

    public static float AddLeaderSkillBonus(float overall, int leaderSkillLevel)
        => overall + (overall * ((leaderSkillLevel * LEADER_SKILL_LEVEL_FACTOR) + 1f)) * 0.01f;

    public static float AddFamilyEffectBonus(float overall, int familyLevel)
        => overall + (overall * ((familyLevel * 0.5f) + 2.5f)) * 0.01f;

    /// <summary>The account skills' share is truncated to a whole number before it is added.</summary>
    public static float AddAccountSkillBonus(float overall, int totalLevel)
        => overall + (int)(overall * ((totalLevel * 0.25f) * 0.01f));

    /// <summary>After a change of heroes: the team effects first, since the heroes' overalls on the party include them.</summary>
    public void RefreshPartyInfo()
    {
        RefreshAvailableTeamEffectList();
        _CalculatePartyOverall();
    }

    public void HandleOnChangeFamilyEffect() => _CalculatePartyOverall();

    public void HandleOnChangeLeaderSkin()
    {
        _CalculatePartyOverall();
        _Upload();
    }

    /// <summary>
    /// Goes through the local user's party manager whichever party calls it, and does nothing when
    /// there is no local user, manager or handler.
    /// </summary>
    private static void _Upload() => UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);

    /// <summary>
    /// While set, slot edits and family changes are applied without a request and without the
    /// upload that normally follows.
    /// </summary>
    public void SetRequestBlock(bool block) => requestBlock = block;

    // ---- slot editing ----

    public void RequestUpdatePartySlot(int heroRecordID, UserPartySlotType slot, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        var hero = masterPartyMgr?.masterUser?.FindUserCharacterByHeroRecordID(heroRecordID);
        var current = FindSlot(heroRecordID);
        if (hero == null || current == slot || !CanInsertParty(hero))
        {
            onFail?.Invoke(ClientErrorType.NONE, LobbyRequestFlow.NoServerCode);
            return;
        }
        int target = GetHeroRecordIDBySlot(slot);
        // A hero already in the party trades places with the target slot. The exception is the
        // leader moving to an empty slot, which goes out as a plain update instead of a swap.
        if (current != UserPartySlotType.MAX && (target != -1 || !IsLeader(hero)))
        {
            RequestSwapPartySlot(current, slot, onSuccess, onFail);
            return;
        }
        _SendUpdate(heroRecordID, slot, onSuccess, onFail);
    }

    public void RequestRemovePartySlot(UserPartySlotType slot, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // Nothing to remove: only the waiting display is hidden, and neither callback runs.
        if (GetHeroRecordIDBySlot(slot) < 1)
        {
            SeamCheck.Required(UserPartyMgr.hideWaiting)();
            return;
        }
        _SendUpdate(NPPPartyUpdateSlot.REMOVE_CHARACTER_INDEX, slot, onSuccess, onFail);
    }

    private void _SendUpdate(int heroRecordID, UserPartySlotType slot, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        if (!requestBlock)
        {
            NPPPartyUpdateSlot.Request(heroRecordID, partyIndex, slot,
                (id, index, sentSlot) => _HandleOnSuccessUpdateSlot(id, sentSlot, onSuccess), onFail);
            return;
        }
        var check = NPPPartyUpdateSlot._CheckError(heroRecordID, partyIndex, slot);
        // This result is not a failure here: the hero is put in MAIN_1 instead of the requested
        // slot.
        if (check == ClientErrorType.MUST_BE_SET_LEADER) slot = UserPartySlotType.MAIN_1;
        if (check is ClientErrorType.MUST_BE_SET_LEADER or ClientErrorType.NONE) _HandleOnSuccessUpdateSlot(heroRecordID, slot, onSuccess);
        else onFail?.Invoke(check, LobbyRequestFlow.NoServerCode);
    }

    private void _HandleOnSuccessUpdateSlot(int heroRecordID, UserPartySlotType slot, Action<int>? onSuccess)
    {
        if (heroRecordID != NPPPartyUpdateSlot.REMOVE_CHARACTER_INDEX)
        {
            var hero = masterPartyMgr?.masterUser?.FindUserCharacterByHeroRecordID(heroRecordID);
            // An unknown hero is only logged; the slot stays as it was, while the refresh and the
            // success callback still follow.
            if (hero == null) LogManager.LogError(string.Format("UserPartyMgr : (UpdatePartySlot) failed to find user character data. {0}", heroRecordID));
            else InsertCharacter(slot, hero);
        }
        else RemoveCharacter(slot);
        RefreshPartyInfo();
        // Other party types change without an upload.
        if ((partyType is UserPartyType.HERO or UserPartyType.NONE or UserPartyType.AI_DEFENSE) && !requestBlock) _Upload();
        onSuccess?.Invoke(partyIndex);
        SeamCheck.Required(UserPartyMgr.refreshHeroCardList)();
    }

    public void RequestSwapPartySlot(UserPartySlotType slotA, UserPartySlotType slotB, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        if (slotA == slotB)
        {
            onFail?.Invoke(ClientErrorType.SAME_INDEX, LobbyRequestFlow.NoServerCode);
            return;
        }
        if (!requestBlock)
        {
            NPPPartySwapSlot.Request(partyIndex, slotA, slotB, (index, a, b) => _HandleOnSuccessSwapSlot(a, b, onSuccess), onFail);
            return;
        }
        var check = NPPPartySwapSlot._CheckError(partyIndex, slotA, slotB);
        if (check == ClientErrorType.NONE) _HandleOnSuccessSwapSlot(slotA, slotB, onSuccess);
        else onFail?.Invoke(check, LobbyRequestFlow.NoServerCode);
    }

    private void _HandleOnSuccessSwapSlot(UserPartySlotType slotA, UserPartySlotType slotB, Action<int>? onSuccess)
    {
        // Both heroes are read before either insert, since the first insert replaces what slotA
        // held. Either may be null, which turns the swap into a move.
        var heroA = GetUserCharacterBySlot(slotA);
        var heroB = GetUserCharacterBySlot(slotB);
        InsertCharacter(slotA, heroB);
        InsertCharacter(slotB, heroA);
        RefreshPartyInfo();
        // A swap between two support slots is not uploaded; support heroes add nothing to the
        // overall.
        if ((UserPartySlotTypeUtil.IsMain(slotA) || UserPartySlotTypeUtil.IsMain(slotB)) && !requestBlock) _Upload();
        onSuccess?.Invoke(partyIndex);
        SeamCheck.Required(UserPartyMgr.refreshHeroCardList)();
    }

    public void RequestPartyReset(long[]? characterServerIDs, int familyIndex, int partyOverall, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        if (characterServerIDs == null)
        {
            onFail?.Invoke(ClientErrorType.REQUEST_TARGET_NULL, LobbyRequestFlow.NoServerCode);
            return;
        }
        NPPPartyPartyReset.Request(partyIndex, characterServerIDs, familyIndex, partyOverall, (index, ids, family) =>
        {
            // Applies the ids and family handed back by the request, not the arguments captured at
            // the call.
            PartyReset(ids, family);
            onSuccess?.Invoke(partyIndex);
        }, onFail);
    }

    /// <summary>Refills the six slots from hero server ids in slot order (a short list leaves the rest present and empty) and equips the family effect.</summary>
    public void PartyReset(long[]? characterServerIDs, int familyIndex)
    {
        var user = masterPartyMgr?.masterUser;
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.SUPPORT_3; slot++)
        {
            // The slot's numeric value is the position in the id array, so renumbering the enum
            // would seat heroes differently.
            int i = (int)slot;
            var hero = characterServerIDs != null && i < characterServerIDs.Length ? user?.FindUserCharacterByServerID(characterServerIDs[i]) : null;
            InsertCharacter(slot, hero);
        }
        // the new members bring their own team effects, and the family effect recomputes the overall with them
        RefreshAvailableTeamEffectList();
        SetFamilyEffect(familyIndex);
    }
}

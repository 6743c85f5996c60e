using Game.User;

namespace Client;

/// <summary>The overall of each filled party, and the first overall upload as the device answers it.</summary>
public static class PartiesReport
{
    public static void Write(Action<string> line)
    {
        var user = UserManager.Instance.localUser;
        var mgr = user?.partyMgr;
        if (user == null || mgr == null) return;
        foreach (var party in mgr.parties.OrderBy(p => p.partyIndex))
        {
            if (party.GetMainSlotCurrentCount() == 0) continue;
            party.RefreshPartyInfo();
            line($"party {party.partyIndex} {party.partyType} overall {party.displayOverall} family {party.GetEquippedFamilyEffectRecordID()} account skills {user.accountSkillMgr?.totalLevel ?? 0}");
        }
        var handler = mgr.overallUpdateHandler;
        if (handler == null) return;
        handler.UpdateToServer(() =>
        {
            int parties = handler.needUpdateUserPartyList?.Count ?? 0;
            int skins = (handler.needUpdateUserCharacterList?.Count ?? 0) + (handler.needUpdateEquipSkinList?.Count ?? 0);
            line($"upload parties {parties} skins {skins} total {user.lastSendCharacterTotalOverall}");
        }, (type, code) => line($"upload failed {type} {code}"));
    }
}

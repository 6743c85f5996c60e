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
        // the lobby's start has uploaded already, and its lists hold what went out until the next upload, which
        // begins by clearing them: count those first, and upload only when nothing has gone out yet
        int Parties() => handler.needUpdateUserPartyList?.Count ?? 0;
        int Skins() => (handler.needUpdateUserCharacterList?.Count ?? 0) + (handler.needUpdateEquipSkinList?.Count ?? 0);
        void Counted() => line($"upload parties {Parties()} skins {Skins()} total {user.lastSendCharacterTotalOverall}");
        if (Parties() + Skins() > 0)
        {
            Counted();
            return;
        }
        handler.UpdateToServer(Counted, (type, code) => line($"upload failed {type} {code}"));
    }
}

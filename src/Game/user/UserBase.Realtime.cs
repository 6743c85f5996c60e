/*
 * Exchanges a user's profile with the real-time server as an untagged, positional stream:
 * nickname, level, title skin and its tier, then the PvP block and the party block. Writer and
 * reader must keep the same order and types, or later fields are misread.
 */
using Game.App;
using Game.Net;
using Game.User.Progress;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

public partial class UserBase
{
    // ---- real-time block ----

    public void WriteToZephraServer(Writer writer, ZephraUserSyncDetailType syncType)
    {
        writer.Write(nickName ?? string.Empty);
        writer.Write(_userLevel);
        writer.Write(_titleSkinRecordID);
        // Recomputed and stored first, so writing a block also updates this object's
        // titleSkinTier.
        titleSkinTier = GetTitleCharacterTier();
        writer.Write(titleSkinTier);
        (pvpRankInfo ?? new UserPVPRankInfo()).WriteToZephraServerByRealPVP(writer, syncType);
        (partyMgr ?? new UserPartyMgr()).WriteToZephraServer(writer, syncType);
    }

    /// <summary>
    /// Reads another player's user block. Blocks from other players are untrusted: a short or malformed
    /// block answers false, keeping what was read before the fault.
    /// </summary>
    public bool ReadFromZephraServer(Reader reader, ZephraUserSyncDetailType syncType)
    {
        string nick = string.Empty;
        int level = 0, title = 0, tier = 0;
        bool ok = reader.Read(ref nick);
        if (ok) nickName = nick;
        ok = ok && reader.Read(ref level);
        if (ok) _userLevel = level;
        ok = ok && reader.Read(ref title);
        if (ok) _titleSkinRecordID = title;
        ok = ok && reader.Read(ref tier);
        if (ok) titleSkinTier = tier;
        // A missing sub-model makes the read fail here, whereas the writer sends an empty one;
        // Initialize must have run before reading.
        ok = ok && pvpRankInfo != null && pvpRankInfo.ReadFromZephraServerByRealPVP(reader, syncType);
        ok = ok && partyMgr != null && partyMgr.ReadFromZephraServer(reader, syncType);
        // Runs after a failed read too, because the fields read before the fault stay in place.
        CalculateAllCharactersStatus(false);
        return ok;
    }
}

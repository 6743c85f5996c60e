using Game.User;
using GameArea = Ulmo.Shared.Protocol.Game;
using PartyArea = Ulmo.Shared.Protocol.Party;
using CharacterArea = Ulmo.Shared.Protocol.Character;

namespace Game.Net.Requests;

/// <summary>
/// The opponent a device without a server fights when a battle is started: a generated player whose team copies
/// the player's own party, so an offline battle is fought rather than won by default.
/// </summary>
public static class AIPvpOfflineOpponents
{
    public const int SEASON_SECONDS = 7 * 24 * 3600;
    public const int STARTER_RANK = 1000;
    /// <summary>The party index the generated opponent's team is filed under.</summary>
    public const int OPPONENT_PARTY_INDEX = 20;
    /// <summary>Generated players are numbered from here; the rank is added.</summary>
    public const long USER_NO_BASE = 7_000_000_000;
    public const int SEASON_NO = 1;

    public static string NickName(int rank) => "Rival " + rank;

    public static long UserNo(int rank) => USER_NO_BASE + rank;

    /// <summary>A generated player of that rank with a copy of the player's party; no party when the player has none.</summary>
    public static GameArea.AIPVPBattleUserDetail Detail(long userNo, int rank, UserLocal? user)
    {
        var info = new GameArea.PvpUserInfo { UserNo = userNo, NickName = NickName(rank), UserLevel = user?.userLevel ?? 1, FamilyIndex = -1 };
        var characters = new List<CharacterArea.Info>();
        var parties = new List<PartyArea.Info>();
        var party = user?.partyMgr?.currentParty;
        if (party != null)
            for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.SUPPORT_3; slot++)
            {
                var hero = party.GetUserCharacterBySlot(slot);
                if (hero == null) continue;
                long charNo = (int)slot + 1;
                characters.Add(new CharacterArea.Info { CharNo = charNo, CharIndex = hero.heroRecordID, Level = hero.level, TierUnlock = hero.tier,
                    SkinIndex = hero.equippedSkinID, ViewSkinIndex = hero.equippedSkinID });
                parties.Add(new PartyArea.Info { PartyIndex = OPPONENT_PARTY_INDEX, SlotIndex = (int)slot, CharNo = charNo });
            }
        info.Characters = characters.ToArray();
        return new GameArea.AIPVPBattleUserDetail { Rank = rank, IsNPC = true, UserInfo = info, Parties = parties.ToArray() };
    }

    /// <summary>The device's battle start: the chosen rank's generated opponent and a deadline past the season's play time.</summary>
    public static GameArea.SA_AIPvpGameStart StartAnswer(int areaIndex, int stageIndex, AIPvpGameStartInfo startInfo, UserLocal? user)
    {
        int rank = startInfo.TargetRank > 0 ? startInfo.TargetRank : Math.Max(1, startInfo.Rank - 1);
        // a game without gems spends one play coin, as the server counts it
        int coins = user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.AI_PVP) ?? 0;
        return new GameArea.SA_AIPvpGameStart
        {
            gamePlayBoard = startInfo.UsePrice || coins <= 0 ? null : new GameArea.GamePlayBoard { CoinType = GameArea.CoinType.AI_PVP, Coin = coins - 1 },
            GameNo = NetworkTypeConverter.ClientToServerMissionID(areaIndex, stageIndex),
            BattleEndExpireTime = ServerTime.utcNow.AddMinutes(10),
            AIPVPBattleUserDetail = Detail(UserNo(rank), rank, user),
        };
    }

    /// <summary>
    /// The device's game end: a won game takes the beaten opponent's rank when it is better, as the server's
    /// ranking would; anything else keeps the held rank (an empty answer would read as no rank at all).
    /// </summary>
    public static GameArea.SA_AIPvpGameEnd EndAnswer(int targetRank, bool clear, UserLocal? user)
    {
        int held = user?.aiRankingPVP.aiPVPRecord?.Rank ?? STARTER_RANK;
        int rank = clear && targetRank > 0 && (held == 0 || targetRank < held) ? targetRank : held;
        return new GameArea.SA_AIPvpGameEnd { Rank = rank };
    }
}

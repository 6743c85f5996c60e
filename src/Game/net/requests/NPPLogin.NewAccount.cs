using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

// The answers of an account as a server makes it on its first login: the offline default.
public static partial class NPPLogin
{
    /// <summary>The names <c>RPGCLIENT_DEV_LOGIN_ANSWER</c> takes for the offline login answer (docs/options.md).</summary>
    public static class AnswerNames
    {
        /// <summary>A new account, as a server makes it: also what an unset or empty name gives.</summary>
        public const string NEW = "new";
        /// <summary>The same new account, under the name older scripts use.</summary>
        public const string TUTORIAL = "tutorial";
        /// <summary>The new account once its tutorial is over: a nickname, every first-run step cleared, nothing else played.</summary>
        public const string STARTER = "starter";
        /// <summary>The development account: every hero at level 30, large balances, every area open.</summary>
        public const string FULL = "full";
        public const string DEFAULT_SKINS = "default-skins";
        public const string ITEMS_OPEN = "items-open";
        public const string GROWTH = "growth";
        public const string LEVELLING = "levelling";

        public static readonly string[] All = { NEW, TUTORIAL, STARTER, FULL, DEFAULT_SKINS, ITEMS_OPEN, GROWTH, LEVELLING };
    }

    /// <summary>The three heroes a new account owns, in the order of its party.</summary>
    public static IReadOnlyList<int> NewAccountHeroIDs => TutorialHeroIDs;

    /// <summary>A new player's balances: enough gold for the first upgrades and a few gems, nothing near a holding limit.</summary>
    public const long NEW_GOLD = 10_000, NEW_FREE_GEMS = 300;
    public const int NEW_REFINE_STONES = 100, NEW_BUILDING_ITEMS = 100, NEW_SKIP_TICKETS = 5;
    /// <summary>The account level a server gives a new account.</summary>
    public const int NEW_USER_LEVEL = 1;
    /// <summary>The last first-run step: the starter answer has cleared it.</summary>
    public const int LAST_TUTORIAL_STEP_ID = 60000;

    /// <summary>
    /// A new account: the tutorial not played and no nickname, the three starting heroes at level 1 in one party of
    /// three, a new player's balances, every counter (stamina among them) at its full start, nothing else owned.
    /// </summary>
    public static Login.SA_Login BuildTutorialAnswer()
    {
        var skins = new Dictionary<int, int>();
        foreach (var (heroID, defaultSkinID) in _PlayableHeroes()) skins.TryAdd(heroID, defaultSkinID);
        var characters = new Character.Info[TutorialHeroIDs.Length];
        var party = new List<Party.Info>(TutorialHeroIDs.Length + 1);
        for (int i = 0; i < TutorialHeroIDs.Length; i++)
        {
            int heroID = TutorialHeroIDs[i];
            characters[i] = new Character.Info
            {
                CharNo = i + 1, CharIndex = heroID, Level = 1, TierUnlock = 1,
                SkinIndex = skins.TryGetValue(heroID, out int skin) ? skin : GameData.INVALID_RECORD_ID,
            };
            party.Add(new Party.Info { PartyIndex = 0, SlotIndex = i, CharNo = i + 1 });
        }
        party.Add(new Party.Info { PartyIndex = 10, SlotIndex = 0, CharNo = TutorialHeroIDs.Length });

        bool hasAreas = GameData.instance.mapRecord?.Areas is { Length: > 0 };
        var answer = new Login.SA_Login
        {
            ErrorCode = Login.ErrorCode.Success,
            UserNo = DEV_USER_NO,
            NickName = string.Empty,
            UserLevel = NEW_USER_LEVEL,
            Money = _NewAccountMoney(),
            UniqueCnt = 100,
            Tutorial = 0,
            ClientData1 = 0,
            Characters = characters,
            Parties = party.ToArray(),
            CurPartyIndex = 0,
            CurHPartyIndex = 0,
            CurVPartyIndex = 10,
            CurUPartyIndex = -1,
            // the account's portrait is its first hero's, as a server gives a new account (a skin nobody owns drew no portrait)
            TitleCharIndex = characters.Length > 0 ? characters[0].SkinIndex : GameData.INVALID_RECORD_ID,
            Missions = hasAreas ? Array.Empty<ProtocolGame.Mission>() : null,
            GamePlayBoards = _NewAccountPlayBoards(),
            QuorrelInfo = new ProtocolGame.QuorrelInfo(),
            Now = Engine.Time.UtcNow,
            // the offline ranking's season, as its refresh answer names it; the record comes with the first refresh
            AIPVPSeasonNo = AIPvpOfflineOpponents.SEASON_NO,
            AIPVPSeasonRemainSec = AIPvpOfflineOpponents.SEASON_SECONDS,
            // a new account has used none of its extras: the tutorial's free tier-up is on offer
            ExtraInfo = Array.Empty<ProtocolGame.ExtraInfo>(),
            // a server lists an account's skills, none yet for a new one: the login then opens quietly the skills
            // its starting heroes' power already reaches
            AccountSkillInfos = Array.Empty<Skill.AccountSkillInfo>(),
        };
        CarryTotalOverall(answer);
        return answer;
    }

    /// <summary>
    /// The new account just past its tutorial: a nickname and every first-run step cleared, the rest as new (the free
    /// tier-up still on offer). A story stage counted as cleared (<c>--story-cleared</c>) lifts the party to the level
    /// the offline clear gives, as it stands for a player who has played that far offline.
    /// </summary>
    public static Login.SA_Login BuildStarterAnswer(bool storyPlayed = false)
    {
        var answer = BuildTutorialAnswer();
        answer.NickName = DEV_NICKNAME;
        answer.Tutorial = LAST_TUTORIAL_STEP_ID;
        if (storyPlayed && answer.Characters != null)
        {
            long levelExp = GameData.instance.heroExperienceInfo?.GetLevelInfoByLevel(NPPGameMissionEnd.FAKE_HERO_LEVEL)?.requireExp ?? 0;
            foreach (var hero in answer.Characters)
            {
                hero.Level = Math.Max(hero.Level, NPPGameMissionEnd.FAKE_HERO_LEVEL);
                hero.Exp = (int)Math.Max(hero.Exp, levelExp);
            }
            CarryTotalOverall(answer);
        }
        return answer;
    }

    // every balance named, so a login after another account's starts from these and not from what that one held
    private static ProtocolGame.Money _NewAccountMoney() => new()
    {
        Gold = NEW_GOLD, FreeGem = NEW_FREE_GEMS, RealGem = 0, RefineStone = NEW_REFINE_STONES, CommonUnlockItem = 0, Mileage = 0,
        LeaguePoint = 0, FatigueItem = 0, BuildingItem = NEW_BUILDING_ITEMS, SkinItem = 0, ClanCoin = 0, CharacterUnlockItem = 0,
        WaveToken = 0, ExchangePoint = 0, CommonUnlockItemPiece = 0, SkipMissionTicket = NEW_SKIP_TICKETS, SuperSkinCoin = 0,
    };

    /// <summary>Every counter of the game configuration full, as a new day starts it; stamina at its cap.</summary>
    private static ProtocolGame.GamePlayBoard[] _NewAccountPlayBoards()
    {
        var boards = new List<ProtocolGame.GamePlayBoard>();
        var coins = GameData.instance.gameConfigRecord;
        for (int value = 1; value <= 10; value++)
        {
            if (!Enum.IsDefined(typeof(UserGameCoinType), value)) continue;
            int max = coins?.GetGameCoinInfo((UserGameCoinType)value)?.maxCoin ?? 0;
            boards.Add(new ProtocolGame.GamePlayBoard { CoinType = (ProtocolGame.CoinType)value, Coin = max, PassedSec = 0 });
        }
        return boards.ToArray();
    }
}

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
        /// <summary>A new account, as the tutorial login makes it: also what an unset or empty name gives.</summary>
        public const string NEW = "new";
        /// <summary>The same new account, under the name older scripts use.</summary>
        public const string TUTORIAL = "tutorial";
        /// <summary>The new account once its tutorial is over: a nickname, every first-run step cleared, nothing else played.</summary>
        public const string STARTER = "starter";
        /// <summary>The development account of the screens' walks (<see cref="BuildDevelopmentAccount"/>).</summary>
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

    /// <summary>
    /// The new account just past its tutorial: a nickname and every first-run step cleared, the rest as new (the free
    /// tier-up still on offer). A story stage counted as cleared (<c>--story-cleared</c>) lifts the party to the level
    /// the offline clear gives, as it stands for a player who has played that far offline.
    /// </summary>
    public static Login.SA_Login BuildStarterAnswer(bool storyPlayed = false)
    {
        var answer = BuildTutorialAnswer();
        _StartAsANewPlayer(answer);
        // a new player's balances, not the tutorial answer's largest, which pass the holding limits; the first hero
        // as the title; an account-skill list that is there and empty; the starter packs' guide as this shop has it
        answer.Money = _NewAccountMoney();
        answer.TitleCharIndex = answer.Characters is { Length: > 0 } heroes ? heroes[0].SkinIndex : GameData.INVALID_RECORD_ID;
        answer.AccountSkillInfos = [];
        answer.QuestCompleteInfo = _StarterPackGuideQuestWhileNoneOnSale();
        answer.NickName = DEV_NICKNAME;
        answer.Tutorial = TutorialRecord.END_TUTORIAL_ID; // the starter account is past the whole first run
        if (storyPlayed && answer.Characters != null)
        {
            long levelExp = GameData.instance.heroExperienceInfo?.GetLevelInfoByLevel(NPPGameMissionEnd.FAKE_HERO_LEVEL)?.requireExp ?? 0;
            foreach (var hero in answer.Characters)
            {
                hero.Level = Math.Max(hero.Level, NPPGameMissionEnd.FAKE_HERO_LEVEL);
                hero.Exp = (int)Math.Max(hero.Exp, levelExp);
            }
            CarryTotalOverall(answer);
            // the battle's graphics and auto-button guides play in story stages the map names, and the first-clear
            // rewards' guide on the graphics stage's board: a player who has played past them has had them, their
            // quests claimed as the guides' ends claim them; past the first area's third stage the lobby no longer
            // offers the hero choice ticket's guide
            var baseInfo = GameData.instance.mapRecord?.baseInfo;
            var had = new List<int>(5);
            if (_StoryPlayedPast(baseInfo?.GraphicOptionGuideUnlockCondition))
            {
                had.Add(LevelUpGuideRecord.ID.INGAME_GRAPHIC_OPTION);
                had.Add(LevelUpGuideRecord.ID.MISSION_FIRST_REWARD);
            }
            if (_StoryPlayedPast(baseInfo?.AutoButtonGuideUnlockCondition)) had.Add(LevelUpGuideRecord.ID.INGAME_AUTO);
            if (Game.App.Dev.DevOptions.StoryCleared is { } played)
            {
                bool Past(int stage) => played.area > 1 || played.stage >= stage;
                if (Past(3)) had.Add(LevelUpGuideRecord.ID.CHARACTER_CHOICE_TICKET);
                // the valorium's first guide counts as done once the first area's fourth stage is cleared: a player
                // past it holds the guide's quest claimed, not claimed anew by the login with a notice
                if (Past(4)) had.Add(LevelUpGuideRecord.ID.VALORIUM_FIRST);
                // past the fifth stage the lobby has counted the hero tickets' guide as done: offline the journey
                // quest it waits for is never ready
                if (Past(5)) had.Add(LevelUpGuideRecord.ID.BUY_CHAR_TICKET);
            }
            if (had.Count > 0) answer.QuestCompleteInfo = [.. answer.QuestCompleteInfo ?? [], .. ClaimedHiddenGuideQuests([.. had])];
        }
        return answer;
    }

    /// <summary>
    /// The starter account's starter-pack guide claimed while this device's shop sells no starter pack (without a server the product
    /// table never comes): the first lobby entry would find the guide done for want of packs and claim it by itself,
    /// at every login. With packs on sale the guide is ahead of a new player, who meets it on the first pack shown.
    /// Nothing when no such guide is claimed.
    /// </summary>
    private static Quest.CompleteInfoRead[]? _StarterPackGuideQuestWhileNoneOnSale()
        => _shop.isStarterPackGone && ClaimedHiddenGuideQuests(LevelUpGuideRecord.ID.STARTER_PACK) is { Length: > 0 } claimed ? claimed : null;

    /// <summary>Whether the counted story reaches one of the (area id, stage id) pairs.</summary>
    private static bool _StoryPlayedPast(int[]? pairs)
    {
        if (Game.App.Dev.DevOptions.StoryCleared is not { } played || pairs == null) return false;
        var map = GameData.instance.mapRecord;
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            if (map!.FindAreaInfo(pairs[i]) is not { } area || area.FindStageInfoByID(pairs[i + 1]) is not { } stage) continue;
            if (area.areaNumber < played.area || (area.areaNumber == played.area && stage.stageNumber <= played.stage)) return true;
        }
        return false;
    }

    /// <summary>
    /// What the starter account holds beyond the tutorial answer, as a server makes a new player's account: the three
    /// heroes in one party, account level 1, every counter full, the offline ranking's season, none of its extras used.
    /// </summary>
    private static void _StartAsANewPlayer(Login.SA_Login answer)
    {
        int heroes = answer.Characters?.Length ?? 0;
        var party = new List<Party.Info>(heroes + 1);
        for (int i = 0; i < heroes; i++) party.Add(new Party.Info { PartyIndex = 0, SlotIndex = i, CharNo = i + 1 });
        party.Add(new Party.Info { PartyIndex = 10, SlotIndex = 0, CharNo = heroes });
        answer.Parties = party.ToArray();
        answer.UserLevel = NEW_USER_LEVEL;
        answer.GamePlayBoards = _NewAccountPlayBoards();
        answer.AIPVPSeasonNo = AIPvpOfflineSeason.SEASON_NO;
        answer.AIPVPSeasonRemainSec = AIPvpOfflineSeason.SEASON_SECONDS;
        answer.ExtraInfo = [];
        CarryTotalOverall(answer);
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

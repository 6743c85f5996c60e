using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

// The two answers the device makes itself: the development login's and the tutorial login's, member by member as a
// server would fill them; every member not named stays empty or zero.
public static partial class NPPLogin
{
    public const int DEV_ANSWER_LEVEL = 30, DEV_ANSWER_TIER = 5;
    public const int DEV_ANSWER_AI_ITEMS = 30, DEV_ANSWER_BOOKS = 1000, DEV_ANSWER_SILVER_CARDS = 1000;
    public const int DEV_ANSWER_COVER_LEVEL = 9, DEV_ANSWER_COVER_COUNT = 100;
    public const long DEV_ANSWER_FIRST_EQUIP_NO = 100;
    public const int DEV_ANSWER_BOARD_COIN = 1000;

    /// <summary>
    /// The development answer: every hero a player can own at level 30 and tier 5 in its default skin, the largest
    /// balances, every AI item, book, family, cover and valorium of their tables, progress on every area of the map
    /// table, the tutorial over.
    /// </summary>
    public static Login.SA_Login BuildDevAnswer()
    {
        var characters = new List<Character.Info>();
        long charNo = 1;
        foreach (var (heroID, defaultSkinID) in _PlayableHeroes())
            characters.Add(new Character.Info
            {
                CharNo = charNo++, CharIndex = heroID, Level = DEV_ANSWER_LEVEL, Exp = 0, TierUnlock = DEV_ANSWER_TIER,
                SkinIndex = defaultSkinID, AddCommonSlot = 0,
            });
        var answer = new Login.SA_Login
        {
            ErrorCode = Login.ErrorCode.Success,
            UserNo = DEV_USER_NO,
            NickName = DEV_NICKNAME,
            UserLevel = 100,
            Money = _LargestBalances(),
            UniqueCnt = 100,
            Tutorial = int.MaxValue,
            ClientData1 = long.MaxValue,
            Characters = characters.ToArray(),
            Parties = _DevelopmentParties(),
            CurPartyIndex = 0,
            CurHPartyIndex = 0,
            CurVPartyIndex = 10,
            CurUPartyIndex = -1,
            TitleCharIndex = characters.Count > 0 ? characters[0].SkinIndex : 0,
            EquipmentAIs = _EveryAIItem(),
            ExperienceBooks = _EveryBook(),
            FamilyCoins = _EveryFamily(),
            CoverInfo = _EveryCover(),
            EquipmentCommons = _EveryValorium(),
            GamePlayBoards = _BoardsOf(DEV_ANSWER_BOARD_COIN),
            QuestCompleteInfo = [],
            QuestProgressInfo = [],
            QuorrelInfo = new ProtocolGame.QuorrelInfo(),
            AccountSkillInfos = [new Skill.AccountSkillInfo { SkillIndex = 3, Level = 3 }],
            Now = Engine.Time.UtcNow,
            SkinCoins = [],
        };
        _FillMapProgress(answer);
        return answer;
    }

    /// <summary>
    /// The tutorial answer: a new account of three heroes at level 1 in their default skins, no nickname, the tutorial
    /// ahead, the development answer's balances and play boards, nothing played.
    /// </summary>
    public static Login.SA_Login BuildTutorialAnswer()
    {
        var skins = new Dictionary<int, int>();
        foreach (var (heroID, defaultSkinID) in _PlayableHeroes()) skins.TryAdd(heroID, defaultSkinID);
        var characters = new Character.Info[TutorialHeroIDs.Length];
        for (int i = 0; i < TutorialHeroIDs.Length; i++)
        {
            int heroID = TutorialHeroIDs[i];
            characters[i] = new Character.Info
            {
                CharNo = i + 1, CharIndex = heroID, Level = 1, TierUnlock = 1,
                SkinIndex = skins.TryGetValue(heroID, out int skin) ? skin : GameData.INVALID_RECORD_ID,
            };
        }
        bool hasAreas = GameData.instance.mapRecord?.Areas is { Length: > 0 };
        var answer = new Login.SA_Login
        {
            ErrorCode = Login.ErrorCode.Success,
            UserNo = DEV_USER_NO,
            NickName = string.Empty,
            UserLevel = 0,
            Money = _LargestBalances(),
            UniqueCnt = 100,
            Tutorial = 0,
            ClientData1 = 0,
            Characters = characters,
            Parties =
            [
                new Party.Info { PartyIndex = 0, SlotIndex = 0, CharNo = 1 },
                new Party.Info { PartyIndex = 10, SlotIndex = 0, CharNo = 3 },
            ],
            CurPartyIndex = 0,
            CurHPartyIndex = 0,
            CurVPartyIndex = 10,
            CurUPartyIndex = -1,
            // the first hero's skin, not none: the lobby frame's portrait finds no hero for no skin, logs an error at
            // every redraw and shows nothing
            TitleCharIndex = characters.Length > 0 ? characters[0].SkinIndex : GameData.INVALID_RECORD_ID,
            Missions = hasAreas ? [] : null,
            GamePlayBoards = _BoardsOf(DEV_ANSWER_BOARD_COIN),
            QuorrelInfo = new ProtocolGame.QuorrelInfo(),
            Now = Engine.Time.UtcNow,
        };
        return answer;
    }

    // gold and gems the largest 64-bit balance, five more the largest 32-bit one, the others absent (gains are clamped)
    private static ProtocolGame.Money _LargestBalances() => new()
    {
        Gold = long.MaxValue,
        RealGem = long.MaxValue,
        RefineStone = int.MaxValue,
        Mileage = int.MaxValue,
        LeaguePoint = int.MaxValue,
        FatigueItem = int.MaxValue,
        BuildingItem = int.MaxValue,
    };

    /// <summary>One board per game-coin kind from 1 to 10 that the client names, each holding <paramref name="coin"/>.</summary>
    private static ProtocolGame.GamePlayBoard[] _BoardsOf(int coin)
    {
        var boards = new List<ProtocolGame.GamePlayBoard>();
        for (int value = 1; value <= 10; value++)
            if (Enum.IsDefined(typeof(UserGameCoinType), value))
                boards.Add(new ProtocolGame.GamePlayBoard { CoinType = (ProtocolGame.CoinType)value, Coin = coin, PassedSec = 0 });
        return boards.ToArray();
    }

    private static EquipmentAI.Info[]? _EveryAIItem()
    {
        if (GameData.instance.aiItemRecord is not { } table) return null;
        var items = new List<EquipmentAI.Info>();
        var e = table.itemInfoDicEtor;
        while (e.MoveNext()) items.Add(new EquipmentAI.Info { EquipIndex = e.Current.Key, Amount = DEV_ANSWER_AI_ITEMS });
        return items.ToArray();
    }

    private static ExperienceBook.Info[]? _EveryBook()
        => GameData.instance.expBookItemRecord?.GetBookItemEnumerator().Select(p => new ExperienceBook.Info { BookID = p.Key, Amount = DEV_ANSWER_BOOKS }).ToArray();

    private static Family.FamilyCoin[]? _EveryFamily()
    {
        if (GameData.instance.familyRecord is not { } families) return null;
        var coins = new List<Family.FamilyCoin>(families.GetFamilyInfoCount());
        var e = families.GetFamilyInfoDicEnumerator();
        while (e.MoveNext()) coins.Add(new Family.FamilyCoin { FamilyID = e.Current.Key, SilverCardAmount = DEV_ANSWER_SILVER_CARDS });
        return coins.ToArray();
    }

    private static Cover.CoverInfo[]? _EveryCover()
        => GameData.instance.coverItemRecord?.GetInfoDicEnumerator()
            .Select(p => new Cover.CoverInfo { CoverIndex = p.Key, Level = DEV_ANSWER_COVER_LEVEL, CoverCount = DEV_ANSWER_COVER_COUNT }).ToArray();

    private static EquipmentCommon.Info[]? _EveryValorium()
    {
        if (GameData.instance.equipmentCommonItemRecrod is not { } items) return null;
        long equipNo = DEV_ANSWER_FIRST_EQUIP_NO;
        return items.GetItemInfoDicEnumerator().Select(p => new EquipmentCommon.Info { EquipNo = equipNo++, EquipIndex = p.Key, Level = 1 }).ToArray();
    }

    /// <summary>
    /// Progress on every area of the map table: a defense battle area opens for a calendar month from the device's
    /// local now; every other area is a mission at its highest stage, a story area each stage cleared with grade 1 on
    /// both sides, and a common team training area each stage trained to its experience. Nothing without areas.
    /// </summary>
    private static void _FillMapProgress(Login.SA_Login answer)
    {
        var areas = GameData.instance.mapRecord?.Areas;
        if (areas is not { Length: > 0 }) return;
        var missions = new List<ProtocolGame.Mission>();
        var cleared = new List<ProtocolGame.ClearGameInfo>();
        var extras = new List<ProtocolGame.ExtraInfo>();
        var trainings = new List<ProtocolGame.TeamTrainningExp>();
        var now = Engine.Time.LocalNow;
        foreach (var area in areas)
        {
            if (area == null) continue;
            if (area.levelType == LevelModeType.DEFENSE_BATTLE)
            {
                extras.Add(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.DefenseBattleOpen, Val1 = area.id, UptTime = now, TimeVal1 = now.AddMonths(1) });
                continue;
            }
            int highest = 0;
            for (int i = 0; i < area.GetStagesLength(); i++)
            {
                var stage = area.GetStageByIndex(i);
                if (stage == null) continue;
                if (stage.id > highest) highest = stage.id;
                if (area.levelType == LevelModeType.SCENARIO)
                    cleared.Add(new ProtocolGame.ClearGameInfo { SectorIndex = area.id, MissionIndex = highest, HeroPartyGrade = 1, VillainPartyGrade = 1 });
                if (area.levelType == LevelModeType.TEAM_TRAINNING && area.scenarioCampType == MapAreaInfo.CampType.COMMON)
                    trainings.Add(new ProtocolGame.TeamTrainningExp { SectorIndex = area.id, MissionIndex = stage.id, Exp = stage.requireExp });
            }
            missions.Add(new ProtocolGame.Mission { SectorIndex = area.id, MissionIndex = highest });
        }
        answer.Missions = missions.ToArray();
        answer.ClearGameInfo = cleared.ToArray();
        answer.ExtraInfo = extras.ToArray();
        answer.TeamTrainningExps = trainings.ToArray();
    }
}

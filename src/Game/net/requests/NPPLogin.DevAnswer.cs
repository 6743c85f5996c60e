using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

// The development settings' accounts built on the device: the development account and its variants.
public static partial class NPPLogin
{
    public const long DEV_USER_NO = 1010;

    /// <summary>The user number the offline development login answers with; two clients on one machine take two.</summary>
    public static long devUserNo { get; set; } = DEV_USER_NO;
    public const string DEV_NICKNAME = "Guest";
    private static readonly int[] TutorialHeroIDs = { 501, 131, 162 };
    public const int DEV_SKIN_HERO_ID = 501;
    public const int DEV_TIER_UP_HERO_ID = 305;
    public const int DEV_TIER_UP_LEVEL = 40;
    public const int DEV_GOLD_CARDS = 100;
    public const int DEV_GROWTH_PIECES = 100, DEV_GROWTH_EXCHANGE_POINTS = 500;
    public const int DEV_WORN_SKIN_ID = 50102;
    public static readonly int[] DEV_SUPPORTER_HERO_IDS = { 214, 233 };

    /// <summary>The tier every development hero has unless <see cref="DEV_LOWER_TIERS"/> names another.</summary>
    public const int DEV_TIER = 5;

    /// <summary>
    /// Development heroes below <see cref="DEV_TIER"/>, so the hero lists show the grades' colours side by side; each
    /// tier is one their level 30 reaches. Only the two supporters stand lower: the party's three heroes, whose
    /// strength the story battles and their scripts are balanced on, and the tier-up hero keep the top tier.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, int> DEV_LOWER_TIERS = new Dictionary<int, int> { [214] = 4, [233] = 3 };

    public static int DevTierOf(int heroID) => DEV_LOWER_TIERS.TryGetValue(heroID, out int tier) ? tier : DEV_TIER;

    private static long _CharNoOf(List<Character.Info> characters, int heroID)
    {
        foreach (var c in characters)
            if (c.CharIndex == heroID) return c.CharNo;
        return 0;
    }

    public const int DEV_DAILY_QUEST_ID = 1001, DEV_CLAIMABLE_ASSIGNMENT_ID = 6090400;

    /// <summary>
    /// The hidden special guides the development accounts are past: the skip tickets' (every tutorial flag is on), the
    /// starter packs', the battle graphics', the first-clear rewards', the hero choice ticket's and the hero tickets' (the
    /// story is cleared beyond the first area's fifth stage), the first visits of the hero, account-skill, mail and exchange screens,
    /// whose heroes and cards it has long been raising, and of the screens their walks open (valorium, covers, the
    /// missions, the base, ranked battles, the event quests, hero AI), the battle's auto button and the story's
    /// restart hint.
    /// </summary>
    public static readonly int[] DEV_DONE_HIDDEN_GUIDE_IDS =
    {
        LevelUpGuideRecord.ID.BUY_MISSION_SKIP_FIRST, LevelUpGuideRecord.ID.STARTER_PACK, LevelUpGuideRecord.ID.INGAME_GRAPHIC_OPTION,
        LevelUpGuideRecord.ID.PASSIVE_SKILL_FIRST, LevelUpGuideRecord.ID.GROWTH_INFO, LevelUpGuideRecord.ID.CHARACTER_STAT_DETAIL,
        LevelUpGuideRecord.ID.USER_ACCOUNT_SKILL_FIRST, LevelUpGuideRecord.ID.TIER_UP_FIRST, LevelUpGuideRecord.ID.CHOICE_SKIN_COIN,
        LevelUpGuideRecord.ID.EXCHANGE, LevelUpGuideRecord.ID.EXCHANGE_GOLDCARD, LevelUpGuideRecord.ID.SILVER_CARD,
        LevelUpGuideRecord.ID.VALORIUM_FIRST, LevelUpGuideRecord.ID.VALORIUM_UPGRADE, LevelUpGuideRecord.ID.VALORIUM_TIER_UP,
        LevelUpGuideRecord.ID.COVER_FIRST, LevelUpGuideRecord.ID.MISSION_VELMORA, LevelUpGuideRecord.ID.OPEN_MISSION_SPECIAL,
        LevelUpGuideRecord.ID.OPEN_MISSION_VIRTUAL, LevelUpGuideRecord.ID.USE_MISSION_SKIP_FIRST, LevelUpGuideRecord.ID.CHARACTER_AI_FIRST,
        LevelUpGuideRecord.ID.EVENT_QUEST, LevelUpGuideRecord.ID.AI_RANKING_PVP_FIRST, LevelUpGuideRecord.ID.BASE_FIRST,
        LevelUpGuideRecord.ID.TUTORIAL_RESTART, LevelUpGuideRecord.ID.INGAME_AUTO,
        LevelUpGuideRecord.ID.MISSION_FIRST_REWARD, LevelUpGuideRecord.ID.CHARACTER_CHOICE_TICKET, LevelUpGuideRecord.ID.BUY_CHAR_TICKET,
    };

    public static Quest.CompleteInfoRead[] DevDoneHiddenGuideQuests() => ClaimedHiddenGuideQuests(DEV_DONE_HIDDEN_GUIDE_IDS);

    /// <summary>
    /// The quests of hidden special guides an account is past, as a server keeps them: claimed. Left open, the first
    /// lobby entry finds the guides done, and a guide the player never sees claims its quest by itself at every
    /// login, each claim opening a reward popup. A guide the table does not hold, or shows in the special
    /// assignments, is left to the player.
    /// </summary>
    public static Quest.CompleteInfoRead[] ClaimedHiddenGuideQuests(params int[] guideIDs)
    {
        var guides = GameData.instance.levelUpGuideRecord;
        var done = new List<Quest.CompleteInfoRead>(guideIDs.Length);
        foreach (int id in guideIDs)
        {
            if (guides?.FindSpecialGuideInfo(id) is not { show: false } guide) continue;
            if (GameData.instance.questRecord?.GetQuestInfo(guide.questRecordID) == null) continue;
            done.Add(new Quest.CompleteInfoRead { QuestIndex = guide.questRecordID, CompleteCount = 1, UptTime = Engine.Time.UtcNow });
        }
        return done.ToArray();
    }

    /// <summary>
    /// The development account of the development settings (<see cref="AnswerNames"/>), which the development login's
    /// answer (<see cref="BuildDevAnswer"/>) does not give: what the offline walks of the screens need, every playable hero at
    /// level 30 (at the tiers of <see cref="DevTierOf"/>, one hero at its next tier's level), supporters in the first
    /// party, worn stones, gear and AI items, a quest of each kind, the attendance and the free tier-up taken, one team
    /// effect untrained, a family on the first party, and balances a counter can show; the first hero wears its second
    /// skin unless <paramref name="wornSkin"/> is off (the skin shop's roads need a skin nobody owns). With
    /// <paramref name="itemsOpen"/> the hero scenario's stages up to the one that opens valorium count as cleared, so
    /// the item screens of the hero pages open at once. With <paramref name="growth"/> the account also holds the
    /// growth materials the largest balances leave out (valorium pieces and exchange points), so the piece combine
    /// of the exchange has something to combine.
    /// </summary>
    public static Login.SA_Login BuildDevelopmentAccount(bool wornSkin = true, bool itemsOpen = false, bool growth = false, bool levelling = false)
    {
        var characters = new List<Character.Info>();
        long charNo = 1;
        foreach (var (heroID, defaultSkinID) in _PlayableHeroes())
        {
            characters.Add(new Character.Info
            {
                // one hero has the level its next tier asks for, so a tier-up can be played offline
                CharNo = charNo++, CharIndex = heroID, Level = heroID == DEV_TIER_UP_HERO_ID ? DEV_TIER_UP_LEVEL : 30, Exp = 0, TierUnlock = DevTierOf(heroID), AddCommonSlot = 0,
                // the first hero wears its second skin, so a skin body exists offline to transform into
                SkinIndex = wornSkin && heroID == DEV_SKIN_HERO_ID && GameData.instance.heroSkinRecord?.FindSkinInfo(DEV_WORN_SKIN_ID) != null ? DEV_WORN_SKIN_ID : defaultSkinID,
            });
        }

        var answer = new Login.SA_Login
        {
            ErrorCode = Login.ErrorCode.Success,
            UserNo = devUserNo,
            NickName = devUserNo == DEV_USER_NO ? DEV_NICKNAME : DEV_NICKNAME + devUserNo.ToString(System.Globalization.CultureInfo.InvariantCulture),
            UserLevel = 100,
            Money = _DevMoney(),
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
            ExperienceBooks = _DevExperienceBooks(),
            FamilyCoins = _DevFamilyCoins(),
            CoverInfo = _DevCovers(),
            EquipmentCommons = _DevEquipmentCommons(),
            GamePlayBoards = _GamePlayBoards(),
            QuestCompleteInfo = DevDoneHiddenGuideQuests(),
            // a daily quest under way and a special assignment ready to claim, so the quest screens have both kinds
            QuestProgressInfo = new[]
            {
                new Quest.ProgressInfoRead { QuestIndex = DEV_DAILY_QUEST_ID, QuestValue = 1, UptTime = Engine.Time.UtcNow },
                new Quest.ProgressInfoRead { QuestIndex = DEV_CLAIMABLE_ASSIGNMENT_ID, QuestValue = 1, UptTime = Engine.Time.UtcNow },
            },
            QuorrelInfo = new ProtocolGame.QuorrelInfo(),
            AccountSkillInfos = new[] { new Skill.AccountSkillInfo { SkillIndex = 3, Level = 3 } },
            Now = Engine.Time.UtcNow,
            // the offline ranking's season; a record comes only from a game server's refresh
            AIPVPSeasonNo = AIPvpOfflineSeason.SEASON_NO,
            AIPVPSeasonRemainSec = AIPvpOfflineSeason.SEASON_SECONDS,
            SkinCoins = Array.Empty<Skin.SkinCoin>(),
        };
        _AddDevSupporters(answer, characters);
        _EquipDevFamily(answer);
        _FillDevMapProgress(answer);
        if (itemsOpen) _ClearDevStagesToValorium(answer);
        if (growth) _AddGrowthForGear(answer);
        if (growth && answer.Money != null)
        {
            answer.Money.CommonUnlockItemPiece = DEV_GROWTH_PIECES;
            answer.Money.ExchangePoint = DEV_GROWTH_EXCHANGE_POINTS;
            // enough hero-unlock tickets for the hero the answer leaves out
            answer.Money.CharacterUnlockItem = DEV_GROWTH_UNLOCK_TICKETS;
        }
        if (growth) _AddGrowthForValorium(answer);
        if (growth) _OpenDevAIItems(answer);
        if (growth) AddGrowthForSkinAndBooks(answer);
        if (growth) AddGrowthForHeroResults(answer);
        if (growth) AddGrowthForFamily(answer);
        if (growth) AddGrowthForCovers(answer);
        if (levelling) LowerHeroesForLevelling(answer);
        _FillDevEquipment(answer);
        CarryTotalOverall(answer);
        return answer;
    }

    /// <summary>
    /// The family whose effect the growth account can level up: complete but at level 0, so the first level's need
    /// (which its heroes' overall passes) stands and the level-up is charged as level 1's.
    /// </summary>
    public const int DEV_LEVEL_UP_FAMILY_ID = 2;

    private static void AddGrowthForFamily(Login.SA_Login answer)
    {
        if (answer.FamilyCoins == null) return;
        foreach (var coin in answer.FamilyCoins)
            if (coin.FamilyID == DEV_LEVEL_UP_FAMILY_ID) coin.Level = 0;
    }

    /// <summary>The skin hero's cover on the growth account: one level below the top, with the pieces for the last level and one sale.</summary>
    public const int DEV_GROWTH_TOP_COVER_ID = 50101, DEV_GROWTH_TOP_COVER_LEVEL = 3, DEV_GROWTH_TOP_COVER_PIECES = 5;
    /// <summary>A cover with pieces but not combined yet, so its first combine shows the new cover.</summary>
    public const int DEV_GROWTH_NEW_COVER_ID = 13101, DEV_GROWTH_NEW_COVER_PIECES = 2;

    /// <summary>
    /// The growth account's covers: below the top level with pieces to combine, one a level short of the top with
    /// enough for its last combine and a sale, and one held only as pieces, so every combine outcome can be played.
    /// </summary>
    private static void AddGrowthForCovers(Login.SA_Login answer)
    {
        if (answer.CoverInfo == null) return;
        foreach (var cover in answer.CoverInfo)
        {
            (int level, int pieces) = cover.CoverIndex switch
            {
                DEV_GROWTH_TOP_COVER_ID => (DEV_GROWTH_TOP_COVER_LEVEL, DEV_GROWTH_TOP_COVER_PIECES),
                DEV_GROWTH_NEW_COVER_ID => (0, DEV_GROWTH_NEW_COVER_PIECES),
                _ => (1, 10),
            };
            cover.Level = (short)level;
            cover.CoverCount = (short)pieces;
        }
    }

    /// <summary>The "levelling" answer's hero level: below the level an offline clear lifts the party to, so a clear levels them.</summary>
    public const int DEV_LEVELLING_LEVEL = 15;

    /// <summary>Every hero starts at <see cref="DEV_LEVELLING_LEVEL"/>, so a won battle shows the level-ups and what they opened.</summary>
    public static void LowerHeroesForLevelling(Login.SA_Login answer)
    {
        if (answer.Characters == null) return;
        foreach (var hero in answer.Characters)
            if (hero != null) hero.Level = DEV_LEVELLING_LEVEL;
    }

    /// <summary>The hero-unlock tickets of the growth answer: more than one hero's price.</summary>
    public const int DEV_GROWTH_UNLOCK_TICKETS = 500;

    /// <summary>The hero the growth answer leaves out, so the hero list has one to preview.</summary>
    public const int DEV_UNOWNED_HERO_ID = 162;

    /// <summary>
    /// The hero results' growth: one hero fewer (its card offers the preview), and the worn skin of the skin hero at
    /// its skin tier with the skill levels that tier's cap asks, so it may go up a skin tier offline.
    /// </summary>
    private static void AddGrowthForHeroResults(Login.SA_Login answer)
    {
        if (answer.Characters is { } heroes && Array.FindIndex(heroes, c => c.CharIndex == DEV_UNOWNED_HERO_ID) is var at and >= 0)
        {
            long charNo = heroes[at].CharNo;
            answer.Characters = heroes.Where(c => c.CharIndex != DEV_UNOWNED_HERO_ID).ToArray();
            // the party slots of the left-out hero stay empty rather than point at nobody
            if (answer.Parties != null) answer.Parties = answer.Parties.Where(p => p.CharNo != charNo).ToArray();
        }
        var data = GameData.instance;
        // the skin hero's third active slot holds its passive skill, so its third active skill waits in the skill
        // screen's list and can be dragged into the slot
        var defaultSkin = data.heroSkinRecord?.FindSkinInfo(data.heroRecord?.GetHeroData(DEV_SKIN_HERO_ID)?.defaultSkinID ?? -1);
        var passive = defaultSkin?.FindSkillSlot(UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1));
        long skinHero = answer.Characters == null ? 0 : _CharNoOf(new List<Character.Info>(answer.Characters), DEV_SKIN_HERO_ID);
        if (passive != null && skinHero != 0)
            answer.CharacterEquipInfos = [.. answer.CharacterEquipInfos ?? [],
                new Character.EquipInfo { CharNo = skinHero, EquipType = Character.EquipType.Skill, Slot = 3, ItemNo = passive.GetSkillRecordID() }];
        var skin = data.heroSkinRecord?.FindSkinInfo(DEV_WORN_SKIN_ID);
        var cap = data.globalValueRecord?.characterSkinInfo?.FindEquipSkinRankCapInfoByIndex(0);
        if (skin == null || cap == null) return;
        answer.Skins = [.. answer.Skins ?? [], new Skin.Info { Index = DEV_WORN_SKIN_ID, TierUnlock = 1 }];
        var skills = new List<Skill.Info>(answer.Skills ?? []);
        void Add(UserCharacterSkinSkillSlotType slot_, int level_)
        {
            var row = skin.FindSkillSlot(UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(slot_));
            if (row != null && row.GetSkillRecordID() != -1 && level_ > 0) skills.Add(new Skill.Info { SkillIndex = row.GetSkillRecordID(), Level = level_ });
        }
        for (int i = 0; i < cap.GetActiveSkillLength(); i++) Add((UserCharacterSkinSkillSlotType)i, cap.GetActiveSkillLevel(i));
        for (int i = 0; i < cap.GetPassiveSkillLenght(); i++) Add((UserCharacterSkinSkillSlotType)(i + 5), cap.GetPassiveSkillLevel(i));
        answer.Skills = skills.ToArray();
    }

    /// <summary>
    /// The skin hero's skin coins on the growth answer: fewer than the first level of its worn skin's own skill costs,
    /// so the super skin coins make up the rest of that raise.
    /// </summary>
    public const int DEV_GROWTH_SKIN_COINS = 6;
    public const int DEV_GROWTH_SUPER_SKIN_COINS = 20;
    /// <summary>The books of the growth answer, smallest first: few enough that picking runs into the owned count.</summary>
    public static readonly int[] DEV_GROWTH_BOOK_AMOUNTS = { 30, 10, 3 };

    /// <summary>
    /// The growth answer's skin and book materials: skin coins of the skin hero and super skin coins, which pay for
    /// its skin's own skill together, and the three sizes of experience book in small counts.
    /// </summary>
    private static void AddGrowthForSkinAndBooks(Login.SA_Login answer)
    {
        answer.SkinCoins = [new Skin.SkinCoin { CharIndex = DEV_SKIN_HERO_ID, Amount = DEV_GROWTH_SKIN_COINS }];
        if (answer.Money != null) answer.Money.SuperSkinCoin = DEV_GROWTH_SUPER_SKIN_COINS;
        var books = GameData.instance.expBookItemRecord;
        if (books == null) return;
        int i = 0;
        answer.ExperienceBooks = books.GetBookItemEnumerator().Take(DEV_GROWTH_BOOK_AMOUNTS.Length)
            .Select(pair => new ExperienceBook.Info { BookID = pair.Key, Amount = DEV_GROWTH_BOOK_AMOUNTS[i++] }).ToArray();
    }

    /// <summary>Every stage of the valorium unlock's hero area up to its unlock stage, cleared with grade S on both sides.</summary>
    private static void _ClearDevStagesToValorium(Login.SA_Login answer)
    {
        if (GameData.instance.mapRecord?.baseInfo is { } b) _ClearDevStages(answer, b.GetValoriumContentsUnlockHeroAreaID(), b.GetValoriumContentsUnlockHeroStageID());
    }

    /// <summary>
    /// The stages of the AI item unlock's area up to its unlock stage, cleared as well, so the hero page's AI entry
    /// opens; the development heroes already wear the default AI items and hold a stock of the others.
    /// </summary>
    private static void _OpenDevAIItems(Login.SA_Login answer)
    {
        if (GameData.instance.mapRecord?.baseInfo is { } b) _ClearDevStages(answer, b.GetAIContentsUnlockAreaID(), b.GetAIContentsUnlockStageID());
    }

    /// <summary>Every stage of an area up to <paramref name="lastStageID"/> joins the cleared ones (once), with grade S on both sides.</summary>
    private static void _ClearDevStages(Login.SA_Login answer, int areaID, int lastStageID)
    {
        var area = GameData.instance.mapRecord?.FindAreaInfo(areaID);
        if (area == null) return;
        var cleared = new List<ProtocolGame.ClearGameInfo>(answer.ClearGameInfo ?? Array.Empty<ProtocolGame.ClearGameInfo>());
        for (int i = 0; i < area.GetStagesLength(); i++)
            if (area.GetStageByIndex(i) is { } stage && stage.id <= lastStageID && !cleared.Exists(c => c.SectorIndex == area.id && c.MissionIndex == stage.id))
                cleared.Add(new ProtocolGame.ClearGameInfo { SectorIndex = area.id, MissionIndex = stage.id, HeroPartyGrade = 1, VillainPartyGrade = 1 });
        answer.ClearGameInfo = cleared.ToArray();
    }

    /// <summary>Supporters in party 0, so a call has somebody to bring offline; friends stay a network feature.</summary>
    private static void _AddDevSupporters(Login.SA_Login answer, List<Character.Info> characters)
    {
        var parties = new List<Party.Info>(answer.Parties ?? Array.Empty<Party.Info>());
        for (int i = 0; i < DEV_SUPPORTER_HERO_IDS.Length; i++)
        {
            long charNo = _CharNoOf(characters, DEV_SUPPORTER_HERO_IDS[i]);
            // a table without the hero leaves the slot empty rather than pointing at nobody
            if (charNo == 0) continue;
            parties.Insert(3 + i, new Party.Info { PartyIndex = 0, SlotIndex = (int)UserPartySlotType.SUPPORT_1 + i, CharNo = charNo });
        }
        answer.Parties = parties.ToArray();
    }

    /// <summary>
    /// The development balances of gold and gems: more than any offline road spends, yet a balance an account can
    /// hold, so the counters show its digits (the largest number showed as its short form, and any gain clamped).
    /// </summary>
    public const long DEV_GOLD = 999_999_999, DEV_GEMS = 9_999_999;

    private static ProtocolGame.Money _DevMoney() => new()
    {
        Gold = DEV_GOLD,
        RealGem = DEV_GEMS,
        RefineStone = int.MaxValue,
        Mileage = int.MaxValue,
        LeaguePoint = int.MaxValue,
        FatigueItem = int.MaxValue,
        BuildingItem = int.MaxValue,
        // the wave shop's currency, enough for a few of its products
        WaveToken = 500,
        // enough skip-mission tickets to skip a few runs of the daily dungeon and the co-op mode
        SkipMissionTicket = 100,
    };

    private static ProtocolGame.GamePlayBoard[] _GamePlayBoards()
    {
        var boards = new List<ProtocolGame.GamePlayBoard>();
        for (int value = 1; value <= 10; value++)
        {
            if (!Enum.IsDefined(typeof(UserGameCoinType), value)) continue;
            boards.Add(new ProtocolGame.GamePlayBoard { CoinType = (ProtocolGame.CoinType)value, Coin = 1000, PassedSec = 0 });
        }
        return boards.ToArray();
    }

    /// <summary>
    /// Progress on every area of the map table: defense battles open for a month, every other area cleared to
    /// its highest stage, no scenario stage graded (so offline play meets the story, its first visits and its
    /// first clears), team training at each stage's experience. Nothing without areas.
    /// </summary>
    private static void _FillDevMapProgress(Login.SA_Login answer)
    {
        var areas = GameData.instance.mapRecord?.Areas;
        if (areas is not { Length: > 0 }) return;
        var missions = new List<ProtocolGame.Mission>();
        var extras = new List<ProtocolGame.ExtraInfo>();
        var trainings = new List<ProtocolGame.TeamTrainningExp>();
        var now = Engine.Time.UtcNow;
        foreach (var area in areas)
        {
            if (area == null) continue;
            if (area.levelType == LevelModeType.DEFENSE_BATTLE)
            {
                extras.Add(new ProtocolGame.ExtraInfo
                {
                    InfoType = ProtocolGame.ExtraType.DefenseBattleOpen, Val1 = area.id, UptTime = now, TimeVal1 = now.AddMonths(1),
                });
                continue;
            }
            int highest = 0;
            for (int i = 0; i < area.GetStagesLength(); i++)
            {
                var stage = area.GetStageByIndex(i);
                if (stage == null) continue;
                if (stage.id > highest) highest = stage.id;
                if (area.levelType == LevelModeType.TEAM_TRAINNING && area.scenarioCampType == MapAreaInfo.CampType.COMMON)
                    trainings.Add(new ProtocolGame.TeamTrainningExp { SectorIndex = area.id, MissionIndex = stage.id, Exp = stage.requireExp });
            }
            missions.Add(new ProtocolGame.Mission { SectorIndex = area.id, MissionIndex = highest });
        }
        answer.Missions = missions.ToArray();
        answer.ClearGameInfo = Array.Empty<ProtocolGame.ClearGameInfo>();
        // the development account has taken three days of the attendance board, today's among them, so its
        // board shows from the popup menu and does not stand in the way of every start
        extras.Add(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.AttendBoard, Val1 = 1, Val2 = 3, UptTime = ServerTime.utcNow });
        // past the tutorial, its free tier-up is used
        extras.Add(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.TutorialTierUp, UptTime = ServerTime.utcNow });
        answer.ExtraInfo = extras.ToArray();
        answer.TeamTrainningExps = trainings.ToArray();
        _LeaveOneTeamTrainingToTrain(answer);
    }

    /// <summary>The team effect left untrained (level 1 at its first stage), so team training has an effect to play offline.</summary>
    public const int DEV_UNTRAINED_TEAM_EFFECT = 5120021;

    private static void _LeaveOneTeamTrainingToTrain(Login.SA_Login answer)
        => answer.TeamTrainningExps = answer.TeamTrainningExps?.Where(t => t.SectorIndex != DEV_UNTRAINED_TEAM_EFFECT).ToArray();

    /// <summary>The first family on the first party, so its effect shows offline; nothing without a family table.</summary>
    private static void _EquipDevFamily(Login.SA_Login answer)
    {
        var families = GameData.instance.familyRecord;
        if (families == null || families.GetFamilyInfoCount() == 0) return;
        int first = int.MaxValue;
        var e = families.GetFamilyInfoDicEnumerator();
        while (e.MoveNext()) first = Math.Min(first, e.Current.Key);
        answer.LastSavedPartyOveralls = new[] { new Party.PartyDetailInfo { PartyIndex = 0, FamilyIndex = first } };
    }

    private static Family.FamilyCoin[]? _DevFamilyCoins()
    {
        var families = GameData.instance.familyRecord;
        if (families == null) return null;
        var coins = new List<Family.FamilyCoin>(families.GetFamilyInfoCount());
        var e = families.GetFamilyInfoDicEnumerator();
        while (e.MoveNext()) coins.Add(new Family.FamilyCoin { FamilyID = e.Current.Key, SilverCardAmount = 1000, GoldCardAmount = DEV_GOLD_CARDS, Level = 1 });
        return coins.ToArray();
    }

    private static Cover.CoverInfo[]? _DevCovers()
    {
        var covers = GameData.instance.coverItemRecord;
        if (covers == null) return null;
        // level 1: owned and counted for their heroes, with copies to combine on the cover screens
        return covers.GetInfoDicEnumerator().Select(pair => new Cover.CoverInfo { CoverIndex = pair.Key, Level = 1, CoverCount = 100 }).ToArray();
    }

    private static EquipmentCommon.Info[]? _DevEquipmentCommons()
    {
        var items = GameData.instance.equipmentCommonItemRecrod;
        if (items == null) return null;
        long equipNo = 100;
        return items.GetItemInfoDicEnumerator().Select(pair => new EquipmentCommon.Info { EquipNo = equipNo++, EquipIndex = pair.Key, Level = 1 }).ToArray();
    }

    private static ExperienceBook.Info[]? _DevExperienceBooks()
    {
        var books = GameData.instance.expBookItemRecord;
        if (books == null) return null;
        return books.GetBookItemEnumerator().Select(pair => new ExperienceBook.Info { BookID = pair.Key, Amount = 1000 }).ToArray();
    }

    /// <summary>The development accounts' parties: heroes 1 to 3 in the story party, 4 and 5 in the villains'.</summary>
    private static Party.Info[] _DevelopmentParties() =>
    [
        new Party.Info { PartyIndex = 0, SlotIndex = 0, CharNo = 1 },
        new Party.Info { PartyIndex = 0, SlotIndex = 1, CharNo = 2 },
        new Party.Info { PartyIndex = 0, SlotIndex = 2, CharNo = 3 },
        new Party.Info { PartyIndex = 10, SlotIndex = 0, CharNo = 4 },
        new Party.Info { PartyIndex = 10, SlotIndex = 1, CharNo = 5 },
    ];
}

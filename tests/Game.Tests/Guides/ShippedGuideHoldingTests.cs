/*
 * Runs the level-up guide manager over the guide table and checks which guides stand, are offered
 * or may play as one account changes. The constructor builds a starter account with outside
 * answers fixed, and the tests change that account through small helpers before asking the manager
 * again. Holdings pairs a condition type with two steps, and the main theory runs both on the same
 * account, so the second step works on top of the first. The guide manager and the mailbox are
 * reached through shared instances, which is why Dispose logs them out.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Net.Requests;
using Game.Tests.Battle;
using Game.User;
using Ulmo.Shared.Protocol;
using Cond = Game.Data.Tables.LevelUpGuideConditionType;
using QuestState = Game.Features.Tutorial.LevelUpGuideQuestState;

namespace Game.Tests.Guides;

/// <summary>
/// The shipped guide rows that test what the player holds or has played, against a player as a new account starts:
/// each stands as its category's guide, with its type's title and a description carrying its values, until the
/// player holds what it asks; then the category moves on.
/// </summary>
public sealed class ShippedGuideHoldingTests : IDisposable
{
    private readonly ProviderScope _scope;
    private readonly BattleFixture _fx;
    private readonly LevelUpGuideManager _guides = LevelUpGuideManager.instance;
    /// <summary>
    /// Read by the techCount answer each time it is asked, so a test can change the number after
    /// the constructor has run.
    /// </summary>
    private int _techs;

    /// <summary>
    /// The order matters: the fresh scope comes before the hook and answers put into it, and the
    /// starter account is loaded after the battle fixture, which is told not to log in. The guide
    /// manager is initialized last, when the account and the answers it may ask for are in place.
    /// </summary>
    public ShippedGuideHoldingTests()
    {
        _scope = ProviderScope.Fresh();
        _fx = new BattleFixture(login: false);
        User.ResetFromServer(NPPLogin.BuildStarterAnswer());
        // With the unlock check answering true for every category, a guide can only stand or move
        // on by its own condition. The quest answer below is likewise the same for every quest ID.
        _scope.Hook(() => LevelUpGuideManager.isCategoryUnlocked, static _ => true);
        _scope.Answer<IBase>((nameof(IBase.techCount), () => _techs));
        _scope.Answer<IQuestProgress>((nameof(IQuestProgress.StateOf), (int _) => (QuestStateType?)QuestStateType.PROGRESS));
        _guides.Initialize();
        _guides.HandleOnLogOut();
    }

    /// <summary>
    /// The shared managers are logged out while the scope and the fixture still exist; those two
    /// then go in the reverse order of their creation.
    /// </summary>
    public void Dispose()
    {
        Game.Features.Mail.MailBoxManager.instance.HandleOnLogOut();
        _guides.HandleOnLogOut();
        _scope.Dispose();
        _fx.Dispose();
    }

    private static UserLocal User => UserManager.Instance.localUser!;

    /// <summary>
    /// Builds a new array from the dictionary on each call, but the heroes in it are the account's
    /// own, so changing one changes the account. The steps in Holdings use positions 0 and 1
    /// without checking the count, so the starter account needs at least two heroes.
    /// </summary>
    private static UserCharacter[] Heroes => User.heroRecordIDToCharacterDic!.Values.ToArray();

    /// <summary>
    /// Resets the skill in the given slot of every hero's default skin. The skill keeps its own
    /// baseSkillRecordID, so only the level passed in differs from the skill it had.
    /// </summary>
    private static void Skills(UserCharacterSkinSkillSlotType slot, int level)
    {
        foreach (var hero in Heroes)
        {
            var skill = hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(slot)!;
            skill.ResetFromServer(new Skill.Info { SkillIndex = skill.baseSkillRecordID, Level = level });
        }
    }

    /// <summary>
    /// Counts add up over the two steps of a case: 2 plays short of the guide and then 3 more make
    /// 5 calls in all. The short number must therefore stay below what the row asks, while the
    /// total has to reach it.
    /// </summary>
    private static void PlayModes(LevelModeType mode, int count)
    {
        for (int i = 0; i < count; i++) User.AddLevelModePlayCount(mode);
    }

    // the first stages of the simulation season of now cleared
    private static void SimulationCleared(int stages)
    {
        var season = User.simulationCombatInfo;
        // The season is set from the server clock before the area is read, since the area and
        // reward infos used below are those of the current season.
        season.SetCurrentSeason(SimulationCombatInfo.SeasonNumberAt(Game.Net.ServerTime.utcNow));
        var area = season.simulationCombatAreaInfo!;
        // Guards the loop: with fewer stages than asked, the case would fail later for a reason
        // that has nothing to do with the guide.
        Assert.True(area.GetStagesLength() >= stages);
        for (int i = 0; i < stages; i++) season.ClearSimulationBattle(area.GetStageByIndex(i)!.id, (byte)3, season.currentSimulationCombatSeasonRewardInfo!.seasonRewardNum);
    }

    private static void MaxLevelStone()
    {
        User.inventory!.ResetFromServer(new EquipmentCommon.Info { EquipNo = 900, EquipIndex = 1101, Level = 5 });
        // Checks the premise of the case: the stone at level 5 is at the top level of its tier
        // while a higher tier remains. The short step resets the same EquipNo with level 4.
        Assert.Contains(User.inventory.valoriumItemEtor, p => p.Value.IsMaxLevel() && !p.Value.IsMaxTier());
    }

    // what the player gains, short of the guide and then up to it
    private static readonly Dictionary<Cond, (Action<ShippedGuideHoldingTests> shortOf, Action<ShippedGuideHoldingTests> holds)> Holdings = new()
    {
        [Cond.HIGHEST_CHARACTER_GRADE] = (_ => { Heroes[0].SetTier(3); Heroes[1].SetTier(3); }, _ => { foreach (var h in Heroes) h.SetTier(3); }),
        [Cond.ACHIEVE_CHARACTER_OVERALL] = (_ => Overalls(1500, 1500, 1499), _ => Overalls(1500, 1500, 1500)),
        [Cond.ACHIEVE_TOTAL_MAX_OVERALL] = (_ => User.maxCharacterTotalOverall = 9999, _ => User.maxCharacterTotalOverall = 10000),
        [Cond.UPGRADE_LEADER_SKILL] = (_ => { }, _ => Skills(UserCharacterSkinSkillSlotType.LEADER_SKILL, 2)),
        [Cond.UNLOCK_VALORIUM_SLOT] = (_ => Slots(2, 2, 1), _ => Slots(2, 2, 2)),
        [Cond.HAVE_MAX_LEVEL_VALORIUM] = (_ => User.inventory!.ResetFromServer(new EquipmentCommon.Info { EquipNo = 900, EquipIndex = 1101, Level = 4 }),
            _ => MaxLevelStone()),
        [Cond.HAVE_COVER_PIECE] = (_ => { }, _ =>
        {
            // Takes whichever cover the table lists first, so the case does not depend on a
            // certain cover ID. One piece at level 0 is what the player gains.
            int cover = GameData.instance.coverItemRecord!.GetInfoDicEnumerator().First().Key;
            User.inventory!.ResetFromServer(new Cover.CoverInfo { CoverIndex = cover, Level = 0, CoverCount = 1 });
        }),
        [Cond.CLEAR_VIRTUAL_MISSION] = (_ => SimulationCleared(4), _ => SimulationCleared(5)),
        [Cond.CLEAR_SPECIAL_MISSION] = (_ => PlayModes(LevelModeType.DEFENSE_BATTLE, 2), _ => PlayModes(LevelModeType.DEFENSE_BATTLE, 3)),
        [Cond.CLEAR_VISION_MISSION] = (_ => PlayModes(LevelModeType.VISION_QUEST, 2), _ => PlayModes(LevelModeType.VISION_QUEST, 3)),
        [Cond.CLEAR_TRAINNING_MISSION] = (_ => PlayModes(LevelModeType.TEAM_TRAINNING, 2), _ => PlayModes(LevelModeType.TEAM_TRAINNING, 3)),
        [Cond.CLEAR_ZBX_MISSION] = (_ => PlayModes(LevelModeType.WAVE_BATTLE, 2), _ => PlayModes(LevelModeType.WAVE_BATTLE, 3)),
        [Cond.CLEAR_VELMORA_MISSION_COUNT] = (_ => PlayModes(LevelModeType.IF_SCENARIO, 4), _ => PlayModes(LevelModeType.IF_SCENARIO, 5)),
        [Cond.ACHIEVE_BASE_LEVEL] = (t => t._techs = 4, t => t._techs = 5),
        [Cond.ACHIEVE_FAMILYEFFECT_LEVEL] = (_ => Family(1), _ => Family(2)),
        [Cond.ACHIEVE_TEAMEFFECT_LEVEL] = (_ => { }, _ => User.teamEffectMgr!.userTeamEffectInfoDic!.Values.First().SetLevel(2)),
        [Cond.HIGHTEST_SKIN_COIN] = (_ => User.money!.SetSkinCoin(Heroes[0].heroRecordID, 99), _ => User.money!.SetSkinCoin(Heroes[1].heroRecordID, 100)),
    };

    /// <summary>
    /// Heroes beyond the given values are set to 0, so the overalls they started with cannot
    /// satisfy the guide. For 1500, 1500, 1499 two heroes stand at 1500 and the third is one point
    /// short; raising it to 1500 completes the guide.
    /// </summary>
    private static void Overalls(params int[] overalls)
    {
        var heroes = Heroes;
        for (int i = 0; i < heroes.Length; i++) heroes[i].GetDefaultCharacterSkin()!.status!.SetSkinOverall(i < overalls.Length ? overalls[i] : 0);
    }

    // valorium slots each hero has bought beside the ones every hero starts with
    private static void Slots(params int[] added)
    {
        var heroes = Heroes;
        // A hero without a value gets 0 added slots, for the same reason as in Overalls. The short
        // step 2, 2, 1 differs from 2, 2, 2 by a single slot on the third hero.
        for (int i = 0; i < heroes.Length; i++) heroes[i].equipmentMgr!.ResetFromServer(new Character.Info { AddCommonSlot = (byte)(i < added.Length ? added[i] : 0) });
    }

    private static void Family(int level)
    {
        var e = User.familyEffectMgr!.GetFamilyEffectDataEnumerator();
        // Current is only meaningful after MoveNext has returned true, so an account without
        // family effects fails here. Only the first effect gets the level.
        Assert.True(e.MoveNext());
        e.Current.SetLevel(level);
    }

    /// <summary>
    /// The cases come from the keys of Holdings, so a new entry there is tested without touching
    /// this line.
    /// </summary>
    public static TheoryData<Cond> Kinds => new(Holdings.Keys);

    [Theory, MemberData(nameof(Kinds))]
    public void A_shipped_guide_of_a_holding_stands_until_the_player_holds_it(Cond kind)
    {
        var table = GameData.instance.levelUpGuideRecord!;
        // Searches the lists of all categories up to NORMAL_GUIDE_COVER, taking a missing list as
        // empty. Assert.Single demands exactly one matching row, so a condition type that is
        // absent or used by two rows fails here.
        var row = Assert.Single(Enumerable.Range(0, (int)LevelUpGuideCategoryType.NORMAL_GUIDE_COVER + 1)
            .SelectMany(c => table.GetCetegoryList((LevelUpGuideCategoryType)c) ?? []), r => r?.condition?.type == kind)!;
        var list = table.GetCetegoryList(row.categoryType)!;
        int index = list.IndexOf(row);

        // its card: the type's own title, and a description that takes the row's values
        var texts = table.FindStringSetInfo(kind);
        Assert.NotNull(texts);
        Assert.False(string.IsNullOrWhiteSpace(StringRecord.Get(texts.titleStringID)));
        var description = UINormalGuideView.FormatDescription(texts.descStringID, row.condition);
        Assert.False(string.IsNullOrWhiteSpace(description));
        // Parameters are written with the invariant culture, so the comparison does not change
        // with the machine's number format.
        for (int p = 0; p < row.condition!.paramCount; p++) Assert.Contains(row.condition.Params![p].ToString(System.Globalization.CultureInfo.InvariantCulture), description);

        // a player who has reached every guide before it
        _guides.UpdateGuideData(false);
        var data = _guides.GetRecommendGuideData(row.categoryType)!;
        // The position is set by hand to the row under test, so the guides before it need not be
        // fulfilled. The update after the short step must then leave the row standing.
        data.currentIndex = index;
        var (shortOf, holds) = Holdings[kind];
        shortOf(this);
        _guides.UpdateGuideData(false);
        Assert.Same(row, data.recordInfo);
        holds(this);
        _guides.UpdateGuideData(false);
        // Only a later position is asked for, not index + 1, so the case also passes when the same
        // update moves over further rows.
        Assert.True(data.currentIndex > index, $"{kind} still stands at {data.currentIndex}");
    }

    public static TheoryData<int, int, bool> ExpBookCases => new()
    {
        // hero level, experience books held, the book guide offered on the special assignments
        { 2, 0, false },
        { 1, 1, true },
    };

    [Theory, MemberData(nameof(ExpBookCases))]
    public void The_experience_book_guide_is_offered_while_the_player_holds_a_book(int level, int books, bool offered)
    {
        foreach (var hero in Heroes) hero.SetLevel(level);
        // The case without books still sends the book, with amount 0. The special guides are
        // updated afterwards, because the offered list is read from the manager and has to reflect
        // this account.
        User.inventory!.ResetFromServer(new ExperienceBook.Info { BookID = 1, Amount = books });
        _guides.UpdateSpecialGuideData();
        // Looks for the book guide alone, so other special guides may be in the list without
        // disturbing the result.
        Assert.Equal(offered, _guides.GetShowableSpecialGuideDataList().Any(d => d.recordInfo?.id == LevelUpGuideRecord.ID.EXP_BOOK));
    }

    public static TheoryData<int, int, bool, bool> SilverCardCases => new()
    {
        // story area and stage cleared, the device's choice mails fetched, the silver card guide allowed
        { 2, 2, true, true },
        { 2, 2, false, false },
        { 2, 1, true, false },
    };

    [Theory, MemberData(nameof(SilverCardCases))]
    public void The_silver_card_guide_that_points_at_the_mail_plays_while_the_mail_holds_a_choice_card(int area, int stage, bool mails, bool allowed)
    {
        User.ClearStoryUpTo(area, stage);
        // Without this step the mailbox stays as it was, which is the second case: the story is
        // far enough but no mail has been fetched. The third case has the mails and stops one
        // stage earlier, at 2-1.
        if (mails) Game.Features.Mail.MailBoxManager.instance.ResetFromServer(NPPMailBoxGetMailList.OfflineList().MailListInfo);
        Assert.Equal(allowed, _guides.CanPlayableSpecialGuide(LevelUpGuideRecord.ID.SILVER_CARD));
    }

    public static TheoryData<int, int, bool> SkipTicketCases => new()
    {
        // account level (the co-op missions open at 10), skip tickets held, the first skip guide allowed
        { 10, 1, true },
        { 10, 0, false },
        { 9, 5, false },
    };

    /// <summary>
    /// Each refused case misses one half of the condition: level 10 with 0 tickets, and level 9
    /// with 5 tickets, where the spare tickets do not make up for the missing level.
    /// </summary>
    [Theory, MemberData(nameof(SkipTicketCases))]
    public void The_first_skip_guide_plays_for_a_player_with_a_ticket_and_the_co_op_missions_open(int level, int tickets, bool allowed)
    {
        User.SetUserLevel(level);
        User.money!.SetSkipMissionTicket(tickets);
        Assert.Equal(allowed, _guides.CanPlayableSpecialGuide(LevelUpGuideRecord.ID.USE_MISSION_SKIP_FIRST));
    }
}

/*
 * Checks the translation of game values into the text codes the analytics services receive, mostly
 * by calling the static methods of ParamTypes. The table of codes is evaluated while the theory's
 * rows are built, so a row carries the text already produced and the test only compares two
 * strings. Further theories cover the server address, the tutorial index and the party lists. The
 * last two tests load the shipped tables and compare family and team effect codes with the
 * records, so a code and its data cannot drift apart unnoticed. The address theory writes static
 * fields of NetworkManager and resets them when it ends.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Net;
using Game.Services.Analytics;
using Game.Tests.Battle;
using Game.User;

namespace Game.Tests.Services;

/// <summary>The publisher analytics codes of game values.</summary>
public sealed class AnalyticsCodeTests
{
    /// <summary>
    /// Each row holds the code a ParamTypes call returned and the text it has to be. An empty
    /// expected text records that the value has no code, as with TutorialIdToString(30001), while
    /// 30000 has one. Spelling and case are compared exactly, so "GoLD", "Dorvan" and
    /// "econ_dismatle_valorium" have to stay as written here.
    /// </summary>
    private static TheoryData<string, string> _Codes => new()
    {
        { ParamTypes.ShopCategoryTypeString(ShopCategoryType.GEM), "gem" },
        { ParamTypes.ShopCategoryTypeString(ShopCategoryType.LOW_PRICE_POPUP), "low_price_popup" },
        { ParamTypes.ShopCategoryTypeString(ShopCategoryType.NONE), "" },
        { ParamTypes.LevelModeToCombatModeString(LevelModeType.SCENARIO, PvpType.NONE), "story" },
        { ParamTypes.LevelModeToCombatModeString(LevelModeType.DAILY_DUNGEON, null), "daily_boss" },
        { ParamTypes.LevelModeToCombatModeString(LevelModeType.PVP, PvpType.RANKING_AI), "async_pvp" },
        { ParamTypes.LevelModeToCombatModeString(LevelModeType.REAL_PVP, PvpType.GRADE_UP_REAL), "competitive" },
        { ParamTypes.LevelModeToCombatModeString(LevelModeType.REAL_PVP_PRACTICE, PvpType.PRACTICE_REAL), "quickplay" },
        { ParamTypes.LevelModeToCombatModeString(LevelModeType.REAL_PVP, PvpType.FRIEND_REAL), "friend_real" },
        { ParamTypes.LevelModeToCombatModeString(LevelModeType.TUTORIAL, PvpType.NONE), "" },
        { ParamTypes.GetValoriumGradeString(5), "celestial" },
        { ParamTypes.GetValoriumGradeString(0), "" },
        { ParamTypes.GetQuestCategoryTypeToString(QuestCategoryType.ACHIEVEMENT_DAILY), "achievement_daily" },
        { ParamTypes.GetQuestCategoryTypeToString(QuestCategoryType.SPECIAL_ASSIGNMENT), "special_assignment" },
        { ParamTypes.GetQuestCategoryTypeToString(QuestCategoryType.STATIC_EVENT_QUEST), "" },
        { ParamTypes.CharUpgradeTypeToString(CharUpgradeType.VALORIUM_SLOT_UNLOCK), "valorium_slot_unlock" },
        { ParamTypes.ObjUpgradeTypeToString(ObjectUpgradeType.TEAM_EFFECT), "team_effect" },
        { ParamTypes.TimedFunnelTypeToString(TimedFunnelType.QUICKPLAY_QUEUE), "quickplay_queue" },
        { ParamTypes.FeatureEngagementTypeToString(FeatureEngagementType.ECON_DISMATLE_VALORIUM), "econ_dismatle_valorium" },
        { ParamTypes.DifficultTypeToString((MapStageInfo.DifficultType)2), "hell" },
        { ParamTypes.LevelLogicResultTypeToString(LevelLogicResultType.DRAW), "draw" },
        { ParamTypes.LevelLogicResultTypeToString(LevelLogicResultType.NONE), "loss" },
        { ParamTypes.UserItemToString(UserItemType.POINT, (int)UserItemPointType.REAL_GEM), "paid_gem" },
        { ParamTypes.UserItemToString(UserItemType.EQUIP_UNIQUE, 0), "gear" },
        { ParamTypes.UserItemToString(UserItemType.USER_STAMINER, 0), "user_staminer" },
        { ParamTypes.UserItemToString(UserItemType.DAILY_ATTEND_ITEM, 0), "" },
        { ParamTypes.UserItemPointTypeToString(UserItemPointType.GOLD), "GoLD" },
        { ParamTypes.UserItemPointTypeToString(UserItemPointType.CLAN_CONTRIBUTION), "clan_contribution" },
        { ParamTypes.UserItemPointTypeToString(UserItemPointType.SUPER_SKIN_COIN), "" },
        { ParamTypes.UserItemPointTypeToString((UserItemPointType)12), "" },
        { ParamTypes.TeamEffectToSting(5124021), "dawnSeekers" },
        { ParamTypes.TeamEffectToSting(5124022), "" },
        { ParamTypes.FamilyIdToString(2), "qz" },
        { ParamTypes.FamilyIdToString(4), "nerrik" },
        { ParamTypes.FamilyIdToString(5), "Dorvan" },
        { ParamTypes.FamilyIdToString(-1), "" },
        { ParamTypes.TutorialIdToString(30000), "tutorial_nickname_step3" },
        { ParamTypes.TutorialIdToString(30001), "" },
        { ParamTypes.ServerEnvironmentOf("https://game.example.test/"), "dev" },
        { ParamTypes.PlatformTypeToString(android: true, iPhone: false), "Android" },
        { ParamTypes.PlatformTypeToString(android: false, iPhone: true), "iOS" },
        { ParamTypes.PlatformTypeToString(android: false, iPhone: false), "etc" },
    };

    // numbered, since several rows read the same ("" for ""), and rows alike by their values would be run once
    public static IEnumerable<object[]> Codes => _Codes.Select((row, i) => new object[] { i, row[0], row[1] });

    /// <summary>
    /// The conversion has already run when a row arrives here, so an exception in a ParamTypes
    /// method would surface while the rows are built and not as the failure of one row. The row
    /// number in the message leads back to the position in the table, counted from 0.
    /// </summary>
    [Theory, MemberData(nameof(Codes))]
    public void Game_values_map_to_the_services_codes(int row, string actual, string expected) => Assert.True(expected == actual, $"row {row}: '{actual}', expected '{expected}'");

    /// <summary>
    /// An address is tried against the four configured server rooms. The QA and the review room
    /// share the code "QA", and an address that matches none gives "dev". The publisher's
    /// environment is coarser: of these rows only the live room gives PROD, and the others give
    /// DEV.
    /// </summary>
    [Theory]
    [InlineData("https://dev.example.test/", "dev", AnalysisLogRecord.KQAServerEnvironment.DEV)]
    [InlineData("https://qa.example.test/", "QA", AnalysisLogRecord.KQAServerEnvironment.DEV)]
    [InlineData("https://review.example.test/", "QA", AnalysisLogRecord.KQAServerEnvironment.DEV)]
    [InlineData("https://live.example.test/", "production", AnalysisLogRecord.KQAServerEnvironment.PROD)]
    [InlineData("https://elsewhere.test/", "dev", AnalysisLogRecord.KQAServerEnvironment.DEV)]
    public void The_known_server_rooms_decide_the_analytics_environment(string address, string environment, AnalysisLogRecord.KQAServerEnvironment publisher)
    {
        // The rooms are set as bare host names while the theory passes full addresses with scheme
        // and slash, so the lookup has to find the host inside the address.
        NetworkManager.SERVER_URI_DEV2 = "dev.example.test";
        NetworkManager.SERVER_URI_LIVE_QA2 = "qa.example.test";
        NetworkManager.SERVER_URI_LIVE_QA_IOS_REVIEW = "review.example.test";
        NetworkManager.SERVER_URI_LIVE1 = "live.example.test";
        try
        {
            // Two separate mappings read the same room fields, one giving the text code and one
            // the publisher's enum. Both are checked on one address so that a new room cannot be
            // added to one and forgotten in the other.
            Assert.Equal(environment, ParamTypes.ServerEnvironmentOf(address));
            Assert.Equal(publisher, AnalysisLogRecord._EnvironmentOf(address));
        }
        finally
        {
            // The rooms are static and would outlive the test. Left set, they could change what
            // other tests get when they resolve an environment from an address.
            NetworkManager.SERVER_URI_DEV2 = NetworkManager.SERVER_URI_LIVE_QA2 = NetworkManager.SERVER_URI_LIVE_QA_IOS_REVIEW = NetworkManager.SERVER_URI_LIVE1 = "";
        }
    }

    /// <summary>
    /// The index is the count of ten thousands for a known step, so 50000 gives 5. An id between
    /// steps, such as 10001, and the closing id 60000 both give -1, so a multiple of ten thousand
    /// alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(10000, 1)]
    [InlineData(50000, 5)]
    [InlineData(60000, -1)]
    [InlineData(10001, -1)]
    public void Tutorial_steps_have_their_index(int id, int index) => Assert.Equal(index, ParamTypes.TutorialIdToStepIndex(id));

    /// <summary>
    /// Slots 0 to 2 belong to the team and 3 to 6 to the supporters. Letters stand for positions in
    /// the hero array below: slots 0 and 2 give "a,c", which is 501,162, with no empty place left
    /// for slot 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, "a,b,c", "")]
    [InlineData(new[] { 0, 2 }, "a,c", "")]
    [InlineData(new[] { 3, 4, 5, 6 }, "", "d,e,f,g")]
    [InlineData(new int[0], "", "")]
    public void Party_members_are_listed_in_slot_order_without_gaps(int[] slots, string team, string supporters)
    {
        using var fx = new BattleFixture();
        int[] heroes = { 501, 131, 162, 214, 233, 305, 9001 };
        var party = new UserParty();
        party.Initialize(fx.User.partyMgr!, 0, UserPartyType.HERO);
        // The slot number doubles as the index into the hero array, so each slot gets a different
        // hero and a mix-up of slots shows in the ids.
        foreach (var s in slots)
        {
            var hero = new UserCharacter();
            hero.Initialize(fx.User, heroes[s]);
            party.InsertCharacter((UserPartySlotType)s, hero);
        }
        // Turns the letters of a row into hero ids, 'a' being index 0. RemoveEmptyEntries matters
        // for the empty rows: without it Split would return one empty string and l[0] would throw.
        string Ids(string letters) => string.Join(",", letters.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(l => heroes[l[0] - 'a'].ToString()));
        Assert.Equal(Ids(team), ParamTypes.TeamCharacterIDsToString(party));
        Assert.Equal(Ids(supporters), ParamTypes.SupporterIDsToString(party));
        // A missing party gives the same empty text as a party without members.
        Assert.Equal("", ParamTypes.TeamCharacterIDsToString(null));
    }

    [Fact]
    public void Every_shipped_family_presents_the_family_its_code_names()
    {
        using var shipped = new Game.Tests.Data.TableFixture(shippedContent: true);
        shipped.Data.LoadAllRecords();
        var families = shipped.Data.familyRecord!.Infos!;
        var resources = shipped.Data.resourceRecord!;
        Assert.NotEmpty(families);
        // Goes through the shipped families by record id and holds name, summary, sprites and
        // pictures against the code. The code is put in lower case first because FamilyIdToString
        // may return capitals, as in "Dorvan", while the sprite names are compared exactly.
        foreach (var family in families)
        {
            // the code is the collector's, fixed by record id; the record's presentation has to follow it
            string code = ParamTypes.FamilyIdToString(family!.ID).ToLowerInvariant(), at = "family " + family.ID;
            // This has to come before the Contains checks: any text contains the empty string, so
            // a family without a code would pass them unnoticed.
            Assert.True(code.Length > 0, at);
            Assert.True(Game.Data.Strings.StringRecord.Get(family.nameRecordID).Equals(code, StringComparison.OrdinalIgnoreCase), at);
            Assert.True(Game.Data.Strings.StringRecord.Get(family.familySummaryDesc).Contains(code, StringComparison.OrdinalIgnoreCase), at);
            Assert.Equal("family_logo_" + code, family.familyLogoSpriteName);
            Assert.Equal("family_symbol_" + code, family.familySimbolSpriteName);
            foreach (int picture in new[] { family.familyCoverAtlasID, family.familyCardIconSilverTextureID, family.familyCardIconGoldTextureID })
                Assert.True(Path.GetFileName(resources.GetFullPathRelativeToTherProject(picture)).Contains(code, StringComparison.OrdinalIgnoreCase), at + ": " + picture);
            // an upgrade of the family's effect names the family as a battle with it does
            Assert.Equal(code, shipped.Data.analysisLogRecord!.GetKqaFamilyName(family.ID), ignoreCase: true);
        }
    }

    [Fact]
    public void Every_shipped_team_effect_has_its_code_so_a_battle_reports_the_effects_it_ran_with()
    {
        using var shipped = new Game.Tests.Data.TableFixture(shippedContent: true);
        shipped.Data.LoadAllRecords();
        var record = shipped.Data.analysisLogRecord!;
        // Counts the effects visited, because a loop over an empty table would pass without having
        // checked anything.
        int count = 0;
        foreach (var (id, _) in shipped.Data.teamEffectRecord!.GetTeamEffectInfoEnumerator())
        {
            // Checked before the comparison with the configuration record, since two empty names
            // would be equal and would hide an effect that neither side knows.
            Assert.NotEqual("", ParamTypes.TeamEffectToSting(id));
            // the configuration record names the effect as the code table does
            Assert.Equal(ParamTypes.TeamEffectToSting(id), record.GetKqaTeamEffectName(id));
            count++;
        }
        Assert.NotEqual(0, count);
    }
}

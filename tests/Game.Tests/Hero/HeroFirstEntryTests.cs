/*
 * Checks which guide HeroFirstEnterGuides.Start picks when a hero's base information opens, how
 * that page shows a finished dispatch, and which story stage HeroGuides waits for. The guide tests
 * build a HeroLobby, put a RecordingGuides in place of the guide host through Install, call Start
 * with an Entry, and compare the returned type with what the host wrote down. The host has to be
 * installed before Start runs, or nothing is recorded. Player data is reached through the static
 * HeroLobby.user, and the dispatch test also fills the BaseManagement singleton, which it
 * uninitializes itself.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Features.Hero;
using Game.Lobby;
using Game.UI.Framework;

namespace Game.Tests.Hero;

/// <summary>The guides tried when the player enters a hero's base information, and the dispatch mark.</summary>
public sealed class HeroFirstEntryTests
{
    /// <summary>A tutorial that lets every guide play and writes down what was asked of it.</summary>
    internal sealed class RecordingGuides : IHeroGuideHost
    {
        /// <summary>
        /// A guide that ran lands in played and one merely marked done lands in cleared, so the two
        /// lists together tell how the chain ended.
        /// </summary>
        public readonly List<TutorialType> played = new(), cleared = new();
        /// <summary>
        /// Stays null unless a test sets it; the host hands it out unchanged as the coin count the
        /// skin guide asks for.
        /// </summary>
        public int? threshold;
        public bool isTutorialPlaying { get; set; }
        public bool isTutorialPause => false;
        public bool ignorePlaySpecialGuideOnCharacterBaseInfoLayer { get; set; }
        /// <summary>
        /// The value -1 stands for no guide requested. A test sets an ID here and expects Start to
        /// put -1 back.
        /// </summary>
        public int guideIDExecuteFrom { get; set; } = -1;
        public bool CanPlayableSpecialGuid(TutorialType type_) => true;
        public bool PlaySpecialGuide(TutorialType type_)
        {
            // Records before returning true, so the caller sees the guide as started and has no
            // reason to try the next one.
            played.Add(type_);
            return true;
        }
        public bool IsCompleteTutorialGameGuidQuset(TutorialType type_) => false;
        public void ClearSpecialGuide(TutorialType type_) => cleared.Add(type_);
        public int? SkinBuyGuideCoinThreshold() => threshold;
    }

    private const int ONE_SKIN_HERO = 131;

    /// <summary>
    /// By default the hero counts as having all its skins, which keeps the skin guide from being
    /// tried first. Tests of the skin guide must pass hasAllSkin: false.
    /// </summary>
    private static HeroFirstEnterGuides.Entry Entry(int heroRecordID, bool hasAllSkin = true)
        => new(HeroLobby.user, HeroLobby.Hero(heroRecordID), hasAllSkin, true);

    private static RecordingGuides Install(HeroLobby lobby)
    {
        var host = new RecordingGuides();
        lobby.scope.Hook(() => HeroFirstEnterGuides.host, host);
        return host;
    }

    /// <summary>Gives the player books and keeps every hero below the level cap, so the book guide has its lesson to give.</summary>
    private static void GiveBooks()
    {
        HeroLobby.user.inventory!.ResetFromServer(new Ulmo.Shared.Protocol.ExperienceBook.Info { BookID = 1, Amount = 5 });
        // A hero at the cap would make the book guide count as done instead of playing, so capped
        // heroes drop to level 1. Raise a hero to the cap after this call, not before it.
        foreach (var hero in HeroLobby.user.GetUserCharacterList()!)
            if (hero.IsMaxLevel()) hero.SetLevel(1);
    }

    [Theory]
    [InlineData(LevelUpGuideRecord.ID.CHARACTER_STAT_DETAIL, TutorialType.CHARACTER_STAT_DETAIL)]
    [InlineData(LevelUpGuideRecord.ID.PASSIVE_SKILL_FIRST, TutorialType.PASSIVE_SKILL_FIRST)]
    [InlineData(LevelUpGuideRecord.ID.SKIN_BUY, TutorialType.SKIN_BUY)]
    [InlineData(12345, null)]
    public void A_level_up_guide_picks_exactly_one_guide_and_an_unknown_one_plays_nothing(int guideID, TutorialType? expected)
    {
        using var lobby = new HeroLobby();
        var host = Install(lobby);
        host.guideIDExecuteFrom = guideID;
        Assert.Equal(expected, HeroFirstEnterGuides.Start(Entry(HeroLobby.TWO_SKIN_HERO)));
        // A null expectation turns into an empty list, so the unknown ID 12345 must leave played
        // empty, while a known one must give exactly one entry.
        Assert.Equal(expected is { } t ? [t] : Array.Empty<TutorialType>(), host.played);
        // The request is used up even when its ID matches no guide; otherwise it would be tried
        // again at the next entry.
        Assert.Equal(-1, host.guideIDExecuteFrom);
    }

    [Fact]
    public void The_skip_flag_suppresses_one_entry_only()
    {
        using var lobby = new HeroLobby();
        var host = Install(lobby);
        host.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = true;
        Assert.Null(HeroFirstEnterGuides.Start(Entry(HeroLobby.TWO_SKIN_HERO)));
        Assert.False(host.ignorePlaySpecialGuideOnCharacterBaseInfoLayer);
        Assert.Empty(host.played);
        // The first Start lowered the flag, so the same entry now gets a guide.
        Assert.NotNull(HeroFirstEnterGuides.Start(Entry(HeroLobby.TWO_SKIN_HERO)));
    }

    [Fact]
    public void A_single_skin_hero_short_of_the_guide_coins_skips_the_skin_guide_for_the_book_guide()
    {
        using var lobby = new HeroLobby();
        var host = Install(lobby);
        host.threshold = 1000;
        GiveBooks();
        // One coin below the threshold of 1000: the skin guide is passed over and the chain goes
        // on to the books.
        HeroLobby.user.money!.SetSkinCoin(ONE_SKIN_HERO, 999);
        Assert.Equal(TutorialType.EXP_BOOK, HeroFirstEnterGuides.Start(Entry(ONE_SKIN_HERO, hasAllSkin: false)));
        Assert.Equal([TutorialType.EXP_BOOK], host.played);

        host.played.Clear();
        // Exactly 1000 coins are enough, so the threshold is inclusive.
        HeroLobby.user.money.SetSkinCoin(ONE_SKIN_HERO, 1000);
        Assert.Equal(TutorialType.SKIN_BUY, HeroFirstEnterGuides.Start(Entry(ONE_SKIN_HERO, hasAllSkin: false)));
    }

    [Fact]
    public void With_another_hero_at_the_level_cap_the_book_guide_is_marked_done_and_ends_the_chain()
    {
        using var lobby = new HeroLobby();
        var host = Install(lobby);
        GiveBooks();
        var other = HeroLobby.user.GetUserCharacterList()!.First(h => h.heroRecordID != HeroLobby.TWO_SKIN_HERO);
        // Done after GiveBooks, which would set this hero back to level 1.
        other.SetLevel(GameData.instance.experienceRecord!.GetExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID)!.maxLevel);
        Assert.True(other.IsMaxLevel());
        // the player owns every skin, so the skin guide is not tried first
        Assert.Equal(TutorialType.EXP_BOOK, HeroFirstEnterGuides.Start(Entry(HeroLobby.TWO_SKIN_HERO)));
        // Start still returns EXP_BOOK, but the guide was cleared and not played; the return value
        // alone does not tell the two apart.
        Assert.Equal([TutorialType.EXP_BOOK], host.cleared);
        Assert.Empty(host.played);
    }

    [Fact]
    public void A_hero_back_from_a_finished_dispatch_shows_the_complete_mark_and_offers_the_base()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var slot = Game.Tests.Base.BaseTables.Install(8).dispatchHandler[7]!;
        // The run ties slot 7 to the hero by server ID. The state is set to complete afterwards,
        // and everything is in place before the information screen opens and reads it.
        BaseManagement.instance.dispatchHandler.ResetFromServer(Game.Tests.Base.BaseTables.Run(7, Game.Tests.Base.BaseTables.MISSION, Engine.Time.UtcNow, hero.heroServerID));
        slot.state = DispatchSlotState.MISSION_COMPLETE;
        hero.ResetDispatchStateFromServer(true);
        try
        {
            var baseInfo = lobby.Info(HeroLobby.TWO_SKIN_HERO).baseInfoLayout!;
            Assert.True(baseInfo._dispatchButtonObj!.ActiveSelf);
            // the party holding him knows one of its heroes waits in the base with a finished mission
            var party = HeroLobby.user.partyMgr!.currentParty!;
            Assert.True(party.IsThereDispatchCompleteHero());
            Assert.Equal(UIData.DISPATCH_COMPLETE_COLOR, baseInfo._dispatchIconBG!.Color);
            Assert.Equal(UILLCILayoutCharacterBaseInfo.STRING_DISPATCH_COMPLETE, baseInfo.dispatchLabelStringID);

            UITouchBlocker.Reset();
            baseInfo._OnClickDispatchBtn();
            // Single throws unless exactly one of the message popup layers is active, so a second
            // popup would fail here too.
            var popup = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage)
                .Single(l => l?.IsActive() == true)!;
            Assert.Equal(StringRecord.Get(UILLCILayoutCharacterBaseInfo.STRING_DISPATCH_COMPLETE_ASK), popup.description);
            popup.messageBoxLayout!.ClickFirst();
            lobby.f.Frames(3);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));

            // a slot that lost the hero keeps the mark as it was and says so
            slot.ResetFromServer(new Ulmo.Shared.Protocol.Building.DispatchInfo { InfoType = (int)Game.Net.DispatchInfoType.ComplexDispatchCharactor_1, SocketNo = 7, Val = 0 });
            baseInfo.Refresh();
            Assert.True(baseInfo._dispatchButtonObj.ActiveSelf);
            Assert.Contains(lobby.f.Messages, m => m.Contains("_RefreshDispatchState : slot info is null."));
        }
        finally { BaseManagement.instance.Uninitialize(); }
    }

    [Fact]
    public void The_growth_guide_waits_for_its_story_stage_even_when_the_quest_allows_it()
    {
        using var lobby = new HeroLobby();
        // The quest side agrees to any guide, which leaves the story stage as the one thing that
        // can hold the guide back.
        lobby.scope.Answer<Game.Contracts.IQuestProgress>((nameof(Game.Contracts.IQuestProgress.CanPlayableSpecialGuid), (int _) => true));
        var guides = new HeroGuides();
        // Clears up to 2-11, one stage short of the 2-12 the guide waits for.
        HeroLobby.user.ClearStoryUpTo(2, 11);
        Assert.False(guides.CanPlayableSpecialGuid(TutorialType.GROWTH_INFO));
        // a clear in the next area stands past 2-12 whatever area 2 holds
        HeroLobby.user.ClearStoryUpTo(3, 1);
        Assert.True(guides.CanPlayableSpecialGuid(TutorialType.GROWTH_INFO));
    }
}

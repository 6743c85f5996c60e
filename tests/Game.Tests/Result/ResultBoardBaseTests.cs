/*
 * Checks the behaviour that result boards share through their base class: folding base gold into
 * other gold, revealing reward cards, the text of an empty board, filling the hero cards and
 * leaving by the back key. Board assembles a small CountingBoard from bare widgets and initialises
 * it on a stub layer, without a prefab. A test first selects the battle and its reward and hooks
 * the lookup of fielded characters where it needs one, then calls Activate, which fills the board
 * from them. RunToEnd plays the presentation out for tests that look at what comes after it.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.Tests.Result;

/// <summary>A board that counts its trips to the lobby.</summary>
public sealed class CountingBoard : UILGRLayoutResultBoradBase
{
    /// <summary>
    /// Goes up by one for each trip asked for. The override does not call the base method, so the
    /// board stays open and a test can press back again.
    /// </summary>
    public int moveLobby;
    public override void MoveLobby() => moveLobby++;
}

internal sealed class BoardTestLayer : UILayerAbstract
{
    /// <summary>
    /// The type is all that this stub adds to the abstract layer; it stands in for the real result
    /// layer when a board is initialised.
    /// </summary>
    public override UILayerType uiLayerType => UILayerType.GAME_RESULT;
}

public sealed class ResultBoardBaseTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The origin is what tells base gold from other gold, since both have the same item type and
    /// id.
    /// </summary>
    private static LevelReward.ItemReward Gold(int amount, RewardOriginType origin) => new(UserItemType.POINT, (int)UserItemPointType.GOLD, amount, 0, origin);

    /// <summary>
    /// A reward that is not gold, used to show that folding leaves other items alone.
    /// </summary>
    private static LevelReward.ItemReward Gem(int amount) => new(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, amount, 0, RewardOriginType.FIRST_CLEAR);

    // (case, rewards before, amounts after, base gold taken)
    public static TheoryData<string, LevelReward.ItemReward[], int[], int> Folds => new()
    {
        { "dropped and base gold make one card", new[] { Gold(100, RewardOriginType.DROP_ITEM), Gold(50, RewardOriginType.BASE_GOLD) }, new[] { 150 }, 50 },
        { "only base gold stays as it is", new[] { Gold(50, RewardOriginType.BASE_GOLD) }, new[] { 50 }, 0 },
        { "every other gold entry takes the base", new[] { Gold(100, RewardOriginType.EVENT), Gem(5), Gold(30, RewardOriginType.BASE_GOLD), Gold(10, RewardOriginType.DROP_ITEM) }, new[] { 130, 5, 40 }, 30 },
        { "base gold beside other items only stays", new[] { Gem(5), Gold(30, RewardOriginType.BASE_GOLD) }, new[] { 5, 30 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Folds))]
    public void Base_gold_is_folded_into_the_other_gold_entries(string what, LevelReward.ItemReward[] rewards, int[] after, int taken)
    {
        // FoldBaseGold changes the list in place, so it gets a copy. In the third case the base 30
        // is added to both other gold entries, 100 to 130 and 10 to 40, the gem keeps its 5 and
        // the base entry disappears. The out value is still 30, not 60; it is 0 when there is no
        // other gold to take the base.
        var list = rewards.ToList();
        UILGRLayoutResultBoradBase.FoldBaseGold(list, out int gold);
        Assert.True(after.SequenceEqual(list.Select(r => r.amount)), what);
        Assert.Equal(taken, gold);
    }

    /// <summary>
    /// Builds a board with the given number of reward cards and three hero cards. The widgets must
    /// be assigned before Initialize and the first activation of the layer. The board is returned
    /// before Activate, so a test can still add labels or sprites that the filling should find.
    /// </summary>
    private CountingBoard Board(int cards = 3)
    {
        var o = _fx.Obj("Board");
        o.AddComponent<UIPanelExtension>();
        var board = o.AddComponent<CountingBoard>();
        board.textLabel = _fx.Widget<Label>("NoReward", o);
        board._rewardViews = Enumerable.Range(0, cards).Select(i =>
        {
            var c = _fx.Obj("Card" + i, o);
            var card = c.AddComponent<UILGRewardView>();
            card.itemAmountLabel = _fx.Widget<Label>("Amount", c);
            card.itemSprite = _fx.Widget<Sprite>("Icon", c);
            return (UILGRewardView?)card;
        }).ToArray();
        board.heroes = Enumerable.Range(0, 3).Select(i =>
        {
            var h = _fx.Obj("Hero" + i, o);
            var hero = h.AddComponent<UILGRHero>();
            hero.levelLabel = _fx.Widget<Label>("Level", h);
            return (UILGRHero?)hero;
        }).ToArray();
        var layer = new BoardTestLayer();
        board.Initialize(layer);
        board.HandleOnFirstActivateLayer(new UILayerDataBase(UILayerType.GAME_RESULT));
        return board;
    }

    /// <summary>
    /// Selects a won scenario battle with these items. The returned reward is the same object that
    /// the board works on, so a test can see in it what the folding changed.
    /// </summary>
    private LevelReward Won(params LevelReward.ItemReward[] items)
    {
        var logic = _fx.Select(LevelModeType.SCENARIO);
        var reward = new LevelReward();
        reward.itemRewards.AddRange(items);
        logic.SetLevelReward(reward);
        return reward;
    }

    private void RunToEnd(UILGRLayoutResultBoradBase board)
    {
        // Skips ahead and steps for at most 200 times 0.1, so a presentation that gets stuck fails
        // the assertion below instead of looping forever.
        board.eventSkip = true;
        for (int i = 0; i < 200 && !board.endPlayScheduler; i++) _fx.Frames(0.1f);
        Assert.True(board.endPlayScheduler);
    }

    [Fact]
    public void A_won_battle_shows_one_gold_card_with_the_base_gold_in_it()
    {
        var reward = Won(Gold(100, RewardOriginType.DROP_ITEM), Gem(20), Gold(50, RewardOriginType.BASE_GOLD));
        var board = Board();
        board.Activate();
        RunToEnd(board);
        // Three items went in and two are left, because the base 50 was merged into the dropped
        // 100. This also shows that activating the board edits the battle's own reward list.
        Assert.Equal(2, reward.itemRewards.Count);
        // Two rewards on three cards: the spare card must stay hidden.
        Assert.Equal(new[] { true, true, false }, board._rewardViews.Select(c => ResultFixture.Shown(c)));
        Assert.Equal("150", board._rewardViews[0]!.itemAmountLabel!.Text);
        Assert.False(ResultFixture.Shown(board.textLabel));
    }

    [Fact]
    public void A_battle_without_rewards_says_so_and_reveals_no_card()
    {
        Won();
        var board = Board();
        board.Activate();
        RunToEnd(board);
        Assert.Equal(StringRecord.Get(StringRecord.StringID.NO_REWARD), board.textLabel!.Text);
        Assert.All(board._rewardViews, c => Assert.False(ResultFixture.Shown(c)));
    }

    // (outcome, quest known to the schedule, its reward still to take, text the empty board shows)
    [Theory]
    [InlineData(LevelLogicResultType.WIN, true, true, StringRecord.StringID.VISION_QUEST_REWARD_DESCRIPTION)]
    [InlineData(LevelLogicResultType.WIN, true, false, StringRecord.StringID.NO_REWARD)]
    [InlineData(LevelLogicResultType.WIN, false, true, StringRecord.StringID.NO_REWARD)]
    [InlineData(LevelLogicResultType.LOSE, true, true, StringRecord.StringID.NO_REWARD)]
    public void An_empty_quest_board_says_whether_the_stage_still_pays(LevelLogicResultType result, bool known, bool canTake, int text)
    {
        _fx.Select(LevelModeType.VISION_QUEST, result).SetLevelReward(new LevelReward());
        // A quest missing from the schedule is answered with a null area. The special text needs a
        // win, a known quest and a reward still to take; the other rows each break one of these
        // and fall back to the plain no-reward text.
        using var scope = new ProviderScope()
            .Answer<ILiveOps>((nameof(ILiveOps.VisionQuestAreaOf), (int _) => known ? 1001 : (int?)null))
            .Answer<IVisionQuestProgress>((nameof(IVisionQuestProgress.CanGetReward), (int _, int _, Game.Data.Tables.MapStageInfo? _) => canTake));
        var board = Board();
        board.Activate();
        // The text is set by Activate itself, so no frames are run here.
        Assert.Equal(StringRecord.Get(text), board.textLabel!.Text);
    }

    [Fact]
    public void The_back_key_leads_to_the_lobby_once_and_only_after_the_presentation()
    {
        Won(Gem(5));
        var board = Board();
        board.Activate();
        // Pressed too early, during the presentation, so it must be ignored.
        board.HandleOnBackSpace();
        Assert.Equal(0, board.moveLobby);
        RunToEnd(board);
        Assert.True(board.endEffect);
        board.HandleOnBackSpace();
        // The second press in a row must not ask for the lobby again.
        board.HandleOnBackSpace();
        Assert.Equal(1, board.moveLobby);
        // Closing and reopening makes the board ready for one more trip, which brings the count to
        // 2. Without that reset a reused board could not be left by the back key.
        board.DeActivate(true);
        board.Activate();
        RunToEnd(board);
        board.HandleOnBackSpace();
        Assert.Equal(2, board.moveLobby);
    }

    [Fact]
    public void Hero_cards_take_the_slots_that_hold_a_character_in_order()
    {
        Won();
        var party = _fx.local.partyMgr!.currentParty!;
        var statuses = new Dictionary<CharacterSlotType, CharacterStatus>();
        // MAIN_2 is left out on purpose. The cards must close the gap: the first shows MAIN_1, the
        // second MAIN_3, and the third stays empty, read below as -1.
        foreach (var slot in new[] { CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_3 })
        {
            // The cast relies on both slot enums giving the same number to the same slot.
            var hero = party.GetUserCharacterBySlot((UserPartySlotType)(int)slot)!;
            var status = new CharacterStatus();
            status.Initialize(null, new AvatarCreateData.CharacterData { slotType = slot, heroRecord = hero.heroRecord, skinID = hero.GetShowSkinID(), level = (ushort)hero.level });
            statuses[slot] = status;
        }
        // Replaces the lookup of fielded characters, with null for a slot where nobody fought. It
        // must be hooked before Activate, which does the asking.
        _fx.scope.Hook(() => UILGRLayoutResultBoradBase.findPlayerCharacterStatus, slot => statuses.TryGetValue(slot, out var s) ? s : null);
        var board = Board();
        board.Activate();
        var shown = board.heroes.Select(h => h!.userCharacter?.heroRecordID ?? -1).ToArray();
        Assert.Equal(new[]
        {
            party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!.heroRecordID,
            party.GetUserCharacterBySlot(UserPartySlotType.MAIN_3)!.heroRecordID,
            -1,
        }, shown);
    }

    // a hero that won experience shows its power in the party; one that won none is started afresh and shows the
    // worn skin's own power
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hero_card_shows_the_party_power_only_when_the_hero_won_experience(bool wonExperience)
    {
        var reward = Won();
        var party = _fx.local.partyMgr!.currentParty!;
        var hero = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        // The entry has addExp 0, so what decides is that the hero has an entry in the reward, not
        // how much experience it holds.
        if (wonExperience) reward.characterRewards.Add(new LevelReward.CharacterReward { heroID = hero.heroRecordID, addExp = 0, heroOrignLevel = hero.level, heroOriginExp = 0 });
        var status = new CharacterStatus();
        status.Initialize(null, new AvatarCreateData.CharacterData { slotType = CharacterSlotType.MAIN_1, heroRecord = hero.heroRecord, skinID = hero.GetShowSkinID(), level = (ushort)hero.level });
        _fx.scope.Hook(() => UILGRLayoutResultBoradBase.findPlayerCharacterStatus, slot => slot == CharacterSlotType.MAIN_1 ? status : null);
        var board = Board();
        // Board gives the hero cards only a level label, so the power label is added here, before
        // Activate writes to it.
        var label = _fx.Widget<Label>("Overall", board.heroes[0]!.Object);
        board.heroes[0]!.overallLabel = label;
        board.Activate();
        // Halves round away from zero, so 10.5 becomes 11, where the default rounding of
        // MathF.Round would give 10.
        int onParty = (int)MathF.Round(hero.GetOverallOnParty(party.partyIndex), MidpointRounding.AwayFromZero);
        int own = hero.GetShowSkinDisplayOverall();
        // Guards the test itself: if both powers were equal, the assertion below would pass
        // whichever one the card showed.
        Assert.NotEqual(own, onParty);
        Assert.Equal((wonExperience ? onParty : own).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
    }

    // (the player's avatar fielded a character, cards showing the stage's lent heroes)
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void A_quest_board_shows_the_stages_lent_heroes_once_a_slot_of_the_player_fought(bool fought, int shown)
    {
        // the tutorial's first stage lends more heroes than the board has cards
        _fx.Select(LevelModeType.VISION_QUEST, LevelLogicResultType.WIN, 901, 901001).SetLevelReward(new LevelReward());
        // Left uninitialised, because here it only matters whether a status is found for the slot,
        // not what it holds.
        var status = new CharacterStatus();
        _fx.scope.Hook(() => UILGRLayoutResultBoradBase.findPlayerCharacterStatus, slot => fought && slot == CharacterSlotType.MAIN_1 ? status : null);
        var board = Board();
        // The camp sprite is the mark by which filled cards are counted below, and Board does not
        // create it.
        foreach (var hero in board.heroes) hero!.campTypeSprite = _fx.Widget<Sprite>("Camp", hero.Object);
        board.Activate();
        // a lent hero's card is drawn from the skin: its camp mark is set, while an empty card keeps none
        Assert.Equal(shown, board.heroes.Count(h => !string.IsNullOrEmpty(h!.campTypeSprite!.SpriteName)));
    }

    // (skin trial, level the card starts at: the lent battle level, or the level before the experience won)
    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 2)]
    public void In_the_skin_trial_a_card_starts_at_the_battle_level_with_nothing_won(bool skinTrial, int startLevel)
    {
        // The logic is built by hand because the skin trial flag has to be set on this particular
        // class before it becomes the selected battle.
        var logic = new Game.Battle.Modes.LevelLogicDailyDungeon();
        logic.Initialize();
        logic.isSkinExperienceTutorial = skinTrial;
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DAILY_DUNGEON, logic);
        var hero = _fx.local.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        var reward = new LevelReward();
        // The two sources of the level are kept apart: the reward says the hero began at level 2,
        // while the status below fought at level 9. The skin trial must start the card at 9
        // despite the 500 experience in the reward; an ordinary daily dungeon must start it at 2.
        reward.characterRewards.Add(new LevelReward.CharacterReward { heroID = hero.heroRecordID, addExp = 500, heroOrignLevel = 2, heroOriginExp = 10 });
        logic.SetLevelReward(reward);
        var status = new CharacterStatus();
        status.Initialize(null, new AvatarCreateData.CharacterData { slotType = CharacterSlotType.MAIN_1, heroRecord = hero.heroRecord, skinID = hero.GetShowSkinID(), level = 9 });
        _fx.scope.Hook(() => UILGRLayoutResultBoradBase.findPlayerCharacterStatus, slot => slot == CharacterSlotType.MAIN_1 ? status : null);

        var board = Board();
        board.Activate();

        var card = board.heroes[0]!;
        Assert.Equal(startLevel, card.startLevel);
    }
}

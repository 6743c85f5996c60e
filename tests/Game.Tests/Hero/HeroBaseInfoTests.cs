/*
 * Checks the hero's base information on two levels: the rules in HeroInfoRules, called directly
 * with numbers, and the page itself, opened through HeroLobby. A page test creates the lobby
 * first, prepares the static user, opens the page with lobby.Info and then calls its click
 * handlers. Changes made after opening are followed by a refresh, a skin tap or a reactivation
 * before the page is read again. Frames are advanced through lobby.f, whose message log tells what
 * the 3D stage and the ranking request did. The time scale and the replaced translation are
 * global, so finally blocks put them back.
 */
using Game.Data.Strings;
using Game.Features.Hero;
using Game.Lobby;
using Game.UI.Framework;

namespace Game.Tests.Hero;

/// <summary>The base information rules, and the page with its skins and 3D hero in a real offline lobby.</summary>
public sealed class HeroBaseInfoTests
{
    /// <summary>
    /// The coming-soon look belongs to slot 1 alone. With two skins the first free slot is 2, and
    /// it is hidden instead of announced.
    /// </summary>
    [Theory]
    [InlineData(0, 1, SkinSlotLook.SKIN)]
    [InlineData(1, 1, SkinSlotLook.COMING_SOON)]
    [InlineData(2, 1, SkinSlotLook.HIDDEN)]
    [InlineData(3, 1, SkinSlotLook.HIDDEN)]
    [InlineData(1, 2, SkinSlotLook.SKIN)]
    [InlineData(2, 2, SkinSlotLook.HIDDEN)]
    public void One_skin_shows_a_coming_soon_second_slot_and_hides_the_rest(int slot, int count, SkinSlotLook look)
        => Assert.Equal(look, HeroInfoRules.SlotLook(slot, count));

    [Fact]
    public void At_the_level_cap_the_experience_line_says_so_with_a_full_bar_and_no_book()
    {
        // Level 30 meets the cap of 30, so the 7250 still asked for must be ignored; counted
        // normally, 0 of 7250 would give an empty bar instead of 1.
        var (text, slider, book) = HeroInfoRules.Experience(30, 0, 30, 7250);
        Assert.Equal(StringRecord.Get(HeroInfoRules.STRING_MAX_LEVEL), text);
        Assert.Equal(1f, slider);
        Assert.False(book);
        // Below the cap the bar is the plain share: 100 / 400 = 0.25.
        Assert.Equal(("100 / 400", 0.25f, true), HeroInfoRules.Experience(10, 100, 30, 400));
        // the page's own builder gives the same text, rebuilt from scratch each time
        var sbb = new StringBuilderBinder(20);
        // Leaves "5 / 400" in the builder on purpose. If the next call appended without clearing,
        // its text would start with these leftovers.
        HeroInfoRules.Experience(10, 5, 30, 400, sbb);
        Assert.Equal(("100 / 400", 0.25f, true), HeroInfoRules.Experience(10, 100, 30, 400, sbb));
    }

    /// <summary>
    /// Each row gives the button (0 the default look, 1 the skin's look), the worn skin, whether it
    /// is held, its tier, the look now shown and the outcome. The default skin 50101 and the
    /// required tier 5 are fixed in the test. The outcome starts with a message ID, or -1 for none,
    /// followed by the skin and the look to ask for. In the last row the default look is asked for
    /// while 50101 already shows, so nothing happens.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, LookSwitchOutcome> LookSwitches => new()
    {
        // default skin worn, or a worn skin the player does not hold: nothing to switch
        { 1, 50101, true, 9, 50101, new(HeroInfoRules.STRING_LOOK_DEFAULT_ONLY, -1, -1) },
        { 1, 50102, false, 9, 50102, new(HeroInfoRules.STRING_LOOK_DEFAULT_ONLY, -1, -1) },
        // one tier below the requirement
        { 1, 50102, true, 4, 50102, new(HeroInfoRules.STRING_LOOK_TIER_LOW, -1, -1) },
        // the skin look is always asked; the default look only when the skin's look shows
        { 1, 50102, true, 5, 50101, new(-1, 50102, 50102) },
        { 0, 50102, true, 5, 50102, new(-1, 50102, 50101) },
        { 0, 50102, true, 5, 50101, LookSwitchOutcome.Nothing },
    };

    [Theory, MemberData(nameof(LookSwitches))]
    public void The_look_switch_asks_only_for_a_held_worn_skin_of_the_required_tier(int button, int equipped, bool owns, int tier, int shown, LookSwitchOutcome expected)
        => Assert.Equal(expected, HeroInfoRules.LookSwitch(button, 50101, equipped, owns, tier, 5, shown));

    /// <summary>
    /// A place wins over a percent, and rank 0 means there is no place. A percent of 0 then falls
    /// back to the standard line with 50. Small values keep their decimals (0.05, 0.5), while 57.9
    /// is cut to 57 and not rounded to 58. No row lies between 0.5 and 10, so these cases do not
    /// fix where the cutting starts.
    /// </summary>
    public static TheoryData<bool, int, float, int, string> Rankings => new()
    {
        { false, 3, 0f, HeroInfoRules.STRING_RANK_NOT_OWNED, "" },
        { true, 3, 0f, HeroInfoRules.STRING_RANK_PLACE, "3" },
        { true, 0, 0f, HeroInfoRules.STRING_RANK_STANDARD, "50" },
        { true, 0, 0.05f, HeroInfoRules.STRING_RANK_PERCENT, "0.05" },
        { true, 0, 0.5f, HeroInfoRules.STRING_RANK_PERCENT, "0.5" },
        { true, 0, 10.0f, HeroInfoRules.STRING_RANK_PERCENT, "10" },
        { true, 0, 57.9f, HeroInfoRules.STRING_RANK_PERCENT, "57" },
    };

    [Theory, MemberData(nameof(Rankings))]
    public void The_rank_percent_keeps_the_decimals_a_small_value_needs(bool owned, int rank, float percent, int stringID, string argument)
    {
        using var lobby = new HeroLobby();
        // The not-owned text takes no argument, so it is compared as it stands and not passed
        // through string.Format.
        var expected = owned ? string.Format(StringRecord.Get(stringID), argument) : StringRecord.Get(stringID);
        Assert.Equal(expected, HeroInfoRules.RankingText(owned, rank, percent));
    }

    [Fact]
    public void A_place_translation_that_asks_for_two_values_is_logged_and_the_ranking_line_keeps_its_text()
    {
        using var lobby = new HeroLobby();
        var strings = Game.Data.Tables.GameData.instance.stringRecord!;
        // Kept for the finally block: the string record hangs on GameData.instance, and a broken
        // text left there could reach later tests.
        string before = strings.GetString(HeroInfoRules.STRING_RANK_PLACE);
        // One argument cannot fill {1}, so string.Format throws on this text. The rule has to turn
        // that into a log entry and a null result instead of letting the exception out to the
        // page.
        strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = HeroInfoRules.STRING_RANK_PLACE, TransText = "{0} of {1}" });
        try
        {
            Assert.Null(HeroInfoRules.RankingText(true, 3, 0f));
            Assert.Contains(lobby.f.Messages, m => m.Contains("[EXCEPTION] STRING PARAMETER MISS MATCH. descStringID:" + HeroInfoRules.STRING_RANK_PLACE + ", param count:1, \n"));
            // the percent lines are untouched by the broken place line
            Assert.Equal(string.Format(StringRecord.Get(HeroInfoRules.STRING_RANK_PERCENT), "57"), HeroInfoRules.RankingText(true, 0, 57.9f));
        }
        finally { strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = HeroInfoRules.STRING_RANK_PLACE, TransText = before }); }
    }

    /// <summary>
    /// 0.75 * 600 is 450, and 450 of 600 gives 75. A maximum of 0 cannot be divided by and yields
    /// -1, which stays distinct from a real 0 percent.
    /// </summary>
    [Theory]
    [InlineData(0.75f * 600, 600f, 75)]
    [InlineData(0f, 600f, 0)]
    [InlineData(10f, 0f, -1)]
    public void The_growth_total_is_the_whole_percent_of_the_maximum(float gained, float max, int expected)
        => Assert.Equal(expected, HeroInfoRules.TotalScorePercent(gained, max));

    /// <summary>
    /// Scale 0 is the telling case: a delay counted in game time would never run out there, and the
    /// button would still be blocked after the wait.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(4f)]
    public void The_ranking_refresh_refuses_taps_for_three_seconds_of_the_server_clock_whatever_the_time_scale(float scale)
    {
        using var lobby = new HeroLobby();
        var baseInfo = lobby.Info(HeroLobby.TWO_SKIN_HERO).baseInfoLayout!;
        // Counts requests from the log. The start value is taken once the page is open, so a
        // request made while opening does not enter the sums below.
        int Requests() => lobby.f.Messages.Count(m => m.StartsWith("UILayerLobbyCharacterInfo: ranking", StringComparison.Ordinal));
        float before = Engine.Time.Scale;
        Engine.Time.Scale = scale;
        try
        {
            int start = Requests();
            baseInfo.OnClickRefreshView();
            lobby.f.Frames(3);
            Assert.Equal(start + 1, Requests());
            Assert.True(baseInfo.refreshView!.isBlock);
            Assert.True(baseInfo.refreshView.gaugeSprite!.Object.ActiveSelf);
            // Tapped while blocked. A request that this tap let through late would still be
            // caught, because the last count must be exactly start + 2.
            baseInfo.OnClickRefreshView();
            Assert.Equal(start + 1, Requests());
            // three seconds of the server clock and the gauge's two frames: free again, however fast the game runs
            lobby.f.Frames((int)(UILayerLobbyCharacterInfo.REFRESH_USER_DELAY_SEC * 60) + 3);
            Assert.False(baseInfo.refreshView.isBlock);
            baseInfo.OnClickRefreshView();
            lobby.f.Frames(3);
            Assert.Equal(start + 2, Requests());
        }
        finally
        {
            Engine.Time.Scale = before;
        }
    }

    [Fact]
    public void Picking_the_second_skin_changes_the_3d_model_and_an_unowned_skin_shows_its_price_as_unaffordable()
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var baseInfo = info.baseInfoLayout!;
        Assert.True(baseInfo.isActive);
        Assert.Equal(2, baseInfo.skinInfoList.Count);
        // The page opens on the default skin 50101, which the player holds, hence the tier-up face
        // before the tap on slot 1.
        Assert.Equal(50101, baseInfo.GetSelectSkinID());
        Assert.Equal(UILLCILayoutCharacterBaseInfo.ActionFace.TIER_UP, baseInfo.actionFace);
        Assert.True(info.successRankingInfo);

        baseInfo.OnClickSkinSlot(1);
        Assert.Equal(HeroLobby.SECOND_SKIN, info.selecteSkinID);
        Assert.Contains("Lobby3DCharacter: skin " + HeroLobby.SECOND_SKIN, lobby.f.Messages);
        Assert.Equal(UILLCILayoutCharacterBaseInfo.ActionFace.BUY, baseInfo.actionFace);
        Assert.False(baseInfo.canBuySelected);

        // No glow while the price is out of reach; this is the baseline for the steps that follow.
        Assert.Null(baseInfo._tierUpFX);

        // 200 coins: 10 of the hero's own and 190 super coins make it, and the purchase glows
        HeroLobby.user.money!.SetSkinCoin(HeroLobby.TWO_SKIN_HERO, 10);
        HeroLobby.user.money.SetSuperSkinCoin(190);
        baseInfo.Refresh();
        Assert.True(baseInfo.canBuySelected);
        var glow = baseInfo._tierUpFX;
        Assert.Equal(HeroUiFx.FX_BUY, glow?.GetComponent<UIParticleBurst>()?.fxID);
        // A refresh with nothing changed must keep the very same glow object. A new one each time
        // would start its burst over on every refresh.
        baseInfo.Refresh();
        Assert.Same(glow, baseInfo._tierUpFX);
        // the kept glow goes on shining after its first pass, as long as the purchase stays within reach
        var burst = glow!.GetComponent<UIParticleBurst>()!;
        // Waits for a second pass, since a burst that ends after its first one would look right
        // until then.
        Assert.True(lobby.f.RunUntil(() => burst.passes >= 2, 600));
        Assert.False(burst.isDone);
        Assert.NotEmpty(glow.GetComponentsInChildren<Engine.Gui.Sprite>());

        // one super coin short: dimmed and no glow
        HeroLobby.user.money.SetSuperSkinCoin(189);
        baseInfo.Refresh();
        Assert.False(baseInfo.canBuySelected);
        Assert.Null(baseInfo._tierUpFX);
        // The remembered tier is cleared together with the glow object. A stale tier would claim a
        // glow that is no longer there.
        Assert.Equal(UILLCILayoutCharacterBaseInfo.FX_NONE, baseInfo._currentTierUpFxTier);
    }

    [Fact]
    public void A_party_hero_keeps_its_place_on_the_stage_in_the_skin_picked()
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        var party = HeroLobby.user.partyMgr!.currentParty!;
        var slot = party.FindSlot(HeroLobby.TWO_SKIN_HERO);
        // The case needs the hero in a main slot. Outside the party, being selected alone would be
        // a proper result and the checks below would mean nothing.
        Assert.True(Game.User.UserPartySlotTypeUtil.IsMain(slot));
        var baseInfo = lobby.Info(HeroLobby.TWO_SKIN_HERO).baseInfoLayout!;
        baseInfo.OnClickSkinSlot(1);
        // the party slot takes the skin, so the hero is selected where it stands, not alone beside the party
        Assert.Contains(lobby.f.Messages, m => m.StartsWith("Lobby3DCharacterBackground: select " + HeroLobby.SECOND_SKIN + " in slot"));
        // The search in the list compares whole messages, so the complete "alone" line is given
        // here, while the check above matches only the start because the slot follows it.
        Assert.DoesNotContain("Lobby3DCharacterBackground: select " + HeroLobby.SECOND_SKIN + " alone", lobby.f.Messages);
    }

    [Fact]
    public void The_base_display_shows_the_class_family_and_tier_marks_and_the_level_as_a_number()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var baseInfo = lobby.Info(HeroLobby.TWO_SKIN_HERO).baseInfoLayout!;
        var skin = baseInfo._currentSelectSkinRecord!;
        // The invariant culture keeps the expected digits independent of the machine that runs the
        // test.
        Assert.Equal(hero.level.ToString(System.Globalization.CultureInfo.InvariantCulture), baseInfo.levelValueLabel!.Text);
        Assert.Equal(Game.Data.UI.UIData.GetCharacterClassTypeSpirte(skin.heroClassType), baseInfo.characterClassTypeSprite!.SpriteName);
        var families = Game.Data.Tables.GameData.instance.familyRecord!;
        // The family mark takes two lookups: the hero's record ID gives the family ID, and that
        // gives the record with the sprite name.
        var family = families.GetFamilyRecordInfoByFamilyID(families.GetFamilyRecordIDByHeroRecordID(HeroLobby.TWO_SKIN_HERO))!;
        Assert.Equal(family.familySimbolSpriteName, baseInfo.characterFamilyIconSprite!.SpriteName);
        // The tier comes from the default skin, because that is the skin selected when this page
        // opens. Background, sprite and coloured widgets must all follow this one tier.
        int tier = hero.GetDefaultCharacterSkin()!.GetTier();
        Assert.Equal(Game.Data.UI.UIData.GetTierBGSpriteName(tier), baseInfo.tierSprite!.SpriteName);
        Assert.All(baseInfo.colorChangeWidgetArray, w => Assert.Equal(Game.Data.UI.UIData.GetTierColor(tier), w!.Color));
    }

    [Fact]
    public void The_worn_mark_shows_only_on_the_worn_skin_other_than_the_default_and_a_rebuilt_row_frees_the_taps()
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        hero.InsertUserSkin(HeroLobby.SECOND_SKIN);
        hero.ResetEquippedSkin(HeroLobby.SECOND_SKIN, HeroLobby.SECOND_SKIN);
        // Opened on 50101 although the second skin is worn, so the mark has to start off and may
        // come on only with the tap on slot 1.
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO, 50101);
        var baseInfo = info.baseInfoLayout!;
        Assert.False(baseInfo.skinEquipEnables[0]!.ActiveSelf);
        baseInfo.OnClickSkinSlot(1);
        Assert.True(baseInfo.skinEquipEnables[0]!.ActiveSelf);
        // a block left on by a presentation cut short goes with the next build of the row
        baseInfo.ClickEnable(false);
        Assert.True(baseInfo.skinEquipClickBlock!.Object.ActiveSelf);
        // Closing and reopening the page is what rebuilds the row. ClickEnable(true) is not called
        // by the test, so the block has to go with the rebuild itself.
        baseInfo.DeActivate(true);
        baseInfo.Activate();
        Assert.False(baseInfo.skinEquipClickBlock.Object.ActiveSelf);
    }

    [Fact]
    public void Setting_the_remembered_skin_selects_it_by_id_and_an_unknown_id_keeps_the_selection()
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        var baseInfo = lobby.Info(HeroLobby.TWO_SKIN_HERO).baseInfoLayout!;
        // The ID is resolved to its place in the skin list, index 1, and the selection is carried
        // through to the 3D stage, as the logged message shows, and not merely remembered.
        baseInfo.SetLastSelectSkinID(HeroLobby.SECOND_SKIN);
        Assert.Equal(1, baseInfo.GetSelectSkinIndex());
        Assert.Contains(lobby.f.Messages, m => m.StartsWith("Lobby3DCharacterBackground: select " + HeroLobby.SECOND_SKIN));
        // 123456 is in no slot. The selection must stay at index 1 and not drop to the first skin
        // or to no skin at all.
        baseInfo.SetLastSelectSkinID(123456);
        Assert.Equal(1, baseInfo.GetSelectSkinIndex());
    }

    [Fact]
    public void The_action_button_shows_its_tier_up_face_or_its_buy_face_with_the_skins_price()
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        var baseInfo = lobby.Info(HeroLobby.TWO_SKIN_HERO).baseInfoLayout!;
        // Exactly one of the two faces may show at a time, so both objects are checked before and
        // after the tap.
        Assert.True(baseInfo.normalTierUpBtn!.ActiveSelf);
        Assert.False(baseInfo.buySkinBtn!.ActiveSelf);
        // the ranking came: its waiting mark has gone
        Assert.False(baseInfo.rankingWatingObject!.ActiveSelf);
        Assert.True(baseInfo.rankingLabel!.Object.ActiveSelf);
        baseInfo.OnClickSkinSlot(1);
        Assert.False(baseInfo.normalTierUpBtn.ActiveSelf);
        Assert.True(baseInfo.buySkinBtn.ActiveSelf);
        Assert.Equal("200", baseInfo.buySkinItemView!.itemAmountLabel!.Text);
        // The buy face and being able to pay are separate: the button appears with its price, yet
        // its sprites stay in the inactive colour because the purchase is out of reach.
        Assert.All(baseInfo.tierUpSprites, s => Assert.Equal(baseInfo.deactivateColor, s!.Color));
    }

    [Theory]
    // the default look worn: only its mark, and the switch locked
    [InlineData("default-skins", true, false, true)]
    // a worn skin shown in the default look, below the tier the switch asks: the default look marked, the switch locked
    [InlineData("growth", true, false, true)]
    // the worn skin shown at the tier the switch asks: its mark, and the switch open
    [InlineData("growth-shown", false, true, false)]
    public void The_look_switch_marks_the_look_shown_and_locks_below_the_tier_it_needs(string account, bool defaultMark, bool skinMark, bool locked)
    {
        // "-shown" is not part of an account name. It is cut off before the lobby opens, so
        // "growth-shown" loads "growth", and the suffix then tells the test to put on the second
        // skin and raise its tier itself.
        using var lobby = new HeroLobby(account.Replace("-shown", ""));
        if (account.EndsWith("-shown"))
        {
            var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
            hero.ResetEquippedSkin(HeroLobby.SECOND_SKIN, HeroLobby.SECOND_SKIN);
            // The tier is set to exactly the required value read from the tables, so this case
            // also proves that the requirement is inclusive.
            hero.FindCharacterSkin(HeroLobby.SECOND_SKIN)!.SetTier(Game.Data.Tables.GameData.instance.globalValueRecord!.characterSkinInfo!.skinSwitchRequireTier);
        }
        var baseInfo = lobby.Info(HeroLobby.TWO_SKIN_HERO).baseInfoLayout!;
        // Index 0 marks the default look and index 1 the worn skin's look, the same numbering the
        // switch buttons use.
        Assert.Equal(defaultMark, baseInfo.switchingSelect[0]!.Object.ActiveSelf);
        Assert.Equal(skinMark, baseInfo.switchingSelect[1]!.Object.ActiveSelf);
        Assert.Equal(locked, baseInfo.switchingLockSprite!.Object.ActiveSelf);
    }

    [Fact]
    public void The_skin_slots_show_each_skins_picture_lock_worn_mark_and_the_selection_in_the_tier_colour()
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        hero.InsertUserSkin(HeroLobby.SECOND_SKIN);
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var baseInfo = info.baseInfoLayout!;
        var first = baseInfo._skinSlots[0]!;
        var second = baseInfo._skinSlots[1]!;
        Assert.Equal(50101, first.skinInfo!.ID);
        Assert.Equal(HeroLobby.SECOND_SKIN, second.skinInfo!.ID);
        // The slot has to refer to the user's own skin object. With a separate copy, a later
        // change of tier would not reach the slot.
        Assert.Same(hero.FindCharacterSkin(HeroLobby.SECOND_SKIN), second.userCharacterSkin);
        Assert.False(second.isLock);
        Assert.True(first.selectObject!.ActiveSelf);
        Assert.False(second.selectObject!.ActiveSelf);
        // Two skins fill the first two slots, so the third is hidden altogether.
        Assert.False(baseInfo._skinSlots[2]!.Object.ActiveSelf);
        // the worn skin carries its mark; the default look in the first slot never does
        hero.ResetEquippedSkin(HeroLobby.SECOND_SKIN, HeroLobby.SECOND_SKIN);
        // The skin was put on after the page had opened. This tap both moves the selection and
        // brings the slots up to date, so the worn mark can be read afterwards.
        baseInfo.OnClickSkinSlot(1);
        Assert.True(second.selectObject.ActiveSelf);
        Assert.True(second.equipObject!.ActiveSelf);
        Assert.False(first.equipObject!.ActiveSelf);
        // Only the selected slot is coloured by its skin's tier; the slot left behind falls back
        // to the inactive colour.
        Assert.Equal(Game.Data.UI.UIData.GetTierColor(hero.FindCharacterSkin(HeroLobby.SECOND_SKIN)!.GetTier()), ((Engine.Gui.Widget)second.colorChangeWidget[0]!).Color);
        Assert.Equal(baseInfo.deactivateColor, ((Engine.Gui.Widget)first.colorChangeWidget[0]!).Color);
    }

    [Fact]
    public void A_skin_the_player_does_not_hold_is_locked_and_a_single_skin_leaves_the_second_slot_coming_soon()
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        var baseInfo = lobby.Info(HeroLobby.TWO_SKIN_HERO).baseInfoLayout!;
        // On sale but not held: the slot shows the skin and its lock.
        Assert.True(baseInfo._skinSlots[1]!.isLock);
        Assert.True(baseInfo._skinSlots[1]!.lockObject!.ActiveSelf);
        var slots = lobby.Info(131).baseInfoLayout!._skinSlots;
        Assert.True(slots[1]!.Object.ActiveSelf);
        Assert.True(slots[1]!.comingSoonObject!.ActiveSelf);
        Assert.True(slots[1]!.isEmpty);
        // An empty slot is not a locked one. The lock stands for a skin that exists and is not
        // held, and hero 131 has no second skin.
        Assert.False(slots[1]!.isLock);
    }

    [Fact]
    public void A_hero_with_one_skin_selects_it_and_the_look_switch_on_the_default_skin_explains_itself()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(131);
        var baseInfo = info.baseInfoLayout!;
        Assert.Single(baseInfo.skinInfoList);
        Assert.Equal(0, baseInfo.GetSelectSkinIndex());
        // Hero 131 has only its default skin, so even the button for the skin's look ends in the
        // explanation.
        baseInfo.OnClickSwitching(1);
        Assert.Contains("UILLCILayoutCharacterBaseInfo: look switch " + HeroInfoRules.STRING_LOOK_DEFAULT_ONLY, lobby.f.Messages);
        // The tap ends with that message, so no waiting layer may be left covering the screen.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Fact]
    public void Back_from_the_menu_board_closes_the_screen_and_reopens_the_team_tab()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.OnClickExit();
        // Leaving is not checked at once: the screen gets a few frames to close and the team tab
        // to open.
        lobby.f.Frames(3);
        Assert.False(info.IsActive());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
    }

    [Fact]
    public void Entering_on_an_unowned_skin_hides_a_ranking_wait_left_from_before()
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var baseInfo = info.baseInfoLayout!;
        // as a failed ranking of the owned default skin leaves it
        baseInfo.rankingWatingObject!.SetActive(true);
        info.OnClickExit();
        lobby.f.Frames(3);

        // baseInfo still points to the layout of the first opening, and the checks below read it
        // after the second one. The layout outlives the closing, which is how an old waiting mark
        // could show again.
        info = lobby.Info(HeroLobby.TWO_SKIN_HERO, HeroLobby.SECOND_SKIN);
        Assert.Equal(HeroLobby.SECOND_SKIN, baseInfo.GetSelectSkinID());
        Assert.False(baseInfo.rankingWatingObject.ActiveSelf);
        Assert.Equal(StringRecord.Get(HeroInfoRules.STRING_RANK_NOT_OWNED), baseInfo.rankingLabel!.Text);
    }

    /// <summary>
    /// Returns the screen with the second skin held and selected but not worn. The sale and the
    /// ownership are set before the page opens, so its slots are built with the skin already
    /// unlocked; only then is slot 1 tapped.
    /// </summary>
    private static UILayerLobbyCharacterInfo _SecondSkinSelected(HeroLobby lobby_)
    {
        HeroLobby.SellSecondSkin();
        HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).InsertUserSkin(HeroLobby.SECOND_SKIN);
        var info = lobby_.Info(HeroLobby.TWO_SKIN_HERO);
        info.baseInfoLayout!.OnClickSkinSlot(1);
        return info;
    }

    [Fact]
    public void Wearing_an_owned_skin_from_the_base_information_refreshes_it_with_the_worn_glow_and_no_presentation()
    {
        using var lobby = new HeroLobby();
        var info = _SecondSkinSelected(lobby);
        var baseInfo = info.baseInfoLayout!;
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // A held skin offers its own tier-up and not the purchase, even while it is not worn.
        Assert.Equal(UILLCILayoutCharacterBaseInfo.ActionFace.SKIN_TIER_UP, baseInfo.actionFace);
        Assert.True(baseInfo.characterEquipView!.Object.ActiveSelf);
        Assert.False(baseInfo._skinEquipFXs[0]!.ActiveSelf);

        // Capturing has to begin before the first tap on equip, or the event that tap sends would
        // be missed.
        using var analytics = new Game.Tests.Services.AnalyticsCapture("feature_engagement");
        baseInfo.OnClickEquip();
        Assert.True(lobby.f.RunUntil(() => hero.equippedSkinID == HeroLobby.SECOND_SKIN, 300));
        lobby.f.Frames(2);
        // Wearing from this page takes the short way: neither the presentation flag nor the forced
        // touch lock may be on once the skin is worn.
        Assert.False(info.isSkinEquipProc);
        Assert.False(UITouchBlocker.IsForcedLock());
        Assert.Equal(StringRecord.Get(UILLCILayoutCharacterBaseInfo.STRING_UNEQUIP), baseInfo.characterEquipLabel!.Text);
        Assert.True(baseInfo._skinEquipFXs[0]!.ActiveSelf);

        // taking the skin off again puts the default skin back and is not counted as wearing one
        baseInfo.OnClickEquip();
        lobby.f.Frames(3);
        Assert.Equal(hero.heroRecord!.defaultSkinID, hero.equippedSkinID);
        Assert.Equal(new[] { "char_equip_skin" }, analytics.Values("feature_engagement", "feature"));
    }

    [Fact]
    public void An_equip_from_a_skin_view_plays_the_presentation_in_its_order_and_gives_the_taps_back()
    {
        using var lobby = new HeroLobby();
        var info = _SecondSkinSelected(lobby);
        var baseInfo = info.baseInfoLayout!;
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var menu = info.menuBoard!;
        // a glow the page keeps for the selected skin, and a level the page does not show yet: only a refresh of
        // the whole screen in the middle of the presentation writes it
        var glow = new Engine.SceneObject("Glow");
        glow.Placement.SetParent(baseInfo.tierUpFxPos);
        baseInfo._tierUpFX = glow;
        // Glow and tier are set as a pair, so the refresh in the middle of the presentation finds
        // a glow that matches the selected skin's tier and keeps it.
        baseInfo._currentTierUpFxTier = hero.FindCharacterSkin(HeroLobby.SECOND_SKIN)!.GetTier();
        int level = hero.level;
        hero.SetLevel(level + 1);
        // Confirms that the page still shows the old level; without this, the later check for
        // level + 1 would not prove a refresh.
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), baseInfo.levelValueLabel!.Text);

        // Called directly in place of a skin view, so the presentation runs without an equip
        // request before it. The flag, the touch lock, the click block and the hidden glow must
        // all be in place as soon as the call returns.
        UIUserSkinView.onSkinEquipped!();
        Assert.True(info.isSkinEquipProc);
        Assert.True(UITouchBlocker.IsForcedLock());
        Assert.True(baseInfo.skinEquipClickBlock!.Object.ActiveSelf);
        Assert.False(glow.ActiveSelf);
        // the sound starts with the shrink
        string sound = Game.Data.Tables.GameData.instance.audioRecord!.GetAudioInfo(UILayerLobbyCharacterInfo.SOUND_SKIN_EQUIP)!.audioName;
        lobby.f.Frames(1);
        var board = menu.baseWidget!;
        // After one frame the board is still above 0.9 of its size, so a sound already playing
        // belongs to the start of the shrink and not to its end.
        Assert.True(board.LocalScale.X > 0.9f);
        Assert.Contains(Engine.Audio.SoundSystem.Playing, h => h.Item.Name == sound);

        // the board and the base information shrink by the board's variation rate while they fade out all the
        // way, and what they hold fades with them
        Assert.True(lobby.f.RunUntil(() => UILayerLobbyCharacterInfo.AlphaGroup(board).Alpha < 0.1f, 600));
        // The smallest scale is 1 minus the distance between fromValue and toValue, with 0.01 for
        // rounding. With a distance of 0.2 the range would be 0.79 to 0.99; the upper end makes
        // sure the board shrank at all.
        Assert.InRange(board.LocalScale.X, 1f - (menu.fromValue - menu.toValue) - 0.01f, 0.99f);
        Assert.True(UILayerLobbyCharacterInfo.AlphaGroup(baseInfo.Placement).Alpha < 1f);
        // Read on a label inside the page, since a group's alpha is of use only if it reaches the
        // widgets below it.
        Assert.True(baseInfo.characterEquipLabel!.FinalAlpha < 0.9f);

        // the widgets are back, with the glow, before the slot effects play one after another under the lock
        Assert.True(lobby.f.RunUntil(() => menu.skillEffectFx[0]!.Children.Count > 0, 600));
        Assert.True(info.isSkinEquipProc);
        Assert.Equal(1f, board.LocalScale.X);
        Assert.True(glow.ActiveSelf);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), baseInfo.levelValueLabel.Text);
        Assert.Equal(MenuBoardShowType.SKILL, info.currentBoardShowType);

        // Everything below is read as soon as the flag drops, so a lock or block given back any
        // later would fail the test.
        Assert.True(lobby.f.RunUntil(() => !info.isSkinEquipProc, 600));
        Assert.Equal(1f, UILayerLobbyCharacterInfo.AlphaGroup(board).Alpha);
        Assert.Equal(1f, baseInfo.characterEquipLabel.FinalAlpha);
        Assert.False(UITouchBlocker.IsForcedLock());
        Assert.False(baseInfo.skinEquipClickBlock.Object.ActiveSelf);
    }
}

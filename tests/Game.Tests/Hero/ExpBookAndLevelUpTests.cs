/*
 * Exercises the experience book screen and the level-up popup that follows it, from the arithmetic
 * up to the finished screens. The first class walks ExpChargeCondition over small tables without
 * any screen. The second opens the book screen in a lobby, picks books by calling the click
 * handlers, and follows the picks into the request and the server's answer. The third opens the
 * level-up popup directly or through a result board and checks its places, texts and callbacks.
 * Screens need a few frames after opening before their layers can be read, and touches in quick
 * succession need UITouchBlocker.Reset between them.
 */
using System.Text.Json;
using Engine;
using Engine.Gui;
using Engine.World3D;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Features.Hero.Growth;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;

namespace Game.Tests.Hero;

/// <summary>The preview walk of the book screen over a small level table.</summary>
public sealed class ExpChargeConditionTests
{
    // levels 1 to 4; each asks 100 more than the last, level 4 is the top
    private static ExperienceRecord.Info Table()
    {
        // Going from level 1 to the top costs 100 + 200 + 300 = 600. Level 4 asks 0 because
        // nothing comes after it.
        var table = new ExperienceRecord.Info
        {
            ID = 1000,
            LevelInfos = [new() { Level = 1, RequireExp = 100 }, new() { Level = 2, RequireExp = 200 }, new() { Level = 3, RequireExp = 300 }, new() { Level = 4, RequireExp = 0 }],
        };
        // The table is initialized before use, as it was made here and not loaded.
        table.Initialize();
        return table;
    }

    /// <summary>
    /// For 350 from level 1, level 1 takes 100 and level 2 takes 200, which leaves 50 at level 3.
    /// For 700, the 600 up to the top leave 100 at level 4. Adding 20 to 90 gives level 2 with 10,
    /// and taking 20 off again returns to level 1 with 90 and clears the level-up mark. Taking 1
    /// from the start itself is refused and changes nothing.
    /// </summary>
    public static TheoryData<int, long, long[], int, long, bool, bool[]> Walks => new()
    {
        // start level, start exp, amounts added in turn; level and exp reached, whether a level passed, each answer
        { 1, 0, [50], 1, 50, false, [true] },
        { 1, 50, [50], 2, 0, true, [true] },
        { 1, 0, [350], 3, 50, true, [true] },
        // the book that reaches the top still counts; the next one is refused
        { 1, 0, [700, 10], 4, 100, true, [true, false] },
        { 2, 0, [-1], 2, 0, false, [false] },
        { 1, 90, [20, -20], 1, 90, false, [true, true] },
        // a level the table has no row for takes no books
        { 0, 0, [50], 0, 0, false, [false] },
    };

    [Theory, MemberData(nameof(Walks))]
    public void The_preview_walks_up_from_the_real_level(int level, long exp, long[] amounts, int toLevel, long toExp, bool up, bool[] answers)
    {
        var c = new ExpChargeCondition();
        c.SetData(Table(), level, exp);
        // ToArray runs every amount through the condition in order, so the level and experience
        // read on the next line are those after the last one.
        Assert.Equal(answers, amounts.Select(a => c.CalculateExpInfo(a)).ToArray());
        Assert.Equal((toLevel, toExp, up), (c.calculateLevel, c.calculateExp, c.isLevelUp));
    }

    /// <summary>
    /// With 450, level 1 takes 100, level 2 takes nothing, level 3 takes 300, and 50 remain at
    /// level 4. Exactly 100 already lands on level 3, while 99 stays on level 1, so the free level
    /// is passed only once it has been reached.
    /// </summary>
    [Theory]
    // levels 1 to 5 asking 100, 0, 300, 400 and (the top) 0: the free level 2 is passed on the way
    [InlineData(100, 3, 0)]
    [InlineData(450, 4, 50)]
    [InlineData(99, 1, 99)]
    public void A_level_that_asks_nothing_is_passed_on_the_way(long add, int toLevel, long toExp)
    {
        long[] needs = [100, 0, 300, 400, 0];
        var table = new ExperienceRecord.Info { ID = 1000, LevelInfos = needs.Select((n, i) => new ExperienceRecord.Info.LevelInfo { Level = i + 1, RequireExp = n }).ToArray() };
        table.Initialize();
        var c = new ExpChargeCondition();
        c.SetData(table, 1, 0);
        Assert.True(c.CalculateExpInfo(add));
        Assert.Equal((toLevel, toExp), (c.calculateLevel, c.calculateExp));
    }

    [Fact]
    public void Restarting_the_preview_keeps_the_last_level_up_mark()
    {
        var c = new ExpChargeCondition();
        c.SetData(Table(), 1, 0);
        Assert.True(c.CalculateExpInfo(150));
        // The first walk ended at level 2 with 50, and the same values are now the new start.
        // SetData replaces level and experience but leaves isLevelUp as it was, so whoever reads
        // the mark after a restart still sees the earlier level-up.
        c.SetData(Table(), 2, 50);
        Assert.True(c.isLevelUp);
        Assert.Equal(2, c.calculateLevel);
    }

    [Fact]
    public void The_top_level_and_a_closed_screen_refuse_more_books()
    {
        var c = new ExpChargeCondition();
        c.SetData(Table(), 3, 0);
        Assert.False(c.IsMaxLevel());
        // 300 is exactly what level 3 asks, so the level is full and the top is reached with
        // nothing left over.
        Assert.True(c.CalculateExpInfo(300));
        Assert.True(c.IsMaxLevel());

        c.SetData(Table(), 1, 0);
        // Uninit makes further amounts fail but leaves the level and experience of the last
        // SetData readable.
        c.Uninit();
        Assert.False(c.CalculateExpInfo(50));
        Assert.Equal((1, 0L), (c.calculateLevel, c.calculateExp));
    }
}

/// <summary>The book screen against the growth account: picks, the level cap, books not owned and a server's answer.</summary>
public sealed class ExpBookScreenTests
{
    /// <summary>
    /// Positions and not book IDs: the same index picks the book in bookViews, bookInfoList and
    /// userSelectList. The ID needed by the inventory or the server comes from bookInfoList.
    /// </summary>
    public const int SMALL = 0, LARGE = 2;

    /// <summary>
    /// Opens the screen for the hero and returns its layout. Two frames pass before the layer is
    /// fetched, and a layer that is missing or inactive fails here and not in the test that
    /// follows.
    /// </summary>
    private static UILLEBExpBook Open(HeroLobby lobby, UserCharacter hero)
    {
        UILayerLobbyExpBook.ShowExp(hero);
        lobby.f.Frames(2);
        var layer = Assert.IsType<UILayerLobbyExpBook>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_EXP_BOOK));
        Assert.True(layer.IsActive());
        return layer.expBookLayout!;
    }

    /// <summary>
    /// Sends the tap straight to the layout's handler and then runs until the slider has stopped,
    /// so that the next tap or check does not meet a running animation. A slider still playing at
    /// the limit fails the test.
    /// </summary>
    private static void Tap(HeroLobby lobby, UILLEBExpBook layout, int book)
    {
        layout.OnClickExpItemView(layout.bookViews[book]);
        Assert.True(lobby.f.RunUntil(() => !layout.expSlider!.IsPlaying, 600));
    }

    /// <summary>
    /// A notice may land in any of the three message layers, so all are searched. Only an active
    /// layer counts, because an old text can remain in a closed one. The loop needs the layer types
    /// from 0 to 2 to have consecutive values.
    /// </summary>
    private static bool FadeShown(string text)
    {
        for (var t = UILayerType.POPUP_MESSAGE_0; t <= UILayerType.POPUP_MESSAGE_2; t++)
            if (UIManager.Instance.GetUILayer(t) is UILayerPopupMessage { } m && m.IsActive() && m.description == text) return true;
        return false;
    }

    [Fact]
    public void A_hero_at_the_top_level_picks_and_sends_nothing()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // 60 is the top level here, so the tap must be refused with a notice. The second handler,
        // called further down, must refuse the pick as well.
        hero.SetLevel(60);
        var layout = Open(lobby, hero);
        Tap(lobby, layout, SMALL);
        Assert.Equal(0, layout.userSelectList[SMALL].itemAmount);
        Assert.True(FadeShown("The hero is already at the highest level."));
        layout.OnClickUpdateExpBookView(layout.bookViews[SMALL]);
        Assert.Equal(0, layout.userSelectList[SMALL].itemAmount);
    }

    [Fact]
    public void Picks_of_a_book_stop_at_the_owned_count()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var layout = Open(lobby, hero);
        int owned = HeroLobby.user.inventory!.GetExpBookItemAmount(layout.bookInfoList[LARGE].ID);
        Assert.Equal(3, owned);
        // Five taps for the three books owned: the last two must change nothing.
        for (int i = 0; i < owned + 2; i++)
        {
            // The touch block is lifted before each tap, so that a tap without effect is due to
            // the owned count and not to the block.
            UITouchBlocker.Reset();
            Tap(lobby, layout, LARGE);
        }
        Assert.Equal(owned, layout.userSelectList[LARGE].itemAmount);
        Assert.Contains(lobby.f.Messages, m => m.StartsWith("UILLEBExpBook: hero 501 level 30 -> ", StringComparison.Ordinal));
        Assert.True(layout.currentExpCondition!.calculateLevel > hero.level);
        // the level label shows the previewed level in its own colour
        Assert.Equal(UILLEBExpBook.PREVIEW_COLOR_START + "Lv." + layout.currentExpCondition!.calculateLevel + UILLEBExpBook.PREVIEW_COLOR_END, layout.levelLabel!.Text);
        layout.OnClickExpItemMinusView(layout.bookViews[LARGE]);
        Assert.Equal(owned - 1, layout.userSelectList[LARGE].itemAmount);
        // The arrays hold only books that were picked. The small book, with an amount of 0, does
        // not appear in them.
        Assert.True(layout.GetSelectInfoToArray(out var ids, out var amounts));
        Assert.Equal([layout.bookInfoList[LARGE].ID], ids!);
        Assert.Equal([owned - 1], amounts!);
    }

    [Fact]
    public void The_book_that_reaches_the_cap_counts_and_the_next_is_refused()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        hero.SetLevel(59);
        // one small book short of the top level
        var need = GameData.instance.experienceRecord!.GetExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID)!.GetLevelInfoByLevel(59)!.requireExp;
        // Level 59 is left 100 short of full, so a small book is enough to arrive at 60.
        hero.SetExp((int)need - 100);
        var layout = Open(lobby, hero);
        Tap(lobby, layout, SMALL);
        Assert.Equal(1, layout.userSelectList[SMALL].itemAmount);
        Assert.Equal(60, layout.currentExpCondition!.calculateLevel);
        // Large books are still owned, so this refusal comes from the previewed level having
        // reached the top. The small book picked before must stay picked.
        Tap(lobby, layout, LARGE);
        Assert.Equal(0, layout.userSelectList[LARGE].itemAmount);
        Assert.Equal(1, layout.userSelectList[SMALL].itemAmount);
        Assert.True(FadeShown(StringRecord.Get(UILLEBExpBook.STRING_EXP_FULL)));
    }

    [Fact]
    public void A_book_not_owned_asks_for_more_on_a_tap_and_stays_silent_on_a_held_press()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var layout = Open(lobby, hero);
        // The server's answer sets the owned amount to 0 while the screen is already open, so the
        // handlers have to look at the current inventory.
        HeroLobby.user.inventory!.ResetFromServer(new Ulmo.Shared.Protocol.ExperienceBook.Info { BookID = layout.bookInfoList[SMALL].ID, Amount = 0 });
        // This is the handler of the held press, which must not open the money notice; the tap's
        // handler below must open it.
        layout.OnClickUpdateExpBookView(layout.bookViews[SMALL]);
        lobby.f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
        layout.OnClickExpItemView(layout.bookViews[SMALL]);
        lobby.f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
        Assert.Equal(0, layout.userSelectList[SMALL].itemAmount);
        // nothing picked: the use button sends nothing
        layout.OnClickUseView();
        Assert.DoesNotContain(lobby.f.Messages, m => m.StartsWith("UILLEBExpBook: use", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_books_are_copies_of_the_book_view_template_and_without_it_the_row_stays_empty(bool shipped)
    {
        using var lobby = new HeroLobby("growth");
        // A using statement accepts null and then disposes nothing, so the shipped case runs with
        // the template in place. In the other case the template stays hidden until the block ends.
        using (shipped ? null : HiddenTemplates.Hide(UILLEBExpBook.BOOK_VIEW_TEMPLATE_ID))
        {
            var layout = Open(lobby, HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO));
            if (!shipped)
            {
                // Without the template no cards are made, yet opening does not fail and the use
                // button is still connected.
                Assert.Empty(layout.bookViews);
                Assert.NotEmpty(layout.applyView!.OnClick);
                return;
            }
            // each book of the table has its card, bound to the page: a tap picks one and shows the card's minus button
            Assert.True(layout.bookViews.Length >= layout.bookInfoList.Count);
            var card = layout.bookViews[LARGE]!;
            Assert.False(card.minusView!.Object.ActiveSelf);
            // the row steps by the card's own size and the gap
            Assert.Equal(UILLEBExpBook.BOOK_SIZE + UILLEBExpBook.BOOK_GAP, layout.bookViews[1]!.Placement.LocalPosition.X - layout.bookViews[0]!.Placement.LocalPosition.X, 1);
            Tap(lobby, layout, LARGE);
            Assert.Equal(1, layout.userSelectList[LARGE].itemAmount);
            Assert.True(card.minusView.Object.ActiveSelf);
            Assert.Equal(card.activateBGColor, card.backGroundSprite!.Color);
            // Calls the callback the page gave the minus button, which shows that the card is
            // bound to the page and not merely drawn.
            card.minusView.OnClickView!.Invoke(card.minusView);
            Assert.Equal(0, layout.userSelectList[LARGE].itemAmount);
        }
    }

    [Fact]
    public void Destroying_the_screen_unhooks_its_buttons_and_lets_its_books_and_preview_go()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var layout = Open(lobby, hero);
        Tap(lobby, layout, LARGE);
        // The buttons are kept in locals before the layer is destroyed, so their handler lists can
        // still be checked afterwards.
        var (use, close) = (layout.applyView!, layout.closeView!);
        Assert.NotEmpty(use.OnClick);
        UIManager.Instance.DestroyUILayer(UILayerType.LOBBY_EXP_BOOK);
        Assert.Empty(use.OnClick);
        Assert.Empty(close.OnClick);
        Assert.Empty(layout.bookInfoList);
        Assert.Null(layout.currentExpCondition);
        Assert.Null(layout.userSelectItemRecrod);
        // an answer that lands after the screen went leaves the hero as it was
        var before = (hero.level, hero.exp);
        // The layout object is still referenced here although its layer is gone. OnSuccess must
        // then neither change the hero nor open the level-up popup.
        layout.OnSuccess();
        Assert.Equal(before, (hero.level, hero.exp));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.CHARACTER_LVUP));
    }

    [Fact]
    public void The_card_shows_the_hero_in_its_shown_skin_with_its_overall_and_level()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var layout = Open(lobby, hero);
        var card = layout.characterView!;
        var shown = hero.FindCharacterSkin(hero.GetShowSkinID())!;
        Assert.Same(hero, card.userCharacter);
        // The label is checked together with its visibility, so a correct number in a hidden label
        // does not pass.
        Assert.Equal((shown.status!.displayOverall.ToString(System.Globalization.CultureInfo.InvariantCulture), true),
            (card.overallLabel!.Text, card.overallLabel.Object.ActiveInHierarchy));
        // Only the end of the text is compared, since the level may stand behind a prefix.
        Assert.EndsWith(hero.level.ToString(System.Globalization.CultureInfo.InvariantCulture), card.levelLabel!.Text);
        Assert.True(card.tierBackGround!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Offline_the_answer_carries_only_its_code_so_books_and_hero_stay_as_held()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var layout = Open(lobby, hero);
        int largeID = layout.bookInfoList[LARGE].ID;
        int held = HeroLobby.user.inventory!.GetExpBookItemAmount(largeID);
        var before = (hero.level, hero.exp);
        Tap(lobby, layout, LARGE);
        // The preview has risen while the hero has not: picks move only the condition's level. The
        // hero itself must still have its old level and experience after the answer.
        Assert.True(layout.currentExpCondition!.calculateLevel > hero.level);
        UITouchBlocker.Reset();
        layout.OnClickUseView();
        // Waits for the message that reports the use as done; checking right after the click could
        // pass before the answer has been handled.
        VirtualFrames.RunUntil(() => lobby.f.Messages.Any(m => m.StartsWith("UILLEBExpBook: used", StringComparison.Ordinal)));
        Assert.Equal(before, (hero.level, hero.exp));
        Assert.Equal(held, HeroLobby.user.inventory.GetExpBookItemAmount(largeID));
    }

    [Fact]
    public void A_servers_answer_levels_the_hero_and_the_presentation_and_notices_follow()
    {
        using var lobby = new HeroLobby("growth");
        using var loop = new LoopbackSession();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var layout = Open(lobby, hero);
        Tap(lobby, layout, LARGE);
        UITouchBlocker.Reset();
        Tap(lobby, layout, SMALL);
        int largeID = layout.bookInfoList[LARGE].ID, smallID = layout.bookInfoList[SMALL].ID;
        // The answer is queued before the use button is pressed. Its amounts are what remains and
        // not what was spent: 3 large books minus 1 picked gives 2.
        loop.Answer("{\"ErrorCode\":0,\"BookInfos\":[{\"BookID\":" + largeID + ",\"Amount\":2},{\"BookID\":" + smallID + ",\"Amount\":29}],"
            + "\"CharInfo\":{\"CharIndex\":501,\"Level\":31,\"Exp\":3250,\"TierUnlock\":5}}");
        // Taken before the request goes out, as the answer changes the hero and with it the
        // account's total.
        float total = HeroLobby.user.charactersTotalOverall;
        UITouchBlocker.Reset();
        layout.OnClickUseView();
        VirtualFrames.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.CHARACTER_LVUP));
        var sent = JsonDocument.Parse(loop.Single("ExperienceBook/UseExperienceBook").Json).RootElement;
        // the books go in ascending id with their amounts, and the hero as it stood
        Assert.Equal([smallID, largeID], sent.GetProperty("BookInfos").EnumerateArray().Select(b => b.GetProperty("BookID").GetInt32()).ToArray());
        Assert.Equal([1, 1], sent.GetProperty("BookInfos").EnumerateArray().Select(b => b.GetProperty("Amount").GetInt32()).ToArray());
        Assert.Equal(30, sent.GetProperty("UsedCharExpInfos").GetProperty("Level").GetInt32());
        Assert.Equal((31, 3250), (hero.level, (long)hero.exp));
        // the account's total power follows the hero's new level
        Assert.True(HeroLobby.user.charactersTotalOverall > total, total + " -> " + HeroLobby.user.charactersTotalOverall);
        Assert.Equal(2, HeroLobby.user.inventory!.GetExpBookItemAmount(largeID));
        // Once the answer is in, the picks are back at 0, so the same books cannot be sent a
        // second time by another press.
        Assert.All(layout.userSelectList, u => Assert.Equal(0, u.itemAmount));
        var lvUp = Assert.IsType<UILayerCharacterLvUp>(UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP));
        Assert.Contains("UILayerCharacterLvUp: 1 heroes", lobby.f.Messages);
        var slot = lvUp.layoutCharacterLvUp!.characterLvUpInfoes[0];
        Assert.Equal("Lv.30", slot.label_before!.Text);
        Assert.Equal("Lv.31", slot.label_after!.Text);
        // closing tells the book screen, which announces what the new level opened and moves its start on
        UITouchBlocker.Reset();
        // The popup's OK handler closes it, and its closing moves the book screen's startLevel
        // from 30 to 31, so the next preview starts at the new level.
        lvUp.layoutCharacterLvUp.OnClickOK();
        lobby.f.Frames(3);
        Assert.False(lvUp.IsActive());
        Assert.Equal(31, layout.startLevel);
    }
}

/// <summary>The level-up presentation: placements, the battle order, the paused game, the gain, the hide callback and the callers.</summary>
public sealed class LevelUpPresentationTests
{
    /// <summary>
    /// Neighbours are 360 apart and the row is centred on 0. With two heroes the first stands half
    /// a step to the left, at -180; with three the middle one stands at 0 and the others at -360
    /// and 360.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(2, 0, -180f)]
    [InlineData(2, 1, 180f)]
    [InlineData(3, 0, 0f)]
    [InlineData(3, 1, -360f)]
    [InlineData(3, 2, 360f)]
    public void The_heroes_stand_side_by_side_around_the_middle(int count, int index, float x)
        => Assert.Equal(x, UILayoutCharacterLvUp.SlotX(count, index));

    // each figure stands in the picture right over its own plate, so none reaches over a neighbour's numbers
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_figure_stands_over_its_own_plate(int count)
    {
        using var lobby = new HeroLobby();
        var party = HeroLobby.user.GetUserCharacterList()!.Take(count).ToArray();
        UILayerCharacterLvUp.OpenPopup(party, party.Select(h => h.level - 1).ToArray(), false, null);
        lobby.f.Frames(2);
        var layout = Assert.IsType<UILayerCharacterLvUp>(UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP)).layoutCharacterLvUp!;
        for (int i = 0; i < count; i++)
        {
            var slot = layout.characterLvUpInfoes[i];
            // WorldToScreenPoint counts x from the picture's left edge, while the plate's position
            // counts from the middle. Half the picture's width is taken off to compare them, with
            // one unit of tolerance.
            float figureX = layout.stageCamera!.WorldToScreenPoint(slot.characterTrans!.Position).X - UILayoutCharacterLvUp.PICTURE_WIDTH / 2f;
            Assert.InRange(figureX - slot.Placement.LocalPosition.X, -1f, 1f);
        }
    }

    // the figures, the backdrop and the page take their places for the kind of camera filming the figures
    [Theory]
    [InlineData(ProjectionKind.Orthographic, -300f, 500f, -750f, 1f)]
    [InlineData(ProjectionKind.Perspective, 20f, 300f, -300f, 0.52f)]
    public void Each_opening_places_the_stage_for_its_cameras_kind(ProjectionKind kind, float figureZ, float backdropZ, float pageZ, float pageScale)
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        UILayerCharacterLvUp.OpenPopup([hero], [hero.level - 1], false, null);
        lobby.f.Frames(2);
        var layer = Assert.IsType<UILayerCharacterLvUp>(UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP));
        var layout = layer.layoutCharacterLvUp!;
        // The stage is placed when the popup opens, so it is closed here, the camera is changed,
        // and a second opening does the placing under test. The first opening is only needed to
        // get hold of the camera.
        UIManager.Instance.DeactivateUILayer(UILayerType.CHARACTER_LVUP, true);
        lobby.f.Frames(2);
        var camera = layout.stageCamera!;
        camera.Projection = kind;
        // A start at -1000 shows whether the camera was moved: the orthographic one must end at
        // -800, the perspective one must stay.
        camera.Placement.LocalPosition = new System.Numerics.Vector3(0, 0, -1000);

        // The same hero is passed twice to fill two slots, so the depth is checked for more than a
        // single figure.
        UILayerCharacterLvUp.OpenPopup([hero, hero], [hero.level - 1, hero.level - 1], false, null);
        lobby.f.Frames(2);
        foreach (var slot in layout.characterLvUpInfoes) Assert.Equal(figureZ, slot.characterTrans!.LocalPosition.Z);
        Assert.Equal(new System.Numerics.Vector3(0, 0, backdropZ), layout.spriteBG!.Placement.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(0, 0, pageZ), layout.Placement.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(pageScale), layout.Placement.LocalScale);
        // only the orthographic camera moves back; the other stays where it was
        Assert.Equal(kind == ProjectionKind.Orthographic ? -800f : -1000f, camera.Placement.LocalPosition.Z);
    }

    [Fact]
    public void Over_a_battle_the_popup_draws_fifty_above_the_deepest_layer()
    {
        using var f = new Game.Tests.Scenes.SceneFixture();
        var panel = new SceneObject("Panel").AddComponent<Panel>();
        UILayoutCharacterLvUp.DrawAboveBattle(panel, 120);
        // The depth is the given one plus 50, so 120 becomes 170. The sorting order and the render
        // queue mode are set by the same call.
        Assert.Equal((170, 2, RenderQueueMode.Automatic), (panel.Depth, panel.SortingOrder, panel.RenderQueueMode));
    }

    /// <summary>
    /// A time scale of 0.005 is treated like a full stop: the cross fade is 0 and the effect is
    /// switched to real time. At normal speed the fade takes 0.2 and no effect is switched.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.005f, 0f, 1)]
    [InlineData(1f, 0.2f, 0)]
    public void A_paused_game_cuts_to_the_idle_and_moves_the_effects_on_real_time(float timeScale, float crossFade, int switched)
    {
        using var f = new Game.Tests.Scenes.SceneFixture();
        Assert.Equal(crossFade, CharacterLvUpInfo.IdleCrossFade(timeScale));
        var model = new SceneObject("Model");
        var spark = new SceneObject("Spark");
        // The emitter sits on a child of the model, so the search has to go below the model itself
        // to find it.
        spark.Placement.SetParent(model.Placement, false);
        spark.AddComponent<ParticleEmitter>();
        Assert.Equal(switched, CharacterLvUpInfo.KeepEffectsOnRealTime(model, timeScale));
        // a second frame finds nothing left to switch
        Assert.Equal(0, CharacterLvUpInfo.KeepEffectsOnRealTime(model, timeScale));
    }

    [Fact]
    public void The_level_up_picture_is_drawn_whole_so_the_screen_behind_never_shows_through_it()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        UILayerCharacterLvUp.OpenPopup([hero], [hero.level - 1], false, null);
        lobby.f.Frames(2);
        var layout = Assert.IsType<UILayerCharacterLvUp>(UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP)).layoutCharacterLvUp!;
        var camera = layout.stageCamera!;
        Assert.NotNull(camera.Object.GetComponent<Game.Battle.Presentation.CameraDeAlpha>());
        var list = new DrawList();
        // Runs the camera's image effects into an empty list, so the one entry found is the pass
        // that makes the picture opaque. It must write to the camera's own target texture, the
        // picture the popup shows.
        ImageEffects.Run(camera.Object, list, new RectF(0, 0, 64, 32), 0);
        Assert.Equal(1, list.Count);
        var pass = Assert.IsType<ScreenFilterPass>(list[0].Payload);
        Assert.Equal(ScreenFilterKind.OpaqueAlpha, pass.Kind);
        Assert.Same(camera.TargetTexture, pass.Target);
    }

    [Fact]
    public void A_hero_without_a_shown_skin_leaves_the_level_texts_unwritten()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // Passing -1 as the second value leaves the hero without a shown skin. The popup still
        // opens, but its level label must not contain the hero's level.
        hero.ResetEquippedSkin(hero.GetDefaultCharacterSkin()!.skinID, -1);
        UILayerCharacterLvUp.OpenPopup([hero], [hero.level - 1], false, null);
        lobby.f.Frames(2);
        var slot = Assert.IsType<UILayerCharacterLvUp>(UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP)).layoutCharacterLvUp!.characterLvUpInfoes[0];
        Assert.DoesNotContain(hero.level.ToString(System.Globalization.CultureInfo.InvariantCulture), slot.label_after!.Text);
    }

    [Fact]
    public void An_offset_effect_the_hero_spawns_keeps_its_place_under_a_holder_and_grows_with_the_hero()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        UILayerCharacterLvUp.OpenPopup([hero], [hero.level - 1], false, null);
        lobby.f.Frames(2);
        var slot = Assert.IsType<UILayerCharacterLvUp>(UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP)).layoutCharacterLvUp!.characterLvUpInfoes[0];
        // The effect has two emitters: one in the middle, which must stay where it is, and one 0.5
        // to the side, which must be put under a holder. The pivot's Y is set to 1 so that any
        // scaling of it can be read directly.
        var fx = new SceneObject("Fx");
        var centred = new SceneObject("Glow");
        centred.Placement.SetParent(fx.Placement, false);
        var glow = centred.AddComponent<ParticleEmitter>();
        var offset = new SceneObject("Sparks");
        offset.Placement.SetParent(fx.Placement, false);
        offset.Placement.LocalPosition = new System.Numerics.Vector3(0.5f, 0, 0);
        var sparks = offset.AddComponent<ParticleEmitter>();
        sparks.RendererPivot = new System.Numerics.Vector2(0, 1);
        // Calls the callback the popup hooked into its figure, as though the hero had just spawned
        // the effect.
        slot.character!.delegateOnPlayFX!(fx);
        Assert.Equal(CharacterLvUpInfo.FX_HOLDER_NAME, sparks.Placement.Parent!.Object.Name);
        Assert.Same(fx.Placement, sparks.Placement.Parent.Parent);
        // The emitter is now at zero below the holder, and the holder has taken its place directly
        // under the effect.
        Assert.Equal(System.Numerics.Vector3.Zero, sparks.Placement.LocalPosition);
        Assert.Same(fx.Placement, glow.Placement.Parent);
        // The pivot's Y was 1, so after scaling it equals charaterScale itself.
        Assert.Equal(slot.charaterScale, sparks.RendererPivot.Y, 3);
        Assert.Contains(fx, slot.fxList);
    }

    [Fact]
    public void A_hero_whose_overall_did_not_change_still_shows_its_gain_and_the_hide_callback_runs_on_ok_and_on_back()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        int hidden = 0;
        // The start level equals the hero's level, so nothing was gained; the text must still read
        // "(+0)".
        UILayerCharacterLvUp.OpenPopup([hero], [hero.level], false, () => hidden++);
        lobby.f.Frames(2);
        var layer = Assert.IsType<UILayerCharacterLvUp>(UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP));
        var slot = layer.layoutCharacterLvUp!.characterLvUpInfoes[0];
        Assert.Equal(0, slot.gain);
        Assert.Equal("(+0)", slot.label_overAll_add!.Text);
        Assert.Equal(0f, slot.Placement.LocalPosition.X);
        layer.layoutCharacterLvUp.OnClickOK();
        lobby.f.Frames(2);
        Assert.Equal(1, hidden);
        UITouchBlocker.Reset();
        // The second callback adds 10 where the first adds 1, so the sum tells which one ran: 1 +
        // 10 = 11. Running the first again would give 2 and running both would give 12.
        UILayerCharacterLvUp.OpenPopup([hero], [hero.level - 1], false, () => hidden += 10);
        lobby.f.Frames(2);
        layer.HandleOnBackSpace();
        lobby.f.Frames(2);
        Assert.False(layer.IsActive());
        Assert.Equal(11, hidden);
        // an opening without a callback does not call the last one
        UILayerCharacterLvUp.OpenPopup([hero], [hero.level], false, null);
        lobby.f.Frames(2);
        Assert.False(layer.hasHideCallback);
        // The earlier callbacks must have been dropped by this opening, so the back key leaves the
        // sum at 11.
        layer.HandleOnBackSpace();
        lobby.f.Frames(2);
        Assert.Equal(11, hidden);
    }

    [Fact]
    public void More_heroes_than_slots_show_the_first_three_with_one_warning()
    {
        using var lobby = new HeroLobby();
        // Four heroes for three slots: the first three keep their order, the fourth is left out,
        // and a single warning reports it.
        var party = HeroLobby.user.GetUserCharacterList()!.Take(4).ToArray();
        UILayerCharacterLvUp.OpenPopup(party, party.Select(h => h.level - 1).ToArray(), false, null);
        lobby.f.Frames(2);
        var layout = Assert.IsType<UILayerCharacterLvUp>(UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP)).layoutCharacterLvUp!;
        Assert.Equal(3, layout.shownCount);
        Assert.Same(party[2], layout.characterLvUpInfoes[2].userCharacter);
        Assert.Single(lobby.f.Log.Items, n => n.Kind == LogKind.Warning && n.Text.StartsWith("UILayoutCharacterLvUp: 4 heroes", StringComparison.Ordinal));
        Assert.Contains("UILayerCharacterLvUp: 3 heroes", lobby.f.Messages);
    }

    [Fact]
    public void The_result_schedule_opens_the_presentation_for_the_levelled_party_heroes()
    {
        using var lobby = new HeroLobby();
        var board = new SceneObject("Board").AddComponent<ScheduleProbe>();
        var party = HeroLobby.user.partyMgr!.currentParty!;
        // Card 1 stands for the party's second place, MAIN_2. Only that hero levelled, so it
        // appears in the popup's first slot with the start level of 12 taken from its card.
        board.Levelled(1, 12);
        Assert.True(board.Open(UILayerType.CHARACTER_LVUP));
        var layout = Assert.IsType<UILayerCharacterLvUp>(UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP)).layoutCharacterLvUp!;
        Assert.Equal(1, layout.shownCount);
        var hero = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_2)!;
        Assert.Same(hero, layout.characterLvUpInfoes[0].userCharacter);
        Assert.Equal(12, layout.characterLvUpInfoes[0].startLevel);
        Assert.True(layout.characterLvUpInfoes[0].overallOnParty);
        // The schedule logs a popup it skips, so the absence of that message confirms that this
        // one was handled.
        Assert.DoesNotContain(lobby.f.Messages, m => m.Contains("passed over CHARACTER_LVUP", StringComparison.Ordinal));
    }

    /// <summary>A result board with hero cards only, so its popup queue can be asked to open one popup.</summary>
    private sealed class ScheduleProbe : Game.UI.Battle.Result.UILGRLayoutResultBoradBase
    {
        /// <summary>
        /// Fills three cards and marks one as levelled. It must run before Open, since the popup's
        /// heroes and start levels are taken from these cards.
        /// </summary>
        public void Levelled(int card, int startLevel)
        {
            heroes = new Game.UI.Battle.Result.UILGRHero?[3];
            for (int i = 0; i < heroes.Length; i++) heroes[i] = new SceneObject("Card" + i).AddComponent<Game.UI.Battle.Result.UILGRHero>();
            heroes[card]!.isLevelUp = true;
            heroes[card]!.startLevel = startLevel;
        }

        /// <summary>
        /// Makes the base class's step for a single popup callable from the test; the result says
        /// whether it was opened.
        /// </summary>
        public bool Open(UILayerType type) => _OpenPopup(type);
    }
}

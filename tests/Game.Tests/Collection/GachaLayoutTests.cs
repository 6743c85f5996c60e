/*
 * Drives the whole gacha layer in the lobby through its steps: the tap that brings a draw, the
 * dealt cards, the paged total and the detail popup, along with the shake and the white fade of
 * its background. Open fills the layer with rewards, whose group numbers split them into draws,
 * and Draw taps once and waits until the cards are at rest. Most waiting is done by running the
 * clock up to a limit, so a step that never ends fails its test. The layer and the touch blocker
 * are shared through static members and are put back after each test.
 */
using Engine;
using Game.Features.Collection.Gacha;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Game.Tests.Data;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Collection;

/// <summary>
/// The gacha's layouts on the lobby: the draw's dealt cards, the paged total, the detail tables, and the meteor
/// events' timing, shake and white fade.
/// </summary>
public sealed class GachaLayoutTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    /// <summary>
    /// Looks the layer up anew on each use and does not keep it. It may be used only while the
    /// layer is open, as the lookup's result is taken as not null.
    /// </summary>
    private static UILayerLobbyGacha Gacha => (UILayerLobbyGacha)UIManager.Instance.GetUILayer(UILayerType.LOBBY_GACHA)!;

    /// <summary>
    /// The tap lock is static, so one left by an earlier test could refuse this test's first tap.
    /// </summary>
    public GachaLayoutTests() => UITouchBlocker.Reset();

    public void Dispose()
    {
        // Some tests close the layer themselves, hence the question first. It has to happen before
        // the lobby is disposed, as closing works on the living UIManager.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA)) Gacha.ClosePopup();
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// The group decides which draw a reward belongs to; group 0 is the bonus and stands outside
    /// the numbered draws.
    /// </summary>
    private static ItemReward Item(UserItemType type, int index, int amount, int group) => new(type, index, amount, group, RewardOriginType.NONE);

    private void Open(params ItemReward[] items)
    {
        var r = new LevelReward();
        r.itemRewards.AddRange(items);
        UILayerLobbyGacha.OpenPopup(r);
        // Lets the layer start up before a test reaches for its layouts.
        _f.Frames(3);
    }

    /// <summary>Taps once and runs until the draw's cards have settled.</summary>
    private UILayoutLobbyGachaItem Draw()
    {
        // A tap is refused while an earlier one still holds its lock, so the lock is cleared to
        // let a test draw again at once.
        UITouchBlocker.Reset();
        Gacha.layoutLobbyGachaTouchArea!.OnClickScreen();
        var item = Gacha.layoutLobbyGachaItem!;
        // Needs all three: the layout is not active until the meteor has landed, the cards then
        // grow in, and the forced lock can outlast either. Without isActive the wait could end
        // before the draw had begun.
        Assert.True(_f.RunUntil(() => item.isActive && !item.isTweening && !UITouchBlocker.IsForcedLock(), 900));
        return item;
    }

    // the plain OK layout, put on the open layer as a template would carry it: its OK closes the layer unless the
    // last accepted tap is still within its lock
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_plain_OK_closes_the_gacha_layer_unless_the_tap_lock_refuses(bool tappedJustBefore, bool staysOpen)
    {
        // Any single reward will do, since the layer just has to be open for the OK to close it.
        Open(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1, 1));
        var host = new SceneObject("GachaOK");
        host.Placement.SetParent(Gacha.panel!.Object.Placement, false);
        var ok = host.AddComponent<UILayoutLobbyGacha>();
        // The layout learns its layer here and closes that one on OK, so Initialize has to come
        // before Activate and the click.
        ok.Initialize(Gacha);
        ok.Activate();
        Assert.Same(Gacha, ok.uiLayerLobbyGacha);
        UITouchBlocker.Reset();
        // Takes the lock as an accepted tap would. It must succeed, as the blocker has just been
        // reset; otherwise the refusal below would prove nothing.
        if (tappedJustBefore) Assert.True(UITouchBlocker.TryLock(0.4f));

        ok.OnClickOK();
        // Leaves time for the close to go through, and also shows that a refused OK is dropped and
        // not carried out a little later.
        _f.Frames(30);

        Assert.Equal(staysOpen, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA));
    }

    /// <summary>
    /// A family card reward is dealt as one card per piece and any other reward as one card with
    /// its amount: 3 gold cards and 500 gold make 3 + 1 = 4.
    /// </summary>
    [Fact]
    public void Three_gold_cards_and_an_item_deal_four_cards_and_only_the_item_shows_its_amount()
    {
        Open(Item(UserItemType.FAMILY_GOLD_CARD, 1, 3, 1), Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 500, 1));
        var item = Draw();
        // The list also holds cards that this draw does not use, so the active ones are picked out
        // before counting.
        var shown = item.gachaItemViewList.Where(c => c.Object.ActiveSelf).ToList();
        Assert.Equal(4, shown.Count);
        Assert.Equal(new[] { "UIGachaItemView_00", "UIGachaItemView_01", "UIGachaItemView_02", "UIGachaItemView_03" }, shown.Select(c => c.Object.Name));
        Assert.All(shown.Take(3), c => Assert.False(c.itemAmountLabel!.Object.ActiveSelf));
        Assert.True(shown[3].itemAmountLabel!.Object.ActiveSelf);
        Assert.Equal("500", shown[3].itemAmountLabel!.Text);
        Assert.All(shown, c => Assert.Equal(1f, c.cardScale, 3));
        // the only draw: its cards bring the OK button
        Assert.True(item.okShown);
    }

    [Fact]
    public void A_draw_of_twelve_cards_deals_only_its_first_ten()
    {
        // Twelve silver cards of one family would make twelve cards, two more than a draw shows.
        Open(Item(UserItemType.FAMILY_SILVER_CARD, 1, 12, 1));
        var item = Draw();
        Assert.Equal(10, item.gachaItemViewList.Count(c => c.Object.ActiveSelf));
        // The cells have to be cut to ten along with the cards, so that the two lists stay in
        // step.
        Assert.Equal(10, item.shownCells.Count);
    }

    [Fact]
    public void The_cards_come_two_seconds_after_the_tap_and_a_touch_while_they_scale_in_is_dropped()
    {
        // Two groups, so that a second meteor is waiting and the dropped touch has something it
        // could have set off.
        Open(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1, 1), Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 2, 2));
        float tapped = Time.Now;
        Gacha.layoutLobbyGachaTouchArea!.OnClickScreen();
        var item = Gacha.layoutLobbyGachaItem!;
        Assert.True(_f.RunUntil(() => item.isActive, 900));
        // 1.5 s of flight, the frame that marks the arrival, then half a second
        Assert.InRange(Time.Now - tapped, 1.95f, 2.1f);
        // The cards are up but touches stay locked for another half second, which gives the 2.5 s
        // after the tap that is measured below.
        Assert.True(UITouchBlocker.IsForcedLock());
        Assert.True(_f.RunUntil(() => !UITouchBlocker.IsForcedLock(), 120));
        Assert.InRange(Time.Now - tapped, 2.45f, 2.6f);
        // the cards may still be growing in: a touch then does nothing
        item.Show();
        _f.Frames(3);
        Assert.True(item.IsPlayTweenScale());
        // Frees the tap lock, so it is the running entry and not the lock that turns the next
        // touch away.
        UITouchBlocker.Reset();
        Gacha.layoutLobbyGachaTouchArea.OnClickScreen();
        _f.Frames(5);
        Assert.False(item.IsPlayTweenPosition());
        Assert.True(item.isActive);
        Assert.DoesNotContain("UILayoutLobbyGachaBG: meteor 2/2 arrived", _f.Messages);
        Assert.True(_f.RunUntil(() => !item.IsPlayTweenScale(), 300));
        // The same touch again, now that the entry is over: this time the cards leave and the
        // second meteor comes in, so the earlier one was refused because of the entry.
        UITouchBlocker.Reset();
        Gacha.layoutLobbyGachaTouchArea.OnClickScreen();
        Assert.True(_f.RunUntil(() => item.IsPlayTweenPosition(), 10));
        Assert.True(_f.RunUntil(() => _f.Messages.Contains("UILayoutLobbyGachaBG: meteor 2/2 arrived"), 900));
    }

    /// <summary>
    /// Rows sit on both sides of the limits: 5 and 6 items for the low and the tall background, 10
    /// and 11 for one page and two. The pages are the items divided by ten, rounded up, so 25 items
    /// make 3 pages of 10, 10 and 5.
    /// </summary>
    public static TheoryData<int, int, string, bool, bool, int[], int> Pages => new()
    {
        // distinct items, page count, label on page 1, left arrow, right arrow, cards on each page, background height
        { 5, 1, "1/1", false, false, new[] { 5 }, 450 },
        { 6, 1, "1/1", false, false, new[] { 6 }, 660 },
        { 10, 1, "1/1", false, false, new[] { 10 }, 660 },
        { 11, 2, "1/2", false, true, new[] { 10, 1 }, 660 },
        { 20, 2, "1/2", false, true, new[] { 10, 10 }, 660 },
        { 25, 3, "1/3", false, true, new[] { 10, 10, 5 }, 660 },
    };

    [Theory, MemberData(nameof(Pages))]
    public void The_total_pages_ten_cards_at_a_time_with_its_arrows_and_background(int items, int pages, string label, bool left, bool right, int[] perPage, int height)
    {
        // The groups run 1, 2, 3, 1 and so on, while the total counts the items across all of
        // them; the differing indexes keep them distinct items.
        Open(Enumerable.Range(0, items).Select(i => Item(UserItemType.EXPERIENCE_BOOK, 21 + i, 1, 1 + i % 3)).ToArray());
        Gacha.ShowGachaTotalItem();
        var total = Gacha.layoutLobbyGachaTotlaItem!;
        Assert.True(_f.RunUntil(() => !total.isAppearing, 300));
        Assert.Contains("UILayoutLobbyGachaTotalItem: " + items + " items " + pages + " pages", _f.Messages);
        Assert.Equal((label, left, right), (total.pageText, total.buttonArrow_L!.Object.ActiveSelf, total.buttonArrow_R!.Object.ActiveSelf));
        for (int p = 0; p < pages; p++)
        {
            Assert.Equal(perPage[p], total.gachaTotalItemViewList.Count(c => c.Object.ActiveSelf));
            // The height stays the same from page to page: with 11 items the second page holds one
            // card and still has the tall 660.
            Assert.Equal(height, total.backgroundHeight);
            Assert.Equal((p + 1) + "/" + pages, total.pageText);
            // Each turn of the page is a touch of its own, and a lock left by the last one could
            // swallow it.
            UITouchBlocker.Reset();
            // Also called on the last page, where it must do nothing; the checks after the loop
            // rely on that extra turn.
            total.TurnPage(1);
            Assert.True(_f.RunUntil(() => !total.isAppearing, 300));
        }
        // past the last page the right arrow is hidden and the page stays
        Assert.Equal(pages + "/" + pages, total.pageText);
        Assert.Equal(pages > 1, total.buttonArrow_L.Object.ActiveSelf);
        Assert.False(total.buttonArrow_R.Object.ActiveSelf);
    }

    /// <summary>
    /// Each row hides one template and gives the number of cards in the draw, cards in the total,
    /// tables, and cards per table. The counts of 10 are the cards a layout keeps ready, not those
    /// shown, as just two rewards are opened.
    /// </summary>
    [Theory]
    // without the card template the draw and the total deal no cards (the total still pages); without the table
    // template the detail lists no draw; without the list card template its tables stay empty. Each miss is logged.
    [InlineData(Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW, UIGachaItemView.NO_TEMPLATE, 0, 0, 2, 1)]
    [InlineData(Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_DETAIL_TABLE, UILayoutLobbyGachaDetailPopup.NO_TABLE_TEMPLATE, 10, 10, 0, 0)]
    [InlineData(Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW_LIST, UIGachaItemView.NO_TEMPLATE, 10, 10, 2, 0)]
    public void A_missing_template_makes_none_of_its_cards_or_tables_and_the_rest_still_runs(int template, string message, int drawCards, int totalCards, int tables, int tableCards)
    {
        // The template is missing for the length of this block, so opening, drawing, total and
        // detail all run without it.
        using (HiddenTemplates.Hide(template))
        {
            Open(Item(UserItemType.EXPERIENCE_BOOK, 21, 1, 1), Item(UserItemType.EXPERIENCE_BOOK, 22, 1, 2));
            Assert.True(_f.Errors(message + template) >= 1);
            var item = Draw();
            Assert.Equal(drawCards, item.gachaItemViewList.Count);
            Gacha.ShowGachaTotalItem();
            var total = Gacha.layoutLobbyGachaTotlaItem!;
            Assert.True(_f.RunUntil(() => !total.isAppearing, 300));
            Assert.Equal(totalCards, total.gachaTotalItemViewList.Count);
            Assert.Equal("1/1", total.pageText);
            Gacha.ShowGachaDetailPopup();
            var detail = Gacha.layoutLobbyGachaDetailPopup!;
            Assert.Equal(tables, detail.tables.Count);
            // In the row without the table template there is no table to look at and this passes
            // with nothing checked; the count before it covers that row.
            Assert.All(detail.tables, t => Assert.Equal(tableCards, t.cards.Count));
        }
    }

    /// <summary>
    /// The back key is pressed twice, once while the cards appear and once after. The first press
    /// must be lost and not remembered, or the layer would close by itself later.
    /// </summary>
    [Fact]
    public void The_back_key_on_the_total_waits_for_its_cards_then_closes_the_gacha()
    {
        Open(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1, 1));
        Gacha.ShowGachaTotalItem();
        var total = Gacha.layoutLobbyGachaTotlaItem!;
        _f.Frames(3);
        // Makes sure the first press really falls within the appearing; otherwise the test would
        // not reach the refusal.
        Assert.True(total.isAppearing);
        total.HandleOnBackSpace();
        _f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA));
        Assert.True(_f.RunUntil(() => !total.isAppearing, 300));
        total.HandleOnBackSpace();
        _f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA));
    }

    /// <summary>
    /// Tables follow the group numbers upwards whatever the order of the rewards, so 5 and 2 give
    /// 02 and 05 with the gap kept. In the first row group 2 has two cards, and the bonus comes
    /// last as 04, one past the highest draw. A bonus on its own is named 00.
    /// </summary>
    public static TheoryData<int[], string[], int[]> Details => new()
    {
        // groups of the items, table names, cards in each table
        { new[] { 1, 2, 3, 0, 2 }, new[] { "UIGachaDetailTable_01", "UIGachaDetailTable_02", "UIGachaDetailTable_03", "UIGachaDetailTable_04" }, new[] { 1, 2, 1, 1 } },
        { new[] { 0, 0 }, new[] { "UIGachaDetailTable_00" }, new[] { 2 } },
        { new[] { 5, 2 }, new[] { "UIGachaDetailTable_02", "UIGachaDetailTable_05" }, new[] { 1, 1 } },
    };

    [Fact]
    public void The_cards_stand_over_their_layout_and_the_detail_popup_stands_over_the_total_and_its_cards()
    {
        Open(Item(UserItemType.EXPERIENCE_BOOK, 21, 1, 1), Item(UserItemType.EXPERIENCE_BOOK, 22, 1, 1));
        int layer = Gacha.panel!.Depth;
        var item = Draw();
        Assert.True(item.panelDepth > layer);
        // Cards stand exactly one step over the panel they belong to, which is what the comparison
        // of popup and total below builds on.
        Assert.All(item.gachaItemViewList, c => Assert.Equal(item.panelDepth + 1, GachaScreens.CardDepth(c)));
        Gacha.ShowGachaTotalItem();
        var total = Gacha.layoutLobbyGachaTotlaItem!;
        Assert.All(total.gachaTotalItemViewList, c => Assert.Equal(total.panelDepth + 1, GachaScreens.CardDepth(c)));
        Gacha.ShowGachaDetailPopup();
        var detail = Gacha.layoutLobbyGachaDetailPopup!;
        // the total stays shown under the popup: none of its cards may come through the popup's dim
        Assert.True(detail.panelDepth > total.panelDepth + 1);
        Assert.All(detail.tables, t =>
        {
            Assert.Equal(detail.panelDepth + 1, t.viewDepth);
            Assert.All(t.cards, c => Assert.Equal(t.viewDepth, GachaScreens.CardDepth(c)));
        });
        // a later layer over the gacha goes over every card of it
        Assert.True(Gacha.biggestDepth >= detail.panelDepth + 1);
        // and every one of these panels is drawn by the gacha's own interface camera
        int drawnOn = Gacha.panel.Object.Layer;
        Assert.All(item.gachaItemViewList.Concat(total.gachaTotalItemViewList).Concat(detail.tables.SelectMany(t => t.cards)), c => Assert.Equal(drawnOn, c.Object.Layer));
        Assert.Equal((drawnOn, drawnOn, drawnOn), (item.Object.Layer, total.Object.Layer, detail.Object.Layer));
    }

    [Theory, MemberData(nameof(Details))]
    public void The_detail_has_a_table_per_draw_and_the_bonus_last(int[] groups, string[] names, int[] cards)
    {
        // All rewards are of one kind with differing indexes, so the group alone decides which
        // table a reward goes to.
        Open(groups.Select((g, i) => Item(UserItemType.EXPERIENCE_BOOK, 21 + i, 2, g)).ToArray());
        Gacha.ShowGachaDetailPopup();
        var detail = Gacha.layoutLobbyGachaDetailPopup!;
        Assert.Equal(names, detail.tables.Select(t => t.Object.Name));
        Assert.Equal(cards, detail.tables.Select(t => t.cards.Count));
        // The card numbers start again at 00 in each table.
        Assert.All(detail.tables, t => Assert.All(t.cards, (c, k) => Assert.Equal("UIGachaItemView_List_" + k.ToString("00"), c.Object.Name)));
        var bonus = Game.Data.Strings.StringRecord.Get(UIGachaDetailTable.STRING_BONUS);
        // An empty text would make the comparison with the last table's label worthless.
        Assert.NotEmpty(bonus);
        Assert.Equal(groups.Contains(0), detail.tables[^1].label_Num!.Text == bonus);
        // every opening rebuilds the tables
        var first = detail.tables[0];
        detail.HandleOnBackSpace();
        Assert.False(detail.isActive);
        Gacha.ShowGachaDetailPopup();
        Assert.False(first.IsAlive());
        // The same number as before, so old tables are replaced and not added to.
        Assert.Equal(names.Length, detail.tables.Count);
    }

    /// <summary>
    /// Steps the shake by hand instead of running frames, so the steps are known exactly and the
    /// fade can be checked at each of them.
    /// </summary>
    [Fact]
    public void The_interface_shake_fades_out_and_puts_the_interface_back_exactly_where_it_rested()
    {
        Open(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1, 1));
        var bg = Gacha.layoutLobbyGachaBG!;
        var panel = Gacha.panel!.Object.Placement;
        var rest = panel.LocalPosition;
        bg.CameraShake(0.7f, 30f);
        float largest = 0f;
        // 42 steps of 1/60 s make 0.7 s, the full length of the shake.
        for (int i = 0; i < 42; i++)
        {
            bg._UpdateCameraShake(1f / 60f);
            largest = Math.Max(largest, bg.uiShake.Length());
            // The limit falls in a straight line from 30 to 0. After 21 steps, 0.35 s, half the
            // time is gone and the offset may be at most 15. The small addition allows for
            // rounding.
            Assert.True(bg.uiShake.Length() <= 30f * (1f - (i + 1) / 60f / 0.7f) + 1e-3f);
        }
        // A shake that did not move at all would also stay under the limit, so some movement is
        // demanded.
        Assert.True(largest > 0f);
        // The sum of 42 rounded steps may land just before or just after 0.7, so both outcomes are
        // allowed here; one more step then settles it.
        Assert.True(bg.isShaking || panel.LocalPosition == rest);
        bg._UpdateCameraShake(1f / 60f);
        Assert.False(bg.isShaking);
        // Compared exactly, since even a tiny rest left by each shake would add up and let the
        // interface drift.
        Assert.Equal(rest, panel.LocalPosition);
    }

    [Fact]
    public void A_white_fade_of_a_second_is_full_white_at_half_a_second_and_gone_at_one()
    {
        Open(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1, 1));
        var bg = Gacha.layoutLobbyGachaBG!;
        Assert.Equal(0f, bg.whiteAlpha);
        // A peak of -1 means that full white has not been seen yet; it would also fail the range
        // check if it never came.
        float start = Time.Now, peakAt = -1f;
        bg.StartTask(bg.Coroutine_WhiteFadeInOut(1f));
        Assert.True(_f.RunUntil(() =>
        {
            // Takes the first moment of full white only; the bound of 0.999 allows for a frame
            // that does not fall exactly on the peak.
            if (peakAt < 0f && bg.whiteAlpha >= 0.999f) peakAt = Time.Now - start;
            return !bg.whiteSprite!.Object.ActiveSelf;
        }, 200));
        Assert.InRange(peakAt, 0.45f, 0.55f);
        Assert.InRange(Time.Now - start, 0.95f, 1.1f);
    }

    [Fact]
    public void Only_a_group_with_a_gold_card_or_skin_points_is_found_as_such()
    {
        // Group 1 has a gold card, group 2 both a skin item and a gold card, and group 3 plain
        // gold points, which are no gold card. Group 9 is asked for below without having any
        // reward and must give false.
        Open(Item(UserItemType.FAMILY_GOLD_CARD, 1, 1, 1), Item(UserItemType.POINT, (int)UserItemPointType.SKIN_ITEM, 1, 2),
            Item(UserItemType.FAMILY_GOLD_CARD, 1, 1, 2), Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1, 3));
        var bg = Gacha.layoutLobbyGachaBG!;
        Assert.Equal(new[] { true, true, false, false }, new[] { 1, 2, 3, 9 }.Select(bg.FindGoldCard));
        Assert.Equal(new[] { false, true, false, false }, new[] { 1, 2, 3, 9 }.Select(bg.FindSkin));
        // the skin wins over the gold card: classes 1, 2 and 0 in the set
        Assert.Equal(new[] { 1, 2, 0 }, Enumerable.Range(0, 3).Select(UIGachaStage.current!.MeteorClass));
    }

    [Fact]
    public void Orbiting_meteors_and_dealt_cards_waiting_for_the_next_tap_allocate_nothing_a_frame()
    {
        Open(Item(UserItemType.FAMILY_GOLD_CARD, 1, 3, 1), Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 5, 2), Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 6, 3));
        // Lets the work of opening run out, so that steady frames are measured and not the start.
        _f.Frames(30);
        var orbit = AllocatingFrames(60);
        Draw();
        _f.Frames(30);
        var waiting = AllocatingFrames(60);
        // the lobby under the gacha runs on the virtual clock of a fresh world too, so a steady frame allocates
        // nothing at all (bench/Benchmarks/GachaSteadyBench.cs measures the same frames over many thousands)
        Assert.True(orbit.count == 0 && waiting.count == 0,
            $"allocating frames of 60: orbiting {orbit.count} ({orbit.bytes} B), waiting {waiting.count} ({waiting.bytes} B)");
    }

    /// <summary>
    /// Runs frames one at a time and compares the thread's allocation counter before and after
    /// each. Counting the frames as well as the bytes tells one large allocation from a small one
    /// that comes back every frame.
    /// </summary>
    private (int count, long bytes) AllocatingFrames(int frames)
    {
        int count = 0;
        long bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            // Counts this thread's allocations alone, so work on other threads cannot disturb the
            // result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _f.Frames(1);
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            if (d <= 0) continue;
            count++;
            bytes += d;
        }
        return (count, bytes);
    }

    [Fact]
    public void The_total_reached_through_the_draws_ok_asks_once_for_the_new_heroes()
    {
        Open(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 5, 1));
        var item = Draw();
        Assert.True(item.okShown);
        // Clears the lock of the tap in Draw, so the OK is not refused.
        UITouchBlocker.Reset();
        item.ClickOK();
        var total = Gacha.layoutLobbyGachaTotlaItem!;
        Assert.True(total.isActive);
        Assert.False(item.isActive);
        // Waits for the cards of the total before the counts are read, as scaleTasksEnded grows
        // with the end of a showing.
        Assert.True(_f.RunUntil(() => !total.isAppearing, 300));
        // the OK shows the total twice in one frame; only one of its two showings asks
        Assert.Equal((2, 1), (total.scaleTasksEnded, total.newHeroRequests));
    }

    [Fact]
    public void Draws_whose_groups_skip_numbers_each_show_their_own_cards()
    {
        // Groups 2 and 5 are the draws and group 0 is the bonus, so the layer counts two draws,
        // not three and not five.
        Open(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 5, 2), Item(UserItemType.FAMILY_SILVER_CARD, 1, 2, 5), Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1, 0));
        var item = Draw();
        // The first tap goes to the lowest group there is and not to number 1.
        Assert.Equal(2, Gacha.currentGroupIndex);
        Assert.Single(item.shownCells);
        UITouchBlocker.Reset();
        Gacha.layoutLobbyGachaTouchArea!.OnClickScreen();
        // The message gives the draw's place, 2 of 2, while currentGroupIndex below gives its
        // group number, 5. The two silver cards make the 2 items.
        Assert.True(_f.RunUntil(() => _f.Messages.Contains("UILayerLobbyGacha: draw 2/2 items 2") && !item.isTweening, 900));
        Assert.Equal(5, Gacha.currentGroupIndex);
        Assert.Equal(2, item.shownCells.Count);
    }
}

/*
 * Plays the box popup's opening in a booted lobby and checks the box model, the cards, the reward
 * row, the sound and the touch lock. Most tests open the popup with a reward, start the opening at
 * the background layout or through the touch area, and run frames until the item layout reports
 * open. Box looks the layer up at each use, so the popup has to be activated first. The offer
 * view, the reward cell and the card counting are also tested on their own, without the popup.
 */
using Engine;
using Game.Features.Collection.Gacha;
using Game.Features.Rewards;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using System.Numerics;
using Game.Tests.Data;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Popups;

/// <summary>The box screen's opening when its box is not there to move.</summary>
public sealed class BoxPresentationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new object for each test case, so each one boots its own lobby and Dispose
    /// takes it down again.
    /// </summary>
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UILayerZorbixBox Box => (UILayerZorbixBox)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ZORBIX_BOX)!;

    public void Dispose() => _f.Dispose();

    /// <summary>The box popup opened on a reward of these entries, once it has come up.</summary>
    private void OpenBox(params ItemReward[] items)
    {
        // The false passed to OpenPopup is the weekly flag, and the frames run afterwards let the
        // layer build its parts before a test reaches for them through Box.
        var reward = new Game.User.Rewards.LevelReward();
        reward.itemRewards.AddRange(items);
        UILayerZorbixBox.OpenPopup(reward, false);
        _f.Frames(3);
    }

    [Fact]
    public void Without_its_box_the_opening_skips_the_model_and_still_deals_the_cards()
    {
        // the box screen brought up with its reward but without the box ever being built
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_ZORBIX_BOX) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        Box.SetRewardItemData([new ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = 100 }], false, false, 0);
        // This is the premise of the test: activating the layer directly, not through OpenPopup,
        // leaves the box stage unbuilt. Without the check the test could pass with a box in place.
        Assert.Null(SceneObject.Find("ZorbixBoxStage"));
        Box.layoutZorbixBoxBG!.StartBoxOpenEvent();
        // The 600 is a ceiling and not a wait: the run stops once the cards are open, and a false
        // result means the opening got stuck on the missing model.
        Assert.True(_f.RunUntil(() => Box.layoutZorbixBoxItem!.open, 600));
        Assert.Equal(1, Box.layoutZorbixBoxItem!.shownCards);
        // The skipped model is reported as a plain message, so the message has to be in the log
        // while the list of errors stays empty.
        Assert.Contains("UILayoutZorbixBoxBG: no box to open", _f.Messages);
        Assert.Empty(_f.ErrorTexts());
    }

    [Fact]
    public void Without_the_card_template_the_opening_deals_no_cards_and_still_ends_with_its_ok()
    {
        int template = Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW;
        // The popup has to open while the template is hidden, because the card views are made at
        // that point: the error is counted before the opening is even started.
        using (HiddenTemplates.Hide(template))
        {
            OpenBox(new ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = 100 });
            Assert.Equal(1, _f.Errors(UIGachaItemView.NO_TEMPLATE + template));
            Box.layoutZorbixBoxBG!.StartBoxOpenEvent();
            var item = Box.layoutZorbixBoxItem!;
            Assert.True(_f.RunUntil(() => item.open, 600));
            // Being open and showing the OK button must not depend on a dealt card, or a player
            // without cards would be left with no button to press.
            Assert.Empty(item.gachaItemViewList);
            Assert.Equal(0, item.shownCards);
            Assert.True(item.okShown);
        }
    }

    [Fact]
    public void The_cards_stand_one_above_their_layout_and_stay_so_when_the_screen_is_re_based()
    {
        OpenBox(new ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = 100 });
        Box.layoutZorbixBoxBG!.StartBoxOpenEvent();
        var item = Box.layoutZorbixBoxItem!;
        Assert.True(_f.RunUntil(() => item.open, 600));
        // One gold reward deals a single card, yet ten views exist: they are made ahead of need,
        // so the depth checks below cover the idle ones too.
        Assert.Equal(10, item.gachaItemViewList.Count);
        Assert.True(item.panel!.Depth > Box.panel!.Depth);
        Assert.All(item.gachaItemViewList, c => Assert.Equal(item.panel.Depth + 1, GachaScreens.CardDepth(c)));
        // Kept as a number because the panel itself changes. Raising the screen by 40 must raise
        // the item panel by exactly 40, and the cards, measured against the panel's new depth,
        // must keep their gap of one.
        int before = item.panel.Depth;
        Box.RefreshDepth(Box.panel.Depth + 40);
        Assert.Equal(before + 40, item.panel.Depth);
        Assert.All(item.gachaItemViewList, c => Assert.Equal(item.panel.Depth + 1, GachaScreens.CardDepth(c)));
        // a layer opened later goes over every card of the box
        Assert.True(Box.biggestDepth >= item.panel.Depth + 1);
    }

    [Fact]
    public void The_opening_holds_the_taps_until_the_cards_have_come_and_closing_midway_gives_them_back()
    {
        OpenBox(new ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = 100 });
        // Starting from a cleared blocker, a forced lock seen after OpenBox can only come from the
        // opening.
        UITouchBlocker.Reset();
        Box.layerZorbixBoxTouchArea!.OpenBox();
        _f.Frames(2);
        Assert.True(UITouchBlocker.IsForcedLock());
        Assert.True(_f.RunUntil(() => Box.layoutZorbixBoxItem!.open, 600));
        // the glow stays half a second after the cards start, and the taps with it
        Assert.True(_f.RunUntil(() => !UITouchBlocker.IsForcedLock(), 120));

        // The second round opens the popup again, this time as a weekly box, and closes it three
        // frames into the opening. The opening then never reaches the step that would free the
        // taps, so closing has to do it.
        UILayerZorbixBox.OpenPopup(new Game.User.Rewards.LevelReward { itemRewards = { new ItemReward { itemType = UserItemType.POINT, index = 1, amount = 5 } } }, true);
        _f.Frames(3);
        UITouchBlocker.Reset();
        Box.layerZorbixBoxTouchArea!.OpenBox();
        _f.Frames(3);
        Assert.True(UITouchBlocker.IsForcedLock());
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ZORBIX_BOX, true);
        _f.Frames(3);
        Assert.False(UITouchBlocker.IsForcedLock());
        // Closing also lets go of the box model, while the layer itself can still be reached
        // through Box.
        Assert.Null(Box.layoutZorbixBoxBG!.zorbixBox);
        Assert.Empty(_f.ErrorTexts());
    }

    /// <summary>
    /// The columns are clan, weekly, clan box level and expected clip. Neither the weekly flag nor
    /// the level changes the clip: both plain rows expect DailyBox, and levels 1 and 3 both expect
    /// GuildBox. The level is passed on only for a clan box.
    /// </summary>
    public static TheoryData<bool, bool, int, string> Kinds => new()
    {
        { false, false, 0, "DailyBox" },
        { false, true, 0, "DailyBox" },
        { true, false, 1, "GuildBox" },
        { true, false, 3, "GuildBox" },
    };

    /// <summary>
    /// Every box opens with the screen's own opening, its clip that of its kind; a clan box adds its effects and
    /// the clan box sound on top.
    /// </summary>
    [Theory, MemberData(nameof(Kinds))]
    public void A_clan_box_adds_its_effects_and_its_sound_to_the_opening_every_box_plays(bool clan, bool weekly, int level, string clip)
    {
        var reward = new Game.User.Rewards.LevelReward();
        reward.itemRewards.Add(new ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = 100 });
        if (clan) UILayerZorbixBox.OpenClanBoxPopup(reward, level);
        else UILayerZorbixBox.OpenPopup(reward, weekly);
        _f.Frames(3);
        var model = Box.layoutZorbixBoxBG!.zorbixBox!;
        // The ClanBox component is already on the model before the opening starts, and a plain box
        // must not have one. Comparing with the clan flag checks both directions in one line.
        Assert.Equal(clan, model.GetComponent<Game.Features.Clan.ClanBox>() != null);
        // Silences what the lobby was playing, so that a clan box sound found later was started by
        // this opening.
        Engine.Audio.SoundSystem.StopAll();
        UITouchBlocker.Reset();
        Box.layerZorbixBoxTouchArea!.OpenBox();
        // Stops at the moment the box opens, because the clip and the sound are checked while they
        // play; by the time the cards are out they may have ended.
        Assert.True(_f.RunUntil(() => _f.Messages.Contains("UILayoutZorbixBoxBG: box open"), 120));
        Assert.True(model.GetComponent<ZorbixBox>()!._cachingAnimation!.IsPlaying(clip));
        Assert.Equal(clan, _f.Messages.Contains("ClanBox: opened without a clip"));
        Assert.Equal(clan, Engine.Audio.SoundSystem.Playing.Any(h => h.Item.Name == "ui_clan_box_open"));
        Assert.True(_f.RunUntil(() => Box.layoutZorbixBoxItem!.open, 600));
        Assert.Empty(_f.ErrorTexts());
    }

    /// <summary>
    /// The columns are item type, amount and expected number of cards. The amount of -1 shows that
    /// a negative one gives no cards instead of failing.
    /// </summary>
    public static TheoryData<UserItemType, int, int> CardCounts => new()
    {
        // a family card reward is as many cards as its amount, none for nothing; anything else one card
        { UserItemType.FAMILY_SILVER_CARD, 3, 3 },
        { UserItemType.FAMILY_GOLD_CARD, 2, 2 },
        { UserItemType.CHOICE_FAMILY_GOLD_CARD, 2, 2 },
        { UserItemType.CHOICE_FAMILY_SILVER_CARD, 4, 4 },
        { UserItemType.FAMILY_GOLD_CARD, 0, 0 },
        { UserItemType.FAMILY_SILVER_CARD, -1, 0 },
        { UserItemType.POINT, 500, 1 },
    };

    [Fact]
    public void A_box_turned_to_200_degrees_turns_back_to_130_through_the_lower_angles()
    {
        OpenBox(new ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = 100 });
        var box = Box.layoutZorbixBoxBG!.zorbixBox!;
        // The idle turning would move the box away from the angle set next, so it is switched off
        // first; the component is found by its type name.
        foreach (var c in box.GetComponents<Component>()) if (c.GetType().Name == "IdleTurn") c.Enabled = false;
        box.Placement.LocalEulerAngles = new Vector3(0, 200, 0);
        Box.layoutZorbixBoxBG.StartBoxOpenEvent();
        var angles = new List<float>();
        // One angle is noted before each frame until the box reports open. The cap of 300 ends the
        // loop if that message never comes.
        while (!_f.Messages.Contains("UILayoutZorbixBoxBG: box open") && angles.Count < 300)
        {
            angles.Add(box.Placement.LocalEulerAngles.Y);
            _f.Frames(1);
        }
        // A turn the other way, from 200 up through 360 to 130, would leave this range. The tenth
        // of a degree at each end allows for rounding.
        Assert.All(angles, a => Assert.InRange(a, 129.9f, 200.1f));
        // Pairs each angle with the next one and lets none rise by more than 0.01, so the box may
        // pause but not swing back.
        Assert.True(angles.Zip(angles.Skip(1)).All(p => p.Second <= p.First + 0.01f));
        // A jump straight from 200 to 130 would pass both checks above. An angle between 140 and
        // 190 shows that the box really turned through the middle.
        Assert.Contains(angles, a => a > 140f && a < 190f);
    }

    [Theory, MemberData(nameof(CardCounts))]
    public void A_rewards_cards_follow_its_kind_and_amount(UserItemType type, int amount, int cards)
        => Assert.Equal(cards, UILayoutZorbixBoxItem.Cards([new ItemReward { itemType = type, index = 1, amount = amount }]).Count);

    [Fact]
    public void Twelve_cards_show_the_first_ten_without_their_counts()
    {
        OpenBox(new ItemReward { itemType = UserItemType.FAMILY_GOLD_CARD, index = 1, amount = 12 });
        // Goes straight to the cards, without a tap or the box's own opening.
        Box.ShowRewardItem();
        Assert.True(_f.RunUntil(() => Box.layoutZorbixBoxItem!.open, 300));
        var item = Box.layoutZorbixBoxItem!;
        // The layout keeps all twelve cards as dealt but has only ten views to show them in, so
        // the two numbers differ on purpose.
        Assert.Equal(12, item.dealt.Count);
        Assert.Equal(10, item.shownCards);
        Assert.All(item.gachaItemViewList, c => Assert.True(c.Object.ActiveSelf));
        Assert.True(item.okShown);
        Assert.Equal(Vector3.One, item.Object.Placement.LocalScale);
    }

    [Theory]
    // a family gold card of twelve (past the ten cards) and some gold: two cells, the gold card's whole count and glow
    [InlineData(2, false)]
    // more entries than the row's window holds: the cells drag the row
    [InlineData(10, true)]
    public void The_opened_box_lists_each_reward_once_in_its_row_with_its_amount(int entries, bool drags)
    {
        // The gold amounts run 101, 102 and so on, so each entry can be told apart: with ten
        // entries the last cell must read 109, with two it must read 101.
        OpenBox([new ItemReward { itemType = UserItemType.FAMILY_GOLD_CARD, index = 1, amount = 12 },
            .. Enumerable.Range(1, entries - 1).Select(i => new ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = 100 + i })]);
        UITouchBlocker.Reset();
        Box.layerZorbixBoxTouchArea!.OpenBox();
        Assert.True(_f.RunUntil(() => Box.layoutZorbixBoxItem!.open, 600));
        var item = Box.layoutZorbixBoxItem!;
        // Cells that are not in use are switched off and must not be counted as rewards.
        var cells = item.rewardCells.Where(c => c.Object.ActiveSelf).ToList();
        Assert.Equal(entries, cells.Count);
        Assert.All(cells, c => Assert.True(c.itemShown && c.dragScrolls == drags));
        // Only the first cell, the family gold card, glows; the gold cells after it do not.
        Assert.Equal([true, .. Enumerable.Repeat(false, entries - 1)], cells.Select(c => c.glowShown));
        Assert.Contains("12", cells[0].userItemView!.itemAmountLabel!.Text);
        Assert.Contains((100 + entries - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), cells[^1].userItemView!.itemAmountLabel!.Text);
        Assert.Empty(_f.ErrorTexts());
    }

    [Fact]
    public void The_box_offer_view_ignores_pictures_out_of_range_and_missing_parts()
    {
        var o = new SceneObject("Offer");
        var view = o.AddComponent<UIQuorrelView>();
        // The view has neither a title label nor a button at this point, so these two calls must
        // pass over the missing parts quietly.
        view.SetTitleLabel("t");
        view.SetButtonColor(Engine.Color.White);
        var a = LobbyWidgetsFor(o, "A");
        // With two slots, -1 and 2 lie outside the array, while 1 lies inside it but holds
        // nothing. None of the three may touch the first picture; only the call with 0 switches it
        // off.
        view.boxSprite = [a, null];
        view.SetBoxSprite(-1, false);
        view.SetBoxSprite(2, false);
        view.SetBoxSprite(1, false);
        Assert.True(a.Object.ActiveSelf);
        view.SetBoxSprite(0, false);
        Assert.False(a.Object.ActiveSelf);
        SceneObject.Destroy(o);
    }

    [Fact]
    public void A_box_reward_cell_starts_empty_and_shows_an_item_its_glow_and_its_drag_only_when_told()
    {
        var parent = new SceneObject("Row");
        var cell = UIQuorrelRewardView.Build(parent.Placement, "Cell", 0, 0);
        Assert.False(cell.itemShown || cell.glowShown || cell.dragScrolls);
        // Filling a cell and showing it are separate steps: this overload sets the picture and the
        // amount, the one taking a bool makes the item visible.
        cell.SetUserItemView(new ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = 250 });
        cell.SetUserItemView(true);
        cell.SetEffectBackground(true);
        cell.SetDragScrollView(true);
        cell.SetViewItemNameLabel("Gold");
        Assert.True(cell.itemShown && cell.glowShown && cell.dragScrolls);
        Assert.Equal(Game.Data.UI.UIData.GetItemIconImageName(UserItemType.POINT, (int)UserItemPointType.GOLD), cell.userItemView!.itemSprite!.SpriteName);
        Assert.Contains("250", cell.userItemView.itemAmountLabel!.Text);
        Assert.Equal("Gold", cell.userItemView.itemNameLabel!.Text);
        // Binds the same cell a second time, by type, index and amount; the gem's picture has to
        // replace the gold one.
        cell.SetUserItemView(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, 7);
        Assert.Equal(Game.Data.UI.UIData.GetItemIconImageName(UserItemType.POINT, (int)UserItemPointType.REAL_GEM), cell.userItemView.itemSprite.SpriteName);
        // a cell without its parts says nothing and breaks nothing
        var bare = new SceneObject("Bare").AddComponent<UIQuorrelRewardView>();
        bare.Init();
        bare.SetUserItemView(true);
        bare.SetEffectBackground(true);
        bare.SetViewItemNameLabel("x");
        SceneObject.Destroy(parent);
        SceneObject.Destroy(bare.Object);
    }

    private static Engine.Gui.Sprite LobbyWidgetsFor(SceneObject parent, string name)
        => Game.UI.Framework.LobbyWidgets.Sprite(parent.Placement, name, "white", 0, 0, 10, 10, 1);
}

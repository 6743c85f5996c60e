/*
 * Tests the battle supporter picker in a booted lobby, from single entries to the whole layer.
 * Entry tests build a row by itself and fill it by hand; layer tests open the picker over a lobby
 * screen and press its tabs and buttons. Where friends are needed, a loopback server answers the
 * friends request first, and the picker is opened once the reply is in. The choice of supporter is
 * kept in two places, the layer and the local user, and several tests check when these are
 * cleared.
 */
using Game.Features.Friends;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Social;

/// <summary>The battle supporter picker: no friends offline; the friends a game server on loopback answers.</summary>
public sealed class CompanionLayerTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    /// <summary>
    /// Stays null in tests that need no server; those run offline.
    /// </summary>
    private LoopbackSession? _loop;

    /// <summary>
    /// The server session goes before the scene it talks to. The touch blocker is static and would
    /// otherwise carry its state into the next test.
    /// </summary>
    public void Dispose()
    {
        _loop?.Dispose();
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// The immediate transition spares the tests from waiting for an animation; two frames let the
    /// layer come up.
    /// </summary>
    private void OpenScreen(UILayerType type)
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(type) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
    }

    /// <summary>
    /// The picker opens on the clan tab, so the friends tab is pressed after the blocker is reset.
    /// The dungeon screen is opened first because the picker remembers the layer it was opened
    /// from.
    /// </summary>
    private UILayerLobbyCompanion OpenFriends()
    {
        OpenScreen(UILayerType.LOBBY_DAILY_DUNGEON);
        UILayerLobbyCompanion.OpenCompanionLayer(UILayerType.LOBBY_DAILY_DUNGEON);
        _f.Frames(2);
        var layer = (UILayerLobbyCompanion)UIManager.Instance.GetUILayer(UILayerType.LOBBY_COMPANION)!;
        UITouchBlocker.Reset();
        layer.companionLayout!._tapViews[(int)UILLCLayoutCompanion.TapType.FRIENDS]!.OnClick.Invoke();
        _f.Frames(2);
        return layer;
    }

    /// <summary>
    /// Makes a row outside the picker, under a scene object of its own. Init has to run before
    /// SetView; no friends list or server is involved.
    /// </summary>
    private static UILLCCompanionView Row()
    {
        var row = UILLCCompanionView.Make(new Engine.SceneObject("Rows").Placement, "Row0", 0, 0);
        row.Init();
        return row;
    }

    // a title skin the skin table knows fills the portrait and the level; an unknown one leaves both as they were
    [Theory]
    [InlineData(50101, true)]
    [InlineData(99999, false)]
    public void An_entry_shows_the_title_hero_and_the_level_only_for_a_known_skin(int skin, bool known)
    {
        var row = Row();
        // A marker text: if it is still there after SetView, the level was not written.
        row._userLevelLabel!.Text = "kept";
        // The second argument is the time until which the user has to wait; null means there is no
        // wait.
        row.SetView(new FriendsData { userServerID = 2020, nickName = "Ally", userLevel = 12, titleCharSkinRecordID = skin }, null);
        Assert.Equal(known, row.userView!.titleCharacterTexture!.Object.ActiveSelf);
        Assert.Equal(known ? Game.Data.Strings.StringRecord.Get(UILLCLayoutCompanion.STRING_LEVEL) + "12" : "kept", row._userLevelLabel.Text);
        row.SetBlock(true);
        // The block colours are applied for the unknown skin too, although its portrait stays
        // inactive.
        Assert.Equal((Game.Data.UI.UIData.CHARACTER_VIEW_BLOCK_HERO_COLOR, Game.Data.UI.UIData.CHARACTER_VIEW_BLOCK_BG_COLOR),
            (row.userView.titleCharacterTexture.Color, row.userView.slotBgSprite!.Color));
        row.SetBlock(false);
        Assert.Equal(Engine.Color.White, row.userView.titleCharacterTexture.Color);
    }

    [Fact]
    public void An_entry_shows_the_title_heros_camp_and_class_and_the_last_seasons_grade_and_forgets_them_for_an_ungraded_user()
    {
        var row = Row();
        var card = row.userView!;
        // Grade 2 lights two of the lights on the card.
        row.SetView(new FriendsData { userServerID = 2020, nickName = "Ally", titleCharSkinRecordID = 50101, pvpPrevGrade = 2, pvpPrevRank = 30 }, null);
        Assert.True(card.characterCampTypeSprite!.Object.ActiveSelf);
        Assert.True(card.characterClassTypeSprite!.Object.ActiveSelf);
        Assert.True(card.rankBackGround!.Object.ActiveSelf);
        Assert.Equal(2, card.rankLight.Count(l => l!.Object.ActiveSelf));
        // The same row is filled again on purpose: list rows are reused, so what the graded user
        // left behind must go.
        row.SetView(new FriendsData { userServerID = 3030, nickName = "Bo", titleCharSkinRecordID = 50101, pvpPrevGrade = 0 }, null);
        // an ungraded user's card shows the ungraded plate and no lights
        Assert.True(card.rankBackGround.Object.ActiveSelf);
        Assert.Equal(Game.UI.Framework.UIUserView.UNRANK_BG_SPRITE, card.rankBackGround.SpriteName);
        Assert.DoesNotContain(card.rankLight, l => l!.Object.ActiveSelf);
    }

    [Fact]
    public void A_wait_longer_than_a_day_counts_down_with_its_days()
    {
        var row = Row();
        // One moment is used both for the expiry and for the countdown step, so the time the test
        // itself takes cannot change the result.
        var now = Game.Net.ServerTime.utcNow;
        // 26 hours and 3 minutes is one day and a little over two hours, so the text must begin
        // with 1 and the caption from the string table.
        row.SetView(new FriendsData { userServerID = 2020, nickName = "Ally" }, now.AddHours(26).AddMinutes(3));
        row.StepCountDown(0.1f, now);
        Assert.StartsWith("1" + Game.Data.Strings.StringRecord.Get(9100046), row._expireTimeLabel!.Text);
    }

    [Fact]
    public void A_tap_on_an_entrys_body_opens_the_users_detail()
    {
        var opened = new List<long>();
        // While the scope lives, the profile contract answers from here, and the call that would
        // open the detail screen adds the user ID to the list instead.
        using var profile = new Game.Tests.ProviderScope().Answer<Game.Contracts.IProfile>(
            (nameof(Game.Contracts.IProfile.OpenUserDetail), (Action<long>)opened.Add));
        var layout = OpenFriends().companionLayout!;
        var row = layout._companionViews.First()!;
        // Offline the list is empty, so the first row of the pool is filled by hand.
        row.SetView(new FriendsData { userServerID = 2020, nickName = "Ally" }, null);
        UITouchBlocker.Reset();
        row.OnClick();
        Assert.Equal(new[] { 2020L }, opened);
    }

    [Fact]
    public void A_tap_on_an_entrys_body_right_after_another_press_still_opens_the_users_detail()
    {
        var opened = new List<long>();
        using var profile = new Game.Tests.ProviderScope().Answer<Game.Contracts.IProfile>(
            (nameof(Game.Contracts.IProfile.OpenUserDetail), (Action<long>)opened.Add));
        var layout = OpenFriends().companionLayout!;
        var row = layout._companionViews.First()!;
        row.SetView(new FriendsData { userServerID = 2020, nickName = "Ally" }, null);
        UITouchBlocker.Reset();
        // No reset stands between this press and the tap on the body, so any block this press
        // leaves is still in force. The tap must get through regardless.
        layout._onOffView!.OnClick.Invoke();
        row.OnClick();
        Assert.Equal(new[] { 2020L }, opened);
    }

    // the login answer names a clan, but the clan itself was never read: the way to the clan screens stays open
    [Fact]
    public void A_member_whose_clan_is_not_loaded_sees_the_no_clan_message_and_the_clan_button()
    {
        UserManager.Instance.localUser!.clanInfo.ResetFromServer(new Ulmo.Shared.Protocol.Clan.ClanInfo { ClanNo = 7001 });
        // The local user carries a clan number while the clan contract reports no clan info; the
        // picker has to go by the latter.
        using var clan = new Game.Tests.ProviderScope().Answer<Game.Contracts.IClan>(
            (nameof(Game.Contracts.IClan.hasClanInfo), static () => false));
        // No tab is pressed here, as the picker opens on the clan tab.
        UILayerLobbyCompanion.OpenCompanionLayer(UILayerType.LOBBY_DAILY_DUNGEON);
        _f.Frames(2);
        var layout = ((UILayerLobbyCompanion)UIManager.Instance.GetUILayer(UILayerType.LOBBY_COMPANION)!).companionLayout!;
        Assert.True(layout.guildMoveView!.Object.ActiveSelf);
        Assert.True(layout._messageLabel!.Object.ActiveSelf);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLCLayoutCompanion.STRING_NO_CLAN), layout._messageLabel.Text);
    }

    [Fact]
    public void The_entries_answer_their_size_and_place_from_their_frame()
    {
        var row = OpenFriends().companionLayout!._companionViews.First()!;
        Assert.Equal((UILLCLayoutCompanion.ROW_HEIGHT, 680), (row.GetHeight(), row.GetWidth()));
        // Top minus bottom must give the height, compared to three decimals because the positions
        // are floats.
        Assert.Equal(UILLCLayoutCompanion.ROW_HEIGHT, row.GetTopPosY() - row.GetBottomPosY(), 3);
        Assert.Equal(row._widget!.PivotOffset, row.GetPivotOffset());
    }

    [Fact]
    public void A_shut_down_picker_lets_go_of_its_entries_and_its_buttons()
    {
        var layer = OpenFriends();
        var layout = layer.companionLayout!;
        var rows = layout._companionViews;
        Assert.All(rows, r => Assert.NotNull(r!.OnClickSelectView));
        layer.UnInitialize();
        Assert.All(rows, r => Assert.Equal((null, null), (r!.OnClickSelectView, r.OnClickCancelView)));
        Assert.Empty(layout._companionViews);
        Assert.Empty(layout.friendsList);
        // Without the reset, a press could be ignored because of the blocker, and the checks below
        // would prove nothing about the handlers.
        UITouchBlocker.Reset();
        layout._cancelView!.OnClick.Invoke();
        layout.guildMoveView!.OnClick.Invoke();
        Assert.False(layout.isAvailableOn);
        // On a live picker this press would switch the setting; after the shutdown it must stay
        // false.
        layout._onOffView!.OnClick.Invoke();
        Assert.False(layout.isAvailableOn);
    }

    [Fact]
    public void The_rank_of_a_user_comes_from_the_previous_seasons_ranking_taken_at_start()
    {
        var asked = new List<bool>();
        // Set up before the picker opens, because the layout asks for the ranking while it starts.
        using var pvp = new Game.Tests.ProviderScope().Answer<Game.Contracts.IPvp>(
            (nameof(Game.Contracts.IPvp.GetRealPvpUserRankingInfoToArray), (Func<bool, (long, long)[]?>)(prev =>
            {
                // Records the argument, so the later comparison with a single true proves both
                // that the ranking was asked for once and that it was the previous season's.
                asked.Add(prev);
                return new (long, long)[] { (2020, 7), (3030, 12) };
            })));
        var layout = OpenFriends().companionLayout!;
        Assert.Equal(new[] { true }, asked);
        // A user missing from the ranking gets rank 0 and no error.
        Assert.Equal((7L, 12L, 0L), (layout.GetRankByServerID(2020), layout.GetRankByServerID(3030), layout.GetRankByServerID(4040)));
        var captions = layout._tapViews.Select(t => t!.Object.GetComponentInChildren<UILabelExtension>()!.stringRecordID);
        Assert.Equal(new[] { UILLCLayoutCompanion.STRING_TAB_CLAN, UILLCLayoutCompanion.STRING_TAB_FRIENDS }, captions);
    }

    [Fact]
    public void Offline_the_picker_lists_no_friends()
    {
        var layer = OpenFriends();
        // both tabs' captions read on their faces, the chosen one gold
        foreach (var tab in layer.companionLayout!._tapViews)
        {
            // The contrast is measured against the colour of the tab's own sprite, so it holds for
            // the chosen and the unchosen tab alike.
            var face = Game.Tests.UI.Readability.FaceOf(tab!.Object.GetComponent<Engine.Gui.Sprite>()!);
            Assert.True(Game.Tests.UI.Readability.Contrast(tab.Object.GetComponentInChildren<Engine.Gui.Label>()!.Color, face) >= Game.Tests.UI.Readability.MinimumContrast);
        }
        Assert.Equal(UILayerType.LOBBY_DAILY_DUNGEON, layer.openLayer?.uiLayerType);
        // A log line reporting 0 friends is allowed, and so is none at all; any other count fails.
        Assert.DoesNotContain(_f.Messages, m => m.StartsWith("UILLCLayoutCompanion: friends ", StringComparison.Ordinal) && m != "UILLCLayoutCompanion: friends 0");
        layer.Close();
        _f.Frames(3);
        // The layer forgets where it was opened from once the close has run through.
        Assert.Null(layer.openLayer);
    }

    [Theory]
    [InlineData(false, 2020L)]
    [InlineData(true, 0L)]
    public void A_supporter_who_has_supported_since_is_chosen_no_more_at_the_next_opening(bool supported, long chosenAfter)
    {
        var layer = OpenFriends();
        layer.SetSelectUserServerID(2020);
        layer.Close();
        _f.Frames(3);
        // An expiry one hour ahead marks the friend as having supported already, so he has to
        // wait. The choice is dropped at the next opening and not while the picker is closed.
        if (supported) UserManager.Instance.localUser!.UpdateSupprotExpireTime(2020, DateTime.UtcNow.AddHours(1));
        // the mission screens' supporter slot opens the picker over themselves
        OpenScreen(UILayerType.LOBBY_SCENARIO);
        Game.App.ContractRegistry.Get<Game.Contracts.IFriends>().OpenCompanionLayer(UILayerType.LOBBY_SCENARIO);
        _f.Frames(2);
        // The variable still refers to the layer from the first opening: the same layer object is
        // shown again, which is how an old choice could survive.
        Assert.True(layer.IsActive());
        Assert.Equal(UILayerType.LOBBY_SCENARIO, layer.openLayer?.uiLayerType);
        Assert.Equal(chosenAfter, layer.selectUserServerID);
    }

    [Fact]
    public void Leaving_the_mission_screen_drops_the_choice_even_when_no_row_shows_the_chosen_friend()
    {
        var layer = OpenFriends();
        layer.SetSelectUserServerID(2020);
        // Set by hand next to the layer's choice, since no hero is fetched here. Both must be gone
        // after the reset.
        UserManager.Instance.localUser!.friendSupporterUser = new UserBase { userID = 2020 };
        layer.Close();
        _f.Frames(3);
        // reopened, the picker shows the clan tab, where the chosen friend has no row; closed without a choice
        Game.App.ContractRegistry.Get<Game.Contracts.IFriends>().OpenCompanionLayer(UILayerType.LOBBY_SCENARIO);
        _f.Frames(2);
        // Confirms the situation the test needs: no active row belongs to the chosen friend, so
        // the reset cannot depend on finding one.
        Assert.DoesNotContain(layer.companionLayout!._companionViews, v => v != null && v.Object.ActiveSelf && v.userID == 2020);
        layer.Close();
        _f.Frames(3);
        Game.App.ContractRegistry.Get<Game.Contracts.IFriends>().ResetCompanion();
        Assert.Equal(Game.Net.NetworkManager.INVALID_SERVER_ID, layer.selectUserServerID);
        Assert.Null(UserManager.Instance.localUser!.friendSupporterUser);
    }

    [Fact]
    public void The_friends_a_game_server_answers_fill_the_friends_tab()
    {
        _loop = new LoopbackSession();
        // The friends request gets one friend and other paths a bare success, so the rest of the
        // lobby's calls do not fail.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + Game.Net.Requests.NPPFriendGetFriends.URL
            ? "{\"ErrorCode\":0,\"Friends\":[{\"UserNo\":2020,\"NickName\":\"Ally\",\"UserLevel\":12,\"TitleCharIndex\":501,\"TitleCharLevel\":20}]}"
            : "{\"ErrorCode\":0}");
        bool done = false;
        // Both callbacks end the wait, so a failed request shows up in the checks below instead of
        // using up the 600 frames. The reply must be in before the picker opens, as its list is
        // filled from the friends already loaded.
        FriendsManager.instance.RequestGetFriends(() => done = true, (_, _) => done = true);
        Assert.True(_f.RunUntil(() => done, 600));
        _loop.Single(Game.Net.Requests.NPPFriendGetFriends.URL);
        OpenFriends();
        Assert.Contains("UILLCLayoutCompanion: friends 1", _f.Messages);
    }

    [Fact]
    public void Ten_friends_all_reach_the_list_and_the_last_one_scrolls_into_a_row()
    {
        _loop = new LoopbackSession();
        // Users 3001 to 3010, with user levels rising from 1 to 10 while the title levels fall
        // from 29 to 20.
        var friends = string.Join(",", Enumerable.Range(1, 10).Select(i => "{\"UserNo\":" + (3000 + i) + ",\"NickName\":\"F" + i + "\",\"UserLevel\":" + i + ",\"TitleCharIndex\":501,\"TitleCharLevel\":" + (30 - i) + "}"));
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + Game.Net.Requests.NPPFriendGetFriends.URL
            ? "{\"ErrorCode\":0,\"Friends\":[" + friends + "]}"
            : "{\"ErrorCode\":0}");
        bool done = false;
        FriendsManager.instance.RequestGetFriends(() => done = true, (_, _) => done = true);
        Assert.True(_f.RunUntil(() => done, 600));
        var layout = OpenFriends().companionLayout!;
        Assert.Equal(10, layout.friendsList.Count);
        // The list and the scroll content are counted separately, because a friend could be in the
        // list and still be unreachable by scrolling.
        Assert.Equal(10, layout._reuseContent!.GetDataCount());
        // Read from the layout's own order and not assumed to be 3010, since the picker may
        // arrange friends differently from the server.
        long last = layout.friendsList[^1];
        // Indexes start at 0, so 9 is the tenth friend. Two frames later a pooled row must be
        // bound to it, and it is found by dataIndex because its place in the pool says nothing.
        layout._reuseContent.OnMove_ImmediateItemPos(9);
        _f.Frames(2);
        var row = layout._companionViews.Single(v => v != null && v.Object.ActiveSelf && v.dataIndex == 9)!;
        Assert.Equal(last, row.userID);
    }

    [Fact]
    public void The_shown_tab_lies_over_the_other_and_keeps_its_place_when_the_layer_shows_again()
    {
        var layer = OpenFriends();
        var panels = layer.companionLayout!._tapButtonPanels;
        int clan = (int)UILLCLayoutCompanion.TapType.CLAN, friends = (int)UILLCLayoutCompanion.TapType.FRIENDS;
        Assert.True(panels[friends]!.Depth > panels[clan]!.Depth);
        // The tab lying underneath must still be above the layer's own panel.
        Assert.True(panels[clan]!.Depth > layer.panel!.Depth);
        // a layer showing again puts its panels back at their offsets
        layer.RefreshDepth(layer.panel.Depth + 30);
        Assert.True(panels[friends]!.Depth > panels[clan]!.Depth);
        UITouchBlocker.Reset();
        layer.companionLayout._tapViews[clan]!.OnClick.Invoke();
        // Pressing the other tab swaps the two depths, so the order follows the tab on show and is
        // not fixed at creation.
        Assert.True(panels[clan]!.Depth > panels[friends]!.Depth);
    }

    [Theory]
    // chosen skin, the tier its card named, the skin the server sent (0: none), the other skin's tier after (-1: as before) and overall (-1: not checked)
    [InlineData(50102, 4, 50102, 4, 777f)]
    [InlineData(50102, 4, 0, 4, -1f)]
    [InlineData(50101, 4, 50102, -1, 777f)]
    public void The_supporters_hero_wears_the_chosen_tier_and_the_servers_overall(int chosenSkin, int tier, int sentSkin, int tierAfter, float overallAfter)
    {
        // The hero starts with its default skin and is given 50102 as a second one, so there is
        // another skin whose tier and overall can be watched.
        var owner = new UserBase { userID = 5151 };
        var hero = new UserCharacter();
        hero.Initialize(owner, 501);
        hero.InsertUserSkin(50102);
        // A null info stands for an answer without a skin, in which case the tier named on the
        // card must still be applied.
        var sent = sentSkin == 0 ? null : new Ulmo.Shared.Protocol.Skin.Info { Index = sentSkin, Overall = 777 };
        var other = hero.FindCharacterSkin(50102)!;
        int before = other.GetTier();
        bool recounted = UILLCLayoutCompanion.ApplySupporterSkin(hero, chosenSkin, tier, sent);
        // In the third case the chosen skin is 50101 and the server sent 50102: the tier goes to
        // the chosen skin, so 50102 keeps its own, yet it still takes the overall of 777.
        Assert.Equal(tierAfter < 0 ? before : tierAfter, other.GetTier());
        if (overallAfter >= 0) Assert.Equal(overallAfter, other.status!.skinOverall);
        // The return value is true when the default skin has a status to count from.
        Assert.Equal(hero.GetDefaultCharacterSkin()?.status != null, recounted);
        Assert.Equal(hero.tier, hero.GetDefaultCharacterSkin()!.GetTier());
    }

    [Fact]
    public void Deleting_the_chosen_supporter_friend_clears_the_supporter_and_the_choice()
    {
        _loop = new LoopbackSession();
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + Game.Net.Requests.NPPFriendGetFriends.URL
            ? "{\"ErrorCode\":0,\"Friends\":[{\"UserNo\":2020,\"NickName\":\"Ally\",\"UserLevel\":12,\"TitleCharIndex\":501,\"TitleCharLevel\":20}]}"
            : "{\"ErrorCode\":0}");
        bool done = false;
        FriendsManager.instance.RequestGetFriends(() => done = true, (_, _) => done = true);
        Assert.True(_f.RunUntil(() => done, 600));
        var layer = OpenFriends();
        layer.SetSelectUserServerID(2020);
        var local = UserManager.Instance.localUser!;
        local.friendSupporterUser = new UserBase { userID = 2020 };
        // The flag is still true from the friends request; unless it is cleared, the second wait
        // would end at once.
        done = false;
        // The ID is set beforehand because the delete request takes callbacks and no user.
        FriendsManager.instance.SetRequestDeleteUserID(2020);
        FriendsManager.instance.RequestFriendDelete(() => done = true, (_, _) => done = true);
        Assert.True(_f.RunUntil(() => done, 600));
        Assert.Null(local.friendSupporterUser);
        Assert.Equal(Game.Net.NetworkManager.INVALID_SERVER_ID, layer.selectUserServerID);
        Assert.False(FriendsManager.instance.IsFriend(2020));
    }
}

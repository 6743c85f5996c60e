/*
 * Covers the two screens shown before a PvP battle: the versus screen with its portraits, ranks
 * and loading markers, and the opening that splits the screen. A test first sets up the local
 * party, the opponent or the rank table through the fixture, then opens the screen and reads its
 * main layout. Timed behaviour is checked by stepping frames to just before and just after the
 * moment expected. State changed outside the fixture, such as the party or a loaded string, is put
 * back in a finally block.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Features.Pvp;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Hud.Pvp;

public sealed class PvpReadyScreenTests : IDisposable
{
    private readonly PvpHudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Names, levels and portraits are filled during this call, so the party, the opponent and the
    /// strings have to be in place before it. A layer that is missing or of another type fails
    /// inside the fixture's Layer check.
    /// </summary>
    private UILGPVPReadyMain OpenReady(bool isSetUserInfo)
    {
        UILayerGamePVPReady.OpenPVPLoadingPopup(isSetUserInfo);
        return _f.Layer<UILayerGamePVPReady>(UILayerType.GAME_PVP_READY).mainLayout!;
    }

    [Fact]
    public void A_party_with_a_hero_only_in_slot_one_shows_one_portrait_that_slides_in_late_with_one_sound()
    {
        // The hero is borrowed from the current party's first slot and placed in MAIN_2 of a new
        // party, which leaves the slots on either side empty.
        var only = _f.local.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        var party = new UserParty();
        party.Initialize(_f.local.partyMgr!, 9, UserPartyType.HERO);
        party.InsertCharacter(UserPartySlotType.MAIN_2, only);
        var before = _f.local.partyMgr.currentParty;
        // The party is swapped through the field and restored in the finally block, so a failed
        // assert does not leave the one-hero party on the local user.
        _f.local.partyMgr._currentParty = party;
        try
        {
            var m = OpenReady(false);
            Assert.Equal(new[] { false, true, false }, m.playerTextures.Select(t => t!.Object.ActiveSelf));
            // MAIN_2 is index 1, so its slide waits exactly one stagger step.
            var slide = m.playerWidget[1]!.GetComponent<Engine.Gui.TweenPosition>()!;
            Assert.Equal(UILGPVPReadyMain.SLIDE_STAGGER, slide.Delay, 4);
            Assert.Equal(m.playerTo, slide.To);
            // its sound comes with the move, when the delay is over
            slide.Step(0.04f);
            // Nothing has sounded after 0.04 s. The next step reaches 0.06 s, past the delay, and
            // the 0.5 s step after it must not add a second sound.
            Assert.Equal(0, m.slideSounds);
            slide.Step(0.02f);
            slide.Step(0.5f);
            Assert.Equal(1, m.slideSounds);
        }
        finally { _f.local.partyMgr._currentParty = before; }
    }

    [Fact]
    public void Both_sides_fill_and_an_opponent_without_a_nickname_reads_enemy_user()
    {
        _f.Enemy("", 12, 1200, UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_2);
        // both levels take the loaded language's prefix, not an English one
        var strings = Game.Data.Tables.GameData.instance.stringRecord!;
        // The loaded prefix is kept so that it can be put back as soon as the screen is open. The
        // labels checked below still read "Nv.", because their text was composed while opening.
        string english = strings.GetString(StringRecord.StringID.LV);
        strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = StringRecord.StringID.LV, TransText = "Nv." });
        UILGPVPReadyMain m;
        try { m = OpenReady(true); }
        finally { strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = StringRecord.StringID.LV, TransText = english }); }
        Assert.Equal(UILGPVPReadyMain.ENEMY_USER_DEFAULT_NAME, m.enemyName!.Text);
        Assert.Equal("Nv.12", m.enemyLevel!.Text);
        Assert.Equal("Nv." + _f.local.userLevel, m.playerLevel!.Text);
        Assert.True(m.enemy_Info!.ActiveSelf);
        Assert.Equal(new[] { true, true, false }, m.enemyTextures.Select(t => t!.Object.ActiveSelf));
        // each slot plays its slide sound once, whichever side has the portrait
        _f.Frames(0.3f);
        Assert.Equal(m.playerTextures.Count(t => t!.Object.ActiveSelf), m.slideSounds);
    }

    // (rank points, user info shown, icon expected; null: hidden)
    public static TheoryData<int, bool, string?> RankCases => new()
    {
        { 1200, true, "resource_icon_pvp_grade_2" },
        { -5, true, UIData.PVP_IMAGENAME_BLANK },
        { 1200, false, null },
    };

    /// <summary>
    /// With bands of 1000 points, 1200 falls in the second one and gives grade 2. A value of -5
    /// lies below the first band: the icon stays visible with the blank sprite and the label still
    /// reads -5.
    /// </summary>
    [Theory, MemberData(nameof(RankCases))]
    public void Rank_icons_points_and_loading_markers_follow_the_user_info_switch(int rankPoint, bool isSetUserInfo, string? icon)
    {
        // the offline rank table: ranks of 1000 points from 0
        PvpManager.instance.Initialize();
        // The rank table has to be filled before the screen opens, since the icon is read straight
        // after opening, with no frame in between.
        PvpManager.instance.RequestRealPvpRankRefresh(null, null, true);
        _f.Enemy("Rival", 3, rankPoint, UserPartySlotType.MAIN_1);
        var m = OpenReady(isSetUserInfo);
        Assert.Equal(icon != null, m.enemyRankIcon!.Object.ActiveSelf);
        Assert.Equal(icon != null, m.enemyRankPoint!.Object.ActiveSelf);
        Assert.Equal(icon != null, m.sprite_enemyLoading!.Object.ActiveSelf);
        // A hidden icon has no sprite or points worth comparing, so the case ends here.
        if (icon == null) return;
        Assert.Equal(icon, m.enemyRankIcon.SpriteName);
        Assert.Equal(rankPoint.ToString(System.Globalization.CultureInfo.InvariantCulture), m.enemyRankPoint.Text);
    }

    [Fact]
    public void Opening_the_versus_screen_clears_the_lobby_notices_and_stops_quest_unlock_notices()
    {
        // Switched on first, so that finding it off at the end shows that opening the screen did
        // it.
        Game.Features.Notice.NoticeManager.Instance.SetUnlockNotiInGameQuest(true);
        UIManager.Instance.ActivateUILayer(UILayerType.NOTICE);
        var notices = _f.Layer<Game.Features.Notice.UILayerNotice>(UILayerType.NOTICE);
        var joined = new Game.Features.Notice.NoticeManager.NoticeUIData();
        joined.SetNoticeType(Game.Features.Notice.NoticeManager.NoticeType.CLAN_KICK);
        notices.ShowNotice(joined);
        // Makes sure the notice is really up; without this the check after opening could pass on a
        // notice that never showed.
        Assert.True(notices.noticeLayout!.isShowing);
        OpenReady(false);
        Assert.False(notices.noticeLayout.isShowing);
        Assert.False(Game.Features.Notice.NoticeManager.Instance.isUnlockNotiInGameQuest);
    }

    [Fact]
    public void Loading_markers_turn_to_ready_colour_one_side_at_a_time()
    {
        _f.Enemy("Rival", 3, 100, UserPartySlotType.MAIN_1);
        var m = OpenReady(true);
        m.SetEnemyLoadingOK(true);
        // Only the enemy side was reported ready, so the player's marker must keep the loading
        // colour.
        Assert.Equal(m.color_loadingOK, m.sprite_enemyLoading!.Color);
        Assert.Equal(m.color_loading, m.sprite_playerLoading!.Color);
    }

    [Fact]
    public void The_intro_ends_a_second_and_a_half_after_the_versus_mark_has_popped()
    {
        var m = OpenReady(false);
        _f.Frames(0.3f);
        Assert.False(m.isEventEnd);
        // This reaches 1.7 s and the next step 2.0 s, so the intro must end between them. Less the
        // wait of 1.5 s, the mark has popped somewhere between 0.2 and 0.5 s.
        _f.Frames(1.4f);
        Assert.False(m.isEventEnd);
        _f.Frames(0.3f);
        Assert.True(m.isEventEnd);
        Assert.True(_f.Layer<UILayerGamePVPReady>(UILayerType.GAME_PVP_READY).IsEventEnd());
    }

    [Fact]
    public void Without_a_versus_mark_the_intro_ends_a_second_and_a_half_after_it_starts()
    {
        var m = OpenReady(false);
        // Lets the first intro run out, so that nothing of it is still pending when the second one
        // starts.
        _f.Frames(2.5f);
        m.sprite_VS = null;
        // Starts the intro again, which also sets isEventEnd back to false. With no mark to wait
        // for, the end must now fall between 1.4 and 1.6 s.
        m.SetReadyWidget(false);
        Assert.False(m.isEventEnd);
        _f.Frames(1.4f);
        Assert.False(m.isEventEnd);
        _f.Frames(0.2f);
        Assert.True(m.isEventEnd);
    }

    [Fact]
    public void The_opening_splits_the_screen_and_ends_after_five_and_a_half_seconds()
    {
        _f.Enemy("Rival", 3, 1600, UserPartySlotType.MAIN_1);
        UILayerGamePVPOpening.OpenPVPOpeningPopup(false);
        var layer = _f.Layer<UILayerGamePVPOpening>(UILayerType.GAME_PVP_OPENING);
        var o = layer.mainLayout!;
        Assert.Equal("Rival", o.enemyName!.Text);
        // an asynchronous PvP shows no ranks
        Assert.False(o.enemyRankIcon!.Object.ActiveSelf);
        Assert.False(o.playerRankPoint!.Object.ActiveSelf);
        // The split has not begun at 0.9 s and is complete at 1.6 s, when the frame has also
        // arrived at x 0.
        _f.Frames(0.9f);
        Assert.Equal(0f, o.splitFactor);
        Assert.False(o.Sprite_BG_Frame!.ActiveSelf);
        _f.Frames(0.7f);
        Assert.Equal(1f, o.splitFactor);
        Assert.Equal(0f, o.Sprite_BG_Frame.Placement.LocalPosition.X, 3);
        // Written as a difference because 1.6 s have already run: this brings the total to 5.3 s
        // and the last step to 5.7 s, either side of the 5.5 s end.
        _f.Frames(5.3f - 1.6f);
        Assert.False(layer.IsEventEnd());
        Assert.True(o.sprite_VS!.ActiveSelf);
        _f.Frames(0.4f);
        Assert.True(layer.IsEventEnd());
    }

    [Fact]
    public void A_ranked_real_time_opening_shows_both_ranks()
    {
        // The fixture selected the plain PvP mode, so the real-time mode has to be set before the
        // opening is built for ranks to show.
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.REAL_PVP;
        PvpManager.instance.Initialize();
        PvpManager.instance.RequestRealPvpRankRefresh(null, null, true);
        _f.Enemy("Rival", 3, 2600, UserPartySlotType.MAIN_1);
        UILayerGamePVPOpening.OpenPVPOpeningPopup(true);
        var o = _f.Layer<UILayerGamePVPOpening>(UILayerType.GAME_PVP_OPENING).mainLayout!;
        Assert.True(o.enemyRankIcon!.Object.ActiveSelf);
        // 2600 points lie in the third band of 1000, hence grade 3.
        Assert.Equal("resource_icon_pvp_grade_3", o.enemyRankIcon.SpriteName);
        Assert.Equal("2600", o.enemyRankPoint!.Text);
    }
}

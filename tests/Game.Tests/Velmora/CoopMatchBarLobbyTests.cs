/*
 * Drives the match bar and the party bonus rows inside a booted offline co-op lobby. The tests
 * change the co-op manager or the game tables directly, then refresh a layout or tap its button
 * and read what shows. That state is reached through static instances, so the tests and Dispose
 * write changed values back.
 */
using Game.Data.Strings;
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using Game.Tests.Scenes;
using Game.UI.Framework;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The co-op lobby's match bar in a real offline lobby.</summary>
public sealed class CoopMatchBarLobbyTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose()
    {
        V.data.SetRandomMatch(false);
        _f.Dispose();
    }

    private static UILLVZLayoutMatchBar Bar => UILayerLobbyVelmora.GetMasterLayer()!.matchBarLayout!;

    [Fact]
    public void The_chapter_line_names_the_random_match_or_the_chosen_area_and_its_button_opens_the_area_choice()
    {
        // The first visit leaves the area choice open, so it is closed here: the tap further down
        // must be what opens it.
        UILayerLobbyVelmoraPopup.ClosePopup();
        _f.Frames(2);
        V.data.SetRandomMatch(true);
        Bar.Refresh();
        Assert.Equal(StringRecord.Get(UIIfScenarioAreaBoxView.STRING_RANDOM), Bar.chapterValueLabel!.Text);
        V.data.SetRandomMatch(false);
        Bar.Refresh();
        Assert.Equal(StringRecord.Get(V.GetSelectedAreaInfo()!.nameStringID), Bar.chapterValueLabel.Text);

        Press(Bar, "Open");
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP));
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT, UILayerLobbyVelmoraPopup.popupType);
    }

    [Fact]
    public void A_bonus_table_shorter_than_the_rows_offers_nothing_on_the_rows_beyond_it()
    {
        var info = Game.Data.Tables.GameData.instance.mapRecord!.baseInfo!;
        var (gold, exp) = (info.CoopBonusGoldRatePlayer, info.CoopBonusExpRatePlayer);
        try
        {
            // Gold has rates for two party sizes and experience for one, against three rows. Row 0
            // shows all three views, row 1 lies past the experience table and shows only the
            // first, and row 2 shows none.
            info.CoopBonusGoldRatePlayer = [1f, 1.05f];
            info.CoopBonusExpRatePlayer = [1f];
            var bonus = UILayerLobbyVelmora.GetMasterLayer()!.partyBonusLayout!;
            bonus.Refresh();
            // An item counts as shown when the object its view sits in is active, so the parent is
            // asked, not the view.
            static bool Shown(UIUserItemView? item) => item!.Object.Placement.Parent!.Object.ActiveSelf;
            var rows = bonus.partyBonusViews.Select(r => (Shown(r!.firstItemView), Shown(r.secondItemView), Shown(r.leaguePointView))).ToArray();
            Assert.Equal(new[] { (true, true, true), (true, false, false), (false, false, false) }, rows);
        }
        finally
        {
            (info.CoopBonusGoldRatePlayer, info.CoopBonusExpRatePlayer) = (gold, exp);
        }
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_area_choice_opens_only_outside_matching_and_outside_another_locked_tap(bool matching, bool locked, bool opens)
    {
        UILayerLobbyVelmoraPopup.ClosePopup();
        _f.Frames(2);
        var before = V.progressType;
        try
        {
            if (matching) V.SetProgress(VelmoraProgressType.MATCHING, false);
            UITouchBlocker.Reset();
            // The lock stands for another tap made just before. It is taken on a freshly reset
            // blocker, so that TryLock can succeed.
            if (locked) Assert.True(UITouchBlocker.TryLock(0.4f));
            Bar.openButton!.OnClick.Invoke();
            _f.Frames(2);
            Assert.Equal(opens, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP));
        }
        finally
        {
            V.SetProgress(before, false);
            UITouchBlocker.Reset();
        }
    }
}

/*
 * Exercises two lobby flows from start to end: a hero's skin equip request, and the daily dungeon
 * notice on the home screen. The equip tests send the request, run frames until a callback
 * answers, then read the hero, the party or the user's title skin. The notice test prepares the
 * rank info, opens the home layer and looks into the notice queue. The player's data is reached
 * through the static HeroLobby.user.
 */
using Game.User;

namespace Game.Tests.Hero;

/// <summary>Wearing another skin through the hero's own request, offline.</summary>
public sealed class SkinEquipTests
{
    [Fact]
    public void A_skin_worn_with_no_skin_to_show_shows_the_default_and_the_leaders_party_stays_current()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        Assert.NotNull(hero.FindCharacterSkin(HeroLobby.SECOND_SKIN));
        var party = HeroLobby.user.partyMgr!.currentParty!;
        // The hero must lead the current party, or the worn skin would not test the leader's share
        // in the party's overall.
        Assert.Equal(UserPartySlotType.LEADER, party.FindSlot(hero.heroServerID));

        var heard = new List<string>();
        // Both callbacks write to one list, so a single "ok" shows one success and no error. The 0
        // asks for no skin to show, which is why showSkinID falls back to the hero's default.
        hero.RequestCharacterSkinEquip(HeroLobby.SECOND_SKIN, 0, () => heard.Add("ok"), (e, c) => heard.Add($"{e} {c}"));
        Assert.True(lobby.f.RunUntil(() => heard.Count > 0, 300));
        Assert.Equal(["ok"], heard);
        Assert.Equal((HeroLobby.SECOND_SKIN, hero.heroRecord!.defaultSkinID), (hero.equippedSkinID, hero.showSkinID));

        // the party already holds what a fresh count gives: the leader's worn skin counts
        float after = party.overall;
        // The value is read before this recount, so equality means the equip had already updated
        // it.
        party._CalculatePartyOverall();
        Assert.Equal(party.overall, after);
    }

    [Fact]
    public void Showing_another_skin_of_the_title_hero_changes_the_title_skin_and_redraws_the_lobby_frame()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var user = HeroLobby.user;
        // Puts the title on this hero's default skin first, so that the change to the second skin
        // can be seen.
        user.SuccessUpdateCompleteSkinChange(hero.heroRecord!.defaultSkinID);
        int redraws = 0;
        // The hook counts calls of refreshMain and ends with this block.
        using (var scope = new ProviderScope().Hook(() => Game.UI.Framework.UILobbyFrame.refreshMain, () => redraws++))
        {
            bool done = false;
            hero.RequestCharacterSkinEquip(HeroLobby.SECOND_SKIN, HeroLobby.SECOND_SKIN, () => done = true, null);
            Assert.True(lobby.f.RunUntil(() => done, 300));
            Assert.Equal(HeroLobby.SECOND_SKIN, user.titleSkinRecordID);
            Assert.True(redraws >= 1);
        }
    }
}

/// <summary>The lobby home tells of a daily dungeon reward waiting to be received.</summary>
public sealed class DailyDungeonRewardNoticeTests
{
    [Theory]
    [InlineData(Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.DAILY_REWARD, true)]
    [InlineData(Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.NONE, false)]
    public void Opening_the_home_with_a_reward_waiting_adds_its_notice(Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag flag, bool notice)
    {
        using var lobby = new HeroLobby();
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        var notices = Game.Features.Notice.NoticeManager.Instance;
        // the log-in summary of another day would decide by its points: the day's own refresh has been seen
        rank.ResetFromServer(new Ulmo.Shared.Protocol.Game.DailyDungeonSummaryInfo
        {
            CurWeekNo = 10, CurDayNo = Game.Net.ServerTime.UtcToDayNumServiceTime(Game.Net.ServerTime.utcNow),
        });
        // Set after the reset, so that the reset cannot replace the flag under test.
        rank.rewardFlag = flag;
        // The queue must start without this notice, so that finding it later proves that opening
        // the home added it.
        Assert.False(notices.noticeQueue!.Contains(Game.Features.Notice.NoticeManager.NoticeType.DAILY_DUNGEON_REWARD));
        Game.UI.Framework.UIManager.Instance.ActivateUILayer(Game.UI.Framework.UILayerType.LOBBY_HOME);
        lobby.f.Frames(3);
        Assert.Equal(notice, notices.noticeQueue.Contains(Game.Features.Notice.NoticeManager.NoticeType.DAILY_DUNGEON_REWARD));
    }
}

using Game.Features.Notice;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Kind = Game.Features.Notice.UILONPLayoutOpenNotice.OpenViewType;

namespace Game.Tests.LiveOps;

/// <summary>The open-notice cards: the order of a hero's openings, the pages, and the taps that turn and close them.</summary>
public sealed class OpenNoticeTests : IDisposable
{
    private SceneFixture? _f;

    public void Dispose() => _f?.Dispose();

    [Fact]
    public void A_heros_openings_are_handed_out_tiers_first_and_the_switch_mode_and_AI_cards_once()
    {
        var skill = new UserCharacterSkinSkill();
        var info = new UILONPLayoutOpenNotice.ChracterInfo { isSwitchModeOpen = true, isAISlotOpend = true };
        info.openTierIndexList.Add(3);
        info.skillUnlcokList.Add(skill);
        info.skillMaxLevelList.Add(skill);
        info.skillMaxLevelList.Add(skill);
        info.openValoriumSlotIndexList.Add(1);
        info.skillSlotList.Add(4);
        info.CountOpenView();
        Assert.Equal(8, info.openViewCount);
        var kinds = Enumerable.Range(0, info.openViewCount).Select(i => (info.GetOpenViewTypeByIndex(i), info.gettedVewInfoIndex)).ToArray();
        Assert.Equal(new[]
        {
            (Kind.TIER, 0), (Kind.SKIN_SWITCH, 0), (Kind.SKILL_UNLOCK, 0), (Kind.SKILL_MAX_LEVEL, 0), (Kind.SKILL_MAX_LEVEL, 1),
            (Kind.VALORIUMSLOT, 0), (Kind.SKILL_SLOT, 0), (Kind.AISLOT, 0),
        }, kinds);
        // both once-only cards are taken
        Assert.Equal(Kind.MAX, info.GetOpenViewTypeByIndex(8));
    }

    private UILONPLayoutOpenNotice Open(int startLevel)
    {
        _f = LobbyBoot.Start();
        _f.Frames(30);
        var hero = UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(LobbyRequestFixture.HERO)!;
        UILayerOpenNoticePopup.LevelShowOpenNotice(hero.GetDefaultCharacterSkin(), startLevel);
        _f.Frames(2);
        return ((UILayerOpenNoticePopup)UIManager.Instance.GetUILayer(UILayerType.OPEN_NOTICE)!).openNoticeLayout!;
    }

    [Fact]
    public void The_cards_come_a_page_at_a_time_and_the_tap_after_the_last_page_closes_them()
    {
        var notice = Open(1);
        int count = notice.openViewCount;
        int pages = (count + UILONPLayoutOpenNotice.CARDS_PER_PAGE - 1) / UILONPLayoutOpenNotice.CARDS_PER_PAGE;
        Assert.True(pages >= 2, "levels 1 to 30 open more than a page");
        Assert.Equal(pages, notice.maxPage);
        Assert.Contains(_f!.Messages, m => m.Contains($"UILONPLayoutOpenNotice: {count} notices, {pages} pages"));
        Assert.Equal("1/" + pages, notice.pageText);
        Assert.All(notice.openViews, v => Assert.True(v.Object.ActiveSelf));
        // the cards grow in one after the other, once the grid has laid them out
        Assert.True(_f.RunUntil(notice.IsPlayTweenScale, 10));
        Assert.True(_f.RunUntil(() => !notice.IsPlayTweenScale(), 300));
        for (int page = 2; page <= pages; page++)
        {
            notice._OnClickBGView();
            Assert.Equal(page + "/" + pages, notice.pageText);
        }
        int onLast = count - (pages - 1) * UILONPLayoutOpenNotice.CARDS_PER_PAGE;
        Assert.Equal(onLast, notice.openViews.Count(v => v.Object.ActiveSelf));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE));
        notice._OnClickBGView();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE));
    }

    // a skill the levels unlocked is told once: its unlock card names the level it may reach, so no second card
    // for the same skill's raised ceiling
    // an unlock card writes its texts in black, a ceiling card in white: the name is compared without the colours
    private static readonly System.Text.RegularExpressions.Regex Colours = new(@"\[[0-9A-Fa-f]{6}\]|\[-\]");

    [Fact]
    public void Each_skill_the_levels_reach_has_one_card_across_the_pages()
    {
        var notice = Open(1);
        var skills = new List<string>();
        for (int page = 1; page <= Math.Max(1, notice.maxPage); page++)
        {
            if (page > 1) notice._OnClickBGView();
            skills.AddRange(notice.openViews.Where(v => v.Object.ActiveSelf && v.skillObject is { ActiveSelf: true }).Select(v => Colours.Replace(v.skillNameLabel!.Text, "")));
        }
        Assert.NotEmpty(skills);
        Assert.Equal(skills.Distinct().Count(), skills.Count);
    }

    [Fact]
    public void A_change_that_opened_nothing_closes_at_once()
    {
        var hero = Open(30);
        Assert.Equal(0, hero.openViewCount);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE));
    }
}

using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Tutorials;

/// <summary>
/// The valorium's and the hero AI's first guides on the shipped tables and contents, started from the home: each
/// opens its page of the party's first hero and explains it there; with no hero in the first slot nothing is opened,
/// and the same pages still play to the end.
/// </summary>
public sealed class HeroPageGuideStepTests
{
    public static TheoryData<int, UILayerType, bool, int[]> Guides => new()
    {
        // the guide, the page it opens, whether the party has its first hero; its pages
        { LevelUpGuideRecord.ID.VALORIUM_FIRST, UILayerType.LOBBY_VALORIUM, true, [8124532, 8124533] },
        { LevelUpGuideRecord.ID.VALORIUM_FIRST, UILayerType.LOBBY_VALORIUM, false, [8124532, 8124533] },
        { LevelUpGuideRecord.ID.CHARACTER_AI_FIRST, UILayerType.LOBBY_AI_SETTING, true, [8124518] },
        { LevelUpGuideRecord.ID.CHARACTER_AI_FIRST, UILayerType.LOBBY_AI_SETTING, false, [8124518] },
    };

    [Theory, MemberData(nameof(Guides))]
    public void The_guide_opens_the_first_hero_s_page_and_explains_it_there(int guideID, UILayerType page, bool firstHero, int[] pages)
    {
        using var lobby = GuidePlay.FreshGuides();
        if (!firstHero) HeroLobby.user.partyMgr!.currentParty!.RemoveCharacter(UserPartySlotType.MAIN_1);
        var ui = UIManager.Instance;
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_HOME));
        Assert.True(TutorialManager.instance.PlaySpecialGuide(guideID));
        // every page stands over the hero's page, or over the home where there is no hero to show
        var shown = GuidePlay.TapThrough(lobby, guideID, () => Assert.Equal(firstHero, ui.IsUILayerActive(page)), 900);
        Assert.Equal(pages.Select(StringRecord.Get), shown);
        Assert.Equal(!firstHero, ui.IsUILayerActive(UILayerType.LOBBY_HOME) && !ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.True(lobby.f.RunUntil(() => GuidePlay.StateOf(guideID) is QuestStateType.COMPLETE or QuestStateType.REWARD, 300));
    }
}

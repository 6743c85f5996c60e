using Engine;
using Engine.World3D;
using Game.Contracts;
using Game.Features.Hero;
using Game.Features.Hero.Growth;
using Game.UI.Framework;

namespace Game.Tests.Hero;

/// <summary>The skill screen's tabs: the one of the page shown lies above the others.</summary>
public sealed class SkillTabStackTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_chosen_tab_draws_above_the_others(int page)
    {
        using var lobby = new HeroLobby();
        lobby.Info(HeroLobby.TWO_SKIN_HERO).SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        var skill = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL));
        skill.ChangeMenu(page);
        lobby.f.Frames(1);
        var panels = skill.skillLayout!.tapButtonPanels;
        Assert.Equal(UILayerLobbySkill.PAGE_COUNT, panels.Length);
        int top = panels[page]!.Depth;
        for (int j = 0; j < panels.Length; j++)
            if (j != page) Assert.True(panels[j]!.Depth < top, $"tab {j} at {panels[j]!.Depth} is not under tab {page} at {top}");
        // the chosen tab's own widgets draw in its panel
        Assert.Same(panels[page], skill.skillLayout.skillLabelViews[page]!.Panel);
    }
}

/// <summary>The hero list under the skill screen takes only the skill screen's own callbacks.</summary>
public sealed class SkillScreenListCallbackTests
{
    [Fact]
    public void A_drag_the_last_screen_wired_to_the_hero_list_does_not_reach_it_from_the_skill_screen()
    {
        using var lobby = new HeroLobby();
        int heard = 0;
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        lobby.f.Frames(3);
        // as a party screen left them, with the hero screen already up
        Game.Lobby.LobbyManager.instance.SetCharacterListDragCallback(_ => heard++, () => heard++, _ => heard++, () => heard++);
        info.SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        var list = Game.Lobby.LobbyManager.instance.cardListLayer!.characterListLayout!;
        Assert.Equal((false, false, false, false), (list.OnDragStartView != null, list.OnDragEndView != null, list.OnDropAtListView != null, list.OnCloseEffectStart != null));
        Assert.Equal(0, heard);
    }
}

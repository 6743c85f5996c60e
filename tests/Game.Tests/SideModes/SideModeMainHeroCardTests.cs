using Game.Data.UI;
using Game.Features.SideModes;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>
/// While the hero list is closed the three main heroes of a side mode's party setup are shown on hero cards under
/// their figures: class and camp marks, name, tier, level and the hero's overall in this party; an empty slot shows
/// the bare card.
/// </summary>
public sealed class SideModeMainHeroCardTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private SceneFixture? _f;

    public void Dispose()
    {
        _f?.Dispose();
        _scope.Dispose();
    }

    private static T Part<T>(UICharacterView card, string name) where T : Engine.Component
        => card.Object.FindChild(name)!.GetComponent<T>()!;

    [Theory]
    [InlineData(UILayerType.LOBBY_DEFENSE_BATTLE)]
    [InlineData(UILayerType.LOBBY_SIMULATION_BATTLE)]
    [InlineData(UILayerType.LOBBY_TEAM_TRAINNING)]
    [InlineData(UILayerType.LOBBY_WAVE_BATTLE)]
    public void Each_main_card_shows_its_slots_hero_and_an_emptied_slot_the_bare_card(UILayerType screen)
    {
        var setup = SideModeLobbyBoot.OpenPartySetup(screen, out var f);
        _f = f;
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        Assert.NotNull(party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        // the third slot is emptied under the open setup, which redraws its party
        party.RemoveCharacter(UserPartySlotType.MAIN_3);
        setup.RefreshCurrentPartyInfo();
        for (int i = 0; i < SideModePartyStage.MAIN_VIEW_COUNT; i++)
        {
            var card = setup.mainPartyCharacterInfo[i]!;
            var hero = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1 + i);
            Assert.True(card.Object.ActiveInHierarchy, "card " + i + " is shown");
            Assert.Same(hero, card.userCharacter);
            Assert.Equal(hero == null, Part<Engine.Gui.Label>(card, "Empty").Object.ActiveSelf);
            if (hero == null)
            {
                foreach (var part in new[] { "Class", "Formation", "Name", "Tier", "Level", "Overall" })
                    Assert.False(card.Object.FindChild(part)!.ActiveSelf, "an empty card hides its " + part);
                continue;
            }
            var skin = hero.FindCharacterSkin(hero.GetShowSkinID())!;
            int tier = skin.GetTier();
            Assert.Equal(UIData.GetCharacterClassTypeSpirte(skin.skinRecordInfo!.heroClassType), card.characterClassTypeSprite!.SpriteName);
            Assert.Equal(UIData.GetCharacterHeroTypeSpirte(hero.heroRecord!.formationType), card.campTypeSprite!.SpriteName);
            Assert.Equal(tier.ToString(), card.tierLabel!.Text);
            Assert.Equal(UIData.GetTierColor(tier), card.tierColorWidget[0]!.Color);
            Assert.EndsWith(hero.level.ToString(), card.levelLabel!.Text);
            Assert.Equal(((int)MathF.Round(hero.GetOverallOnParty(party.partyIndex))).ToString(), card.overallLabel!.Text);
            Assert.True(card.characterClassTypeSprite.Object.ActiveSelf && card.overallLabel.Object.ActiveSelf);
        }
        Assert.Null(setup.mainPartyCharacterInfo[2]!.userCharacter);
    }
}

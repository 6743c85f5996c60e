using Game.Features.Velmora.UI;
using Game.Tests.Scenes;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The co-op lobby's daily reward card in a real offline lobby.</summary>
public sealed class CoopDailyRewardCardTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_card_shows_the_silver_card_of_the_chosen_family_and_follows_a_new_choice()
    {
        var card = UILayerLobbyVelmora.GetMasterLayer()!.dailyRewardLayout!;
        var icon = card._selectCardItemView!;
        Assert.Equal((Game.User.UserItemType.FAMILY_SILVER_CARD, card.selectFamilyCardID), (icon.itemType, icon.itemIndex));
        var other = Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyInfoDicEnumerator();
        int next = -1;
        while (other.MoveNext())
            if (other.Current.Value != null && other.Current.Key != card.selectFamilyCardID) { next = other.Current.Key; break; }
        Assert.NotEqual(-1, next);
        card._ChangeData(next);
        Assert.Equal(next, icon.itemIndex);
        // the card is the family's picture on the silver frame, not the frame alone
        var picture = Game.Data.UI.UIData.GetFamilyCardIconTexture(Game.User.UserItemType.FAMILY_SILVER_CARD, next);
        Assert.NotNull(picture);
        Assert.Equal(picture, icon.itemTexture?.TexturePath);
        Assert.True(icon.itemTexture!.Object.ActiveInHierarchy);
        // a tap on the icon reaches the card under it: the family choice opens
        Assert.All(icon.Object.GetComponentsInChildren<Engine.Gui.Widget>(true), w => Assert.False(w.AcceptsPointer));
    }
}

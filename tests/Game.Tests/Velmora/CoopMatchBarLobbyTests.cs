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
}

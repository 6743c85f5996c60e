using Engine;
using Engine.Gui;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Base.BaseScreens;

namespace Game.Tests.Base;

/// <summary>The mark over the card of a hero away on a dispatch, read from the hero's slot as the lobby connects it.</summary>
public sealed class DispatchIndicatorTests
{
    [Fact]
    public void The_mark_counts_the_run_down_then_finishes_and_goes_when_the_run_is_cancelled()
    {
        using var screens = new BaseScreens();
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
        var hero = UserManager.Instance.localUser!.GetUserCharacterList()![0];
        // mission 101 takes 600 s; it began a minute ago
        Model.dispatchHandler.ResetFromServer(BaseTables.Run(0, 101, ServerTime.utcNow.AddSeconds(-60), hero.heroServerID));
        screens.Frames(2);
        var slot = Model.dispatchHandler[0]!;
        Assert.Equal(DispatchSlotState.DISPATCHED, slot.state);

        var card = new SceneObject("Card").AddComponent<UICharacterView>();
        card.Object.AddComponent<Panel>();
        var mark = Assert.IsType<UIDispatchIndicator>(UIHeroCardIndicator.Create(card, UICharacterView.DISPATCH_INDICATOR_TEMPLATE_ID));
        mark.SetDispatchCharacter(hero);
        mark.RefreshUI();
        Assert.Equal(UIDispatchIndicator.WORKING, mark.state);
        Assert.StartsWith(S(UIDispatchIndicator.WORKING_STRING_ID), mark.text);
        Assert.Contains("08" + S(9100060), mark.text);

        // the run's end passes: the slot completes and the mark says so on its next frame
        var clock = BaseClock.now;
        BaseClock.now = () => ServerTime.utcNow.AddSeconds(700);
        try
        {
            screens.Frames(2);
            Assert.Equal(DispatchSlotState.MISSION_COMPLETE, slot.state);
            Assert.Equal(UIDispatchIndicator.COMPLETE, mark.state);
            Assert.Equal(S(UIDispatchIndicator.COMPLETE_STRING_ID), mark.text);
        }
        finally
        {
            BaseClock.now = clock;
        }
        slot.Cancel();
        screens.Frames(2);
        Assert.False(mark.Object.ActiveSelf);
    }
}

/*
 * Checks the dispatch mark on a hero card against a running dispatch in the real base model. Away
 * sets up the server state, the card and the mark, and each test then assigns the hero with
 * SetDispatchCharacter, which ties the mark to the slot that hero is away in. From there the tests
 * follow the countdown to completion and cancelling, the greying and restoring of the card's
 * widgets, and the sizing of the background. The lobby opened by BaseScreens has to stay alive
 * throughout, since its frames move the slot and the mark on.
 */
using Engine;
using Engine.Gui;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Features.Base.Screens;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Base.BaseScreens;

namespace Game.Tests.Base;

/// <summary>The mark over the card of a hero away on a dispatch, made from its template under the card.</summary>
public sealed class DispatchIndicatorTests
{
    /// <summary>
    /// Builds the common starting point: dispatch building at level 1, the user's first hero away
    /// in slot 0, and a mark parented to a fresh card. The mark has no hero yet, so a test can
    /// register widgets before it calls SetDispatchCharacter.
    /// </summary>
    private static (UICharacterView card, UIDispatchIndicator mark, DispatchSlot slot, UserCharacter hero) Away(BaseScreens screens)
    {
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
        var hero = UserManager.Instance.localUser!.GetUserCharacterList()![0];
        // mission 101 takes 600 s; it began a minute ago
        Model.dispatchHandler.ResetFromServer(BaseTables.Run(0, 101, ServerTime.utcNow.AddSeconds(-60), hero.heroServerID));
        // Lets the model take in the new run before a card asks about it.
        screens.Frames(2);
        var card = new SceneObject("Card").AddComponent<UICharacterView>();
        card.Object.AddComponent<Panel>();
        var mark = Assert.IsType<UIDispatchIndicator>(UIHeroCardIndicator.Create(card, UICharacterView.DISPATCH_INDICATOR_TEMPLATE_ID));
        mark.Init();
        Assert.Same(card.Object.Placement, mark.Object.Placement.Parent);
        // Index 0 matches the socket number given to Run above.
        return (card, mark, Model.dispatchHandler[0]!, hero);
    }

    [Fact]
    public void The_mark_counts_the_run_down_then_finishes_and_goes_when_the_run_is_cancelled()
    {
        using var screens = new BaseScreens();
        var (_, mark, slot, hero) = Away(screens);
        Assert.Equal(DispatchSlotState.DISPATCHED, slot.state);
        mark.SetDispatchCharacter(hero);
        mark.RefreshUI();
        Assert.Same(slot, mark.dispatchedSlotInfo);
        Assert.True(mark._dispatchObject!.ActiveSelf);
        Assert.False(mark._dispatchCompleteObject!.ActiveSelf);
        Assert.Equal(S(UIDispatchIndicator.DISPATCH_MEMBER), mark._dispatchLabel!.Text);
        // The run has 540 s left, less the moments spent since it was set up, so the whole minutes
        // read 08. The seconds are left unchecked because they depend on how fast the test runs.
        Assert.StartsWith("08" + S(9100060), mark._dispatchRemainTimeLabel!.Text);

        // the run's end passes: the slot completes and the mark says so on its next frame
        using (new ProviderScope().Hook(() => BaseClock.now, () => ServerTime.utcNow.AddSeconds(700)))
        {
            // With the clock 700 s ahead, 760 s have passed since the start, well beyond the
            // mission's 600. No RefreshUI is called here: the frames alone must bring the change.
            screens.Frames(2);
            Assert.Equal(DispatchSlotState.MISSION_COMPLETE, slot.state);
            Assert.True(mark._dispatchCompleteObject.ActiveSelf);
            Assert.False(mark._dispatchObject.ActiveSelf);
            Assert.Equal(S(UIDispatchIndicator.DISPATCH_COMPLETE), mark._dispatchCompleteLabel!.Text);
        }
        // The clock hook has ended by now, so the cancel happens at the normal time.
        slot.Cancel();
        screens.Frames(2);
        Assert.False(mark.Object.ActiveSelf);
    }

    [Fact]
    public void Shown_it_greys_the_cards_widgets_hidden_it_gives_back_the_first_colours_and_shown_again_it_greys_them_again()
    {
        using var screens = new BaseScreens();
        var (card, mark, _, hero) = Away(screens);
        var portrait = card.Object.AddComponent<Sprite>();
        var level = new SceneObject("Level").AddComponent<Label>();
        var progress = new SceneObject("ProgressOff").AddComponent<Sprite>();
        // Starts hidden, so the test can tell that the mark switches it on while shown and off
        // again when hidden.
        progress.Object.SetActive(false);
        portrait.Color = Color.FromHex("FF8000");
        level.Color = Color.FromHex("20C0FF");
        mark.AddDisableComponent(portrait);
        // Adding the same widget twice must do no harm: the portrait still has to get FF8000 back,
        // not the grey, when the mark hides.
        mark.AddDisableComponent(portrait);
        mark.AddDisableComponent(level);
        mark.SetDeactiveComponent(progress);
        // Assigning a hero who is away is enough to show the mark and grey the widgets, with no
        // RefreshUI.
        mark.SetDispatchCharacter(hero);
        Assert.Equal(UIData.DISABLE_SPRITE_COLOR, portrait.Color);
        Assert.True(progress.Object.ActiveSelf);

        // someone recolours the level label while the mark shows: it keeps that colour when the mark hides
        level.Color = Color.White;
        mark.SetActive(false);
        Assert.Equal(Color.FromHex("FF8000"), portrait.Color);
        Assert.Equal(Color.White, level.Color);
        Assert.False(progress.Object.ActiveSelf);

        // Showing again greys the label from white, the colour it was given in between, as well as
        // the portrait.
        mark.SetActive(true);
        Assert.Equal(UIData.DISABLE_SPRITE_COLOR, portrait.Color);
        Assert.Equal(UIData.DISABLE_SPRITE_COLOR, level.Color);
        Assert.True(progress.Object.ActiveSelf);

        // Removed while grey, the label is no longer the mark's to restore, so it stays grey after
        // the hide. The portrait, still registered, gets its first colour back even on this second
        // round.
        mark.RemoveDisableComponent(level);
        mark.SetActive(false);
        Assert.Equal(UIData.DISABLE_SPRITE_COLOR, level.Color);
        Assert.Equal(Color.FromHex("FF8000"), portrait.Color);
    }

    [Fact]
    public void The_hidden_background_image_leaves_the_captions_and_the_background_covers_the_cards_widget()
    {
        using var screens = new BaseScreens();
        var (card, mark, _, hero) = Away(screens);
        var back = new SceneObject("Back").AddComponent<Sprite>();
        back.Placement.SetParent(card.Placement, false);
        // An uneven size, so that swapped width and height would show up in the last check.
        back.SetDimensions(120, 160);
        mark.SetParentWidget(back);
        mark.SetDispatchCharacter(hero);
        // Set before RefreshUI, so the refresh runs with the image already hidden and must still
        // leave the dispatch caption object active.
        mark.HideBackGroundImage(true);
        mark.RefreshUI();
        Assert.True(mark.backGroundHidden);
        Assert.True(mark._dispatchObject!.ActiveSelf);
        Assert.Equal((120, 160), (mark._backGroundWidget!.Width, mark._backGroundWidget.Height));
    }
}

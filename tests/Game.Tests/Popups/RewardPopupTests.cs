/*
 * Checks the reward popup's paging, its arrows, the closing tap and the trigger sent to the
 * tutorial. Show starts the lobby, opens the popup on a list made by Gold and returns its layout,
 * whose handlers the tests call directly. Tests that expect no popup, or that use another opener,
 * start the lobby themselves, because Show needs an opened layer to return. Whichever way it
 * started, the lobby is kept in _f and ended by Dispose.
 */
using Game.Features.Rewards;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Popups;

/// <summary>The reward popup: its pages of cards, the arrows and the closing tap.</summary>
public sealed class RewardPopupTests : IDisposable
{
    private SceneFixture? _f;

    public void Dispose() => _f?.Dispose();

    private static UIManager UI => UIManager.Instance;

    /// <summary>
    /// Amounts rise by ten with the position, so a card can be traced to its item: the sixth item
    /// is 60 gold. A count of 0 gives an empty list.
    /// </summary>
    private static List<ItemReward> Gold(int count)
        => Enumerable.Range(1, count).Select(i => new ItemReward { itemType = UserItemType.POINT, index = 0, amount = i * 10 }).ToList();

    private UILLRewardPopupLayout Show(int count, Action? onHide = null)
    {
        // Starts the lobby only if the test has not done so already, so a second call would reuse
        // it.
        _f ??= LobbyBoot.Start();
        UILayerLobbyRewardPopup.OpenPupup(Gold(count), onHide, false);
        _f.Frames(5);
        return ((UILayerLobbyRewardPopup)UI.GetUILayer(UILayerType.LOBBY_REWARD_POPUP)!).rewardLayout!;
    }

    /// <summary>
    /// One flag for each card place in order, which shows both how many cards are up and where they
    /// sit.
    /// </summary>
    private static bool[] Shown(UILLRewardPopupLayout popup) => popup._rewardsViews!.Select(c => c.Object.ActiveSelf).ToArray();

    // as many items as cards fit one page without arrows or page text; one more makes a second page
    [Theory]
    [InlineData(3, 0)]
    [InlineData(UILLRewardPopupLayout.CARD_COUNT, 0)]
    [InlineData(UILLRewardPopupLayout.CARD_COUNT + 1, 2)]
    [InlineData(3 * UILLRewardPopupLayout.CARD_COUNT, 3)]
    public void Items_beyond_one_page_of_cards_make_pages(int items, int pages)
    {
        // A page count of 0 stands for no paging at all, so the label text is compared only when
        // there are pages. With five cards to a page, 6 items give "1/2" and 15 give "1/3".
        var popup = Show(items);
        if (pages > 0) Assert.Equal("1/" + pages, popup._pageLabel!.Text);
        Assert.Equal(pages > 0, popup._pageLabel!.Object.ActiveSelf);
        // Every case opens on the first page, where there is nothing to the left.
        Assert.False(popup._leftMoveView!.Object.ActiveSelf);
        Assert.Equal(pages > 1, popup._rightMoveView!.Object.ActiveSelf);
        Assert.Equal(Math.Min(items, UILLRewardPopupLayout.CARD_COUNT), Shown(popup).Count(s => s));
    }

    [Fact]
    public void The_last_page_shows_its_items_in_the_first_places_and_an_arrow_that_cannot_move_only_refreshes()
    {
        var popup = Show(UILLRewardPopupLayout.CARD_COUNT + 1);
        // The handler is called although the arrow is hidden, which proves that the page number
        // itself stops at the first page.
        popup._OnClickLeft(popup._leftMoveView!);
        Assert.Equal("1/2", popup._pageLabel!.Text);
        popup._OnClickRight(popup._rightMoveView!);
        Assert.Equal("2/2", popup._pageLabel!.Text);
        Assert.Equal("2/2", popup._pageLabel!.Text);
        // Six items leave one for the second page. It moves into the first card place, and the
        // other four are switched off instead of keeping items of page one.
        Assert.Equal(new[] { true, false, false, false, false }, Shown(popup));
        // the sixth item, 60 gold
        Assert.Contains("60", popup._rewardsViews![0].itemAmountLabel!.Text, StringComparison.Ordinal);
        Assert.True(popup._leftMoveView!.Object.ActiveSelf);
        Assert.False(popup._rightMoveView!.Object.ActiveSelf);
        // The same limit at the other end: page 2 of 2 must not become 3.
        popup._OnClickRight(popup._rightMoveView);
        Assert.Equal("2/2", popup._pageLabel!.Text);
    }

    [Fact]
    public void A_tap_on_the_background_closes_and_runs_the_hide_action_once()
    {
        int hidden = 0;
        var popup = Show(2, () => hidden++);
        UITouchBlocker.Reset();
        popup.itemBgView!.OnClick();
        _f!.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP));
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void An_empty_list_opens_nothing()
    {
        _f = LobbyBoot.Start();
        UILayerLobbyRewardPopup.OpenPupup(new List<ItemReward>(), null, false);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP));
        // Exactly one error is expected, so a silent refusal fails as well as a repeated one.
        Assert.Equal(1, _f.Errors(UILayerLobbyRewardPopup.INVALID_LIST));
    }

    /// <summary>
    /// Only the openers that take a whole reward send the trigger; the plain list opener does not,
    /// nor does a reward with 0 items, since no popup comes up.
    /// </summary>
    public static TheoryData<string, int, int> Openers => new()
    {
        // opener, items, triggers the tutorial hears
        { "reward", 2, 1 },
        { "reward with title", 1, 1 },
        { "list", 2, 0 },
        { "reward", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void A_reward_opening_tells_a_waiting_tutorial_step_the_popup_is_up(string opener, int items, int triggers)
    {
        _f = LobbyBoot.Start();
        var heard = new List<(Game.Data.Tables.TutorialTriggerType, int)>();
        // Answers the tutorial contract for this test only and records each call. The using
        // declaration withdraws the answer at the end of the method, before Dispose ends the
        // lobby.
        using var tutorial = new ProviderScope().Answer<Game.Contracts.ITutorialGate>(
            (nameof(Game.Contracts.ITutorialGate.OnTrigger), (Game.Data.Tables.TutorialTriggerType t, int jump) => heard.Add((t, jump))));
        var reward = new Game.User.Rewards.LevelReward();
        reward.itemRewards.AddRange(Gold(items));
        switch (opener)
        {
            case "reward": UILayerLobbyRewardPopup.OpenPupup(reward, null); break;
            case "reward with title": UILayerLobbyRewardPopup.OpenPupup(reward, "Returns", null); break;
            default: UILayerLobbyRewardPopup.OpenPupup(Gold(items), null, false); break;
        }
        _f.Frames(3);
        Assert.Equal(items > 0, UI.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP));
        // Compares the full list, so the number of calls, the trigger type and the jump value -1
        // must all match; for 0 triggers the list must be empty.
        Assert.Equal(Enumerable.Repeat((Game.Data.Tables.TutorialTriggerType.REWARD_POPUP, -1), triggers), heard);
    }
}

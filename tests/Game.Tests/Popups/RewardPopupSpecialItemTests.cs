/*
 * Checks what the reward popup does around its closing: the one fading message chosen from mail,
 * premium and buff items, the text of a buff item, the back action and the new hero screens that
 * follow. Most tests open the popup with a reward built by Reward, close it through CloseByTap and
 * read the messages with FadeTexts. The order is open, let frames pass, close, because Layer and
 * its rewardLayout are read from the opened popup.
 */
using Game.Features.Rewards;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Popups;

/// <summary>What the reward popup says as it closes, which of its special items wins, the back action, and the new heroes after it.</summary>
public sealed class RewardPopupSpecialItemTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;

    public void Dispose() => _f.Dispose();

    private static ItemReward Item(UserItemType type, int index, int amount = 1) => new() { itemType = type, index = index, amount = amount };

    // the shipped buff item 39000001: attack +10 %
    private static readonly ItemReward AttackBuff = Item(UserItemType.BUFF_ITEM, 39000001, 3);

    /// <summary>
    /// Gold always comes first, so even Reward(false) without special items has something to show
    /// and opens the popup.
    /// </summary>
    private static LevelReward Reward(bool mail, params ItemReward[] items)
    {
        var reward = new LevelReward();
        reward.itemRewards.Add(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 100));
        reward.itemRewards.AddRange(items);
        if (mail) reward.sendMailRewards.Add(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 5));
        return reward;
    }

    private static UILayerLobbyRewardPopup Layer => (UILayerLobbyRewardPopup)UI.GetUILayer(UILayerType.LOBBY_REWARD_POPUP)!;

    /// <summary>
    /// Collects the texts of the active message layers into an array at once, so a layer that
    /// changes later does not alter the result.
    /// </summary>
    private static string[] FadeTexts() => new[] { UILayerType.POPUP_MESSAGE_0, UILayerType.POPUP_MESSAGE_1, UILayerType.POPUP_MESSAGE_2 }
        .Select(t => UI.GetUILayer(t)).OfType<UILayerPopupMessage>().Where(l => l.IsActive()).Select(l => l.description).ToArray();

    private void CloseByTap()
    {
        UITouchBlocker.Reset();
        Layer.rewardLayout!.itemBgView!.OnClick();
        _f.Frames(5);
    }

    /// <summary>
    /// The second row holds two special items on purpose: the premium item takes the turn although
    /// it has nothing to say, and the buff item behind it stays silent instead of stepping in.
    /// </summary>
    public static TheoryData<string, bool, ItemReward[], string> Closings => new()
    {
        // case, part went to the mail box, special items -> the fading text ("" none; "buff" the buff item's text)
        { "mail beats a premium item", true, [Item(UserItemType.PREMIUM_SERVICE_ITEM, 1)], "mail" },
        { "a premium item the player does not run says nothing, and the buff item waits", false, [Item(UserItemType.PREMIUM_SERVICE_ITEM, 77), AttackBuff], "" },
        { "a buff item", false, [AttackBuff], "buff" },
        { "an unknown buff item", false, [Item(UserItemType.BUFF_ITEM, 5)], "" },
    };

    /// <summary>
    /// The first argument only labels the case in the test list, hence the underscore.
    /// </summary>
    [Theory, MemberData(nameof(Closings))]
    public void Closing_says_what_came_with_the_reward_first_mail_then_premium_attendance_buff(string _, bool mail, ItemReward[] items, string said)
    {
        UILayerLobbyRewardPopup.OpenPupup(Reward(mail, items), null);
        _f.Frames(5);
        Assert.Equal(mail, Layer.isSendMail);
        CloseByTap();
        var expected = said switch
        {
            "mail" => Game.Data.Strings.StringRecord.Get(8130750),
            "buff" => UILayerLobbyRewardPopup.BuffItemText(AttackBuff),
            _ => null,
        };
        // A list of exactly one text is expected, so a second message beside the right one fails
        // too.
        if (expected == null) Assert.Empty(FadeTexts());
        else Assert.Equal([expected], FadeTexts());
        Assert.Null(Layer.buffItem);
    }

    [Fact]
    public void A_buff_item_reads_description_plus_value_unit_then_amount_and_minutes()
    {
        var desc = Game.Data.Strings.StringRecord.Get(Game.Data.Tables.GameData.instance.gameBuffRecord!.Find(Game.Net.GameBuffType.ATTACK_UP_PERCENT)!.descStringID);
        // With the shared buff item this reads as the description, then " +10% 3" and the minutes
        // unit from the string table.
        Assert.Equal(desc + " +10% 3" + Game.Data.Strings.StringRecord.Get(9100060), UILayerLobbyRewardPopup.BuffItemText(AttackBuff));
    }

    [Fact]
    public void The_list_opener_after_a_reward_opener_says_nothing_and_the_back_action_skips_the_hide_action()
    {
        // The first popup carries a buff item so that the second one could wrongly repeat its
        // message.
        UILayerLobbyRewardPopup.OpenPupup(Reward(false, AttackBuff), null);
        _f.Frames(5);
        CloseByTap();
        // Gives the first message time to disappear; otherwise the last check for no texts would
        // find it.
        _f.Frames(120);
        int hidden = 0;
        UILayerLobbyRewardPopup.OpenPupup(new List<ItemReward> { Item(UserItemType.POINT, 1, 1) }, () => hidden++, false);
        _f.Frames(5);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILayerLobbyRewardPopup.STRING_ITEM_LIST_TITLE), Layer.rewardLayout!.titleLabel!.Text);
        Layer.HandleOnBackSpace();
        _f.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP));
        // The back action closes the popup without running the hide action, unlike a tap on the
        // background.
        Assert.Equal(0, hidden);
        Assert.Empty(FadeTexts());
    }

    [Fact]
    public void A_reward_without_items_is_logged_and_opens_nothing()
    {
        UILayerLobbyRewardPopup.OpenPupup(new LevelReward(), null);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP));
        Assert.Equal(1, _f.Errors(UILayerLobbyRewardPopup.INVALID_REWARD));
    }

    [Fact]
    public void The_new_heroes_of_a_reward_follow_one_another_after_the_popup()
    {
        var user = UserManager.Instance.localUser!;
        // Two heroes are loaded so that closing the first hero screen has a second one to bring
        // up.
        user.ResetFromServer(new Ulmo.Shared.Protocol.Character.Info?[] { new() { CharIndex = 9001 }, new() { CharIndex = 9002 } }, true);
        UILayerLobbyRewardPopup.OpenPupup(Reward(false), null);
        _f.Frames(5);
        CloseByTap();
        Assert.True(_f.RunUntil(() => UI.IsUILayerActive(UILayerType.NEW_CHARACTER), 60));
        UI.DeactivateUILayer(UILayerType.NEW_CHARACTER, true);
        Assert.True(_f.RunUntil(() => UI.IsUILayerActive(UILayerType.NEW_CHARACTER), 60), "the second hero follows");
        UI.DeactivateUILayer(UILayerType.NEW_CHARACTER, true);
        // These frames leave room for an unwanted third screen to show itself before the check.
        _f.Frames(30);
        Assert.False(UI.IsUILayerActive(UILayerType.NEW_CHARACTER));
        // Zero means that no new hero is left to present.
        Assert.Equal(0, user.FindNextNewCharacter());
    }
}

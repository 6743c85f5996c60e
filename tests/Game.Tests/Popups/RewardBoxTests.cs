/*
 * Drives the reward box screen inside a started lobby and checks it at each step: the box built
 * for the opener, the tap that starts the opening clip, the dealt cards and the state left after
 * closing. A test calls one of the static openers, lets frames pass and then reads the screen
 * through Box, which casts the layer found in the UI manager and so is used only after an opener
 * has run. The lobby in _f belongs to a single test, since xUnit creates the class anew for each
 * one, and Dispose ends it.
 */
using Game.Features.Rewards;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Popups;

/// <summary>The reward box screen: the box each opener builds, the tap and back key through its steps, and what closing leaves behind.</summary>
public sealed class RewardBoxTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    private static UILayerZorbixBox Box => (UILayerZorbixBox)UI.GetUILayer(UILayerType.LOBBY_ZORBIX_BOX)!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Two list entries stand for four cards: the gold entry is one card whatever its amount, while
    /// the silver card entry with amount 3 is dealt as three. The mail part goes to a list of its
    /// own, so it does not change the item count.
    /// </summary>
    private static LevelReward Reward(bool mail = false)
    {
        var reward = new LevelReward();
        reward.itemRewards.Add(new ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = 100 });
        reward.itemRewards.Add(new ItemReward { itemType = UserItemType.FAMILY_SILVER_CARD, index = 1, amount = 3 });
        if (mail) reward.sendMailRewards.Add(new ItemReward { itemType = UserItemType.POINT, index = 1, amount = 5 });
        return reward;
    }

    [Fact]
    public void The_lobby_ignores_two_finger_gestures_while_the_box_screen_is_up()
    {
        var stage = Game.App.ContractRegistry.Get<Game.Contracts.ILobbyStage>();
        // Checked before opening too, so the later true can only come from the box screen.
        Assert.False(stage.ignoresTwoFingerGestures);
        UILayerZorbixBox.OpenPopup(Reward(), false);
        _f.Frames(3);
        Assert.True(stage.ignoresTwoFingerGestures);
        UI.DeactivateUILayer(UILayerType.LOBBY_ZORBIX_BOX, false);
        _f.Frames(10);
        Assert.False(stage.ignoresTwoFingerGestures);
    }

    /// <summary>
    /// Normal and weekly share background and clip and differ in model, glow and both effects. The
    /// clan rows differ from one another only in model and glow, so those two columns prove that
    /// the level was passed on.
    /// </summary>
    public static TheoryData<string, string, int, int, int, string, int, int> Boxes => new()
    {
        // opener, box kind logged, box model, background, open glow, open clip, the two event effects
        { "normal", "NORMAL", 53995, 5600070, 40023, "DailyBox", 40033, 40037 },
        { "weekly", "WEEKLY", 53996, 5600070, 40022, "DailyBox", 40036, 40040 },
        { "clan 1", "CLAN", 53992, 5600071, 40024, "GuildBox", 40033, 40037 },
        { "clan 2", "CLAN", 53993, 5600071, 40025, "GuildBox", 40033, 40037 },
        { "clan 3", "CLAN", 53994, 5600071, 40026, "GuildBox", 40033, 40037 },
    };

    /// <summary>
    /// The clan level is the last character of the opener: for "clan 3", '3' - '0' gives 3. This
    /// holds for one-digit levels only, and any name that is neither clan nor "weekly" opens the
    /// normal box.
    /// </summary>
    private static void Open(string opener, LevelReward reward)
    {
        if (opener.StartsWith("clan", StringComparison.Ordinal)) UILayerZorbixBox.OpenClanBoxPopup(reward, opener[^1] - '0');
        else UILayerZorbixBox.OpenPopup(reward, opener == "weekly");
    }

    [Theory, MemberData(nameof(Boxes))]
    public void Each_opener_builds_its_box_waits_for_the_tap_opens_and_deals_every_card(string opener, string kind, int model, int background, int glow, string clip, int idleFx, int openFx)
    {
        var reward = Reward();
        Open(opener, reward);
        _f.Frames(3);
        // The log counts reward entries, hence 2 here against the 4 cards dealt further down.
        Assert.Contains("UILayerZorbixBox: " + kind + " box, 2 items", _f.Messages);
        var bg = Box.layoutZorbixBoxBG!;
        Assert.Equal(model, bg.modelID);
        Assert.Equal(glow, bg.glowFxID);
        // The background column is not compared as a number; it only picks which texture file name
        // is expected.
        Assert.EndsWith(background == 5600070 ? "DailyBoxBg.png" : "GuildBoxBg.png", bg.textureBG!.TexturePath);
        // the model of the resource stands under its anchor at the front angle and the interface scale
        var box = bg.zorbixBox!.GetComponent<ZorbixBox>()!;
        Assert.Same(bg.zorbixBoxPos, bg.zorbixBox.Placement.Parent);
        Assert.Equal(400f, bg.zorbixBox.Placement.LocalScale.X, 3);
        Assert.Equal(kind == "CLAN", box.guild);
        Assert.Equal(kind == "WEEKLY", box.weekly);
        Assert.True(Box.layerZorbixBoxTouchArea!.isActive);
        Assert.False(Box.layoutZorbixBoxItem!.isActive);
        Assert.Equal(opener.StartsWith("clan", StringComparison.Ordinal) ? opener[^1] - '0' : 0, Box.clanBoxLevel);

        // The touch blocker is static state, so it is reset before a simulated tap to keep earlier
        // input from deciding whether the tap counts.
        UITouchBlocker.Reset();
        Box.layerZorbixBoxTouchArea.Tap();
        // Waiting on a condition with a limit keeps the test independent of the exact clip length;
        // a limit that runs out fails the assertion.
        Assert.True(_f.RunUntil(() => box._cachingAnimation!.IsPlaying(clip), 60));
        Assert.True(_f.RunUntil(() => Box.layoutZorbixBoxItem.open, 600));
        // the clip's events played their kind's effects, and the box is gone before the cards
        Assert.Equal([idleFx, openFx], box.playedFx);
        Assert.Null(bg.zorbixBox);
        // the three silver cards are three cards, after the gold
        Assert.Equal(4, Box.layoutZorbixBoxItem.shownCards);
        Assert.Equal([UserItemType.POINT, UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_SILVER_CARD],
            Box.layoutZorbixBoxItem.dealt.Select(c => c.itemType));

        UITouchBlocker.Reset();
        Box.layoutZorbixBoxItem.ClickOK();
        _f.Frames(10);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_ZORBIX_BOX));
        // the screen held the reward's own list: the opener's reward is empty now
        Assert.Empty(reward.itemRewards);
    }

    [Fact]
    public void The_back_key_opens_the_box_does_nothing_while_it_opens_and_closes_it_once_dealt()
    {
        UILayerZorbixBox.OpenPopup(Reward(), false);
        _f.Frames(3);
        Assert.Equal(Music(UILayerZorbixBox.MUSIC_BOX), Engine.Audio.SoundSystem.Playing.LastOrDefault(h => h.IsMusic)?.Item.Name);
        // The same key is pressed in three states: waiting, opening and dealt. No frame passes
        // before isOpening is read, so the first press must set it within the call.
        Box.HandleOnBackSpace();
        Assert.True(Box.layoutZorbixBoxBG!.isOpening);
        // This press falls into the opening, and the screen must still be up two frames later.
        Box.HandleOnBackSpace();
        _f.Frames(2);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_ZORBIX_BOX));
        Assert.True(_f.RunUntil(() => Box.layoutZorbixBoxItem!.open, 600));
        Box.HandleOnBackSpace();
        _f.Frames(10);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_ZORBIX_BOX));
        // The menu was not open before the box, so closing must not bring it up.
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
        // whatever played before the box, the lobby's theme follows it
        Assert.Equal(Music(UILayerZorbixBox.MUSIC_LOBBY), Engine.Audio.SoundSystem.Playing.LastOrDefault(h => h.IsMusic)?.Item.Name);
    }

    /// <summary>
    /// Turns an audio id into the name from the audio table, because the playing sounds are
    /// compared by item name.
    /// </summary>
    private static string Music(int id) => Game.Data.Tables.GameData.instance.audioRecord!.GetAudioInfo(id)!.audioName;

    [Fact]
    public void A_box_opened_over_the_popup_menu_brings_the_menu_back_and_a_mailed_part_is_announced()
    {
        UI.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(5);
        UILayerZorbixBox.OpenPopup(Reward(mail: true), false);
        // The menu is closed by hand after the box opener has run, so its return at the end can
        // only come from closing the box.
        UI.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, true);
        _f.Frames(3);
        Assert.True(Box.isSendMail);
        UI.DeactivateUILayer(UILayerType.LOBBY_ZORBIX_BOX, true);
        _f.Frames(10);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
        // The message may sit in any of three layers. OfType also drops the null of a layer that
        // does not exist, and IsActive leaves out one that is no longer shown.
        var said = new[] { UILayerType.POPUP_MESSAGE_0, UILayerType.POPUP_MESSAGE_1, UILayerType.POPUP_MESSAGE_2 }
            .Select(t => UI.GetUILayer(t)).OfType<UILayerPopupMessage>().Where(l => l.IsActive()).Select(l => l.description);
        Assert.Contains(Game.Data.Strings.StringRecord.Get(8130750), said);
    }

    [Fact]
    public void A_reward_without_items_opens_nothing()
    {
        UILayerZorbixBox.OpenPopup(new LevelReward(), false);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_ZORBIX_BOX));
        Assert.Equal(1, _f.Errors(UILayerZorbixBox.INVALID_REWARD));
    }
}

/*
 * Checks the battle layer's button bar: the auto, repeat, chat and camera buttons and how they
 * change the player's controller, the stored options and the level's repeat flag. Bar starts a
 * battle of the given mode through MenuKit, opens the layer and returns its bar; the tests then
 * click through handlers or call Refresh and read back both the display and the managers. Options,
 * repeat flag, tutorial and player live in shared managers, so the state set up before Bar or
 * between clicks is part of a case.
 */
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Tutorial;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using static Game.UI.Battle.UILayerGame;

namespace Game.Tests.Hud.Menus;

public sealed class ButtonBarTests : IDisposable
{
    private readonly MenuKit _k = new();

    public void Dispose()
    {
        // A lesson test ends with its tutorial still playing, so it is stopped here before the kit
        // goes.
        TutorialManager.instance.SkipTutorial();
        _k.Dispose();
    }

    private UILGLayoutEventHandler Bar(LevelModeType mode, bool multiplay = false)
    {
        _k.Battle(mode, multiplay);
        return _k.OpenGame().eventHandlerLayout!;
    }

    /// <summary>
    /// Fires the trigger's own click event, so the wiring from button to handler is tested along
    /// with the handler.
    /// </summary>
    private static void Auto(UILGLayoutEventHandler bar) => bar._autoBattleEventTrigger!.OnClick.Invoke();

    private static bool Shown(UILGLayoutEventHandler bar, UILGLayoutEventHandler.ButtonType type) => bar.GetButtonObject(type)!.ActiveSelf;

    [Fact]
    public void Auto_cycles_manual_full_semi_and_back_storing_each_choice_for_the_mode()
    {
        var bar = Bar(LevelModeType.SCENARIO);
        var options = OptionManager.instance;
        var seen = new List<string>();
        var colors = new List<Engine.Color>();
        for (int i = 0; i < 3; i++)
        {
            // Each click is recorded as controller, semi flag, stored auto, stored semi and label,
            // which lets one comparison check the whole cycle.
            Auto(bar);
            seen.Add($"{_k.player!.controllerType}/{_k.player.semiAutoMode}/{options.CanAutoPlay(LevelModeType.SCENARIO)}/{options.IsSemiAutoMode(LevelModeType.SCENARIO)}/{bar.autoText}");
            colors.Add(bar.autoColor);
        }
        Assert.Equal(new[] { "AI/False/True/False/AUTO", "AI/True/True/True/SEMI", "LOCAL/False/False/False/AUTO" }, seen);
        // Full auto and manual both read "AUTO", so the colour is what tells them apart; manual is
        // white.
        Assert.Equal(new[] { UILGLayoutEventHandler.AUTO_FULL_COLOR, UILGLayoutEventHandler.AUTO_SEMI_COLOR, Engine.Color.White }, colors);
        Assert.True(_k.Logged("UILGLayoutEventHandler: AUTO for SCENARIO"));
    }

    [Fact]
    public void Turning_semi_auto_off_while_repeating_also_ends_the_repeat()
    {
        var bar = Bar(LevelModeType.SCENARIO);
        // repeat is open only to a player past the forced guides
        Game.Tests.Tutorials.ForcedGuides.Done();
        // Turning repeat on from manual also turns full auto on, so the next click goes to semi
        // and the one after that to manual.
        bar._HandleOnClickRepeatMission();
        Auto(bar); // full → semi (repeat turned auto on already)
        Assert.True(LevelManager.instance.repeatMission);
        Assert.True(_k.player!.semiAutoMode);
        // Leaving semi returns control to the player, and a repeat without auto may not go on:
        // flag and button both go off.
        Auto(bar);
        Assert.False(LevelManager.instance.repeatMission);
        Assert.Equal(AvatarControllerType.LOCAL, _k.player.controllerType);
        Assert.False(bar.repeatOnShown);
    }

    [Fact]
    public void Turning_repeat_on_while_manual_turns_auto_on()
    {
        var bar = Bar(LevelModeType.SCENARIO);
        Game.Tests.Tutorials.ForcedGuides.Done();
        // A single repeat click must change the level flag, the controller and the button's look
        // together.
        bar._HandleOnClickRepeatMission();
        Assert.True(LevelManager.instance.repeatMission);
        Assert.Equal(AvatarControllerType.AI, _k.player!.controllerType);
        Assert.True(bar.repeatOnShown);
    }

    [Fact]
    public void Before_the_forced_guide_the_repeat_button_only_shows_the_fading_text()
    {
        var bar = Bar(LevelModeType.SCENARIO);
        // With the guide still open the click is answered by a message, and the repeat flag stays
        // off.
        Game.Tests.Tutorials.ForcedGuides.Open();
        bar._HandleOnClickRepeatMission();
        Assert.False(LevelManager.instance.repeatMission);
        Assert.True(PopupMessageManager.IsActive());
    }

    [Fact]
    public void A_vision_quest_hides_repeat_and_switches_off_a_repeat_left_on()
    {
        // The flag is switched before the battle is set up, so the case covers a repeat carried
        // over from an earlier battle.
        LevelManager.instance.ChangeRepeatMission();
        var bar = Bar(LevelModeType.VISION_QUEST);
        Assert.False(LevelManager.instance.repeatMission);
        Assert.False(Shown(bar, UILGLayoutEventHandler.ButtonType.REPEAT));
    }

    public static TheoryData<LevelModeType, bool> ChatCases => new()
    {
        { LevelModeType.SCENARIO, true },
        { LevelModeType.PVP, false },
        { LevelModeType.REAL_PVP, false },
        { LevelModeType.REAL_PVP_PRACTICE, false },
    };

    [Theory, MemberData(nameof(ChatCases))]
    public void Pvp_hides_chat_whatever_the_flags_say(LevelModeType mode, bool shown)
    {
        var bar = Bar(mode);
        // The chat flag is raised on purpose: in the PVP modes the button must stay hidden because
        // of the mode, while the scenario row shows that the flag works elsewhere.
        ShowUI(UIGameVisibleFlag.CHAT, true);
        bar.Refresh();
        Assert.Equal(shown, Shown(bar, UILGLayoutEventHandler.ButtonType.CHAT));
    }

    // the dot names the newest line's kind and takes its colour; the colour change runs once per new line
    [Fact]
    public void The_chat_dot_names_the_newest_lines_kind_and_restarts_its_colour_once_per_new_line()
    {
        // The answers below read these locals at call time, so changing one later changes what the
        // bar sees on its next Refresh.
        int unread = 2;
        bool fresh = true;
        using var chat = new ProviderScope().Answer<IChat>(
            (nameof(IChat.newChatCount), () => unread),
            (nameof(IChat.addNewChat), () => fresh),
            (nameof(IChat.ResetAddNewChat), () => { fresh = false; }),
            (nameof(IChat.newChatType), () => ChatMessageType.CLAN),
            (nameof(IChat.keywoardNewChat), () => false));
        var bar = Bar(LevelModeType.SCENARIO);
        ShowUI(UIGameVisibleFlag.CHAT, true);
        bar.Refresh();
        var dot = bar._newChatNotice!;
        Assert.True(dot.isShowNew);
        Assert.True(dot._newNoticeDotSprite!.Object.ActiveSelf);
        Assert.Equal(Game.Data.Tables.GameData.instance.stringRecord!.GetChatTypeString(ChatMessageType.CLAN), dot._newNoticeTypeLabel!.Text);
        Assert.True(dot._newNoticeTweenColor!.Enabled);
        Assert.Equal(Game.Data.UI.UIData.GetChatTypeFromColor(ChatMessageType.CLAN), dot._newNoticeTweenColor.From);
        // False here proves that Refresh called ResetAddNewChat after starting the colour change.
        Assert.False(fresh);

        // nothing new since: the colour change is not started again
        dot._newNoticeTweenColor.Enabled = false;
        // The tween was switched off by hand, so a restart would show as Enabled being true again.
        bar.Refresh();
        Assert.False(dot._newNoticeTweenColor.Enabled);
        // With no unread lines left the dot itself goes, not just its colour change.
        unread = 0;
        bar.Refresh();
        Assert.False(dot._newNoticeDotSprite.Object.ActiveSelf);
    }

    [Fact]
    public void A_new_chat_line_during_the_battle_lights_the_chat_dot_at_once()
    {
        var chat = Game.Features.Chat.ChatManager.instance;
        // Message objects come from a pool, which is registered before the chat manager is used.
        ObjectPoolManager.RegistObjectPool<Game.Features.Chat.ChatMessageData>(601);
        chat.Initialize();
        OptionManager.instance.UserOptionLoad();
        try
        {
            var bar = Bar(LevelModeType.SCENARIO);
            ShowUI(UIGameVisibleFlag.CHAT, true);
            bar.Refresh();
            var dot = bar._newChatNotice!;
            Assert.False(dot._newNoticeDotSprite!.Object.ActiveSelf);
            // No Refresh follows this call, so the dot can be lit only by the arrival of the
            // message itself.
            chat.AddMessage(Game.Features.Chat.ChatManager.ChatCategory.CHANNEL, ChatMessageType.CHANNEL, 77, "Ann", "hi", 1, 2, 3, 4);
            Assert.True(dot._newNoticeDotSprite.Object.ActiveSelf);
            Assert.Equal(Game.Data.Tables.GameData.instance.stringRecord!.GetChatTypeString(ChatMessageType.CHANNEL), dot._newNoticeTypeLabel!.Text);
        }
        finally
        {
            // Chat manager and pools are shared, so they are taken down even when an assertion
            // fails.
            chat.UnInitialize();
            ObjectPoolManager.UnRegistObjectPools();
        }
    }

    [Fact]
    public void The_camera_button_cycles_the_views_and_the_label_follows()
    {
        var bar = Bar(LevelModeType.SCENARIO);
        // Saving the near view first fixes the start of the cycle at label "1", whatever view was
        // stored before.
        OptionManager.instance.SaveInGameCameraViewType(CameraInGameViewType.NEAR_VIEW, false);
        bar.Refresh();
        var labels = new List<string> { bar.cameraViewText };
        for (int i = 0; i < 3; i++)
        {
            bar._HandleOnClickZoomIn();
            labels.Add(bar.cameraViewText);
        }
        // Three clicks pass through all three views and come back to the first.
        Assert.Equal(new[] { "1", "2", "3", "1" }, labels);
        Assert.Equal(CameraInGameViewType.NEAR_VIEW, OptionManager.instance.ingameCameaViewType);
    }

    [Fact]
    public void While_a_co_op_battle_waits_auto_changes_look_options_and_semi_flag_but_not_the_controller_until_it_starts()
    {
        var bar = Bar(LevelModeType.IF_SCENARIO);
        // While waiting, two clicks go from manual through full to semi: label, option and semi
        // flag follow, but the controller stays LOCAL.
        bar.SetWaitingAutoPlay(true);
        Auto(bar);
        Auto(bar);
        Assert.Equal(AvatarControllerType.LOCAL, _k.player!.controllerType);
        Assert.True(_k.player.semiAutoMode);
        Assert.True(OptionManager.instance.IsSemiAutoMode(LevelModeType.IF_SCENARIO));
        Assert.Equal("SEMI", bar.autoText);
        bar.SetWaitingAutoPlay(false);
        // The choice made during the wait is applied here: semi auto is stored, so the controller
        // becomes AI.
        bar.ChangeCurrentAvatarController();
        Assert.Equal(AvatarControllerType.AI, _k.player.controllerType);
    }

    /// <summary>
    /// Each row removes one of the two conditions and keeps the other, so either one missing is
    /// shown to be enough to stop the click.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Auto_does_nothing_without_a_level_logic_or_a_local_player(bool keepLogic, bool keepPlayer)
    {
        var bar = Bar(LevelModeType.SCENARIO);
        // Held in a local because the manager's reference may be cleared below, and the hero must
        // still be checked afterwards.
        var player = _k.player!;
        var options = OptionManager.instance;
        // Options may hold any stored value at this point, so they are compared with what they
        // were and not with a fixed state.
        bool auto0 = options.CanAutoPlay(LevelModeType.SCENARIO), semi0 = options.IsSemiAutoMode(LevelModeType.SCENARIO);
        if (!keepLogic) LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, null);
        if (!keepPlayer) AvatarManager.instance.player = null;
        Auto(bar);
        Assert.Equal(AvatarControllerType.LOCAL, player.controllerType);
        Assert.False(player.semiAutoMode);
        Assert.Equal(auto0, options.CanAutoPlay(LevelModeType.SCENARIO));
        Assert.Equal(semi0, options.IsSemiAutoMode(LevelModeType.SCENARIO));
        // The absent log line shows that the click was dropped before the mode change was
        // reported.
        Assert.False(_k.Logged("UILGLayoutEventHandler: AUTO for"));
    }

    /// <summary>A contents object of in-game lessons, each pointing at one battle button, played as the tutorial plays it.</summary>
    private void Lesson(TutorialCategoryType category, string name, string marker)
    {
        // The marker names the battle button the lesson points at. The icon reference is built
        // from the event name plus "/Icon", so it must match the child object declared in the last
        // argument.
        var events = new[] { Tutorials.TutorialFixture.Event(name, "TutorialEventIngameGuide",
            "\"_stringID\": 8123315, \"_blockInput\": true, \"_targetInfos\": [ { \"type\": \"" + marker + "\", \"inputHandler\": \"CLICK\", "
            + "\"iconObject\": { \"ref\": \"" + name + "/Icon\" }, \"fitTarget\": true } ]",
            "{ \"name\": \"Icon\", \"active\": false, \"components\": [ { \"type\": \"UISpriteExtension\", \"fields\": { \"widget\": { \"width\": 10, \"height\": 10 }, \"spriteName\": \"white\" } } ] }") };
        var holder = Tutorials.TutorialFixture.Instantiate("Assets/Tests/Tutorial/Lesson.prefab",
            "{ \"name\": \"Lessons\", \"components\": [ { \"type\": \"Game.UI.Framework.UIPanelExtension\" },"
            + " { \"type\": \"Game.Features.Tutorial.TutorialContentsHolder\" } ], \"children\": " + Tutorials.TutorialFixture.Events(events) + " }")
            .GetComponent<TutorialContentsHolder>()!;
        // The category is set before the contents start, so the lesson runs as the kind the case
        // asks for.
        TutorialManager.instance.currentTutorialCategoryType = category;
        TutorialManager.instance.StartContents(holder, _ => { });
        // Frames let the lesson begin; the assertion then guards against a test that passes
        // because no lesson was running.
        _k.f.Frame(3);
        Assert.True(TutorialManager.instance.isPlaying);
    }

    [Theory]
    [InlineData(TutorialCategoryType.NEWBIE, LevelModeType.TUTORIAL)]
    [InlineData(TutorialCategoryType.GUIDE, LevelModeType.SCENARIO)]
    public void A_running_lesson_on_another_button_leaves_auto_to_the_player(TutorialCategoryType category, LevelModeType mode)
    {
        var bar = Bar(mode);
        // The lesson blocks input and points at the attack button, yet the auto click must still
        // get through in both categories.
        Lesson(category, "Attack", "INGAME_ATTACK");
        Auto(bar);
        Assert.Equal(AvatarControllerType.AI, _k.player!.controllerType);
        // The log line is checked too, with the mode's name, to show that the click took the
        // normal path.
        Assert.True(_k.Logged("UILGLayoutEventHandler: AUTO for " + UILGLayoutEventHandler.ModeName(mode)));
    }
}

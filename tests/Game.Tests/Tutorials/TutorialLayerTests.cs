/*
 * Drives the tutorial layer through its own methods, its buttons and the back key, and reads the
 * resulting layouts, depths, callbacks and game clock. Most tests call Open first and then show
 * one message, question or presentation; the last ones let the tutorial manager play a guide or a
 * step, which brings the layer up itself. The layer, the manager, the tutorial table and the clock
 * are shared by the whole process, so each test gets a new fixture and disposes of it. Waiting is
 * done by running frames until a condition holds.
 */
using Engine;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Tutorials.TutorialFixture;

namespace Game.Tests.Tutorials;

/// <summary>The tutorial layer: its touch area, the skip question, staying on top and the back key.</summary>
public sealed class TutorialLayerTests : IDisposable
{
    private readonly TutorialFixture _f = new();

    /// <summary>
    /// Disposing of the fixture also skips a tutorial still playing and drops the table of steps,
    /// so a test may end in the middle of a guide.
    /// </summary>
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The immediate transition lets the caller use the layer straight away, without running
    /// frames. The layer is read back through the fixture, whose root object has to be started
    /// already.
    /// </summary>
    private UILayerTutorial Open()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.TUTORIAL) { transitionType = UILayerTransitionType.IMMEDIATELY });
        return _f.Layer!;
    }

    [Fact]
    public void A_message_that_closes_by_touch_ignores_taps_for_its_block_time_of_real_time()
    {
        var layer = Open();
        int closes = 0;
        layer.ShowLobbyDescription(8123320, 0, false, false, true, 0.3f, () => closes++, TutorialEventMoveType.NONE, false);
        var contents = layer.tutorialContentsLayout!;
        Assert.True(contents.colliderEnabled);
        contents._HandleOnClickBG();
        Assert.Equal(0, closes);
        // The clock is read after the ignored tap, so waiting 0.3 seconds from here covers the
        // whole block time that began when the message was shown.
        double start = Time.RealSinceStartup;
        Assert.True(_f.RunUntil(() => Time.RealSinceStartup - start >= 0.3, 100));
        contents._HandleOnClickBG();
        Assert.Equal(1, closes);
    }

    // the title stands on whichever bubble shows, above its top edge however tall the text makes it
    [Theory]
    [InlineData(TutorialEventMoveType.NONE)]
    [InlineData(TutorialEventMoveType.MAIL_BOX)]
    public void The_lobby_guide_s_title_stands_on_the_shown_bubble(TutorialEventMoveType move)
    {
        var layer = Open();
        layer.ShowLobbyDescription(8123320, 0, false, false, true, 0f, null, move, true);
        var guide = layer.lobbyMessageGuideLayout!;
        var title = guide.titleLabel!;
        // A message without a move target uses the speech bubble and one with a target uses the
        // move bubble, so the title is measured against the one in use.
        var bg = (move == TutorialEventMoveType.NONE ? guide.speechBubble : guide.moveBubble)!._messageBG!;
        Assert.True(title.Object.ActiveInHierarchy);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.GUIDE), title.Text);
        // Half the height leads from the background's position to its top edge. For a background
        // 100 high, the title must stand 50 to 80 above that position.
        Assert.InRange(title.Placement.LocalPosition.Y - bg.Placement.LocalPosition.Y, bg.Height / 2f, bg.Height / 2f + 30);
    }

    [Fact]
    public void A_battle_lesson_s_bubble_leaves_every_control_of_both_pads_uncovered()
    {
        var layer = Open();
        layer.ShowIngameDescription(8123316, 0, false, true, false, 0, null);
        _f.Frames(1);
        var bubble = Rect(layer.ingameMessageGuideLayout!.Object.FindChild("Bubble")!);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(1);
        var game = UIManager.Instance.GetUILayer(UILayerType.GAME)!;
        // Counts the comparisons made. A control name that a pad lacks is skipped, so without the
        // count renamed controls would let the test pass with nothing compared; at least 8 of the
        // 14 pad and name pairs must be found.
        int checkedControls = 0;
        foreach (var pad in new[] { "VirtualPad", "TouchPad" })
        {
            var root = game.panel!.Object.FindChild(pad)!;
            foreach (var control in new[] { "VirtualPad", "Attack", "Avoid", "Skill1", "Skill2", "Skill3", "Skill4" })
            {
                if (root.FindChild(control) is not { } o) continue;
                var r = Rect(o);
                // Two rectangles overlap when they do so on both axes, and touching edges are
                // allowed: a control from x 10 to 20 beside a bubble from 20 to 40 fails 20 > 20
                // and is clear.
                bool overlaps = r.minX < bubble.maxX && r.maxX > bubble.minX && r.minY < bubble.maxY && r.maxY > bubble.minY;
                Assert.False(overlaps, pad + "/" + control + " lies under the lesson's bubble");
                checkedControls++;
            }
        }
        Assert.True(checkedControls >= 8);
    }

    /// <summary>
    /// Takes the smallest and largest corner coordinates in world space, so widgets under different
    /// parents can be compared. The object must carry a widget.
    /// </summary>
    private static (float minX, float maxX, float minY, float maxY) Rect(SceneObject o)
    {
        var c = o.GetComponent<Engine.Gui.Widget>()!.WorldCorners;
        return (c.Min(v => v.X), c.Max(v => v.X), c.Min(v => v.Y), c.Max(v => v.Y));
    }

    [Theory]
    [InlineData(-1, false)]
    // nobody closes the new-hero popup here: the presentation closes it after five seconds and then ends
    [InlineData(101, true)]
    public void The_end_presentation_shows_the_hero_it_gives_and_ends_once_after_the_popup_has_gone(int heroID, bool popup)
    {
        var layer = Open();
        int ends = 0;
        bool sawPopup = false;
        layer.ShowEndTutorial(8123313, 8123314, () => ends++, heroID);
        Assert.True(layer.IsPlayingEndTutorial());
        Assert.True(_f.RunUntil(() =>
        {
            // The popup comes and goes while the presentation runs, so its presence is noted at
            // each check; looking once at the end would miss it.
            sawPopup |= UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER);
            return !layer.IsPlayingEndTutorial();
        }, 3000));
        Assert.Equal(popup, sawPopup);
        Assert.Equal(1, ends);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER));
    }

    [Fact]
    public void The_end_presentation_slides_its_bands_onto_the_curtains_and_lifts_the_description_line_after_its_wait()
    {
        var layer = Open();
        layer.ShowEndTutorial(8123313, 8123314, null, -1);
        var end = layer.tutorialEndLayout!.Placement;
        // Searches the direct children by name and throws when there is none, so a renamed band or
        // line fails here.
        Engine.Placement Child(string name) => end.Children.First(c => c.Object.Name == name);
        var upper = Child("UpperBand");
        var under = Child("UnderBand");
        var line = Child("Description");
        // The tween's end point is the line's resting height, used below both to show that it
        // still waits and that it has arrived.
        float rest = line.Object.GetComponent<Engine.Gui.TweenPosition>()!.To.Y;
        _f.Frames(1);
        // the bands come in from opposite sides, the line waits below its place
        Assert.True(upper.LocalPosition.X < 0 && under.LocalPosition.X > 0, upper.LocalPosition.X + " " + under.LocalPosition.X);
        Assert.True(_f.RunUntil(() => upper.LocalPosition.X == 0 && under.LocalPosition.X == 0, 100));
        // At the moment both bands are in place the line must still be more than 1 below its rest,
        // which proves that it lifts after them and not along with them.
        Assert.True(line.LocalPosition.Y < rest - 1);
        Assert.True(_f.RunUntil(() => !layer.IsPlayingEndTutorial(), 3000));
        Assert.Equal(rest, line.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void A_message_that_neither_blocks_nor_closes_by_touch_leaves_the_screen_below_usable()
    {
        var layer = Open();
        layer.ShowIngameDescription(8123310, 0, false, false, false, 0.3f, null);
        Assert.False(layer.tutorialContentsLayout!.colliderEnabled);
        Assert.Equal("Welcome, commander! Your first squad is already on the field.", layer.ingameMessageGuideLayout!.text);
        // Turning touch off for the screens switches this collider on: it lies over them and
        // catches the taps, so the two flags run opposite ways.
        layer.EnableUITouch(false);
        Assert.True(layer.tutorialContentsLayout.colliderEnabled);
    }

    [Fact]
    public void Hiding_a_battle_message_takes_the_contents_layout_down_with_it_in_the_first_battle_too()
    {
        var layer = Open();
        TutorialManager.instance.currentTutorialCategoryType = TutorialCategoryType.NEWBIE;
        // A prepared level logic together with the NEWBIE category makes this count as the first
        // battle, with no battle scene loaded.
        Game.Battle.Level.LevelManager.instance.PrepareLevelLogic(new BattleLogic());
        layer.ShowIngameDescription(8123310, 0, false, true, false, 0, null);
        Assert.True(layer.tutorialContentsLayout!.isActive);
        layer.HideIngameDescription();
        Assert.False(layer.tutorialContentsLayout.isActive);
        Assert.False(layer.ingameMessageGuideLayout!.isActive);
    }

    [Fact]
    public void The_skip_question_stands_a_hundred_above_the_biggest_depth_the_layer_counts_from()
    {
        var layer = Open();
        // Read once the layer is open and before the refresh, as the number the expected depth is
        // counted from. Showing the question afterwards must give the same depth, not add the
        // offset a second time.
        int pivot = UIManager.Instance.biggestDepth;
        layer.RefreshBiggestDepth();
        Assert.Equal(pivot + UILayerTutorial.SKIP_QUESTION_DEPTH_OFFSET, layer.skipQuestionLayout!.panel!.Depth);
        layer.ShowSkipQuestion();
        Assert.Equal(pivot + UILayerTutorial.SKIP_QUESTION_DEPTH_OFFSET, layer.skipQuestionLayout.panel!.Depth);
        layer.HideSkipQuestion();
    }

    [Fact]
    public void A_message_with_an_exposure_time_closes_itself_without_completing_its_event()
    {
        var layer = Open();
        int closes = 0;
        layer.ShowIngameDescription(8123310, 1f, false, true, true, 0f, () => closes++);
        Assert.True(layer.ingameMessageGuideLayout!.isActive);
        // The message goes down by its exposure time of 1, with no tap. The callback counts as
        // completing the event, so it must not have been called.
        Assert.True(_f.RunUntil(() => !layer.ingameMessageGuideLayout.isActive, 200));
        Assert.Equal(0, closes);
    }

    [Fact]
    public void The_skip_question_shows_the_reward_rows_of_the_reward_step_and_holds_the_game_clock()
    {
        // Built by hand because the fixture's Row takes no rewards. Four rewards go in, one of
        // them of type MAX with no item or amount, and three cards must come out.
        var table = new TutorialRecord
        {
            Infos = new[]
            {
                new TutorialRecord.TutorialInfo
                {
                    ID = TutorialManager.REWARD_TUTORIAL_ID,
                    Rewards = new[]
                    {
                        new TutorialRecord.Reward { ItemType = UserItemType.POINT, ItemID = 1, Amount = 10 },
                        new TutorialRecord.Reward { ItemType = UserItemType.MAX },
                        new TutorialRecord.Reward { ItemType = UserItemType.POINT, ItemID = 2, Amount = 20 },
                        new TutorialRecord.Reward { ItemType = UserItemType.POINT, ItemID = 1, Amount = 30 },
                    },
                },
            },
        };
        table.HandleOnLoadComplete(null);
        GameData.instance.tutorialRecord = table;
        var layer = Open();
        layer.ShowSkipQuestion();
        var question = layer.skipQuestionLayout!;
        Assert.Equal(3, question.shownRewardCount);
        // each reward shows its item's picture, not a frame of text
        var cards = question.Placement.Object.GetComponentsInChildren<UITutorialRewardView>(false);
        Assert.Equal(3, cards.Count);
        // A missing sprite name and the plain "white" sprite both count as no picture.
        Assert.All(cards, c => Assert.False(string.IsNullOrEmpty(c.itemSprite!.SpriteName) || c.itemSprite.SpriteName == "white", c.itemSprite.SpriteName));
        Assert.Equal(0f, Time.Scale);
        // Closing by the back key has to set the clock going again; a scale left at 0 would hold
        // the game after the question has gone.
        question.HandleOnBackSpace();
        Assert.False(question.isActive);
        Assert.Equal(1f, Time.Scale);
    }

    /// <summary>
    /// The least a level logic needs to be prepared: it names its mode and adds nothing else.
    /// </summary>
    private sealed class BattleLogic : Game.Battle.Level.LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    }

    [Theory]
    [InlineData(false, true, true)]
    // a cut scene whose skip layer has not come up leaves the key to the tutorial
    [InlineData(true, true, true)]
    // before the forced guides are done the first run's back key asks nothing, in a battle too
    [InlineData(false, false, false)]
    public void The_first_runs_back_key_asks_the_skip_question_once_the_forced_guides_are_done(bool cutScene, bool forcedDone, bool asks)
    {
        var layer = Open();
        TutorialManager.instance.currentTutorialCategoryType = TutorialCategoryType.NEWBIE;
        Game.Battle.Level.LevelManager.instance.PrepareLevelLogic(new BattleLogic());
        var cutScenes = Game.Battle.Presentation.Dialogue.CutSceneManager.instance;
        // A resource number other than -1 stands for a cut scene in progress. No skip layer is
        // opened for it, which is the situation the second case describes.
        if (cutScene) cutScenes.cutSceneResourceID = 1101001;
        if (forcedDone) ForcedGuides.Done();
        else ForcedGuides.Open();
        try { layer.HandleOnBackSpace(); }
        finally
        {
            // The cut scene number and the forced guides are shared state, so both are put back
            // before the assertions and even when the back key throws.
            cutScenes.cutSceneResourceID = -1;
            ForcedGuides.Close();
        }
        Assert.Equal(asks, layer.skipQuestionLayout!.isActive);
        if (asks) layer.HideSkipQuestion();
    }

    public static TheoryData<UILayerType, bool> Others => new()
    {
        // the layer opened over the tutorial; whether the tutorial comes back on top
        { UILayerType.WAITING, false },
        { UILayerType.POPUP_MESSAGE_0, false },
        { UILayerType.LOBBY_MAIL_BOX, true },
    };

    [Theory, MemberData(nameof(Others))]
    public void An_ordinary_screen_pushes_the_tutorial_back_on_top_and_the_waiting_indicator_or_a_message_does_not(UILayerType other, bool raised)
    {
        var layer = Open();
        // Taken before the other layer opens, because a raise shows as a greater depth than this
        // one.
        int before = layer.panel!.Depth;
        if (other == UILayerType.WAITING) UILayerWaiting.Show();
        else if (other == UILayerType.POPUP_MESSAGE_0) PopupMessageManager.ShowOneButton(null, "hello", null, null);
        else UIManager.Instance.ActivateUILayer(new UILayerDataBase(other) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        var opened = UIManager.Instance.GetUILayer(other)!;
        Assert.Equal(raised, layer.panel.Depth > before);
        // The cases that are not raised end here, as the checks below hold for a tutorial that
        // came back on top.
        if (!raised) return;
        Assert.True(layer.panel.Depth > opened.GetDepth());
        // raised, it is the top of the back-key stack again: a back press reaches the guide, not the screen below it
        Assert.Equal(UILayerType.TUTORIAL, UIManager.Instance.activeGroups[^1].GetMasterLayerType());
    }

    [Fact]
    public void While_a_help_guide_plays_the_device_s_back_key_is_ignored_and_a_screen_s_back_button_stops_the_guide()
    {
        Assert.True(Manager.ForcePlaySpecailGuide((int)Game.UI.Framework.Tutorial.TutorialType.HELP_MAIN, TutorialCategoryType.HELP));
        _f.Frames(2);
        // Clearing the touch blocker keeps a leftover block from being the reason the key press
        // does nothing.
        UITouchBlocker.Reset();
        // the device's back key, as the player presses it: the root object keeps it from every screen
        _f.Scene.Host.Script.PressKey(Key.Escape);
        _f.Frames(2);
        Assert.True(Manager.isPlaying);
        // a back button of a screen hands the press to the stack, whose top is the tutorial layer
        UIManager.Instance.OnClickBackSpace(false);
        _f.Frames(2);
        Assert.False(Manager.isPlaying);
        Assert.Contains("TutorialManager: special guide 90802 stopped", _f.Messages);
    }

    [Fact]
    public void In_the_first_battle_the_device_s_back_key_is_ignored_and_the_layer_s_back_asks_the_skip_question_and_then_plays_on()
    {
        // the skip question waits for the forced guides
        ForcedGuides.Done();
        // contents of a step that enter no level of their own (the shipped home help), so the prepared battle stays the one played
        Steps(Row(10000, -1, TutorialTriggerType.TUTORIAL_STAGE_START, contents: 59802));
        // With -1 no step counts as done, so the row, which requires none before it, can start.
        Manager.ResetTutorialStepFromServer(-1);
        Assert.True(Manager.PlayTutorial(TutorialTriggerType.TUTORIAL_STAGE_START));
        Assert.True(Game.Battle.Level.LevelManager.instance.PrepareLevel(901, 901001, false, LevelModeType.MAX, false));
        _f.Frames(2);
        var question = _f.Layer!.skipQuestionLayout!;
        UITouchBlocker.Reset();
        _f.Scene.Host.Script.PressKey(Key.Escape);
        _f.Frames(2);
        Assert.False(question.isActive);
        // The running clock shows that the ignored key did not half open the question, since
        // showing it stops the clock.
        Assert.Equal(1f, Time.Scale);
        // the back press that reaches the stack: the tutorial layer on top asks, and the question on top then closes
        UIManager.Instance.OnClickBackSpace(false);
        _f.Frames(2);
        Assert.True(question.isActive);
        Assert.Equal(0f, Time.Scale);
        // This second press answers the question by closing it, which is not a skip: the clock
        // runs again and the step goes on playing.
        UIManager.Instance.OnClickBackSpace(false);
        _f.Frames(2);
        Assert.False(question.isActive);
        Assert.Equal(1f, Time.Scale);
        Assert.True(Manager.isPlaying);
    }

    [Fact]
    public void The_skip_button_of_a_first_run_step_asks_first_and_a_skip_stops_the_step()
    {
        Steps(Row(30000, -1, TutorialTriggerType.ENTER_LOBBY, contents: 59030));
        Manager.ResetTutorialStepFromServer(-1);
        Assert.True(Manager.PlayTutorial(TutorialTriggerType.ENTER_LOBBY));
        _f.Frames(2);
        var layer = _f.Layer!;
        layer.tutorialContentsLayout!._HandleOnClickSkip();
        Assert.True(layer.skipQuestionLayout!.isActive);
        // The layout's skip button opens the question and leaves the step running; the step stops
        // when the question's own button is pressed.
        Assert.True(Manager.isPlaying);
        UITouchBlocker.Reset();
        // The button is found by name in the scene and its click invoked, so the link from the
        // button to the skip is tested as well as the skip itself.
        SceneObject.Find("SkipQuestion")!.FindChild("SkipButton")!.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.False(Manager.isPlaying);
        Assert.Contains("TutorialManager: step 30000 ENTER_LOBBY skipped", _f.Messages);
    }
}

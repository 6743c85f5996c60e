/*
 * Checks how PopupMessageManager spreads messages over three popup layers and how their layouts
 * answer buttons, the back key and time. A request takes the layer at currentIndex and moves the
 * index on, wrapping after the third, whether or not that layer is free. Tests open an
 * OverlayFixture, make requests, press the layout's buttons directly and run frames to let a layer
 * close. They count on the first request landing on POPUP_MESSAGE_0; ResetRotation returns there
 * when a test wants to reuse a layer it has already examined.
 */
using Game.Data.Strings;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;

namespace Game.Tests.UI;

public class PopupMessageTests
{
    private static UILayerPopupMessage Layer(UILayerType type) => (UILayerPopupMessage)UIManager.Instance.GetUILayer(type)!;
    private static bool Active(UILayerType type) => UIManager.Instance.IsUILayerActive(type);

    [Fact]
    public void Three_messages_take_the_three_layers_in_turn_and_a_fourth_replaces_the_oldest_without_its_callbacks()
    {
        using var fx = new OverlayFixture();
        var ran = new List<string>();
        PopupMessageManager.ShowOneButton("A", "first", "", () => ran.Add("A"));
        PopupMessageManager.ShowTwoButton("B", "second", "", () => ran.Add("B1"), () => ran.Add("B-close"));
        PopupMessageManager.ShowOneButton("C", "third", "", () => ran.Add("C"));

        Assert.True(Active(UILayerType.POPUP_MESSAGE_0) && Active(UILayerType.POPUP_MESSAGE_1) && Active(UILayerType.POPUP_MESSAGE_2));
        var layers = PopupMessageManager.popupMessageTypes.Select(Layer).ToArray();
        Assert.Equal(3, layers.Distinct().Count());
        // The layers must have panels of their own; a shared one would let a message overwrite its
        // neighbour.
        Assert.NotEqual(layers[0].panel!.Object, layers[1].panel!.Object);
        Assert.True(layers[2].panel!.Depth > layers[1].panel!.Depth && layers[1].panel!.Depth > layers[0].panel!.Depth);

        // D is the fourth request, so the rotation is back at layer 0, where A is still open.
        // Reusing the layer must also raise it above layer 2, or the newest message would open
        // beneath older ones.
        int depthBefore = layers[0].panel!.Depth;
        PopupMessageManager.ShowOneButton("D", "fourth", "", () => ran.Add("D"));
        Assert.Equal("fourth", layers[0].description);
        Assert.Equal("fourth", layers[0].messageBoxLayout!.descriptionLabel!.Text);
        Assert.True(layers[0].panel!.Depth > layers[2].panel!.Depth);
        Assert.True(layers[0].panel!.Depth > depthBefore);

        // Closing a one-button box runs its only callback. The list holds just D, which proves
        // that A's callback was dropped when its layer was taken over and did not run at that
        // point either.
        layers[0].messageBoxLayout!.ClickClose();
        Assert.Equal(new[] { "D" }, ran);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void The_rotation_does_not_look_for_a_free_layer()
    {
        using var fx = new OverlayFixture();
        PopupMessageManager.ShowOneButton("", "one", "", null);
        // Hiding the messages does not rewind the rotation. "one" used layer 0 and left the index
        // at 1, so "two" goes to layer 1 although layer 0 is free, and the index then stands at 2.
        PopupMessageManager.HideAll();
        fx.Frame(30);
        Assert.False(PopupMessageManager.IsActive());

        PopupMessageManager.ShowOneButton("", "two", "", null);
        Assert.False(Active(UILayerType.POPUP_MESSAGE_0));
        Assert.True(Active(UILayerType.POPUP_MESSAGE_1));
        Assert.Equal(2, PopupMessageManager.currentIndex);
    }

    /// <summary>
    /// The columns are the form of the request, the press, and the callbacks expected to run, in
    /// order.
    /// </summary>
    public static TheoryData<string, string, string[]> TwoButtonPresses => new()
    {
        // form with two callbacks: the second button and the back key run the close callback
        { "two", "first", new[] { "first" } },
        { "two", "second", new[] { "close" } },
        { "two", "close", new[] { "close" } },
        { "two", "back", new[] { "close" } },
        // form with three callbacks: the back key runs the close callback, not the second one
        { "three", "second", new[] { "second" } },
        { "three", "close", new[] { "close" } },
        { "three", "back", new[] { "close" } },
    };

    [Theory]
    [MemberData(nameof(TwoButtonPresses))]
    public void Each_button_runs_its_callback_once_and_closes_the_layer(string form, string press, string[] expected)
    {
        using var fx = new OverlayFixture();
        var ran = new List<string>();
        // In the two-callback form the second argument serves as the close callback, so the second
        // button, the close button and the back key share it. The three-callback form separates
        // the second button from closing.
        if (form == "two")
            PopupMessageManager.ShowTwoButton("T", "text", "", () => ran.Add("first"), () => ran.Add("close"));
        else
            PopupMessageManager.ShowTwoButton("T", "text", "", () => ran.Add("first"), () => ran.Add("second"), () => ran.Add("close"), -1, -1);
        var box = Layer(UILayerType.POPUP_MESSAGE_0).messageBoxLayout!;
        Assert.Equal("OK", box.twoTypeFirstButtonView!.mainLabel!.Text);
        Assert.Equal("Cancel", box.twoTypeSecondButtonView!.mainLabel!.Text);

        switch (press)
        {
            case "first": box.ClickFirst(); break;
            case "second": box.ClickSecond(); break;
            case "close": box.ClickClose(); break;
            case "back": UIManager.Instance.OnClickBackSpace(false); break;
        }
        // Gives the layer time to finish closing before its state is read.
        fx.Frame(30);

        // Comparing the whole list catches a callback that runs twice as well as one that should
        // not have run at all.
        Assert.Equal(expected, ran);
        Assert.False(Active(UILayerType.POPUP_MESSAGE_0));
    }

    [Fact]
    public void A_callback_runs_while_its_layer_is_open_and_a_popup_it_asks_for_takes_the_next_layer()
    {
        using var fx = new OverlayFixture();
        bool openDuringCallback = false;
        // The index has already moved on when the callback runs, so the follow-up gets layer 1.
        // Had it gone to layer 0, the closing of the first popup would have taken it away too.
        PopupMessageManager.ShowOneButton("", "first", "", () =>
        {
            openDuringCallback = Active(UILayerType.POPUP_MESSAGE_0);
            PopupMessageManager.ShowOneButton("", "follow-up", "", null);
        });
        Layer(UILayerType.POPUP_MESSAGE_0).messageBoxLayout!.ClickFirst();
        fx.Frame(30);

        Assert.True(openDuringCallback);
        Assert.False(Active(UILayerType.POPUP_MESSAGE_0));
        Assert.True(Active(UILayerType.POPUP_MESSAGE_1));
        Assert.Equal("follow-up", Layer(UILayerType.POPUP_MESSAGE_1).description);
    }

    [Fact]
    public void An_empty_title_becomes_the_default_title_and_the_close_button_follows_each_request()
    {
        using var fx = new OverlayFixture();
        // The empty title is replaced by the default one, which the layer holds as "Notice". The
        // close button is switched off for this request only.
        PopupMessageManager.ShowOneButton("", "text", "", 8110020, null, closeActiveButton_: false);
        var layer = Layer(UILayerType.POPUP_MESSAGE_0);
        var box = layer.messageBoxLayout!;
        Assert.Equal(StringRecord.Get(PopupMessageManager.STRING_DEFAULT_TITLE), box.titleLabel!.Text);
        Assert.Equal("Notice", layer.title);
        Assert.Equal("Cancel", box.oneTypeFirstButtonView!.mainLabel!.Text);
        Assert.False(box.closeButtonView!.Object.ActiveSelf);

        // the same layer again, now with two buttons: the close button is back
        PopupMessageManager.ResetRotation();
        // With the rotation reset this request returns to layer 0, so box is still the layout
        // under test; otherwise it would go to layer 1 and the checks would read stale state. The
        // one-button view must also give way to the two-button one.
        PopupMessageManager.ShowTwoButton("", "again", "", null, null);
        Assert.True(box.closeButtonView.Object.ActiveSelf);
        Assert.False(box.oneTypeFirstButtonView.Object.ActiveSelf);
    }

    [Fact]
    public void A_description_colour_lasts_until_the_layer_is_opened_again()
    {
        using var fx = new OverlayFixture();
        var red = new Engine.Color(255, 0, 0);
        PopupMessageManager.ShowOneButton("", "text", "", null, red);
        var box = Layer(UILayerType.POPUP_MESSAGE_0).messageBoxLayout!;
        Assert.Equal(red, box.descriptionLabel!.Color);

        PopupMessageManager.ResetRotation();
        // Opens layer 0 a second time without a colour. The label is the same object as before, so
        // a red left on it would show here.
        PopupMessageManager.ShowOneButton("", "text", "", null);
        Assert.NotEqual(red, box.descriptionLabel.Color);
    }

    [Fact]
    public void A_fade_text_closes_itself_on_real_time_even_while_the_game_is_paused()
    {
        using var fx = new OverlayFixture();
        // A scale of 0 stops game time, so only a timer that runs on real time can close the text.
        Engine.Time.Scale = 0;
        try
        {
            PopupMessageManager.ShowFadeText("saved", null, 0.5f);
            var layer = Layer(UILayerType.POPUP_MESSAGE_0);
            // Unlike a message box, a fade text keeps its empty title instead of taking the
            // default one.
            Assert.Equal(string.Empty, layer.title);
            // The duration is 0.5 seconds: after 0.4 the layer must still be open, and another 0.2
            // brings the total to 0.6, past the limit.
            fx.Seconds(0.4f);
            Assert.True(Active(UILayerType.POPUP_MESSAGE_0));
            fx.Seconds(0.2f);
            Assert.False(Active(UILayerType.POPUP_MESSAGE_0));
        }
        finally { Engine.Time.Scale = 1; }
    }

    [Fact]
    public void A_fade_text_of_no_duration_closes_on_the_first_frame_and_its_background_closes_every_message()
    {
        using var fx = new OverlayFixture();
        // A duration of zero is over at once, so a single frame is enough to close the layer. The
        // request still uses up layer 0.
        PopupMessageManager.ShowFadeText("gone", null, 0f);
        fx.Frame();
        Assert.False(Active(UILayerType.POPUP_MESSAGE_0));

        bool ran = false;
        // This box takes layer 1 and the next fade text layer 2, which is why the checks below
        // read POPUP_MESSAGE_2. Both callbacks set the same flag, so either of them running would
        // be noticed.
        PopupMessageManager.ShowTwoButton("", "box", "", () => ran = true, () => ran = true);
        PopupMessageManager.ShowFadeText("tap me", "second line", 5f);
        // The subtext is visible because a second text was passed.
        Assert.True(Layer(UILayerType.POPUP_MESSAGE_2).fadeTextLayout!.fadeTextView!.subtextLabel!.Object.ActiveSelf);
        // A tap on the fade text's background closes the box on layer 1 as well, and without
        // running its callbacks.
        Layer(UILayerType.POPUP_MESSAGE_2).fadeTextLayout!.ClickBackground();
        fx.Frame(30);
        Assert.False(PopupMessageManager.IsActive());
        Assert.False(ran);
    }

    [Fact]
    public void Simple_text_index_hides_exactly_that_layer_and_the_back_key_obeys_its_flag()
    {
        using var fx = new OverlayFixture();
        // The returned number is the index of the layer used, and it is what Hide expects later.
        int index = PopupMessageManager.ShowSimpleText("stays", isActiveBackSpace_: false);
        Assert.Equal(0, index);
        // Two more requests fill layers 1 and 2 and bring the rotation back to 0, so the next
        // simple text gets index 0 again without a reset.
        PopupMessageManager.ShowOneButton("", "b", "", null);
        PopupMessageManager.ShowOneButton("", "c", "", null);
        PopupMessageManager.HideAll();
        fx.Frame(30);

        index = PopupMessageManager.ShowSimpleText("stays", isActiveBackSpace_: false);
        Assert.Equal(0, index);
        var simple = Layer(UILayerType.POPUP_MESSAGE_0).simpleTextLayout!;
        // With the flag off, even repeated back presses must leave both the layout and its layer
        // open.
        for (int i = 0; i < 3; i++) UIManager.Instance.OnClickBackSpace(false);
        fx.Frame(30);
        Assert.True(simple.isActive);
        Assert.True(Active(UILayerType.POPUP_MESSAGE_0));

        PopupMessageManager.ShowOneButton("", "other", "", null);
        // Closes layer 0 alone; "other", which went to layer 1, must stay.
        PopupMessageManager.Hide(index);
        fx.Frame(30);
        Assert.False(Active(UILayerType.POPUP_MESSAGE_0));
        Assert.True(Active(UILayerType.POPUP_MESSAGE_1));

        PopupMessageManager.HideAll();
        fx.Frame(30);
        PopupMessageManager.ResetRotation();
        PopupMessageManager.ShowSimpleText("goes", isActiveBackSpace_: true);
        // Closing by back key takes two presses: the first only deactivates the simple text layout
        // while the layer stays active, and the second closes the layer.
        UIManager.Instance.OnClickBackSpace(false);
        fx.Frame(30);
        Assert.False(simple.isActive);
        Assert.True(Active(UILayerType.POPUP_MESSAGE_0));
        UIManager.Instance.OnClickBackSpace(false);
        fx.Frame(30);
        Assert.False(Active(UILayerType.POPUP_MESSAGE_0));
    }

    [Fact]
    public void Nothing_to_show_leaves_the_rotation_alone_and_closing_nothing_does_nothing()
    {
        using var fx = new OverlayFixture();
        // An amount of 0 gives nothing to ask, so no layer is taken and the index stays at 0.
        PopupMessageManager.ShowAskUseGemPopup(0, null, null, null);
        PopupMessageManager.HideAll();
        // -1 and 3 lie just outside the valid layer indexes 0 to 2, and must be ignored without an
        // error.
        PopupMessageManager.Hide(-1);
        PopupMessageManager.Hide(3);
        Assert.Equal(0, PopupMessageManager.currentIndex);
        Assert.False(PopupMessageManager.IsActive());
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void Without_a_layer_a_request_logs_and_still_advances_the_rotation()
    {
        using var fx = new OverlayFixture();
        // Removes the layers, so the requests below find none to show themselves on.
        UIManager.Instance.UnInitialize();
        PopupMessageManager.ShowOneButton("", "x", "", null);
        // A simple text without a layer returns the invalid index, so the caller holds no number
        // that names a real layer. Its log line carries the ShowFadeText name, which the check
        // below matches.
        Assert.Equal(PopupMessageManager.INVAILD_POPUP_INDEX, PopupMessageManager.ShowSimpleText("y"));
        Assert.Contains("UILayerPopupMessage::ShowOk UILayerPopupMessage is null", string.Join("\n", fx.Errors));
        Assert.Contains("UILayerPopupMessage::ShowFadeText UILayerPopupMessage is null", string.Join("\n", fx.Errors));
        // Two failed requests have moved the index from 0 to 2.
        Assert.Equal(2, PopupMessageManager.currentIndex);
    }

    [Fact]
    public void The_skin_purchase_guide_marks_the_confirm_button_of_a_two_button_box_and_a_later_question_drops_the_mark()
    {
        using var fx = new OverlayFixture();
        bool skinGuide = true;
        // The answer reads skinGuide when it is called, so setting the variable to false later
        // ends the guide without replacing the provider.
        using var guide = new ProviderScope().Answer<Game.Contracts.ITutorialGate>(
            (nameof(Game.Contracts.ITutorialGate.IsActiveSpecialGuide), (int type, bool _) => skinGuide && type == (int)TutorialType.SKIN_BUY));
        const TutorialObjectMarkerType confirm = TutorialObjectMarkerType.LOBBY_MESSAGE_POPUP_TWO_TYPE_FIRST_BUTTON;
        // A one-button box must not be marked even while the guide runs. It takes layer 0, so the
        // question that follows lands on layer 1.
        PopupMessageManager.ShowOneButton("", "not a question", "", null);
        Assert.False(TutorialObjectRegistry.IsRegistered(confirm, TutorialObjectMarker.DEFAULT_ID));

        PopupMessageManager.ShowTwoButton("", "buy the skin?", "", null, null);
        var firstButton = Layer(UILayerType.POPUP_MESSAGE_1).messageBoxLayout!.twoTypeFirstButtonView!;
        // The registry must hold the marker that sits on this very button, not merely some marker
        // of the same type.
        Assert.Same(firstButton.Object.GetComponent<TutorialObjectMarker>(), TutorialObjectRegistry.Find(confirm, TutorialObjectMarker.DEFAULT_ID));

        // the same layer asked again once the guide is over
        skinGuide = false;
        // These two fillers use layers 2 and 0, so the next question returns to layer 1, where the
        // marked button is.
        PopupMessageManager.ShowOneButton("", "x", "", null);
        PopupMessageManager.ShowOneButton("", "y", "", null);
        PopupMessageManager.ShowTwoButton("", "another question", "", null, null);
        Assert.Equal("another question", Layer(UILayerType.POPUP_MESSAGE_1).description);
        Assert.False(TutorialObjectRegistry.IsRegistered(confirm, TutorialObjectMarker.DEFAULT_ID));
        Assert.Empty(fx.Errors);
    }
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_guest_popup_offers_the_game_centre_sign_in_where_the_options_offer_it(bool iPhone, bool android, bool shown)
    {
        using var fx = new OverlayFixture();
        // Replaces the device check by the row's pair of flags. The button is hidden only in the
        // row where android is true; with both flags false it is shown.
        using var device = new ProviderScope().Hook(() => Game.Features.Options.UILLOptionPlatformButtonView.device, () => (iPhone, android));
        PopupMessageManager.ShowGameCenterLoginPopup();
        // currentIndex names the next layer, so the popup just opened is one step behind, wrapping
        // from 0 to 2. After a first request the index is 1 and the popup is on entry 0.
        var box = Layer(PopupMessageManager.popupMessageTypes[PopupMessageManager.currentIndex == 0 ? 2 : PopupMessageManager.currentIndex - 1]).messageBoxLayout!;
        var button = box.gameCenterButton!;
        Assert.Equal(shown, button.ActiveSelf);
        var view = button.GetComponent<Game.Features.Options.UILLOptionPlatformButtonView>()!;
        Assert.Equal(Game.Services.PlatformType.GAME_CENTER, view.platformType);
        Assert.Equal(StringRecord.Get(UILPMLayoutMessageBox.GAME_CENTER_DISCONNECTED_TEXT), view._buttonLabel!.Text);
        Assert.False(box.oneTypeFirstButtonView!.Object.ActiveSelf);
        // The one-button view is hidden here, so the close button has to be available.
        Assert.True(box.closeButtonView!.Object.ActiveSelf);
    }
}

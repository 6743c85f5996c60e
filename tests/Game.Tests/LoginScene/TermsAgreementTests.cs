/*
 * Drives the login scene to its terms agreement step and checks what the layout does with its
 * toggles, page views, quit question and stored answer. Tests that need the open layout go through
 * ReachAgreement, which stores the language, boots the client and runs frames until both page
 * loads are reported. The remaining ones boot with an agreement already stored, or ask the
 * agreement service or the notice builder directly. The managers and stores used here are shared
 * by the whole process, so the constructor resets them and Dispose undoes what would leak into
 * later tests.
 */
using Game.Data.Tables;
using Engine;
using Engine.Assets;
using Game.App;
using Game.Data.Strings;
using Game.Net.LoginScene;
using Game.Services;
using Game.Tests.Scenes;
using Game.UI.Framework;

using Scene = Game.Net.LoginScene.LoginScene;

namespace Game.Tests.LoginScene;

public sealed class TermsAgreementTests : IDisposable
{
    private readonly SceneFixture _f = new();
    // the shipped table list offers English only, and a language without strings falls back to English; this
    // one also offers Korean (with the English texts), so the option language stays Korean
    private readonly MemoryAssetSource _korean = new("korean table list");

    /// <summary>
    /// xUnit builds a new instance for every test and every theory row, so this set-up runs before
    /// each of them.
    /// </summary>
    public TermsAgreementTests()
    {
        ExternalUrl.ResetForTests();
        WebViewManager.instance.ResetForTests();
        // A new service object, so nothing an earlier test left in the old one carries over.
        KVNServiceManager.instance.agreementService = new KVNServiceAgreement();
        PlatformManager.instance.ResetForTests();
        const string list = "Assets/GameResources/GameDatasBinary/Table.asset";
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(System.Text.Encoding.UTF8.GetString(AssetStore.Default.LoadBytes(list)!))!;
        // A JsonNode can have only one parent, so adding the existing entry a second time would
        // throw. The clone keeps the English entry's other members, which is why the Korean entry
        // shows English texts.
        var korean = shipped["StringTables"]![0]!.DeepClone();
        korean["ISOLanguageCode"] = "ko";
        shipped["StringTables"]!.AsArray().Add(korean);
        _korean.Add(list, shipped.ToJsonString());
        // Placed ahead of the shipped source, so loading the same path now gives the extended
        // list. This has to come after the shipped list was read above.
        AssetStore.Default.AddSource(_korean, first: true);
    }

    public void Dispose()
    {
        // the option language outlives the fixture: later tests must not see Korean
        OptionManager.instance.SaveLanguageCode("en", false);
        ExternalUrl.ResetForTests();
        // The source sits in the shared default store; left there, it would go on offering Korean
        // to later tests.
        AssetStore.Default.RemoveSource(_korean);
        _f.Dispose();
    }

    /// <summary>
    /// Writes the option straight into the key value store before the boot, so the client starts up
    /// with it as a saved choice.
    /// </summary>
    private static void StartWithLanguage(string code)
    {
        KeyValueStore.Default.SetString(OptionManager.OPTION_LOCALIZATION, code);
        ClientBoot.Start();
    }

    /// <summary>
    /// Returns the layout once it is active and both loads have succeeded, so callers start with
    /// two visible pages. It needs a store without an accepted agreement: with a 1 stored, the
    /// scene goes to the login screen and the wait for this step fails.
    /// </summary>
    private UILKVNSLayoutAgreementConfirmWithKorea ReachAgreement()
    {
        StartWithLanguage("ko");
        // Until the scene exists the step reads as null, which differs from the text, so the wait
        // simply goes on.
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "terms agreement", 900));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.KVN_SERVICE));
        var layout = SceneObject.FindFirst<UILKVNSLayoutAgreementConfirmWithKorea>()!;
        Assert.True(layout.isActive);
        // the page loads are reported a frame later
        Assert.True(_f.RunUntil(() => layout.isAgreementWebSuccess && layout.isPrivacyWebSuccess, 5));
        return layout;
    }

    /// <summary>
    /// Looks the view up anew on each use, so a test sees its present state. The id must belong to
    /// a live view.
    /// </summary>
    private static WebViewManager.WebViewExtension View(int id) => WebViewManager.instance.GetView(id)!;

    [Fact]
    public void A_first_korean_start_stops_at_the_agreement_until_both_toggles_are_on()
    {
        var layout = ReachAgreement();
        var login = SceneObject.FindFirst<Scene>()!;
        var agreement = KVNServiceManager.instance.agreementService;

        // both pages went to the system opener, and each view sits over its area
        Assert.Equal(new[] { GameConfigInfo.KVN.AGREEMENT_INFO_URL_KO, GameConfigInfo.KVN.AGREEMENT_PRIVACY_URL_KO }, ExternalUrl.Requests);
        Assert.False(layout.firstWaitingShown);
        Assert.False(layout.secondWaitingShown);
        var info = View(layout.agreementWebViewID);
        var privacy = View(layout.privacyWebViewID);
        Assert.True(info.visible && privacy.visible);
        Assert.True(info.right > info.left && info.top > info.bottom, "the area is a real screen rectangle, top above bottom");
        Assert.True(privacy.left >= info.right, "the privacy page is right of the terms page");

        // one toggle on and off again: its label comes back and nothing is confirmed
        var terms = layout.termsOfUseToggle!;
        terms.toggle!.OnClick();
        Assert.Equal(StringRecord.Get(UILKVNSLayoutAgreementConfirmWithKorea.TOGGLE_ON_TEXT), terms.mainLabel!.Text);
        terms.toggle.OnClick();
        Assert.Equal(StringRecord.Get(UILKVNSLayoutAgreementConfirmWithKorea.TERMS_OF_USE_OFF_TEXT), terms.mainLabel.Text);
        // Thirty frames give the scene the chance to move on; it must still be waiting, as neither
        // toggle is on.
        _f.Frames(30);
        Assert.Equal("terms agreement", login.step);
        Assert.False(agreement.GetAgreementConfirmed());

        // The terms toggle was switched off again above, so this click turns it on and the next
        // one completes the pair.
        terms.toggle.OnClick();
        layout.privacyPolicyToggle!.toggle!.OnClick();
        // Checked with no frame in between: the second click itself confirms, while the scene
        // needs further frames to change its step.
        Assert.True(agreement.GetAgreementConfirmed());
        Assert.True(_f.RunUntil(() => login.step == "login screen", 120));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.KVN_SERVICE));
        // the layer's end takes the views down
        Assert.Empty(WebViewManager.instance.views);
        Assert.Equal(-1, layout.agreementWebViewID);

        // the acceptance is in the store file: the next start does not ask again
        KeyValueStore.ResetDefault();
        Assert.Equal(1, KeyValueStore.Default.GetInt("KVNConfirmedAgreement"));
        Assert.False(agreement.CanShowAgreement());
    }

    [Fact]
    public void The_layers_clip_hides_the_second_loading_animation_at_its_end_whatever_the_page_did()
    {
        var layout = ReachAgreement();
        // the layout opened a few frames ago
        double opened = Time.Now;
        // a page as slow as a phone's: its loading animation stands again after the desktop's quick report
        var second = layout.Object.FindChild("AgreementPrivacyWaiting")!;
        // ReachAgreement has already seen the load succeed, and that hid the animation. Switching
        // it on by hand leaves only the clip to hide it again.
        second.SetActive(true);
        Assert.True(layout.secondWaitingShown);
        Assert.True(_f.RunUntil(() => !layout.secondWaitingShown, 200));
        // the clip of the shipped layer ends 3.2 s after the layout opened
        Assert.InRange(Time.Now - opened, 2.9, 3.3);
    }

    [Fact]
    public void The_quit_question_hides_the_pages_and_cancelling_shows_the_loaded_ones_again()
    {
        var layout = ReachAgreement();
        _f.Host.Script.PressKey(Key.Escape, _f.Host.Script.At(1));
        _f.Frames(3);
        Assert.True(layout.quitValue);
        Assert.True(layout.backdropShown);
        Assert.False(View(layout.agreementWebViewID).visible);
        Assert.False(View(layout.privacyWebViewID).visible);

        // a load that ends while the question is open stays hidden
        layout._HandleOnLoadCompletePrivacyView(true);
        Assert.False(View(layout.privacyWebViewID).visible);

        // Single throws when no popup layer or more than one is active, so this also checks that
        // exactly one question is open.
        var popup = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));
        Assert.Equal(StringRecord.Get(8100020), popup.description);
        // Cancelling shows the pages whose load succeeded. Both did, the privacy page's second
        // report included, so both come back.
        layout._HandleOnClickQuitPopupCancle();
        Assert.False(layout.quitValue);
        Assert.False(layout.backdropShown);
        Assert.True(View(layout.agreementWebViewID).visible);
        Assert.True(View(layout.privacyWebViewID).visible);
        Assert.False(World.QuitRequested);

        layout._HandleOnClickQuitPopupOK();
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void A_pages_view_takes_its_areas_corners_cut_to_whole_pixels()
    {
        var layout = ReachAgreement();
        var area = layout.Object.Placement.Parent!.Object.FindPath("Layout/AgreementInfo")!;
        var widget = area.GetComponent<Engine.Gui.Widget>()!;
        var root = widget.Root!;
        // move the area until its left edge falls on a pixel's right half, where cutting and rounding differ
        for (int step = 0; step < 40 && root.InterfaceToScreen(widget.WorldCorners[0]).X % 1f is < 0.6f or > 0.9f; step++)
        {
            // Each pass shifts the area by 0.05 units, at most 40 times or 2 units in all, and the
            // frame after it lets the widget's corners follow before they are read again.
            area.Placement.LocalPosition += new System.Numerics.Vector3(0.05f, 0.05f, 0);
            _f.Frames(1);
        }
        var bottomLeft = root.InterfaceToScreen(widget.WorldCorners[0]);
        // Guards the premise: at 12.7, for example, cutting gives 12 and rounding gives 13. Below
        // .5 the two would agree and the test would prove nothing.
        Assert.InRange(bottomLeft.X % 1f, 0.6f, 0.9f);
        // Reporting the load again makes the layout place the view over the moved area.
        layout._HandleOnLoadCompleteAgreementView(true);
        var info = View(layout.agreementWebViewID);
        Assert.Equal((int)bottomLeft.X, info.left);
        Assert.Equal((int)bottomLeft.Y, info.bottom);
    }

    [Fact]
    public void A_page_that_failed_to_load_stays_hidden_and_both_toggles_still_confirm()
    {
        var layout = ReachAgreement();
        layout._HandleOnLoadCompleteAgreementView(false);
        // The view has been visible since the successful load in ReachAgreement, so it is hidden
        // by hand. Cancelling must then leave it hidden, because the last report was a failure.
        WebViewManager.instance.HideView(layout.agreementWebViewID);
        layout._HandleOnClickQuitPopupCancle();
        Assert.False(View(layout.agreementWebViewID).visible);
        layout.termsOfUseToggle!.toggle!.OnClick();
        layout.privacyPolicyToggle!.toggle!.OnClick();
        Assert.True(KVNServiceManager.instance.agreementService.GetAgreementConfirmed());
    }

    [Theory]
    [InlineData("ko", 0, true)]
    [InlineData("ko", 1, false)]
    [InlineData("ko", 2, true)]
    [InlineData("en", 0, false)]
    [InlineData("ja", 0, false)]
    public void The_agreement_is_due_for_korean_until_it_is_stored_as_1(string language, int stored, bool expected)
    {
        OptionManager.instance.SaveLanguageCode(language, false);
        // For 0 nothing is written, so those rows cover a missing key. The row with 2 shows that
        // only a stored 1 counts as accepted, not just any value.
        if (stored != 0) KeyValueStore.Default.SetInt("KVNConfirmedAgreement", stored);
        Assert.Equal(expected, KVNServiceManager.instance.agreementService.CanShowAgreement());
    }

    [Fact]
    public void A_stored_agreement_goes_straight_to_the_login_screen()
    {
        KeyValueStore.Default.SetInt("KVNConfirmedAgreement", 1);
        StartWithLanguage("ko");
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 900));
        // The final step alone would not show whether the agreement was passed through on the way;
        // the messages do.
        Assert.DoesNotContain(_f.Messages, m => m.Contains("terms agreement", StringComparison.Ordinal));
        Assert.Empty(ExternalUrl.Requests);
    }

    /// <summary>
    /// Month and day keep their leading zeros. The time is 23:59, so a conversion that moved it
    /// forward by even a minute would print the 8th.
    /// </summary>
    [Theory]
    [InlineData("{0}", "2024. 03. 07")]
    [InlineData("Agreed on {0}.", "Agreed on 2024. 03. 07.")]
    public void The_confirmation_notice_writes_the_local_date(string format, string expected) =>
        Assert.Equal(expected, UILKVNSLayoutAgreementConfirmWithKorea.BuildConfirmedToastText(format, new DateTime(2024, 3, 7, 23, 59, 0)));
}

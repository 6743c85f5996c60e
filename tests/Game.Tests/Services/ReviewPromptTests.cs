/*
 * Follows the store review request from its trigger to the player's answer. Co-op wins raise
 * requestReview; the prompt then waits until the lobby home is showing, opens the popup, and marks
 * the account so that it is not asked again. The lobby tests work on shared singletons, so they
 * set the account flag and the request themselves and step frames to let the wait run. The
 * remaining tests cover the popup's ways of closing and the call for the store page.
 */
using Game.Lobby;
using Game.Lobby.Layers.Etc;
using Game.Net;
using Game.Services;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Services;

/// <summary>The one-time store review request: its triggers, the wait for the lobby home, the popup's answers.</summary>
public sealed class ReviewPromptTests
{
    private static KVNServiceInduceReview Review => KVNServiceManager.instance.induceReviewService;
    private static ClientDataWithServerManager Data => ClientDataWithServerManager.Instance;
    private static bool Shown => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POP_UP_ETC);

    [Fact]
    public void The_third_co_op_party_win_asks_for_the_review_and_later_wins_change_nothing()
    {
        var review = new KVNServiceInduceReview();
        review.AddCoopPartyPlayCount();
        review.AddCoopPartyPlayCount();
        Assert.False(review.requestReview);
        review.AddCoopPartyPlayCount();
        Assert.True(review.requestReview);
        // The reset withdraws the request but keeps the count at 3. The next win neither raises
        // the count nor asks again, so the request comes only on reaching the third win.
        review.KVNServiceInduceReviewReset();
        review.AddCoopPartyPlayCount();
        Assert.Equal((3, false), (review.coopPartyPlay, review.requestReview));
    }

    private static void Home(HeroLobby lobby)
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        lobby.f.Frames(30);
    }

    [Fact]
    public void A_due_request_waits_for_the_lobby_home_shows_once_and_marks_the_account()
    {
        using var lobby = new HeroLobby();
        // An account already marked complete would never see the prompt, so the mark is cleared
        // first.
        Data.SetOn(ClientDataWithServerManager.DataFlags.REVIEW_COMPLETE, false);
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        lobby.f.Frames(10);
        Review.requestReview = true;
        Review.Activate();
        lobby.f.Frames(30);
        // The team layer is showing, so thirty frames pass without a popup. The request must
        // survive the wait, or the later visit to the home would show nothing.
        Assert.False(Shown);
        Assert.True(Review.requestReview);

        Home(lobby);
        Assert.True(Shown);
        Assert.True(Data.IsOn(ClientDataWithServerManager.DataFlags.REVIEW_COMPLETE));
        Assert.False(Review.requestReview);

        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POP_UP_ETC, true);
        lobby.f.Frames(5);
        // The request is raised again by hand, but the account now carries REVIEW_COMPLETE, and
        // that alone must keep the popup away.
        Review.requestReview = true;
        Home(lobby);
        Assert.False(Shown);
    }

    public static TheoryData<UILayerType> LayersOverTheHome => new() { UILayerType.NOTICE, UILayerType.SCREEN_FADER };

    [Theory, MemberData(nameof(LayersOverTheHome))]
    public void A_layer_opened_over_the_home_during_the_wait_leaves_the_home_standing_for_the_prompt(UILayerType over)
    {
        using var lobby = new HeroLobby();
        Data.SetOn(ClientDataWithServerManager.DataFlags.REVIEW_COMPLETE, false);
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        lobby.f.Frames(10);
        Review.requestReview = true;
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        // One frame lets the wait at the home begin before the other layer opens. The prompt must
        // still appear, so such a layer does not count as leaving the home.
        lobby.f.Frames(1);
        UIManager.Instance.ActivateUILayer(over);
        lobby.f.Frames(30);
        Assert.True(Shown);
        Assert.False(Review.requestReview);
    }

    /// <summary>
    /// Only the go button means "go". The back key and a closing from outside both count as
    /// "later", so the caller gets an answer however the popup ends.
    /// </summary>
    [Theory]
    [InlineData("go", "go")]
    [InlineData("later", "later")]
    [InlineData("back", "later")]
    [InlineData("closed", "later")]
    public void Each_showing_runs_one_answer_once(string how, string answer)
    {
        using var lobby = new HeroLobby();
        var answers = new List<string>();
        UILayerLobbyPopupETC.ShowReview(() => answers.Add("go"), () => answers.Add("later"));
        lobby.f.Frames(5);
        var layer = Assert.IsType<UILayerLobbyPopupETC>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_POP_UP_ETC));
        var review = layer._reviewLayout!;
        switch (how)
        {
            case "go": review.onClickGo(); break;
            case "later": review.onClickLate(); break;
            case "back": layer.HandleOnBackSpace(); break;
            default: UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POP_UP_ETC, true); break;
        }
        lobby.f.Frames(10);
        Assert.False(Shown);
        // The list must hold exactly one entry: a button that answers and then closes the layer
        // must not add a second "later" from the closing.
        Assert.Equal([answer], answers);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("com.example.rpg", true)]
    public void Go_asks_the_opener_for_the_store_page_which_the_desktop_refuses(string packageID, bool asked)
    {
        using var f = new Game.Tests.Scenes.SceneFixture();
        Engine.ExternalUrl.ResetForTests();
        string before = KVNServiceInduceReview.storePackageID;
        // The package ID is static, so the old value is put back in the finally block.
        KVNServiceInduceReview.storePackageID = packageID;
        try { KVNServiceInduceReview._HandleOnClickGood(); }
        finally { KVNServiceInduceReview.storePackageID = before; }
        Assert.Empty(Engine.ExternalUrl.Requests);
        // With an empty ID the opener is not asked, so there is no message. With an ID it is asked
        // and refuses, which leaves the message but still no recorded request.
        Assert.Equal(asked, f.Messages.Contains("KVNServiceInduceReview: the store page was not opened"));
    }
}

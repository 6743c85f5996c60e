/*
 * Checks when the lobby offers its special guide and when it holds back, by setting flags on the
 * tutorial and lobby singletons and calling the static methods of LobbyScene directly.
 * LobbyBoot.Start supplies the scene fixture before a test body runs. A null result means no guide
 * started, and the flags left behind show whether the offer was spent or kept for a later entry.
 */
using Game.Features.Tutorial;
using Game.Lobby;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

/// <summary>The one special guide the lobby offers once it is up.</summary>
public sealed class LobbyEntryGuideTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose()
    {
        // The flags sit on singletons reached through static accessors, and two tests end with the
        // newbie flag still true, so both are cleared before the fixture goes, to keep them from
        // reaching another test.
        TutorialManager.instance.ignorePlaySpecialGuideOnLobbyScene = false;
        LobbyManager.instance.tierUpSpecialGuideForNewbie = false;
        _f.Dispose();
    }

    [Fact]
    public void A_screen_that_asked_for_no_guide_this_time_gets_none_and_the_next_entry_may_have_one()
    {
        var tutorial = TutorialManager.instance;
        tutorial.ignorePlaySpecialGuideOnLobbyScene = true;
        LobbyManager.instance.tierUpSpecialGuideForNewbie = true;
        Assert.Null(LobbyScene._PlaySpecialGuide());
        // The skip request is used up by the call that honours it, while the newbie flag stays
        // true, so a later call can still offer the guide.
        Assert.False(tutorial.ignorePlaySpecialGuideOnLobbyScene);
        Assert.True(LobbyManager.instance.tierUpSpecialGuideForNewbie);
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_ACHIEVEMENT)]
    [InlineData(UILayerType.LOBBY_DAILY_REWARD)]
    public void No_guide_starts_over_a_popup_the_lobby_opened_first(UILayerType popup)
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(popup));
        // Gives the popup two frames to come up before the guide is asked for.
        _f.Frames(2);
        LobbyManager.instance.tierUpSpecialGuideForNewbie = true;
        Assert.Null(LobbyScene._PlaySpecialGuide());
        Assert.True(LobbyManager.instance.tierUpSpecialGuideForNewbie);
        Assert.False(TutorialManager.instance.isPlaying);
    }

    [Fact]
    public void A_paused_guide_whose_quest_is_done_is_forgotten_on_the_server_words()
    {
        var words = ClientDataWithServerManager.Instance;
        // the offline account has finished the forced guides: one of them is a guide whose quest is done
        var quests = Game.Features.Quest.QuestManager.instance;
        // Takes the first real guide id, skipping -1 and 0, whose quest is complete; First throws
        // if the account has none, so the test cannot pass without a finished guide.
        int done = Enum.GetValues<Game.UI.Framework.Tutorial.TutorialType>()
            .Select(t => TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)t))
            .First(id => id is not -1 and not 0 && quests.IsCompleteTutorialGameGuidQusetBySpecialGuideID(id));
        words.SetClientData2(done);
        words.SetClientData3(3);
        Assert.Null(LobbyScene._RunPausedAndForcedSpecialGuide());
        // Both words must return to -1, the guide id in the second and the 3 stored beside it.
        Assert.Equal(-1, words.GetClientData2());
        Assert.Equal(-1, words.GetClientData3());
    }
}

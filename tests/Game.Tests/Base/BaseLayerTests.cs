/*
 * Checks the base management layer of the lobby: moving into a facility and back, the 3D base that
 * follows it, the product popup and the remaining-time texts. The screen tests start a HeroLobby,
 * trigger a move or a popup, and run a few frames before reading the UI, since the result is
 * expected only after those frames. The time test needs no lobby and calls the static formatter
 * directly.
 */
using System.Text;
using Game.Features.Base.Model;
using Game.Features.Base.Screens;
using Game.Lobby;
using Game.Net;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Base;

public sealed class BaseLayerTests
{
    /// <summary>
    /// Looked up anew on each use, so it follows the layer UIManager currently holds; IsType fails
    /// the test if there is none or it has another exact type.
    /// </summary>
    private static UILayerLobbyBaseManagement Layer => Assert.IsType<UILayerLobbyBaseManagement>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT));

    [Fact]
    public void A_facility_move_lands_in_its_view_and_the_back_key_goes_to_the_overview_then_home()
    {
        using var lobby = new HeroLobby();
        LobbyManager.instance.BaseManagementDetailMove((int)FacilityType.MISSION);
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));
        Assert.Equal(FacilityType.MISSION, Layer.currentFacility);
        Assert.Equal(UILayerLobbyBaseManagement.TutorialTypeNone, Layer.GetHelperTutorialType());
        // Back works in two stages: from a facility it clears currentFacility and stays in the
        // layer, and from the overview it leaves for the home layer. The tutorial type changes
        // with the first stage, from none to HELP_BASE.
        Layer.HandleOnBackSpace();
        lobby.f.Frames(3);
        Assert.Equal(FacilityType.NONE, Layer.currentFacility);
        Assert.Equal(UILayerLobbyBaseManagement.HELP_BASE, Layer.GetHelperTutorialType());
        Layer.HandleOnBackSpace();
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));
    }

    [Fact]
    public void The_3D_base_flies_to_a_facility_and_back_with_the_views_and_an_upgrade_completed_plays_its_part()
    {
        using var lobby = new HeroLobby();
        LobbyManager.instance.BaseManagementDetailMove((int)FacilityType.RESEARCH);
        lobby.f.Frames(3);
        Assert.Contains("Lobby3DBase: zoom in RESEARCH", lobby.f.Messages);
        Layer.HandleOnBackSpace();
        lobby.f.Frames(3);
        Assert.Contains("Lobby3DBase: zoom out", lobby.f.Messages);
        var played = new List<FacilityComponentType>();
        // The answer records the component and then passes the call on to the registered stage, so
        // the real event still plays. The single entry expected in played shows that the forwarded
        // call does not come back through this answer.
        using (new ProviderScope().Answer<Game.Contracts.ILobbyStage>((nameof(Game.Contracts.ILobbyStage.PlayBuildCompleteEvent), (FacilityComponentType t) =>
               {
                   played.Add(t);
                   Game.App.ContractRegistry.GetRegistered<Game.Contracts.ILobbyStage>().PlayBuildCompleteEvent(t);
               })))
        {
            BaseManagement.instance.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!.RequestUpgradeComplete(null, null);
            // The frames run inside the scope, so an event raised a little after the request is
            // still recorded.
            lobby.f.Frames(3);
        }
        Assert.Equal([FacilityComponentType.VALORIUM_COUPLER], played);
        Assert.Empty(lobby.f.ErrorTexts());
    }

    [Fact]
    public void A_previous_mode_callback_takes_the_place_of_any_view_and_stays_set()
    {
        using var lobby = new HeroLobby();
        LobbyManager.instance.BaseManagementDetailMove((int)FacilityType.RESEARCH);
        lobby.f.Frames(3);
        int calls = 0;
        Layer.SetPrevMode(() => calls++);
        // Both calls, one with an index and one with -1, invoke the callback instead of changing
        // the view: the count reaches 2 and the facility stays RESEARCH. The callback is not used
        // up by the first call.
        Layer.OpenFacilityView(2);
        Layer.OpenFacilityView(-1);
        Assert.Equal((2, FacilityType.RESEARCH), (calls, Layer.currentFacility));
        Assert.False(Layer.TakeMove("SomethingElse", [FacilityType.RELIC]));
    }

    [Fact]
    public void A_product_popup_without_rewards_closes_at_once_and_closing_with_nothing_stacked_resets_the_counter()
    {
        using var lobby = new HeroLobby();
        var producer = (FacilityComponentAcquirable)BaseManagement.instance.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!;
        // Set to a nonzero value so that the 0 checked at the end proves a reset.
        producer.resultRepeatCounter = 4;
        UILayerLobbyBaseProductRewardPopup.OpenPupup(producer);
        lobby.f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP));
        Assert.Contains(lobby.f.ErrorTexts(), e => e.Contains("UILLBPRPLayoutRewardPopup::ShowPopup acquireReward is null or count zero."));
        Assert.Equal(0, producer.resultRepeatCounter);
    }

    /// <summary>
    /// Zero and negative spans give one fixed text. Below a minute only seconds appear. Hour-minute
    /// and minute-second pairs are padded to two digits, so 61 seconds reads 01 and 01, whereas 27
    /// hours becomes 1 day and 3 hours without padding.
    /// </summary>
    public static TheoryData<int, string> Spans => new()
    {
        { 0, "[8149110]" },
        { -5, "[8149110]" },
        { 59, "59[9100070]" },
        { 61, "01[9100060] 01[9100070]" },
        { 27 * 3600, "1[9100046] 3[9100050]" },
        { 3 * 3600 + 7 * 60, "03[9100050] 07[9100060]" },
    };

    [Theory, MemberData(nameof(Spans))]
    public void Remaining_times_read_in_their_two_largest_units(int seconds, string expected)
    {
        var text = new Game.Data.Strings.StringBuilderBinder(40);
        // The lookup returns the id in brackets, so the expected strings show which text was
        // chosen without depending on any string table.
        UILayerLobbyBaseManagement.ConvertTimeToString(text, TimeSpan.FromSeconds(seconds), static id => "[" + id + "]");
        Assert.Equal(expected, text.ToString());
    }
}

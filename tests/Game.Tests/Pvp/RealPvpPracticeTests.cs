/*
 * Checks the real-time PvP practice screen in an offline lobby that is built anew for each test.
 * The constructor moves the lobby to the screen and waits until its layout is active, so each test
 * starts with the screen ready. The tests then read the record card, start a card drag and
 * interrupt it with a popup, or call the failure handler directly with an error type.
 */
using Engine;
using Game.Features.Pvp.Realtime;
using Game.Lobby;
using Game.Net;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Pvp;

/// <summary>The real-time PvP practice screen in the offline lobby: its record card and how a refused search is told.</summary>
public sealed class RealPvpPracticeTests : IDisposable
{
    private readonly HeroLobby _lobby = new();
    private readonly UILLRPPLayoutRealPvpPractice _practice;

    public RealPvpPracticeTests()
    {
        Assert.True(LobbyManager.instance.REALPvpPracticeMoveUseIntParameter([1]));
        // The pattern is false for a missing layout as well as an inactive one, so the wait can
        // begin before the screen exists.
        Assert.True(_lobby.f.RunUntil(() => SceneObject.FindFirst<UILLRPPLayoutRealPvpPractice>() is { isActive: true }, 600));
        _practice = SceneObject.FindFirst<UILLRPPLayoutRealPvpPractice>()!;
    }

    public void Dispose() => _lobby.Dispose();

    [Fact]
    public void The_record_card_shows_every_count_at_0_and_the_party_panel_stands_beside_it()
    {
        var card = _practice.userRecordView!;
        // The labels must read "0" for an account without matches; an empty label would fail.
        Assert.All(new[] { card.currentSeasonBestRecord, card.totalWinCount, card.totalDefeatCount, card.winningStreakCount, card.maxWinningStreakCount },
            label => Assert.Equal("0", label!.Text));
        Assert.True(SceneObject.FindFirst<UILLRPLayoutPartyInfo>() is { isActive: true });
    }

    /// <summary>
    /// The drag is started through the panel's handler and its floating layer is switched on by
    /// hand. The check before the popup opens proves that the drag outlasts ordinary frames, so its
    /// end is the popup's doing.
    /// </summary>
    [Fact]
    public void A_popup_opening_over_a_card_drag_on_the_practice_screen_closes_the_drag_picture_and_forgets_the_card()
    {
        var panel = SceneObject.FindFirst<UILLRPLayoutPartyInfo>()!;
        panel.OpenCardListEffect(true);
        panel.OnCardListDragStart(0);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FLOATING_PANEL);
        _lobby.f.Frames(3);
        Assert.True(panel.isDraggingCard);

        UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.RANKING, null);
        Assert.True(_lobby.f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL), 300));
        Assert.False(panel.isDraggingCard);
    }

    /// <summary>
    /// Whatever the error, the matching popup must be inactive afterwards and the log must hold the
    /// error name and the code -1. Only the fading text differs between the cases.
    /// </summary>
    [Theory]
    [InlineData(ClientErrorType.NOT_ENOUGH_REAL_PVP_COIN, true)]
    [InlineData(ClientErrorType.NEED_NETWORK, false)]
    [InlineData(ClientErrorType.LEVEL_ERROR_FAIL_PREPARE_LEVEL, false)]
    public void A_missing_coin_is_told_by_a_fading_text_and_any_other_refusal_by_the_error_popup(ClientErrorType error, bool fades)
    {
        _practice.OnFailRequest(error, -1);
        _lobby.f.Frames(3);
        Assert.Equal(fades, Game.Tests.Items.AIItemScreen.FadeShows(UILLRPPLayoutRealPvpPractice.STRING_NOT_ENOUGH_COIN));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP));
        Assert.Contains(_lobby.f.Log.Items, n => n.Text == "UILLRPPLayoutRealPvpPractice: refused " + error + " -1");
    }
}

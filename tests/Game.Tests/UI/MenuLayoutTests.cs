/*
 * Checks that a failed request ends the waiting indicator and opens the error popup that fits the
 * error kind. Two routes are covered: the menu layout's party-change handler, reached through a
 * small subclass, and a direct call to ClientErrorTypeUtil. The expected popup comes from
 * TryBuildPopup with the same kind and code, so no message text is fixed here.
 */
using Engine;
using Game.Net;
using Game.UI.Framework;
using E = Game.Net.ClientErrorType;

namespace Game.Tests.UI;

/// <summary>A menu whose party change failed; it hands the failure to the base handler.</summary>
public sealed class PartyMenuLayout : UIMenuLayoutAbstract
{
    /// <summary>
    /// Makes the inherited handler callable from the tests without a real party request.
    /// </summary>
    public void FailPartyChange(E error) => OnFailPartyChange(error);
}

/// <summary>The failure handlers that end a request's waiting indicator and show its error popup.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// The error kind alone decides the form of the popup; -1 means that there is no server code to
    /// show.
    /// </summary>
    public static TheoryData<string, E, int, UILayerPopupMessageType> Failures => new()
    {
        // a failed party change never shows a server code
        { "party change", E.PARTY_ERROR_IS_PARTY_MAX, -1, UILayerPopupMessageType.OK },
        { "party change", E.MUST_BE_SET_PARTY, -1, UILayerPopupMessageType.FADE_TEXT },
        { "request error", E.PARTY_ERROR_IS_PARTY_MAX, 123456789, UILayerPopupMessageType.OK },
        { "request error", E.MUST_BE_SET_PARTY, 5, UILayerPopupMessageType.FADE_TEXT },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_closes_the_waiting_indicator_and_shows_the_error_of_its_kind(string handler, E kind, int code, UILayerPopupMessageType form)
    {
        using var fx = new OverlayFixture();
        UILayerWaiting.Show();
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));

        if (handler == "party change") new SceneObject("Party menu").AddComponent<PartyMenuLayout>().FailPartyChange(kind);
        else ClientErrorTypeUtil.ShowErrorPopUp(kind, code);

        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.True(ClientErrorTypeUtil.TryBuildPopup(kind, null, code, null, out var expected));
        Assert.Equal(form, expected.popupType);
        var popup = (UILayerPopupMessage)UIManager.Instance.GetUILayer(UILayerType.POPUP_MESSAGE_0)!;
        Assert.True(popup.IsActive());
        Assert.Equal(expected.message, popup.description);
        if (form == UILayerPopupMessageType.OK)
        {
            // The format writes decimal digits, with the x as a literal before the last six:
            // 123456789 becomes "123x456789".
            Assert.Equal(code == -1 ? "" : code.ToString("0x000000", System.Globalization.CultureInfo.InvariantCulture), popup.subDescription);
            Assert.True(popup.messageBoxLayout!.isActive);
            Assert.True(popup.messageBoxLayout.oneTypeFirstButtonView!.Object.ActiveSelf);
        }
        else
        {
            // A fading text carries no code, even in the row that passes 5.
            Assert.Equal("", popup.subDescription);
            Assert.True(popup.fadeTextLayout!.isActive);
        }
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void A_failure_without_a_waiting_indicator_only_shows_the_error()
    {
        using var fx = new OverlayFixture();
        new SceneObject("Party menu").AddComponent<PartyMenuLayout>().FailPartyChange(E.PARTY_ERROR_IS_PARTY_MAX);
        // The handler must cope with a waiting layer that was never opened, and must not create
        // one just to close it.
        Assert.Null(UIManager.Instance.GetUILayer(UILayerType.WAITING));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_0));
        Assert.Empty(fx.Errors);
    }
}

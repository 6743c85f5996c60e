/*
 * Drives the coupon page through the real option layer and checks what is sent, shown and cleared.
 * Open walks from the lobby to the page, and Send enters a code, taps the button and waits for the
 * exchange to end. Tests that set _loop before calling Open talk to a loopback server with a
 * prepared answer; the offline test leaves it null. Popups, the error label, the touch lock and
 * the server's recorded calls are then inspected.
 */
using Game.Data.Strings;
using Game.Features.Mail;
using Game.Features.Options;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using GameError = Ulmo.Shared.Protocol.Game.ErrorCode;
using Menu = Game.Features.Options.UILLOptionCommonLayout.MenuType;

namespace Game.Tests.Options;

/// <summary>The coupon entry of the account page, offline and against a loopback game server that takes or refuses codes.</summary>
public sealed class CouponEntryTests : IDisposable
{
    private const string CouponPath = "/Game/Coupon_RewardItem";
    private readonly SceneFixture _f = LobbyBoot.Start();
    private LoopbackSession? _loop;

    /// <summary>
    /// Runs after each test case. The session may be null, and the touch lock is reset here because
    /// it is static and would carry over into later tests.
    /// </summary>
    public void Dispose()
    {
        _loop?.Dispose();
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    private UILLOptionCouponLayout Open()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(10);
        var layer = (UILayerLobbyOption)UIManager.Instance.GetUILayer(UILayerType.LOBBY_OPTION)!;
        // Clears a touch lock that opening the layer may have left, so that the menu click below
        // is not swallowed.
        UITouchBlocker.Reset();
        layer.commonLayout!._categoryItems![(int)Menu.INFOMATION]!.OnClick();
        _f.Frames(2);
        layer.infomationLayout!._couponView!.OnClick();
        _f.Frames(2);
        Assert.True(layer.couponLayout!.isActive);
        return layer.couponLayout;
    }

    /// <summary>
    /// Filters by path, because the server records other calls too. Needs a loopback session:
    /// offline, _loop is null and this would throw.
    /// </summary>
    private string[] SentCodes() => _loop!.Server.Calls.Where(c => c.Path == CouponPath)
        .Select(c => System.Text.Json.JsonDocument.Parse(c.Json).RootElement.GetProperty("couponCode").GetString()!).ToArray();

    private void Send(UILLOptionCouponLayout page, string text)
    {
        // Counted before the tap, so that the wait below sees a new call and is not satisfied by
        // an earlier one.
        int before = _loop?.Server.Calls.Count ?? 0;
        page._couponInput!.Value = text;
        page.OnClickPoupon();
        // Waits just when a request is expected. An empty or overlong text, or an offline run,
        // would never raise the count. The waiting layer must be gone as well, since the call is
        // recorded before its answer has been handled on the page.
        if (_loop != null && text.Length > 0 && text.Length <= UILLOptionCouponLayout.couponCodeMAX)
            VirtualFrames.RunUntil(() => _loop.Server.Calls.Count > before && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        _f.Frames(3);
    }

    private static bool PopupShown() => ShownPopups().Any();

    /// <summary>The message popups on screen (by their type, so a failure names the one that came up).</summary>
    private static IEnumerable<UILayerType> ShownPopups() => PopupMessageManager.popupMessageTypes.Where(t => UIManager.Instance.IsUILayerActive(t));

    [Fact]
    public void A_code_goes_out_in_upper_case_and_a_code_of_the_full_length_is_sent()
    {
        _loop = new LoopbackSession();
        _loop.Answer("{\"ErrorCode\":0}");
        var page = Open();
        // Lower-case letters at exactly the maximum length test the upper bound and the change of
        // case together.
        var full = new string('k', UILLOptionCouponLayout.couponCodeMAX);
        Send(page, "abc-12x");
        Assert.True(PopupShown());
        Assert.Equal(string.Empty, page._couponInput!.Value);
        Send(page, full);
        Assert.Equal(["ABC-12X", full.ToUpperInvariant()], SentCodes());
        // the field itself takes no more than the longest code
        Assert.Equal(UILLOptionCouponLayout.couponCodeMAX, page._couponInput.CharacterLimit);
    }

    [Fact]
    public void An_empty_code_is_refused_on_the_device()
    {
        _loop = new LoopbackSession();
        var page = Open();
        Send(page, string.Empty);
        Assert.Equal(StringRecord.Get(StringRecord.StringID.COUPON_INPUT_ERROR), page._errorLabel!.Text);
        // The session is online here, so an empty list proves that the check came before the
        // request.
        Assert.Empty(SentCodes());
    }

    /// <summary>
    /// These two errors have a line of their own under the field; the test with GameError.Fail
    /// covers one that goes to a popup instead.
    /// </summary>
    public static TheoryData<GameError, int> Refusals => new()
    {
        { GameError.AlreadyRewarded, StringRecord.StringID.COUPON_ALREADY_REWARDED },
        { GameError.CouponStringNotFound, StringRecord.StringID.COUPON_INPUT_ERROR },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_used_or_unknown_code_is_told_under_the_field_and_typing_clears_it(GameError refusal, int line)
    {
        _loop = new LoopbackSession();
        _loop.Answer("{\"ErrorCode\":" + (int)refusal + "}");
        var page = Open();
        Send(page, "used1");
        Assert.Equal(StringRecord.Get(line), page._errorLabel!.Text);
        Assert.Equal(string.Empty, page._couponInput!.Value);
        Assert.Empty(ShownPopups());
        // The refusal has already emptied the field while its message stayed, so the change to a
        // non-empty value is what must clear the label.
        page._couponInput!.Value = "u";
        Assert.Equal(string.Empty, page._errorLabel!.Text);
    }

    [Fact]
    public void Another_refusal_opens_the_error_popup_and_frees_the_touch()
    {
        _loop = new LoopbackSession();
        _loop.Answer("{\"ErrorCode\":" + (int)GameError.Fail + "}");
        var page = Open();
        Send(page, "x1");
        Assert.True(PopupShown());
        Assert.Equal(string.Empty, page._errorLabel!.Text);
        Assert.False(UITouchBlocker.IsForcedLock());
    }

    [Fact]
    public void Offline_the_code_is_taken_and_closing_the_popup_marks_the_mail_and_closes_the_entry()
    {
        var page = Open();
        // Starts from false, so that the flag found true at the end was raised during this test.
        MailBoxManager.instance.SetIsNewNotice(false);
        Send(page, "abc123");
        Assert.True(PopupShown());
        Assert.True(page.isActive);
        // Called directly in place of the popup's closing. Until then the page stays open behind
        // the popup.
        page.OnClickSuccess();
        _f.Frames(2);
        Assert.True(MailBoxManager.instance.isNewNotice);
        Assert.False(page.isActive);
    }
}

using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>A page whose settings come with a later step of the options: for now it names what it will hold.</summary>
public abstract class UILLOptionPendingPage : UILayoutAbstract
{
    protected abstract int captionID { get; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var content = OptionWidgets.Content(Placement);
        OptionWidgets.Text(content, "Caption", captionID, 20, LobbyWidgets.Gold, 0, 120, 560, 40, 6, bold: true);
        OptionWidgets.Text(content, "Body", OptionStrings.PAGE_PENDING, 17, LobbyWidgets.Secondary, 0, 40, 560, 80, 6);
    }
}

/// <summary>The notification switches (the page is still to come).</summary>
public sealed class UILLOptionNotificationLayout : UILLOptionPendingPage
{
    protected override int captionID => OptionStrings.TABS[(int)UILLOptionCommonLayout.MenuType.NOTIFICATION];
}

/// <summary>The coupon entry (the sub-page is still to come).</summary>
public sealed class UILLOptionCouponLayout : UILLOptionPendingPage
{
    protected override int captionID => OptionStrings.COUPON;
}

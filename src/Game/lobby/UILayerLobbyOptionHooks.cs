using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.LiveOps;

using Game.Features.Options;
namespace Game.Lobby;

/// <summary>What the options need of other features, joined here because features do not name each other.</summary>
internal static class UILayerLobbyOptionHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UILLOptionCouponLayout.mailDue = static () => Features.Mail.MailBoxManager.instance.ClearRefreshTime();
        UILLOptionCouponLayout.markNewMail = static () => Features.Mail.MailBoxManager.instance.SetIsNewNotice(true);
    }
}

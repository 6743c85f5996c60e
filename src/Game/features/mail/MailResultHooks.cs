using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Battle.Result;

namespace Game.Features.Mail;

/// <summary>The result boards refresh the mail list before their popups; the answer, or its failure, lets them go on.</summary>
internal static class MailResultHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UILGRLayoutResultBoradBase.refreshMailList = static answered => MailBoxManager.instance.RequestResetMailList(answered, answered);
    }
}

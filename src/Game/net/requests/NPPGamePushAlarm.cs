using System.Collections;
using Engine;
using Game.App;
// The client's root namespace is also called Game, so the protocol area is reached through an alias.
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>The request that stores the account's push alarm value on the server.</summary>
public static class NPPGamePushAlarm
{
    public const string Path = "Game/ChangePushAlarm";

    /// <summary>
    /// Sends the value and calls <paramref name="delegateOnSuccess"/> with whatever answer arrives (its code is not
    /// read); no answer is logged and calls nothing. Offline the request answers itself at once. The returned task
    /// ends when the request has ended, however it ended.
    /// </summary>
    public static TaskHandle Request(byte puchValue, Action delegateOnSuccess)
    {
        var request = new GameArea.CQ_ChangePushAlarm { PushAlarm = puchValue };
        if (!NetworkManager.instance.isNetworkMode)
        {
            _RequestTest(delegateOnSuccess);
            return RootScript.StartRootTask(_Done());
        }
        return RootScript.StartRootTask(NetworkManager.instance.Request<GameArea.SA_ChangePushAlarm, GameArea.CQ_ChangePushAlarm>(Path, request, answer =>
        {
            if (answer == null)
            {
                LogManager.LogError("NPPGamePushAlarm::Request no answer");
                return;
            }
            delegateOnSuccess();
        }));
    }

    private static void _RequestTest(Action delegateOnSuccess) => delegateOnSuccess();

    private static IEnumerator _Done() { yield break; }
}

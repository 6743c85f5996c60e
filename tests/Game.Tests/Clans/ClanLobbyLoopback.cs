using Engine.Gui;
using Game.App;
using Game.Features.Clan.UI;
using Game.Lobby;
using Game.Features.Online;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Clans;

/// <summary>
/// A booted lobby against the loopback game server for the clan roads: answers from tests/fixtures/clan/ by path
/// (any other call gets a plain success), the online service's events through its protocol handler, and the server
/// clock on the fixtures' day (their contribution of the day and last random match belong to it).
/// </summary>
internal sealed class ClanLobbyLoopback : IDisposable
{
    public readonly SceneFixture f;
    public readonly LoopbackSession loop;
    public readonly WebSocketProtocolHandler online = new();
    private readonly Dictionary<string, string> _answers = new();

    private readonly ProviderScope _scope;

    public ClanLobbyLoopback()
    {
        _scope = ProviderScope.Fresh();
        f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        loop = new LoopbackSession();
        loop.Server.Answer = call => new ServerAnswer(200, _answers.TryGetValue(call.Path, out var a) ? a : "{\"ErrorCode\":0}");
        ServerTime.ResetServerTime(ClanUnit.Now, 0);
    }

    public void Dispose()
    {
        loop.Dispose();
        f.Dispose();
        _scope.Dispose();
    }

    /// <summary>Answers "/Clan/&lt;action&gt;" with the fixture of that name, or of the name given.</summary>
    public void Answer(string action, string? fixture = null) => _answers["/Clan/" + action] = ClanLoopback.Fixture(fixture ?? action);

    /// <summary>Answers "/Clan/&lt;action&gt;" with a text of the test's own.</summary>
    public void AnswerText(string action, string json) => _answers["/Clan/" + action] = json;

    /// <summary>Answers any other path ("/Game/…") with a text of the test's own.</summary>
    public void AnswerPath(string path, string json) => _answers[path] = json;

    public string[] ClanPaths() => loop.Server.Calls.Select(c => c.Path).Where(p => p.StartsWith("/Clan/", StringComparison.Ordinal)).ToArray();

    public string[] Logs(string prefix) => f.Log.Items.Select(i => i.Text).Where(t => t.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    public static UILayerLobbyClan ClanLayer => (UILayerLobbyClan)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN)!;

    /// <summary>The popup menu's clan entry, as a member of clan 2 (NEW grade) or without a clan; waits until the screen stands.</summary>
    public UILayerLobbyClan EnterClanScreen(bool member_, string randomMatch_ = "ClanRandomMatchRead")
    {
        if (member_)
        {
            Answer("ClannerLogin");
            Answer("ClanLogin");
            Answer("ApplicationListRead");
            Answer("ClannerAttend");
        }
        else
        {
            Answer("ClannerLogin", "ClannerLoginNone");
            Answer("ClanRandomMatchRead", randomMatch_);
        }
        LobbyManager.instance.ClanMove();
        VirtualFrames.RunUntil(() => !LobbyManager.instance.isLoginEnterClan);
        // the screen slides in; its per-frame work starts once it stands
        VirtualFrames.RunUntil(() => ClanLayer.stateType == UILayerStateType.ACTIVE && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        f.Frames(1);
        return ClanLayer;
    }

    public static void Click(Button? button_)
    {
        Assert.NotNull(button_);
        UITouchBlocker.Reset();   // the tap guard keeps real time, which a test's frames barely advance
        button_!.OnClick.Invoke();
    }

    public static void Click(UIViewBase view_)
    {
        UITouchBlocker.Reset();
        view_.OnClick();
    }

    /// <summary>A tap on the lobby frame's back button, which the open screen bound.</summary>
    public static void ClickFrameBack()
        => Click(((Game.Lobby.Frame.UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!).eventHandlerLayout!.backButtonView);

    /// <summary>The message popup open now, if any.</summary>
    public static UILayerPopupMessage? OpenPopup() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).SingleOrDefault(l => l?.IsActive() == true);
}

using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Lobby;
using Game.Net.LoginScene;
using Game.Net.Requests;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

/// <summary>
/// The guides a player never sees (the shop's skip tickets, the starter packs) against the offline accounts: an
/// account past them logs in with their quests claimed and opens no reward at the lobby's start; a new player keeps
/// them due.
/// </summary>
public sealed class HiddenGuideLoginTests : IDisposable
{
    private const int SKIP_TICKET_GUIDE_QUEST = 6090500, STARTER_PACK_GUIDE_QUEST = 6090885;

    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string, QuestStateType> Accounts => new()
    {
        { NPPLogin.AnswerNames.FULL, QuestStateType.COMPLETE },
        { NPPLogin.AnswerNames.DEFAULT_SKINS, QuestStateType.COMPLETE },
        { NPPLogin.AnswerNames.ITEMS_OPEN, QuestStateType.COMPLETE },
        { NPPLogin.AnswerNames.GROWTH, QuestStateType.COMPLETE },
        { NPPLogin.AnswerNames.LEVELLING, QuestStateType.COMPLETE },
        // just past the first-run steps: no flag, no story stage, both guides still ahead
        { NPPLogin.AnswerNames.STARTER, QuestStateType.PROGRESS },
    };

    // the offline account -> what the lobby's start leaves of the two guides' quests
    [Theory]
    [MemberData(nameof(Accounts))]
    public void An_account_past_the_hidden_guides_starts_the_lobby_without_claiming_them_and_a_new_player_keeps_them(string account, QuestStateType state)
    {
        LoginSceneUIComponents.devLoginAnswer = account;
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000), string.Join("\n", _f.Messages.TakeLast(40)));
        _f.Frames(10);

        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP));
        Assert.DoesNotContain(_f.Messages, m => m.Contains("Quest/UpdateComplete", StringComparison.Ordinal));
        foreach (int quest in new[] { SKIP_TICKET_GUIDE_QUEST, STARTER_PACK_GUIDE_QUEST })
            Assert.Equal(state, QuestManager.instance.GetDataSearchByID(quest)!.stateType);
    }
}

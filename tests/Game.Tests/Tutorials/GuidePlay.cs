using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Tutorials;

/// <summary>A special guide played on the shipped tables and contents, as a player taps through its pages.</summary>
internal static class GuidePlay
{
    /// <summary>The offline lobby of the development account with no guide's quest done yet.</summary>
    public static HeroLobby FreshGuides()
    {
        var lobby = new HeroLobby(Game.Net.Requests.NPPLogin.AnswerNames.FULL);
        var answer = Game.Net.Requests.NPPLogin.BuildDevelopmentAccount();
        answer.QuestCompleteInfo = [];
        QuestManager.instance.ResetFromServer(answer);
        return lobby;
    }

    public static QuestStateType StateOf(int guideID)
        => QuestManager.instance.GetDataSearchByID(GameData.instance.levelUpGuideRecord!.FindSpecialGuideInfo(guideID)!.questRecordID)!.stateType;

    /// <summary>
    /// Taps the running guide's pages until its end is logged: the texts of the pages in the order they showed, each
    /// page checked by <paramref name="onPage"/> while it shows.
    /// </summary>
    public static List<string> TapThrough(HeroLobby lobby, int guideID, Action onPage, int frames = 600)
    {
        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        var shown = new List<string>();
        string end = "TutorialManager: special guide " + guideID + " complete";
        Assert.True(lobby.f.RunUntil(() =>
        {
            if (layer.lobbyMessageGuideLayout is { isActive: true } message)
            {
                onPage();
                if (shown.Count == 0 || shown[^1] != message.text) shown.Add(message.text);
            }
            layer.tutorialContentsLayout?._HandleOnClickBG();
            return lobby.f.Messages.Contains(end);
        }, frames), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        return shown;
    }
}

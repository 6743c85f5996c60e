using Engine;
using Game.App;
using Game.Features.SideModes.VisionQuest;
using Game.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.SideModes;

/// <summary>The vision quest pages and stage entry in a real offline lobby, and how a reward step looks.</summary>
public sealed class VisionQuestScreenTests : IDisposable
{
    private SceneFixture? _f;

    public void Dispose() => _f?.Dispose();

    // (player's step, row's step, earned mark, colour)
    public static TheoryData<int, int, bool, string> Steps => new()
    {
        { 0, 1, false, "current" }, { 0, 2, false, "ahead" }, { 0, 3, false, "ahead" },
        { 1, 1, true, "earned" }, { 1, 2, false, "current" }, { 3, 1, true, "earned" }, { 3, 3, true, "earned" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_reward_step_is_earned_current_or_ahead_by_the_players_step(int player, int row, bool complete, string look)
    {
        var expected = look switch
        {
            "earned" => UIVisionQuestStageInfoView.rewardViewClearedBGColor,
            "current" => UIVisionQuestStageInfoView.rewardViewCurrentBGColor,
            _ => UIVisionQuestStageInfoView.rewardViewNormalBGColor,
        };
        Assert.Equal((expected, complete), UIVisionQuestStageInfoView.RewardStepLook(player, row));
    }

    [Fact]
    public void The_offline_quest_has_one_page_whose_first_stage_opens_and_whose_later_stages_stay_locked()
    {
        _f = new SceneFixture();
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        Assert.True(LobbyManager.instance.VisionQuestMove());
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VISION_QUEST), 300));
        _f.Frames(2);
        var layer = (UILayerLobbyVisionQuest)UIManager.Instance.GetUILayer(UILayerType.LOBBY_VISION_QUEST)!;
        Assert.Equal(1, layer.MissionCount);
        Assert.Null(layer.GetVisionQuestInfo(1));
        var page = layer.missionListLayout!.visionQuestInfoViewList.Single();
        Assert.Equal(1001, page.visionQuestAreaInfo?.id);
        Assert.NotEqual(string.Empty, page.remainTimeText);
        Assert.Equal(new[] { false, true, true }, page.visionQuestStageInfoView.Select(v => v!.isLock));
        // a locked stage says so and stays on the page; the open one enters
        page.OnClickVisionStageInfoView(page.visionQuestStageInfoView[1]);
        Assert.False(layer.enterMissionLayout!.isActive);
        page.OnClickVisionStageInfoView(page.visionQuestStageInfoView[0]);
        Assert.True(layer.enterMissionLayout.isActive);
        var enter = layer.enterMissionLayout;
        Assert.Equal(1001001, enter.enterStage?.id);
        Assert.Equal(0, enter.rewardIndex);
        Assert.Equal(3, enter.characterViews.Count(c => c!.Object.ActiveSelf));
        Assert.Single(enter._clearConditionLabels, l => l!.Object.ActiveSelf);
        // the back key returns to the page, and from the page to the mission hub
        layer.Exit();
        Assert.True(layer.missionListLayout.isActive);
        layer.Exit();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 120));
    }
}

/*
 * Finishes a two-row tutorial table in the lobby, with a loopback session giving the server's
 * answer, and checks whether the sign-in question appears. The last step is reached either by its
 * own trigger or by skipping the first step, whose skip trigger starts it.
 */
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Net.Requests;
using Game.Tests.Hero;
using Game.Tests.Net;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;
using static Game.Tests.Tutorials.TutorialFixture;
using Trigger = Game.Data.Tables.TutorialTriggerType;

namespace Game.Tests.Tutorials;

/// <summary>What follows the last tutorial step in the lobby: a guest is asked to keep the progress on a platform account.</summary>
public sealed class TutorialEndNoticeTests
{
    /// <summary>
    /// Looks through each popup layer type and compares the text, so another active message does
    /// not count; a layer that is absent or of another class is passed over.
    /// </summary>
    private static bool GameCenterQuestionShown() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage)
        .Any(l => l?.IsActive() == true && l.description == Game.Data.Strings.StringRecord.Get(PopupMessageManager.STRING_PLATFORM_TEXT));

    [Theory]
    [InlineData(Login.PlatformType.GUEST, false, true)]
    [InlineData(Login.PlatformType.DEV, false, false)]
    // a run skipped from its first step ends quietly
    [InlineData(Login.PlatformType.GUEST, true, false)]
    public void The_last_step_confirmed_in_the_lobby_asks_a_guest_to_sign_in(Login.PlatformType platform, bool skippedFromFirst, bool asked)
    {
        const int ShippedHelpMain = 59802;
        using var lobby = new HeroLobby();
        try
        {
            // The property is static, hence the null target, and is written by reflection to
            // choose the platform for the case.
            typeof(NPPLogin).GetProperty(nameof(NPPLogin.lastRequestedPlatformType))!.SetValue(null, platform);
            using var loop = new LoopbackSession();
            loop.Answer("{\"ErrorCode\":0}");
            Steps(Row(10000, -1, Trigger.TUTORIAL_STAGE_START, contents: ShippedHelpMain, onSkip: Trigger.TUTORIAL_STAGE_END),
                Row(10001, -1, Trigger.TUTORIAL_STAGE_END));
            // The number is the last step done: 10000 leaves 10001 next, while -1 leaves the first
            // row to play.
            Manager.ResetTutorialStepFromServer(skippedFromFirst ? -1 : 10000);
            if (skippedFromFirst)
            {
                Assert.True(Manager.PlayTutorial(Trigger.TUTORIAL_STAGE_START));
                Manager.SkipTutorial();
            }
            else Assert.True(Manager.PlayTutorial(Trigger.TUTORIAL_STAGE_END));
            Assert.True(lobby.f.RunUntil(() => Manager.completedTutorialStep == 10001));
            Assert.True(Manager.isTutorialCompleteAll);
            Assert.Equal(asked, GameCenterQuestionShown());
        }
        finally
        {
            // The table hangs on a shared instance, so it is taken away even when an assertion
            // fails.
            GameData.instance.tutorialRecord = null;
        }
    }
}

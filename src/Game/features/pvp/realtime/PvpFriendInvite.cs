using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Realtime;
using Game.UI.Framework;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// A friendly real-time match offered to another player from a profile: the invitation waits in the matching
/// popup, whose button and deadline withdraw it; the friend's answer or the match's end closes it.
/// </summary>
public static class PvpFriendInvite
{
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();

    public const int STRING_IN_BATTLE = 9201402;
    public const int SOUND_INVITE = 60;

    /// <summary>Invites the player (a user number) to a practice match; refused in a battle, asked first in a co-op party.</summary>
    public static void InviteUser(long userServerID)
    {
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_IN_BATTLE), null, RealPvpStartFlow.FADE_TEXT_TIME);
            return;
        }
        if (ZephraNetworkManager.instance.IsConnected(ZephraNetworkManager.ServerType.PARTY))
        {
            _coopParty.ShowBreakPartyWarning(() => InviteUser(userServerID));
            return;
        }
        var area = GameData.instance.mapRecord?.FindFirstAreaInfoByLevelModeType(LevelModeType.REAL_PVP_PRACTICE);
        var stage = area?.GetStageByIndex(0);
        if (area != null && stage != null)
        {
            var matching = RealPvpMatchingManager.instance;
            UILayerMatchingPopup.InviteShow(_Withdraw, _Withdraw);
            EngineLog.Info("PvpFriendInvite: inviting " + userServerID);
            matching.InviteFriendMatchingStart(area.id, stage.id, userServerID, UILayerMatchingPopup.Hide, UILayerMatchingPopup.Hide, _OnTimeOut, _OnFail);
        }
        AudioFacade.instance.Play(SOUND_INVITE);
    }

    private static void _Withdraw() => RealPvpMatchingManager.instance.PVPInviteCancel(true);

    private static void _OnTimeOut()
    {
        UILayerMatchingPopup.Hide();
        PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(PvpInviteManager.STRING_MATCHING_TIME_OUT), string.Empty, null);
    }

    private static void _OnFail(ClientErrorType error, int code)
    {
        UILayerMatchingPopup.Hide();
        EngineLog.Info("PvpFriendInvite: refused " + error + " " + code);
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
    }
}

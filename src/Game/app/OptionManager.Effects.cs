using System.Collections;
using Engine;
using Game.Battle.Level;
using Game.Contracts;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using BattleOptionInfo = Ulmo.Shared.Protocol.Game.BattleOptionInfo;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.App;

/// <summary>The options that reach other parts of the client: the push alarm on the server, auto-play by mode and the battle option record.</summary>
public sealed partial class OptionManager
{
    /// <summary>Real seconds after which a push alarm request that has not ended lets the player go on.</summary>
    public const float PUSH_ALARM_WAIT_LIMIT = 30f;

    /// <summary>
    /// Sends the push alarm value behind the waiting layer. The layer goes when the answer arrives, and also when
    /// the request ends without one or has not ended after <see cref="PUSH_ALARM_WAIT_LIMIT"/> real seconds, so a
    /// lost call cannot hold the screen.
    /// </summary>
    public void RequestPushAlarm(Action? onSuccess = null, Action<ClientErrorType, int>? onFail = null)
    {
        UILayerWaiting.Show();
        SetPushValue();
        var ended = new PushAlarmCall();
        NPPGamePushAlarm.Request((byte)pushAlarmType,
            () => { ended.done = true; SuccessPushAlarmFromServer(); onSuccess?.Invoke(); },
            (error, code) => { ended.done = true; UILayerWaiting.Hide(); onFail?.Invoke(error, code); });
        if (!ended.done) RootScript.StartRootTask(_HideWaitingWhenPushAlarmEnds(ended, Time.RealSinceStartup));
    }

    public void SuccessPushAlarmFromServer() => UILayerWaiting.Hide();

    private sealed class PushAlarmCall { public bool done; }

    private static IEnumerator _HideWaitingWhenPushAlarmEnds(PushAlarmCall call, double startedAt)
    {
        while (!call.done && Time.RealSinceStartup - startedAt < PUSH_ALARM_WAIT_LIMIT) yield return null;
        UILayerWaiting.Hide();
    }

    /// <summary>The auto-play bit of a mode; none for DAILY_DUNGEON and the modes after it.</summary>
    public static AutoPlayLevelModeFlag AutoPlayBitOf(LevelModeType modeType)
        => modeType >= LevelModeType.SCENARIO && modeType <= LevelModeType.WAVE_BATTLE && modeType != (LevelModeType)4
            ? (AutoPlayLevelModeFlag)(1 << (int)modeType)
            : AutoPlayLevelModeFlag.NONE;

    public bool CanAutoPlay(LevelModeType modeType)
    {
        var bit = AutoPlayBitOf(modeType);
        return bit != AutoPlayLevelModeFlag.NONE && (autoPlayFlags & bit) != 0;
    }

    public void SetAutoPlay(LevelModeType modeType, bool use)
    {
        var bit = AutoPlayBitOf(modeType);
        if (bit != AutoPlayLevelModeFlag.NONE) SetAutoPlay(bit, use);
    }

    public bool IsSemiAutoMode(LevelModeType modeType)
    {
        var bit = AutoPlayBitOf(modeType);
        return bit != AutoPlayLevelModeFlag.NONE && (autoPlayModeFlags & bit) != 0;
    }

    public void SetAutoPlayMode(LevelModeType modeType, bool useSemiAuto)
    {
        var bit = AutoPlayBitOf(modeType);
        if (bit != AutoPlayLevelModeFlag.NONE) SetAutoPlayMode(bit, useSemiAuto);
    }

    /// <summary>The battle option record the battle end requests carry.</summary>
    public BattleOptionInfo InGameOptionConvertToServer()
    {
        var auto = LevelManager.instance.levelLogic is { } logic && logic.IsAutoPlay();
        return new BattleOptionInfo
        {
            AutoPlay = auto ? ProtocolGame.BattlePlayType.AutoPlay : ProtocolGame.BattlePlayType.ManualPlay,
            AutoSkill = auto ? ProtocolGame.BattleSkillType.AutoSkill : ProtocolGame.BattleSkillType.ManualSkill,
            Control = isVirtualPadMode ? ProtocolGame.BattleControlType.VirtualPad : ProtocolGame.BattleControlType.ScreenTouch,
            Camera = ingameCameaViewType switch
            {
                CameraInGameViewType.NEAR_VIEW => ProtocolGame.BattleCameraType.NearView,
                CameraInGameViewType.MIDDLE_VIEW => ProtocolGame.BattleCameraType.MiddleView,
                CameraInGameViewType.FAR_VIEW => ProtocolGame.BattleCameraType.FarView,
                _ => 0,
            },
        };
    }
}

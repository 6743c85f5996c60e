/*
 * Runs the lobby's stamina popup as one layer held by UIManager. The static open calls activate
 * that layer, then store on it two optional callbacks and the stamina the stage needs. Close,
 * which the back key also reaches, runs the refresh, then the go-on action if the balance covers
 * the need, and last deactivates the layer.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Layers.Fatigue;

/// <summary>
/// The stamina recharge popup. The screen that opens it hands over what to do when it closes: refresh, and, when
/// the player now has the stamina its stage needs, go on.
/// </summary>
public sealed class UILayerLobbyFatigue : UILayerAbstract
{
    public const string NO_LAYER_ERROR = "Can't find popupLayer";

    public UILLFLayoutFatigue? fatigueLayout { get; set; }
    private Action? refreshCallBack;
    private Action? allChargeCallBack;
    public int needFatigueValue { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_FATIGUE;

    public static void OpenFatigueLayer(MapAreaInfo? enterArea, MapStageInfo? enterStage, Action? delegateOnRefresh, Action? delegateOnAllCharge)
    {
        // Without both an area and a stage no cost can be worked out, so the popup stays shut and
        // neither callback runs.
        if (enterArea == null || enterStage == null) return;
        _Open(LevelManager.GetCalculationFatigue(enterArea, enterStage), delegateOnRefresh, delegateOnAllCharge);
    }

    public static void OpenFatigueLayer(Action? delegateOnRefresh, Action? delegateOnAllCharge) => _Open(0, delegateOnRefresh, delegateOnAllCharge);

    private static void _Open(int need, Action? delegateOnRefresh, Action? delegateOnAllCharge)
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FATIGUE);
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_FATIGUE) is not UILayerLobbyFatigue layer)
        {
            EngineLog.Error(NO_LAYER_ERROR);
            return;
        }
        layer.fatigueLayout?.Activate();
        // Stored after activation, so activation hooks still see the previous values. Null
        // overwrites too, so no action from an earlier opening survives.
        layer.refreshCallBack = delegateOnRefresh;
        layer.allChargeCallBack = delegateOnAllCharge;
        layer.needFatigueValue = need;
    }

    /// <summary>
    /// A finished battle keeps the opener's actions: the screen they belong to is gone, and they would start a stage
    /// from the result board.
    /// </summary>
    public static bool KeepsCallbacks(SceneType? scene, LevelLogicStateType? logicState)
        => scene == SceneType.GAME_SCENE && (logicState == null || logicState == LevelLogicStateType.END);

    public void Close()
    {
        var scene = SceneManager.instance.GetCurrentSceneType();
        var logic = LevelManager.instance.levelLogic;
        // With no level logic the state is null, which in the game scene counts as finished:
        // nothing runs. A level in any state but END runs the callbacks.
        if (!KeepsCallbacks(scene, logic?.currentStateType))
        {
            // The field is emptied before the call, so a refresh that closes or reopens the popup
            // neither repeats this action nor loses a newly stored one.
            var refresh = refreshCallBack;
            refreshCallBack = null;
            refresh?.Invoke();
            var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
            // Checked after the refresh and before deactivation, because _OnDeActivate zeroes the
            // need. If the balance falls short, the action stays stored until the next opening
            // replaces it.
            if (allChargeCallBack != null && board != null && board.IsSufficiency(UserGameCoinType.FATIGUE, needFatigueValue))
            {
                var all = allChargeCallBack;
                allChargeCallBack = null;
                all.Invoke();
            }
        }
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FATIGUE, false);
    }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        fatigueLayout = _FindLayoutComponent<UILLFLayoutFatigue>();
    }

    protected override void _OnUnInitialize()
    {
        refreshCallBack = null;
        allChargeCallBack = null;
    }

    protected override void _OnDeActivate() => needFatigueValue = 0;

    protected override void _OnBackSpace() => Close();

    protected override void _OnUpdate()
    {
        if (fatigueLayout != null && fatigueLayout.isActive) fatigueLayout.UpdateLayout();
    }
}

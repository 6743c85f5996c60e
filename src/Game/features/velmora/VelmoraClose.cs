/*
 * Runs one close of the co-op mode as a coroutine on the root script. OnClose records the type and
 * callback and starts _CoroutineOnClose, which waits for the match cancel, the party leave or
 * both, then calls ResetDataByClose and last the callback. The waits share
 * _isResetConditionByMatchCancel: the match cancel clears it when it finds the match complete, and
 * then reset and callback are both skipped. ResetDataByClose is static and can also be used by
 * itself.
 */
using System.Collections;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Realtime;
using Game.UI.Framework;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Features.Velmora;

/// <summary>
/// Takes the co-op mode out of a match, a party or both: it tells the servers first (the game-ready lock, the
/// match, the party), waits for their answers and only then resets the mode's own state. Only
/// <see cref="VelmoraManager.Close"/> starts it.
/// </summary>
public sealed class VelmoraClose
{
    private static IChat _chat => ContractRegistry.Get<IChat>();

    /// <summary>A wait for a server's answer also ends after this long, so a silent server cannot hold every later close.</summary>
    public const double WAIT_LIMIT_SECONDS = 10;

    /// <summary>
    /// An object and not a bool, because the answer's callback and the _Wait iterator must see the
    /// same value and iterators cannot take ref parameters.
    /// </summary>
    private sealed class Flag { public bool responseCompleted; }

    private VelmoraManager.CloseType _closeType = VelmoraManager.CloseType.NONE;
    private Action? _delegateOnClose;
    private bool _isWorking;
    /// <summary>
    /// Set at the start of each run; only _CoroutineWaitForMatchCancel clears it.
    /// </summary>
    private bool _isResetConditionByMatchCancel;

    public VelmoraManager.CloseType closeType => _closeType;

    public bool isWorking => _isWorking;

    private static VelmoraManager _v => VelmoraManager.instance;

    /// <summary>
    /// NONE is ignored together with its callback, which is then not called.
    /// </summary>
    public void OnClose(VelmoraManager.CloseType closeType_, Action? delegateOnClose)
    {
        if (closeType_ == VelmoraManager.CloseType.NONE) return;
        _closeType = closeType_;
        _delegateOnClose = delegateOnClose;
        _isWorking = true;
        RootScript.StartRootTask(_CoroutineOnClose(closeType_));
    }

    /// <summary>
    /// Does not stop a running coroutine, but that one then finds NONE and no callback at its end,
    /// so it resets no mode state and calls nobody.
    /// </summary>
    public void UnInitialize()
    {
        _delegateOnClose = null;
        _closeType = VelmoraManager.CloseType.NONE;
        _isWorking = false;
    }

    private IEnumerator _CoroutineOnClose(VelmoraManager.CloseType closeType_)
    {
        _isResetConditionByMatchCancel = true;
        switch (closeType_)
        {
            case VelmoraManager.CloseType.ONLY_PARTY_OUT:
                yield return RootScript.StartRootTask(_CoroutineWaitForLeaveParty());
                break;
            case VelmoraManager.CloseType.PARTY_OUT:
                // Without a match connection there is nothing to cancel, and the close goes
                // straight to the party.
                if (_v.matchMgr.IsConnectMatch())
                {
                    yield return RootScript.StartRootTask(_CoroutineWaitForMatchCancel());
                    _v.matchMgr.Close();
                }
                yield return RootScript.StartRootTask(_CoroutineWaitForLeaveParty());
                break;
            case VelmoraManager.CloseType.MATCH_CANCEL:
                if (SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE) UILayerWaiting.Show();
                yield return RootScript.StartRootTask(_CoroutineWaitForMatchCancel());
                break;
        }
        bool reset = _isResetConditionByMatchCancel;
        // a complete match goes on into the game: nothing is reset here and nobody is called back
        if (reset)
        {
            ResetDataByClose(_closeType);
            UILayerWaiting.Hide();
        }
        // Copied and cleared before the call, so a callback that starts the next close does not
        // have its new type and callback wiped afterwards.
        var done = _delegateOnClose;
        var type = _closeType;
        _closeType = VelmoraManager.CloseType.NONE;
        _isWorking = false;
        _delegateOnClose = null;
        EngineLog.Info("VelmoraClose: " + type + (reset ? " done" : " done, the match goes on"));
        // without the reset there is no completion: the waiting requests stay queued behind the next close that
        // completes, so none of them runs while the players are being taken into the game
        if (reset) done?.Invoke();
    }

    /// <summary>Waits for the answer, for the connection to close, or for the limit, whichever comes first.</summary>
    private static IEnumerator _Wait(Flag flag_, ServerType server_)
    {
        // Measured in real time: a wait begun at 100 s ends at 110 s at the latest, give or take a
        // frame.
        double deadline = Time.RealSinceStartup + WAIT_LIMIT_SECONDS;
        // The caller is not told which of the three endings came; it carries on the same way after
        // each.
        while (!flag_.responseCompleted)
        {
            if (!ZephraNetworkManager.instance.IsConnected(server_))
            {
                EngineLog.Info("VelmoraClose: " + server_ + " closed during the wait");
                yield break;
            }
            if (Time.RealSinceStartup >= deadline)
            {
                EngineLog.Warning("VelmoraClose::_Wait no answer from " + server_ + " within " + WAIT_LIMIT_SECONDS + " s");
                yield break;
            }
            yield return StaticTask.waitForEndOfFrame;
        }
    }

    private IEnumerator _CoroutineWaitForMatchCancel()
    {
        var flag = new Flag();
        var party = _v.partyMgr;
        var match = _v.matchMgr;
        // Only the master cancels through the party server; other members and players without a
        // party go on to the match server's cancel below.
        if (party.IsConnectParty() && party.IsPartyMaster())
        {
            // The match already has the players it needs, so no cancel is sent and the flag keeps
            // the match's state from being reset.
            if (match.GetMatchUserCount() == _v.GetNeedUserCountToStartGame())
            {
                _isResetConditionByMatchCancel = false;
                yield break;
            }
            if (match.IsConnectMatch())
            {
                party.CancelMatch(() => flag.responseCompleted = true);
                yield return RootScript.StartRootTask(_Wait(flag, ServerType.PARTY));
                party.ForgetMatchCancel();
            }
        }
        // Asked again because players may have joined during the wait above, and because a player
        // who is not party master has not been checked yet.
        if (match.GetMatchUserCount() == VelmoraManager.FULL_USER_COUNT)
        {
            _isResetConditionByMatchCancel = false;
            yield break;
        }
        // The party's answer may have left it true, which would end the second wait at once.
        flag.responseCompleted = false;
        // Read once, so that sending the request and waiting for its answer follow the same
        // decision.
        bool connected = match.IsConnectMatch();
        if (connected) match.CancelMatch(_ => flag.responseCompleted = true);
        else flag.responseCompleted = true;
        match.SetRequestMatchingCancel(true);
        if (connected) yield return RootScript.StartRootTask(_Wait(flag, ServerType.COOP_MATCH));
    }

    private static IEnumerator _CoroutineWaitForLeaveParty()
    {
        var flag = new Flag();
        var party = _v.partyMgr;
        if (!party.IsConnectParty()) yield break;
        // The answer's content is not looked at; its arrival alone ends the wait.
        party.LeaveParty(_ => flag.responseCompleted = true);
        yield return RootScript.StartRootTask(_Wait(flag, ServerType.PARTY));
    }

    /// <summary>The local reset of a close, without server traffic.</summary>
    public static void ResetDataByClose(VelmoraManager.CloseType closeType_)
    {
        var v = _v;
        switch (closeType_)
        {
            case VelmoraManager.CloseType.ONLY_PARTY_OUT:
                v.partyMgr.Close();
                _ToSingle(v);
                break;
            case VelmoraManager.CloseType.PARTY_OUT:
                v.matchMgr.Close();
                v.partyMgr.Close();
                _ToSingle(v);
                _HideMatchingPopup();
                break;
            case VelmoraManager.CloseType.MATCH_CANCEL:
                v.matchMgr.Close();
                // A party that is connected or still connecting outlives the cancelled match: its
                // users are restored and progress returns to CUSTOM_PARTY. Otherwise the player is
                // alone again, and both user lists are cleared.
                if (v.partyMgr.IsConnectParty() || v.partyMgr.isServerConnecting)
                {
                    v.RevertCooperationUserToPartyUser();
                    v.SetProgress(VelmoraProgressType.CUSTOM_PARTY, false);
                }
                else
                {
                    v.ClearCooperationUser();
                    v.ClearLocalCooperationUser();
                    v.SetProgress(VelmoraProgressType.SINGLE, false);
                }
                _HideMatchingPopup();
                break;
            default:
                return;
        }
        v.RefreshView();
    }

    /// <summary>
    /// Shared by the two types that leave the party, hence the party chat reset, which a mere match
    /// cancel does not do.
    /// </summary>
    private static void _ToSingle(VelmoraManager v_)
    {
        v_.ClearCooperationUser();
        v_.ClearLocalCooperationUser();
        v_.SetProgress(VelmoraProgressType.SINGLE, false);
        _chat.ResetPartyChatData();
    }

    private static void _HideMatchingPopup()
    {
        // HasInstance comes first so that a reset without a UI manager does not touch Instance.
        if (UIManager.HasInstance && UIManager.Instance.IsUILayerActive(UILayerType.COOP_MATCHING_POPUP))
            UIManager.Instance.DeactivateUILayer(UILayerType.COOP_MATCHING_POPUP, false);
    }
}

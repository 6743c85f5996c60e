using Engine;
using Game.UI.Framework;

namespace Game.Features.Velmora;

// Close requests: one close runs at a time, the others wait in arrival order.
public sealed partial class VelmoraManager
{
    /// <summary>What a close ends: the match search, the party with its match, or the party alone.</summary>
    public enum CloseType { MATCH_CANCEL = 0, PARTY_OUT = 1, ONLY_PARTY_OUT = 2, NONE = 3 }

    /// <summary>A close request that came while another ran.</summary>
    public sealed class CloseData
    {
        public CloseType _closeType { get; private set; } = CloseType.NONE;
        public Action? _delegateCallBack { get; private set; }

        public void SetData(CloseType closeType_, Action? delegateCallBack)
        {
            _closeType = closeType_;
            _delegateCallBack = delegateCallBack;
        }
    }

    private readonly Queue<CloseData> _closeDataQueue = new();
    private readonly VelmoraClose _close = new();
    private Action? _delegateCloseCallBack;

    public VelmoraClose close => _close;

    public int queuedCloseCount => _closeDataQueue.Count;

    /// <summary>
    /// Ends the match or the party by type. A request of another type while a close runs waits its turn; one of the
    /// running type is dropped with its callback, which never runs (the running close lifts the waiting indicator at
    /// its end, so the dropped caller is not left behind it).
    /// </summary>
    public void Close(CloseType closeType_, Action? delegateCallBack)
    {
        if (closeType_ == CloseType.NONE)
        {
            delegateCallBack?.Invoke();
            return;
        }
        if (_close.isWorking && _close.closeType == closeType_)
        {
            // the same close is already under way: the request is dropped, and so is its callback; the running
            // close hides the waiting indicator at its end, so no caller is left behind a screen that never lifts
            EngineLog.Info("VelmoraManager: " + closeType_ + " already closing, the request is dropped");
            return;
        }
        if (_close.isWorking)
        {
            var data = new CloseData();
            data.SetData(closeType_, delegateCallBack);
            _closeDataQueue.Enqueue(data);
            return;
        }
        _delegateCloseCallBack = delegateCallBack;
        _close.OnClose(closeType_, _HandloOnCompleteOnClose);
    }

    private void _HandloOnCompleteOnClose()
    {
        var callback = _delegateCloseCallBack;
        _delegateCloseCallBack = null;
        callback?.Invoke();
        if (_closeDataQueue.TryDequeue(out var next)) Close(next._closeType, next._delegateCallBack);
    }

    /// <summary>The local reset of a close whose server already ended the party or the match.</summary>
    public void ResetDataByClose(CloseType closeType_)
    {
        VelmoraClose.ResetDataByClose(closeType_);
        UILayerWaiting.Hide();
    }
}

/*
 * Shows a popup with the leading wave battle entries the server reports and, under them, the local
 * player's own line. SetData has to run before the layout is activated, because activation without
 * a stage closes the popup instead of asking. Activation hides old results, raises the waiting
 * layer and sends the request; the success handler then fills _topRankList. The scroll view reads
 * that list by index through _GetDataCount and _UpdateRankingView, and a row tap goes back to it
 * for the user number. The stage is used just for the player's own record; the request does not
 * carry it.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Shop.UI;

/// <summary>
/// The wave battle's top ranking: it asks the game server each time it is shown, lists the top entries and shows
/// the player's own line (the rank from the answer, the best record of the stage it was opened from). A tap on
/// another player's entry opens that player's details.
/// </summary>
public sealed class UILLWBPLayoutTopRank : UILayoutAbstract
{
    private static Game.Contracts.IProfile _profile => ContractRegistry.Get<Game.Contracts.IProfile>();
    /// <summary>
    /// ROW_COUNT sets how many rows the clip shows at once and is no cap on the entries; the rest
    /// are reached by scrolling.
    /// </summary>
    public const int ROW_COUNT = 5, ROW_HEIGHT = UITopRankView.LOBBY_ROW_HEIGHT, ROW_GAP = 8;
    public const int SOUND_CANCEL = 61;
    public const int STRING_TITLE = 8159713, STRING_NOT_EXIST_RANKING_INFO = 9201217;
    public const int ROW_TEMPLATE_ID = Game.Data.Tables.ResourceRecord.ResourceID.UI_WAVE_BATTLE_TOP_RANK_VIEW_PREFAB;
    public const string NO_ROW_TEMPLATE = "rankingPrefab is null ResourceID : ";

    public Label? _noticeLabel;
    public SceneObject? _rankingScrollObject;
    public UIReuseScrollView? _rankingScrollView;
    public UITopRankView? _localRankingView;
    public UIViewBase? _exitView;

    public int stageID => _stageID;
    public IReadOnlyList<ProtocolGame.WaveTopRankInfo> topRankList => _topRankList;

    /// <summary>
    /// -1 means no stage was given; _OnActivate and _SetLocalUserDataView both test for it.
    /// </summary>
    private int _stageID = -1;
    /// <summary>
    /// Filled by the callback passed to InitList; _MakeRow uses it without a null test, so it must
    /// be set before a row is made.
    /// </summary>
    private Engine.Content.ObjectTemplate? _rowTemplate;
    /// <summary>
    /// Holds no null entries, so a position here can be lower than the position in the server's
    /// answer. Row indexes count in this list.
    /// </summary>
    private readonly List<ProtocolGame.WaveTopRankInfo> _topRankList = new();

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        // _Build creates the player's own line, so it has to come before that line's Init.
        _Build();
        _localRankingView?.Init();
    }

    private void _Build()
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Shade", "white", 0, 0, 1280, 720, 0, Color.FromHex("00000099"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, -10, 900, 590, 1, LobbyWidgets.Panel);
        var b = box.Placement;
        LobbyWidgets.Label(b, "Title", StringRecord.Get(STRING_TITLE), 24, LobbyWidgets.Gold, 0, 260, 400, 34, 2, bold: true);
        var exit = LobbyWidgets.Sprite(b, "CloseButton", "round", 400, 260, 56, 44, 3, LobbyWidgets.Secondary);
        exit.AcceptsPointer = true;
        _exitView = exit.Object.AddComponent<UIViewBase>();
        LobbyWidgets.Label(exit.Placement, "Label", "X", 20, LobbyWidgets.Dark, 0, 0, 50, 40, 4, bold: true);
        _noticeLabel = LobbyWidgets.Label(b, "Notice", string.Empty, 20, LobbyWidgets.Secondary, 0, 60, 700, 40, 3);
        _rankingScrollObject = LobbyWidgets.Node(b, "Rows", 0, 180);
        // every entry of the answer has its line in a list that scrolls, five at a time in view
        const int step = ROW_HEIGHT + ROW_GAP;
        // The clip is moved down by half the distance between the first and last visible row: with
        // five rows that is 4 * step / 2, or two steps. Changing ROW_COUNT moves and resizes the
        // clip together. Dividing by 2f keeps the half when the product is odd.
        _rankingScrollView = UIReuseScrollView.CreateClipped(_rankingScrollObject.Placement, "RankingScrollView", new System.Numerics.Vector3(0, -(ROW_COUNT - 1) * step / 2f, 0),
            UITopRankView.LOBBY_ROW_WIDTH, ROW_COUNT * step, ScrollMovement.Vertical, _MakeRow, new System.Numerics.Vector2(0, ROW_GAP), addColumn: 1);
        _localRankingView = UITopRankView.CreateLobbyRow(b, "Mine", 0, -230);
    }

    private SceneObject _MakeRow(Placement holder_)
    {
        var row = _rowTemplate!.Instantiate(holder_);
        row.Name = "Row";
        var view = row.GetComponent<UITopRankView>()!;
        view.Init();
        view.OnClickView = _OnClickUserView;
        return row;
    }

    private int _GetDataCount() => _topRankList.Count;

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        // The scroll view is set to null after its release, so a later _OnRefresh does nothing.
        _rankingScrollView?.UnInit();
        _rankingScrollView = null;
        _localRankingView?.UnInit();
        if (_exitView != null) _exitView.OnClickView = null;
    }

    /// <summary>The entries are copies of the shipped entry template; without it the miss is logged and the popup works without a list.</summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The scroll view gets callbacks, not a copy of the data: after _topRankList changes, a
        // Reset or Refresh is enough to show the new entries.
        if (_rankingScrollView != null && _rankingScrollObject != null)
            StageRewardCards.InitList(_rankingScrollView, ROW_TEMPLATE_ID, NO_ROW_TEMPLATE, t => _rowTemplate = t, _MakeRow, _rankingScrollObject.Placement,
                _GetDataCount, _UpdateRankingView);
        if (_exitView == null) return;
        _exitView.Init();
        _exitView.OnClickView = _OnClickExit;
    }

    /// <summary>
    /// Must be called again before each showing, as _OnDeActivate puts the stage back to -1.
    /// </summary>
    public void SetData(int stageID_) => _stageID = stageID_;

    protected override void _OnActivate()
    {
        // Leaves before the waiting layer is raised, so there is nothing to take down on this
        // path.
        if (_stageID == -1)
        {
            UILayerLobbyWaveBattlePopup.ClosePopup();
            return;
        }
        // The list and the own line may still hold the previous showing's data, so both stay
        // hidden until an answer arrives.
        _SetNotice(string.Empty);
        _SetActiveLocalRankingView(false);
        _SetActiveRankingScrollView(false);
        // Both answer handlers begin by hiding this layer; a new way out of the request has to do
        // the same or the screen stays blocked.
        UILayerWaiting.Show();
        NPPGameWaveBattleTopRank.Request(_HandleOnSuccessRankingInfo, _HandleOnFailPvpRankingInfo);
    }

    protected override void _OnDeActivate() => _stageID = -1;

    /// <summary>
    /// Redraws from the list in memory and sends no new request.
    /// </summary>
    protected override void _OnRefresh() => _rankingScrollView?.Refresh();

    private void _SetActiveLocalRankingView(bool active_) => UILLWBPLayoutShop.SideModeShow(_localRankingView?.Object, active_);

    private void _SetActiveRankingScrollView(bool active_) => UILLWBPLayoutShop.SideModeShow(_rankingScrollObject, active_);

    protected override void _OnBackSpace() => UILayerLobbyWaveBattlePopup.ClosePopup();

    private void _SetNotice(string? text_)
    {
        // Null switches the label off, while an empty string leaves it on with no text.
        if (_noticeLabel == null) return;
        UILLWBPLayoutShop.SideModeShow(_noticeLabel.Object, text_ != null);
        if (text_ != null) _noticeLabel.Text = text_;
    }

    private void _HandleOnSuccessRankingInfo(ProtocolGame.WaveMyRankInfo? myRankInfo, ProtocolGame.WaveTopRankInfo[]? topRankInfo)
    {
        UILayerWaiting.Hide();
        _SetActiveLocalRankingView(true);
        // The own line has two sources: the stage record from local user data is written first,
        // then the rank from the answer.
        _SetLocalUserDataView();
        _localRankingView?.RefreshLocalRankingView(myRankInfo);
        if (topRankInfo != null)
        {
            _topRankList.Clear();
            // Null entries are dropped here, which lets the row and tap handlers read an entry
            // without testing it.
            foreach (var entry in topRankInfo) if (entry != null) _topRankList.Add(entry);
        }
        // An empty answer gives the notice in place of the list; otherwise the list is switched on
        // before it is reset.
        if (_topRankList.Count == 0)
        {
            _SetNotice(StringRecord.Get(STRING_NOT_EXIST_RANKING_INFO));
            _SetActiveRankingScrollView(false);
        }
        else
        {
            _SetActiveRankingScrollView(true);
            _rankingScrollView?.Reset();
            _SetNotice(string.Empty);
        }
        EngineLog.Info("UILLWBPLayoutTopRank: entries " + _topRankList.Count);
        _OnRefresh();
    }

    private void _HandleOnFailPvpRankingInfo(ClientErrorType errorType_, int errorCode_)
    {
        // Nothing is switched back on after a failure: the list and the own line stay hidden
        // behind the error popup.
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, false);
    }

    private void _SetLocalUserDataView()
    {
        if (_localRankingView == null) return;
        if (_stageID == -1)
        {
            LogManager.LogError("UILLWBPLayoutTopRank::_SetLocalUserDataView stageID is invalid. stageID -1");
            return;
        }
        _SetActiveLocalRankingView(true);
        // Without a local user, wave data or a record for the stage, the view is handed null.
        _localRankingView.RefreshLocalClearUserDataView(UserManager.Instance.localUser?.userWave?.FindBattleScoreInfo(_stageID));
    }

    private void _UpdateRankingView(int dataIndex_, UIViewBase? view_)
    {
        // With three entries, indexes 0 to 2 are drawn and index 3 leaves the row as it was.
        if (view_ is not UITopRankView row || dataIndex_ < 0 || dataIndex_ >= _topRankList.Count) return;
        // Row views are reused while scrolling, so the index is written at each fill;
        // _OnClickUserView depends on it to find the tapped entry.
        row.dataIndex = dataIndex_;
        row.OnClickView = _OnClickUserView;
        row.RefreshTopRankingView(_topRankList[dataIndex_]);
    }

    /// <summary>Another player's entry opens their details; the player's own entry opens nothing.</summary>
    private void _OnClickUserView(UIViewBase view_)
    {
        if (view_ is not UITopRankView || view_.dataIndex < 0 || view_.dataIndex >= _topRankList.Count) return;
        long userNo = _topRankList[view_.dataIndex].UserNo;
        // With no local user the comparison falls back to INVALID_SERVER_ID, so entries with any
        // other number still open.
        if (userNo == (UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID)) return;
        _profile.OpenUserDetail(userNo);
    }

    private void _OnClickExit(UIViewBase view_)
    {
        // The cancel sound belongs to the button; _OnBackSpace closes the popup without it.
        AudioFacade.instance.Play(SOUND_CANCEL);
        UILayerLobbyWaveBattlePopup.ClosePopup();
    }
}

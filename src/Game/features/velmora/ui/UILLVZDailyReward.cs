using System.Text;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Velmora.UI;

/// <summary>The co-op daily reward card of the lobby: the chosen family's card and the reward coin; a tap opens the family choice.</summary>
public sealed class UILLVZLayoutDailyReward : UILayoutAbstract
{
    public const int STRING_TITLE = 8161992;
    private Label? _family, _count;
    /// <summary>The card's tap area.</summary>
    private Button? _eventTrigger;
    /// <summary>The silver card of the chosen family: what the daily reward gives.</summary>
    public UIUserItemView? _selectCardItemView { get; private set; }
    public int selectFamilyCardID => _selectFamilyCardID;
    private int _selectFamilyCardID = -1;
    private readonly StringBuilder _countSBB = new(8);

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _eventTrigger = LobbyWidgets.Button(Placement, "Card", "button2", 520, 230, 200, 90, 6, _OnClickDailyReward);
        var p = _eventTrigger.Object.Placement;
        _selectCardItemView = FamilyCard(p, "FamilyCard", -62, 0, 64, 7);
        LobbyWidgets.Label(p, "Title", StringRecord.Get(STRING_TITLE), 14, LobbyWidgets.Gold, 32, 28, 124, 22, 7, bold: true);
        _family = LobbyWidgets.Label(p, "Family", string.Empty, 16, LobbyWidgets.Text, 32, 2, 124, 26, 7);
        _count = LobbyWidgets.Label(p, "Count", string.Empty, 16, LobbyWidgets.Secondary, 32, -26, 124, 24, 7);
    }

    /// <summary>
    /// A family card: the silver or gold frame and the family's picture, which a family card draws as a texture
    /// over its frame. It lets taps through to what holds it.
    /// </summary>
    public static UIUserItemView FamilyCard(Placement parent_, string name_, float x_, float y_, int size_, int depth_)
    {
        var o = new SceneObject(name_);
        o.Placement.SetParent(parent_, false);
        o.Placement.LocalPosition = new System.Numerics.Vector3(x_, y_, 0);
        var view = o.AddComponent<UIUserItemView>();
        view.itemSprite = LobbyWidgets.Sprite(o.Placement, "Icon", "white", 0, 0, size_, size_, depth_, null, SpriteType.Simple);
        view.itemSprite.Atlas = Game.Data.UI.UIData.GetUserItemAtlas();
        view.widget = view.itemSprite;
        view.itemTexture = LobbyWidgets.Node(o.Placement, "Picture").AddComponent<TextureWidget>();
        view.itemTexture.Depth = depth_ + 1;
        view.itemTexture.SetDimensions(size_ * 2 / 3, size_ * 2 / 3);
        view.Init();
        foreach (var w in o.GetComponentsInChildren<Widget>(true)) w.AcceptsPointer = false;
        return view;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _selectCardItemView?.UnInit();
        _countSBB.Clear();
    }

    /// <summary>Chooses the family: a stored one the table knows, else the party leader's, else the table's first.</summary>
    protected override void _OnActivate()
    {
        var families = GameData.instance.familyRecord;
        _selectFamilyCardID = ChooseFamily(OptionManager.instance.LoadVelmoraDailyRewardFamilyID(), families,
            UserManager.Instance.localUser?.partyMgr?.currentParty?.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1) ?? -1, out bool store);
        if (store) OptionManager.instance.SaveVelmoraDailyRewardFamilyID(selectFamilyCardID);
        Refresh();
    }

    public static int ChooseFamily(int stored_, FamilyRecord? families_, int leaderHeroRecordID_, out bool store_)
    {
        store_ = false;
        if (stored_ != -1 && families_?.GetFamilyRecordInfoByFamilyID(stored_) != null) return stored_;
        int chosen = stored_;
        int leaderFamily = families_?.GetFamilyRecordIDByHeroRecordID(leaderHeroRecordID_) ?? -1;
        if (leaderHeroRecordID_ > 0 && leaderFamily != -1) chosen = leaderFamily;
        else if (chosen == -1 && families_ != null)
        {
            var e = families_.GetFamilyInfoDicEnumerator();
            while (e.MoveNext())
                if (e.Current.Value != null)
                {
                    chosen = e.Current.Key;
                    break;
                }
        }
        store_ = true;
        return chosen;
    }

    protected override void _OnRefresh()
    {
        var info = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(selectFamilyCardID);
        VelmoraPopupBox.Set(_family, info == null ? string.Empty : StringRecord.Get(info.NameID));
        if (_selectCardItemView != null)
        {
            _selectCardItemView.SetView(UserItemType.FAMILY_SILVER_CARD, selectFamilyCardID, 0, 0);
            // the card names the family, not a count: the daily counter beside it says how many
            _selectCardItemView.SetViewItemAmountLabel(string.Empty);
        }
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        _countSBB.Clear().Append(board?.GetCoin(UserGameCoinType.IFSCENARIO_DAILY_REWARD) ?? 0).Append('/')
            .Append(board?.GetMaxCoin(UserGameCoinType.IFSCENARIO_DAILY_REWARD) ?? 0);
        VelmoraPopupBox.Set(_count, _countSBB.ToString());
    }

    private void _OnClickDailyReward()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.DAILY_REWARD, selectFamilyCardID, _ChangeData);
    }

    /// <summary>The choice of the popup; -1 and families the table lacks are ignored.</summary>
    public void _ChangeData(int familyID_)
    {
        if (familyID_ == -1 || GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(familyID_) == null) return;
        _selectFamilyCardID = familyID_;
        OptionManager.instance.SaveVelmoraDailyRewardFamilyID(familyID_);
        EngineLog.Info("UILLVZLayoutDailyReward: family " + familyID_);
        Refresh();
    }
}

/// <summary>The family choice of the co-op daily reward, with the time until the reward coin recharges.</summary>
public sealed class UILLVZPLayoutDailyReward : UILayoutAbstract
{
    public const int STRING_TITLE = 8161992, STRING_SELECT = 8192630, STRING_CANCEL = 8192631;
    public const int SOUND_CLICK = 60;
    public const int LIST_WIDTH = 780, LIST_HEIGHT = 150, VIEW_STEP = 130;
    public const int FAMILY_VIEW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_LAYER_LOBBY_DAILY_REWARD_VIEW;
    private ObjectTemplate? _familyViewTemplate;
    public Color enableButtonColor = new(0, 108, 255, 255);
    private readonly List<FamilyRecord.Info> _familyInfoList = new();
    /// <summary>The holder of the family list.</summary>
    private SceneObject? _scrollViewObject;
    /// <summary>Every family of the table in a row that a drag scrolls, its cards recycled.</summary>
    public UIReuseScrollView? _reuseScrollView { get; private set; }
    private Label? _resetRemainTimeLabel;
    private Button? _selectView, _cancelView;
    private Label? _selectCaption, _cancelCaption;
    private Action<int>? _delegateResetData;
    private readonly StringBuilder _resetRemainTimeSBB = new(32);
    private int _lastSeconds = int.MinValue;
    public int selectFamilyID => _selectFamilyID;
    private int _selectFamilyID = -1;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var bp = VelmoraPopupBox.Make(Placement, StringRecord.Get(STRING_TITLE), 860, 440, _OnClickCancel, cornerClose_: true);
        if (GameData.instance.familyRecord is { } families)
        {
            var e = families.GetFamilyInfoDicEnumerator();
            while (e.MoveNext()) if (e.Current.Value != null) _familyInfoList.Add(e.Current.Value);
        }
        // the table may hold more families than the box is wide: the row scrolls instead of leaving them out;
        // two spare entries let a drag that stops right at the row's end still bring the next family in
        // a table that fits stands centred in the box: the row is only as wide as its families
        int width = Math.Min(LIST_WIDTH, Math.Max(1, _familyInfoList.Count) * VIEW_STEP);
        _reuseScrollView = UIReuseScrollView.CreateClipped(bp, "Families", new System.Numerics.Vector3(0, 60, 0), width, LIST_HEIGHT,
            ScrollMovement.Horizontal, _MakeFamilyView, new System.Numerics.Vector2(VIEW_STEP - UIDailyRewardFamilyView.OUTER_WIDTH, 0), 2);
        _scrollViewObject = _reuseScrollView.scrollView?.Object;
        // the entries are copies of the family card template; without it the list is left uninitialised (its own
        // log says so) and the popup offers no family
        _familyViewTemplate = ResourceManager.instance.FindAsset<ObjectTemplate>(FAMILY_VIEW_TEMPLATE_ID, ResourceManagementType.INSTANTLY);
        var sample = _familyViewTemplate == null ? null : _MakeFamilyView(bp);
        _reuseScrollView.Init(sample, _GetScrollDataCount, _UpdataScorllView);
        if (sample != null) SceneObject.Destroy(sample);
        if (_reuseScrollView.GetViewInfoArray is { } infos)
            for (int i = 0; i < infos.Length; i++)
                if (infos[i].viewBase is UIDailyRewardFamilyView view)
                {
                    view.Init();
                    view.dataIndex = i;
                    view.OnClickView = _OnClickItemView;
                }
        _resetRemainTimeLabel = LobbyWidgets.Label(bp, "Remain", string.Empty, 16, LobbyWidgets.Secondary, 0, -50, 700, 26, 4);
        _selectView = LobbyWidgets.Button(bp, "SelectButton", "button", 200, -130, 160, 52, 4, _OnClickSelect, enableButtonColor);
        _selectCaption = LobbyWidgets.Label(_selectView.Object.Placement, "Caption", string.Empty, 18, LobbyWidgets.Text, 0, 0, 150, 28, 5, bold: true);
        _cancelView = LobbyWidgets.Button(bp, "CancelButton", "button2", -200, -130, 160, 52, 4, _OnClickCancel);
        _cancelCaption = LobbyWidgets.Label(_cancelView.Object.Placement, "Caption", string.Empty, 18, LobbyWidgets.Text, 0, 0, 150, 28, 5, bold: true);
        _scrollViewObject?.SetActive(true);
        _reuseScrollView.Reset();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _reuseScrollView?.UnInit();
        _reuseScrollView = null;
        _resetRemainTimeSBB.Clear();
        _familyInfoList.Clear();
    }

    private SceneObject _MakeFamilyView(Placement holder_)
    {
        var o = _familyViewTemplate!.Instantiate(holder_);
        o.GetComponent<UIDailyRewardFamilyView>()?._userItemView?.Init();
        return o;
    }

    private int _GetScrollDataCount() => _familyInfoList.Count;

    private void _UpdataScorllView(int realIndex_, UIViewBase view_)
    {
        view_.dataIndex = realIndex_;
        if (view_ is not UIDailyRewardFamilyView view || realIndex_ < 0 || realIndex_ >= _familyInfoList.Count) return;
        var family = _familyInfoList[realIndex_];
        view.SetView(family, UserItemType.FAMILY_SILVER_CARD, family.ID == selectFamilyID);
    }

    public void SetData(int familyID_, Action<int>? delegateResetData)
    {
        _selectFamilyID = familyID_;
        _delegateResetData = delegateResetData;
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        if (masterLayer != null) _reuseScrollView?.Refresh();
        VelmoraPopupBox.Set(_selectCaption, StringRecord.Get(STRING_SELECT));
        if (_selectView != null) LobbyWidgets.SetButtonColor(_selectView, enableButtonColor);
        VelmoraPopupBox.Set(_cancelCaption, StringRecord.Get(STRING_CANCEL));
    }

    /// <summary>The remaining seconds as days, hours and minutes when above 0, and the seconds always.</summary>
    public static void FormatRemain(StringBuilder sb_, int seconds_)
    {
        sb_.Clear();
        if (seconds_ <= 0) return;
        int d = seconds_ / 86400, h = seconds_ / 3600 % 24, m = seconds_ / 60 % 60, s = seconds_ % 60;
        if (d > 0) sb_.Append(d).Append(StringRecord.Get(UITimeLabelView.DAY_UNIT_TEXT)).Append(' ');
        if (h > 0) sb_.Append(h).Append(StringRecord.Get(UITimeLabelView.HOUR_UNIT_TEXT)).Append(' ');
        if (m > 0) sb_.Append(m).Append(StringRecord.Get(UITimeLabelView.MINUTE_UNIT_TEXT)).Append(' ');
        sb_.Append(s).Append(StringRecord.Get(UITimeLabelView.SECOND_UNIT_TEXT));
    }

    protected override void OnUpdate()
    {
        if (!isActive || _resetRemainTimeLabel == null) return;
        int seconds = UserManager.Instance.localUser?.gamePlayBoardMgr.GetChargeRemainSecond(UserGameCoinType.IFSCENARIO_DAILY_REWARD) ?? 0;
        if (seconds == _lastSeconds) return;
        _lastSeconds = seconds;
        FormatRemain(_resetRemainTimeSBB, seconds);
        _resetRemainTimeLabel.Text = _resetRemainTimeSBB.ToString();
    }

    private void _OnClickItemView(UIViewBase view_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        int index = view_.dataIndex;
        if (index < 0 || index >= _familyInfoList.Count) return;
        _selectFamilyID = _familyInfoList[index].ID;
        Refresh();
    }

    private void _OnClickSelect()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        _delegateResetData?.Invoke(selectFamilyID);
        UILayerLobbyVelmoraPopup.ClosePopup();
    }

    private void _OnClickCancel()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyVelmoraPopup.ClosePopup();
    }
}

/// <summary>One family of the daily reward choice: the card the reward pays, its name, and a mark when chosen.</summary>
public sealed class UIDailyRewardFamilyView : UIViewBase
{
    public const int WIDTH = 120, SELECT_MARGIN = 4;
    /// <summary>The entry's width with its selection mark, which the list steps by.</summary>
    public const int OUTER_WIDTH = WIDTH + 2 * SELECT_MARGIN;
    public UIUserItemView? _userItemView;
    public Sprite? _selectSprite, _bgSprite;
    public Label? _name;
    public Color _selectBgColor = Color.White, _unselectBgColor = Color.White;
    public bool isSelected { get; private set; }

    /// <summary>The mark stands in the template so the list steps by the entry with its mark; it shows only when chosen.</summary>
    public override void Init()
    {
        base.Init();
        _selectSprite?.Object.SetActive(isSelected);
    }

    public override void UnInit()
    {
        base.UnInit();
        _userItemView?.UnInit();
        _userItemView = null;
    }

    public void SetView(FamilyRecord.Info? familyRecordInfo_, UserItemType userItemType_, bool isSelect_)
    {
        if (familyRecordInfo_ == null) return;
        isSelected = isSelect_;
        if (_userItemView != null)
        {
            _userItemView.SetView(userItemType_, familyRecordInfo_.ID, 0, 0);
            _userItemView.SetViewItemAmountLabel(string.Empty);
        }
        VelmoraPopupBox.Set(_name, StringRecord.Get(familyRecordInfo_.NameID));
        if (_name != null) _name.Color = isSelect_ ? LobbyWidgets.Dark : LobbyWidgets.Text;
        if (_bgSprite != null)
        {
            _bgSprite.SpriteName = isSelect_ ? "button" : "button2";
            _bgSprite.Color = isSelect_ ? _selectBgColor : _unselectBgColor;
        }
        _selectSprite?.Object.SetActive(isSelect_);
    }
}

using System.Text;
using Engine;
using Engine.Gui;
using Game.App;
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

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _eventTrigger = LobbyWidgets.Button(Placement, "Card", "button2", 520, 230, 200, 90, 6, _OnClickDailyReward);
        var p = _eventTrigger.Object.Placement;
        _selectCardItemView = UIShopItemIconView.Create<UIUserItemView>(p, "FamilyCard", -62, 0, 64, 7);
        _selectCardItemView.Init();
        // the whole card answers the tap: the icon lets it through
        foreach (var w in _selectCardItemView.Object.GetComponentsInChildren<Widget>(true)) w.AcceptsPointer = false;
        LobbyWidgets.Label(p, "Title", StringRecord.Get(STRING_TITLE), 14, LobbyWidgets.Gold, 32, 28, 124, 22, 7, bold: true);
        _family = LobbyWidgets.Label(p, "Family", string.Empty, 16, LobbyWidgets.Text, 32, 2, 124, 26, 7);
        _count = LobbyWidgets.Label(p, "Count", string.Empty, 16, LobbyWidgets.Secondary, 32, -26, 124, 24, 7);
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
        VelmoraPopupBox.Set(_count, (board?.GetCoin(UserGameCoinType.IFSCENARIO_DAILY_REWARD) ?? 0) + "/" + (board?.GetMaxCoin(UserGameCoinType.IFSCENARIO_DAILY_REWARD) ?? 0));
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
    private readonly List<FamilyRecord.Info> _familyInfoList = new();
    private readonly List<UIDailyRewardFamilyView> _views = new();
    private Label? _resetRemainTimeLabel;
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
        var list = LobbyWidgets.Node(bp, "Families", 0, 70);
        for (int i = 0; i < _familyInfoList.Count && i < 6; i++)
        {
            int index = i;
            var b = LobbyWidgets.Button(list.Placement, "Family" + _familyInfoList[i].ID, "button2", (i - (Math.Min(_familyInfoList.Count, 6) - 1) / 2f) * 130, 0, 120, 110, 4, () => _OnClickItemView(index));
            var view = new UIDailyRewardFamilyView(b, LobbyWidgets.Label(b.Object.Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 0, 0, 110, 90, 5));
            _views.Add(view);
        }
        _resetRemainTimeLabel = LobbyWidgets.Label(bp, "Remain", string.Empty, 16, LobbyWidgets.Secondary, 0, -40, 700, 26, 4);
        var select = LobbyWidgets.Button(bp, "SelectButton", "button", 200, -110, 160, 52, 4, _OnClickSelect, new Color(0, 108, 255, 255));
        LobbyWidgets.Label(select.Object.Placement, "Caption", StringRecord.Get(STRING_SELECT), 18, LobbyWidgets.Text, 0, 0, 150, 28, 5, bold: true);
        var cancel = LobbyWidgets.Button(bp, "CancelButton", "button2", -200, -110, 160, 52, 4, _OnClickCancel);
        LobbyWidgets.Label(cancel.Object.Placement, "Caption", StringRecord.Get(STRING_CANCEL), 18, LobbyWidgets.Text, 0, 0, 150, 28, 5, bold: true);
    }

    public void SetData(int familyID_, Action<int>? delegateResetData)
    {
        _selectFamilyID = familyID_;
        _delegateResetData = delegateResetData;
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        for (int i = 0; i < _views.Count; i++) _views[i].SetView(_familyInfoList[i], _familyInfoList[i].ID == selectFamilyID);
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

    private void _OnClickItemView(int index_)
    {
        if (!UITouchBlocker.TryLock(0.4f) || index_ < 0 || index_ >= _familyInfoList.Count) return;
        _selectFamilyID = _familyInfoList[index_].ID;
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

/// <summary>One family of the daily reward choice: its name on the card, gold when marked.</summary>
public sealed class UIDailyRewardFamilyView
{
    private readonly Button _button;
    private readonly Label _name;
    public bool isSelected { get; private set; }

    public UIDailyRewardFamilyView(Button button_, Label name_)
    {
        _button = button_;
        _name = name_;
    }

    public void SetView(FamilyRecord.Info family_, bool isSelected_)
    {
        isSelected = isSelected_;
        VelmoraPopupBox.Set(_name, StringRecord.Get(family_.NameID));
        if (_button.Object.GetComponent<Sprite>() is { } sprite) sprite.SpriteName = isSelected_ ? "button" : "button2";
        LobbyWidgets.SetButtonColor(_button, isSelected_ ? LobbyWidgets.Gold : Color.White);
        _name.Color = isSelected_ ? LobbyWidgets.Dark : LobbyWidgets.Text;
    }
}

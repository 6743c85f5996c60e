/*
 * Provides two editing screens for a clan: one spreads buff points over the buff kinds, the other
 * picks the back and icon of the clan mark. Both follow one pattern: activation copies the current
 * values into the screen's fields, taps change that copy and redraw, and the apply button alone
 * passes it on. For a clan that exists, apply goes through a touch lock and a waiting layer to a
 * server request whose callbacks hide the layer again. The mark screen also serves the founding of
 * a clan, where apply writes the pair to the clan layer instead. Its tooltip depends on
 * UpdateLayout being called every frame.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// The member state BUFF_SET: the clan's buff points spread over the clan buff kinds with a plus and a minus per
/// kind, the points still free, each buff's value, and an apply button live only while the spread differs from the
/// clan's. Plus and minus change only this screen's copy; leaving drops it.
/// </summary>
public sealed class UILLCSetClanBuff : UIClanLayoutAbstract
{
    public const int STRING_CAPTION = 8110190;
    public const int STRING_FREE_POINTS = 8190635;
    public const int STRING_APPLY = 8110010;
    public const int STRING_EFFECT = 8190413;
    public const int STRING_VALORIUM_UPGRADE = 8190530;

    public Label? buffSettingLabel, buffSettingSlotCountLabel, buffSettingSlotCountValueLabel, buffEffectLabel;
    public Button? applyView;
    private Label? _applyLabel;
    /// <summary>
    /// The views, the value labels, their builders and currentSettingCount all run parallel to
    /// clanBuffType: index i means the same buff kind in each, and a view carries that i in its
    /// dataIndex.
    /// </summary>
    public UIClanBuffSkillView?[] clanBuffView = [];
    public Label?[] clanBuffValueLabel = [];
    public Color activateApplyViewColor = Color.White;
    public Color deActivateApplyViewColor = new(120, 126, 140, 255);
    public Color activePlusControllerColor = new(255, 183, 28, 255);
    public Color activeMinuControllerColor = Color.White;
    public Color deActiveControllerColor = new(58, 65, 79, 255);
    /// <summary>
    /// The buff kinds in config order, read once at initialisation. NONE stands for a config row
    /// that was not found; such a row is skipped when the views are drawn and refused by _Valid
    /// when tapped.
    /// </summary>
    public GameBuffType[] clanBuffType = [];
    /// <summary>
    /// The editable copy, in points per kind. It stays null until GetData has found both a clan and
    /// at least one buff kind, so readers have to test it first.
    /// </summary>
    public int[]? currentSettingCount;
    private readonly StringBuilderBinder clanBuffSlotCountSBB = new(20);
    private StringBuilderBinder[] clanBuffValueSBB = [];

    private static ClanConfigRecord.InnerBuffInfo? _Config => GameData.instance.clanConfigRecord?.buffInfo;
    private int _Sum() => currentSettingCount?.Sum() ?? 0;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        _usingActiveGroup = true;
        var config = _Config;
        // Without buff config the type array stays empty, and the loops below then build a panel
        // with no buff rows.
        if (config != null && !config.IsNullBuffs())
        {
            clanBuffType = new GameBuffType[config.GetBuffsLength()];
            for (int i = 0; i < clanBuffType.Length; i++) clanBuffType[i] = config.FindBuffByIndex(i)?.type ?? GameBuffType.NONE;
        }
        var p = _Panel(StringRecord.Get(STRING_CAPTION), -20, 1000, 540);
        buffSettingLabel = LobbyWidgets.Label(p, "Caption", string.Empty, 18, LobbyWidgets.Text, -250, 200, 440, 30, 3, bold: true);
        buffSettingSlotCountLabel = LobbyWidgets.Label(p, "FreeCaption", string.Empty, 16, LobbyWidgets.Secondary, 150, 200, 200, 30, 3);
        buffSettingSlotCountValueLabel = LobbyWidgets.Label(p, "FreePoints", string.Empty, 22, LobbyWidgets.Gold, 330, 200, 140, 30, 3, bold: true);
        clanBuffView = new UIClanBuffSkillView?[clanBuffType.Length];
        clanBuffValueLabel = new Label?[clanBuffType.Length];
        // Rows step down by 66 from 140, so the first three sit at 140, 74 and 8. The value labels
        // further down step by 40 from 100, giving 100, 60 and 20.
        for (int i = 0; i < clanBuffType.Length; i++)
            clanBuffView[i] = UIClanBuffSkillView.Create(p, "Buff" + i, -250, 140 - i * 66);
        buffEffectLabel = LobbyWidgets.Label(p, "EffectCaption", string.Empty, 18, LobbyWidgets.Gold, 250, 140, 400, 30, 3, bold: true);
        for (int i = 0; i < clanBuffType.Length; i++)
            clanBuffValueLabel[i] = LobbyWidgets.Label(p, "Value" + i, string.Empty, 16, LobbyWidgets.Text, 250, 100 - i * 40, 400, 30, 3);
        // The handler given here lasts until the first full redraw, where _OnRefresh clears the
        // click list and adds it back if there is something to apply.
        applyView = LobbyWidgets.Button(p, "Apply", "button", 300, -210, 200, 48, 3, OnClickApplyView);
        _applyLabel = LobbyWidgets.Label(applyView.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 190, 36, 4, bold: true);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int i = 0; i < clanBuffView.Length; i++)
        {
            var view = clanBuffView[i];
            if (view == null) continue;
            view.Init();
            // Ties the view to its slot in the parallel arrays. The plus and minus handlers know
            // the buff kind by this index alone.
            view.viewID = view.dataIndex = i;
            view.OnClickView = OnClickBuffView;
            view.onClickPlusView = OnClickBuffPlusView;
            view.onClickMinusView = OnClickBuffMinusView;
        }
        clanBuffValueSBB = new StringBuilderBinder[clanBuffType.Length];
        for (int i = 0; i < clanBuffValueSBB.Length; i++) clanBuffValueSBB[i] = new StringBuilderBinder(40);
    }

    protected override void _OnActivate()
    {
        // The copy must be taken before the redraw, which returns early while it is null. Taking
        // it at every activation is also what discards edits left over from an earlier visit.
        GetData();
        Refresh();
    }

    /// <summary>The edit copy, from the clan's stored spread.</summary>
    public void GetData()
    {
        var buffs = ClanManager.instance.localUserClan?.clanBuffMgr;
        if (buffs == null || clanBuffType.Length == 0) return;
        currentSettingCount = new int[clanBuffType.Length];
        for (int i = 0; i < clanBuffType.Length; i++) currentSettingCount[i] = buffs.GetBuffSettingCount(clanBuffType[i]);
    }

    /// <summary>True when the copy differs from the clan's spread, or when the player has no clan.</summary>
    public bool CheckEdit()
    {
        var buffs = ClanManager.instance.localUserClan?.clanBuffMgr;
        if (buffs == null) return true;
        // With no copy there is nothing to lose, so the back key may leave without asking.
        if (currentSettingCount == null) return false;
        // Compares kind by kind, not by the total, because moving a point is an edit too: a stored
        // spread of 3, 0 against a copy of 2, 1 has the same sum of 3 but differs at the first
        // kind.
        for (int i = 0; i < clanBuffType.Length; i++)
            if (currentSettingCount[i] != buffs.GetBuffSettingCount(clanBuffType[i])) return true;
        return false;
    }

    public void GoToLobby() => clanLayer?.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.LOBBY);

    protected override void _OnRefresh()
    {
        var clan = ClanManager.instance.localUserClan;
        var config = _Config;
        // Until clan, config and copy are all present nothing is redrawn, captions included.
        if (clan == null || config == null || currentSettingCount == null) return;
        int sum = _Sum();
        int slotMax = clan.clanBuffSlotMaxCount;
        for (int i = 0; i < clanBuffView.Length; i++)
        {
            var view = clanBuffView[i];
            if (view == null || clanBuffType[i] == GameBuffType.NONE) continue;
            int count = currentSettingCount[i];
            view.SetView(clanBuffType[i]);
            view.SetSkillValueLabel(count);
            // A kind at its own limit shows the max mark in place of its number, with plus greyed
            // and minus live. Below the limit the number shows, and minus is greyed at 0.
            if (count == config.buffSettingMaxCountForBuffSlot)
            {
                view.SetMax(true);
                view.SetSkillValueLabelActive(false);
                view._SetPlusViewColor(deActiveControllerColor);
                view._SetMinusViewColor(activeMinuControllerColor);
            }
            else
            {
                view.SetMax(false);
                view.SetSkillValueLabelActive(true);
                view._SetPlusViewColor(activePlusControllerColor);
                view._SetMinusViewColor(count == 0 ? deActiveControllerColor : activeMinuControllerColor);
            }
            // Has to follow the block above, since it overrides the plus colour chosen there: once
            // no points are free, every kind drawn gets a grey plus. Just the colour changes here;
            // the limit itself is enforced in OnClickBuffPlusView.
            if (sum >= slotMax) view._SetPlusViewColor(deActiveControllerColor);
        }
        if (applyView != null)
        {
            if (_applyLabel != null) _applyLabel.Text = StringRecord.Get(STRING_APPLY);
            bool edited = CheckEdit();
            LobbyWidgets.SetButtonColor(applyView, edited ? activateApplyViewColor : deActivateApplyViewColor);
            // Clearing first keeps repeated redraws from stacking handlers, which would apply
            // several times for one tap. With nothing edited the list stays empty, so the greyed
            // button does not react.
            applyView.OnClick.Clear();
            if (edited) applyView.OnClick.Add(OnClickApplyView);
        }
        if (buffSettingSlotCountValueLabel != null)
            buffSettingSlotCountValueLabel.Text = clanBuffSlotCountSBB.Clear().Append(slotMax - sum).Append(" / ").Append(slotMax).sharedString;
        if (buffSettingSlotCountLabel != null) buffSettingSlotCountLabel.Text = StringRecord.Get(STRING_FREE_POINTS);
        if (buffSettingLabel != null) buffSettingLabel.Text = StringRecord.Get(STRING_CAPTION);
        if (buffEffectLabel != null) buffEffectLabel.Text = StringRecord.Get(STRING_EFFECT);
        // Both lengths bound the loop because the labels are made at initialisation but the
        // builders only at the first activation; a redraw in between finds no builders and writes
        // no values.
        for (int i = 0; i < clanBuffValueLabel.Length && i < clanBuffValueSBB.Length; i++)
        {
            var label = clanBuffValueLabel[i];
            if (label == null) continue;
            var b = clanBuffValueSBB[i].Clear();
            // The name is written if the buff has a record, with one kind taking its own caption
            // instead of the record's. The points follow directly as a percentage, so 3 points
            // read "3%".
            if (GameData.instance.gameBuffRecord?.Find(clanBuffType[i]) is { } row)
                b.Append("[c]").Append(StringRecord.Get(clanBuffType[i] == GameBuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT ? STRING_VALORIUM_UPGRADE : row.nameStringID)).Append("[/c]").Append(' ');
            b.Append(currentSettingCount[i]).Append('%');
            label.Text = b.sharedString;
        }
    }

    /// <summary>
    /// A tap on the buff itself changes no points; it passes the checks and redraws.
    /// </summary>
    public void OnClickBuffView(UIViewBase view_)
    {
        if (!_Valid(view_) || !_Tap()) return;
        Refresh();
    }

    public void OnClickBuffPlusView(UIViewBase view_)
    {
        var clan = ClanManager.instance.localUserClan;
        var config = _Config;
        if (!_Valid(view_) || clan == null || config == null) return;
        int i = view_.dataIndex;
        // Two limits hold at once, the clan's total and the most per kind. With a total of 10
        // spread as 4 and 6, a further plus is refused even if the kind could take more. _Valid
        // has already ruled out a null copy.
        if (_Sum() >= clan.clanBuffSlotMaxCount || currentSettingCount![i] >= config.buffSettingMaxCountForBuffSlot) return;
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_TAB);
        currentSettingCount[i]++;
        Refresh();
    }

    public void OnClickBuffMinusView(UIViewBase view_)
    {
        // Stops at 0, so a count never goes negative here. Neither clan nor config is needed, as
        // lowering a count cannot break an upper limit.
        if (!_Valid(view_) || currentSettingCount![view_.dataIndex] <= 0) return;
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_TAB);
        currentSettingCount[view_.dataIndex]--;
        Refresh();
    }

    /// <summary>
    /// The gate for every buff handler: the copy exists, the index lies inside the arrays and the
    /// kind is not NONE. The handlers index currentSettingCount without a null test of their own on
    /// the strength of it.
    /// </summary>
    private bool _Valid(UIViewBase view_)
        => currentSettingCount != null && view_.dataIndex >= 0 && view_.dataIndex < clanBuffType.Length && clanBuffType[view_.dataIndex] != GameBuffType.NONE;

    public void OnClickApplyView()
    {
        if (!UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK)) return;
        var clan = ClanManager.instance.localUserClan;
        var config = _Config;
        if (clan?.clanBuffMgr == null || config == null || currentSettingCount == null) return;
        // a spread above the clan's most points is out of the screen's reach (plus greys out at no free points)
        if (_Sum() > config.maxBuffPoint) return;
        // Each pair holds the buff's index from the config, not its position on this screen, and
        // the points for it. A row at position 1 whose config index is 4, with 3 points, is sent
        // as (4, 3).
        var pairs = new (int, int)[clanBuffType.Length];
        for (int i = 0; i < clanBuffType.Length; i++)
            if (config.FindBuffByType(clanBuffType[i]) is { } buff) pairs[i] = (buff.index, currentSettingCount[i]);
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_TAB);
        UILayerWaiting.Show();
        clan.RequestClanBuffSetting(pairs, () =>
        {
            EngineLog.Info("UILLCSetClanBuff: applied " + string.Join(",", currentSettingCount));
            PopupMessageManager.ShowOneButton(string.Empty, UILayerLobbyClan._ErrorText(ClientErrorType.CLAN_SUCCESS_CLAN_BUFF_BATCH), string.Empty, GoToLobby);
            UILayerWaiting.Hide();
            // Reads the spread back from the clan before redrawing, so that CheckEdit compares
            // with the stored values again and the apply button can go grey. The popup's button
            // leads on to the lobby.
            GetData();
            Refresh();
        }, static (error_, _) =>
        {
            // A failure leaves the edit copy untouched, so the player stays on the screen with the
            // same spread and can apply again.
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error_, null, null, null, -1, null, true);
        });
    }

    /// <summary>
    /// Leaves at once if nothing was edited; otherwise a popup asks, and its first button leaves
    /// while the second has no action. Leaving sends nothing. With no clan CheckEdit is true, so
    /// that case asks as well.
    /// </summary>
    protected override void _OnBackSpace()
    {
        if (!CheckEdit())
        {
            AudioFacade.instance.Play(UILayerLobbyClan.SOUND_BACK);
            GoToLobby();
            return;
        }
        PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(UILayerLobbyClan.STRING_UNSAVED_BUFF), string.Empty, GoToLobby, null);
    }
}

/// <summary>
/// The choice of a clan mark, a back and an icon: the free marks for a clan being founded, or every mark (those the
/// clan has not unlocked shown locked) for a member changing the clan's mark. A long press shows a mark's unlock
/// tooltip; apply hands the pair to the founding form or sends the change.
/// </summary>
public sealed class UILLCSetClanMark : UIClanLayoutAbstract
{
    public const int STRING_TITLE = 8190721;
    public const int STRING_APPLY = 8110010;

    public UIReuseScrollView? clanMarkBackScrollView, clanMarkIconScrollView;
    public Sprite? currentSelectMarkBackSprite, currentSelectMarkIconSprite;
    public Button? applyView;
    public float toolTipShowTime = 0.5f;
    public float pressTime;
    /// <summary>
    /// Shared by both lists. isPress follows the finger, isDrag is raised by a row's drag and holds
    /// the tooltip back, and isShowToolTip keeps UpdateLayout from opening the tooltip again at
    /// each frame of one long press.
    /// </summary>
    public bool isPress, isShowToolTip, isDrag;
    public ClanConfigRecord.ClanMark? pressClanMarkInfo;
    public UIClanMarkView? pressView;
    /// <summary>
    /// The chosen icon, held as the mark's own index and not as a row position; markBack below
    /// works the same way. Both are -1 until an activation fills them.
    /// </summary>
    public short markIcon = -1;
    public short markBack = -1;
    /// <summary>
    /// What the rows of the two lists stand for: a view's dataIndex points into one of these
    /// arrays. GetData replaces them, and the lists keep up because their count callbacks read the
    /// field anew.
    /// </summary>
    public ClanConfigRecord.ClanMark[] clanIconInfo = [];
    public ClanConfigRecord.ClanMark[] clanBackInfo = [];
    private Placement? _panel;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        _usingActiveGroup = true;
        _panel = _Panel(StringRecord.Get(STRING_TITLE), -20, 1000, 540);
        LobbyWidgets.Sprite(_panel, "Preview", "card", -360, 80, 180, 180, 3);
        currentSelectMarkBackSprite = LobbyWidgets.Picture(_panel, "PreviewBack", "clan_mark_back_0", -360, 80, 140, 140, 4);
        currentSelectMarkIconSprite = LobbyWidgets.Picture(_panel, "PreviewIcon", "clan_mark_icon_0", -360, 80, 96, 96, 5);
        LobbyWidgets.Label(_panel, "BackCaption", StringRecord.Get(8196001), 16, LobbyWidgets.Secondary, 120, 190, 600, 26, 3);
        LobbyWidgets.Label(_panel, "IconCaption", StringRecord.Get(8196060), 16, LobbyWidgets.Secondary, 120, 40, 600, 26, 3);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(ResourceRecord.ResourceID.UI_LAYER_LOBBY_CLAN_MARK_LIST_VIEW, ResourceManagementType.INSTANTLY);
        // Without the row template or the panel, neither the lists nor the apply button are made,
        // which is why the other methods reach the lists through null checks.
        if (template == null || _panel == null) return;
        SceneObject Make(Placement holder_)
        {
            var o = template.Instantiate(holder_);
            o.GetComponent<UIClanMarkView>()?.Build();
            return o;
        }
        clanMarkBackScrollView = _List(_panel, "BackList", 120, Make, () => clanBackInfo.Length, UpdateMarkBackView, OnClickClanMarkBackView, OnPressClanMarkBackView);
        clanMarkIconScrollView = _List(_panel, "IconList", -30, Make, () => clanIconInfo.Length, UpdateMarkIconView, OnClickClanMarkIconView, OnPressClanMarkIconView);
        applyView = LobbyWidgets.Button(_panel, "Apply", "button", 300, -210, 200, 48, 3, OnClickApplyView);
        LobbyWidgets.StringLabel(applyView.Placement, "Label", STRING_APPLY, 18, LobbyWidgets.Dark, 0, 0, 190, 36, 4, bold: true);
    }

    /// <summary>
    /// Builds one horizontal list, used for backs and icons alike. The caller supplies the row
    /// factory, the count, the fill and the press handlers, so the two lists differ in nothing but
    /// their data and position.
    /// </summary>
    private UIReuseScrollView _List(Placement parent_, string name_, float y_, Func<Placement, SceneObject> make_, UIReUseScrollViewAbstract.GetDataCountCallBack count_,
        UIReUseScrollViewAbstract.UpdateViewCallBack fill_, UIViewBase.OnClickCallBack click_, UIViewBase.OnPressCallBack press_)
    {
        var sample = make_(parent_);
        var list = UIReuseScrollView.CreateClipped(parent_, name_, new Vector3(120, y_, 0), 640, 100, ScrollMovement.Horizontal, make_, new Vector2(10, 0), addColumn: 1);
        list.Init(sample, count_, fill_);
        // The sample row is needed for Init alone. It was made directly under the panel, so it
        // would stay visible there if it were not destroyed.
        SceneObject.Destroy(sample);
        // Handlers are attached once to the list's reusable views, not per mark. One view shows
        // different marks as the list scrolls, so the handlers must go by the dataIndex that _Fill
        // last wrote.
        foreach (var info in list.viewInfos ?? [])
        {
            if (info.viewBase is not UIClanMarkView view) continue;
            view.Init();
            view.OnClickView = click_;
            view.OnPressView = press_;
            view.OnDragStartView = _ => isDrag = true;
            view.OnDragEndView = _ => isDrag = false;
        }
        return list;
    }

    private void GetData()
    {
        var config = GameData.instance.clanConfigRecord;
        if (clanLayer == null || config == null) return;
        if (clanLayer.localUserClanState == UILayerLobbyClan.UserClanState.HAVE_CLAN)
        {
            // Brought up to date before the rows are filled, because _Fill asks this same manager
            // whether a mark is locked or new.
            ClanManager.instance.localUserClan?.clanMarkMgr?.RefreshClanMarkInfos();
            clanIconInfo = config.GetClanMarkToArray(ClanMarkType.ICON);
            clanBackInfo = config.GetClanMarkToArray(ClanMarkType.BACK);
        }
        else
        {
            // With no clan there is nothing to unlock marks with, so the free ones are the whole
            // choice.
            clanIconInfo = config.GetClanMarkFreeInfos(ClanMarkType.ICON);
            clanBackInfo = config.GetClanMarkFreeInfos(ClanMarkType.BACK);
        }
    }

    protected override void _OnActivate()
    {
        GetData();
        // The starting pair comes from the clan if there is one, otherwise from the clan layer,
        // which holds the founding form's choice. It has to be set before the redraw, as the
        // selection frame and the preview both depend on it.
        if (clanLayer?.localUserClanState == UILayerLobbyClan.UserClanState.HAVE_CLAN && ClanManager.instance.localUserClan is { } clan)
            (markIcon, markBack) = (clan.markIcon, clan.markBack);
        else if (clanLayer != null)
            (markIcon, markBack) = (clanLayer.markIcon, clanLayer.markBack);
        // Forgets a press left from an earlier showing; otherwise its old time stamp would open a
        // tooltip at the next frame.
        isPress = isShowToolTip = isDrag = false;
        clanMarkBackScrollView?.Reset();
        clanMarkIconScrollView?.Reset();
        Refresh();
    }

    protected override void _OnRefresh()
    {
        clanMarkBackScrollView?.Refresh();
        clanMarkIconScrollView?.Refresh();
        var config = GameData.instance.clanConfigRecord;
        // The preview changes only if the chosen index is found in the config. For an unknown one,
        // such as the initial -1, the previous picture stays.
        if (config?.GetClanMarkInfo(ClanMarkType.BACK, markBack) is { } back && currentSelectMarkBackSprite != null) LobbyWidgets.SetIcon(currentSelectMarkBackSprite, back.markSpriteName);
        if (config?.GetClanMarkInfo(ClanMarkType.ICON, markIcon) is { } icon && currentSelectMarkIconSprite != null) LobbyWidgets.SetIcon(currentSelectMarkIconSprite, icon.markSpriteName);
    }

    public void UpdateMarkBackView(int dataIndex_, UIViewBase view_) => _Fill(dataIndex_, view_, clanBackInfo, back_: true);

    public void UpdateMarkIconView(int dataIndex_, UIViewBase view_) => _Fill(dataIndex_, view_, clanIconInfo, back_: false);

    private void _Fill(int dataIndex_, UIViewBase view_, ClanConfigRecord.ClanMark[] marks_, bool back_)
    {
        if (view_ is not UIClanMarkView view || dataIndex_ < 0 || dataIndex_ >= marks_.Length) return;
        var mark = marks_[dataIndex_];
        view.dataIndex = dataIndex_;
        if (back_) view.SetClanMarkBackSprite(mark.markSpriteName);
        else view.SetClanMarkIconSprite(mark.markSpriteName);
        // One row view carries both sprites, so the one that does not belong to this list is
        // switched off.
        view.SetClanMarkBackSpriteActive(back_);
        view.SetClanMarkIconSpriteActive(!back_);
        // Back and icon indexes are separate series: a back with index 5 is selected by markBack
        // being 5, whatever markIcon holds.
        view.SetSelect(mark.index == (back_ ? markBack : markIcon));
        var marks = ClanManager.instance.localUserClan?.clanMarkMgr;
        if (clanLayer?.localUserClanState != UILayerLobbyClan.UserClanState.HAVE_CLAN || marks == null)
        {
            // Both marks are cleared explicitly, since a reused view could still show the lock or
            // the "new" sign of the mark it held before.
            view.SetLock(false);
            view.SetNew(false);
            return;
        }
        view.SetLock(!marks.IsCanUsableClanMark(mark));
        view.SetNew(marks.IsNewMarkInfo(mark.type, mark.index));
    }

    public void OnClickClanMarkBackView(UIViewBase view_)
    {
        if (view_.dataIndex < 0 || view_.dataIndex >= clanBackInfo.Length || !_Tap()) return;
        // The cast through byte keeps the low eight bits, so an index has to lie between 0 and 255
        // to come through unchanged; 200 stays 200. A locked mark can be chosen and previewed too,
        // as the unlock test waits for apply.
        markBack = (short)(byte)clanBackInfo[view_.dataIndex].index;
        Refresh();
    }

    public void OnClickClanMarkIconView(UIViewBase view_)
    {
        if (view_.dataIndex < 0 || view_.dataIndex >= clanIconInfo.Length || !_Tap()) return;
        markIcon = (short)(byte)clanIconInfo[view_.dataIndex].index;
        Refresh();
    }

    public void OnPressClanMarkBackView(UIViewBase view_, bool down_) => _Press(view_, down_, clanBackInfo);

    public void OnPressClanMarkIconView(UIViewBase view_, bool down_) => _Press(view_, down_, clanIconInfo);

    /// <summary>
    /// Pressing down records the time, the view and the mark for UpdateLayout to judge later; it
    /// opens nothing itself. Letting go ends the press and closes the tooltip if it is showing.
    /// </summary>
    private void _Press(UIViewBase view_, bool down_, ClanConfigRecord.ClanMark[] marks_)
    {
        if (view_.dataIndex < 0 || view_.dataIndex >= marks_.Length) return;
        isPress = down_;
        if (down_)
        {
            pressTime = Time.Now;
            pressView = view_ as UIClanMarkView;
            pressClanMarkInfo = marks_[view_.dataIndex];
            return;
        }
        if (!isShowToolTip || !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP)) return;
        UILayerLobbyToolTip.Close();
        isShowToolTip = false;
    }

    /// <summary>Per frame: a press held for <see cref="toolTipShowTime"/> without a drag opens the mark's tooltip.</summary>
    public void UpdateLayout()
    {
        // With the delay at 0.5, a press begun at time 10.0 opens the tooltip in the first frame
        // at or after 10.5, provided the finger is still down and no drag is running.
        if (!isPress || isDrag || isShowToolTip || Time.Now < pressTime + toolTipShowTime || pressClanMarkInfo == null) return;
        isShowToolTip = true;
        var mark = pressClanMarkInfo;
        EngineLog.Info("UILLCSetClanMark: tooltip " + mark.type + " " + mark.index);
        // The tooltip is placed at the pressed row, with the pivot at the bottom right for an icon
        // and at the top right for a back.
        UILayerLobbyToolTip.OpenToolTipLayer(mark,
            mark.type == ClanMarkType.ICON ? Pivot.BottomRight : Pivot.TopRight, pressView?.Placement.Position ?? Vector3.Zero, null, null);
    }

    public void OnClickApplyView()
    {
        if (clanLayer == null || !UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK)) return;
        // Founding a clan: the pair goes to the clan layer and the creation form comes back, with
        // no request. No unlock test is needed, since the lists held free marks only.
        if (clanLayer.localUserClanState != UILayerLobbyClan.UserClanState.HAVE_CLAN)
        {
            AudioFacade.instance.Play(UILayerLobbyClan.SOUND_TAB);
            clanLayer.markIcon = markIcon;
            clanLayer.markBack = markBack;
            clanLayer.SetNoneClanState(UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN);
            return;
        }
        var clan = ClanManager.instance.localUserClan;
        if (clan == null)
        {
            LogManager.LogError("Can't find localClan");
            clanLayer.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.LOBBY);
            return;
        }
        // An unchanged pair counts as done, and the player returns to the lobby without a request.
        if (clan.markIcon == markIcon && clan.markBack == markBack)
        {
            AudioFacade.instance.Play(UILayerLobbyClan.SOUND_TAB);
            clanLayer.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.LOBBY);
            return;
        }
        var config = GameData.instance.clanConfigRecord;
        var back = config?.GetClanMarkInfo(ClanMarkType.BACK, markBack);
        var icon = config?.GetClanMarkInfo(ClanMarkType.ICON, markIcon);
        if (back == null || icon == null) return;
        var marks = clan.clanMarkMgr;
        // The point where locked marks are turned away, because the lists let them be selected.
        // Back and icon must both be usable, or nothing is sent.
        if (marks == null || !marks.IsCanUsableClanMark(back) || !marks.IsCanUsableClanMark(icon))
        {
            PopupMessageManager.ShowOneButton(string.Empty, UILayerLobbyClan._ErrorText(ClientErrorType.CLAN_ERROR_CAN_NOT_USABLE_MARK_INFO), string.Empty, null);
            return;
        }
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_TAB);
        UILayerWaiting.Show();
        // Copied so that the request and the later log line speak of the same pair, even if the
        // fields change before the answer.
        short chosenIcon = markIcon, chosenBack = markBack;
        marks.RequestClanMarkChange(chosenIcon, chosenBack, () =>
        {
            // The clan is looked up again because it may be gone by the time the first answer
            // arrives; the layer is then reset. Otherwise a second request follows, and the
            // waiting layer stays up until that one has ended as well.
            if (ClanManager.instance.localUserClan is not { clanMarkMgr: { } now })
            {
                UILayerWaiting.Hide();
                clanLayer?.Reset();
                return;
            }
            now.RequestClanMarkChangeMyInfo(() =>
            {
                EngineLog.Info("UILLCSetClanMark: applied icon " + chosenIcon + " back " + chosenBack);
                UILayerWaiting.Hide();
                clanLayer?.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.LOBBY);
            }, _OpenError);
        }, _OpenError);
    }

    /// <summary>
    /// Failure callback for both steps of the mark change. It hides the waiting layer and keeps the
    /// player on this screen with the chosen pair intact.
    /// </summary>
    private static void _OpenError(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    /// <summary>
    /// Leaves without passing the choice on. While founding, the layer's markIcon and markBack are
    /// not written, so the form keeps its earlier pair. With a clan, the mark-unlock event is
    /// reported to the event controller before the lobby opens.
    /// </summary>
    protected override void _OnBackSpace()
    {
        if (clanLayer == null) return;
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_BACK);
        if (clanLayer.localUserClanState != UILayerLobbyClan.UserClanState.HAVE_CLAN)
        {
            clanLayer.SetNoneClanState(UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN);
            return;
        }
        ClanManager.instance.clanEventController?.UserCheckClanEvent(ClanEventType.UN_LOCK_CLAN_MARK);
        clanLayer.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.LOBBY);
    }
}

/*
 * Plays a scripted tour of the widget demo, keyed to frame counts rather than seconds. Each update
 * advances the counter and steps the layer manager; once a page is assigned, it also steps the
 * timers, faders, progress bar and list scroll, then runs the step whose case equals the current
 * frame. Steps lean on earlier ones: a tab is opened before its widgets are read, and a layer
 * opened by one step is often checked or closed by a later one. Layers are looked up afresh
 * through _Tip, _Toast and _Notice, and results go to WidgetDemo.Log.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Client;

/// <summary>Steps the layer manager each frame and plays the demo's steps on fixed frames.</summary>
public sealed class WidgetDemoDriver : Component
{
    /// <summary>
    /// While this is null the frame counter still advances, so steps whose frame passes before the
    /// page is assigned are skipped and not replayed.
    /// </summary>
    public WidgetDemoPage? page;
    private int _frame;
    /// <summary>
    /// Raised at frame 150 and lowered by the first later update that finds the cool-down
    /// unblocked, so one block logs its end once.
    /// </summary>
    private bool _coolDownSeen;
    /// <summary>
    /// Zero-based data index of the row pressed at frame 480, or -1 when no suitable view was
    /// found. The log adds 1, so a printed 0 means no row was held.
    /// </summary>
    private int _heldRow = -1;
    private bool _specialIdleStarted;

    protected override void OnUpdate()
    {
        _frame++;
        // Runs before the null check on the page, so layers keep being stepped even when there is
        // no demo page.
        UIManager.Instance.UpdateCustom();
        if (page == null) return;
        page.StepTimers(Time.RealSinceStartup);
        _KeepFading(page);
        if (_coolDownSeen && !page.coolDown.isBlock)
        {
            _coolDownSeen = false;
            WidgetDemo.Log("cool-down available again");
        }
        // The multiples of 90 inside this open range are 180 and 270, so the bar is restarted on
        // those two frames, and only if the previous play has finished.
        if (page.progress is { isPlaying: false } && _frame is > 130 and < 330 && _frame % 90 == 0) page.progress.Play(0, 4, 4);
        // Covers frames 361 to 469, that is 109 moves of 14 units or 1526 in total. It starts
        // after the list tab opens at frame 340 and ends before the scroll result is logged at
        // 480.
        if (_frame is > 360 and < 470) page.listScroll.MoveRelative(new Vector3(0, 14, 0));
        _Step(page);
        // Checked after _Step, so an idle started in this same update is already known here. The
        // flag is cleared before logging, which keeps the message to one per idle.
        if (_specialIdleStarted && !page.modelView.isSpecialIdleAnimation)
        {
            _specialIdleStarted = false;
            WidgetDemo.Log("model special idle done");
        }
    }

    private void _KeepFading(WidgetDemoPage p)
    {
        // The faders start at frame 40 exactly, and this method runs before _Step, so the step at
        // frame 40 already counts them as playing.
        if (_frame < 40) return;
        // a fader on a hidden page cannot run its task
        foreach (var f in p.faders)
            if (f.IsActiveAndEnabled) f.Play();
        if (p.colorFader.IsActiveAndEnabled) p.colorFader.Play();
    }

    private void _Step(WidgetDemoPage p)
    {
        // The counter grows by one per update and is compared for equality, so a step runs at most
        // once. Moving a step means checking the frames of those that prepare its state or read
        // its result.
        switch (_frame)
        {
            case 10:
                WidgetDemo.Log("page toggles, tab " + p.tabs.toggleViews![0]!.value);
                break;
            case 30:
                p.radios[2].SetToggle(true);
                p.check.SetToggle(true);
                WidgetDemo.Log($"toggle special on {p.radios[2].value}, others {p.radios[0].value}/{p.radios[1].value}, check {p.check.value}");
                break;
            case 40:
                WidgetDemo.Log("faders playing " + p.faders.Count(f => f.working) + ", ping-pong " + p.pingPong.IsWorking());
                break;
            case 60:
                p.sort.SetArrowDirection(true);
                WidgetDemo.Log("sort arrow up " + p.sort.arrowIconSprite!.Placement.LocalEulerAngles.Z.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
                break;
            case 120:
                _Tab(p, 1);
                WidgetDemo.Log("page timers: " + string.Join(" | ", p.timers.Select(t => t.view.text)));
                break;
            case 140:
                p.progress.Play(0, 4, 4);
                WidgetDemo.Log("progress bar playing");
                break;
            case 150:
                // Blocks only when the cool-down is not already running. The flag below is set
                // either way, so the end of an earlier block is reported too.
                if (!p.coolDown.isBlock) p.coolDown.Block();
                _coolDownSeen = true;
                WidgetDemo.Log("cool-down blocked " + p.coolDown.totalSec.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s");
                break;
            case 200:
                p.enable.OnEnableView();
                WidgetDemo.Log("enable view on " + p.enable.isEnable);
                break;
            case 340:
                _Tab(p, 2);
                break;
            case 350:
                WidgetDemo.Log("page list " + WidgetDemoPage.ROW_COUNT + " rows, more below " + p.downMore.ActiveSelf + ", more above " + p.upMore.ActiveSelf);
                break;
            case 480:
                WidgetDemo.Log("list scrolled, more above " + p.upMore.ActiveSelf + ", more below " + p.downMore.ActiveSelf);
                // Picks the visible, bound row whose height is closest to 20 units below the edges
                // widget. With the edges at Y 100 the target is 80, so a row at 70 (distance 10)
                // wins over one at 110 (distance 30). First throws on an empty sequence, so at
                // least one active row must exist by this frame.
                var held = p.list.GetViewInfoArray!.Where(v => v.viewBase != null && v.viewObject!.ActiveSelf && v.dataIndex >= 0)
                    .OrderBy(v => MathF.Abs(v.viewTrans!.Position.Y - (p.edges.Placement.Position.Y - 20))).First().viewBase as UIScrollOverlapObjectView;
                _heldRow = held?.dataIndex ?? -1;
                // The press stays down until frame 560, which leaves frame 520 to check that
                // holding the row has brought up the tooltip layer.
                held?.overlapComponent?.OnPress(true);
                break;
            case 520:
                WidgetDemo.Log("list hold shows row " + (_heldRow + 1) + " " + UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
                break;
            case 560:
                // The release goes to every row view instead of a remembered one, so it does not
                // matter which view currently shows the held row. It happens before the switch
                // back to the first tab.
                foreach (var v in p.list.GetViewInfoArray!) (v.viewBase as UIScrollOverlapObjectView)?.overlapComponent?.OnPress(false);
                _Tab(p, 0);
                break;
            case 600:
                UILayerLobbyToolTip.OpenItemNameToolTip(UserItemType.POINT, (int)UserItemPointType.GOLD, p.card.Placement.Position, 0);
                // Read straight after the open call. A missing layer, layout or label turns into
                // null here, and _Column then reports it as "none".
                var nameLabel = _Tip()?.itemNameLayout?.itemNameLabel;
                WidgetDemo.Log("tooltip item name column " + _Column(nameLabel?.Pivot) + " \"" + nameLabel?.Text + "\"");
                break;
            case 660:
                UILayerLobbyToolTip.OpenToolTipLayer(UIData.GetItemName(UserItemType.POINT, (int)UserItemPointType.FREE_GEM), "Bought in the shop or won in ranking battles.",
                    Pivot.Top, p.card.Placement.Position + new Vector3(0, 70, 0), Vector2.Zero, null, () => WidgetDemo.Log("item tooltip closed"));
                WidgetDemo.Log("tooltip item " + (_Tip()?.currentToolTipType));
                break;
            case 720:
                var skill = _AnySkill();
                UILayerLobbyToolTip.OpenToolTipLayer(null, skill, Pivot.Bottom, p.skillCard.Placement, Vector3.Zero, null, null);
                WidgetDemo.Log("tooltip skill " + (_Tip()?.skillLayout?.nameLabel?.Text ?? "") + ", sp shown " + (_Tip()?.skillLayout?.spLabel?.Object.ActiveSelf ?? false));
                break;
            case 780:
                // The start time lies three hours in the past. The resulting text is read at frame
                // 800, not in this step.
                UILayerLobbyToolTip.OpenTimeToolTipRemainTimeByDay(Game.Net.ServerTime.utcNow.AddHours(-3), 1, "Resets in", p.card.Placement.Position + new Vector3(200, 0, 0));
                break;
            case 800:
                WidgetDemo.Log("tooltip time \"" + _Tip()?.timeLayout?.timeValueLabel?.Text + "\"");
                break;
            case 840:
                _Tip()?.itemLayout?.Exit();
                break;
            case 880:
                UILayerToastPopup.ShowItemPopup(UserItemType.POINT, (int)UserItemPointType.GOLD, UIData.GetItemName(UserItemType.POINT, (int)UserItemPointType.GOLD), "Added to your purse.");
                WidgetDemo.Log("toast item " + (_Toast()?.itemPopupLayout?.isActive ?? false));
                break;
            case 940:
                UILayerToastPopup.ShowIconCompletePopup(9220027);
                // the layer is not opened again, so the item toast stays on beside the icon toast
                WidgetDemo.Log("toast icon " + (_Toast()?.iconPopupLayout?.isActive ?? false) + ", item toast kept " + (_Toast()?.itemPopupLayout?.isActive ?? false));
                break;
            case 1000:
                ((IClickHandler)_Toast()!.iconPopupLayout!.input!).OnClick();
                break;
            case 1040:
                WidgetDemo.Log(UIManager.Instance.IsUILayerActive(UILayerType.TOAST_POPUP) ? "toast still open" : "toast closed by tap");
                break;
            case 1060:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD);
                _LogNotice();
                break;
            case 1120:
                UILayerPopupMoneyNotice.Close();
                break;
            case 1160:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD, UserItemType.POINT, (int)UserItemPointType.FREE_GEM);
                var layout = _Notice();
                // Calls the click handler directly to select the second currency, so _LogNotice
                // describes the second money view instead of the first.
                layout?._OnClickMoneyView(layout.secondMoneyView);
                _LogNotice();
                break;
            case 1240:
                // Searches the views of the scroll list by way type, not by position. The result
                // is null when no view currently shows that way.
                var shop = _Notice()?.wayToAcquireScrollView?.GetViewInfoArray?.FirstOrDefault(v => v.viewBase is UIWayToAcquireView { wayType: ItemAcquireInfoType.SHOP_GEM_GOLD })?.viewBase;
                // Unlocked just before the scripted tap, so a lock left by an earlier action is
                // not in force when the handler runs. The drop-down and application row taps do
                // the same.
                Game.UI.Framework.UITouchBlocker.Unlock();
                _Notice()?._OnClickAcquireInfoView(shop);
                WidgetDemo.Log("way tapped " + ItemAcquireInfoType.SHOP_GEM_GOLD + ", shop open " + UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
                break;
            case 1300:
                WidgetDemo.Log("money notice closed " + !UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
                // Puts away the shop layer that the tap at frame 1240 was meant to open, before
                // the motion page is shown at 1320.
                UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SHOP, true);
                break;
            case 1320:
                _Tab(p, 3);
                WidgetDemo.Log("page motion, rotor front " + (p.rotor.activeList[0].viewBase!.dataIndex + 1) + ", angle " + p.rotor.commonAngle);
                break;
            case 1340:
                p.rotor.DoAction(UIRotorView.MoveType.LEFT);
                break;
            case 1365:
                Game.UI.Framework.UITouchBlocker.Unlock();
                p.dropDown.OnClick();
                break;
            case 1420:
                // Looks the row up by data index because the list's views are reused for different
                // names. Index 4 is the fifth name, "Elowen", which the head label should show
                // when frame 1560 logs it.
                var row = p.dropDown.reuseContent?.Object.GetComponentsInChildren<UIViewBase>().FirstOrDefault(v => v.dataIndex == 4);
                row?.OnClick();
                break;
            case 1450:
                p.shaker.Shake();
                // Counts to 12345 over one second on the label's own object; the text is read back
                // 110 frames later.
                TweenCount.Begin(p.countUp.Object, 1f, 12345f);
                p.rotor.DoAction(UIRotorView.MoveType.LEFT);
                break;
            case 1560:
                WidgetDemo.Log("motion: rotor front " + (p.rotor.activeList[0].viewBase!.dataIndex + 1) + ", drop-down " + p.dropDownHead.Text
                    + ", count " + p.countUp.Object.GetComponent<Label>()!.Text + ", shaking " + p.shaker.isShaking
                    + ", rank " + p.rankLines[0]._clearTimeLabel!.Text + " " + p.rankLines[0]._clearGradeLabel!.Text);
                break;
            case 1570:
                _Tab(p, 4);
                var first = p.applicationRows[0];
                WidgetDemo.Log("page rows, application " + first.userNameValueLabel!.Text + " " + first.applicationTimeVlaueLabel!.Text
                    + " new " + first.newApplicationObj!.ActiveSelf);
                WidgetDemo.Log("page rows, cover " + p.coverSlot.label_CoverName!.Text + " owned " + p.coverSlot.isOwned + ", skin " + p.skinSlot.skinInfo?.id
                    + " equip " + p.skinSlot.equipAction);
                Game.UI.Framework.UITouchBlocker.Unlock();
                first.appAcceptView!.OnClick();
                break;
            case 1600:
                _Tab(p, 5);
                // ModelResource gives -1 when the tables lack the hero or skin. That value is
                // passed on unchanged, and the log tells whether a model resulted.
                int model = WidgetDemoPage.ModelResource();
                p.modelView.SetModel(model, true);
                WidgetDemo.Log("page model, hero " + WidgetDemoPage.MODEL_HERO + " model " + (p.modelView.model != null));
                break;
            case 1610:
                p.modelView.SpecialIdleAnim();
                // Takes the view's own answer instead of assuming the idle began. If it is false,
                // OnUpdate has no end to report and the check at frame 1790 stays silent.
                _specialIdleStarted = p.modelView.isSpecialIdleAnimation;
                WidgetDemo.Log("model special idle " + _specialIdleStarted);
                break;
            case 1790:
                if (_specialIdleStarted) WidgetDemo.Log("model special idle still playing");
                WidgetDemo.Log("done");
                break;
        }
    }

    /// <summary>
    /// Switches page by sending a click to the toggle view. The index is zero-based, and
    /// toggleViews must already hold an entry there, since the null-forgiving marks check nothing
    /// at run time.
    /// </summary>
    private static void _Tab(WidgetDemoPage p, int index) => ((IClickHandler)p.tabs.toggleViews![index]!).OnClick();

    /// <summary>
    /// Names the column from the corner pivots only: TopLeft gives "left", Top falls through to
    /// "centre", and a null pivot gives "none".
    /// </summary>
    private static string _Column(Pivot? pivot) => pivot switch
    {
        Pivot.TopLeft or Pivot.BottomLeft => "left",
        Pivot.TopRight or Pivot.BottomRight => "right",
        null => "none",
        _ => "centre",
    };

    private static void _LogNotice()
    {
        var layout = _Notice();
        if (layout == null)
        {
            WidgetDemo.Log("money notice missing");
            return;
        }
        bool first = layout.selectedMoneyViewType == UILPMNLayoutMoneyNotice.SelectedMoneyViewType.FIRST_MONEY_VIEW;
        var card = first ? layout.firstMoneyView : layout.secondMoneyView;
        // Passes the layout's own lock test as the predicate, so the locked figure is a subset of
        // the total printed beside it.
        int locked = layout.ways.Count(UILPMNLayoutMoneyNotice._CheckLock);
        WidgetDemo.Log($"money notice {card?.itemType} {card?.itemIndex} ways {layout.ways.Count} ({locked} locked): {string.Join(", ", layout.ways)}");
    }

    /// <summary>
    /// The cast yields null when the layer is absent or of another type, so callers chain with ?.
    /// or test the result before using it.
    /// </summary>
    private static UILayerLobbyToolTip? _Tip() => UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP) as UILayerLobbyToolTip;
    private static UILayerToastPopup? _Toast() => UIManager.Instance.GetUILayer(UILayerType.TOAST_POPUP) as UILayerToastPopup;
    private static UILPMNLayoutMoneyNotice? _Notice() => (UIManager.Instance.GetUILayer(UILayerType.POPUP_MONEY_NOTICE) as UILayerPopupMoneyNotice)?.moneyNoticexLayout;

    // the shipped skills carry no costs yet: the demo shows one that spends SP per segment and EX while it runs
    private static SkillRecord.SkillInfo _AnySkill() => new()
    {
        SkillNameID = 9100110, SP = 3, SPSpendType = Game.Contracts.SpiritPointSpendType.SEGMENT,
        EX = 40, ExSpendType = Game.Contracts.ExPointSpendType.PROGRESS,
    };
}

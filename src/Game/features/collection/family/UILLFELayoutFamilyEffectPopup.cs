/*
 * Shows the current and next level of one family effect and lets the player spend silver cards to
 * raise it. SetLevelUpData fills the popup from the tables and the player's data, and closes it
 * when the family, next level or price is missing. RequestLevelUP checks the cards and sends the
 * request; on success a coroutine plays the effects, swaps the texts during their fades and
 * refreshes the owning collection layout. _LvUpStart spans request and presentation, blocking a
 * second request and closing by the player. Texts, price and request are all taken from familyID,
 * familyLevel and _familyInfo.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Collection.Family;

/// <summary>
/// The level-up popup of a family effect: the level now and next with their descriptions, the silver cards held and
/// the price, which is the current level's row (level 0 counts as 1); a level-up plays its presentation and stays
/// open while another one is possible.
/// </summary>
public sealed class UILLFELayoutFamilyEffectPopup : UILayoutAbstract
{
    public const int LEVEL_PREFIX = 8120140, STRING_LEVEL_UP_DONE = 8173015, STRING_LEVEL_UP = 8173002;
    public const int SOUND_SEND = 60, SOUND_CLOSE = 73, SOUND_DONE = 90;
    public const int FX_NAME = 40083, FX_CHANGE = 40084, FX_ICON_BASE = 40100;
    /// <summary>
    /// These waits pace the coroutine: 1.2 + 0.3 + 1.2 = 2.7 seconds for an ordinary level-up, plus
    /// the 0.1 second fade of the single panel on a first unlock.
    /// </summary>
    public const float ICON_SECONDS = 1.2f, NAME_SECONDS = 0.3f, CHANGE_SECONDS = 1.2f, SINGLE_FADE_SECONDS = 0.1f;

    private UILayerLobbyFamilyCollection? _masterLayer;
    private readonly StringBuilderBinder familyLevelSBB = new(12), familyNextLevelSBB = new(3), familyCurrentExplainSBB = new(128), familyNextExplainSBB = new(128);
    private Button? spriteBack, SilverCardButton;
    private Sprite? spriteIcon, Sprite_arrow;
    private Label? labelEffectName, labelEffectLevel, labelNone, LabelLevel, effectExplainLabel, LabelNextLevel, effectNextExplainLabel, LabelNextLevel_Sigle, effectNextExplainLabel_Single;
    private SceneObject? ChangeInfo, ChangeInfo_Single, fxPos_FamilyIcon, fxPos_FamilyName, fxPos_ChangeInfo;
    private UIWidgetAlphaFader? container_Info, container_Current, container_Next, _arrowFader;
    private Widget? _singleWidget;
    private ScrollView? descriptionScrollView;
    private UIGachaItemView? SilverCardItem;
    private UIPriceView? SilverCardButtonItem;
    private FamilyRecord.Info? _familyInfo;
    private bool _LvUpStart;
    private TaskHandle? _event;

    public int familyID { get; private set; } = -1;
    /// <summary>
    /// Holds the result of ShownLevel, not the raw level: once loaded it is 1 for a family still at
    /// 0. Code that must tell 0 from 1 has to ask familyEffectMgr.
    /// </summary>
    public int familyLevel { get; private set; } = -1;
    public bool lvUpStart => _LvUpStart;
    public int price { get; private set; }
    public bool buttonShown => SilverCardButton != null && SilverCardButton.Object.ActiveSelf;
    public bool nextShown => container_Next != null && container_Next.Object.ActiveSelf;
    public bool singleShown => ChangeInfo_Single != null && ChangeInfo_Single.ActiveSelf;
    public string priceText => SilverCardButtonItem?.itemAmountLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyFamilyCollection;
        usingActiveGroup = true;
        isActiveGroupRemoveStack = false;
        // the level-up shakes the popup
        Object.AddComponent<UIWidgetShaker>();
        var p = Placement;
        // Takes the pointer but has no click handler, so a press outside the board neither closes
        // the popup nor reaches what lies beneath.
        var dim = LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 20, new Color(0, 0, 0, 0xA0), SpriteType.Simple);
        dim.AcceptsPointer = true;
        var board = LobbyWidgets.Sprite(p, "Board", "panel", 0, 0, 720, 460, 21, LobbyWidgets.Panel);
        board.AcceptsPointer = true;
        spriteBack = LobbyWidgets.Button(p, "CloseButton", "iconbutton", 330, 200, 48, 48, 24, OnClickExit, LobbyWidgets.Panel);
        LobbyWidgets.Label(spriteBack.Object.Placement, "Glyph", "X", 22, LobbyWidgets.Text, 0, 0, 40, 40, 25, bold: true);
        // the name, logo and level fade out and back in at a level-up
        var info = LobbyWidgets.Node(p, "container_Info");
        container_Info = info.AddComponent<UIWidgetAlphaFader>();
        spriteIcon = LobbyWidgets.Sprite(info.Placement, "Icon", "white", -270, 150, 80, 80, 22, null, SpriteType.Simple);
        spriteIcon.Atlas = Data.UI.UIData.GetUserItemAtlas();
        // The fxPos nodes serve only as anchors for effects. RemoveFX destroys all their children,
        // so nothing permanent may be placed under them.
        fxPos_FamilyIcon = LobbyWidgets.Node(spriteIcon.Placement, "fxPos_FamilyIcon");
        labelEffectName = LobbyWidgets.Label(info.Placement, "Name", string.Empty, 26, LobbyWidgets.Gold, -40, 170, 360, 36, 22, bold: true);
        fxPos_FamilyName = LobbyWidgets.Node(labelEffectName.Placement, "fxPos_FamilyName");
        labelEffectLevel = LobbyWidgets.Label(info.Placement, "Level", string.Empty, 20, LobbyWidgets.Text, -40, 132, 360, 30, 22);
        labelNone = LobbyWidgets.Label(info.Placement, "None", StringRecord.Get(UILayoutLobbyFamilyCollection.STRING_NONE), 18, LobbyWidgets.Secondary, -40, 132, 360, 30, 22);
        // The fader is given its widgets by this list, so a label added to the header must be
        // added here too if it is to fade with the rest.
        container_Info.targets.AddRange([spriteIcon, labelEffectName, labelEffectLevel, labelNone]);
        // the level now and next, the descriptions in a scroll view of their own
        var clip = LobbyWidgets.Node(p, "descriptionScrollView", 0, 20);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(0);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, 700, 180);
        masterLayer.AddChildPanel(panel);
        descriptionScrollView = clip.AddComponent<ScrollView>();
        descriptionScrollView.Movement = ScrollMovement.Vertical;
        descriptionScrollView.DisableDragIfFits = true;
        ChangeInfo = LobbyWidgets.Node(clip.Placement, "ChangeInfo");
        fxPos_ChangeInfo = LobbyWidgets.Node(ChangeInfo.Placement, "fxPos_ChangeInfo");
        var current = LobbyWidgets.Node(ChangeInfo.Placement, "container_Current", -170, 0);
        container_Current = current.AddComponent<UIWidgetAlphaFader>();
        LabelLevel = LobbyWidgets.Label(current.Placement, "LabelLevel", string.Empty, 20, LobbyWidgets.Gold, 0, 50, 300, 30, 22, bold: true);
        effectExplainLabel = LobbyWidgets.Label(current.Placement, "Explain", string.Empty, 15, LobbyWidgets.Text, 0, -10, 300, 80, 22);
        container_Current.targets.AddRange([LabelLevel, effectExplainLabel]);
        Sprite_arrow = LobbyWidgets.Sprite(ChangeInfo.Placement, "Sprite_arrow", "tab_arrow", 0, 20, 36, 36, 22, LobbyWidgets.Gold, SpriteType.Simple);
        _arrowFader = Sprite_arrow.Object.AddComponent<UIWidgetAlphaFader>();
        var next = LobbyWidgets.Node(ChangeInfo.Placement, "container_Next", 170, 0);
        container_Next = next.AddComponent<UIWidgetAlphaFader>();
        LabelNextLevel = LobbyWidgets.Label(next.Placement, "LabelNextLevel", string.Empty, 20, LobbyWidgets.Cyan, 0, 50, 300, 30, 22, bold: true);
        effectNextExplainLabel = LobbyWidgets.Label(next.Placement, "effectNextExplainLabel", string.Empty, 15, LobbyWidgets.Text, 0, -10, 300, 80, 22);
        container_Next.targets.AddRange([LabelNextLevel, effectNextExplainLabel]);
        // the first unlock shows the next level alone, then gives way to the two columns
        ChangeInfo_Single = LobbyWidgets.Node(clip.Placement, "ChangeInfo_Single");
        _singleWidget = LobbyWidgets.Sprite(ChangeInfo_Single.Placement, "Back", "white", 0, 20, 680, 170, 21, new Color(0x1C, 0x25, 0x40, 0xFF), SpriteType.Simple);
        LabelNextLevel_Sigle = LobbyWidgets.Label(_singleWidget.Placement, "LabelNextLevel_Sigle", string.Empty, 20, LobbyWidgets.Cyan, 0, 30, 300, 30, 22, bold: true);
        effectNextExplainLabel_Single = LobbyWidgets.Label(_singleWidget.Placement, "effectNextExplainLabel_Single", string.Empty, 15, LobbyWidgets.Text, 0, -20, 600, 60, 22);
        ChangeInfo_Single.SetActive(false);
        // the popup's card of held silver cards is the reward card's look; without its template the popup shows none
        if (UIGachaItemView.FindTemplate(ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW) is { } cardTemplate
            && UIGachaItemView.FromTemplate(cardTemplate, p, "SilverCardItem") is { } card)
        {
            SilverCardItem = card;
            card.Object.Placement.LocalPosition = new Vector3(-250, -120, 0);
            card.SetScale(new Vector3(0.75f));
        }
        SilverCardButton = LobbyWidgets.Button(p, "SilverCardButton", "button", 150, -170, 260, 60, 23, RequestLevelUP, LobbyWidgets.Gold);
        LobbyWidgets.Label(SilverCardButton.Object.Placement, "Label", StringRecord.Get(STRING_LEVEL_UP), 20, LobbyWidgets.Dark, 0, 10, 240, 30, 24, bold: true);
        SilverCardButtonItem = UIPriceView.Create(SilverCardButton.Object.Placement, "SilverCardButtonItem", 0, -14, 16, 22, 24);
        SilverCardButtonItem.Init();
        _LvUpStart = false;
    }

    /// <summary>
    /// A level-up that reaches the maximum hides the button, so each activation has to bring it
    /// back.
    /// </summary>
    protected override void _OnActivate() => SilverCardButton?.Object.SetActive(true);

    /// <summary>
    /// The task is stopped before RemoveFX so that it cannot start another effect on anchors that
    /// were just cleared. Clearing the flag also makes a success reply that arrives after closing
    /// skip the presentation.
    /// </summary>
    protected override void _OnDeActivate()
    {
        if (_event is { IsRunning: true }) _event.Stop();
        _event = null;
        RemoveFX();
        _LvUpStart = false;
    }

    /// <summary>
    /// The key does nothing while a level-up is being sent or shown. The base method is not called,
    /// so this override alone decides what the back key does here.
    /// </summary>
    protected override void _OnBackSpace()
    {
        if (_LvUpStart) return;
        AudioFacade.instance.Play(SOUND_CLOSE);
        DeActivate(false);
    }

    public void OnClickExit()
    {
        if (_LvUpStart) return;
        DeActivate(false);
    }

    public void ShowWaiting() => UILayerWaiting.Show();
    public void HideWaiting() => UILayerWaiting.Hide();

    /// <summary>
    /// Families 1 to 6 have an icon effect of their own, so 3 gives 40103. Other ids give -1, which
    /// _Fx ignores.
    /// </summary>
    public static int FindFxID(int familyID) => familyID is >= 1 and <= 6 ? FX_ICON_BASE + familyID : -1;

    /// <summary>
    /// Clearing comes first, so a missing family or level row leaves an empty text instead of the
    /// one written before. The binder is filled in place and not replaced, which lets callers go on
    /// reading the builder they passed.
    /// </summary>
    public static void SetExplainLabel(int familyId, int familyLevel, ref StringBuilderBinder binder)
    {
        binder.Clear();
        var row = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(familyId)?.FindEffectInfoByLevel(familyLevel);
        if (row != null) binder.Append(StringRecord.Get(row.statusEffectDescID));
    }

    /// <summary>The level the popup stands on: the player's, or 1 while it is still 0.</summary>
    public static int ShownLevel(int level) => level == 0 ? 1 : level;

    /// <summary>The price of the next level-up: the silver cards of the current level's row.</summary>
    public static int Price(FamilyRecord.Info? family, int shownLevel) => family?.FindEffectInfoByLevel(shownLevel)?.requireFamilyCardAmount ?? -1;

    /// <summary>
    /// The order of the steps matters. The panel's depth is raised first because the scroll view
    /// derives its own from it, and _SetInfo comes before the rest because it sets _familyInfo and
    /// familyLevel. A false result means the popup has already closed itself, so the remaining
    /// steps are skipped.
    /// </summary>
    public void SetLevelUpData(int familyRecordID)
    {
        _LvUpStart = false;
        if (Object.GetComponent<UIPanelExtension>() is { } panel) panel.RefreshDepth(UIManager.Instance.biggestDepth + 1);
        familyID = familyRecordID;
        if (!_SetInfo()) return;
        _SetChangeInfoState();
        _SetDescriptionScrollView();
        _SetlvUpInfoCurrent();
        if (!_SetlvUpInfoNext()) return;
        _SetSilverCardItem();
        _SetButton();
    }

    /// <summary>
    /// Reads the level from the player's data on each call, which lets the coroutine reuse it to
    /// take over the new level after a success. Missing player data counts as level 0 and so shows
    /// as 1.
    /// </summary>
    private bool _SetInfo()
    {
        _familyInfo = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(familyID);
        if (_familyInfo == null) { DeActivate(true); return false; }
        var effects = UserManager.Instance.localUser?.familyEffectMgr;
        familyLevel = ShownLevel(effects?.GetFamilyEffectLevel(familyID) ?? 0);
        if (spriteIcon != null) spriteIcon.SpriteName = _familyInfo.familyLogoSpriteName;
        labelEffectName?.SetPlainText(StringRecord.Get(_familyInfo.nameRecordID));
        // The level and the none label sit at the same position, so exactly one of them is made
        // active. Without player data the collection counts as not completed and the none label
        // shows.
        bool completed = effects?.IsCollectCharacterCompleted(UILayerLobbyFamilyCollection.showFamilyRcordID) ?? false;
        if (completed) labelEffectLevel?.SetPlainText(familyLevelSBB.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(familyLevel).sharedString);
        labelEffectLevel?.Object.SetActive(completed);
        labelNone?.Object.SetActive(!completed);
        return true;
    }

    /// <summary>
    /// Undoes what an earlier level-up may have left behind: the single panel still active with its
    /// sprite faded, or the next column hidden because no further level-up was possible.
    /// </summary>
    private void _SetChangeInfoState()
    {
        ChangeInfo?.SetActive(true);
        ChangeInfo_Single?.SetActive(false);
        if (_singleWidget != null) _singleWidget.Alpha = 1f;
        _ActivateLvUpInfoNext(true);
    }

    private void _ActivateLvUpInfoNext(bool active)
    {
        container_Next?.Object.SetActive(active);
        effectNextExplainLabel?.Object.SetActive(active);
    }

    private void _SetDescriptionScrollView()
    {
        if (descriptionScrollView == null) return;
        descriptionScrollView.InvalidateBounds();
        // Text that runs past the bottom edge is pinned to the top so that reading starts at its
        // first line; text that fits is centred vertically. The pivot is chosen before
        // ResetPosition so that the reset uses it.
        descriptionScrollView.ContentPivot = descriptionScrollView.ContentReachesBeyond(ScrollSide.Bottom, 0f) ? Pivot.TopLeft : Pivot.Left;
        descriptionScrollView.ResetPosition();
        // The list must draw above the popup's own panel: with own.Depth at 41 it gets 42.
        if (descriptionScrollView.Object.GetComponent<UIPanelExtension>() is { } list && Object.GetComponent<UIPanelExtension>() is { } own) list.Depth = own.Depth + 1;
    }

    private void _SetlvUpInfoCurrent()
    {
        LabelLevel?.SetPlainText(familyLevelSBB.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(familyLevel).sharedString);
        // C# does not let a readonly field be passed by ref here, so a local that refers to the
        // same builder is passed instead.
        var sbb = familyCurrentExplainSBB;
        SetExplainLabel(familyID, familyLevel, ref sbb);
        effectExplainLabel?.SetPlainText(sbb.sharedString);
    }

    /// <summary>
    /// Returns false after closing the popup when the next level has no row.
    /// </summary>
    private bool _SetlvUpInfoNext()
    {
        int max = _familyInfo?.GetEffectsMaxLevel() ?? 0;
        // The clamp keeps the popup usable at the top: with a maximum of 5, level 4 gives 5 and
        // level 5 gives 5 again, so the last row is shown and not looked for at 6.
        int next = Math.Clamp(familyLevel + 1, 0, max);
        if (_familyInfo?.FindEffectInfoByLevel(next) == null) { DeActivate(true); return false; }
        familyNextLevelSBB.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(next);
        LabelNextLevel?.SetPlainText(familyNextLevelSBB.sharedString);
        LabelNextLevel_Sigle?.SetPlainText(familyNextLevelSBB.sharedString);
        var sbb = familyNextExplainSBB;
        SetExplainLabel(familyID, next, ref sbb);
        effectNextExplainLabel?.SetPlainText(sbb.sharedString);
        effectNextExplainLabel_Single?.SetPlainText(sbb.sharedString);
        return true;
    }

    /// <summary>
    /// Reads the held amount at the moment of the call, so it has to be called again after a
    /// level-up to show what is left.
    /// </summary>
    private void _SetSilverCardItem()
        => SilverCardItem?.SetView(UserItemType.FAMILY_SILVER_CARD, familyID, UserManager.Instance.localUser?.money?.GetFamilySilverCard(familyID) ?? 0, true, true, true, false);

    /// <summary>
    /// Price gives -1 when the family or the level's row is missing, and the popup then closes; a
    /// price of 0 is valid and is shown.
    /// </summary>
    private void _SetButton()
    {
        price = Price(_familyInfo, familyLevel);
        if (price < 0) { DeActivate(true); return; }
        if (SilverCardButtonItem == null) return;
        SilverCardButtonItem.SetPrice(price, UserItemType.FAMILY_SILVER_CARD, familyID, -1);
    }

    /// <summary>
    /// Works out the price again from the current level and compares it with the cards held. With
    /// 10 cards and a price of 20, the popup closes, the notice for this family's card opens and no
    /// request is sent.
    /// </summary>
    public void RequestLevelUP()
    {
        if (_LvUpStart) return;
        AudioFacade.instance.Play(SOUND_SEND);
        price = Price(_familyInfo, familyLevel);
        if ((UserManager.Instance.localUser?.money?.GetFamilySilverCard(familyID) ?? 0) < price)
        {
            DeActivate(true);
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.FAMILY_SILVER_CARD, familyID, UserItemType.NONE, -1);
            _LvUpStart = false;
            return;
        }
        ShowWaiting();
        // Set before the request goes out because the success handler plays the presentation only
        // while the flag is up.
        _LvUpStart = true;
        _levelBefore = familyLevel;
        // Sends the shown level, so a family still at 0 is requested with 1.
        NPPFamilyEffectLevelUP.Request(familyID, familyLevel, HandleOnSuccessLevelUP, HandleOnFailLevelUP);
    }

    /// <summary>
    /// Kept for the log line alone, since familyLevel itself changes during the presentation. It is
    /// the shown level, so a first unlock is logged as 1 -&gt; 1.
    /// </summary>
    private int _levelBefore;

    /// <summary>
    /// Keeps the task handle in _event so that _OnDeActivate can stop the presentation. If the
    /// popup was closed while waiting, the flag is already down and only the waiting screen is
    /// taken away.
    /// </summary>
    public void HandleOnSuccessLevelUP()
    {
        HideWaiting();
        int now = UserManager.Instance.localUser?.familyEffectMgr?.GetFamilyEffectLevel(familyID) ?? 0;
        EngineLog.Info("UILLFELayoutFamilyEffectPopup: family " + familyID + " level " + _levelBefore + " -> " + now);
        if (_LvUpStart) _event = StartTask(Coroutine_LvUpEvent());
    }

    /// <summary>
    /// Lowering the flag makes the level-up and close buttons respond again. The level and price
    /// are left as they were, so the player can retry from the same state.
    /// </summary>
    public void HandleOnFailLevelUP(ClientErrorType errorType, int errorCode)
    {
        _LvUpStart = false;
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        HideWaiting();
    }

    public void HandleOnSuccessLevelUPRefresh() => _masterLayer?.familyCollectionLayout?.SetRefresh();

    private IEnumerator Coroutine_LvUpEvent()
    {
        AudioFacade.instance.Play("SkillLevel_Up00");
        Object.GetComponent<UIWidgetShaker>()?.Shake();
        if (fxPos_FamilyIcon != null) _Fx(FindFxID(familyID), fxPos_FamilyIcon);
        yield return new WaitSeconds(ICON_SECONDS);
        if (container_Info != null)
        {
            // _SetInfo runs at the fader's turning point, so name and level change while they are
            // out of sight. It also moves familyLevel to the new level, which the later steps
            // read.
            container_Info.onStopover = () => _SetInfo();
            container_Info.Play();
        }
        _Fx(FX_NAME, fxPos_FamilyName);
        var owner = _masterLayer?.familyCollectionLayout;
        if (fxPos_ChangeInfo != null)
        {
            yield return new WaitSeconds(NAME_SECONDS);
            // the owner's overall is what the next level asks against: it is drawn again first
            owner?.SetRefresh();
            // Only a step from 0 to 1 should still read 1 here. A step from 1 to 2 starts at 1 as
            // well and reads 2 once _SetInfo has run, so the header's stopover has to come within
            // the NAME_SECONDS wait; a slower fader would send that step down the first-unlock
            // branch.
            if (familyLevel == 1) yield return _FirstUnlock();
            else
            {
                if (container_Current != null)
                {
                    // A first unlock leaves outOnly set on these same faders, and the popup may
                    // stay open for another level-up, so the full fade out and in is restored
                    // before each Play.
                    container_Current.ResetInAndOut();
                    container_Current.onStopover = _SetlvUpInfoCurrent;
                    container_Current.Play();
                }
                if (owner?.CheckLevelUP() == true)
                {
                    if (_arrowFader != null)
                    {
                        _arrowFader.ResetInAndOut();
                        _arrowFader.Play();
                    }
                    if (container_Next != null)
                    {
                        container_Next.ResetInAndOut();
                        container_Next.onStopover = () => _SetlvUpInfoNext();
                        container_Next.Play();
                    }
                }
                else
                {
                    // No further level-up is possible, so the next column goes. The button goes
                    // only at the maximum level; when something else is lacking it stays until the
                    // popup closes at the end.
                    _ActivateLvUpInfoNext(false);
                    if (owner?.CheckMaxLevel() == true) SilverCardButton?.Object.SetActive(false);
                }
            }
            _Fx(FX_CHANGE, fxPos_ChangeInfo);
        }
        // Card count and price are drawn again after familyLevel has moved on: after a step from 2
        // to 3 the button shows the price in row 3.
        _SetSilverCardItem();
        _SetButton();
        yield return new WaitSeconds(CHANGE_SECONDS);
        _SuccessLvUpEnd();
    }

    /// <summary>The first unlock: the next level alone fades away, and the two columns fade in with the new levels.</summary>
    private IEnumerator _FirstUnlock()
    {
        if (ChangeInfo_Single != null && _singleWidget != null)
        {
            ChangeInfo_Single.SetActive(true);
            foreach (var f in Loops.LinearFactor(SINGLE_FADE_SECONDS))
            {
                // Alpha runs opposite to the loop's factor: at 0.25 of the 0.1 seconds the panel
                // is at 0.75.
                _singleWidget.Alpha = 1f - f;
                yield return Wait.EndOfFrame;
            }
        }
        ChangeInfo?.SetActive(true);
        foreach (var (fader, stopover) in new (UIWidgetAlphaFader?, UIWidgetAlphaFader.onEventHandler?)[]
                 { (container_Current, _SetlvUpInfoCurrent), (_arrowFader, null), (container_Next, () => _SetlvUpInfoNext()) })
        {
            if (fader == null) continue;
            // Starting from alpha 0 with only outOnly set, the columns have nothing to fade away
            // and simply appear. The stopovers write the new level texts, while the arrow has none
            // because it carries no text.
            fader.SetAlpha(0f);
            fader.inOnly = false;
            fader.outOnly = true;
            fader.onStopover = stopover;
            fader.Play();
        }
    }

    /// <summary>
    /// The owner is refreshed before CheckLevelUP is asked, so the answer rests on the level and
    /// cards after this level-up. The flag is lowered before that, since the popup may stay open
    /// and must accept the next press.
    /// </summary>
    private void _SuccessLvUpEnd()
    {
        AudioFacade.instance.Play(SOUND_DONE);
        if (_familyInfo != null)
            PopupMessageManager.ShowFadeText(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_LEVEL_UP_DONE), StringRecord.Get(_familyInfo.nameRecordID)), null, 1.5f);
        HandleOnSuccessLevelUPRefresh();
        RemoveFX();
        _LvUpStart = false;
        // Comparing with != true also closes the popup when there is no owner to ask. It stays the
        // last step because closing runs _OnDeActivate, which stops the task this method is called
        // from.
        if (_masterLayer?.familyCollectionLayout?.CheckLevelUP() != true) DeActivate(false);
    }

    private static void _Fx(int id, SceneObject? at)
    {
        // Lets callers pass FindFxID's -1 or an anchor that was not built without checking first;
        // nothing is played then.
        if (id < 0 || at == null) return;
        FxManager.instance.PlayFx(at.Placement, id, at.Placement, false);
    }

    public void RemoveFX()
    {
        foreach (var at in new[] { fxPos_FamilyIcon, fxPos_FamilyName, fxPos_ChangeInfo })
        {
            if (at == null) continue;
            // The children are copied to a list first, because destroying them while walking
            // Children could change the collection during its enumeration.
            var children = new List<SceneObject>();
            foreach (var c in at.Placement.Children) children.Add(c.Object);
            foreach (var c in children) SceneObject.Destroy(c);
        }
    }
}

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
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Collection.Family;

/// <summary>
/// The family-effect bubble beside a party's family slot: every unlocked family effect, the equipped one marked; a
/// tap equips it on the party, a tap on the equipped one takes it off.
/// </summary>
public sealed class UILayerLobbyFamilyEffect : UILayerAbstract, IUILayerMoveTarget
{
    private static Game.Contracts.ILobbyMoves _moves => ContractRegistry.Get<Game.Contracts.ILobbyMoves>();

    public const int NONE_EQUIPMENT_ID = -1;
    public const string MOVE_SET_WORLD_POS = "SetWorldPos", MOVE_SET_PARTY = "SetParty";

    public UILLFELayoutFamilyEffect? familyEffectLayout { get; private set; }
    public UserParty? requestTargetParty { get; private set; }
    public Vector3 wolrdPos { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_FAMILY_EFFECT;

    // the frame's help button explains family effects while the bubble is up
    public override int GetHelperTutorialType() => (int)Game.UI.Framework.Tutorial.TutorialType.HELP_FAMILY_EFFECT;

    /// <summary>The party the screen changes: the one an opener set, else the player's current party.</summary>
    public UserParty? targetParty => requestTargetParty ?? UserManager.Instance.localUser?.partyMgr?.currentParty;

    public void SetWorldPos(Vector3 targetWorldPos)
    {
        wolrdPos = targetWorldPos;
        familyEffectLayout?.SetPosition();
    }

    public void SetParty(UserParty? party) => requestTargetParty = party;

    public void OnClickExit() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FAMILY_EFFECT, false);

    /// <summary>Openers of other folders place the bubble and name the party through moves.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        switch (move)
        {
            case MOVE_SET_WORLD_POS when arguments.Length > 0 && arguments[0] is Vector3 at:
                SetWorldPos(at);
                return true;
            case MOVE_SET_PARTY when arguments.Length > 0 && arguments[0] is UserParty party:
                SetParty(party);
                familyEffectLayout?.RefreshScrollView();
                return true;
            default:
                return false;
        }
    }

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        familyEffectLayout = _FindLayoutComponent<UILLFELayoutFamilyEffect>();
    }

    protected override void _OnUnInitialize() => requestTargetParty = null;

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // the lobby holds no frame setting for this screen, so the frame stays as it is; the lobby still knows it is up
        _moves.ActiveMainLayer(UILayerType.LOBBY_FAMILY_EFFECT);
        familyEffectLayout?.Activate();
    }

    protected override void _OnDeActivate()
    {
        requestTargetParty = null;
        wolrdPos = Vector3.Zero;
    }

    // the layer below coming back means this bubble is no longer wanted
    protected override void _OnActivatePrevLayer() => OnClickExit();

    protected override void _OnRefresh() => familyEffectLayout?.RefreshScrollView();
}

/// <summary>The bubble: its tail, the list of effect rows and the background whose tap closes it.</summary>
public sealed class UILLFELayoutFamilyEffect : UILayoutAbstract
{
    public const int WIDTH = 460, ROW_HEIGHT = 104;
    public const float HALF_SCREEN = 640f;

    private UILayerLobbyFamilyEffect? _masterLayer;
    private readonly List<FamilyRecord.Info> recordInfoList = new();
    private readonly List<UIFamilyEffectView> _effectViewList = new();
    /// <summary>At most this many rows show at once; more scroll.</summary>
    public const int VISIBLE_ROWS = 4;
    public Sprite? spriteTailTrans, spriteBack, bubble;
    public ScrollView? familyScrollView;
    public SceneObject? familyGrid;

    public IReadOnlyList<UIFamilyEffectView> effectViewList => _effectViewList;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyFamilyEffect;
        var p = Placement;
        spriteBack = LobbyWidgets.Sprite(p, "Back", "white", 0, 0, 4000, 4000, 0, new Color(0, 0, 0, 0x50), SpriteType.Simple);
        spriteBack.AcceptsPointer = true;
        spriteBack.Object.AddComponent<EventTrigger>().OnClicked.Add(() => OnClickExit(spriteBack.Object));
        bubble = LobbyWidgets.Sprite(p, "Bubble", "panel", 0, 0, WIDTH + 20, 120, 1, LobbyWidgets.Panel);
        bubble.AcceptsPointer = true;
        spriteTailTrans = LobbyWidgets.Sprite(p, "Tail", "white", -WIDTH / 2f - 14, 0, 18, 18, 1, LobbyWidgets.Panel, SpriteType.Simple);
        var clip = LobbyWidgets.Node(p, "familyScrollView", 0, -(VISIBLE_ROWS - 1) * ROW_HEIGHT / 2f);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(0);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, WIDTH + 20, VISIBLE_ROWS * ROW_HEIGHT);
        masterLayer.AddChildPanel(panel);
        familyScrollView = clip.AddComponent<ScrollView>();
        familyScrollView.Movement = ScrollMovement.Vertical;
        familyScrollView.ContentPivot = Pivot.Top;
        familyScrollView.DisableDragIfFits = true;
        familyGrid = LobbyWidgets.Node(clip.Placement, "Grid", 0, (VISIBLE_ROWS - 1) * ROW_HEIGHT / 2f);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData) => _Build();

    protected override void _OnActivate() => RefreshScrollView();

    protected override void _OnRefresh() => RefreshScrollView();

    public void GetData()
    {
        recordInfoList.Clear();
        if (GameData.instance.familyRecord is not { } families) return;
        for (var e = families.GetFamilyInfoDicEnumerator(); e.MoveNext();) recordInfoList.Add(e.Current.Value);
    }

    public int GetFamilyEffectDataCount() => recordInfoList.Count;

    public const int EFFECT_VIEW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_FAMILY_EFFECT_PREFAB;

    /// <summary>One row per family of the table, each a copy of the effect view template; without it the list stays empty.</summary>
    private void _Build()
    {
        GetData();
        if (familyScrollView == null) return;
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(EFFECT_VIEW_TEMPLATE_ID, ResourceManagementType.INSTANTLY);
        if (template == null)
        {
            LogManager.LogError("Can't find familyEffectViewPrefab ResoureID : " + EFFECT_VIEW_TEMPLATE_ID);
            return;
        }
        var holder = (familyGrid ?? familyScrollView.Object).Placement;
        for (int i = _effectViewList.Count; i < recordInfoList.Count; i++)
        {
            var copy = template.Instantiate(holder);
            copy.Name = "Effect" + i;
            if (copy.GetComponent<UIFamilyEffectView>() is not { } view)
            {
                LogManager.LogError("Can't find UIFamilyEffectView");
                SceneObject.Destroy(copy);
                return;
            }
            // the title stands in the template so the card is laid out with it; a new card shows the family's name
            view.Label_FamilyEffectTitle?.Object.SetActive(false);
            _effectViewList.Add(view);
            _UpdateFamilyView(i, view);
            view.Init();
            view.onClickSelectView = OnClickEquipFamilyView;
        }
    }

    public void _UpdateFamilyView(int dataIndex, UIViewBase? view)
    {
        if (view == null) return;
        if (view is not UIFamilyEffectView effect) { LogManager.LogError("Can't find UIFamilyEffectView"); return; }
        if (dataIndex < 0 || dataIndex >= recordInfoList.Count) return;
        effect.dataIndex = dataIndex;
        effect.SetView(recordInfoList[dataIndex]);
        effect.SetEquip(recordInfoList[dataIndex].id == (_masterLayer?.targetParty?.GetEquippedFamilyEffectRecordID() ?? NONE));
    }

    private const int NONE = UILayerLobbyFamilyEffect.NONE_EQUIPMENT_ID;

    /// <summary>Every row again; the shown (unlocked) ones stack from the top of the bubble.</summary>
    public void RefreshScrollView()
    {
        int shown = 0;
        for (int i = 0; i < _effectViewList.Count; i++)
        {
            _UpdateFamilyView(i, _effectViewList[i]);
            if (!_effectViewList[i].Object.ActiveSelf) continue;
            _effectViewList[i].Object.Placement.LocalPosition = new Vector3(0, -shown * ROW_HEIGHT, 0);
            shown++;
        }
        familyScrollView?.InvalidateBounds();
        familyScrollView?.ResetPosition();
        int height = Math.Min(Math.Max(1, shown), VISIBLE_ROWS) * ROW_HEIGHT + 16;
        if (bubble != null)
        {
            bubble.Height = height;
            bubble.Object.Placement.LocalPosition = new Vector3(0, -(Math.Min(Math.Max(1, shown), VISIBLE_ROWS) - 1) * ROW_HEIGHT / 2f, 0);
        }
    }

    /// <summary>
    /// The bubble stands beside the anchor at the layer's vertical origin: left of it when there is room on the screen,
    /// else right of it, with the tail at the anchor's height; without an anchor it stays at the layer's origin with no tail.
    /// </summary>
    public void SetPosition()
    {
        if (_masterLayer == null) return;
        Placement.LocalPosition = Vector3.Zero;
        var anchor = _masterLayer.wolrdPos;
        if (anchor == Vector3.Zero)
        {
            spriteTailTrans?.Object.SetActive(false);
            return;
        }
        float half = (WIDTH + 20) / 2f;
        // the team screen's family slot stands near the screen's left edge: a bubble left of it would leave the
        // screen, so there it opens to the right of the anchor instead, tail on its left
        bool left = anchor.X - 2 * half > -HALF_SCREEN;
        // beside the anchor, but at the layer's vertical origin; only the tail climbs to the anchor's height
        Placement.Position = anchor + new Vector3(left ? -half - 16 : half + 64, 0, 0);
        Placement.LocalPosition = Placement.LocalPosition with { Y = 0 };
        if (spriteTailTrans != null)
        {
            spriteTailTrans.Object.SetActive(true);
            var tail = spriteTailTrans.Object.Placement;
            tail.LocalPosition = new Vector3(left ? half + 6 : -half - 6, 0, 0);
            tail.Position = tail.Position with { Y = anchor.Y };
        }
        // the background covers the screen wherever the bubble stands
        if (spriteBack != null) spriteBack.Object.Placement.Position = new Vector3(0, 0, anchor.Z);
    }

    /// <summary>A tapped unlocked effect goes on the party; the equipped one comes off.</summary>
    public void OnClickEquipFamilyView(UIViewBase view)
    {
        if (view is not UIFamilyEffectView effect || effect.familyInfoID == -1) return;
        var party = _masterLayer?.targetParty;
        if (party == null)
        {
            // no party to change: the player is told and the bubble closes, as for any refused change
            UILayerWaiting.Show();
            OnFailChange(null, effect.familyInfoID, ClientErrorType.REQUEST_TARGET_NULL, -1);
            return;
        }
        int requested = party.GetEquippedFamilyEffectRecordID() == effect.familyInfoID ? NONE : effect.familyInfoID;
        UILayerWaiting.Show();
        party.RequestChangeFamilySkill(requested, () => OnSuccesChange(party, requested), (type, code) => OnFailChange(party, requested, type, code));
    }

    public void OnSuccesChange(UserParty party, int requested)
    {
        UILayerWaiting.Hide();
        RefreshScrollView();
        var result = party.GetEquippedFamilyEffectRecordID() == NONE ? ClientErrorType.SUCCESS_UNEQUIPMENT_FAMILY_EFFECT : ClientErrorType.SUCCESS_EQUIPMENT_FAMILY_EFFECT;
        EngineLog.Info("UILLFELayoutFamilyEffect: party " + party.partyIndex + " family " + requested + " (" + result + ")");
        ClientErrorTypeUtil.OpenPupup(result, null, null, null, -1, null, false);
        _masterLayer?.OnClickExit();
    }

    public void OnFailChange(UserParty? party, int requested, ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLFELayoutFamilyEffect: party " + (party?.partyIndex ?? -1) + " family " + requested + " (" + error + ")");
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
        _masterLayer?.OnClickExit();
    }

    public void OnClickExit(SceneObject? sender)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _masterLayer?.OnClickExit();
    }
}

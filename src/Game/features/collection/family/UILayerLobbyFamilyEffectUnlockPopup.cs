using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Collection.Family;

/// <summary>
/// The announcement of a family completed for the first time, one popup per family of the queue; after the last,
/// the first time the player has a family effect, the offer to go to the team screen where effects are equipped.
/// </summary>
public sealed class UILayerLobbyFamilyEffectUnlockPopup : UILayerAbstract
{
    public const int STRING_MOVE_TITLE = 8173022, STRING_MOVE_TEXT = 8173023, STRING_MOVE_BUTTON = 8140137;

    private Action? _onHideCallback;
    // the interface's reward chain waits for itself before the next popup; other openers get the frame's wait here
    private bool _hideCallbackWaits;

    public UILayoutLobbyFamilyEffectUnlockPopup? layoutLobbyFamilyEffectUnlockPopup { get; private set; }
    public int familyID => layoutLobbyFamilyEffectUnlockPopup?.familyRecordInfo?.id ?? -1;

    public override UILayerType uiLayerType => UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK;

    /// <summary>Opens the popup of a family; the callback runs once it is hidden.</summary>
    public static void OpenPopup(int familyRecordID, Action? onHideCallback)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK) { prevLayerType = UILayerType.NONE, transitionType = UILayerTransitionType.IMMEDIATELY });
        if (ui.GetUILayer(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK) is not UILayerLobbyFamilyEffectUnlockPopup layer) return;
        layer.ShowPopup(familyRecordID, onHideCallback);
    }

    // drawn by the camera that draws now: the gacha's layer while a gacha is up, the lobby interface's otherwise
    private void _SetRenderLayer()
    {
        if (panel == null) return;
        int renderLayer = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA)
            ? Game.Features.Collection.Gacha.UILayerLobbyGacha.GACHA_RENDER_LAYER : Game.Features.Collection.Gacha.UILayerLobbyGacha.LOBBY_UI_LAYER;
        panel.Object.Layer = renderLayer;
        foreach (var d in panel.Object.Descendants()) d.Layer = renderLayer;
    }

    public static void ClosePopup() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK, true);

    public void ShowPopup(int familyRecordID, Action? onHideCallback)
    {
        if (layoutLobbyFamilyEffectUnlockPopup?.SetFamiryInfo(familyRecordID) != true)
        {
            // a family without a row is closed at once, before its hide callback is kept: the rest of the queue
            // waits for the next reward chain
            EngineLog.Warning("UILayerLobbyFamilyEffectUnlockPopup: family " + familyRecordID + " has no row");
            _onHideCallback = null;
            ClosePopup();
            return;
        }
        _onHideCallback = onHideCallback;
        EngineLog.Info("UILayerLobbyFamilyEffectUnlockPopup: family " + familyRecordID);
    }

    /// <summary>The first family effect ever: once, the offer to go and equip it (not over the base screen).</summary>
    public static void ShowMoveMessagePopup()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT) || !OptionManager.instance.familyEffectFirstUnlock) return;
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_MOVE_TITLE), StringRecord.Get(STRING_MOVE_TEXT), string.Empty,
            static () => SeamCheck.Required(LobbyLayerMoves.activateMainLayer)(UILayerType.LOBBY_TEAM), null, STRING_MOVE_BUTTON);
        OptionManager.instance.SaveFamilyEffectFirstUnlock(false, true);
        EngineLog.Info("UILayerLobbyFamilyEffectUnlockPopup: move to the team screen offered");
    }

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        isActiveGroupRemoveStack = false;
        layoutLobbyFamilyEffectUnlockPopup = _FindLayoutComponent<UILayoutLobbyFamilyEffectUnlockPopup>();
    }

    // opened by the interface's reward chain with the family's id: each popup's hiding opens the next of the queue
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _SetRenderLayer();
        _onHideCallback = null;
        _hideCallbackWaits = false;
        if (layerData is UILayerUnlockPopupData data)
        {
            _hideCallbackWaits = data.onHide != null;
            ShowPopup(data.recordID, data.onHide ?? (static () => UIManager.Instance.OpenFamilyEffectUnlockPopup()));
        }
    }

    protected override void _OnDeActive()
    {
        var callback = _onHideCallback;
        _onHideCallback = null;
        bool waits = _hideCallbackWaits;
        _hideCallbackWaits = false;
        // the next popup opens once this one has finished closing (the layer cannot open again while it closes)
        if (callback != null)
        {
            if (waits) callback();
            else RootScript.StartRootTask(_Next(callback));
        }
        if ((UserManager.Instance.localUser?.familyEffectMgr?.GetFamilyEffectFirstUnlockCount() ?? 0) == 0) ShowMoveMessagePopup();
    }

    private static System.Collections.IEnumerator _Next(Action callback)
    {
        yield return null;
        callback();
    }

    protected override void _OnBackSpace()
    {
        if (layoutLobbyFamilyEffectUnlockPopup?.eventStart == true) return;
        base._OnBackSpace();
    }
}

/// <summary>The family's silver-card picture, the title and the message naming the family; a tap closes it.</summary>
public sealed class UILayoutLobbyFamilyEffectUnlockPopup : UILayoutAbstract
{
    public const int STRING_TITLE = 8173020, STRING_MESSAGE = 8173021;
    public int logoSize = 200;

    private Sprite? _spriteBg;
    private Label? _labelTitle, _labelMessage;
    private TextureWidget? _textureLogo;

    public FamilyRecord.Info? familyRecordInfo { get; private set; }
    public bool eventStart { get; private set; }
    public string title => _labelTitle?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        _spriteBg = LobbyWidgets.Sprite(p, "sprite_bg", "white", 0, 0, 4000, 4000, 0, new Color(0, 0, 0, 0xB0), SpriteType.Simple);
        _spriteBg.AcceptsPointer = true;
        _spriteBg.Object.AddComponent<EventTrigger>().OnClicked.Add(OnClickBackground);
        LobbyWidgets.Sprite(p, "Board", "panel", 0, 0, 640, 420, 1, LobbyWidgets.Panel);
        var logo = LobbyWidgets.Node(p, "texture_logo", 0, 70);
        _textureLogo = logo.AddComponent<TextureWidget>();
        _textureLogo.Depth = 2;
        _textureLogo.Pivot = Pivot.Center;
        _labelTitle = LobbyWidgets.Label(p, "label_Title", string.Empty, 28, LobbyWidgets.Gold, 0, -70, 600, 40, 3, bold: true);
        _labelMessage = LobbyWidgets.Label(p, "label_Message", string.Empty, 18, LobbyWidgets.Text, 0, -130, 580, 60, 3);
    }

    /// <summary>Fills the popup; false (and the popup closed) for a family without a row.</summary>
    public bool SetFamiryInfo(int familyRecordID)
    {
        familyRecordInfo = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(familyRecordID);
        if (familyRecordInfo == null) return false;
        if (_textureLogo != null)
        {
            _textureLogo.TexturePath = Data.UI.UIData.GetFamilyCardIconTexture(UserItemType.FAMILY_SILVER_CARD, familyRecordID);
            _textureLogo.SetDimensions(logoSize, logoSize);
            _textureLogo.Color = Color.White;
        }
        string name = StringRecord.Get(familyRecordInfo.nameRecordID);
        _labelTitle?.SetPlainText(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_TITLE), name));
        _labelMessage?.SetPlainText(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_MESSAGE), name));
        return true;
    }

    public void OnClickBackground()
    {
        if (!UITouchBlocker.TryLock(0.4f) || eventStart) return;
        UILayerLobbyFamilyEffectUnlockPopup.ClosePopup();
    }
}

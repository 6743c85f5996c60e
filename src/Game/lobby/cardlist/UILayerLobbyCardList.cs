using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Game.UI.Framework.Tutorial;

namespace Game.Lobby;

/// <summary>
/// The lobby's one slide-in card list (heroes or valorium). The lobby keeps it open from the start; it shows no
/// list until a screen opens one, and a close slides the list out.
/// </summary>
public sealed class UILayerLobbyCardList : UILayerAbstract
{
    public enum CardDataType { NONE = 0, CHARACTER = 1, VALORIUM = 2 }

    public const float SLIDE_SEC = 0.2f;
    public const int SOUND_OPEN = 74;
    public const int SOUND_CLOSE = 73;

    public UILLCLLayoutCharacterList? characterListLayout { get; private set; }
    public UILLCLLayoutValoriumList? valoriumListLayout { get; private set; }
    public UILLCLLayoutUnowned? unownedLayout { get; private set; }
    public CardDataType currentDataType { get; private set; } = CardDataType.NONE;

    public override UILayerType uiLayerType => UILayerType.LOBBY_CARDLIST;

    /// <summary>Whether the hero list is out; a list sliding away is no longer out.</summary>
    public bool isShowHeroList => currentDataType == CardDataType.CHARACTER && characterListLayout is { isActive: true, isLeaving: false };

    /// <summary>The interface root the lists lie under.</summary>
    public GuiRoot? root { get; private set; }

    protected override void _OnInitialize()
    {
        root = UIManager.Instance.GetUIRootInstance();
        if (root == null) LogManager.LogError("root is null");
        characterListLayout = _FindLayoutComponent<UILLCLLayoutCharacterList>();
        valoriumListLayout = _FindLayoutComponent<UILLCLLayoutValoriumList>();
        unownedLayout = _FindLayoutComponent<UILLCLLayoutUnowned>();
        anchorPivotWidget = characterListLayout?.GetAnchorPivotWidget();
    }

    /// <summary>The hero list's widget whose bottom edge is where both lists rest when open.</summary>
    public Widget? anchorPivotWidget { get; private set; }

    /// <summary>The valorium list rests a little above the hero list's place.</summary>
    public const float VALORIUM_OPEN_RAISE = 4f;

    /// <summary>Where a list rests when open: the anchor's bottom edge, raised for the valorium list.</summary>
    public float OpenPosY(CardDataType list_)
    {
        float y = anchorPivotWidget == null ? UILLCLLayoutAbstract.OPEN_Y : anchorPivotWidget.LocalCorners[0].Y + anchorPivotWidget.Placement.LocalPosition.Y;
        return list_ == CardDataType.VALORIUM ? y + VALORIUM_OPEN_RAISE : y;
    }

    /// <summary>Whether the valorium list is out.</summary>
    public bool isShowValoriumList => currentDataType == CardDataType.VALORIUM && valoriumListLayout is { isActive: true, isLeaving: false };

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // the layer comes up with the lobby, the lists only when a screen asks
        characterListLayout?.DeActivate(true);
        valoriumListLayout?.DeActivate(true);
        unownedLayout?.DeActivate(true);
    }

    /// <summary>
    /// The offer of a hero the player lacks on one card: the cover goes over everything else first, then the card's
    /// panel opens; its preview comes back to <paramref name="layerType_"/> with <paramref name="intParameter_"/>.
    /// </summary>
    public void OpenUnownedLayout(int dataIndex_, UILayerType layerType_, int[]? intParameter_)
    {
        if (unownedLayout != null)
        {
            unownedLayout.Activate();
            UIManager.Instance.AddActiveGroup(unownedLayout);
        }
        characterListLayout?.ShowUnownedPanel(dataIndex_, layerType_, intParameter_);
    }

    public void CloseUnownedLayout()
    {
        if (unownedLayout != null)
        {
            unownedLayout.DeActivate(true);
            UIManager.Instance.CheckDeactiveActiveGroupStack(unownedLayout, false);
        }
        characterListLayout?.CloseUnownedPanel();
    }

    /// <summary>The panel depth the cover draws at; an open card panel goes above it.</summary>
    public int unownedCoverDepth => unownedLayout?.Object.GetComponent<Panel>()?.Depth ?? 0;

    public void Open(CardDataType openDataType, bool resetScroll, bool deActiveButtonActive, bool eableNoticeBar, bool immediately_ = false)
    {
        // one list at a time: opening one puts the other away
        if (openDataType == CardDataType.CHARACTER && characterListLayout is { } heroes)
        {
            currentDataType = openDataType;
            valoriumListLayout?.DeActivate(true);
            heroes.MoveEffect(ClosedPosY(heroes), OpenPosY(heroes.dataID), immediately_ ? 0f : SLIDE_SEC, true);
            heroes.Open(resetScroll, deActiveButtonActive);
            heroes.noticeEnable = eableNoticeBar;
        }
        else if (openDataType == CardDataType.VALORIUM && valoriumListLayout is { } stones)
        {
            currentDataType = openDataType;
            characterListLayout?.DeActivate(true);
            stones.MoveEffect(ClosedPosY(stones), OpenPosY(stones.dataID), immediately_ ? 0f : SLIDE_SEC, true);
            stones.Open(resetScroll, deActiveButtonActive);
        }
        else currentDataType = openDataType;
        if (!immediately_) AudioFacade.instance.Play(SOUND_OPEN);
        EngineLog.Info("UILayerLobbyCardList: open " + openDataType);
    }

    /// <summary>
    /// Where a list waits while closed: just below the layer's panel, its whole height (the widgets it hides
    /// included) under the panel's bottom edge.
    /// </summary>
    public float ClosedPosY(UILLCLLayoutAbstract list_)
    {
        var clip = panel?.FinalClipRegion ?? new Vector4(0, 0, Screen.Width, Screen.Height);
        float bottom = clip.Y - clip.W / 2f;
        float height = Widget.CalculateRelativeBounds(list_.Placement, list_.Placement, true).Size.Y;
        return bottom - height;
    }

    /// <summary>An open without the slide or its sound; the hero list then lets its notice bar show.</summary>
    public void OpenImmediately(CardDataType openDataType_, bool resetScroll_, bool deactiveButtonActive_) => Open(openDataType_, resetScroll_, deactiveButtonActive_, true, true);

    public void Close() => _Close(false);

    public void CloseImmediately() => _Close(true);

    private void _Close(bool immediately_)
    {
        bool anyActive = characterListLayout is { isActive: true } || valoriumListLayout is { isActive: true };
        if (!immediately_ && anyActive) AudioFacade.instance.Play(SOUND_CLOSE);
        // the last list opened stays the one a close acts on: a second close (a screen clearing its callbacks)
        // still takes the dragged card's floating panel down and gives the lobby frame its help button back
        var type = currentDataType;
        if (type == CardDataType.CHARACTER) UILLCLLayoutCharacterList.ShowMainHelpButton(true);
        if (type == CardDataType.CHARACTER)
        {
            if (characterListLayout is { isActive: true } list)
            {
                list.MoveEffect(OpenPosY(list.dataID), ClosedPosY(list), immediately_ ? 0f : SLIDE_SEC, false);
                UIManager.Instance.CheckDeactiveActiveGroupStack(list, false);
            }
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, true);
        }
        else if (type == CardDataType.VALORIUM)
        {
            if (valoriumListLayout is { isActive: true } stones)
            {
                // it leaves from where the hero list rests, a little below its own place
                stones.MoveEffect(OpenPosY(CardDataType.CHARACTER), ClosedPosY(stones), immediately_ ? 0f : SLIDE_SEC, false);
                UIManager.Instance.CheckDeactiveActiveGroupStack(stones, false);
            }
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, true);
        }
        EngineLog.Info("UILayerLobbyCardList: close " + type);
    }

    /// <summary>The top edge of the open hero list, over which the screens above it lay out their slots.</summary>
    public float GetCharacterCardListTopPosY()
    {
        if (characterListLayout is not { } list) return 0f;
        float open = OpenPosY(list.dataID);
        if (list.widget is not { } frame) return open + UILLCLLayoutCharacterList.TOP_Y;
        frame.Invalidate();
        return open + frame.Placement.LocalPosition.Y + frame.LocalCorners[1].Y * frame.Placement.LocalScale.Y;
    }

    public void EnableCharacterCardListScroll(bool flag_) => characterListLayout?.EnableScrollView(flag_);

    public void EnableValoriumListScroll(bool flag_) => valoriumListLayout?.EnableScrollView(flag_);

}

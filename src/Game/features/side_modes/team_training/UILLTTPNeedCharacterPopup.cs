using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.TeamTraining;

/// <summary>
/// The heroes one team effect needs: a card for each hero the effect lists (hidden while the hero is not released to
/// the player, greyed while the player does not own it) in a grid that scrolls once the rows pass the box. Cards are
/// made once and kept; a tap on the background closes.
/// </summary>
public sealed class UILLTTPNeedCharacterPopup : UILayoutAbstract
{
    public const int COLUMNS = 4;
    public const float CELL_WIDTH = 170, CELL_HEIGHT = 190;
    public const int SCROLL_WIDTH = 720, SCROLL_HEIGHT = 380;

    public UICharacterView? characterView;
    public Grid? characterViewGrid;
    public ScrollView? scrollView;
    public Label? teamEffectNameLabel;
    public Sprite? teamEffectSprite;
    public UIViewBase? backBGView;
    public List<UICharacterView>? characterViewList { get; private set; }

    private UILayerLobbyTeamTrainingPopup? _layer;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _layer = masterLayer_ as UILayerLobbyTeamTrainingPopup;
        var p = Placement;
        var shade = LobbyWidgets.Sprite(p, "Background", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000AA"), SpriteType.Simple);
        shade.AcceptsPointer = true;
        backBGView = shade.Object.AddComponent<UIViewBase>();
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 760, 470, 1, LobbyWidgets.Panel);
        teamEffectSprite = LobbyWidgets.Sprite(box.Placement, "Icon", "disc", -300, 190, 44, 44, 2, LobbyWidgets.Cyan, SpriteType.Simple);
        teamEffectNameLabel = LobbyWidgets.Label(box.Placement, "Name", string.Empty, 22, LobbyWidgets.Gold, 0, 190, 520, 32, 2, bold: true);
        (scrollView, characterViewGrid) = LobbyWidgets.ScrollGrid(box.Placement, "Scroll", 0, -25, SCROLL_WIDTH, SCROLL_HEIGHT, 3, masterLayer_,
            CELL_WIDTH, CELL_HEIGHT, COLUMNS);
        characterView = _MakeCard(0);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (characterView != null) characterViewList = new List<UICharacterView> { characterView };
        if (backBGView != null) backBGView.OnClickView = OnClickBackView;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        if (UILayerLobbyTeamTrainingPopup.openUIType == UILayerLobbyTeamTrainingPopup.PopupType.NEED_CHARACTER) Activate();
        else DeActivate(true);
    }

    protected override void _OnActivate()
    {
        if (UILayerLobbyTeamTrainingPopup.showTeamEffectInfo == null) return;
        _OnRefresh();
        characterViewGrid?.Reposition();
        scrollView?.ResetPosition();
    }

    protected override void _OnRefresh()
    {
        if (UILayerLobbyTeamTrainingPopup.showTeamEffectInfo == null) return;
        RefresTeamEffectBaseInfo();
        RefreshCharacterView();
    }

    public void RefresTeamEffectBaseInfo()
    {
        var effect = UILayerLobbyTeamTrainingPopup.showTeamEffectInfo;
        if (effect == null) return;
        if (teamEffectNameLabel != null) teamEffectNameLabel.Text = StringRecord.Get(effect.nameID);
        // an effect whose picture the atlas lacks keeps the faction's disc, as its carousel entry does
        if (teamEffectSprite != null && !Game.Data.UI.UIData.SetTeamEffectIcon(teamEffectSprite, effect.spriteName))
            teamEffectSprite.Color = UITeamTrainingView.FactionDiscColor(effect.effectFactionType);
    }

    /// <summary>The cards of the effect's heroes in its skin order; the list only grows, surplus cards are hidden.</summary>
    public void RefreshCharacterView()
    {
        var effect = UILayerLobbyTeamTrainingPopup.showTeamEffectInfo;
        if (effect == null || characterView == null || characterViewGrid == null || characterViewList == null) return;
        var ids = UserManager.Instance.localUser?.teamEffectMgr?.GetCharacterIDs(effect.id);
        if (ids == null) return;
        while (characterViewList.Count < ids.Length)
        {
            characterViewList.Add(_MakeCard(characterViewList.Count));
        }
        for (int i = 0; i < characterViewList.Count; i++)
        {
            var card = characterViewList[i];
            if (i < ids.Length && UserContentsExcludeManager.instance.IsOpenCharacterByHeroID(ids[i]))
            {
                // a hero the table lacks leaves its card as it was
                if (GameData.instance.heroRecord?.GetHeroData(ids[i]) is not { } hero) continue;
                card.SetView(hero);
                card.Object.SetActive(true);
            }
            else card.Object.SetActive(false);
        }
        // the grid closes the gaps of hidden heroes
        characterViewGrid.Reposition();
        int shown = characterViewList.Count(c => c.Object.ActiveSelf);
        EngineLog.Info("UILLTTPNeedCharacterPopup: effect " + effect.id + " heroes " + shown);
    }

    private UICharacterView _MakeCard(int index_)
    {
        var card = SideModeHeroCard.Card(characterViewGrid!.Placement, "Hero" + index_, 0, 0, 3);
        card.Init();
        // a drag on a card moves the grid
        card.backGround?.Object.AddComponent<DragScrollView>();
        return card;
    }

    public void OnClickBackView(UIViewBase? view_)
    {
        if (view_ != null) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING_POPUP, false);
    }
}

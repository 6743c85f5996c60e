/*
 * Hosts the preview's info layout and draws the previewed hero's status effects on that layout's
 * icons. The layout is found at initialization and activated only while a preview is running.
 * IsPreviewRunning is static, so the hero choice layer applies the same test.
 */
using Game.App;
using Game.Battle.Avatar;
using Game.UI.Framework;

namespace Game.UI.Battle.Preview;

/// <summary>The hero preview's panel over the battle HUD.</summary>
public sealed class UILayerGamePreviewCharacter : UILayerAbstract
{
    private UILGLayoutPreviewCharacterInfo? _previewCharacterLayout;

    public override UILayerType uiLayerType => UILayerType.GAME_PREVIEW_CHARACTER;

    public UILGLayoutPreviewCharacterInfo? previewCharacterLayout => _previewCharacterLayout;

    protected override void _OnInitialize() => _previewCharacterLayout = _FindLayoutComponent<UILGLayoutPreviewCharacterInfo>();

    protected override void _OnUnInitialize() => _previewCharacterLayout = null;

    // outside a running preview the layout has hidden itself, and stays hidden
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        if (IsPreviewRunning()) _previewCharacterLayout?.Activate();
    }

    /// <summary>
    /// Both halves must hold: the level's logic is the preview logic, and the last selected mode is
    /// the preview.
    /// </summary>
    public static bool IsPreviewRunning() => Game.Battle.Level.LevelManager.instance.levelLogic is Game.Battle.Modes.LevelLogicPreviewCharacter
        && Game.Battle.Level.LevelManager.instance.lastSelectedLevelModeType == Game.Contracts.LevelModeType.PREVIEW_CHARACTER;

    protected override void _OnUpdate() { }

    // the previewed hero's effects are drawn on this panel's own icon row
    protected override void _OnRefresh()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.GAME) is not UILayerGame || _previewCharacterLayout == null) return;
        var player = AvatarManager.instance.player;
        if (player == null) return;
        // Reuses the game layer's static drawing routine with this panel's icons, so both rows
        // follow the same display rules. Without a game layer, a layout or a player, the icons
        // stay as they were.
        UILayerGame._RefreshStatusEffectIcons(player, SeamCheck.Required(UILayerGame.statusEffectsOf)(player), _previewCharacterLayout.uicStatusEffectIcons,
            _previewCharacterLayout.moreStatusEffectView?.Object);
    }
}

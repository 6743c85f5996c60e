using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.UI.Battle.StatusInfo;

/// <summary>
/// The small panel beside a pressed status-effect or common-skill icon: it lists the effects or the common skills
/// its layer fills in, sizes its background to the list and closes itself after a few seconds of unscaled time,
/// not counting the time a finger rests on the icon.
/// </summary>
public sealed class UILGLayoutStatusEffectInfo : UILayoutAbstract
{
    public Widget? _InfoWidget;
    public Sprite? _Bgsprite;
    public UIViewBase? _closeView;
    public SceneObject? _statusEffectGrid;
    public UILGStatusEffectInfoView?[] _statusEffectInfoViews = Array.Empty<UILGStatusEffectInfoView?>();
    public SceneObject? _commonSkillGrid;
    public UILGCommonSkillInfoView?[] _commonSkillInfoViews = Array.Empty<UILGCommonSkillInfoView?>();
    public float _infoDuration = 4f;
    public Vector3 _offset = new(0.44f, -0.12f, 0f);

    private bool _run;
    private float _timer;
    private bool _showStatusEffectInfo = true;
    private readonly UIViewBase.OnClickCallBack _onClose;

    public UILGLayoutStatusEffectInfo() => _onClose = _ => UIManager.Instance.DeactivateUILayer(UILayerType.GAME_STATUS_INFO, false);

    public UILGStatusEffectInfoView?[] statusEffectInfoViews => _statusEffectInfoViews;
    public UILGCommonSkillInfoView?[] commonSkillInfoViews => _commonSkillInfoViews;
    public bool showStatusEffectInfo => _showStatusEffectInfo;
    public bool counting => _run;
    public float timer => _timer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        if (_closeView != null) _closeView.OnClickView = _onClose;
        _showStatusEffectInfo = true;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_closeView != null) _closeView.OnClickView = null;
    }

    protected override void _OnActivate()
    {
        // over the battle HUD, whose panels sit above the layers' own order
        panel?.RefreshDepth(UIManager.Instance.biggestDepth + 50);
        _timer = 0f;
        _run = true;
    }

    protected override void _OnDeActivate() => UILayerGameStatusEffectInfo.ResetNeedRefreshStatusEffect();

    /// <summary>Beside the icon; for an enemy player's icon on its other side.</summary>
    public void SetInfoObjectPosition(Vector3 effectPosition, bool isEnemyPlayer)
    {
        if (_InfoWidget == null) return;
        var offset = isEnemyPlayer ? _offset with { X = -_offset.X } : _offset;
        _InfoWidget.Placement.Position = effectPosition + offset;
    }

    public void SetShowInfo(bool showStatusEffectInfo)
    {
        _showStatusEffectInfo = showStatusEffectInfo;
        _statusEffectGrid?.SetActive(showStatusEffectInfo);
        _commonSkillGrid?.SetActive(!showStatusEffectInfo);
    }

    /// <summary>The background as tall as what the shown list draws (its entries' widgets, in the list's own space).</summary>
    public void SetBGSize()
    {
        var grid = _showStatusEffectInfo ? _statusEffectGrid : _commonSkillGrid;
        if (_Bgsprite == null || grid == null) return;
        var bounds = Widget.CalculateRelativeBounds(grid.Placement, grid.Placement);
        _Bgsprite.Height = (int)(bounds.Max.Y - bounds.Min.Y);
    }

    /// <summary>One step of the count-down; the layer runs it each frame.</summary>
    public void UpdateLayout() => Step(Time.UnscaledDelta);

    public void Step(float unscaledDelta)
    {
        if (!_run || UILayerGameStatusEffectInfo._onPress) return;
        _timer += unscaledDelta;
        if (_timer < _infoDuration) return;
        _run = false;
        UIManager.Instance.DeactivateUILayer(UILayerType.GAME_STATUS_INFO, false);
    }
}

using Engine;
using Engine.Gui;
using Game.Battle.AI.Team;
using Game.Data.Strings;
namespace Game.UI.Battle.Hud;

/// <summary>
/// The count-down of a fallen hero's revival try: hidden until a try starts, then the whole seconds left, hidden
/// again when the try ends, revived or not. The local party panel and each co-op partner panel own one.
/// </summary>
public sealed class UILGPartyResurrection : Component
{
    public Widget? _partyResurretionWidget;
    public Label? _partyResurrectionCountLabel;

    private StringBuilderBinder? _remainingTimeSBB;
    private PartyResurrection? _partyResurretion;
    private readonly Action<int> _changeRemainingTime;

    public UILGPartyResurrection() => _changeRemainingTime = _ChangeRemainingTime;

    public PartyResurrection? partyResurrection => _partyResurretion;
    public bool countShown => _partyResurretionWidget != null && _partyResurretionWidget.Object.ActiveSelf;
    public string countText => _partyResurrectionCountLabel?.Text ?? string.Empty;

    public void Initialize(PartyResurrection? partyResurretion)
    {
        // binding again must not leave the old try's count handler behind
        if (_partyResurretion != null && !ReferenceEquals(_partyResurretion, partyResurretion)) UnInitialize();
        _partyResurretion = partyResurretion;
        // a fresh binding starts hidden; the same try bound again (a room refresh in the middle of it) keeps its count
        _SetShown(partyResurretion is { tryingResurrection: true });
        if (partyResurretion == null) return;
        _remainingTimeSBB ??= new StringBuilderBinder(10);
        partyResurretion.RemoveDelegateChangeRemainigTime(_changeRemainingTime);
        partyResurretion.AddDelegateChangeRemainingTime(_changeRemainingTime);
    }

    public void UnInitialize()
    {
        _remainingTimeSBB?.Clear();
        _remainingTimeSBB = null;
        _partyResurretion?.RemoveDelegateChangeRemainigTime(_changeRemainingTime);
        _partyResurretion = null;
    }

    public void StartTryResurretion()
    {
        if (_partyResurretion == null) return;
        _SetShown(true);
        if (_partyResurrectionCountLabel != null) _partyResurrectionCountLabel.Text = string.Empty;
    }

    public void EndTryResurretion() => _SetShown(false);

    private void _ChangeRemainingTime(int sec)
    {
        if (_remainingTimeSBB == null || _partyResurrectionCountLabel == null) return;
        _partyResurrectionCountLabel.Text = _remainingTimeSBB.Clear().Append(sec).sharedString;
    }

    private void _SetShown(bool shown)
    {
        if (_partyResurretionWidget != null && _partyResurretionWidget.Object.ActiveSelf != shown) _partyResurretionWidget.Object.SetActive(shown);
    }
}

using Game.App;

namespace Game.Features.Velmora;

/// <summary>The cooperative area mode.</summary>
public sealed class VelmoraManager : Singleton<VelmoraManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }

    public void HandleOnStartLobby() { }

    /// <summary>Warns that leaving breaks the co-op party; yes leaves it and runs <paramref name="yes_"/>.</summary>
    public void ShowBreakPartyWarningPopup(Action? yes_, Action? no_)
        => Game.UI.Framework.PopupMessageManager.ShowTwoButton(string.Empty, Game.Data.StringRecord.Get(BREAK_PARTY_WARNING), string.Empty, yes_, no_);

    public const int BREAK_PARTY_WARNING = 9201403;
}

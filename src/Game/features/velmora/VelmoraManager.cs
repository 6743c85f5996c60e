using Game.App;

namespace Game.Features.Velmora;

/// <summary>The cooperative area mode.</summary>
public sealed class VelmoraManager : Singleton<VelmoraManager>
{
    /// <summary>What the co-op mode remembers between its screens.</summary>
    public sealed class VelmoraData
    {
        public bool isRandomMatch { get; private set; }

        public void SetRandomMatch(bool isRandom_) => isRandomMatch = isRandom_;
    }

    public VelmoraPartyMgr partyMgr { get; } = new();

    public VelmoraMatchMgr matchMgr { get; } = new();

    public VelmoraData data { get; } = new();

    public int selectedAreaID { get; set; }

    public int selectedDifficultType { get; set; }

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize()
    {
        partyMgr.ResetPartyState();
        matchMgr.ResetData();
        matchMgr.EndMatch();
    }

    public void HandleOnStartLobby() { }

    /// <summary>In local single play the player is always the party's master.</summary>
    public bool IsPartyMaster() => partyMgr.masterUserID == 0 || partyMgr.masterUserID == partyMgr.localUserID;

    /// <summary>Warns that leaving breaks the co-op party; yes leaves it and runs <paramref name="yes_"/>.</summary>
    public void ShowBreakPartyWarningPopup(Action? yes_, Action? no_)
        => Game.UI.Framework.PopupMessageManager.ShowTwoButton(string.Empty, Game.Data.StringRecord.Get(BREAK_PARTY_WARNING), string.Empty, yes_, no_);

    public const int BREAK_PARTY_WARNING = 9201403;
}

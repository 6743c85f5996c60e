namespace Game.Features.Team;

/// <summary>Hero filters and sort settings of the team screens.</summary>
public sealed class UITeamController
{
    private static UITeamController? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static UITeamController Instance => _instance ??= new UITeamController();

    /// <summary>Set when a party change made the hero list stale: its next opening starts from the top.</summary>
    public bool isNeedResetCardList { get; private set; }

    public void SetIsNeedResetCardList(bool value_) => isNeedResetCardList = value_;

    public void Initialize() { }

    public void UnInitialize() { }
}

namespace Game.Features.Team;

/// <summary>Hero filters and sort settings of the team screens.</summary>
public sealed class UITeamController
{
    private static UITeamController? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static UITeamController Instance => _instance ??= new UITeamController();

    public void Initialize() { }

    public void UnInitialize() { }
}

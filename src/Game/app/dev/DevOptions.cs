namespace Game.App.Dev;

/// <summary>
/// Developer switches of the battle. They take effect only in a development run (<see cref="enabled"/>, set by
/// the client's --dev); otherwise each reads off, so a shipped client never plays with them.
/// </summary>
public static class DevOptions
{
    public static bool enabled { get; set; }

    /// <summary>
    /// The login screen's developer logins (the typed id, the development and the tutorial accounts) join a manual
    /// choice of buttons. Only a development run offers them; a shipped client keeps the group hidden in every state.
    /// </summary>
    public static bool developerLogins => enabled;

    private static bool _coopEnemyLevel;

    /// <summary>Battles use the stages' co-op enemy level.</summary>
    public static bool CoopEnemyLevel
    {
        get => enabled && _coopEnemyLevel;
        set => _coopEnemyLevel = value;
    }

    private static bool _levelNavigationToggle = true;

    /// <summary>The stage's guide line may show; a development run can switch it off, a shipped client always has it on.</summary>
    public static bool LevelNavigationToggle
    {
        get => !enabled || _levelNavigationToggle;
        set => _levelNavigationToggle = value;
    }

    private static int _lobbyFocusSkin = -1;

    /// <summary>A skin the lobby's team display focuses once the camera has slid in, then turns by a quarter turn; -1 none.</summary>
    public static int LobbyFocusSkin
    {
        get => enabled ? _lobbyFocusSkin : -1;
        set => _lobbyFocusSkin = value;
    }

    private static string? _lobbyPresentation;

    /// <summary>The lobby 3D presentation a development run plays once the lobby is ready (skin-zoom, gacha, base, family, all); none by default.</summary>
    public static string? LobbyPresentation
    {
        get => enabled ? _lobbyPresentation : null;
        set => _lobbyPresentation = value;
    }

    private static bool _virtualPadPanelToggle = true;
    private static bool _gameUIToggle = true;

    /// <summary>The virtual pad's buttons are shown (scale 1) rather than hidden (scale 0).</summary>
    public static bool virtualPadPanelToggle
    {
        get => !enabled || _virtualPadPanelToggle;
        set => _virtualPadPanelToggle = value;
    }

    /// <summary>The battle's HUD is drawn; off hides the whole battle layer for clean pictures.</summary>
    public static bool gameUIToggle
    {
        get => !enabled || _gameUIToggle;
        set => _gameUIToggle = value;
    }

    private static bool _hudToggle = true;
    private static bool _hudTextToggle = true;

    /// <summary>The bars and markers over the avatars are shown; off keeps them hidden for clean pictures.</summary>
    public static bool HUDToggle
    {
        get => !enabled || _hudToggle;
        set => _hudToggle = value;
    }

    /// <summary>The floating damage numbers and status words are shown.</summary>
    public static bool HudTextToggle
    {
        get => !enabled || _hudTextToggle;
        set => _hudTextToggle = value;
    }

    private static bool _characterMarkerToggle = true;

    /// <summary>The ground marks under the player's heroes and target are shown; off keeps them hidden for clean pictures.</summary>
    public static bool CharacterMarkerToggle
    {
        get => !enabled || _characterMarkerToggle;
        set => _characterMarkerToggle = value;
    }

    private static bool _devEnemyStop;

    /// <summary>Enemies' AI takes no steps (the party's still does); kept in the battle scene's development settings while one runs.</summary>
    public static bool DevEnemyStop
    {
        get => enabled && (GameScene.instance is { } scene ? scene.devSetting.DevEnemyStop : _devEnemyStop);
        set
        {
            _devEnemyStop = value;
            if (GameScene.instance is { } scene) scene.devSetting.DevEnemyStop = value;
        }
    }

    private static string? _devSettingAssignments;

    /// <summary>"NAME=VALUE,…" set on every battle scene's development settings when it is made (<see cref="DevSetting.Assign"/>); none by default.</summary>
    public static string? DevSettingAssignments
    {
        get => enabled ? _devSettingAssignments : null;
        set => _devSettingAssignments = value;
    }

    /// <summary>
    /// Battles start without their first-visit comic and story dialogues (a scripted fight whose key timing is
    /// tuned to the battle alone). The command line's own ask, not a development switch: it changes no fight, and a
    /// script that names it plays the same road in a player's client.
    /// </summary>
    public static bool SkipStory { get; set; }

    /// <summary>
    /// The story is counted as cleared up to this area and stage in the user's progress, as for a player who has played
    /// so far (the shop opens after 1-5); null for the progress as it came. A start option, not gated on the
    /// development switch: the shop's own play script needs it.
    /// </summary>
    public static (int area, int stage)? StoryCleared { get; set; }

    private static int _devDuelSkin = -1;

    /// <summary>A skin the held battle sets before the player as a still enemy, hit by the player's first attack every 1.5 s; -1 none.</summary>
    public static int DevDuelSkin
    {
        get => enabled ? _devDuelSkin : -1;
        set => _devDuelSkin = value;
    }

    /// <summary>The running battle is won at once: its result becomes WIN and it enters its result. Development only.</summary>
    public static bool MissionSuccess() => _ForceResult(Game.Contracts.LevelLogicResultType.WIN);

    /// <summary>The running battle is lost at once. Development only.</summary>
    public static bool MissionFail() => _ForceResult(Game.Contracts.LevelLogicResultType.LOSE);

    private static bool _ForceResult(Game.Contracts.LevelLogicResultType result)
    {
        var logic = Game.Battle.Level.LevelManager.instance.levelLogic;
        if (!enabled || logic == null) return false;
        logic.resultType = result;
        logic.ChangeState(Game.Contracts.LevelLogicStateType.RESULT, false);
        return true;
    }
}

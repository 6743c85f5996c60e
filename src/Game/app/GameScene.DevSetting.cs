using Engine;
using Game.Battle.AI.Search;

namespace Game.App;

/// <summary>
/// The development switches a battle scene carries: the developer level's test party, the enemy stop, the skins
/// the developer keys spawn, and which target searches are drawn in what colour. Made with these defaults with
/// every battle scene; the scene's data may set others.
/// </summary>
public sealed class DevSetting
{
    private static readonly Color Red = new(255, 0, 0);

    /// <summary>Hero ids of the developer level's party; none: its fallback party.</summary>
    public int[]? testHeroIDArray;
    public int[]? testSupporterHeroIDArray;
    /// <summary>Skin of the first test hero when the skin table knows it (0 is no skin).</summary>
    public int testHeroSkinID;

    /// <summary>While set, avatars of the enemy group take no AI step.</summary>
    public bool DevEnemyStop;
    /// <summary>Monster skins the developer keys 8, 9 and 0 spawn, made elite when <see cref="DevEnemyForceElite"/> is set.</summary>
    public int DevEnemy8SkinID = 211101;
    public int DevEenmy9SkinID = 213301;
    public int DevEnemy0SkinID = 216201;
    public bool DevEnemyForceElite;

    /// <summary>Whose target searches are drawn, and for how many seconds a drawn line stays.</summary>
    public TargetSearch.DebugCharacterType DebugCharacterType = TargetSearch.DebugCharacterType.PLAYER;
    public float DrawLineDuration = 2f;

    public bool DrawActionValidTargetSearchCaster;
    public Color ActionValidTargetSearchCasterColor = Red;
    public bool DrawActionValidTargetSearchTarget;
    public Color ActionValidTargetSearchTargetColor = Color.White;
    public bool DrawActionTargetSearchCaster;
    public Color ActionTargetSearchCasterColor = Red;
    public bool DrawActionTargetSearchTarget;
    public Color ActionTargetSearchTargetColor = Color.White;
    public bool DrawLookAtTargetSearchCaster;
    public Color LookAtTargetSearchCasterColor = Red;
    public bool DrawLookAtTargetSearchTarget;
    public Color LookAtTargetSearchTargetColor = Color.White;
    public bool DrawTargetSearchCaster;
    public Color TargetSearchCasterColor = Red;
    public bool DrawTargetSearchTarget;
    public Color TargetSearchTargetColor = Color.White;
    public bool DrawImpactSearchCaster;
    public Color ImpactSearchCasterColor = Red;
    public bool DrawImpactSearchTarget;
    public Color ImpactSearchTargetColor = Color.White;
    public bool DrawProjectileSearchCaster;
    public Color ProjectileSearchCasterColor = Red;
    public bool DrawProjectileSearchTarget;
    public Color ProjectileSearchTargetColor = Color.White;

    /// <summary>Nothing to apply: the game's options are the option manager's.</summary>
    public void ApplyGameOptions() { }
}

public sealed partial class GameScene
{
    /// <summary>The development switches of this battle scene, made with their defaults with the scene.</summary>
    public DevSetting devSetting { get; set; } = new();
}

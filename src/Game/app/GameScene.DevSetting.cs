using Game.Contracts;
using Engine;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;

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

    /// <summary>
    /// Sets fields by name from "NAME=VALUE" pairs joined by commas, as the scene's data would (numbers, true or false,
    /// enumeration names, colours as #RRGGBB). An unknown field or a value of the wrong kind throws
    /// <see cref="ArgumentException"/> naming it, and nothing is set.
    /// </summary>
    public void Assign(string assignments)
    {
        var json = new System.Text.StringBuilder("{");
        foreach (var part in assignments.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) throw new ArgumentException($"'{part}' is not NAME=VALUE");
            string name = part[..eq].Trim(), value = part[(eq + 1)..].Trim();
            if (!Engine.Content.ContentSerializer.ContentFields(typeof(DevSetting)).ContainsKey(name))
                throw new ArgumentException($"the development settings have no field '{name}'");
            if (json.Length > 1) json.Append(',');
            json.Append(_JsonText(name)).Append(':').Append(_JsonValue(value));
        }
        json.Append('}');
        var scratch = new DevSetting();
        try
        {
            using var doc = Engine.Content.ContentSerializer.Parse(json.ToString(), "development settings");
            Engine.Content.ContentSerializer.Fill(scratch, doc.RootElement, "development settings");
            Engine.Content.ContentSerializer.Fill(this, doc.RootElement, "development settings");
        }
        catch (Engine.Content.ContentFormatException e)
        {
            throw new ArgumentException(e.Message, e);
        }
    }

    // a number, true, false or an array stays as written; anything else is a text (an enumeration name, a colour)
    private static string _JsonValue(string value)
    {
        if (value is "true" or "false" || value.StartsWith('[')) return value;
        if (double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _)) return value;
        return _JsonText(value);
    }

    private static string _JsonText(string text) => System.Text.Json.Nodes.JsonValue.Create(text).ToJsonString();

    /// <summary>Whether searches of that side are drawn (<see cref="DebugCharacterType"/>: the party, the enemies or both).</summary>
    public bool Watches(AvatarGroupType requesterGroupType) => DebugCharacterType switch
    {
        TargetSearch.DebugCharacterType.PLAYER => requesterGroupType == AvatarGroupType.PARTY,
        TargetSearch.DebugCharacterType.ENEMY => requesterGroupType == AvatarGroupType.ENEMY,
        _ => true,
    };

    /// <summary>Whether the searcher's area of a search of that purpose is drawn, and in which colour.</summary>
    public bool DrawsCaster(TargetSearch.TargetSearchPurpose purpose, out Color color)
    {
        (bool draw, color) = purpose switch
        {
            TargetSearch.TargetSearchPurpose.ACTION_VALID_TARGET_SEARCH => (DrawActionValidTargetSearchCaster, ActionValidTargetSearchCasterColor),
            TargetSearch.TargetSearchPurpose.ACTION_TARGET_SEARCH => (DrawActionTargetSearchCaster, ActionTargetSearchCasterColor),
            TargetSearch.TargetSearchPurpose.LOOK_AT_TARGET_SEARCH => (DrawLookAtTargetSearchCaster, LookAtTargetSearchCasterColor),
            TargetSearch.TargetSearchPurpose.TARGET_SEARCH => (DrawTargetSearchCaster, TargetSearchCasterColor),
            TargetSearch.TargetSearchPurpose.IMPACT_SEARCH => (DrawImpactSearchCaster, ImpactSearchCasterColor),
            TargetSearch.TargetSearchPurpose.PROJECTILE_SEARCH => (DrawProjectileSearchCaster, ProjectileSearchCasterColor),
            _ => (false, default(Color)),
        };
        return draw;
    }

    /// <summary>Whether the avatars a search of that purpose found are drawn, and in which colour.</summary>
    public bool DrawsTarget(TargetSearch.TargetSearchPurpose purpose, out Color color)
    {
        (bool draw, color) = purpose switch
        {
            TargetSearch.TargetSearchPurpose.ACTION_VALID_TARGET_SEARCH => (DrawActionValidTargetSearchTarget, ActionValidTargetSearchTargetColor),
            TargetSearch.TargetSearchPurpose.ACTION_TARGET_SEARCH => (DrawActionTargetSearchTarget, ActionTargetSearchTargetColor),
            TargetSearch.TargetSearchPurpose.LOOK_AT_TARGET_SEARCH => (DrawLookAtTargetSearchTarget, LookAtTargetSearchTargetColor),
            TargetSearch.TargetSearchPurpose.TARGET_SEARCH => (DrawTargetSearchTarget, TargetSearchTargetColor),
            TargetSearch.TargetSearchPurpose.IMPACT_SEARCH => (DrawImpactSearchTarget, ImpactSearchTargetColor),
            TargetSearch.TargetSearchPurpose.PROJECTILE_SEARCH => (DrawProjectileSearchTarget, ProjectileSearchTargetColor),
            _ => (false, default(Color)),
        };
        return draw;
    }
}

public sealed partial class GameScene
{
    // made with its defaults with the scene; the scene's data may carry other values
    [Engine.Content.ContentField] private DevSetting _devSetting = new();

    /// <summary>The development switches of this battle scene.</summary>
    public DevSetting devSetting => _devSetting;
}

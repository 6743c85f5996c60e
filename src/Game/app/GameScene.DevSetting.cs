namespace Game.App;

/// <summary>The heroes a developer level fields instead of the player's party.</summary>
public sealed class DevSetting
{
    public int[]? testHeroIDArray = { 501, 131, 162 };
    public int[]? testSupporterHeroIDArray = { 214 };
    /// <summary>-1: no skin.</summary>
    public int testHeroSkinID = 50102;
}

public sealed partial class GameScene
{
    /// <summary>The developer level's heroes; the same for every battle scene.</summary>
    public DevSetting devSetting { get; set; } = new();
}

namespace Game.Battle.Skill.Status;

/// <summary>
/// Where every kind class enters the factory. Kinds of this folder add their own line in their own
/// <c>StatusEffectKinds.*.cs</c> partial file (a partial method per family) so that families can be written apart.
/// </summary>
internal static partial class StatusEffectKinds
{
    static partial void RegisterActionKinds();
    static partial void RegisterGuardKinds();
    static partial void RegisterAdditionKinds();

    public static void RegisterAll()
    {
        RegisterActionKinds();
        RegisterGuardKinds();
        RegisterAdditionKinds();
    }
}

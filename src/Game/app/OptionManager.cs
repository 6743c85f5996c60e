namespace Game.App;

/// <summary>The option store; the options themselves come with the settings work.</summary>
public sealed class OptionManager : Singleton<OptionManager>
{
    public void UnInitialize() { }
}

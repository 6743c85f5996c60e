namespace Game.Data.Resources;

/// <summary>Who frees an asset found or instantiated through the resource manager.</summary>
public enum ResourceManagementType
{
    UNMANAGED = 0,
    INSTANTLY = 1,
    UNTIL_SCENE_END = 2,
    DONT_DESTROY = 3,
}

namespace Game.UI.Framework;

/// <summary>The interface layers by type, one slot each; the numbers are fixed.</summary>
public enum UILayerType
{
    CREATE_NICKNAME = 0,
    KVN_SERVICE = 1,
    WAITING = 204,
    SCREEN_FADER = 208,
    MAX = 305,
}

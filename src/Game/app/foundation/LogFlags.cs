/*
 * Gives logging categories separate bits, so LogManager can hold and test any combination in one
 * uint mask.
 */
namespace Game.App;

/// <summary>Categories of informational logging.</summary>
[Flags]
public enum LogFlags : uint
{
    NONE = 0,
    AI = 1,
    AUDIO = 2,
    AVATAR = 4,
    DAMAGE = 8,
    DEBUG = 16,
    FX = 32,
    IMPACT = 64,
    LEVEL = 128,
    NETWORK = 256,
    PRELOAD = 512,
    PROJECTILE = 1024,
    RECORD = 2048,
    RESOURCE = 4096,
    SERVICE = 8192,
    STATUS_EFFECT = 16384,
    ZEPHRA_PROFILE = 32768,
    ZEPHRA_READ = 65536,
    ZEPHRA_WRITE = 131072,
    TABLE = 262144,
    TARGET_SEARCH = 524288,
    UI = 1048576,
    SYSTEM = 2097152,
    /// <summary>
    /// All 32 bits, including the ten above SYSTEM that have no name.
    /// </summary>
    ALL = 4294967295,
}

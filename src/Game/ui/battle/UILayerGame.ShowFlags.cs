using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.UI.Framework;

namespace Game.UI.Battle;

public sealed partial class UILayerGame
{
    /// <summary>The parts of the battle controls that may be withheld; HUD widgets consult the set when they refresh.</summary>
    [Flags]
    public enum UIGameVisibleFlag : uint
    {
        NOTHING = 0,
        TAG_1 = 1, TAG_2 = 2, SUPPORTER = 4, AUTO = 8, PAUSE = 16, CAMERA = 32, ATTACK = 64,
        SKILL_1 = 128, SKILL_2 = 256, SKILL_3 = 512, AVOID = 1024, SKIN_TRANSFORM = 2048, CHAT = 4096,
        APPROACH = 8192, REPEAT = 16384, BOSS = 32768, SKILL_4 = 65536, SKIN_BURST = 131072,
        TAGS = TAG_1 | TAG_2,
        UTIL_PANELS = AUTO | PAUSE | CAMERA | CHAT,
        SKILLS = SKILL_1 | SKILL_2 | SKILL_3 | APPROACH | SKILL_4,
        ALL = 4294967295,
    }

    public enum SkillSettingType { FOUR_SKILL = 4, FIVE_SKILL = 5 }

    // one set for the class: it exists before the layer does and outlives it
    private static UIGameVisibleFlag _visibleFlags = UIGameVisibleFlag.ALL;

    public static UIGameVisibleFlag visibleFlags => _visibleFlags;

    /// <summary>Shows or hides every flag given; the open battle layer re-reads the set.</summary>
    public static void ShowUI(UIGameVisibleFlag flags, bool show)
    {
        // a hidden tag button also locks the tag to its hero
        var player = AvatarManager.instance.player as AvatarUnitBase;
        if ((flags & UIGameVisibleFlag.TAG_1) != 0) player?.SetTagLock(0, !show);
        if ((flags & UIGameVisibleFlag.TAG_2) != 0) player?.SetTagLock(1, !show);
        if (show) _visibleFlags |= flags;
        else _visibleFlags &= ~flags;
        if (UIManager.HasInstance && UIManager.Instance.IsUILayerActive(UILayerType.GAME)) UIManager.Instance.RefreshUILayer(UILayerType.GAME);
        // the party's SP maximum counts only the heroes whose panels now show
        if ((flags & UIGameVisibleFlag.TAGS) != 0) player?.formula?.CalculateMaxSpiritPoint();
    }

    /// <summary>True when every flag given is shown; so nothing at all is always shown.</summary>
    public static bool IsShowUI(UIGameVisibleFlag flags) => (flags & _visibleFlags) == flags;

    /// <summary>Every control visible again: each battle starts so.</summary>
    public static void ResetShowFlags() => _visibleFlags = UIGameVisibleFlag.ALL;
}

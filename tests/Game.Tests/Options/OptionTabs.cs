using Game.Features.Options;

namespace Game.Tests.Options;

internal static class OptionTabs
{
    /// <summary>The tab the options screen shows chosen: the one in the chosen colour.</summary>
    public static UILLOptionCommonLayout.MenuType ChosenTab(this UILLOptionCommonLayout common)
        => (UILLOptionCommonLayout.MenuType)Array.FindIndex(common._categoryItems!, v => v?.mainSprite != null && v.mainSprite.Color == common.selectMenuColor);
}

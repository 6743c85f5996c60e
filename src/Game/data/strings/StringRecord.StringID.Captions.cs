namespace Game.Data.Strings;

// The captions of lobby buttons and tabs that name a place or an action rather than a piece of content.
public sealed partial class StringRecord
{
    public static partial class StringID
    {
        public const int CAPTION_HOME_CLAN = 9600001;
        public const int CAPTION_HOME_FRIENDS = 9600002;
        public const int CAPTION_HOME_MAIL = 9600003;
        public const int CAPTION_HOME_QUESTS = 9600004;
        public const int CAPTION_HOME_TRADE = 9600005;
        public const int CAPTION_HOME_FREE_SHOP = 9600006;
        public const int CAPTION_HOME_SPECIAL_GUIDE = 9600007;

        /// <summary>The popup menu's first tile; the tiles follow in the order of its menu kinds.</summary>
        public const int CAPTION_POPUP_MENU_FIRST = 9600101;

        /// <summary>The first page tab of another player's hero; the pages follow in their menu order.</summary>
        public const int CAPTION_HERO_PAGE_FIRST = 9600201;

        public const int CAPTION_BASE_COLLECT = 9600301;
        public const int CAPTION_BASE_MISSIONS = 9600302;
        public const int CAPTION_BASE_BUFFS = 9600303;
    }
}

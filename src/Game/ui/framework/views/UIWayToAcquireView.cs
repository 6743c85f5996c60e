using Engine;
using Engine.Gui;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>One way to acquire a currency in the money notice's list: the way's picture, its title and a lock mark.</summary>
public class UIWayToAcquireView : UIViewBase
{
    /// <summary>The pictures of the ways that are not shops follow in their order from here; the shops share one.</summary>
    public const int ROUTE_TEXTURE_BASE_ID = 5600300;
    public const int SHOP_ROUTE_TEXTURE_ID = 5600314;
    /// <summary>"Shop: {0}", the title of the five shop ways around their tab's name.</summary>
    public const int SHOP_TITLE_FORMAT_ID = 8130031;

    public TextureWidget? backGroundTexture;
    public Label? titleLabel;
    public SceneObject? lockObject;

    public ItemAcquireInfoType wayType { get; private set; } = ItemAcquireInfoType.NONE;
    public bool isLock { get; private set; }

    public void SetView(ItemAcquireInfoType itemAcquireInfoType_, bool isLock_)
    {
        if (itemAcquireInfoType_ == ItemAcquireInfoType.NONE) return;
        wayType = itemAcquireInfoType_;
        isLock = isLock_;
        if (backGroundTexture != null)
        {
            ResetTexture();
            // by the picture's path, which the widget reads itself: a texture object made without a graphics device
            // (headless, or before the window's first frame) has no id to show
            backGroundTexture.TexturePath = MapPictures.PathOf(TextureIdOf(itemAcquireInfoType_));
            backGroundTexture.Object.SetActive(backGroundTexture.TexturePath != null);
        }
        titleLabel?.SetText(Title(itemAcquireInfoType_), true);
        lockObject?.SetActive(isLock_);
    }

    public void ResetTexture()
    {
        if (backGroundTexture == null) return;
        backGroundTexture.TextureId = 0;
        backGroundTexture.TexturePath = null;
        // a released picture is not drawn: the notice's closing slide would show an empty frame in its place
        backGroundTexture.Object.SetActive(false);
    }

    public static int TextureIdOf(ItemAcquireInfoType type)
        => type >= ItemAcquireInfoType.SHOP_PACKAGE ? SHOP_ROUTE_TEXTURE_ID : ROUTE_TEXTURE_BASE_ID + (int)type;

    /// <summary>The way's title from the string table; a shop way names its tab inside the shop title.</summary>
    public static string Title(ItemAcquireInfoType type)
    {
        int shopTab = type switch
        {
            ItemAcquireInfoType.SHOP_PACKAGE => 8130294,
            ItemAcquireInfoType.SHOP_CHARACTER => 8130711,
            ItemAcquireInfoType.SHOP_CHARACTER_UPGRADE => 8130712,
            ItemAcquireInfoType.SHOP_GEM_GOLD => 8130713,
            ItemAcquireInfoType.SHOP_TIMED_PRODUCT => 8130716,
            _ => -1,
        };
        if (shopTab != -1) return StringFormat.Format(SHOP_TITLE_FORMAT_ID, StringRecord.Get(shopTab));
        return StringRecord.Get(type switch
        {
            ItemAcquireInfoType.VELMORA => 8150100,
            ItemAcquireInfoType.DAILY_DUNGEON => 8153000,
            ItemAcquireInfoType.SIMULATION_COMBAT => 8150020,
            ItemAcquireInfoType.WAVE_BATTLE => 8150150,
            ItemAcquireInfoType.VISION_QUEST => 8167000,
            ItemAcquireInfoType.DEFENSE_BATTLE => 8150010,
            ItemAcquireInfoType.PVP => 8150050,
            ItemAcquireInfoType.REAL_PVP => 8150051,
            ItemAcquireInfoType.BASE_MISSION => 8140112,
            ItemAcquireInfoType.BASE_RELIC => 8140113,
            ItemAcquireInfoType.BASE_COMMUNICATION => 8140114,
            ItemAcquireInfoType.BASE_RESEARCH => 8140111,
            ItemAcquireInfoType.EXCHANGE => 9204000,
            _ => 8150171,
        });
    }
}

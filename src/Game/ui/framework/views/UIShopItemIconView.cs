using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>How an item of a package reaches the player: at once, by day through its attendance, or not said.</summary>
public enum ItemRewardDisplayType { IMMEDIATELY = 0, DAILY = 1, NONE = 2 }

/// <summary>The item card of a package's contents: the item, the main-product mark and the mark of how it is given.</summary>
public class UIShopItemIconView : UIUserItemView
{
    public const int STRING_IMMEDIATELY = 8130788, STRING_DAILY = 8130789;

    // the template's marks: the main product's, and which way the item is given (at once or a part every day)
    public SceneObject? _mainProductObj;
    public SceneObject? _dailyItemImmediatelyRewardObj;
    public SceneObject? _dailyItemDailyRewardObj;
    public ItemRewardDisplayType displayType { get; private set; } = ItemRewardDisplayType.NONE;
    public bool isMainProduct => _mainProductObj?.ActiveSelf == true;

    /// <summary>A fresh card shows neither mark until a package says so.</summary>
    public override void Init()
    {
        SetActiveMainProduct(false);
        SetActiveDailyItem(ItemRewardDisplayType.NONE);
        base.Init();
    }

    public void SetActiveMainProduct(bool active) => _mainProductObj?.SetActive(active);

    public void SetActiveDailyItem(ItemRewardDisplayType type)
    {
        displayType = type;
        _dailyItemImmediatelyRewardObj?.SetActive(type == ItemRewardDisplayType.IMMEDIATELY);
        _dailyItemDailyRewardObj?.SetActive(type == ItemRewardDisplayType.DAILY);
    }

    /// <summary>A card built in code: a square frame with the item's icon, its amount below, the marks above.</summary>
    public static T Create<T>(Placement parent, string name, float x, float y, int size, int depth) where T : UIUserItemView, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        o.Placement.LocalPosition = new Vector3(x, y, 0);
        var frame = o.AddComponent<Sprite>();
        frame.Atlas = Atlas.Get("ui");
        frame.SpriteName = "card";
        frame.Type = SpriteType.Sliced;
        frame.Depth = depth;
        frame.SetDimensions(size, size);
        frame.AcceptsPointer = true;
        var view = o.AddComponent<T>();
        view.widget = frame;
        var icon = new SceneObject("Icon");
        icon.Placement.SetParent(o.Placement, false);
        view.itemSprite = icon.AddComponent<Sprite>();
        view.itemSprite.Atlas = Atlas.Get("useritem");
        view.itemSprite.Type = SpriteType.Simple;
        view.itemSprite.Depth = depth + 1;
        view.itemSprite.SetDimensions(size * 2 / 3, size * 2 / 3);
        view.itemAmountLabel = _Label(o.Placement, "Amount", 0, -size / 2f + 10, size, 18, Math.Max(11, size / 6), depth + 2, Color.White);
        if (view is UIShopItemIconView shop)
        {
            var main = new SceneObject("MainProduct");
            main.Placement.SetParent(o.Placement, false);
            main.Placement.LocalPosition = new Vector3(-size / 2f + 8, size / 2f - 8, 0);
            var star = main.AddComponent<Sprite>();
            star.Atlas = Atlas.Get("ui");
            star.SpriteName = "disc";
            star.Type = SpriteType.Simple;
            star.Color = Color.FromHex("F2C14EFF");
            star.Depth = depth + 2;
            star.SetDimensions(12, 12);
            shop._mainProductObj = main;
            var immediately = _Label(o.Placement, "Immediately", 0, size / 2f + 10, size + 20, 18, 12, depth + 2, Color.FromHex("4FD1FFFF"));
            immediately.Text = Game.Data.Strings.StringRecord.Get(UIShopItemIconView.STRING_IMMEDIATELY);
            shop._dailyItemImmediatelyRewardObj = immediately.Object;
            var daily = _Label(o.Placement, "Daily", 0, size / 2f + 10, size + 20, 18, 12, depth + 2, Color.FromHex("4FD1FFFF"));
            daily.Text = Game.Data.Strings.StringRecord.Get(UIShopItemIconView.STRING_DAILY);
            shop._dailyItemDailyRewardObj = daily.Object;
        }
        if (view is UIShopPremiumDetailItemView premium)
            premium.dailyNotiWidget = _Label(o.Placement, "Daily", 0, size / 2f + 10, size + 20, 18, 12, depth + 2, Color.FromHex("4FD1FFFF"));
        view.Init();
        view.SetUseTooltip(true);
        if (view is UIShopPremiumDetailItemView notice) notice.SetDailyNotiView(false);
        return view;
    }

    private static Label _Label(Placement parent, string name, float x, float y, int w, int h, int size, int depth, Color color)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        o.Placement.LocalPosition = new Vector3(x, y, 0);
        var l = o.AddComponent<Label>();
        l.Pivot = Pivot.Center;
        l.FontSize = size;
        l.Font = GuiFonts.Bold;
        l.Color = color;
        l.Depth = depth;
        l.Overflow = LabelOverflow.ShrinkContent;
        l.MaxLineCount = 1;
        l.SupportMarkup = true;
        l.SetDimensions(w, h);
        return l;
    }
}

/// <summary>The item card of a premium service's contents, with the notice that the item comes every day.</summary>
public class UIShopPremiumDetailItemView : UIUserItemView
{
    public Widget? dailyNotiWidget;
    public bool isDailyNoti => dailyNotiWidget?.Object.ActiveSelf == true;

    public void SetDailyNotiView(bool active) => dailyNotiWidget?.Object.SetActive(active);
}

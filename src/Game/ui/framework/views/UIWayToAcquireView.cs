using Engine.Gui;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>One way to acquire a currency in the money notice's list: a background picture, a title and a lock mark.</summary>
public class UIWayToAcquireView : UIViewBase
{
    public TextureWidget? backgroundTexture;
    public Sprite? backgroundSprite;
    public Label? titleLabel;
    public Sprite? lockSprite;

    /// <summary>Background pictures by way, where the content has one.</summary>
    [Game.App.Seam("lobby", Optional = "the content gives no way a picture of its own; the view shows the title on its plate")]
    public static Func<ItemAcquireInfoType, string?> backgroundPath = static _ => null;

    public ItemAcquireInfoType wayType { get; private set; } = ItemAcquireInfoType.NONE;
    public bool isLock { get; private set; }

    public void SetView(ItemAcquireInfoType itemAcquireInfoType_, bool isLock_)
    {
        if (itemAcquireInfoType_ == ItemAcquireInfoType.NONE) return;
        wayType = itemAcquireInfoType_;
        isLock = isLock_;
        if (titleLabel != null) titleLabel.Text = Title(itemAcquireInfoType_);
        if (backgroundTexture != null) backgroundTexture.TexturePath = backgroundPath(itemAcquireInfoType_);
        lockSprite?.Object.SetActive(isLock_);
        if (backgroundSprite != null) backgroundSprite.Alpha = isLock_ ? 0.5f : 1f;
    }

    public void ResetTexture()
    {
        if (backgroundTexture != null) backgroundTexture.TexturePath = null;
    }

    /// <summary>The way's title: its words in sentence case ("Shop gem gold").</summary>
    public static string Title(ItemAcquireInfoType type)
    {
        var name = type.ToString().Replace('_', ' ').ToLowerInvariant();
        return name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];
    }
}

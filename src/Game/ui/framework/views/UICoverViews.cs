using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using Game.User.Items;
using Color = Engine.Color;

namespace Game.UI.Framework;

/// <summary>
/// The base of every cover card: the cover's picture (grey with the not-owned overlay while the cover is not held),
/// and the texts the derived cards place: one option row per option now and at the next level, the copies held
/// over the copies needed, and the share of the way to the next level.
/// </summary>
public class UICoverView : UIViewBase
{
    public const int STRING_ADD = 9100120, STRING_PERCENT = 9100140, STRING_MAX_COUNT = 8110186;
    public static readonly Color GREY = new(68, 68, 68, 255);

    public Widget? viewWidget;
    public Sprite? coverTexture, coverHasSprite;
    /// <summary>The cover's full picture, over <see cref="coverTexture"/>; null until a picture is first shown.</summary>
    public TextureWidget? coverPicture;
    public UICoverListOptionString?[] coverOptionLabel = [];
    public UserEquipmentCover? userCover { get; private set; }
    public CoverItemRecord.CoverInfo? coverRecordInfo { get; private set; }
    public bool isGrey { get; private set; }

    private static CoverItemRecord.CoverBaseInfo? _Base => GameData.instance.coverItemRecord?.baseInfo;

    public virtual void SetView(CoverItemRecord.CoverInfo? coverRecord, bool showPiece)
    {
        if (coverRecord == null) return;
        coverRecordInfo = coverRecord;
        userCover = UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(coverRecord.id);
        SetCoverSprite(coverRecord);
        SetTextrue(FindCoverTexture(coverRecord), userCover?.IsHasCover() ?? false);
    }

    /// <summary>The cover's full picture (its row's texture), or nothing for a row without one.</summary>
    public static Texture2D? FindCoverTexture(CoverItemRecord.CoverInfo? cover)
        => cover is { textureID: >= 0 } ? ResourceManager.instance.FindAsset<Texture2D>(cover.textureID, ResourceManagementType.INSTANTLY) : null;

    /// <summary>The small sprite under the picture: what shows of a row that has no full picture.</summary>
    public void SetCoverSprite(CoverItemRecord.CoverInfo cover)
    {
        if (coverTexture == null) return;
        if (UIData.GetCoverAtlas(cover.id) is { } atlas) coverTexture.Atlas = atlas;
        coverTexture.SpriteName = cover.spriteName;
    }

    /// <summary>The picture, drawn as it is when owned and in grey with the overlay when not; nothing drops it.</summary>
    public virtual void SetTextrue(Texture2D? texture, bool isHas)
    {
        isGrey = !isHas;
        // the atlas sprite cannot take the grey-scale shader, so it greys by its tint; the picture greys by the
        // shader alone: tinting it as well would darken a not-held cover to near black under the overlay
        if (coverTexture != null) coverTexture.Color = isHas ? Color.White : GREY;
        _ShowPicture(texture, isHas ? null : UITextureShader.GRAY_SCALE, Color.White);
        coverHasSprite?.Object.SetActive(!isHas);
    }

    /// <summary>
    /// The full picture over the sprite's place, at its depth (so marks drawn over the sprite stay over the picture);
    /// made the first time a picture is shown.
    /// </summary>
    protected void _ShowPicture(Texture2D? texture, string? shader, Color tint)
    {
        if (texture == null)
        {
            if (coverPicture == null) return;
            coverPicture.TextureId = 0;
            coverPicture.Object.SetActive(false);
            return;
        }
        if (coverTexture == null) return;
        if (coverPicture == null)
        {
            var node = new SceneObject("CoverPicture");
            node.Placement.SetParent(coverTexture.Placement, false);
            coverPicture = node.AddComponent<TextureWidget>();
            coverPicture.Depth = coverTexture.Depth;
            coverPicture.Pivot = coverTexture.Pivot;
            coverPicture.SetDimensions(coverTexture.Width, coverTexture.Height);
            coverPicture.Enabled = coverTexture.Enabled;
        }
        coverPicture.TextureId = UITextureShader.TextureIdOf(texture, shader);
        coverPicture.Color = tint;
        coverPicture.Object.SetActive(true);
    }

    /// <summary>Shows or hides the cover's picture: the sprite and the full picture drawn over it.</summary>
    public void SetTextrueActive(bool isActive)
    {
        if (coverTexture != null) coverTexture.Enabled = isActive;
        if (coverPicture != null) coverPicture.Enabled = isActive;
    }

    public void SetColor(Color color)
    {
        if (coverTexture != null) coverTexture.Color = color;
        if (coverPicture != null) coverPicture.Color = color;
    }
    public void SetSize(ScrollView? scrollView) { if (viewWidget != null && scrollView?.Object.GetComponent<Panel>() is { } panel) viewWidget.Height = (int)panel.FinalClipRegion.W; }

    public override void UnInit()
    {
        base.UnInit();
        if (coverTexture != null) coverTexture.SpriteName = string.Empty;
        _ShowPicture(null, null, Color.White);
    }

    private bool _Owned => userCover != null && userCover.level > 0;

    protected void _SetOptionsString(bool IsNotValue)
    {
        for (int i = 0; i < coverOptionLabel.Length; i++)
        {
            _GetOptionsString(coverOptionLabel[i], i, IsNotValue);
            _GetNextOptionString(coverOptionLabel[i], i);
        }
    }

    public void _GetOptionsString(UICoverListOptionString? row, int i, bool IsNotValue)
    {
        if (row == null || coverRecordInfo == null) return;
        if (i >= coverRecordInfo.GetOptionCount())
        {
            row.Object.SetActive(false);
            return;
        }
        var defines = GameData.instance.itemStatusDefineRecord;
        if (_Owned && userCover!.formulaItemStatusList is { } items && i < items.Count)
        {
            var item = items[i];
            var define = defines?.Find(item.itemType);
            if (define == null)
            {
                row.Object.SetActive(false);
                return;
            }
            row.Object.SetActive(true);
            row.SetCoverOptionTitleString(StringRecord.Get(define.nameStringID));
            var sbb = row.titleOptionSBB.Clear().Append(' ');
            UIData.GetFormulaItemValueString(ref sbb, define.type, item.GetValue(), null, true);
            row.SetCoverOptionValueString(sbb.sharedString);
            return;
        }
        var type = coverRecordInfo.GetOptionFormulaItemTypeByIndex(i);
        var unowned = defines?.Find(type);
        if (unowned == null)
        {
            row.Object.SetActive(false);
            return;
        }
        row.Object.SetActive(true);
        row.SetCoverOptionTitleString(StringRecord.Get(unowned.nameStringID));
        row.SetCoverOptionValueString(!IsNotValue);
        var text = row.titleOptionSBB.Clear().Append(StringRecord.Get(STRING_ADD)).Append(" 0");
        if (!CoverValueText.IsWhole(type)) text.Append(StringRecord.Get(STRING_PERCENT));
        row.SetCoverOptionValueString(text.sharedString);
        row.SetCoverOptionValueString(!IsNotValue);
    }

    public void _GetNextOptionString(UICoverListOptionString? row, int i)
    {
        if (row == null || coverRecordInfo == null) return;
        if (i >= coverRecordInfo.GetOptionCount())
        {
            row.Object.SetActive(false);
            return;
        }
        if (!row.IsGetNextOptionObject()) return;
        int max = _Base?.GetMaxLevel() ?? 0;
        if (userCover != null && max < userCover.level + 1)
        {
            row.SetNextOptionObject(false);
            return;
        }
        row.SetNextOptionObject(true);
        var type = coverRecordInfo.GetOptionFormulaItemTypeByIndex(i);
        float next = _Owned ? userCover!.GetNextLevelValue(i) : coverRecordInfo.GetOptionFormulaItemValueByIndex(i, 1);
        var sbb = row.titleNextOptionSBB.Clear().Append(' ');
        UIData.GetFormulaItemValueString(ref sbb, type, next, null, true);
        row.SetCoverNextOptionValueString(sbb.sharedString);
    }

    /// <summary>Copies held over the copies the current level needs; the fixed text at the largest count.</summary>
    public string _GetExpProgressString(StringBuilderBinder? sbb)
    {
        if (sbb == null) return string.Empty;
        sbb.Clear();
        var b = _Base;
        if (userCover != null)
        {
            if (b != null && userCover.coverCount == b.maximumCount) return StringRecord.Get(STRING_MAX_COUNT);
            sbb.Append(userCover.coverCount).Append(" / ").Append(userCover.GetNextLevelCount());
        }
        else if (coverRecordInfo != null && b != null) sbb.Append(0).Append(" / ").Append(b.GetLevelUpNeedCount(0));
        return sbb.sharedString;
    }

    public float _GetNextLevelProgress()
    {
        if (userCover == null) return 0f;
        if (_Base is { } b && userCover.coverCount == b.maximumCount) return 1f;
        int need = userCover.GetNextLevelCount();
        return need <= 0 ? 0f : (float)userCover.coverCount / need;
    }

    /// <summary>Every option as one text, a line each.</summary>
    public string _GetOptionsString(StringBuilderBinder? sbb)
    {
        if (sbb == null) return string.Empty;
        sbb.Clear();
        var defines = GameData.instance.itemStatusDefineRecord;
        bool first = true;
        void Line(ItemStatusDefineRecord.Info? define, float value, bool zero)
        {
            if (define == null) return;
            if (!first) sbb.Append('\n');
            first = false;
            sbb.Append(StringRecord.Get(define.nameStringID));
            int t = (int)define.type;
            if (t >= 32 && t <= 63)
            {
                // an option not yet held reads as a bare zero, a held one signed
                if (!zero && value >= 0) sbb.Append(StringRecord.Get(STRING_ADD));
                sbb.Append(zero ? 0f : value, 1, true);
            }
            else if (t >= 64 && t <= 95) sbb.Append(zero ? 0f : value * 100f, 1, true).Append(StringRecord.Get(STRING_PERCENT));
        }
        if (userCover is { coverCount: > 0, formulaItemStatusList: { } items })
            foreach (var item in items) Line(defines?.Find(item.itemType), item.GetValue(), false);
        else if (coverRecordInfo != null)
            for (int i = 0; i < coverRecordInfo.GetOptionCount(); i++) Line(defines?.Find(coverRecordInfo.GetOptionFormulaItemTypeByIndex(i)), 0f, true);
        return sbb.sharedString;
    }
}

/// <summary>One option row of a cover card: caption, option name, the value now and, after an arrow, at the next level.</summary>
public class UICoverListOptionString : UIViewBase
{
    public const int STRING_CAPTION = 8120560;

    public Label? coverOptionName, coverOptionTitle, coverOptionValue, coverNextOptionValue;
    public Sprite? coverNextOptionArrow;
    public readonly StringBuilderBinder titleStringSBB = new(128), titleOptionSBB = new(128), titleNextOptionSBB = new(128), nameOptionSBB = new(128);

    public void SetCoverOptionTitleString(string text)
    {
        coverOptionName?.SetText(titleStringSBB.Clear().Append(StringRecord.Get(STRING_CAPTION)).Append(" :").sharedString, true);
        coverOptionTitle?.SetText(text, true);
    }

    public void SetCoverOptionValueString(string? text)
    {
        if (text == null || coverOptionValue == null) return;
        coverOptionValue.Object.SetActive(true);
        coverOptionValue.SetText(text, true);
    }

    public void SetCoverOptionValueString(bool active) => coverOptionValue?.Object.SetActive(active);
    public void SetCoverNextOptionValueString(string text) => coverNextOptionValue?.SetText(text, true);

    public void SetNextOptionObject(bool active)
    {
        if (!IsGetNextOptionObject()) return;
        coverNextOptionArrow!.Object.SetActive(active);
        coverNextOptionValue!.Object.SetActive(active);
    }

    public bool IsGetNextOptionObject() => coverNextOptionArrow != null && coverNextOptionValue != null;

    public void SetCoverOptionTitleColor(Color color)
    {
        if (coverOptionName != null) coverOptionName.Color = color;
        if (coverOptionTitle != null) coverOptionTitle.Color = color;
    }

    public void SetCoverOptionValueColor(Color color) { if (coverOptionValue != null) coverOptionValue.Color = color; }
    public void SetCoverNextOptionValueColor(Color color) { if (coverNextOptionValue != null) coverNextOptionValue.Color = color; }
    public void SetCoverOptionTitleAlpha(float alpha) { if (coverOptionTitle != null) coverOptionTitle.Alpha = alpha; }
    public void SetCoverOptionValueAlpha(float alpha) { if (coverOptionValue != null) coverOptionValue.Alpha = alpha; }
    public void SetCoverNextOptionValueAlpha(float alpha) { if (coverNextOptionValue != null) coverNextOptionValue.Alpha = alpha; }
}

/// <summary>One ninth of a cover as a puzzle piece, with its number and the copies held.</summary>
public class UICoverPieceView : UIViewBase
{
    public const int MAX_COUNT = 100;
    public TextureWidget? coverPieceTexture;
    public Sprite? coverActiveSprite;
    public Label? coverCountLabel, numberLabel;
    private StringBuilderBinder? pieceCountSBB;
    private readonly StringBuilderBinder _numberSBB = new(4);

    public override void Init()
    {
        base.Init();
        pieceCountSBB = new StringBuilderBinder(4);
        if (coverPieceTexture != null) coverPieceTexture.TexturePath = null;
    }

    public override void UnInit()
    {
        base.UnInit();
        pieceCountSBB?.Clear();
        pieceCountSBB = null;
        if (coverPieceTexture != null) coverPieceTexture.TexturePath = null;
    }

    /// <summary>The piece's cell of a three-by-three cut: 0 the top-left, 8 the bottom-right, anything else nothing.</summary>
    public void SetCoverRect(int coverPieceIndex)
    {
        var rect = (GameData.instance.coverItemRecord?.baseInfo ?? new CoverItemRecord.CoverBaseInfo()).GetUVRectInfo(coverPieceIndex);
        if (coverPieceTexture != null) coverPieceTexture.UvRect = rect;
        numberLabel?.SetText(_numberSBB.Clear().Append(coverPieceIndex + 1).sharedString, true);
    }

    public RectF uvRect => coverPieceTexture?.UvRect ?? default;

    public void SetTextrue(string? texturePath, bool isHas)
    {
        if (coverPieceTexture != null) coverPieceTexture.TexturePath = texturePath;
        coverActiveSprite?.Object.SetActive(!isHas);
    }

    public void SetTextureActive(bool isActive) => coverPieceTexture?.Object.SetActive(isActive);

    public void SetCountLabel(int count)
    {
        if (coverCountLabel == null || pieceCountSBB == null) return;
        pieceCountSBB.Clear();
        if (count < 1) pieceCountSBB.Append(0);
        else if (count > MAX_COUNT) pieceCountSBB.Append('+').Append(MAX_COUNT);
        else pieceCountSBB.Append(count);
        coverCountLabel.SetText(pieceCountSBB.sharedString, true);
    }

    public void SetCountLabelActive(bool isActive) => coverCountLabel?.Object.SetActive(isActive);

    public void SetPos(Vector3 pos, float duration, bool force)
    {
        var to = new Vector3(pos.X, pos.Y, 0);
        if (force) Placement.LocalPosition = to;
        else TweenPosition.Begin(Object, duration, to);
    }
}

/// <summary>A box that tells where an item can be obtained and offers to go there; a tap outside closes it.</summary>
public class UICoverToolTipView : UIViewBase
{
    public delegate void MoveHintCallBack(ItemHintManager.OutputHintData hintInfo);

    public Sprite? backGroundSprite;
    public int minHeight = 60, maxHeight = 600;
    public UIItemHintView? itemHintView;
    public EventTrigger? closeCheckTrigger;
    public MoveHintCallBack? moveHintCallBack;
    private ItemHintManager.OutputHintData? _hintInfo;

    public ItemHintManager.OutputHintData? hintInfo => _hintInfo;

    public override void Init()
    {
        base.Init();
        if (itemHintView != null)
        {
            itemHintView.Init();
            itemHintView.onClickHintMove = OnClickHintMove;
        }
        closeCheckTrigger?.OnClicked.Add(OnClickClose);
    }

    public void SetView(ItemHintManager.OutputHintData? hintInfo)
    {
        _hintInfo = hintInfo;
        if (itemHintView != null)
        {
            if (hintInfo != null) itemHintView.Set(hintInfo);
            itemHintView.Object.SetActive(hintInfo != null);
        }
        Object.SetActive(true);
    }

    public void SetPos(Vector3 pos) => Placement.Position = new Vector3(pos.X, pos.Y, 0);

    public void OnClickHintMove(UIViewBase view) => GoToHint(_hintInfo);

    public void GoToHint(ItemHintManager.OutputHintData? hintInfo)
    {
        if (hintInfo != null && moveHintCallBack != null) moveHintCallBack(hintInfo);
    }

    /// <summary>The box's bottom edge: the tall box with a hint, the short one without.</summary>
    public int boxBottom => _hintInfo != null ? -maxHeight : -minHeight;

    public void SetBoxSize()
    {
        if (backGroundSprite != null) backGroundSprite.Height = -boxBottom;
    }

    public void OnClickClose() => Object.SetActive(false);
}

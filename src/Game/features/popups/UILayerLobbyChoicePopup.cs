using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Popups;

/// <summary>A choice mail as the popup needs it: the mail, the box's kind and content set, and how many units it lets the player pick.</summary>
public sealed record ChoiceMail(long mailNo, UserItemType itemType, int itemID, int itemAmount);

/// <summary>The kinds of the live operations' good-choice counts (how many players chose a candidate).</summary>
public enum GoodChoiceCountType
{
    NONE = 0,
    EQUIP_COMMON = 1,
    CHARACTER_UNLOCK = 2,
}

/// <summary>
/// The popup of a choice mail: it builds the candidates of the mail's kind (covers of every open hero, the families
/// of a family group, the missing heroes of a card group, the valorium cards of a group, the skin coins of a card
/// group's heroes) and hands the mail to its layout, which counts the picks and claims them.
/// </summary>
public sealed class UILayerLobbyChoicePopup : UILayerAbstract
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IShop _shop => ContractRegistry.Get<IShop>();

    public const int RANKED_COUNT = 3;
    public const string MISSING_HERO = "UILayerLobbyChoicePopup::_SetCharacterData heroRecord is null ID : ";
    public const string MISSING_VALORIUM = "UILayerLobbyChoicePopup::_SetEquipmentData valoriumRecord is null ID : ";

    private UILLCPLayoutChoice? _choiceLayout;
    private readonly List<HeroSkinRecord.Info> _characterSkinRecordInfo = new();
    private readonly List<FamilyRecord.Info> _familyRecordInfo = new();
    private readonly List<EquipmentCommonItemRecord.ItemInfo> _valoriumRecordInfo = new();

    public override UILayerType uiLayerType => UILayerType.LOBBY_CHOICE_POP_UP;

    /// <summary>How many players chose a candidate (by count kind and record id), as the live service counts them.</summary>
    public static int GetItemChoiceAmount(GoodChoiceCountType type_, int id_) => _liveOps.ChoiceAmountOf((int)type_, id_);

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _choiceLayout = _FindLayoutComponent<UILLCPLayoutChoice>();
    }

    public static void Show(ChoiceMail? mail_) => _Open(mail_)?.SetData(mail_!);

    public static void GetOneCharacter(ChoiceMail? mail_) => _Open(mail_)?.SendOneCharacter(mail_!);

    private static UILayerLobbyChoicePopup? _Open(ChoiceMail? mail_)
    {
        if (mail_ == null) return null;
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.LOBBY_CHOICE_POP_UP))
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHOICE_POP_UP)
            {
                prevLayerType = UILayerType.MAX, transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
            });
        return ui.GetUILayer(UILayerType.LOBBY_CHOICE_POP_UP) as UILayerLobbyChoicePopup;
    }

    public void SetData(ChoiceMail? mail_)
    {
        if (mail_ == null)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHOICE_POP_UP, false);
            return;
        }
        switch (mail_.itemType)
        {
            case UserItemType.CHOICE_COVER: _SetCoverData(); break;
            case UserItemType.CHOICE_FAMILY_GOLD_CARD or UserItemType.CHOICE_FAMILY_SILVER_CARD: _SetFamilyCardData(mail_.itemID); break;
            case UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM: _SetNotHasCharacterData(mail_.itemID); break;
            case UserItemType.CHOICE_EQUIPMENT_COMMON: _SetEquipmentData(mail_.itemID); break;
            case UserItemType.CHOICE_SKIN_COIN: _SetSkinCoinData(mail_.itemID); break;
        }
        _choiceLayout?.Show(mail_);
    }

    public void SendOneCharacter(ChoiceMail mail_) => _choiceLayout?.SendOneCharacter(mail_);

    public int GetCharacterSkinRecordInfoCount() => _characterSkinRecordInfo.Count;
    public HeroSkinRecord.Info? GetSkinRecordInfoIndex(int index_) => _At(_characterSkinRecordInfo, index_);
    public int GetFamilyRecordInfoCount() => _familyRecordInfo.Count;
    public FamilyRecord.Info? GetFamilyRecordInfoIndex(int index_) => _At(_familyRecordInfo, index_);
    public int GetValoriumRecordInfoCount() => _valoriumRecordInfo.Count;
    public EquipmentCommonItemRecord.ItemInfo? GetValoriumRecordInfoIndex(int index_) => _At(_valoriumRecordInfo, index_);
    public int GetSelectCount() => _choiceLayout?.GetSelectItemCount() ?? 0;

    private static T? _At<T>(List<T> list_, int index_) where T : class => index_ >= 0 && index_ < list_.Count ? list_[index_] : null;

    private static UserContentsExcludeManager _exclude => UserContentsExcludeManager.instance;

    private static UserLocal? _user => UserManager.Instance.localUser;

    private void _AddDefaultSkin(HeroRecord hero_)
    {
        if (UserData.Skin(hero_.defaultSkinID) is { } skin) _characterSkinRecordInfo.Add(skin);
    }

    internal void _SetCoverData()
    {
        _characterSkinRecordInfo.Clear();
        foreach (var (_, hero) in GameData.instance.heroRecord?.GetHeroDicEnumerator() ?? [])
        {
            if (hero.formationType == HeroFormationType.ENEMY || !_exclude.IsOpenCharacterByHeroID(hero.id)) continue;
            _AddDefaultSkin(hero);
        }
        _characterSkinRecordInfo.Sort(_SortingName);
    }

    internal void _SetFamilyCardData(int cardPackIndex_)
    {
        _familyRecordInfo.Clear();
        // the families of the shop's family card group; none when the shop has no such group
        if (_shop.FamilyGroupOf(cardPackIndex_) is not { } ids) return;
        var table = GameData.instance.familyRecord;
        foreach (int id in ids)
            if (table?.GetFamilyRecordInfoByFamilyID(id) is { } family && _exclude.IsOpenFamily(id)) _familyRecordInfo.Add(family);
    }

    internal void _SetNotHasCharacterData(int cardPackIndex_)
    {
        _characterSkinRecordInfo.Clear();
        if (_user?.GetInfoByCardPack(cardPackIndex_) is not { } ids) return;
        foreach (int id in ids)
        {
            var hero = UserData.Hero(id);
            if (hero == null)
            {
                LogManager.LogError(MISSING_HERO + id);
                continue;
            }
            if (_user?.FindUserCharacterByHeroRecordID(id) == null) _AddDefaultSkin(hero);
        }
        if (_characterSkinRecordInfo.Count == 0) return;
        _characterSkinRecordInfo.Sort(_SortingName);
        MostChosenFirst(_characterSkinRecordInfo, sortChracterCompare, static s => s.id);
    }

    internal void _SetEquipmentData(int itemIndex_)
    {
        _valoriumRecordInfo.Clear();
        var table = GameData.instance.equipmentCommonItemRecrod;
        if (table?.FindGroupInfo(itemIndex_) is not { } group || group.GetEquipmentCommonIDCount() == 0) return;
        for (int i = 0; i < group.GetEquipmentCommonIDCount(); i++)
        {
            int id = group.FindEquipmentCommonIDByIndex(i);
            if (table.Find(id) is { } valorium) _valoriumRecordInfo.Add(valorium);
            else LogManager.LogError(MISSING_VALORIUM + id);
        }
        MostChosenFirst(_valoriumRecordInfo, sortEquipmentCompare, static v => v.ID);
    }

    internal void _SetSkinCoinData(int itemIndex_)
    {
        _characterSkinRecordInfo.Clear();
        if (_user?.GetInfoByCardPack(itemIndex_) is not { } ids) return;
        var families = GameData.instance.familyRecord;
        if (families?.Infos == null) return;
        // grouped by family in the family table's order; within a family the family's own hero order
        foreach (var family in families.Infos)
        {
            if (family == null || !_exclude.IsOpenFamily(family.id) || family.GetHeroIDsLength() == 0) continue;
            for (int k = 0; k < family.GetHeroIDsLength(); k++)
            {
                int heroID = family.FindHeroIDByIndex(k);
                if (!_exclude.IsOpenCharacterByHeroID(heroID)) continue;
                foreach (int id in ids)
                {
                    if (id != heroID) continue;
                    var hero = UserData.Hero(id);
                    if (hero == null)
                    {
                        LogManager.LogError(MISSING_HERO + id);
                        continue;
                    }
                    _AddDefaultSkin(hero);
                    break;
                }
            }
        }
    }

    private static int _SortingName(HeroSkinRecord.Info a_, HeroSkinRecord.Info b_)
        => string.Compare(StringRecord.Get(a_.nameID), StringRecord.Get(b_.nameID), System.Globalization.CultureInfo.CurrentCulture, System.Globalization.CompareOptions.None);

    /// <summary>Heroes most chosen for unlocking first; a hero missing from the tables counts none.</summary>
    public static int sortChracterCompare(HeroSkinRecord.Info a_, HeroSkinRecord.Info b_) => _HeroChoices(b_).CompareTo(_HeroChoices(a_));

    /// <summary>Valorium cards most chosen first.</summary>
    public static int sortEquipmentCompare(EquipmentCommonItemRecord.ItemInfo a_, EquipmentCommonItemRecord.ItemInfo b_)
        => GetItemChoiceAmount(GoodChoiceCountType.EQUIP_COMMON, b_.ID).CompareTo(GetItemChoiceAmount(GoodChoiceCountType.EQUIP_COMMON, a_.ID));

    private static int _HeroChoices(HeroSkinRecord.Info skin_)
        => UserData.HeroFromSkin(skin_.id) is { } h ? GetItemChoiceAmount(GoodChoiceCountType.CHARACTER_UNLOCK, h.id) : 0;

    /// <summary>
    /// Moves the three first candidates by the comparison to the front in that order; the rest keep their order.
    /// The sort keeps candidates that compare equal in their earlier order, so a list without counts stays as it was.
    /// </summary>
    public static void MostChosenFirst<T>(List<T> list_, Comparison<T> compare_, Func<T, int> id_)
    {
        var ranked = list_.Select((item, i) => (item, i)).OrderBy(e => e.item, Comparer<T>.Create(compare_)).ThenBy(e => e.i).Take(RANKED_COUNT).Select(e => e.item).ToList();
        for (int k = 0; k < ranked.Count; k++)
        {
            int id = id_(ranked[k]);
            int at = list_.FindIndex(e => id_(e) == id);
            if (at >= 0) list_.RemoveAt(at);
            list_.Insert(k, ranked[k]);
        }
    }
}

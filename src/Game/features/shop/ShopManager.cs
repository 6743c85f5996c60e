using Game.App;

namespace Game.Features.Shop;

/// <summary>A server-defined family card group of the shop.</summary>
public sealed class FamilyGroup
{
    public int id = -1;
    /// <summary>String id; -1 for none.</summary>
    public int descriptionID = -1;
    public string spriteName = string.Empty;
}

/// <summary>The shop's family card groups by id, as the server defines them; none while offline.</summary>
public sealed class FamilyGroupMgr
{
    private readonly Dictionary<int, FamilyGroup> _familyGroupDic = new();

    public FamilyGroup? FindFamilyGroup(int groupIndex_) => _familyGroupDic.TryGetValue(groupIndex_, out var g) ? g : null;

    public void Regist(FamilyGroup group) => _familyGroupDic[group.id] = group;

    public void Clear() => _familyGroupDic.Clear();
}

/// <summary>The shop.</summary>
public sealed class ShopManager : Singleton<ShopManager>
{
    public FamilyGroupMgr familyGroupMgr { get; } = new();

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() => familyGroupMgr.Clear();

    public void StartLobby() { }

    public void OnDestroyLobby() { }
}

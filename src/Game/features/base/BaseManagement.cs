using Game.App;
using Game.Net;

namespace Game.Features.Base;

/// <summary>Base facilities and dispatch.</summary>
public sealed class BaseManagement : Singleton<BaseManagement>
{
    public void Initialize() { }

    public void Update() { }

    public void Uninitialize()
    {
        _components.Clear();
        _buildingPrices.Clear();
        _techPrices.Clear();
        dispatchHandler.Clear();
        buildingCount = 0;
        techCount = 0;
        isConstructionPermitted = true;
    }

    private readonly Dictionary<FacilityComponentType, FacilityComponent> _components = new();
    private readonly Dictionary<int, BuildingRequirePriceInfo> _buildingPrices = new();
    private readonly Dictionary<int, TechRequirePriceInfo> _techPrices = new();

    public DispatchHandler dispatchHandler { get; } = new();
    /// <summary>How many components are constructed; the next construction is priced by count + 1.</summary>
    public byte buildingCount { get; set; }
    /// <summary>How many upgrades were made; the next upgrade is priced by count + 1.</summary>
    public int techCount { get; set; }
    public bool isConstructionPermitted { get; set; } = true;

    public bool IsConstructionPermitted() => isConstructionPermitted;

    public void AddComponent(FacilityComponent component) => _components[component.type] = component;

    public FacilityComponent? FindFacilityComponent(FacilityComponentType type) => _components.TryGetValue(type, out var c) ? c : null;

    /// <summary>The sum of the levels of every facility component; 0 when there are none.</summary>
    public int GetFacilityComponentTotalLevel()
    {
        int total = 0;
        foreach (var c in _components.Values) total += c.level;
        return total;
    }

    public void SetBuildingRequirePrice(int count, BuildingRequirePriceInfo info) => _buildingPrices[count] = info;

    public void SetTechRequirePrice(int count, TechRequirePriceInfo info) => _techPrices[count] = info;

    public BuildingRequirePriceInfo? FindBuildingRequirePriceInfo(int count) => _buildingPrices.TryGetValue(count, out var p) ? p : null;

    public TechRequirePriceInfo? FindTechRequirePriceInfo(int count) => _techPrices.TryGetValue(count, out var p) ? p : null;

    /// <summary>A component's new level from the server.</summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.Building.BuildingInfo? info)
    {
        if (info == null) return;
        if (FindFacilityComponent(NetworkTypeConverter.ServerToClientBuildingType(info.BuildType)) is { } component) component.level = info.Level;
    }

    /// <summary>Whether a facility has something new; the base screen fills it when it lands.</summary>
    public static bool IsShowNew() => false;
}

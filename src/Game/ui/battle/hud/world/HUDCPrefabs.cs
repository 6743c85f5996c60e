/*
 * Builds the world-space HUD's pooled objects by cloning templates held in fields. For damage
 * fonts, InstantiateDamageFontPool checks the type, TemplatesOf finds its template array, and a
 * queue is filled with copies of randomly picked entries. The other public instantiate methods
 * make one copy per call. Every copy goes through _Copy for its parent and scale and is handed out
 * inactive, so the caller has to activate it. No reference to a copy is kept here.
 */
using Engine;
using Engine.Content;
using Engine.Randomness;

namespace Game.UI.Battle.Hud.World;

/// <summary>
/// The component on the world-space HUD's root: the four parents of the pooled objects and the templates they are
/// copied from. The templates are inactive children of the root; copies are made under the panels.
/// </summary>
public sealed class HUDCPrefabs : Component
{
    private static readonly LocalRandom _random = new();

    /// <summary>
    /// A panel left null is tolerated: _Copy then parents the copy to this component's own object.
    /// </summary>
    public SceneObject? _damageFontPanel;
    public SceneObject? _avatarInfoPanel;
    public SceneObject? _outScreenAvatarInfoPanel;
    public SceneObject? _pointItemPanel;
    /// <summary>
    /// Each array holds interchangeable variants for one damage font type. A null or empty array
    /// gives an empty pool, and a null entry only costs the copies that would have picked it.
    /// </summary>
    public HUDDamageFont?[]? _playerNormalDamageAdvantageArray;
    public HUDDamageFont?[]? _playerNormalDamageEqualArray;
    public HUDDamageFont?[]? _playerNormalDamageDisadvantageArray;
    public HUDDamageFont?[]? _playerCriticalDamageAdvantageArray;
    public HUDDamageFont?[]? _playerCriticalDamageEqualArray;
    public HUDDamageFont?[]? _playerCriticalDamageDisadvantageArray;
    public HUDDamageFont?[]? _playerStatusArray;
    public HUDDamageFont?[]? _playerStatusDodgeArray;
    public HUDDamageFont?[]? _playerStatusStunArray;
    public HUDDamageFont?[]? _playerStatusFreezeArray;
    public HUDDamageFont?[]? _playerStatusImmuneArray;
    public HUDDamageFont?[]? _enemyNormalDamageAdvantageArray;
    public HUDDamageFont?[]? _enemyNormalDamageEqualArray;
    public HUDDamageFont?[]? _enemyNormalDamageDisadvantageArray;
    public HUDDamageFont?[]? _enemyCriticalDamageAdvantageArray;
    public HUDDamageFont?[]? _enemyCriticalDamageEqualArray;
    public HUDDamageFont?[]? _enemyCriticalDamageDisadvantageArray;
    public HUDDamageFont?[]? _enemyStatusArray;
    public HUDDamageFont?[]? _enemyStatusDodgeArray;
    public HUDDamageFont?[]? _enemyStatusStunArray;
    public HUDDamageFont?[]? _enemyStatusFreezeArray;
    public HUDDamageFont?[]? _enemyStatusImmuneArray;
    public HUDDamageFont?[]? _avatarInfoHPSliderEffectArray;
    public HUDAvatarInfo? _avatarInfo;
    public HUDOutScreenAvatarInfo? _outScreenAvatarInfo;
    public GamePointItemInfo? _gamePointItemInfo;

    /// <summary>
    /// The numbers must match the enum's underlying values, so reordering the enum would silently
    /// select other arrays. Enemy arrays follow the player ones in the same order, 11 higher: 3 is
    /// the player's critical advantage array and 14 the enemy's.
    /// </summary>
    public HUDDamageFont?[]? TemplatesOf(HUDDamageFontType type) => (int)type switch
    {
        0 => _playerNormalDamageAdvantageArray,
        1 => _playerNormalDamageEqualArray,
        2 => _playerNormalDamageDisadvantageArray,
        3 => _playerCriticalDamageAdvantageArray,
        4 => _playerCriticalDamageEqualArray,
        5 => _playerCriticalDamageDisadvantageArray,
        6 => _playerStatusArray,
        7 => _playerStatusDodgeArray,
        8 => _playerStatusStunArray,
        9 => _playerStatusFreezeArray,
        10 => _playerStatusImmuneArray,
        11 => _enemyNormalDamageAdvantageArray,
        12 => _enemyNormalDamageEqualArray,
        13 => _enemyNormalDamageDisadvantageArray,
        14 => _enemyCriticalDamageAdvantageArray,
        15 => _enemyCriticalDamageEqualArray,
        16 => _enemyCriticalDamageDisadvantageArray,
        17 => _enemyStatusArray,
        18 => _enemyStatusDodgeArray,
        19 => _enemyStatusStunArray,
        20 => _enemyStatusFreezeArray,
        21 => _enemyStatusImmuneArray,
        22 => _avatarInfoHPSliderEffectArray,
        _ => null,
    };

    /// <summary>
    /// Null means the type is out of range; a valid type without templates gives an empty queue
    /// instead.
    /// </summary>
    public Queue<HUDDamageFont>? InstantiateDamageFontPool(HUDDamageFontType type, int capacity)
    {
        if ((int)type < 0 || type >= HUDDamageFontType.MAX) return null;
        return _InstantiateDamageFontQueue(type, TemplatesOf(type), capacity);
    }

    /// <summary>
    /// The capacity is an upper limit, because a failed pick is not retried: if 3 of 10 picks land
    /// on null entries, the queue holds 7.
    /// </summary>
    private Queue<HUDDamageFont> _InstantiateDamageFontQueue(HUDDamageFontType type, HUDDamageFont?[]? templates, int capacity)
    {
        // The queue constructor throws on a negative capacity, hence the clamp before the early
        // return.
        var queue = new Queue<HUDDamageFont>(Math.Max(0, capacity));
        if (templates == null || templates.Length == 0 || capacity <= 0) return queue;
        for (int i = 0; i < capacity; i++)
        {
            // Picked anew for each copy, so one pool mixes the variants.
            var template = templates[_random.Range(0, templates.Length)];
            if (template == null) continue;
            var made = _InstantiateDamageFont(type, template);
            if (made != null) queue.Enqueue(made);
        }
        return queue;
    }

    private HUDDamageFont? _InstantiateDamageFont(HUDDamageFontType type, HUDDamageFont? template)
    {
        if (template == null) return null;
        var copy = _Copy(template.Object, _damageFontPanel);
        var font = copy.GetComponent<HUDDamageFont>();
        // Destroyed here because the copy already hangs under the panel and would otherwise stay
        // there.
        if (font == null) { SceneObject.Destroy(copy); return null; }
        font.Initialize(type);
        // Deactivating last leaves the font inactive whatever Initialize did to its active state.
        copy.SetActive(false);
        return font;
    }

    public HUDAvatarInfo? InstantiateAvatarInfo()
    {
        if (_avatarInfo == null) return null;
        var copy = _Copy(_avatarInfo.Object, _avatarInfoPanel);
        copy.SetActive(false);
        return copy.GetComponent<HUDAvatarInfo>();
    }

    public HUDOutScreenAvatarInfo? InstantiateOutScreenAvatarInfo()
    {
        if (_outScreenAvatarInfo == null) return null;
        var copy = _Copy(_outScreenAvatarInfo.Object, _outScreenAvatarInfoPanel);
        copy.SetActive(false);
        return copy.GetComponent<HUDOutScreenAvatarInfo>();
    }

    public GamePointItemInfo? InstantiateGamePoinItemInfo()
    {
        if (_gamePointItemInfo == null) return null;
        var copy = _Copy(_gamePointItemInfo.Object, _pointItemPanel);
        // Puts the item at its panel's origin instead of the position cloned from the template.
        copy.Placement.LocalPosition = System.Numerics.Vector3.Zero;
        copy.SetActive(false);
        return copy.GetComponent<GamePointItemInfo>();
    }

    private SceneObject _Copy(SceneObject template, SceneObject? panel)
    {
        var copy = ObjectCloner.Clone(template, (panel ?? Object).Placement);
        // Drops any scale set on the template, so only the parents' scale affects the copy's size.
        copy.Placement.LocalScale = System.Numerics.Vector3.One;
        return copy;
    }
}

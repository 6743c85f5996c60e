using System.Collections;
using Engine;
using Game.App;
using Game.User;

namespace Game.Lobby.Stage;

/// <summary>
/// Development runs: plays the lobby's 3D presentations once the lobby is ready, before their screens exist, logging
/// each phase and "&lt;Component&gt;: done".
/// </summary>
public static class Lobby3DPresentations
{
    private static Game.Contracts.ICollection _collection => ContractRegistry.Get<Game.Contracts.ICollection>();

    /// <summary>How long the meteors orbit before the first opens, and the time between openings; the picture script holds them longer.</summary>
    public static float holdSeconds = 0.5f, openSeconds = 0.3f;
    /// <summary>How long each gacha screen stays on a step (the meteors, a draw, the total, the crystal) before the next move.</summary>
    public static float gachaStepSeconds = 1.5f;

    public static readonly string[] Names = { "skin-zoom", "gacha", "base", "family", "buffs", "all" };

    public static IEnumerator Run(string name)
    {
        bool all = name == "all";
        if (Array.IndexOf(Names, name) < 0) { EngineLog.Warning("Lobby3DPresentations: unknown presentation " + name); yield break; }
        // The zoom plays on the party, which stands only while the team screen is up, so it goes first.
        if (all || name == "skin-zoom") yield return SkinZoom();
        if (all || name == "gacha") yield return Gacha();
        if (all || name == "base") yield return Base();
        if (all || name == "family") yield return Family();
        if (name == "buffs") SampleBuffs();
    }

    /// <summary>
    /// A few sample buffs (an event drop bonus, a mode bonus under the all-modes one, a stamina buff, a base buff,
    /// one that starts in a minute) and the buff list opened with its event and normal groups.
    /// </summary>
    public static void SampleBuffs()
    {
        var m = Features.Buff.GameBuffManager.instance;
        var now = Net.ServerTime.utcNow;
        m.AddBuff(Game.Contracts.GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_AMOUNT, new() { buffType = Net.GameBuffType.DROP_ITEM_GOLD, levelModeType = Game.Contracts.LevelModeType.BUFF_ALLMODE, value = 30, endTime = now.AddHours(26) });
        m.AddBuff(Game.Contracts.GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN, new() { buffType = Net.GameBuffType.USE_FATIGUE_DOWN, levelModeType = Game.Contracts.LevelModeType.BUFF_ALLMODE, value = 20, endTime = now.AddMinutes(65) });
        m.AddBuff(Game.Contracts.GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN, new() { buffType = Net.GameBuffType.USE_FATIGUE_DOWN, levelModeType = Game.Contracts.LevelModeType.SCENARIO, value = 40, endTime = now.AddMinutes(65) });
        m.AddBuff(Game.Contracts.GameBuffSourceType.NORMAL_BUFF, new() { buffType = Net.GameBuffType.ADD_MAX_FATIGUE, value = 50, endTime = now.AddSeconds(59) });
        m.AddBuff(Game.Contracts.GameBuffSourceType.BUILDING_BUFF, new() { buffType = Net.GameBuffType.COVER_ACQUIRE_PERCENT, value = 10 });
        m.AddBuff(Game.Contracts.GameBuffSourceType.BUILDING_BUFF, new() { buffType = Net.GameBuffType.BATTLE_SUPPORT_SPEC_RATE, value = 5, startTime = now.AddMinutes(1) });
        App.OptionManager.instance.SaveBuffExplain(true, (int)Frame.BuffCategoryType.EVENT, true);
        App.OptionManager.instance.SaveBuffExplain(true, (int)Frame.BuffCategoryType.NORMAL, true);
        if (UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_MAIN) is Frame.UILayerLobbyMain main) main.ShowBuffInfo(true);
        EngineLog.Info("UILLMainLayoutBuffExplain: done");
    }

    /// <summary>
    /// The first family with heroes in its set: its heroes stand in their slots, the last is greyed out, a tap on the
    /// first answers after its delay, and the set is taken down. A family without a set template gets a plain row.
    /// </summary>
    public static IEnumerator Family()
    {
        var mgr = Lobby3DCharacterManager.instance;
        var root = mgr.lobbyFamilyCollectionRoot;
        if (root == null) root = new SceneObject("FamilyCollectionRoot").AddComponent<LobbyFamilyCollectionRoot>();
        root.Placement.Position = new System.Numerics.Vector3(0, 0, 60);
        Data.Tables.FamilyRecord.Info? family = null;
        if (Data.Tables.GameData.instance.familyRecord is { } fr)
            for (var e = fr.GetFamilyInfoDicEnumerator(); e.MoveNext();)
                if (e.Current.Value.GetHeroIDsLength() > 0) { family = e.Current.Value; break; }
        if (family == null) { EngineLog.Warning("LobbyFamilyCollectionRoot: no family with heroes"); yield break; }
        mgr.EnterFamilyCollection();
        var previous = LobbyFamilyCollectionRoot.instantiate;
        int heroes = family.GetHeroIDsLength();
        LobbyFamilyCollectionRoot.instantiate = id => (id > 0 ? previous(id) : null) ?? _SampleFamilySet(heroes);
        bool made = root.CreateLobbyFamilyCollection(family.collectionBGRecordID);
        LobbyFamilyCollectionRoot.instantiate = previous;
        var set = root.lobbyFamilyCollection;
        if (!made || set == null) { EngineLog.Warning("LobbyFamilyCollectionRoot: the set was not built"); mgr.ExitFamilyCollection(); yield break; }
        for (int i = 0; i < heroes; i++) set.SetCharacterSlotInfo(i, family.FindHeroIDByIndex(i), -1);
        int shown = 0;
        for (int i = 0; i < set.slots.Count; i++) if (set.slots[i]?.model != null) shown++;
        EngineLog.Info("LobbyFamilyCollectionRoot: " + shown + " of " + heroes + " heroes shown");
        set.SetDisableColor(heroes - 1, true);
        bool clicked = false;
        set.slots[0]?.OnClickSlot(() => clicked = true);
        float until = Time.Now + 2f;
        while (!clicked && Time.Now < until) yield return null;
        EngineLog.Info("LobbyFamilyCollectionRoot: tap " + (clicked ? "answered" : "not answered"));
        yield return new WaitSeconds(holdSeconds);
        mgr.ExitFamilyCollection();
        EngineLog.Info("LobbyFamilyCollectionRoot: done");
    }

    private static SceneObject _SampleFamilySet(int count)
    {
        var o = SceneObject.CreateInactive("SampleFamilySet");
        var slots = new LobbyFamilyCharacterSlot?[count];
        for (int i = 0; i < count; i++)
        {
            var s = new SceneObject("Slot" + (i + 1));
            s.Placement.SetParent(o.Placement, false);
            s.Placement.LocalPosition = new System.Numerics.Vector3((i - (count - 1) / 2f) * 1.4f, 0, 0);
            slots[i] = s.AddComponent<LobbyFamilyCharacterSlot>();
        }
        o.AddComponent<LobbyFamilyCollection>().Setup(slots, new LobbyFamilyCollection.BloomInfo());
        return o;
    }

    /// <summary>A head close-up on the first hero of the party, played as if under the skin screen.</summary>
    public static IEnumerator SkinZoom()
    {
        var mgr = Lobby3DCharacterManager.instance;
        // The party is set up a few frames after the lobby is ready.
        for (float wait = Time.Now + 5f; Time.Now < wait && !(mgr.currentBackGround?.characterSlot.Any(c => c.IsAlive() && c.GetCurrentCharacter() != null) ?? false);) yield return null;
        while (mgr.IsWork) yield return null;
        var cam = mgr.lobbyCameraController;
        var hero = mgr.currentBackGround?.characterSlot.FirstOrDefault(c => c.IsAlive() && c.GetCurrentCharacter() != null);
        if (cam == null || hero == null) { EngineLog.Warning("Lobby3DSkinSkillEffectCamera: no lobby camera or hero to play on"); yield break; }
        var effect = cam.Object.GetComponent<Lobby3DSkinSkillEffectCamera>() ?? cam.Object.AddComponent<Lobby3DSkinSkillEffectCamera>();
        var previous = Lobby3DSkinSkillEffectCamera.activeScreen;
        Lobby3DSkinSkillEffectCamera.activeScreen = () => UI.Framework.UILayerType.LOBBY_CHARACTER_SKIN;
        effect.StartEffect(hero, new Data.Tables.UISkinSkillLevelUpEffectInfo { ZoomInDurationTime = holdSeconds });
        Lobby3DSkinSkillEffectCamera.activeScreen = previous;
        float until = Time.Now + 10f;
        while (effect.IsUpdate() && Time.Now < until) yield return null;
        if (effect.IsUpdate()) EngineLog.Warning("Lobby3DSkinSkillEffectCamera: still running after 10 s");
    }

    /// <summary>The base: in, the research facility close up with its newest part's effect, back out and away; components still unbuilt get sample levels.</summary>
    public static IEnumerator Base()
    {
        var mgr = Lobby3DCharacterManager.instance;
        var site = mgr.lobby3dBaseController;
        if (site == null) { EngineLog.Warning("Lobby3DBase: no base site in this scene"); yield break; }
        var bases = Features.Base.Model.BaseManagement.instance;
        int n = 0;
        foreach (Net.FacilityComponentType t in Enum.GetValues<Net.FacilityComponentType>())
        {
            if (bases.FindFacilityComponent(t) is not { level: 0 } component) continue;
            // the first sample is built, so the close-up's effect has a part to play on
            component.ResetFromServer(new Ulmo.Shared.Protocol.Building.BuildingInfo { BuildType = Net.NetworkTypeConverter.ClientToServerBuildingType(t), Level = ++n % (component.componentInfo?.Levels?.Length ?? 4) });
        }
        var cam = mgr.lobbyCameraController;
        mgr.Enter3DBase(UI.Framework.UILayerTransitionType.IMMEDIATELY);
        EngineLog.Info("Lobby3DBase: shown");
        yield return new WaitSeconds(holdSeconds);
        site.ZoomIn(Net.FacilityType.RESEARCH);
        while (cam != null && cam.IsWork()) yield return null;
        EngineLog.Info("Lobby3DBase: build complete effect " + (site.PlayBuildCompleteEvent(Net.FacilityComponentType.VALORIUM_COUPLER) ? "asked for" : "skipped"));
        yield return new WaitSeconds(holdSeconds);
        site.ZoomOut();
        while (cam != null && cam.IsWork()) yield return null;
        mgr.Exit3DBase(UI.Framework.UILayerTransitionType.IMMEDIATELY);
        while (cam != null && cam.IsWork()) yield return null;
        EngineLog.Info("Lobby3DBase: done");
    }

    /// <summary>
    /// The gacha screen on a sample of four groups (gold outside the draws, then a skin, a gold card and silver cards):
    /// it opens through the screen's own entry, the first draw is tapped, the rest skipped, and the total list closes it.
    /// </summary>
    public static IEnumerator Gacha()
    {
        var mgr = Lobby3DCharacterManager.instance;
        var gacha = mgr.lobby3dGachaController;
        if (gacha == null) { EngineLog.Warning("Lobby3DGacha: no gacha set in this scene"); yield break; }
        var reward = new Game.User.Rewards.LevelReward();
        reward.itemRewards.Add(new(UserItemType.POINT, (int)UserItemPointType.GOLD, 1000, 0, RewardOriginType.NONE));
        reward.itemRewards.Add(new(UserItemType.POINT, (int)UserItemPointType.SKIN_ITEM, 1, 1, RewardOriginType.NONE));
        reward.itemRewards.Add(new(UserItemType.FAMILY_GOLD_CARD, 1, 1, 2, RewardOriginType.NONE));
        reward.itemRewards.Add(new(UserItemType.FAMILY_SILVER_CARD, 1, 3, 3, RewardOriginType.NONE));
        _collection.PresentGacha(Game.Contracts.GachaPresentationKind.GACHA, reward, false);
        var ui = UI.Framework.UIManager.Instance;
        if (ui.GetUILayer(UI.Framework.UILayerType.LOBBY_GACHA) is not UI.Framework.IUILayerMoveTarget screen) { EngineLog.Warning("Lobby3DGacha: the gacha screen did not open"); yield break; }
        yield return new WaitSeconds(gachaStepSeconds);
        // one tap opens the first draw; the skip sends the other two; OK on the total closes
        yield return _Move(screen, "Tap", () => gacha.GetGachaMeteorCount() < 3);
        yield return new WaitSeconds(gachaStepSeconds);
        yield return _Move(screen, "Skip", () => gacha.GetGachaMeteorCount() == 0);
        yield return new WaitSeconds(gachaStepSeconds);
        yield return _Move(screen, "OK", () => !ui.IsUILayerActive(UI.Framework.UILayerType.LOBBY_GACHA));
        // the skin gacha of a shop: the crystal waits, breaks on the tap and the shards are revealed
        var coins = new Game.User.Rewards.LevelReward();
        for (int i = 0; i < 3; i++) coins.itemRewards.Add(new(UserItemType.SKIN_COIN, 101 + 60 * i, 20, i, RewardOriginType.NONE));
        _collection.PresentGacha(Game.Contracts.GachaPresentationKind.SKIN_GACHA, coins, true);
        if (ui.GetUILayer(UI.Framework.UILayerType.LOBBY_SKINGACHA) is UI.Framework.IUILayerMoveTarget skin)
        {
            yield return new WaitSeconds(gachaStepSeconds);
            UI.Framework.UITouchBlocker.Reset();
            skin.TakeMove("Tap", []);
            // the crystal breaks and the shards are revealed one by one before OK is taken
            yield return new WaitSeconds(2f * gachaStepSeconds + 1f);
            yield return _Move(skin, "OK", () => !ui.IsUILayerActive(UI.Framework.UILayerType.LOBBY_SKINGACHA));
        }
        EngineLog.Info("Lobby3DGacha: done");
    }

    // a move is asked again until it took (a tap within the guard's time or during an opening is refused)
    private static IEnumerator _Move(UI.Framework.IUILayerMoveTarget screen, string move, Func<bool> took)
    {
        for (float until = Time.Now + 10f; !took() && Time.Now < until;)
        {
            // the tap guard of the last move is not the player's: it must not refuse this one
            UI.Framework.UITouchBlocker.Reset();
            screen.TakeMove(move, []);
            yield return new WaitSeconds(openSeconds);
        }
    }
}

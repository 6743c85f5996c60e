using Engine;
using Engine.Assets;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Lobby;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using System.Numerics;

namespace Benchmarks;

/// <summary>The set-up the benchmarks share: a headless world, and the repository's shipped content and tables.</summary>
internal static class BenchSetup
{
    /// <summary>A fresh world fed by a headless host's input; a null renderer records no drawing.</summary>
    public static HeadlessHost HeadlessWorld(IRenderBackend? renderer)
    {
        World.Reset();
        var host = new HeadlessHost();
        World.InputSource = host.Input;
        World.Renderer = renderer;
        return host;
    }

    /// <summary>
    /// Reads the repository's content folder, whatever folder the benchmark runs in, with the tables in English
    /// and the language choice kept nowhere.
    /// </summary>
    public static void ShippedContent()
    {
        AssetStore.Default = new AssetStore();
        AssetStore.Default.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        GameData.optionLanguageCode = () => "en";
        GameData.saveOptionLanguageCode = _ => { };
    }

    /// <summary>Every shipped table, loaded through the registry as the start-up does; a failed load stops the run.</summary>
    public static GameData LoadShippedTables()
    {
        var data = GameData.Renew();
        data.LoadAllRecords();
        if (data.stateType != GameData.StateType.LOAD_ALL_COMPLETED) throw new InvalidOperationException("table load failed");
        return data;
    }

    /// <summary>The shipped content and tables with the log quiet, and the offline development login applied to the local user.</summary>
    public static Ulmo.Shared.Protocol.Login.SA_Login ShippedTablesWithDevLogin()
    {
        ShippedContent();
        LogManager.SetLogFlags(0, 0);
        LoadShippedTables();
        Game.User.UserManager.Instance.Initialize();
        var answer = Game.Net.Requests.NPPLogin.BuildDevelopmentAccount();
        Game.User.UserManager.Instance.localUser!.ResetFromServer(answer);
        return answer;
    }

    /// <summary>
    /// Grows the offline player to a number of heroes: the account's own copied with their skins and gear, at tiers 1
    /// to 6, under record ids from 20000.
    /// </summary>
    public static void GrowHeroes(int count)
    {
        var local = Game.User.UserManager.Instance.localUser!;
        var owned = local.heroRecordIDToCharacterDic!;
        var templates = owned.Values.ToArray();
        for (int i = 0; owned.Count < count; i++)
        {
            var source = templates[i % templates.Length];
            var hero = new Game.User.UserCharacter();
            hero.Initialize(local, 20000 + i);
            hero.heroRecord = source.heroRecord;
            hero.SetTier(1 + i % 6);
            foreach (var (id, skin) in source.skinDic) hero.skinDic[id] = skin;
            hero.equipmentMgr!.serverIDArrayOfGear = source.equipmentMgr?.serverIDArrayOfGear;
            local.InsertCharacter(20000 + i, hero);
        }
    }

    /// <summary>A headless world without drawing over the shipped content and tables, with the log quiet.</summary>
    public static GameData QuietWorldWithShippedTables()
    {
        HeadlessWorld(null);
        ShippedContent();
        LogManager.SetLogFlags(0, 0);
        return LoadShippedTables();
    }

    /// <summary>
    /// A fresh headless client in a data folder of its own, logged in offline with the development account through the login button and
    /// waited for until the lobby's start-up has finished.
    /// </summary>
    private const int LOBBY_WARM_FRAMES = 120 * 60;

    public static HeadlessHost BootToLobby(string dataFolderTag)
    {
        EnginePaths.DataRoot = Path.Combine(Path.GetTempPath(), dataFolderTag + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(EnginePaths.DataRoot);
        AssetStore.Default = new AssetStore();
        AssetStore.Default.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        var host = HeadlessWorld(null);
        LogManager.SetLogFlags(0, uint.MaxValue);
        // the frames measured are the lobby's own: a new account would stop in the tutorial first
        Game.Net.LoginScene.LoginSceneUIComponents.devLoginAnswer = Game.Net.Requests.NPPLogin.AnswerNames.FULL;
        ClientBoot.Start();
        RunUntil(host, () => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 3000);
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        RunUntil(host, () => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 6000);
        // the lobby's first two game minutes: the work done once in them (the start's analytics batch sent, the
        // screens' first layers made, the sample mails running out about 110 s in) is paid here, not in the frames a
        // benchmark measures
        for (int i = 0; i < LOBBY_WARM_FRAMES; i++) World.Frame(host.FrameDelta);
        return host;
    }

    /// <summary>Frames until the condition holds, letting file reads and transfers in flight land between frames.</summary>
    public static void RunUntil(HeadlessHost host, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            while (ResourceTransfer.InFlight > 0 || Game.Net.HttpTransfer.InFlight > 0) Thread.Sleep(1);
            World.Frame(host.FrameDelta);
        }
        if (!condition()) throw new InvalidOperationException("the lobby did not come up");
    }

    /// <summary>An AI-driven level-30 unit of a shipped hero, standing at a point of the current battle.</summary>
    public static AvatarUnitBase Unit(int hero, AvatarGroupType group, Vector3 at)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = group, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = GameData.instance.heroRecord!.GetHeroData(hero), level = 30,
        });
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, at, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    /// <summary>The pools a battle's units draw from, sized for a few heroes and a few dozen monsters.</summary>
    public static void UnitPools()
    {
        ObjectPoolManager.RegistObjectPool<Game.Realtime.InGameDataPacket>(30);
        ObjectPoolManager.RegistObjectPool<AvatarFormula>(30);
        ObjectPoolManager.RegistObjectPool<CharacterStatus>(40);
        ObjectPoolManager.RegistObjectPool<FormulaItemCategory>(120);
        ObjectPoolManager.RegistObjectPool<FormulaItem>(7600);
        ObjectPoolManager.RegistObjectPool<CharacterSkill>(800);
    }
}

/*
 * Builds a small running world for tests and records what happens in it. The constructor redirects
 * the content and data paths, writes the templates, assembles the services on one root object,
 * loads the tables, opens the toast and then empties the event and message lists. Tests show
 * entities with the Show methods, advance time with Frames and read the recorded lists. Time
 * scale, paths and GameEntry are process-wide, so dispose one fixture before building the next;
 * Dispose puts the paths back.
 */
using System.Globalization;
using System.Numerics;
using Corvanth.Desktop.Automation;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;
using Mortar.Framework.Entity;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Mortar.Framework.Resource;
using Mortar.Framework.Sound;
using Mortar.Framework.UI;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.World;

/// <summary>
/// The game's services in the headless host, built the way the start-up scene builds them, over a
/// temporary content root with the real data tables and small entity templates wired as the content
/// contract asks (player with its drop marker at child 4, tagged tenants, trigger props). Records every
/// game event of the world as a short text, every toast message and every sound request.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    public const string LeafController = "Fixtures/Leaf.json";
    private const string PlayerController = "Fixtures/Player.json";
    /// <summary>
    /// Drives the copying in WriteContent, the loading and the count waited for in the constructor.
    /// A name added here needs a real table file of the same name.
    /// </summary>
    private static readonly string[] Tables = { "Entity", "MallItem", "Sound", "Music", "UIForm" };
    /// <summary>
    /// WriteContent makes one template per name, so a prop whose asset is not listed has no file to
    /// load.
    /// </summary>
    private static readonly string[] Items =
    {
        "Item_Flower", "Item_Lamp", "Item_Book", "Item_Teapot", "Item_Umbrella", "Item_Cake", "Item_Perfume", "Item_Headphones",
        "Item_Scarf", "Item_Clock", "Item_Cactus", "Item_Cushion", "Item_Mug", "Item_Toolbox", "Item_GiftBox",
    };

    private readonly TempDir _content = new();
    private readonly TempDir _data = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the paths as they were
    /// before the redirection.
    /// </summary>
    private readonly string _oldContentRoot = Application.ContentRoot;
    private readonly string _oldDataPath = Application.PersistentDataPath;
    private int _tablesLoaded;

    /// <summary>
    /// frameSeconds is the time one frame advances. A test about long waits can pass 0.25 and cover
    /// ten seconds in 40 frames.
    /// </summary>
    public WorldFixture(double frameSeconds = 1.0 / 60.0)
    {
        // The scale is static, so a fixture sets it rather than rely on what ran before.
        Time.TimeScale = 1f;
        Host = new HeadlessHost(frameSeconds);
        Application.ContentRoot = _content.Path;
        Application.PersistentDataPath = _data.Path;
        Log = new LogRecorder();
        // Must follow the change of ContentRoot, because Write places files under it, and come
        // before the services start loading.
        WriteContent();

        Root = new SceneObject(FrameworkEntry.RootObjectName);
        // The root stays inactive while components are added, so their groups and helper names are
        // filled in before SetActive(true) below brings them to life.
        Root.SetActive(false);
        Root.AddComponent<BaseComponent>();
        Root.AddComponent<EventComponent>();
        Root.AddComponent<ResourceComponent>();
        Root.AddComponent<DataTableComponent>();
        Root.AddComponent<Mortar.Framework.Setting.SettingComponent>();
        var sound = Root.AddComponent<SoundComponent>();
        sound.SoundGroups.Add(new SoundGroupSettings { Name = "Music" });
        sound.SoundGroups.Add(new SoundGroupSettings { Name = "Sound", AgentCount = 8 });
        sound.SoundGroups.Add(new SoundGroupSettings { Name = "UISound", AgentCount = 2 });
        var entity = Root.AddComponent<EntityComponent>();
        // These are the group names that entities are shown in; TargetableTests, for instance,
        // passes "Ai" itself.
        foreach (var g in new[] { "Player", "Ai", "Props", "Effect" })
            entity.EntityGroups.Add(new EntityGroupSetting { Name = g, InstanceCapacity = 16, InstanceExpireTime = 600 });
        var ui = Root.AddComponent<UIComponent>();
        ui.UIGroupHelperTypeName = typeof(UGuiGroupHelper).FullName!;
        foreach (var (g, depth) in new[] { ("HUD", 0), ("Default", 1), ("Popup", 2), ("Toast", 3), ("Loading", 4) })
            ui.UIGroups.Add(new UIGroupSetting { Name = g, Depth = depth });
        TestLanguage.Load(Root.AddComponent<Mortar.Framework.Localization.LocalizationComponent>(), TestLanguage.Chinese);
        Root.AddComponent<AdComponent>();
        Root.AddComponent<GameEntry>();
        // The tap adds to the fixture's own list. Both hold the same instance, so the list is
        // cleared below and not replaced.
        Root.AddComponent<MessageTap>().Messages = Messages;
        Root.SetActive(true);

        Frames(1);
        // Subscribed before the first load is requested, so that no success event can be missed by
        // the count.
        GameEntry.Event.Subscribe(LoadDataTableSuccessEventArgs.EventId, (_, _) => _tablesLoaded++);
        // Success and failure both count as a request. WriteContent writes no sound files, so a
        // test can count greetings without having the clip.
        GameEntry.Event.Subscribe(PlaySoundSuccessEventArgs.EventId, (_, e) => Sounds.Add(((PlaySoundSuccessEventArgs)e).SoundAssetName));
        GameEntry.Event.Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) => Sounds.Add(((PlaySoundFailureEventArgs)e).SoundAssetName));
        foreach (var t in Tables) GameEntry.DataTable.LoadDataTable(t, false, null);
        // The loads report back through events in later frames, so frames must run here; 300 is
        // the limit before the test fails.
        Assert.True(Host.RunUntil(() => _tablesLoaded == Tables.Length, 300), "The data tables did not load.");
        WatchWorldEvents();

        // The toast stays open, so every later message lands in its text at once.
        GameEntry.UI.OpenUIForm(UIFormId.UiMessageForm, "");
        Assert.True(Host.RunUntil(() => ShowMessageHelper.messageUI is not null, 120), "The toast did not open.");
        Frames(1);
        // Drops what start-up itself recorded, so a test can compare these lists from empty.
        Events.Clear();
        Messages.Clear();
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public LogRecorder Log { get; }

    /// <summary>Every world event as dispatched, e.g. "LookAtAi:1002", "Talk:True", "AiLook:Alice", "HideHand".</summary>
    public List<string> Events { get; } = new();

    /// <summary>Texts shown in the toast, one per frame at most.</summary>
    public List<string> Messages { get; } = new();

    /// <summary>Asset names of sound requests that reached the sound service.</summary>
    public List<string> Sounds { get; } = new();

    /// <summary>The props seen in NearItemPickEvt, in dispatch order.</summary>
    public List<object?> NearItemEntities { get; } = new();

    /// <summary>
    /// Runs whole frames, one after the other; a count of zero or less runs none.
    /// </summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.RunFrame();
    }

    /// <summary>Engine console lines (the game's progress lines).</summary>
    public List<string> Console() => Lines("console");

    /// <summary>Framework log lines at one level.</summary>
    public List<string> Framework(LogLevel level) =>
        Log.Lines.Where(l => l.Channel == "framework" && l.Level == level).Select(l => l.Message).ToList();

    private List<string> Lines(string channel) => Log.Lines.Where(l => l.Channel == channel).Select(l => l.Message).ToList();

    /// <summary>Writes a file under the content root.</summary>
    public void Write(string assetName, string text)
    {
        var path = ResourceComponent.GetFullPath(assetName);
        // Asset names contain folders, so the parent directories are created first. An existing
        // file is overwritten, which lets a test replace a template before it is loaded.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Runs frames until the entity of that id is shown and returns its behaviour.</summary>
    public T WaitShown<T>(int entityId) where T : Entity
    {
        // Showing is asynchronous: the entity exists only after its template has loaded, so frames
        // run until the id is known, 120 at most.
        Assert.True(Host.RunUntil(() => GameEntry.Entity.HasEntity(entityId), 120), $"Entity {entityId} was not shown.");
        // IsType wants exactly T; an entity of a derived type fails here.
        return Assert.IsType<T>(GameEntry.Entity.GetGameEntity(entityId));
    }

    /// <summary>Shows the player (gravity is off in the fixture template, so it stays where it is put).</summary>
    public Player ShowPlayer(Vector3 pos, float yaw = 0f)
    {
        // The id comes from the game's generator, whose first value in a new fixture is -1, as
        // TenantTests checks. Tests that pick ids by hand must keep clear of the generated ones.
        int id = GameEntry.Entity.GenerateSerialId();
        GameEntry.Entity.ShowPlayerEntity(new PlayerData(id, 1001, true, pos, new Vector3(0, yaw, 0)));
        return WaitShown<Player>(id);
    }

    /// <summary>
    /// Templates exist for 1002, 1003 and 1004 (Alice, Selina and Sasha). The yaw is in degrees,
    /// and the call returns only once the tenant is shown.
    /// </summary>
    public AiEntity ShowTenant(int tenantId, Vector3 pos, float yaw = 0f)
    {
        int id = GameEntry.Entity.GenerateSerialId();
        GameEntry.Entity.ShowAiEntity(new AiData(id, tenantId, pos, new Vector3(0, yaw, 0)));
        return WaitShown<AiEntity>(id);
    }

    public PropsEntity ShowProp(int itemId, Vector3 pos)
    {
        int id = GameEntry.Entity.GenerateSerialId();
        // The item id is passed twice, as second and as last argument, so the two agree for each
        // prop shown this way.
        GameEntry.Entity.ShowPropsEntity(new PropsData(id, itemId, pos, Quaternion.Identity, itemId));
        return WaitShown<PropsEntity>(id);
    }

    /// <summary>A static box collider in the scene.</summary>
    public static SceneObject Box(string name, string tag, Vector3 center, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = center;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>Fires a game event as a producer would.</summary>
    public void Fire(GameEventArgs e) => GameEntry.Event.Fire(this, e);

    /// <summary>Whether world events are being recorded (off for allocation checks: recording builds strings).</summary>
    public bool Recording { get; set; } = true;

    /// <summary>
    /// Turns each event into text inside its handler. Event objects may be pooled, as
    /// AiLookPlayerEvt is, so keeping the object for later checks could show values from another
    /// use. Numbers are formatted with the invariant culture so that expected texts match on any
    /// machine.
    /// </summary>
    private void WatchWorldEvents()
    {
        Watch(HideBtnHandEvt.EventId, _ => "HideHand");
        Watch(SetBtnTalkStateEvt.EventId, e => "Talk:" + ((SetBtnTalkStateEvt)e).IsShow);
        Watch(OnLookAtAiEvt.EventId, e => "LookAtAi:" + ((OnLookAtAiEvt)e).AiId.ToString(CultureInfo.InvariantCulture));
        Watch(AiLookPlayerEvt.EventId, e => "AiLook:" + ((AiLookPlayerEvt)e).tags);
        Watch(ShowOpenDoorBtnEvt.EventId, e => "DoorBtn:" + ((ShowOpenDoorBtnEvt)e).DoorName);
        Watch(GlassDoorOpenEvent.EventId, e => "GlassOpen:" + ((GlassDoorOpenEvent)e).DoorName);
        Watch(GlassDoorCloseEvent.EventId, e => "GlassClose:" + ((GlassDoorCloseEvent)e).DoorName);
        Watch(ShowBtnMallEvt.EventId, _ => "ShowMall");
        Watch(HideBtnMallEvt.EventId, _ => "HideMall");
        Watch(DateTimeChangeEvent.EventId, _ => "DateChange");
        Watch(NearItemPickEvt.EventId, e =>
        {
            var n = (NearItemPickEvt)e;
            // A side effect of describing: the entity is stored together with its text, so with
            // recording off neither list grows.
            NearItemEntities.Add(n.ItemEntity);
            return "NearItem:" + n.ItemId.ToString(CultureInfo.InvariantCulture) + ":" + n.IsEnter;
        });
    }

    /// <summary>
    /// describe is called only while Recording is true, so switching it off also avoids building
    /// the strings. The check is made at dispatch, so the switch works at any time.
    /// </summary>
    private void Watch(int eventId, Func<GameEventArgs, string> describe) =>
        GameEntry.Event.Subscribe(eventId, (_, e) =>
        {
            if (Recording) Events.Add(describe(e));
        });

    private void WriteContent()
    {
        // The tables are the real ones, copied from the build output. A missing file throws here
        // and fails the test during construction.
        var real = Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain");
        foreach (var t in Tables)
            Write(AssetUtility.GetDataTableAsset(t, false), File.ReadAllText(Path.Combine(real, "DataTables", t + ".txt")));

        // A jump lasts half a second and calls JumpAniEvt at 0.1 s; Jump returns to Idle at the
        // end of the clip. PushDoor and IsWalking are declared but lead to no state change.
        Write(PlayerController, """
            { "name": "Player",
              "parameters": [ { "name": "Jump", "type": "trigger" }, { "name": "PushDoor", "type": "trigger" }, { "name": "IsWalking", "type": "bool" } ],
              "clips": [ { "name": "Jump", "length": 0.5, "events": [ { "time": 0.1, "function": "JumpAniEvt" } ] } ],
              "states": [ { "name": "Idle" }, { "name": "Jump", "clip": "Jump" } ],
              "transitions": [
                { "from": "Any", "to": "Jump", "conditions": [ { "trigger": "Jump" } ], "canTransitionToSelf": false },
                { "from": "Jump", "to": "Idle", "exitTime": 1.0 } ] }
            """);
        // One state and no transitions: the three flags just hold what a door script sets, so a
        // test can read them back.
        Write(LeafController, """
            { "name": "Leaf",
              "parameters": [ { "name": "IsLOpen", "type": "bool" }, { "name": "IsGlassROpen", "type": "bool" }, { "name": "IsOpen", "type": "bool" } ],
              "states": [ { "name": "Idle" } ] }
            """);
        // The order of children matters: DropPoint is the fifth, index 4, where the game looks for
        // the drop marker. In this $$ string only doubled braces are filled in; single ones are
        // plain JSON.
        Write(AssetUtility.GetEntityAsset("Player"), $$"""
            { "name": "Player", "tag": "Player", "components": [
                { "type": "Mortar.Engine.Physics.Rigidbody", "Mass": 1, "FreezeRotation": true, "UseGravity": false },
                { "type": "Mortar.Engine.Physics.CapsuleCollider", "Radius": 0.35, "Height": 1.8, "Center": [0, 0.9, 0] },
                { "type": "Mortar.Engine.Animation.Animator", "ControllerPath": "{{PlayerController}}" } ],
              "children": [ { "name": "Body" }, { "name": "Head" }, { "name": "ArmL" }, { "name": "ArmR" },
                            { "name": "DropPoint", "position": [0, 0.5, 1.2] }, { "name": "LegL" } ] }
            """);
        // The tag decides which tenant answers a look event, so each template carries its own.
        foreach (var (asset, tag) in new[] { ("Alice", "Alice"), ("Selina", "Selina"), ("Sasha", "Sasha") })
            Write(AssetUtility.GetEntityAsset(asset), $$"""
                { "name": "{{asset}}", "tag": "{{tag}}", "components": [
                    { "type": "Mortar.Engine.Physics.CapsuleCollider", "Radius": 0.3, "Height": 1.7, "Center": [0, 0.85, 0] } ],
                  "children": [ { "name": "Model" } ] }
                """);
        Write(AssetUtility.GetEntityAsset("ItemGlow"), """{ "name": "ItemGlow" }""");
        // The box is 1.2 high and centred at 0.6, so it reaches from the prop's origin up to 1.2.
        // The body is kinematic without gravity and stays where it is placed.
        foreach (var item in Items)
            Write(AssetUtility.GetEntityAsset(item), $$"""
                { "name": "{{item}}", "components": [
                    { "type": "Mortar.Engine.Physics.BoxCollider", "IsTrigger": true, "Size": [1.2, 1.2, 1.2], "Center": [0, 0.6, 0] },
                    { "type": "Mortar.Engine.Physics.Rigidbody", "IsKinematic": true, "UseGravity": false } ],
                  "children": [ { "name": "Model" } ] }
                """);
        Write(AssetUtility.GetUIFormAsset("UiMessageForm"), """
            { "name": "UiMessageForm", "components": [
                { "type": "Mortar.Engine.UI.RectTransform" },
                { "type": "Mortar.Engine.UI.Canvas", "OverrideSorting": true },
                { "type": "Mortar.Engine.UI.CanvasGroup" },
                { "type": "Corvanth.UiMessageForm", "m_Text": "@m_Text" } ],
              "children": [ { "name": "m_Text", "components": [ { "type": "Mortar.Engine.UI.RectTransform" }, { "type": "Mortar.Engine.UI.Text" } ] } ] }
            """);
    }

    public void Dispose()
    {
        // Shutdown comes first, while host, log and content folder still exist. The finally block
        // restores the process-wide state even when shutdown throws, so one failure does not spill
        // into later tests.
        try { FrameworkEntry.Shutdown(); }
        finally
        {
            Host.Dispose();
            Log.Dispose();
            // A test may end with the game paused, so the scale is set back to normal.
            Time.TimeScale = 1f;
            Application.ContentRoot = _oldContentRoot;
            Application.PersistentDataPath = _oldDataPath;
            _content.Dispose();
            _data.Dispose();
        }
    }
}

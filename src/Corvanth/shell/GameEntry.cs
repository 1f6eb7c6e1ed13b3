using Mortar.Engine.Scene;
using Mortar.Framework.Base;
using Mortar.Framework.Config;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;
using Mortar.Framework.Entity;
using Mortar.Framework.Event;
using Mortar.Framework.Localization;
using Mortar.Framework.Misc;
using Mortar.Framework.Procedure;
using Mortar.Framework.Resource;
using Mortar.Framework.Scene;
using Mortar.Framework.Setting;
using Mortar.Framework.Sound;
using Mortar.Framework.UI;

namespace Corvanth;

/// <summary>
/// The static registry of the framework's services and the game's two own components. It fills its
/// slots once, when it starts (before the first procedure), and never refills or clears them.
/// </summary>
public sealed class GameEntry : Behaviour
{
    public static BaseComponent Base { get; private set; } = null!;
    public static ConfigComponent Config { get; private set; } = null!;
    public static DataNodeComponent DataNode { get; private set; } = null!;
    public static DataTableComponent DataTable { get; private set; } = null!;
    public static DebuggerComponent Debugger { get; private set; } = null!;
    public static DownloadComponent Download { get; private set; } = null!;
    public static EntityComponent Entity { get; private set; } = null!;
    public static EventComponent Event { get; private set; } = null!;
    public static FsmComponent Fsm { get; private set; } = null!;
    public static LocalizationComponent Localization { get; private set; } = null!;
    public static NetworkComponent Network { get; private set; } = null!;
    public static ObjectPoolComponent ObjectPool { get; private set; } = null!;
    public static ProcedureComponent Procedure { get; private set; } = null!;
    public static ResourceComponent Resource { get; private set; } = null!;
    public static SceneComponent Scene { get; private set; } = null!;
    public static SettingComponent Setting { get; private set; } = null!;
    public static SoundComponent Sound { get; private set; } = null!;
    public static UIComponent UI { get; private set; } = null!;
    public static WebRequestComponent WebRequest { get; private set; } = null!;
    public static BuiltinDataComponent BuiltinData { get; private set; } = null!;
    public static AdComponent Ad { get; private set; } = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        InitBuiltinComponents();
        InitCustomComponents();
        Log.Info("Game entry filled the service registry.");
    }

    private static void InitBuiltinComponents()
    {
        Base = Get<BaseComponent>();
        Config = Get<ConfigComponent>();
        DataNode = Get<DataNodeComponent>();
        DataTable = Get<DataTableComponent>();
        Debugger = Get<DebuggerComponent>();
        Download = Get<DownloadComponent>();
        Entity = Get<EntityComponent>();
        Event = Get<EventComponent>();
        Fsm = Get<FsmComponent>();
        Localization = Get<LocalizationComponent>();
        Network = Get<NetworkComponent>();
        ObjectPool = Get<ObjectPoolComponent>();
        Procedure = Get<ProcedureComponent>();
        Resource = Get<ResourceComponent>();
        Scene = Get<SceneComponent>();
        Setting = Get<SettingComponent>();
        Sound = Get<SoundComponent>();
        UI = Get<UIComponent>();
        WebRequest = Get<WebRequestComponent>();
    }

    private static void InitCustomComponents()
    {
        BuiltinData = Get<BuiltinDataComponent>();
        Ad = Get<AdComponent>();
    }

    // The registry does not check for absence: every service must be in the first scene.
    private static T Get<T>() where T : FrameworkComponent => FrameworkEntry.GetComponent<T>()!;
}

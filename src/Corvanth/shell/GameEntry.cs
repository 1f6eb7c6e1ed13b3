/*
 * Gives the rest of the game one static place to reach the framework's services and its own
 * built-in data and ad components. On Start the behaviour asks FrameworkEntry for each component
 * by type and stores it through a private setter, and readers use the matching static getter.
 * Getters and setters alike resolve their storage through the current run context, so no reference
 * is held in a static field here. A property read before Start has assigned it yields null despite
 * its non-nullable type, so code that can run that early has to test for null.
 */
using Mortar.Engine.Core;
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
/// slots once, when it starts (before the first procedure), and never refills or clears them; the slots
/// belong to the current run, so a new run starts with them empty.
/// </summary>
public sealed class GameEntry : Behaviour
{
    /// <summary>
    /// Looked up again on each access instead of being kept in a static field: a kept instance
    /// would go on pointing at an earlier run's slots once RunContext.Current changes.
    /// </summary>
    private static Slots S => RunContext.Current.Part<Slots>();

    /// <summary>
    /// Holds the references for one run. The class is private, so other types reach the values only
    /// through the static properties, whose setters are private as well.
    /// </summary>
    private sealed class Slots
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler's nullable check; each field really is
        /// null until an Init method assigns it. GameExit.Quit, for example, tests Setting and Ad
        /// before using them.
        /// </summary>
        public BaseComponent Base = null!;
        public ConfigComponent Config = null!;
        public DataNodeComponent DataNode = null!;
        public DataTableComponent DataTable = null!;
        public DebuggerComponent Debugger = null!;
        public DownloadComponent Download = null!;
        public EntityComponent Entity = null!;
        public EventComponent Event = null!;
        public FsmComponent Fsm = null!;
        public LocalizationComponent Localization = null!;
        public NetworkComponent Network = null!;
        public ObjectPoolComponent ObjectPool = null!;
        public ProcedureComponent Procedure = null!;
        public ResourceComponent Resource = null!;
        public SceneComponent Scene = null!;
        public SettingComponent Setting = null!;
        public SoundComponent Sound = null!;
        public UIComponent UI = null!;
        public WebRequestComponent WebRequest = null!;
        public BuiltinDataComponent BuiltinData = null!;
        public AdComponent Ad = null!;
    }

    /// <summary>
    /// Each property forwards to the slot of the same name. A new service needs three matching
    /// edits: a field in Slots, a property here and an assignment in one of the Init methods.
    /// Without the assignment the code still compiles, but the property returns null.
    /// </summary>
    public static BaseComponent Base { get => S.Base; private set => S.Base = value; }
    public static ConfigComponent Config { get => S.Config; private set => S.Config = value; }
    public static DataNodeComponent DataNode { get => S.DataNode; private set => S.DataNode = value; }
    public static DataTableComponent DataTable { get => S.DataTable; private set => S.DataTable = value; }
    public static DebuggerComponent Debugger { get => S.Debugger; private set => S.Debugger = value; }
    public static DownloadComponent Download { get => S.Download; private set => S.Download = value; }
    public static EntityComponent Entity { get => S.Entity; private set => S.Entity = value; }
    public static EventComponent Event { get => S.Event; private set => S.Event = value; }
    public static FsmComponent Fsm { get => S.Fsm; private set => S.Fsm = value; }
    public static LocalizationComponent Localization { get => S.Localization; private set => S.Localization = value; }
    public static NetworkComponent Network { get => S.Network; private set => S.Network = value; }
    public static ObjectPoolComponent ObjectPool { get => S.ObjectPool; private set => S.ObjectPool = value; }
    public static ProcedureComponent Procedure { get => S.Procedure; private set => S.Procedure = value; }
    public static ResourceComponent Resource { get => S.Resource; private set => S.Resource = value; }
    public static SceneComponent Scene { get => S.Scene; private set => S.Scene = value; }
    public static SettingComponent Setting { get => S.Setting; private set => S.Setting = value; }
    public static SoundComponent Sound { get => S.Sound; private set => S.Sound = value; }
    public static UIComponent UI { get => S.UI; private set => S.UI = value; }
    public static WebRequestComponent WebRequest { get => S.WebRequest; private set => S.WebRequest = value; }
    public static BuiltinDataComponent BuiltinData { get => S.BuiltinData; private set => S.BuiltinData = value; }
    public static AdComponent Ad { get => S.Ad; private set => S.Ad = value; }

    /// <inheritdoc/>
    protected override void Start()
    {
        // Both calls finish before the log line, so that message means every lookup was made, not
        // that every lookup found a component.
        InitBuiltinComponents();
        InitCustomComponents();
        Log.Info("Game entry filled the service registry.");
    }

    private static void InitBuiltinComponents()
    {
        // Get suppresses the nullable warning, so a component that is not registered is stored as
        // null without an error here and shows up only when something first uses the property.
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

    /// <summary>
    /// These go through the same Get as the framework services, so a component added here must also
    /// derive from FrameworkComponent to meet its type constraint.
    /// </summary>
    private static void InitCustomComponents()
    {
        BuiltinData = Get<BuiltinDataComponent>();
        Ad = Get<AdComponent>();
    }

    // The registry does not check for absence: every service must be in the first scene.
    private static T Get<T>() where T : FrameworkComponent => FrameworkEntry.GetComponent<T>()!;
}

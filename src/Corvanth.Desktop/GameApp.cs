using Corvanth.Desktop.Automation;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Input;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Mortar.Framework.Core;

namespace Corvanth.Desktop;

/// <summary>
/// One run of the game: sets up logging and the data folder, opens the host (window or headless),
/// builds the start-up scene with the framework's services, and optionally drives an automation script.
/// Tests use it to run the real game in the headless host.
/// </summary>
public sealed class GameApp : IDisposable
{
    /// <summary>Path of the start-up scene below the content root.</summary>
    public const string LauncherAsset = "Assets/GameMain/Launcher.prefab";

    /// <summary>Path of the window icon below the content root.</summary>
    public const string IconAsset = "Assets/GameMain/Textures/AppIcon.png";

    private readonly List<ILogSink> _sinks = new();
    private bool _disposed;
    private bool _terminal;

    private GameApp(GameOptions options, GameHost host, LogRecorder log)
    {
        Options = options; Host = host; Log = log;
        host.FrameEnded += SaveChangedSettings;
    }

    // Progress reaches the disk at the end of the frame that made it, at most once a frame, so a crash or a
    // kill loses at most that frame; the game's own order of writes within the frame is left as it is.
    private static void SaveChangedSettings()
    {
        if (FrameworkEntry.IsShutdown) return;
        FrameworkEntry.GetComponent<Mortar.Framework.Setting.SettingComponent>()?.SaveIfChanged();
    }

    /// <summary>The options of this run.</summary>
    public GameOptions Options { get; }

    /// <summary>The running host.</summary>
    public GameHost Host { get; }

    /// <summary>Every log line of the run.</summary>
    public LogRecorder Log { get; }

    /// <summary>The automation script, when one was given.</summary>
    public ScriptRunner? Script { get; private set; }

    /// <summary>Extra script commands (the game's world and UI commands are added here).</summary>
    public static ScriptCommands CreateCommands()
    {
        var c = ScriptCommands.CreateDefault();
        GameCommands.Register(c);
        return c;
    }

    /// <summary>Starts a run. <paramref name="terminal"/> false keeps the terminal quiet (tests).</summary>
    public static GameApp Start(GameOptions options, bool terminal = true, string? scriptText = null)
    {
        BootTimeline.Note("start");
        // What the command line points at is checked before any window opens.
        PrepareDataDir(options.DataDir);
        scriptText ??= options.Script is null ? null : ReadScript(options.Script);
        ScriptRunner? script = null;
        if (scriptText is not null)
        {
            try { script = new ScriptRunner(scriptText, CreateCommands()); }
            catch (FormatException e) { throw new StartupException($"The script {options.Script ?? "text"} does not parse: {e.Message}", e); }
        }
        // The log belongs to the process; everything else of a run starts afresh with the host's run.
        EngineLog.Reset();
        var log = new LogRecorder();
        var sinks = new List<ILogSink>();
        if (terminal) sinks.Add(new ConsoleLogSink());
        sinks.Add(new FileLogSink(Path.Combine(options.DataDir, "game.log")));
        foreach (var s in sinks) EngineLog.AddSink(s);

        Application.PersistentDataPath = options.DataDir;
        Application.ContentRoot = options.ContentRoot ?? AppContext.BaseDirectory;
        if (options.Seed is { } seed) EngineRandom.Seed(seed);
        var work = BootWork.Begin(Application.ContentRoot, window: !options.Headless);

        void StoreOptions()
        {
            if (options.Quality is { } quality) StoreSetting(options.DataDir, store => store.SetInt(Constant.Setting.QualityLevel, quality));
            if (options.Language is { } language) StoreSetting(options.DataDir, store => store.SetString(Constant.Setting.Language, language));
        }
        // Only multisampling makes the window depend on the stored quality; otherwise storing what the command line
        // asks for overlaps the window's creation (the game reads the settings after it).
        Task? storing = null;
        if (options.Headless || WindowHost.PreferMultisampling) StoreOptions();
        else storing = Task.Run(StoreOptions);
        if (!options.Headless && WindowHost.PreferMultisampling) WindowHost.StartupQualityLevel = ReadStoredQuality(options.DataDir);
        BootTimeline.Note("window");
        GameHost host;
        try
        {
            host = options.Headless
                ? new HeadlessHost(options.Dt ?? 1.0 / 60.0)
                : new WindowHost("Corvanth", options.Width, options.Height, options.Dt);
        }
        catch
        {
            // What the command line asked to store is written before the failure is reported.
            ((IAsyncResult?)storing)?.AsyncWaitHandle.WaitOne();
            throw;
        }
        storing?.GetAwaiter().GetResult();
        BootTimeline.Note("window open");
        var app = new GameApp(options, host, log);
        app._sinks.AddRange(sinks);
        app._terminal = terminal;
        if (host is WindowHost w && options.Screenshot is not null) w.ScreenshotOnExit = options.Screenshot;
        if (host is WindowHost booting) PaceAfterBoot(booting);

        try
        {
            if (script is not null)
            {
                EngineServices.Input = new ScriptedInputDevice();
                script.Attach(new ScriptContext(host, log));
                app.Script = script;
                host.FrameEnded += script.OnFrame;
            }
            DesktopPlatform.Install(host);
            host.CloseRequestReceived += GameExit.Quit;
            app.BuildLauncher(work);
            BootTimeline.Note("launcher built");
        }
        catch
        {
            app.Dispose();
            throw;
        }
        return app;
    }

    // The boot's frames show nothing but the loading work: run them unpaced, without drawing the world, and draw only
    // those that show something new (the first picture, the loading screen, an error screen); frames are drawn and held
    // to 60 a second from the end of the first procedure past the boot on (its first frame has no form to show yet).
    private static void PaceAfterBoot(WindowHost host)
    {
        host.PaceFrames = false;
        var renderer = EngineServices.Renderer as Mortar.Engine.Rendering.RaylibRenderer;
        if (renderer is not null) renderer.HideWorld = InBoot;
        bool drawn = false;
        host.KeepPicture = () =>
        {
            if (!drawn) return !(drawn = true);
            return BootErrorScreen.Current is null && GameEntry.UI?.GetAllLoadedUIForms().Length == 0;
        };
        void Check()
        {
            if (InBoot()) return;
            host.PaceFrames = true;
            host.KeepPicture = null;
            if (renderer is not null) renderer.HideWorld = null;
            host.FrameEnded -= Check;
        }
        host.FrameEnded += Check;
    }

    private static bool InBoot() => GameEntry.Procedure?.CurrentProcedure is null or ProcedureLaunch or ProcedureSplash
        or ProcedureCheckVersion or ProcedurePreload or ProcedureChangeScene;

    private static void PrepareDataDir(string dataDir)
    {
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StartupException($"Cannot create the data folder {dataDir}: {e.Message}", e);
        }
    }

    private static string ReadScript(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StartupException($"Cannot read the script {path}: {e.Message}", e);
        }
    }

    // The window's anti-aliasing is fixed when it opens, before the settings service exists.
    private static int ReadStoredQuality(string dataDir)
    {
        var store = new Mortar.Framework.Setting.SettingStore(Path.Combine(dataDir, Mortar.Framework.Setting.SettingComponent.FileName));
        return AutomaticQuality.StartLevel(store.LoadQuietly() ? store.GetInt(Constant.Setting.QualityLevel, AutomaticQuality.Automatic) : AutomaticQuality.Automatic);
    }

    // The quality and the language are stored settings; the command line writes them the way the game itself would,
    // for this and later runs.
    private static void StoreSetting(string dataDir, Action<Mortar.Framework.Setting.SettingStore> write)
    {
        var path = Path.Combine(dataDir, Mortar.Framework.Setting.SettingComponent.FileName);
        var store = new Mortar.Framework.Setting.SettingStore(path);
        if (File.Exists(path) && !store.LoadQuietly()) return; // an unreadable store is set aside by the game itself
        write(store);
        store.Save();
    }

    private void BuildLauncher(BootWork work)
    {
        // Templates name game types by full name; make sure the game's assembly is loaded to find them.
        _ = typeof(GameEntry).Assembly;
        try
        {
            var template = work.Launcher();
            BootTimeline.Note("launcher parsed");
            template.Instantiate();
            BootTimeline.Note("launcher instantiated");
            if (SceneObject.Find(FrameworkEntry.RootObjectName) is { } root)
            {
                root.AddComponent<DesktopShortcuts>();
                root.AddComponent<WindowMemory>();
                root.AddComponent<FirstMinuteGuide>();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Without the start-up scene there are no services either; the error screen needs none.
            BootErrorScreen.Show(BootErrorTexts.Key.Scene, "Launcher", LauncherAsset, e.Message);
        }
        FrameworkEntry.GetComponent<Mortar.Framework.Resource.ResourceComponent>()?.RegisterDecoder(".png", Mortar.Framework.UI.SpriteDecoder.Instance);
        if (!EngineServices.IsHeadless)
        {
            GameFontSetup.Apply(work.Glyphs()!);
            BootTimeline.Note("font set");
            EngineServices.Window.SetIcon(Path.Combine(Application.ContentRoot, IconAsset));
        }
    }

    /// <summary>Runs until quit, window close, the frame limit or the script's end. Returns the exit code.</summary>
    public int Run()
    {
        int code = Host.Run(Options.Frames);
        // Taken now, while the screens of the last frame are still open.
        (Host as WindowHost)?.SaveExitScreenshot();
        if (Script is { Failed: true }) return 1;
        // Broken content: the screen said what failed; the terminal gets it too, and the run counts as failed.
        if (BootErrorScreen.Current is { } error)
        {
            if (_terminal) Console.Error.WriteLine(error.TerminalLine);
            return 1;
        }
        return code;
    }

    /// <summary>Runs a whole game and cleans up. Returns the exit code.</summary>
    public static int RunToEnd(GameOptions options)
    {
        GameApp app;
        try { app = Start(options); }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return StartupException.ExitCode;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using (app) return app.Run();
    }

    /// <summary>Shuts the framework down (the settings store saves) and closes the host, which ends the run.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { FrameworkEntry.Shutdown(); }
        finally
        {
            Host.Dispose();
            Log.Dispose();
            foreach (var s in _sinks) { EngineLog.RemoveSink(s); (s as IDisposable)?.Dispose(); }
        }
    }
}

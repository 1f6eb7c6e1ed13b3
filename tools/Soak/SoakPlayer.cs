/*
 * Drives the real game headless with scripted clicks, keys and waits, and stops with a
 * SoakFailureException as soon as a rule is found broken. Start has to run first, because it
 * creates the game and plays through the menu; after that each Step draws one action by weight,
 * carries it out and ends in Check. Actions reach the game through Run for script lines or Click
 * for a single button, and both advance it through Frame. An action may leave forms open, so those
 * that need the bare HUD call EnsurePlaying first. Game and player share one seed, so the order of
 * random draws is part of what makes a run repeatable.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvanth.Desktop;
using Corvanth.Desktop.Automation;
using Corvanth.Desktop.Native;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth.Soak;

/// <summary>
/// A random player in the real game, headless at a fixed step: walks, turns, jumps, looks around, clicks whatever
/// button shows, trades with the tenants and the counter, skips time, pauses and goes to the menu and back. After
/// every action it checks the invariants. Everything it does follows from its seed.
/// </summary>
public sealed class SoakPlayer : IDisposable
{
    private const string StartScript = "waitform UiMenuForm 60\nclick UiMenuForm/Start\nwaitfor ProcedureGame 60\nwaitform UiGameForm 30\n";
    /// <summary>
    /// ClickAny skips a button when its name contains one of these words, case-sensitively, so a
    /// random click does not end or reset the run.
    /// </summary>
    private static readonly string[] Never = { "Restart", "Quit", "Exit" };
    /// <summary>
    /// Each Stand lies 1.4 units in front of its Look point along z and 1.5 below it, so after the
    /// teleport the player is close to the tenant and looks slightly up.
    /// </summary>
    private static readonly (Vector3 Stand, Vector3 Look)[] Tenants =
    {
        (new(198f, 1.2f, 235.4f), new(198f, 2.7f, 234f)),
        (new(200f, 5.1f, 233.4f), new(200f, 6.6f, 232f)),
        (new(202f, 10.4f, 235.4f), new(202f, 11.9f, 234f)),
    };

    private readonly SoakOptions _options;
    private readonly Random _random;
    private readonly ScriptCommands _commands = GameApp.CreateCommands();
    private readonly Dictionary<string, long> _actions = new(StringComparer.Ordinal);
    private readonly List<Vector3> _spawnPoints = new();
    /// <summary>
    /// Set only when the options give no folder. Dispose deletes this path and nothing else, so a
    /// folder chosen by the caller is left in place with its files.
    /// </summary>
    private readonly string? _ownDir;
    private GameApp _app = null!;
    /// <summary>
    /// Created once and then reused, so PinClocks can tell by comparison whether a HUD already has
    /// it.
    /// </summary>
    private Func<double>? _gameClock;
    /// <summary>
    /// Only the first error's text is kept; later ones just raise the count, so memory use does not
    /// grow with the log.
    /// </summary>
    private string? _firstError;
    private long _errorLines, _warningLines;

    public SoakPlayer(SoakOptions options)
    {
        _options = options;
        _random = new Random(options.Seed);
        if (options.DataDir is null)
            _ownDir = Path.Combine(Path.GetTempPath(), "corvanth-soak-" + Environment.ProcessId + "-" + options.Seed.ToString(CultureInfo.InvariantCulture));
    }

    public long Actions => _actions.Values.Sum();
    public long Checks { get; private set; }
    public long Frames { get; private set; }
    public IReadOnlyDictionary<string, long> ActionCounts => _actions;
    public long WarningLines => _warningLines;
    public string DataDir => _options.DataDir ?? _ownDir!;

    /// <summary>The in-game date now.</summary>
    public DateTime Date
    {
        // Falls back to the calendar's default date while nothing is stored. A stored text that
        // does not parse counts as a broken save and ends the soak.
        get
        {
            var text = GameEntry.Setting.GetString(Constant.Setting.CurrentDate, GameCalendar.DefaultDate);
            return GameCalendar.TryParse(text, out var d) ? d : throw new SoakFailureException($"the stored date '{text}' is not a date");
        }
    }

    /// <summary>Starts the game and plays into the building.</summary>
    public void Start()
    {
        Directory.CreateDirectory(DataDir);
        // Replaces any settings file already in the folder, so a reused DataDir also begins with
        // nothing but the language. Summary searches the ledger for Chinese phrases, so its counts
        // depend on this choice.
        File.WriteAllText(Path.Combine(DataDir, Mortar.Framework.Setting.SettingComponent.FileName), "{\"Setting.Language\": \"ChineseSimplified\"}");
        // Hooked up before the game starts, so errors logged during start-up are counted and the
        // first Check reports them.
        EngineLog.LineWritten += OnLine;
        _app = GameApp.Start(new GameOptions { Headless = true, DataDir = DataDir, Dt = _options.Dt, Seed = _options.Seed }, terminal: false, scriptText: StartScript);
        // Every line is counted as it comes; keeping them all for ten years would be the leak the soak looks for.
        _app.Log.Dispose();
        var script = _app.Script!;
        // Frames are run here by hand while the start script advances on the host's FrameEnded
        // event. A failed script is reported with its own message before the frame limit is
        // considered.
        for (int i = 0; !script.Finished; i++)
        {
            if (script.Failed) throw new SoakFailureException("the game did not start: " + script.FailureMessage);
            if (i > 60 * 300) throw new SoakFailureException("the game did not start within 300 s");
            Frame();
        }
        // The start script is done. Later scripts are stepped directly by Run, so this handler
        // would only add work to each frame.
        _app.Host.FrameEnded -= script.OnFrame;
        // The places are recorded once, while the items are still where the game first put them.
        // PickUp returns to these points later, whether or not an item is lying there.
        foreach (var agent in World.Current!.Scenes.SelectMany(s => s.AllObjects()).Select(o => o.GetComponent<PickableItemAgent>()).OfType<PickableItemAgent>())
            _spawnPoints.Add(agent.Transform.Position);
        Check();
    }

    private void OnLine(string channel, LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            _errorLines++;
            _firstError ??= $"[{channel}] {message}";
        }
        else if (level == LogLevel.Warning) _warningLines++;
    }

    /// <summary>
    /// The single place where the game advances. An exception from the frame becomes a soak failure
    /// that carries its type and stack, and Frames, which also feeds the HUD clock, counts only
    /// frames that completed.
    /// </summary>
    private void Frame()
    {
        try { _app.Host.RunFrame(); }
        catch (Exception e) { throw new SoakFailureException($"the frame threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        Frames++;
    }

    private void RunFor(double seconds)
    {
        // Rounds up and runs at least one frame, so a short wait still lets the game react. With a
        // step of 1/30 s, 0.25 s is 7.5 frames and becomes 8.
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / _options.Dt));
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Plays one random action, then checks every invariant.</summary>
    public void Step()
    {
        // The upper bounds below are cumulative, and a kind's share is the gap to the bound before
        // it. A roll of 30 is past 26 but under 52, so it is a click, which has a 26 in 100
        // chance; a time skip has only 1 in 100. Changing a bound changes what existing seeds
        // play.
        int roll = _random.Next(100);
        string kind = roll switch
        {
            < 12 => "walk",
            < 18 => "turn",
            < 22 => "jump",
            < 26 => "look",
            < 52 => "click",
            < 68 => "tenant",
            < 76 => "counter",
            < 82 => "pickup",
            < 88 => "bag",
            < 89 => "timeskip",
            < 91 => "freemoney",
            _ => "pause",
        };
        // Counted before the action runs, so an action that fails is already included in Actions.
        _actions[kind] = _actions.GetValueOrDefault(kind) + 1;
        switch (kind)
        {
            case "walk": Key(_random.Next(2) == 0 ? "W" : "S", 0.2 + _random.NextDouble() * 1.3); break;
            case "turn": Key(_random.Next(2) == 0 ? "A" : "D", 0.1 + _random.NextDouble() * 0.7); break;
            // The button is tried first, and Space only when it cannot be clicked. The 0.8 s
            // afterwards gives the jump time to play out before the invariants are checked.
            case "jump": if (!ClickIfShown("UiGameForm/Jump")) Key("Space", 0.1); RunFor(0.8); break;
            case "look": Look(); break;
            case "click": ClickAny(); break;
            case "tenant": Tenant(); break;
            case "counter": Counter(); break;
            case "pickup": PickUp(); break;
            case "bag": Bag(); break;
            case "timeskip": TimeSkip(); break;
            case "freemoney": FreeMoney(); break;
            default: Pause(); break;
        }
        Check();
    }

    /// <summary>
    /// A full pass adds five to Checks, and a failing check throws before its own count. The error
    /// count is never reset, so an error logged while waiting for forms below is caught by the next
    /// pass.
    /// </summary>
    private void Check()
    {
        PinClocks();
        Invariants.MoneyMatchesLedger(); Checks++;
        Invariants.BagCountsNotNegative(); Checks++;
        Invariants.MissionsAreTableRows(); Checks++;
        if (_errorLines > 0) throw new SoakFailureException($"{_errorLines} error line(s), the first: {_firstError}");
        Checks++;
        // A form may still be fading in; give it a moment before calling it unclosable.
        var stuck = Invariants.FormsWithoutCloser();
        // Retries up to 20 times at 0.1 s each, about two seconds of game time, and stops as soon
        // as no form is stuck.
        for (int i = 0; stuck.Count > 0 && i < 20; i++) { RunFor(0.1); stuck = Invariants.FormsWithoutCloser(); }
        if (stuck.Count > 0) throw new SoakFailureException($"open form(s) without a way to close them: {string.Join(", ", stuck)}");
        Checks++;
    }

    // The HUD's jump rule reads the wall clock; on the game's own time the same seed plays the same run.
    private void PinClocks()
    {
        _gameClock ??= () => Frames * _options.Dt;
        // Runs again on each check because a HUD that appears later, for example after a trip to
        // the menu, may not have this clock yet.
        foreach (var form in GameEntry.UI.GetAllLoadedUIForms())
            if (form.Logic is UiGameForm hud && hud.Clock != _gameClock) hud.Clock = _gameClock;
    }

    // ---- actions ----

    private void Key(string key, double seconds)
    {
        EnsurePlaying();
        // The invariant culture keeps the decimal point in the script text; a comma from the
        // system's locale would change what the command receives.
        Run(string.Create(CultureInfo.InvariantCulture, $"key {key} {seconds:0.###}\nwait 0.1"));
    }

    private void Look()
    {
        EnsurePlaying();
        var p = PlayerPosition();
        // Picks a point five units away in any horizontal direction and between two units below
        // and two above the player, so the camera gets turned both round and up or down.
        float angle = (float)(_random.NextDouble() * Math.PI * 2);
        var target = p + new Vector3(MathF.Cos(angle) * 5f, (float)(_random.NextDouble() * 4 - 2), MathF.Sin(angle) * 5f);
        Run(string.Create(CultureInfo.InvariantCulture, $"face {target.X:0.##} {target.Y:0.##} {target.Z:0.##}\nwait 0.2"));
    }

    private void Tenant()
    {
        EnsurePlaying();
        // Goes straight to the tenant instead of walking there, then waits 0.3 s so the talk
        // button has time to appear. When it does not, the action ends without a talk.
        var (stand, look) = Tenants[_random.Next(Tenants.Length)];
        Run(string.Create(CultureInfo.InvariantCulture, $"teleport {stand.X} {stand.Y} {stand.Z} 180\nface {look.X} {look.Y} {look.Z}\nwait 0.3"));
        if (!ClickIfShown("UiGameForm/BtnTalk")) return;
        // Follow the talk through its forms with random choices: rent, offer, accept, refuse, hand in, or walk away.
        for (int i = 0; i < 3 && OpenForms().Any(); i++) ClickAny();
    }

    private void Counter()
    {
        // The random choices here are zero to three purchases, a list drag one time in three, and
        // closing the shop three times in four. When it stays open, a later click action can still
        // use it, and EnsurePlaying closes it when the HUD is needed.
        EnsurePlaying();
        Run("teleport 213 1.2 243.3 0\nwait 0.3");
        if (!ClickIfShown("UiGameForm/BtnMall")) return;
        Wait("waitform UiMallForm");
        int buys = _random.Next(4);
        for (int i = 0; i < buys; i++)
        {
            // The buttons are read again for each purchase, since the click before may have
            // changed which ones show.
            var shown = Buttons().Where(b => b.Name == "Buy").ToList();
            if (shown.Count == 0) break;
            Click(shown[_random.Next(shown.Count)]);
        }
        if (_random.Next(3) == 0) Run("drag UiMallForm/MallList 0 -250 0.2");
        if (_random.Next(4) != 0) ClickIfShown("UiMallForm/ReTurn");
    }

    private void PickUp()
    {
        EnsurePlaying();
        if (_spawnPoints.Count == 0) return;
        var p = _spawnPoints[_random.Next(_spawnPoints.Count)];
        // Lands 2.5 units from the recorded place along z and half a unit above it, faces it and
        // walks for 0.6 s, so the pick-up button is reached by moving towards the item.
        Run(string.Create(CultureInfo.InvariantCulture, $"teleport {p.X:0.##} {p.Y + 0.5f:0.##} {p.Z + 2.5f:0.##} 180\nface {p.X:0.##} {p.Y:0.##} {p.Z:0.##}\nkey W 0.6\nwait 0.3"));
        ClickIfShown("UiGameForm/BtnPickUp");
    }

    private void Bag()
    {
        EnsurePlaying();
        if (!ClickIfShown("UiGameForm/Bag")) return;
        Wait("waitform UiBagForm");
        var drops = Buttons().Where(b => b.Name == "Drop").ToList();
        // The coin is tossed only when something can be dropped. An empty bag therefore uses one
        // draw fewer, and the same seed repeats because the bag's contents repeat too.
        if (drops.Count > 0 && _random.Next(2) == 0) Click(drops[_random.Next(drops.Count)]);
        ClickIfShown("UiBagForm/Close");
        // A dropped item lies just ahead: sometimes walk on and take it back.
        if (_random.Next(2) == 0) { Run("key W 0.3\nwait 0.3"); ClickIfShown("UiGameForm/BtnPickUp"); }
    }

    private void TimeSkip()
    {
        EnsurePlaying();
        if (!ClickIfShown("UiGameForm/Phone")) return;
        Wait("waitform UiPhoneForm");
        if (!ClickIfShown("UiPhoneForm/Timer")) return;
        Wait("waitform UiDateForm");
        // The advert is waited out before the forms are closed. Closing goes from the date form
        // back to the phone, the reverse of how they were opened.
        if (ClickIfShown("UiDateForm/TimeAccelerate")) Wait("waitadvert 60\nwait 0.1");
        ClickIfShown("UiDateForm/Return");
        ClickIfShown("UiPhoneForm/Return");
    }

    private void FreeMoney()
    {
        EnsurePlaying();
        if (!ClickIfShown("UiGameForm/Phone")) return;
        Wait("waitform UiPhoneForm");
        if (!ClickIfShown("UiPhoneForm/Wallet")) return;
        Wait("waitform UiWalletForm");
        if (ClickIfShown("UiWalletForm/FreeGet")) Wait("waitadvert 60\nwait 0.1");
        ClickIfShown("UiWalletForm/Return");
        ClickIfShown("UiPhoneForm/Return");
    }

    private void Pause()
    {
        EnsurePlaying();
        if (!ClickIfShown("UiGameForm/Pause")) return;
        Wait("waitform UiPauseForm");
        // Half the time play simply continues. The other half goes to the main menu and starts the
        // game again, so leaving and re-entering the building is exercised with the progress made
        // so far.
        if (_random.Next(2) == 0) { ClickIfShown("UiPauseForm/Continue"); return; }
        ClickIfShown("UiPauseForm/MainMenu");
        Wait("waitfor ProcedureMainMenu 60\nwaitform UiMenuForm 30\nclick UiMenuForm/Start\nwaitfor ProcedureGame 60\nwaitform UiGameForm 30");
    }

    /// <summary>Clicks a random button that shows and is not covered, on any form or overlay; waits when there is none.</summary>
    private void ClickAny()
    {
        var buttons = Buttons().Where(b => !Never.Any(n => b.Name.Contains(n, StringComparison.Ordinal))).ToList();
        // Letting half a second pass instead of failing covers moments when nothing can be
        // clicked, such as a fade or a running advert.
        if (buttons.Count == 0) { RunFor(0.5); return; }
        Click(buttons[_random.Next(buttons.Count)]);
    }

    // Takes every form and overlay away with its own closer (proving each can be closed), and leaves the menu for the game.
    private void EnsurePlaying()
    {
        // Each round does one thing and then looks at the screen afresh, because closing one form
        // can uncover another. Forty rounds without reaching the bare HUD end the soak.
        for (int round = 0; round < 40; round++)
        {
            // An advert with no closer yet can only be waited out, so this comes before any
            // attempt to click.
            if (DesktopActivity.Current?.Overlay.IsAdvertShowing == true && !Buttons().Any(b => Invariants.Closers.Contains(b.Name))) { RunFor(0.5); continue; }
            // Start is left to the branch below, which also waits for the game to load after the
            // click.
            var closer = Buttons().FirstOrDefault(b => Invariants.Closers.Contains(b.Name) && b.Name != "Start" && b.Name != "CloseButton");
            if (closer is not null) { Click(closer); continue; }
            if (UiQuery.Resolve("UiMenuForm/Start") is { } start && UiQuery.IsClickable(start))
            {
                Click(start);
                Wait("waitfor ProcedureGame 60\nwaitform UiGameForm 30");
                continue;
            }
            // Being in the game procedure is not enough: no closable form may be open, and the
            // phone button must be clickable, which shows that nothing covers the HUD.
            if (GameEntry.Procedure?.CurrentProcedure is ProcedureGame && !OpenForms().Any() && UiQuery.Resolve("UiGameForm/Phone") is { } phone && UiQuery.IsClickable(phone)) return;
            RunFor(0.25);
        }
        throw new SoakFailureException($"could not get back to play: buttons {string.Join(",", Buttons().Select(b => b.Name))}; open forms {string.Join(", ", OpenForms())}, advert showing {DesktopActivity.Current?.Overlay.IsModalShowing}");
    }

    /// <summary>
    /// Leaves out the forms listed in Unclosed, which may stay open during normal play and would
    /// otherwise keep EnsurePlaying from ever finishing.
    /// </summary>
    private static IEnumerable<string> OpenForms() => GameEntry.UI.GetAllLoadedUIForms()
        .Where(f => f.IsOpen && !Invariants.Unclosed.Contains(f.Handle.Name))
        .Select(f => f.Handle.Name);

    /// <summary>
    /// Returned in scene order. Callers pick by random index, so this order also decides which
    /// button a given seed clicks.
    /// </summary>
    private static List<SceneObject> Buttons()
    {
        var list = new List<SceneObject>();
        foreach (var scene in World.Current!.Scenes)
            foreach (var o in scene.AllObjects())
                if (o.ActiveInHierarchy && o.GetComponent<Button>() is not null && UiQuery.IsClickable(o)) list.Add(o);
        return list;
    }

    /// <summary>
    /// Returns false without advancing the game when the target is missing, hidden or covered.
    /// Callers use the result to skip steps that depend on the click.
    /// </summary>
    private bool ClickIfShown(string path)
    {
        var target = UiQuery.Resolve(path);
        if (target is null || !UiQuery.IsClickable(target)) return false;
        Click(target);
        return true;
    }

    private void Click(SceneObject target)
    {
        // The cast needs the scripted input device that the headless game runs with; any other
        // device would throw here.
        var input = (ScriptedInputDevice)EngineServices.Input;
        input.Click(UiQuery.GetScreenCenter(target));
        for (int i = 0; input.IsBusy; i++)
        {
            if (i > 600) throw new SoakFailureException($"the click on {target.Name} never finished");
            Frame();
        }
        // The input is finished by now, but the game gets another 0.2 s to open or close forms in
        // response.
        RunFor(0.2);
    }

    private Vector3 PlayerPosition()
    {
        foreach (var o in World.Current!.Scenes.SelectMany(s => s.AllObjects()))
            if (o.GetComponent<Player>() is { } p) return p.Transform.Position;
        // Used when no player object is found, so Look still has a point to measure from.
        return new Vector3(223f, 1.2f, 237f);
    }

    private void Wait(string script) => Run(script);

    // Runs a few script lines to their end with the automation driver's own commands.
    private void Run(string script)
    {
        // A fresh recorder for each script keeps log lines from earlier actions out of it, and
        // disposing it stops lines from piling up over a long run.
        using var log = new LogRecorder();
        var runner = new ScriptRunner(script, new ScriptContext(_app.Host, log), _commands);
        int limit = (int)(120 / _options.Dt);
        for (int i = 0; ; i++)
        {
            // The script is stepped before the frame is run, so one that is already complete
            // returns without using another frame. Failure is tested ahead of completion.
            runner.OnFrame();
            if (runner.Failed) throw new SoakFailureException(runner.FailureMessage!);
            if (runner.Finished) return;
            if (i > limit) throw new SoakFailureException($"'{script.Replace('\n', ';')}' did not finish within 120 s");
            Frame();
        }
    }

    /// <summary>Where the game stands: money, ledger lines, items in the bag, missions done.</summary>
    public string Summary()
    {
        var setting = GameEntry.Setting;
        // Each non-empty line is one ledger entry, and the kinds are told apart by phrases in the
        // text. Lines without the two spaces and plus sign are taken as purchases: 10 lines with 7
        // such marks give 3.
        var ledger = setting.GetString(Constant.Setting.PlayerMoneyDetails, "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int bag = setting.GetAllSettingNames().Where(n => n.StartsWith(Constant.Setting.BagItemCount, StringComparison.Ordinal)).Sum(n => setting.GetInt(n));
        int Lines(string part) => ledger.Count(l => l.Contains(part, StringComparison.Ordinal));
        return $"money {setting.GetInt(Constant.Setting.DataPlayerMoney, ProgressRules.StartMoney)}, {ledger.Length} ledger lines ({Lines("的房租")} rents, {Lines("的报酬")} missions handed in, {Lines("免费获取")} free coins, {ledger.Length - Lines("  +")} purchases), {bag} items in the bag";
    }

    /// <summary>What the world holds now: scene objects and the managed heap, to tell a leak from a warm-up.</summary>
    public static string WorldSize()
    {
        // Reads the heap size without forcing a collection, so the figure includes garbage not yet
        // collected.
        int objects = World.Current?.Scenes.Sum(s => s.AllObjects().Count()) ?? 0;
        return $"{objects} scene objects, {GC.GetTotalMemory(false) / (1024 * 1024)} MiB managed";
    }

    /// <summary>Resident memory after a full collection, in bytes.</summary>
    public static long ResidentBytes()
    {
        // Aggressive also hands freed segments back to the system, so the figure is what the game holds.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // Finalizers can release further objects, so a second collection follows to clear those
        // before memory is read.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }

    public void Dispose()
    {
        // The event is static and would keep this player alive and counting after the run.
        EngineLog.LineWritten -= OnLine;
        _app?.Dispose();
        // Deleted after the game has shut down. A missing folder or a file still in use raises an
        // IOException, which is ignored so that cleanup does not hide the run's own result.
        if (_ownDir is not null) try { Directory.Delete(_ownDir, recursive: true); } catch (IOException) { }
    }
}

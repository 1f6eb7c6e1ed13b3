/*
 * Boots the real game inside the current process, drives it frame by frame, and returns the
 * figures of one measurement to the child modes of RenderHarness. The capture, batch, frame-time
 * and walk runs go through BootToPlay, which starts play from the main menu and lets the scene
 * settle; the two start runs call GameApp.Start directly and end at the menu form. Every run works
 * in its own temporary data directory and deletes it at the end. The game is reached through
 * static state such as GameEntry, EngineServices and MeshRenderer.Active, so two runs in one
 * process would not be independent.
 */
using System.Globalization;
using System.Diagnostics;
using System.Numerics;
using Corvanth.Desktop;
using Corvanth.Desktop.Automation;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Engine.Rendering;
using Raylib_cs;

namespace Corvanth.Bench.Render;

/// <summary>The game's side of the rendering harness: each method is one child process's whole run.</summary>
public static class GameRuns
{
    /// <summary>Frames of play after reaching the game, so that the player has landed and the camera settled.</summary>
    public const int SettleFrames = 240;

    /// <summary>
    /// FrameMs keeps the measured frames in run order, unsorted. The counts are read once, after
    /// the last frame, and are -1 when the active renderer is not a RaylibRenderer.
    /// </summary>
    public readonly record struct FrameRun(double[] FrameMs, int Level, int DrawCalls, int MergedDrawCalls, int Meshes, int Batched, int DynamicCasters, int ShadowRedraws, string Reason);

    /// <summary>Boots the game into play; <paramref name="quality"/> null starts as a first start does (nothing stored).</summary>
    private static GameApp BootToPlay(bool headless, int? quality, int width, int height, string dataDir)
    {
        // Seed and time step are fixed so that repeated runs start from the same inputs. At 1/60 s
        // per frame the 240 settle frames come to 4 s of game time.
        var app = GameApp.Start(new GameOptions
        {
            Headless = headless,
            DataDir = dataDir,
            Dt = 1 / 60.0,
            Seed = 7,
            Quality = quality,
            Width = width,
            Height = height,
        }, terminal: false);
        var host = app.Host;
        host.RunFrame();
        // The waits must keep this order: the cast on the next line holds only once the main menu
        // is the current procedure, and the player is looked for only after the game procedure has
        // begun.
        Require(host.RunUntil(() => GameEntry.Procedure?.CurrentProcedure is ProcedureMainMenu, 3000), "the main menu");
        ((ProcedureMainMenu)GameEntry.Procedure.CurrentProcedure!).StartGame();
        Require(host.RunUntil(() => GameEntry.Procedure.CurrentProcedure is ProcedureGame, 3000), "the game procedure");
        // Reaching ProcedureGame does not yet mean that a player is loaded, so this is waited for
        // separately. Walk depends on it, since it uses FindPlayer() without a null check.
        Require(host.RunUntil(() => FindPlayer() is not null, 3000), "the player");
        for (int i = 0; i < SettleFrames; i++) host.RunFrame();
        return app;
    }

    /// <summary>Writes the draw list the unbatched quality-5 renderer would have drawn at the settled start view.</summary>
    public static void Capture(string path, float aspect)
    {
        var dir = TempDir();
        try
        {
            // The using declaration ends with the try block, so the app is disposed before the
            // finally block deletes the directory it was using.
            using var app = BootToPlay(headless: true, quality: 5, 1280, 720, dir);
            DrawList.Capture(aspect).Save(path);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Headless: how the static batch groups the settled start scene (chunks by group and cell).</summary>
    public static string BatchStats()
    {
        var dir = TempDir();
        try
        {
            using var app = BootToPlay(headless: true, quality: 5, 1280, 720, dir);
            var batch = new StaticBatch();
            // This batch is separate from any renderer, so it is updated by hand before each
            // frame. The bounds give AdmitFrames + 2 passes: an AdmitFrames of 10 would mean 12
            // updates before the chunks are read.
            for (int i = 0; i <= StaticBatch.AdmitFrames + 1; i++) { batch.Update(MeshRenderer.Active); app.Host.RunFrame(); }
            var used = batch.Chunks.Where(c => c.Members.Count > 0).ToList();
            var sb = new System.Text.StringBuilder();
            // In the group entries that follow, "looks" counts the distinct combinations of
            // texture, emission, unlit and shadow casting. A group with 6 chunks and 2 looks was
            // therefore split by more than its materials.
            sb.Append(CultureInfo.InvariantCulture, $"renderers {MeshRenderer.Active.Count}, merged {batch.MemberCount}, chunks {used.Count}; ");
            foreach (var g in used.GroupBy(c => c.Key.Group?.Name ?? "(scene)").OrderByDescending(g => g.Count()))
                sb.Append(CultureInfo.InvariantCulture, $"{g.Key}: {g.Count()} chunks/{g.Sum(c => c.Members.Count)} meshes/{g.Sum(c => c.Parts.Count)} parts/{g.Select(c => (c.Key.Texture, c.Key.Emission, c.Key.Unlit, c.Key.CastShadows)).Distinct().Count()} looks; ");
            // Renderers with a negative BatchChunk are listed by top-level ancestor, by whether
            // they have moved and by transparency; a missing material counts as opaque.
            sb.Append("not merged: ");
            foreach (var g in MeshRenderer.Active.Where(r => r.BatchChunk < 0).GroupBy(r => (Root(r.SceneObject), r.HasMoved, r.Material?.Transparent ?? false)).OrderByDescending(g => g.Count()))
                sb.Append(CultureInfo.InvariantCulture, $"{g.Key.Item1}{(g.Key.HasMoved ? " (moved)" : "")}{(g.Key.Item3 ? " (transparent)" : "")}: {g.Count()}; ");
            return sb.ToString();
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Times frames of the game scene in a window, uncapped.</summary>
    public static FrameRun Frames(int? quality, int width, int height, int warmUp, int frames)
    {
        var dir = TempDir();
        try
        {
            using var app = BootToPlay(headless: false, quality, width, height, dir);
            // Zero turns off raylib's frame limiter, whose waiting would otherwise be timed as
            // part of the frame. It is set after the boot so that it overrides any limit set
            // during it.
            Raylib.SetTargetFPS(0);
            var host = app.Host;
            for (int i = 0; i < warmUp; i++) host.RunFrame();
            var times = new double[frames];
            for (int i = 0; i < frames; i++)
            {
                // Only RunFrame lies between the two timestamps, and the array is allocated
                // beforehand, so the bookkeeping adds next to nothing to a sample.
                long start = Stopwatch.GetTimestamp();
                host.RunFrame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            var r = EngineServices.Renderer as RaylibRenderer;
            // The last matching message wins, because the level may be reported more than once.
            // The prefix has to match the game's log text; if that text changes, the reason
            // becomes empty without an error.
            string reason = app.Log.Lines.Select(l => l.Message).LastOrDefault(m => m.StartsWith("Automatic quality", StringComparison.Ordinal)) ?? "";
            return new FrameRun(times, Quality.Level, r?.LastDrawCalls ?? -1, r?.LastMergedDrawCalls ?? -1, r?.LastDrawCount ?? -1, r?.BatchedCount ?? -1,
                r?.LastDynamicCasters ?? -1, r?.StaticShadowRedraws ?? -1, reason);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Process start to the first frame that shows the main menu form.</summary>
    public static double StartToMenuMs(int width, int height)
    {
        var dir = TempDir();
        try
        {
            using var app = GameApp.Start(new GameOptions { DataDir = dir, Seed = 7, Quality = 5, Width = width, Height = height }, terminal: false);
            var host = app.Host;
            for (int i = 0; i < 10_000; i++)
            {
                host.RunFrame();
                // Checked after the frame has run, so the time includes the frame that made the
                // form active. A form that exists but is inactive in the hierarchy does not count
                // as shown.
                if (UiCommands.FindForm("UiMenuForm") is { } form && form.Handle.ActiveInHierarchy) return RenderHarness.SinceProcessStartMs();
            }
            // The frame limit turns a boot that hangs at some procedure into a failed child
            // process instead of an endless loop.
            throw new InvalidOperationException("The menu form never showed.");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Process start to the menu form shown, as a timeline: the boot's marks, every frame with its cost and
    /// the procedure it ended in, and the log lines written during each frame; with <paramref name="shots"/>, every boot
    /// frame is also saved there as a picture (which adds the saving to the times).</summary>
    public static string StartTimeline(int width, int height, string? shots = null)
    {
        BootTimeline.Enabled = true;
        BootTimeline.Note("main");
        var dir = TempDir();
        var sb = new System.Text.StringBuilder();
        try
        {
            using var app = GameApp.Start(new GameOptions { DataDir = dir, Seed = 7, Quality = 5, Width = width, Height = height }, terminal: false);
            var host = app.Host;
            // Subscribed once Start has returned, so lines logged inside Start do not become marks
            // here. Messages are cut to 90 characters to keep the table readable.
            EngineLog.LineWritten += (_, _, message) => BootTimeline.Note("  log: " + (message.Length > 90 ? message[..90] : message));
            bool shown = false;
            // Running out of frames does not throw here, unlike in StartToMenuMs: the timeline is
            // still returned, only without a "menu shown" mark.
            for (int i = 0; i < 10_000 && !shown; i++)
            {
                BootTimeline.Note($"frame {i}");
                if (shots is not null && host is Mortar.Engine.Hosting.WindowHost window) window.RequestScreenshot(Path.Combine(shots, $"boot-{i:D2}.png"));
                host.RunFrame();
                shown = UiCommands.FindForm("UiMenuForm") is { } form && form.Handle.ActiveInHierarchy;
                BootTimeline.Note($"frame {i} ends in {GameEntry.Procedure?.CurrentProcedure?.GetType().Name ?? "-"}{(shown ? ", menu shown" : "")}");
            }
            sb.Append("      ms    step   jit  jit∑  thread  mark\n");
            double last = 0;
            var lastJit = new Dictionary<int, double>();
            foreach (var m in BootTimeline.Snapshot())
            {
                // JitMs is a running total per thread, so the cost of a step is the difference
                // from the same thread's previous mark: 12 ms after 5 ms gives 7 ms. The step
                // column instead compares with the previous mark of whichever thread.
                double jit = m.JitMs - lastJit.GetValueOrDefault(m.Thread);
                lastJit[m.Thread] = m.JitMs;
                sb.Append(CultureInfo.InvariantCulture, $"{m.Ms,8:F1} {m.Ms - last,7:F1} {jit,5:F1} {m.JitMs,6:F1}  t{m.Thread,-3}  {m.Label}\n");
                last = m.Ms;
            }
            return sb.ToString();
        }
        finally
        {
            BootTimeline.Enabled = false;
            Directory.Delete(dir, true);
        }
    }

    public readonly record struct WalkRun(int Frames, long MedianBytes, double MeanBytes, long MaxBytes, int AllocatingFrames, int Gen0, float Walked, string FirstAllocating);

    /// <summary>Headless: the player walks in a circle (forward and turning held) for this many frames.</summary>
    public static WalkRun Walk(int frames)
    {
        var dir = TempDir();
        try
        {
            using var app = BootToPlay(headless: true, quality: null, 1280, 720, dir);
            var host = app.Host;
            // Swapped in only after the boot, so the menu and the settle frames run without held
            // keys.
            EngineServices.Input = new HeldKeys(Key.W, Key.D);
            var player = FindPlayer()!;
            // One-time allocations made when walking begins fall into these 600 frames and stay
            // out of the measured ones.
            for (int i = 0; i < 600; i++) host.RunFrame();
            var bytes = new long[frames];
            float walked = 0f;
            var last = player.CachedTransform.Position;
            int gen0 = GC.CollectionCount(0);
            for (int i = 0; i < frames; i++)
            {
                // This counter covers only the thread running the loop, whereas the gen0 count
                // covers the whole process, so a collection can show up without any bytes here.
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                var p = player.CachedTransform.Position;
                // Adds up the step of each frame, because on a circular path the distance from
                // start to end would say little about how far the player went.
                walked += Vector3.Distance(p, last);
                last = p;
            }
            gen0 = GC.CollectionCount(0) - gen0;
            double mean = bytes.Average();
            long max = bytes.Max();
            int allocating = bytes.Count(b => b > 0);
            string first = string.Join(", ", bytes.Select((b, i) => (b, i)).Where(x => x.b > 0).Take(12).Select(x => $"#{x.i}: {x.b} B"));
            // Sorting loses the frame numbers, so the list of first allocating frames has to be
            // built before it. With 10,000 frames the median is then element 5,000, the upper of
            // the two middle values.
            Array.Sort(bytes);
            return new WalkRun(frames, bytes[frames / 2], mean, max, allocating, gen0, walked, first);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Climbs until the parent is the topmost object and returns the name just below it: for
    /// Scene/Building/Floor/Tile, starting at Tile, that is "Building". An object without a parent
    /// gives its own name.
    /// </summary>
    private static string Root(Mortar.Engine.Scene.SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent is { } p && p.Parent is not null) t = p;
        return t.SceneObject.Name;
    }

    private static Player? FindPlayer() =>
        GameEntry.Entity.GetAllLoadedEntities().Select(e => e.Logic).OfType<Player>().FirstOrDefault();

    /// <summary>
    /// The directory exists on return and belongs to the caller, who must delete it. The new GUID
    /// keeps stored data of other runs out.
    /// </summary>
    private static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "corvanth-render-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException($"The game did not reach {what}.");
    }

    /// <summary>Keys held for good, without the scripted device's per-frame bookkeeping (which allocates).</summary>
    private sealed class HeldKeys(params Key[] keys) : IInputDevice
    {
        public void Poll()
        {
            var s = Input.State;
            s.BeginFrame();
            // The keys are set again after each BeginFrame so that they count as down in every
            // frame. Looping over an array allocates nothing, which matters because Walk counts
            // the bytes of each frame.
            foreach (var k in keys) s.SetKey(k, true);
            s.MouseDelta = Vector2.Zero;
        }
    }
}

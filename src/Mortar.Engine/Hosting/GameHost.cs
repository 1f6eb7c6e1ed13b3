using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Hosting;

/// <summary>
/// Owns a world and runs the main loop until the game quits, the window closes or a frame limit is reached.
/// Subclasses supply the clock and the devices.
/// </summary>
public abstract class GameHost : IDisposable
{
    private bool _disposed;

    /// <summary>Creates the host and its world in a new run (the previous run, if still current, ends).</summary>
    protected GameHost() : this(null) { }

    /// <summary>Creates the host and its world in a new run; <paramref name="whileWorldIsMade"/> runs on this thread
    /// meanwhile, with the world made on a worker (a window host opens its window then, which takes a while).</summary>
    protected GameHost(Action? whileWorldIsMade)
    {
        Context = RunContext.Begin();
        if (whileWorldIsMade is null) World = new World();
        else
        {
            var making = Task.Run(() => new World());
            try { whileWorldIsMade(); }
            finally { World = making.GetAwaiter().GetResult(); }
        }
        Loop = new GameLoop(World);
    }

    /// <summary>The run this host began; it ends when the host is disposed.</summary>
    public RunContext Context { get; }

    /// <summary>The world this host runs.</summary>
    public World World { get; }

    /// <summary>The frame driver.</summary>
    public GameLoop Loop { get; }

    /// <summary>Raised after each frame has been updated and drawn.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised once when the platform asks to close (the window's close button), before the loop ends;
    /// the game saves and quits here as it would from its own Quit button.</summary>
    public event Action? CloseRequestReceived;

    /// <summary>An unhandled error that ended the loop, if any.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>Frames run so far by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Waits for the next frame and returns the real seconds it took.</summary>
    protected abstract double NextFrameSeconds();

    /// <summary>Whether the platform asked to close (window close button).</summary>
    protected virtual bool CloseRequested => false;

    /// <summary>Draws the frame.</summary>
    protected virtual void Present() => EngineServices.Renderer.Render(World);

    /// <summary>Runs exactly one frame.</summary>
    public void RunFrame()
    {
        Loop.Tick(NextFrameSeconds());
        Present();
        Frames++;
        FrameEnded?.Invoke();
    }

    /// <summary>Runs until quit, close or <paramref name="maxFrames"/>. Returns 0, or 1 after an unhandled error.</summary>
    public int Run(long? maxFrames = null)
    {
        try
        {
            while (!Application.QuitRequested && (maxFrames is null || Frames < maxFrames))
            {
                if (CloseRequested)
                {
                    CloseRequestReceived?.Invoke();
                    break;
                }
                RunFrame();
            }
            return 0;
        }
        catch (Exception e)
        {
            Failure = e;
            EngineLog.Write("console", LogLevel.Fatal, "Unhandled error: " + e);
            return 1;
        }
    }

    /// <summary>Runs frames until the condition holds or the frame budget ends. Returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Releases the world and the devices, and ends the run.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DisposeCore();
        World.Dispose();
        EngineServices.Audio.Dispose();
        EngineServices.Renderer.Dispose();
        EngineServices.Reset();
        Context.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Host-specific release, before the world goes.</summary>
    protected virtual void DisposeCore() { }
}

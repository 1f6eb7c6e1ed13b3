/*
 * Wraps a headless GameApp for one test. The constructor settles the data folder and system
 * language before it starts the app, the test then drives frames through RunUntil or RunFrames,
 * and Dispose undoes the setup. The system language is static state, so overlapping runs would
 * disturb each other.
 */
using Corvanth.Desktop;
using Mortar.Engine.Core;

namespace Corvanth.Tests.Support;

/// <summary>Starts the real game in the headless host with its own data folder.</summary>
public sealed class GameRun : IDisposable
{
    private readonly TempDir? _ownDir;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the language from before
    /// any override.
    /// </summary>
    private readonly string _previousLanguage = Application.SystemLanguage;

    public GameRun(string? dataDir = null, string? systemLanguage = null, string? script = null, int? seed = 7, double dt = 1 / 60.0, string? language = null)
    {
        // Only a folder made here is deleted on dispose; a caller's folder stays, so a later run
        // can start from its data.
        if (dataDir is null) { _ownDir = new TempDir(); dataDir = _ownDir.Path; }
        DataDir = dataDir;
        if (systemLanguage is not null) Application.SystemLanguage = systemLanguage;
        App = GameApp.Start(new GameOptions { Headless = true, DataDir = dataDir, Dt = dt, Seed = seed, Language = language }, terminal: false, scriptText: script);
    }

    public GameApp App { get; }
    public string DataDir { get; }

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 3000, string? what = null)
    {
        if (!App.Host.RunUntil(condition, maxFrames))
            throw new Xunit.Sdk.XunitException($"Timed out after {maxFrames} frames waiting for {what ?? "the condition"}.");
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) App.Host.RunFrame();
    }

    public bool InProcedure<T>() => GameEntry.Procedure?.CurrentProcedure is T;

    public void Dispose()
    {
        App.Dispose();
        Application.SystemLanguage = _previousLanguage;
        _ownDir?.Dispose();
    }
}

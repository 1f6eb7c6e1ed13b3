/*
 * Swaps the global content root for the length of a test and records engine log lines, and
 * supplies a component that counts the calls it gets from animation events. The constructor saves
 * the old root before it subscribes to the log, and Dispose undoes both, so an instance belongs in
 * a using statement. Tests read the counters and recorded lines after running frames.
 */
using System.Runtime.CompilerServices;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Corvanth.Tests.Engine.Animation;

/// <summary>Points the content root at the fixture controllers next to this file, and collects log lines.</summary>
internal sealed class AnimationFixtures : IDisposable
{
    private readonly string _oldRoot;
    public readonly List<(LogLevel Level, string Message)> Lines = new();

    public AnimationFixtures(string? contentRoot = null)
    {
        _oldRoot = Application.ContentRoot;
        Application.ContentRoot = contentRoot ?? Here();
        EngineLog.LineWritten += OnLine;
    }

    private void OnLine(string channel, LogLevel level, string message) => Lines.Add((level, message));

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the default root is the source
    /// folder and not the build output.
    /// </summary>
    private static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    public void Dispose()
    {
        EngineLog.LineWritten -= OnLine;
        Application.ContentRoot = _oldRoot;
    }
}

/// <summary>Counts the animation events it receives.</summary>
internal sealed class EventCounter : Behaviour
{
    public int Ticks, Halves, Jumps, Opened;
    public readonly List<string> Arguments = new();
    public Action? OnJump;

    public void IdleTick() => Ticks++;
    public void IdleHalf(string argument) { Halves++; Arguments.Add(argument); }
    public void JumpAniEvt() { Jumps++; OnJump?.Invoke(); }
    private void OnDoorOpened() => Opened++;
}

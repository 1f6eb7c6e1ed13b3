using System.Runtime.CompilerServices;
using Mortar.Engine.Core;

namespace Corvanth.Desktop;

/// <summary>Process-wide settings made before any of the game runs, wherever the game is started from.</summary>
internal static class ProcessSetup
{
    // Before the window and its libraries allocate anything: the C heap's thresholds only hold for what comes after.
    [ModuleInitializer]
    internal static void Initialize() => NativeHeap.Configure();
}

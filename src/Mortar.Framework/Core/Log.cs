using Mortar.Engine.Core;

namespace Mortar.Framework.Core;

/// <summary>The framework's levelled log (channel "framework"): start-up and loading lines.</summary>
public static class Log
{
    /// <summary>Debug detail.</summary>
    public static void Debug(string message) => EngineLog.Write("framework", LogLevel.Debug, message);
    /// <summary>Normal progress.</summary>
    public static void Info(string message) => EngineLog.Write("framework", LogLevel.Info, message);
    /// <summary>Something off that the game survives.</summary>
    public static void Warning(string message) => EngineLog.Write("framework", LogLevel.Warning, message);
    /// <summary>A failed operation.</summary>
    public static void Error(string message) => EngineLog.Write("framework", LogLevel.Error, message);
    /// <summary>The game cannot go on.</summary>
    public static void Fatal(string message) => EngineLog.Write("framework", LogLevel.Fatal, message);
}

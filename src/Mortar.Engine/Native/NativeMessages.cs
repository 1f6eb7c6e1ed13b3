using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Native;

/// <summary>
/// How the native layer calls back into the game: a method with one string argument on a scene object found
/// by name. Safe from any thread; delivery happens on the main thread at the start of the next frame.
/// </summary>
public static class NativeMessages
{
    /// <summary>Queues the message; it is delivered to every behaviour of the named object that has the method.</summary>
    public static void SendMessage(string objectName, string methodName, string message)
    {
        var world = World.Current;
        if (world is null)
        {
            Debug.LogWarning($"Native message '{methodName}' to '{objectName}' was dropped: no game is running.");
            return;
        }
        world.Post(() => Deliver(objectName, methodName, message));
    }

    private static void Deliver(string objectName, string methodName, string message)
    {
        var target = SceneObject.Find(objectName);
        if (target is null)
        {
            Debug.LogWarning($"Native message '{methodName}' was dropped: there is no object '{objectName}'.");
            return;
        }
        try
        {
            if (!target.SendMessage(methodName, message))
                Debug.LogWarning($"Native message '{methodName}' was dropped: object '{objectName}' has no receiver for it.");
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            // A failing handler must not take the main loop down with it.
            Debug.LogError($"Native message '{methodName}' to '{objectName}' failed: {e.InnerException}");
        }
    }
}

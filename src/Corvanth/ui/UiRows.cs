using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>Helpers for the list forms, whose rows live only while the form is open.</summary>
internal static class UiRows
{
    /// <summary>Destroys every child of a list container, the last first.</summary>
    public static void DestroyChildren(Transform? container)
    {
        if (container is null || container.SceneObject.IsDestroyed) return;
        for (int i = container.ChildCount - 1; i >= 0; i--) container.GetChild(i).SceneObject.DestroyImmediate();
    }
}

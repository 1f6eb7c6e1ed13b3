using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;

namespace Mortar.Framework.Entity;

/// <summary>
/// Finds the object for a show: a hidden instance of the asset from the group's pool, or a new one built
/// from the template under an inactive staging object, so that nothing wakes before the logic is on.
/// </summary>
internal sealed class EntityInstanceBuilder
{
    private readonly Func<SceneObject> _instanceRoot;
    private SceneObject? _staging;

    public EntityInstanceBuilder(Func<SceneObject> instanceRoot) => _instanceRoot = instanceRoot;

    /// <summary>An instance with a logic of the request's type; <paramref name="newLogic"/> when it still needs OnInit.</summary>
    public bool TryBuild(ShowRequest r, ObjectTemplate template, out SceneObject handle, out EntityLogic logic, out bool newLogic, out string? error)
    {
        error = null;
        var pooled = r.Group.TakePooled(r.AssetName);
        if (pooled is not null)
        {
            handle = pooled.Handle;
            logic = pooled.Logic;
            newLogic = false;
            if (!r.LogicType.IsInstanceOfType(logic))
            {
                // Same asset, other behaviour: the old logic goes and the new one starts from OnInit.
                handle.RemoveComponent(logic);
                logic = (EntityLogic)handle.AddComponent(r.LogicType);
                logic.OriginalLayer = handle.Layer;
                newLogic = true;
            }
            return true;
        }

        var staging = EnsureStaging();
        try { handle = template.Instantiate(staging.Transform); }
        catch (Exception e)
        {
            // A template that fails half way leaves nothing behind.
            foreach (var t in staging.Transform.Children.ToArray()) t.SceneObject.DestroyImmediate();
            handle = null!;
            logic = null!;
            newLogic = false;
            error = $"Template can not be built: {e.Message}";
            return false;
        }
        logic = handle.GetComponent(r.LogicType) as EntityLogic ?? (EntityLogic)handle.AddComponent(r.LogicType);
        logic.OriginalLayer = handle.Layer;
        newLogic = true;
        // Leaving the inactive staging object wakes the whole instance at once.
        handle.Transform.SetParent(r.Group.Handle.Transform, false);
        return true;
    }

    private SceneObject EnsureStaging()
    {
        if (_staging is not null && !_staging.IsDestroyed) return _staging;
        _staging = new SceneObject("(building entity)", null);
        _staging.SetActive(false);
        _staging.Transform.SetParent(_instanceRoot().Transform, false);
        return _staging;
    }
}

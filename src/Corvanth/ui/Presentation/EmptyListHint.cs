using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>Shows a hint object while a list container has no shown rows (an empty bag, no missions).</summary>
public sealed class EmptyListHint : Behaviour
{
    /// <summary>The container whose rows are counted.</summary>
    public Transform? List { get; set; }

    /// <summary>What is shown while the list is empty; it must not be this object.</summary>
    public SceneObject? Hint { get; set; }

    /// <inheritdoc/>
    protected override void OnEnable() => Apply();

    /// <inheritdoc/>
    protected override void LateUpdate() => Apply();

    /// <summary>Shows or hides the hint for the list as it is now.</summary>
    public void Apply()
    {
        if (!SceneObject.IsAlive(Hint) || Hint == SceneObject) return;
        bool empty = true;
        if (List is not null && !List.SceneObject.IsDestroyed)
            for (int i = 0; i < List.ChildCount; i++)
            {
                var row = List.GetChild(i).SceneObject;
                if (row.ActiveSelf && !row.IsDestroyed) { empty = false; break; }
            }
        if (Hint!.ActiveSelf != empty) Hint.SetActive(empty);
    }
}

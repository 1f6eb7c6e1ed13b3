using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>Opacity and input settings for a whole subtree. Alphas multiply down the hierarchy.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1 applied to everything below.</summary>
    public float Alpha { get => _alpha; set => _alpha = System.Math.Clamp(value, 0f, 1f); }

    /// <summary>Whether controls below accept input (buttons, sliders).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can be hit by pointers; false lets pointers through.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether groups above this one are ignored.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of every enabled group on this object and above it.</summary>
    public static float EffectiveAlpha(SceneObject o) => Evaluate(o).Alpha;

    /// <summary>Whether every enabled group on this object and above it is interactable.</summary>
    public static bool IsInteractable(SceneObject o) => Evaluate(o).Interactable;

    /// <summary>Whether every enabled group on this object and above it blocks raycasts.</summary>
    public static bool BlocksRaycastsAt(SceneObject o) => Evaluate(o).Blocks;

    internal static (float Alpha, bool Interactable, bool Blocks) Evaluate(SceneObject o)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            alpha *= g.Alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
        return (alpha, interactable, blocks);
    }
}

using Mortar.Engine.Scene;

namespace Mortar.Framework.UI;

/// <summary>One instance of a UI form asset. The same instance serves again when its asset is reopened after a close.</summary>
public sealed class UIForm
{
    internal UIForm(string uiFormAssetName, SceneObject handle, UIFormLogic logic)
    {
        UIFormAssetName = uiFormAssetName;
        Handle = handle;
        Logic = logic;
    }

    /// <summary>The serial id of the current (or last) opening.</summary>
    public int SerialId { get; internal set; }

    /// <summary>The asset the form was built from.</summary>
    public string UIFormAssetName { get; }

    /// <summary>The form's root object.</summary>
    public SceneObject Handle { get; }

    /// <summary>The group the form is (or was last) open in.</summary>
    public IUIGroup UIGroup { get; internal set; } = null!;

    /// <summary>Position in the group: 0 at the bottom, count - 1 on top.</summary>
    public int DepthInUIGroup { get; internal set; }

    /// <summary>Whether forms below this one in its group are paused while it is open.</summary>
    public bool PauseCoveredUIForm { get; internal set; }

    /// <summary>The form's logic component.</summary>
    public UIFormLogic Logic { get; }

    /// <summary>Whether the form is open now.</summary>
    public bool IsOpen { get; internal set; }

    internal bool Paused { get; set; }
    internal bool Covered { get; set; }
    internal bool Initialized { get; set; }
    internal (int Group, int InGroup)? NotifiedDepth { get; set; }
}

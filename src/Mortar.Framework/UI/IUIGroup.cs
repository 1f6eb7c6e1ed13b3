using Mortar.Engine.Scene;

namespace Mortar.Framework.UI;

/// <summary>A named stack of open UI forms; the last opened (or refocused) form is on top.</summary>
public interface IUIGroup
{
    /// <summary>The group's name.</summary>
    string Name { get; }

    /// <summary>The group's depth; setting it tells the helper and every form of the group.</summary>
    int Depth { get; set; }

    /// <summary>Whether every form of the group is paused.</summary>
    bool Pause { get; set; }

    /// <summary>Number of open forms.</summary>
    int UIFormCount { get; }

    /// <summary>The form on top, or null.</summary>
    UIForm? CurrentUIForm { get; }

    /// <summary>The group's helper.</summary>
    IUIGroupHelper Helper { get; }

    /// <summary>The group's object; its forms are its children.</summary>
    SceneObject Handle { get; }

    /// <summary>Whether an open form has this serial id.</summary>
    bool HasUIForm(int serialId);

    /// <summary>Whether a form of this asset is open.</summary>
    bool HasUIForm(string uiFormAssetName);

    /// <summary>The open form with this serial id, or null.</summary>
    UIForm? GetUIForm(int serialId);

    /// <summary>The topmost open form of this asset, or null.</summary>
    UIForm? GetUIForm(string uiFormAssetName);

    /// <summary>Every open form of this asset, top first.</summary>
    UIForm[] GetUIForms(string uiFormAssetName);

    /// <summary>Every open form, top first.</summary>
    UIForm[] GetAllUIForms();
}

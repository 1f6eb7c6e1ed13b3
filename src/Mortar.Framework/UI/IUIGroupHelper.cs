namespace Mortar.Framework.UI;

/// <summary>What a UI group's helper does: it is a behaviour on the group's object and is told the group's depth.</summary>
public interface IUIGroupHelper
{
    /// <summary>Called whenever the group's depth is assigned.</summary>
    void SetDepth(int depth);
}

namespace Mortar.Framework.UI;

/// <summary>One configured UI group: its name and depth (deeper groups draw on top).</summary>
public sealed class UIGroupSetting
{
    /// <summary>The group's name, as the UI form table names it.</summary>
    public string Name { get; set; } = "";

    /// <summary>The group's depth.</summary>
    public int Depth { get; set; }
}

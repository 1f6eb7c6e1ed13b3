namespace Corvanth;

/// <summary>The label under which an editor shows a serialised field. No run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CustomLabelAttribute : Attribute
{
    /// <summary>Creates the label.</summary>
    public CustomLabelAttribute(string name) => Name = name;

    /// <summary>The label text.</summary>
    public string Name { get; }
}

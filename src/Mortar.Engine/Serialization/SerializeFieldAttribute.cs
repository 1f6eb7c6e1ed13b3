namespace Mortar.Engine.Serialization;

/// <summary>Lets templates set a non-public field or property.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializeFieldAttribute : Attribute
{
}

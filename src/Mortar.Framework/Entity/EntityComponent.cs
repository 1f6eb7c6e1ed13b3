using Mortar.Framework.Core;

namespace Mortar.Framework.Entity;

/// <summary>The Entity service.</summary>
public sealed class EntityComponent : FrameworkComponent
{
}

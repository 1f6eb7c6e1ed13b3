using Mortar.Framework.Core;

namespace Mortar.Framework.Config;

/// <summary>The Config service.</summary>
public sealed class ConfigComponent : FrameworkComponent
{
}

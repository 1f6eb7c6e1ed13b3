using Mortar.Framework.Core;

namespace Mortar.Framework.Scene;

/// <summary>The Scene service.</summary>
public sealed class SceneComponent : FrameworkComponent
{
}

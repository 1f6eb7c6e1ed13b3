using Mortar.Framework.Core;

namespace Mortar.Framework.Sound;

/// <summary>The Sound service.</summary>
public sealed class SoundComponent : FrameworkComponent
{
}

using Mortar.Framework.Core;

namespace Mortar.Framework.Localization;

/// <summary>The Localization service.</summary>
public sealed class LocalizationComponent : FrameworkComponent
{
}

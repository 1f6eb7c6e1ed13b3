using Mortar.Framework.Core;

namespace Mortar.Framework.UI;

/// <summary>The UI service.</summary>
public sealed class UIComponent : FrameworkComponent
{
}

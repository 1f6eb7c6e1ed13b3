using Mortar.Framework.Core;

namespace Mortar.Framework.DataTable;

/// <summary>The DataTable service.</summary>
public sealed class DataTableComponent : FrameworkComponent
{
}

using Mortar.Framework.Core;

namespace Mortar.Framework.Misc;

/// <summary>Registered for completeness; this game has no use for it on the desktop yet.</summary>
public sealed class FsmComponent : FrameworkComponent
{
}

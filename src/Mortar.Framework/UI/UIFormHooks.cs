using System.Reflection;
using Mortar.Framework.Core;

namespace Mortar.Framework.UI;

/// <summary>Calls a form's hook; a hook that throws is logged and the service goes on with the other forms.</summary>
internal static class UIFormHooks
{
    public static void Run(UIForm form, string hook, Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            Log.Error($"UI form '{form.UIFormAssetName}' failed in {hook}: {inner}");
        }
    }
}

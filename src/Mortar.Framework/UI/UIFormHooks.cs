using System.Reflection;
using Mortar.Framework.Core;

namespace Mortar.Framework.UI;

/// <summary>Calls a form's hook; a hook that throws is logged and the service goes on with the other forms.</summary>
internal static class UIFormHooks
{
    public static void Run(UIForm form, string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(form, hook, e); }
    }

    /// <summary>As <see cref="Run(UIForm, string, Action)"/> for a static lambda given the form's logic and an argument: no closure.</summary>
    public static void Run<TArg>(UIForm form, string hook, TArg arg, Action<UIFormLogic, TArg> call)
    {
        try { call(form.Logic, arg); }
        catch (Exception e) { Report(form, hook, e); }
    }

    private static void Report(UIForm form, string hook, Exception e)
    {
        var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
        Log.Error($"UI form '{form.UIFormAssetName}' failed in {hook}: {inner}");
    }
}

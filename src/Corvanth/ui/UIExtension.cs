using System.Globalization;
using System.Collections;
using Mortar.Engine.Core;
using Mortar.Engine.UI;
using Mortar.Framework.Core;
using Mortar.Framework.UI;

namespace Corvanth;

/// <summary>Opens, finds and closes forms by their <see cref="UIFormId"/>, and the two timed UI routines.</summary>
public static class UIExtension
{
    /// <summary>A routine that moves a canvas group's alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds of game time (or of real time).</summary>
    public static IEnumerator FadeToAlpha(this CanvasGroup canvasGroup, float alpha, float duration, bool realTime = false)
    {
        float time = 0f;
        float originalAlpha = canvasGroup.Alpha;
        while (time < duration)
        {
            time += realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            canvasGroup.Alpha = Lerp(originalAlpha, alpha, time / duration);
            yield return null;
        }
        canvasGroup.Alpha = alpha;
    }

    /// <summary>A routine that moves a slider's value to <paramref name="value"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static IEnumerator SmoothValue(this Slider slider, float value, float duration)
    {
        float time = 0f;
        float originalValue = slider.Value;
        while (time < duration)
        {
            time += Time.DeltaTime;
            slider.Value = Lerp(originalValue, value, time / duration);
            yield return null;
        }
        slider.Value = value;
    }

    /// <summary>Whether a form of that id is open (in the named group, when one is given).</summary>
    public static bool HasUIForm(this UIComponent uiComponent, UIFormId uiFormId, string? uiGroupName = null) =>
        uiComponent.HasUIForm((int)uiFormId, uiGroupName);

    /// <summary>Whether a form of that id is open (in the named group, when one is given).</summary>
    public static bool HasUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null)
    {
        var assetName = GetAssetName(uiFormId);
        if (assetName is null) return false;
        if (string.IsNullOrEmpty(uiGroupName)) return uiComponent.HasUIForm(assetName);
        var uiGroup = uiComponent.GetUIGroup(uiGroupName);
        return uiGroup is not null && uiGroup.HasUIForm(assetName);
    }

    /// <summary>The logic of an open form of that id (in the named group, when one is given), or null.</summary>
    public static UGuiForm? GetUIForm(this UIComponent uiComponent, UIFormId uiFormId, string? uiGroupName = null) =>
        uiComponent.GetUIForm((int)uiFormId, uiGroupName);

    /// <summary>The logic of an open form of that id (in the named group, when one is given), or null.</summary>
    public static UGuiForm? GetUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null)
    {
        var assetName = GetAssetName(uiFormId);
        if (assetName is null) return null;
        UIForm? uiForm;
        if (string.IsNullOrEmpty(uiGroupName))
        {
            uiForm = uiComponent.GetUIForm(assetName);
        }
        else
        {
            var uiGroup = uiComponent.GetUIGroup(uiGroupName);
            if (uiGroup is null) return null;
            uiForm = uiGroup.GetUIForm(assetName);
        }
        return uiForm?.Logic as UGuiForm;
    }

    /// <summary>Asks the service to close the form, with no user data.</summary>
    public static void CloseUIForm(this UIComponent uiComponent, UGuiForm uiForm) => uiComponent.CloseUIForm(uiForm.UIForm);

    /// <summary>Opens the form of that id; the serial id, or null when nothing was opened.</summary>
    public static int? OpenUIForm(this UIComponent uiComponent, UIFormId uiFormId, object? userData = null) =>
        uiComponent.OpenUIForm((int)uiFormId, userData);

    /// <summary>
    /// Opens the form of that row of the UI form table; the serial id, or null when there is no such row or
    /// the form allows one instance and is already open or loading.
    /// </summary>
    public static int? OpenUIForm(this UIComponent uiComponent, int uiFormId, object? userData = null)
    {
        var drUIForm = GameEntry.DataTable.GetDataTable<DRUIForm>()?.GetDataRow(uiFormId);
        if (drUIForm is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not load UI form '{0}' from data table.", uiFormId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return null;
        }
        string assetName = AssetUtility.GetUIFormAsset(drUIForm.AssetName);
        if (!drUIForm.AllowMultiInstance)
        {
            if (uiComponent.IsLoadingUIForm(assetName)) return null;
            if (uiComponent.HasUIForm(assetName)) return null;
        }
        return uiComponent.OpenUIForm(assetName, drUIForm.UIGroupName, Constant.AssetPriority.UIFormAsset, drUIForm.PauseCoveredUIForm, userData);
    }

    private static string? GetAssetName(int uiFormId)
    {
        var drUIForm = GameEntry.DataTable.GetDataTable<DRUIForm>()?.GetDataRow(uiFormId);
        return drUIForm is null ? null : AssetUtility.GetUIFormAsset(drUIForm.AssetName);
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * System.Math.Clamp(t, 0f, 1f);
}

using Mortar.Engine.Core;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>The loading screen of every scene change: a bar that follows the scene change and closes itself at the end.</summary>
public sealed class UiLoadingForm : UGuiForm
{
    private ProcedureChangeScene? _procedureChangeScene;

    /// <summary>The progress bar (a filled image).</summary>
    public Image? progress;

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _procedureChangeScene = userData as ProcedureChangeScene;
        Debug.Log(userData + "加载的数据");
    }

    /// <inheritdoc/>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_procedureChangeScene is null) return;
        float loadProgress = _procedureChangeScene.LoadProgress;
        if (loadProgress > 0.999f) Close(true);
        if (progress is not null) progress.FillAmount = loadProgress;
    }

    /// <inheritdoc/>
    protected override void OnClose(bool isShutdown, object? userData) => base.OnClose(isShutdown, userData);
}

using Mortar.Engine.Core;
using Mortar.Framework.Core;
using Mortar.Framework.Localization;

namespace Mortar.Framework.Base;

/// <summary>
/// The base service: game speed, pause and resume, the editor flags, and the per-frame drive of every
/// other framework service.
/// </summary>
public sealed class BaseComponent : FrameworkComponent
{
    private float _gameSpeedBeforePause = 1f;

    /// <summary>Whether assets come straight from the editor (never on a desktop build).</summary>
    public bool EditorResourceMode { get; set; }

    /// <summary>The language forced by the editor, or Unspecified.</summary>
    public Language EditorLanguage { get; set; } = Language.Unspecified;

    /// <summary>Full name of the JSON helper type the framework uses.</summary>
    public string JsonHelperTypeName { get; set; } = "";

    /// <summary>Game speed: 1 normal, 0 paused.</summary>
    public float GameSpeed
    {
        get => Time.TimeScale;
        set => Time.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>Whether the game speed is 0.</summary>
    public bool IsGamePaused => Time.TimeScale <= 0f;

    /// <summary>Whether the game speed is 1.</summary>
    public bool IsNormalGameSpeed => Time.TimeScale == 1f;

    /// <summary>Sets the game speed to 0, remembering the current one.</summary>
    public void PauseGame()
    {
        if (IsGamePaused) return;
        _gameSpeedBeforePause = GameSpeed;
        GameSpeed = 0f;
    }

    /// <summary>Restores the game speed from before the pause.</summary>
    public void ResumeGame()
    {
        if (!IsGamePaused) return;
        GameSpeed = _gameSpeedBeforePause;
    }

    /// <summary>Sets the game speed back to 1.</summary>
    public void ResetNormalGameSpeed() => GameSpeed = 1f;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        if (!string.IsNullOrEmpty(JsonHelperTypeName)) Utility.Json.SetHelperByName(JsonHelperTypeName);
    }

    /// <inheritdoc/>
    protected override void Update() => FrameworkEntry.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>Ends the game: an orderly shutdown of the framework, then the application quits.</summary>
    public void Shutdown()
    {
        FrameworkEntry.Shutdown();
        Application.Quit();
    }
}

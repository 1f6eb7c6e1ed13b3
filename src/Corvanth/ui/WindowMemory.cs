using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.Window;

namespace Corvanth;

/// <summary>
/// The window remembers its placement and fullscreen state across runs, and losing the focus during play
/// pauses the game through the pause screen (never on the menu, where nothing runs).
/// </summary>
public sealed class WindowMemory : Behaviour
{
    private bool _restored;
    private bool _wasFocused = true;
    private WindowBounds _stored;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (GameEntry.Setting is null) return;
        var window = EngineServices.Window;
        if (!_restored)
        {
            _restored = true;
            if (DesktopWindow.StoredBounds(GameEntry.Setting.GetString(DesktopSettings.WindowBounds, "")) is { } bounds) window.Place(bounds);
            if (GameEntry.Setting.GetBool(DesktopSettings.Fullscreen, false)) window.SetFullscreen(true);
            _stored = window.Bounds;
            _wasFocused = window.IsFocused;
        }
        // The windowed placement is kept while fullscreen, so leaving fullscreen next run lands where the player left it.
        var now = window.Bounds;
        if (now != _stored)
        {
            _stored = now;
            GameEntry.Setting.SetString(DesktopSettings.WindowBounds, DesktopWindow.Format(now));
        }
        bool focused = window.IsFocused;
        if (_wasFocused && !focused && GameEntry.Procedure?.CurrentProcedure is ProcedureGame) DesktopShortcuts.Press("UiGameForm", "Pause");
        _wasFocused = focused;
    }
}

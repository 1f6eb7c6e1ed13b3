using Mortar.Engine.Core;
using Mortar.Engine.UI;
using Mortar.Framework.Sound;

namespace Corvanth;

/// <summary>
/// The game's own share of a run: the toast in use, the HUD's stick, the entity serial counter, the error screen,
/// the music being played and the forms' main font. It is a part of the engine's current run, so a new run in
/// the same process (tests, tools) starts without any of it.
/// </summary>
internal sealed class GameRunState
{
    public UiMessageForm? MessageUI;
    public IJoystickSource? JoystickSource;
    public int EntitySerialId;
    public BootErrorScreen? ErrorScreen;
    public int? MusicSerialId;
    public SoundComponent? MusicOwner;
    public bool IsNeedMuteSound;
    public FontAsset? MainFont;

    /// <summary>The current run's game state.</summary>
    public static GameRunState Current => RunContext.Current.Part<GameRunState>();
}

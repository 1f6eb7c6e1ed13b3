using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>
/// The options screen: volume and mute of the three sound groups, language, graphics quality, fullscreen,
/// the on-screen stick, adverts between actions and a card of the controls. Every change applies at once and is stored.
/// </summary>
public sealed class UiOptionsForm : UGuiForm
{
    /// <inheritdoc/>
    protected override bool FadesOnRealTime => true;

    private static readonly Language[] Languages = { Language.English, Language.ChineseSimplified, Language.ChineseTraditional, Language.Korean };
    private static readonly ColorF Chosen = new(0.263f, 0.659f, 0.420f, 1f);
    private static readonly ColorF NotChosen = new(0.353f, 0.439f, 0.620f, 1f);

    /// <summary>Music volume.</summary>
    public Slider? MusicVolume;
    /// <summary>Sound effects volume.</summary>
    public Slider? SoundVolume;
    /// <summary>Interface sounds volume.</summary>
    public Slider? UISoundVolume;

    private bool _refreshing;
    private Language _shownLanguage;

    /// <summary>The quality choices in the order the quality button steps through them.</summary>
    public static readonly int[] QualityChoices = { AutomaticQuality.Automatic, 0, 1, 2, 3, 4, 5 };

    /// <summary>Music volume moved.</summary>
    public void OnMusicVolumeChanged() => SetVolume("Music", MusicVolume);
    /// <summary>Sound volume moved.</summary>
    public void OnSoundVolumeChanged() => SetVolume("Sound", SoundVolume);
    /// <summary>Interface sound volume moved.</summary>
    public void OnUISoundVolumeChanged() => SetVolume("UISound", UISoundVolume);

    /// <summary>Mutes or unmutes the music.</summary>
    public void OnMusicMuteClick() => ToggleMute("Music");
    /// <summary>Mutes or unmutes the sounds.</summary>
    public void OnSoundMuteClick() => ToggleMute("Sound");
    /// <summary>Mutes or unmutes the interface sounds.</summary>
    public void OnUISoundMuteClick() => ToggleMute("UISound");

    /// <summary>English.</summary>
    public void OnEnglishClick() => GameLanguage.Switch(Language.English);
    /// <summary>Simplified Chinese.</summary>
    public void OnChineseSimplifiedClick() => GameLanguage.Switch(Language.ChineseSimplified);
    /// <summary>Traditional Chinese.</summary>
    public void OnChineseTraditionalClick() => GameLanguage.Switch(Language.ChineseTraditional);
    /// <summary>Korean.</summary>
    public void OnKoreanClick() => GameLanguage.Switch(Language.Korean);

    /// <summary>Steps to the next graphics quality (automatic, then 0 to 5) and applies it.</summary>
    public void OnQualityClick()
    {
        int stored = GameEntry.Setting.GetInt(Constant.Setting.QualityLevel, AutomaticQuality.Automatic);
        int i = Array.IndexOf(QualityChoices, stored);
        int next = QualityChoices[(i + 1) % QualityChoices.Length];
        GameEntry.Setting.SetInt(Constant.Setting.QualityLevel, next);
        GameEntry.Setting.Save();
        // Automatic measures play again and stores the level it finds; a level is applied as it is.
        AutomaticQuality.ApplyStored();
        Refresh();
    }

    /// <summary>Fullscreen on or off.</summary>
    public void OnFullscreenClick()
    {
        DesktopWindow.ToggleFullscreen();
        Refresh();
    }

    /// <summary>Shows or hides the on-screen stick.</summary>
    public void OnStickClick()
    {
        bool show = !GameEntry.Setting.GetBool(DesktopSettings.ShowStick, true);
        GameEntry.Setting.SetBool(DesktopSettings.ShowStick, show);
        GameEntry.Setting.Save();
        DesktopShortcuts.ApplyStickSetting();
        Refresh();
    }

    /// <summary>Turns adverts between actions on or off.</summary>
    public void OnAdvertsClick()
    {
        GameEntry.Setting.SetBool(DesktopSettings.ShowAdverts, !GameEntry.Setting.GetBool(DesktopSettings.ShowAdverts, false));
        GameEntry.Setting.Save();
        Refresh();
    }

    /// <summary>Closes the screen.</summary>
    public void OnCloseClick() => Close(false);

    /// <summary>Shows every option as it is now, in the current language.</summary>
    public void Refresh()
    {
        _shownLanguage = GameEntry.Localization.Language;
        _refreshing = true;
        try
        {
            if (MusicVolume is not null) MusicVolume.Value = GameEntry.Sound.GetVolume("Music");
            if (SoundVolume is not null) SoundVolume.Value = GameEntry.Sound.GetVolume("Sound");
            if (UISoundVolume is not null) UISoundVolume.Value = GameEntry.Sound.GetVolume("UISound");
        }
        finally { _refreshing = false; }
        SetToggle("MusicMute", !GameEntry.Sound.IsMuted("Music"));
        SetToggle("SoundMute", !GameEntry.Sound.IsMuted("Sound"));
        SetToggle("UISoundMute", !GameEntry.Sound.IsMuted("UISound"));
        SetToggle("Fullscreen", EngineServices.Window.IsFullscreen);
        SetToggle("Stick", GameEntry.Setting.GetBool(DesktopSettings.ShowStick, true));
        SetToggle("Adverts", GameEntry.Setting.GetBool(DesktopSettings.ShowAdverts, false));
        int quality = GameEntry.Setting.GetInt(Constant.Setting.QualityLevel, AutomaticQuality.Automatic);
        SetLabel("Quality", GameEntry.Localization.GetString(quality == AutomaticQuality.Automatic
            ? "Options.QualityAuto" : "Options.Quality" + System.Math.Clamp(quality, 0, Quality.MaxLevel).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        foreach (var language in Languages)
            if (UiQuery.Find(SceneObject, "Lang" + language) is { } button && button.GetComponent<Image>() is { } image)
                image.Color = language == GameEntry.Localization.Language ? Chosen : NotChosen;
    }

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The labels this screen computes (on / off, the quality) follow a language switched from anywhere.
        if (GameEntry.Localization.Language != _shownLanguage) Refresh();
    }

    private void SetVolume(string group, Slider? slider)
    {
        if (_refreshing || slider is null) return;
        // Whole percent: a drag's pixel fractions would otherwise land in the store as 0.50000006.
        GameEntry.Sound.SetVolume(group, MathF.Round(slider.Value * 100f) / 100f);
    }

    private void ToggleMute(string group)
    {
        GameEntry.Sound.Mute(group, !GameEntry.Sound.IsMuted(group), true);
        Refresh();
    }

    private void SetToggle(string control, bool on) =>
        SetLabel(control, GameEntry.Localization.GetString(on ? "Options.On" : "Options.Off"));

    private void SetLabel(string control, string value)
    {
        if (UiQuery.Find(SceneObject, control) is { } button && UiQuery.Find(button, "Label")?.GetComponent<Text>() is { } text)
            text.Value = value;
    }
}

/*
 * Exercises the sound helpers on a GameRig: group mute and volume with their stored settings,
 * advert muting, music changes, and sounds played by table row. A test loads the data tables it
 * needs, calls the helper, advances the rig where loading or fading takes time, then inspects the
 * sound agents, the warnings and the settings as read back from disk. Music is tracked through the
 * static SoundExtension.MusicSerialId, which names the current track, or is null when there is
 * none.
 */
using Corvanth.Tests.Platform;
using Mortar.Engine.Core;
using Mortar.Framework.Sound;
using Xunit;

namespace Corvanth.Tests.Sound;

public class SoundExtensionTests
{
    private const string MusicAsset = "Assets/GameMain/Music/bgm_calm.mp3";

    [Theory]
    [InlineData("", "Sound group is invalid.")]
    [InlineData(null, "Sound group is invalid.")]
    [InlineData("Voice", "Sound group 'Voice' is invalid.")]
    public void Group_operations_on_a_bad_name_warn_answer_muted_and_silent_and_store_nothing(string? group, string warning)
    {
        using var rig = new GameRig();

        Assert.True(rig.Sound.IsMuted(group!));
        Assert.Equal(0f, rig.Sound.GetVolume(group!));
        rig.Sound.Mute(group!, true, saveState: true);
        rig.Sound.SetVolume(group!, 0.5f);

        // Four calls were made, two queries and two changes, and each must warn once with the same
        // text.
        Assert.Equal(4, rig.Warnings.Count(w => w == warning));
        Assert.Equal(0, rig.Setting.Count);
        // Not even an empty settings file may appear, so the refused changes must not trigger a
        // save.
        Assert.False(File.Exists(rig.ReadSavedStore().FilePath));
        Assert.All(rig.Sound.GetAllSoundGroups(), g => Assert.Equal((false, 1f), (g.Mute, g.Volume)));
    }

    [Fact]
    public void Mute_stores_and_saves_only_when_asked_and_set_volume_always_does()
    {
        using var rig = new GameRig();

        rig.Sound.Mute("Sound", true, saveState: false);
        Assert.True(rig.Sound.IsMuted("Sound"));
        // The group is muted now, but without saveState no key is written, so the mute would not
        // outlast the run.
        Assert.False(rig.Setting.HasSetting("Setting.SoundMuted"));

        rig.Sound.Mute("Music", true, saveState: true);
        rig.Sound.SetVolume("UISound", 0.5f);

        Assert.True(rig.Sound.IsMuted("Music"));
        Assert.Equal(0.5f, rig.Sound.GetVolume("UISound"));
        // Read from disk and not from the live settings, which shows that both calls saved at
        // once.
        var saved = rig.ReadSavedStore();
        Assert.True(saved.GetBool("Setting.MusicMuted"));
        Assert.Equal(0.5f, saved.GetFloat("Setting.UISoundVolume"));
        Assert.False(saved.HasSetting("Setting.SoundMuted"));
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void Advert_muting_acts_only_when_switched_on_and_never_touches_the_stored_settings()
    {
        using var rig = new GameRig();
        // Stores an explicit false first, so that the end of the test can tell an untouched value
        // from one overwritten by the advert.
        rig.Sound.Mute("Music", false, saveState: true);
        try
        {
            // The switch is still off, so the call must leave every group audible and write no
            // state line.
            rig.Sound.ChangeMuteStateOnAd(true);
            Assert.All(rig.Sound.GetAllSoundGroups(), g => Assert.False(g.Mute));
            Assert.DoesNotContain(rig.Lines, l => l.Message.StartsWith("静音状态", StringComparison.Ordinal));

            rig.Sound.SetIsNeedMuteSound(true);
            Assert.True(rig.Sound.IsNeedMuteSound());
            rig.Sound.ChangeMuteStateOnAd(true);

            Assert.All(rig.Sound.GetAllSoundGroups(), g => Assert.True(g.Mute));
            Assert.Contains(rig.Lines, l => l is { Channel: "framework", Level: LogLevel.Info, Message: "静音状态：True" });
            Assert.Equal(new[] { "Setting.MusicMuted" }, rig.Setting.GetAllSettingNames());
            // The default is true, so only the false stored at the start can pass.
            Assert.False(rig.ReadSavedStore().GetBool("Setting.MusicMuted", true));
        }
        finally { rig.Sound.SetIsNeedMuteSound(false); }
    }

    /// <summary>
    /// Both tracks are checked at three points: settled, halfway through the change and after it.
    /// </summary>
    [Fact]
    public void New_music_fades_in_over_a_second_while_the_old_track_fades_out_and_stops()
    {
        using var rig = new GameRig();
        rig.LoadTables("Music");

        int first = rig.Sound.PlayMusic(1)!.Value;
        // Longer than the one-second fade, so the first track has reached full volume before it is
        // replaced.
        rig.RunSeconds(1.5f);
        var old = rig.Sound.FindSoundAgent(first)!;
        Assert.Equal((MusicAsset, true, 64), (old.SoundAssetName, old.Loop, old.Priority));
        Assert.Equal(1f, old.Volume, 3);

        // Asking for the same row again starts a new sound with its own serial id and does not
        // keep the one already playing.
        int second = rig.Sound.PlayMusic(1)!.Value;
        Assert.Equal(second, SoundExtension.MusicSerialId);
        rig.RunSeconds(0.5f);
        var fresh = rig.Sound.FindSoundAgent(second)!;
        // Half a second into a one-second fade both volumes should be near 0.5; the wide range
        // leaves room for loading and frame steps.
        Assert.InRange(old.Volume, 0.3f, 0.7f);
        Assert.InRange(fresh.Volume, 0.3f, 0.7f);

        // Together with the half second above this makes 1.2 seconds, enough for the old track to
        // fade out, stop and give up its agent.
        rig.RunSeconds(0.7f);
        Assert.Null(rig.Sound.FindSoundAgent(first));
        Assert.Equal(1f, fresh.Volume, 3);
        Assert.Equal(1, rig.Sound.GetSoundGroup("Music")!.PlayingSoundCount);
    }

    [Fact]
    public void Music_without_a_row_still_stops_the_old_track_names_the_id_and_tracks_nothing()
    {
        using var rig = new GameRig();
        // No table is loaded yet, so the call returns null and warns about the table, not about
        // the id.
        Assert.Null(rig.Sound.PlayMusic(1));
        Assert.Contains("DRMusic does not exist, please make sure the DRMusic data table has been loaded and try again..", rig.Warnings);

        rig.LoadTables("Music");
        int playing = rig.Sound.PlayMusic(1)!.Value;
        rig.RunSeconds(0.2f);

        // The old track is stopped even though row 77 is missing, so a bad id leads to silence and
        // the tracked id is cleared at once. The sound itself is still fading then, and its agent
        // is gone only after the 1.2 seconds below.
        Assert.Null(rig.Sound.PlayMusic(77));
        Assert.Contains("Can not load music '77' from data table.", rig.Warnings);
        Assert.Null(SoundExtension.MusicSerialId);
        rig.RunSeconds(1.2f);
        Assert.Null(rig.Sound.FindSoundAgent(playing));

        // Nothing is tracked, so stopping again has nothing to stop.
        rig.Sound.StopMusic();
        Assert.Null(SoundExtension.MusicSerialId);
    }

    [Fact]
    public void Sounds_and_ui_sounds_play_their_rows_in_their_groups_and_a_missing_row_names_its_id()
    {
        using var rig = new GameRig();
        rig.LoadTables("Sound", "UISound");

        int hello = rig.Sound.PlaySound(Constant.Sounds.ThingsFall, null, "me")!.Value;
        int click = rig.Sound.PlayUISound(Constant.UISounds.Button)!.Value;
        // Loading takes frames, and the agents can be inspected only once neither sound is still
        // loading.
        Assert.True(rig.Host.RunUntil(() => !rig.Sound.IsLoadingSound(hello) && !rig.Sound.IsLoadingSound(click), 60));

        var s = rig.Sound.FindSoundAgent(hello)!;
        // Priority, loop and volume come from the table row, while the user data is the value
        // passed to PlaySound, handed through unchanged.
        Assert.Equal(("Sound", "Assets/GameMain/Sounds/things_fall.ogg", 5, false, 0.8f, "me"),
            (s.SoundGroup.Name, s.SoundAssetName, s.Priority, s.Loop, s.VolumeInSoundGroup, (string?)s.UserData));
        var u = rig.Sound.FindSoundAgent(click)!;
        Assert.Equal(("UISound", "Assets/GameMain/UI/UISounds/button_click.ogg", 10, 0.8f, 0f),
            (u.SoundGroup.Name, u.SoundAssetName, u.Priority, u.VolumeInSoundGroup, u.SpatialBlend));

        Assert.Null(rig.Sound.PlaySound(12345));
        Assert.Null(rig.Sound.PlayUISound(54321));
        Assert.Contains("Can not load sound '12345' from data table.", rig.Warnings);
        Assert.Contains("Can not load UI sound '54321' from data table.", rig.Warnings);
    }
}

/*
 * Exercises SoundComponent through SoundRig, which is given the sound groups and collects the
 * success and failure events. PlaySound returns a serial id at once, while the outcome is reported
 * in a later frame, so the tests play, step frames with RunFrame or RunSeconds, and then look at
 * the events and agents. A group owns a fixed number of agents, and a new sound takes a free one
 * or pushes out another according to priority. An agent is reused after its sound ends, so a sound
 * is followed by its id and not by the agent object.
 */
using Mortar.Engine.Core;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.ReferencePool;
using Mortar.Framework.Sound;
using Xunit;
using static Corvanth.Tests.Framework.Sound.SoundRig;

namespace Corvanth.Tests.Framework.Sound;

public class SoundComponentTests
{
    [Fact]
    public void Play_returns_increasing_ids_at_once_and_the_success_arrives_a_frame_later()
    {
        using var rig = new SoundRig(Group("Sound"));
        var p = Params(priority: 3);
        int a = rig.Sound.PlaySound(Long, "Sound", 30, p, null, "first");
        int b = rig.Sound.PlaySound(Long, "Sound", 30, null, null, "second");

        // Ids start at 1 in a fresh rig, and the literal ids further down rely on that.
        Assert.Equal((1, 2), (a, b));
        Assert.True(rig.Sound.IsLoadingSound(a));
        Assert.Equal(new[] { 1, 2 }, rig.Sound.GetAllLoadingSoundSerialIds());
        // No agent is taken while the clip is loading, so a caller can't adjust the sound yet
        // through its agent.
        Assert.Null(rig.Sound.FindSoundAgent(a));
        // The caller's pooled parameters are back in the pool once PlaySound returns.
        Assert.Equal(1, ReferencePool.GetInfo(typeof(PlaySoundParams)).Unused);
        Assert.Empty(rig.Successes);

        rig.Host.RunFrame();

        Assert.Equal(new[] { (1, "first"), (2, "second") }, rig.Successes.Select(s => (s.SerialId, (string)s.UserData!)));
        Assert.Empty(rig.Sound.GetAllLoadingSoundSerialIds());
        var agent = rig.Sound.FindSoundAgent(a)!;
        Assert.Same(agent, rig.Successes[0].Agent);
        // The agent carries the id and priority of the request. The length of 5 seconds belongs to
        // the clip, and the priority of 3 must survive although the parameters went back to the
        // pool.
        Assert.Equal((a, Long, 3, true, 5f), (agent.SerialId, agent.SoundAssetName, agent.Priority, agent.IsPlaying, agent.Length));
        Assert.Equal(2, rig.Sound.GetSoundGroup("Sound")!.PlayingSoundCount);

        // A loaded clip is kept: the next play starts without loading and is reported in the next dispatch.
        int c = rig.Sound.PlaySound(Long, "Sound");
        // With the clip in memory the agent is assigned inside PlaySound, yet the success event
        // still waits for the next frame. Code that listens for the event therefore sees the same
        // order of things in both cases.
        Assert.False(rig.Sound.IsLoadingSound(c));
        Assert.NotNull(rig.Sound.FindSoundAgent(c));
        rig.Host.RunFrame();
        Assert.Equal(3, rig.Successes[^1].SerialId);
        Assert.Empty(rig.Failures);
    }

    /// <summary>
    /// Each row breaks one step: finding the group, finding an agent in it, loading the file,
    /// decoding it, and checking the name. The priority of 7 and the user data must come back with
    /// the failure, so the caller can tell which request it belongs to.
    /// </summary>
    [Theory]
    [InlineData("Nope", Long, PlaySoundErrorCode.SoundGroupNotExist, "Sound group 'Nope' does not exist.")]
    [InlineData("Empty", Long, PlaySoundErrorCode.SoundGroupHasNoAgent, "Sound group 'Empty' has no sound agent.")]
    [InlineData("Sound", "Assets/GameMain/Sounds/missing.ogg", PlaySoundErrorCode.LoadAssetFailure, "Can not load sound asset 'Assets/GameMain/Sounds/missing.ogg' (NotExist)")]
    [InlineData("Sound", "Assets/GameMain/Sounds/broken.wav", PlaySoundErrorCode.LoadAssetFailure, "'Assets/GameMain/Sounds/broken.wav' is not a valid WAV file.")]
    [InlineData("Sound", "", PlaySoundErrorCode.LoadAssetFailure, "Sound asset name is invalid.")]
    public void A_sound_that_cannot_start_reports_why_with_its_id_parameters_and_user_data(string group, string asset, PlaySoundErrorCode code, string message)
    {
        using var rig = new SoundRig(Group("Sound"), Group("Empty", agents: 0));
        // This file exists but can't be decoded, unlike missing.ogg, which is never written and so
        // gives NotExist.
        rig.Write("Assets/GameMain/Sounds/broken.wav", "not a wave file at all"u8.ToArray());

        int id = rig.Sound.PlaySound(asset, group, 0, Params(priority: 7), null, "me");
        // Even a wrong group name, which could be known at once, is not reported inside PlaySound.
        // The caller thus has the id before the event that mentions it.
        Assert.Empty(rig.Failures);
        rig.RunSeconds(0.05f);

        var f = Assert.Single(rig.Failures);
        Assert.Equal((id, asset, group, code, 7, "me"), (f.SerialId, f.Asset, f.Group, f.Code, f.ParamsPriority!.Value, (string)f.UserData!));
        Assert.Contains(message, f.Message);
        Assert.Empty(rig.Successes);
        Assert.False(rig.Sound.IsLoadingSound(id));
    }

    /// <summary>
    /// Traced for Sfx with two agents: 5 and 3 fill it, 4 pushes out 3, 1 is refused because the
    /// lowest left is 4, and a second 4 replaces the first. Ui has one agent and avoids equal
    /// takeovers, so a second 2 is refused and a 3 gets in.
    /// </summary>
    [Fact]
    public void A_full_group_gives_up_its_lowest_priority_and_keeps_equals_when_asked()
    {
        using var rig = new SoundRig(Group("Sfx", agents: 2), Group("Ui", agents: 1, avoid: true));
        int p5 = rig.Sound.PlaySound(Long, "Sfx", 0, Params(priority: 5));
        int p3 = rig.Sound.PlaySound(Long, "Sfx", 0, Params(priority: 3));
        rig.Host.RunFrame();

        int p4 = rig.Sound.PlaySound(Long, "Sfx", 0, Params(priority: 4));
        rig.Host.RunFrame();
        // The sound that was pushed out is gone altogether: its id finds no agent, and stopping it
        // returns false.
        Assert.Null(rig.Sound.FindSoundAgent(p3));
        Assert.False(rig.Sound.StopSound(p3));
        Assert.NotNull(rig.Sound.FindSoundAgent(p5));
        Assert.NotNull(rig.Sound.FindSoundAgent(p4));

        int low = rig.Sound.PlaySound(Long, "Sfx", 0, Params(priority: 1));
        rig.Host.RunFrame();
        var f = Assert.Single(rig.Failures);
        Assert.Equal((low, PlaySoundErrorCode.IgnoredDueToLowPriority), (f.SerialId, f.Code));
        Assert.Equal($"Can not find available sound agent to play sound '{Long}' in sound group 'Sfx'.", f.Message);

        // Equal priority replaces in a group that allows it.
        int again4 = rig.Sound.PlaySound(Long, "Sfx", 0, Params(priority: 4));
        rig.Host.RunFrame();
        Assert.Null(rig.Sound.FindSoundAgent(p4));
        Assert.NotNull(rig.Sound.FindSoundAgent(again4));

        // ...and does not in one that avoids it; a higher one still wins.
        int ui = rig.Sound.PlaySound(Long, "Ui", 0, Params(priority: 2));
        rig.Host.RunFrame();
        int uiSame = rig.Sound.PlaySound(Long, "Ui", 0, Params(priority: 2));
        rig.Host.RunFrame();
        // The refusal uses the same code as for a lower priority, so a listener can't tell the two
        // apart by the code.
        Assert.Equal((uiSame, PlaySoundErrorCode.IgnoredDueToLowPriority), (rig.Failures[^1].SerialId, rig.Failures[^1].Code));
        Assert.NotNull(rig.Sound.FindSoundAgent(ui));
        int uiHigh = rig.Sound.PlaySound(Long, "Ui", 0, Params(priority: 3));
        rig.Host.RunFrame();
        Assert.Null(rig.Sound.FindSoundAgent(ui));
        Assert.NotNull(rig.Sound.FindSoundAgent(uiHigh));
    }

    /// <summary>
    /// The volume heard is the sound's own times the group's, or 0 when either the agent or the
    /// group is muted. Here 0.8 times 0.5 gives 0.4, and raising the group to 1 gives 0.8. After
    /// the first check no frame is run, so each change must take effect inside the setter.
    /// </summary>
    [Fact]
    public void Group_mute_and_volume_reach_playing_voices_at_once()
    {
        using var rig = new SoundRig(Group("Music", volume: 0.5f));
        var group = rig.Sound.GetSoundGroup("Music")!;
        var agent = rig.PlayNow(Long, "Music", Params(volume: 0.8f));
        var quiet = rig.PlayNow(Other, "Music", Params(volume: 1f));
        // Mutes this one voice only; the other one in the group must stay audible.
        quiet.MuteInSoundGroup = true;
        rig.Host.RunFrame();
        Assert.Equal(0.4f, agent.Volume, 4);
        Assert.Equal(0f, quiet.Volume);

        group.Mute = true;
        Assert.Equal(0f, agent.Volume);
        Assert.True(agent.Mute);
        group.Mute = false;
        group.Volume = 1f;
        Assert.Equal(0.8f, agent.Volume, 4);
        // Out of range on purpose: the group limits its volume to 1.
        group.Volume = 7f;
        Assert.Equal(1f, group.Volume);
        // The voice's own mute outlasts both the group's unmute and its change of volume.
        Assert.Equal(0f, quiet.Volume);
    }

    [Fact]
    public void Fade_in_rises_from_silence_over_its_seconds()
    {
        using var rig = new SoundRig(Group("Music"));
        var agent = rig.PlayNow(Long, "Music", Params(fadeIn: 0.5f));
        // Not exactly 0, since a little of the fade may already have passed when PlayNow returns.
        Assert.InRange(agent.Volume, 0f, 0.05f);
        rig.RunSeconds(0.25f);
        // Half of the 0.5 seconds gives about half the volume. The margin allows for a fade that
        // moves in whole frames.
        Assert.InRange(agent.Volume, 0.45f, 0.55f);
        float before = agent.Volume;
        rig.RunSeconds(0.2f);
        Assert.True(agent.Volume > before && agent.Volume < 1f);
        // This makes 0.55 seconds in all, past the end of the fade, so the volume must be exactly
        // 1 and not merely close.
        rig.RunSeconds(0.1f);
        Assert.Equal(1f, agent.Volume);
    }

    [Fact]
    public void Stop_with_a_fade_out_falls_to_silence_then_frees_the_agent_even_while_the_game_is_paused()
    {
        using var rig = new SoundRig(Group("Music"));
        var agent = rig.PlayNow(Long, "Music", Params(loop: true));
        int id = agent.SerialId;
        // Pausing the game must not hold up the fade, or a sound stopped from a pause menu would
        // never end.
        FrameworkEntry.GetComponent<BaseComponent>()!.PauseGame();

        Assert.True(rig.Sound.StopSound(id, 0.5f));
        var volumes = new List<float>();
        // The limit of 40 frames ends the loop if the fade never finishes, so the test fails
        // instead of hanging.
        for (int i = 0; i < 40 && rig.Sound.FindSoundAgent(id) is not null; i++)
        {
            rig.Host.RunFrame();
            // In the frame that frees the agent its id changes, and its volume no longer belongs
            // to this sound, so that frame is left out.
            if (agent.SerialId == id) volumes.Add(agent.Volume);
        }

        Assert.Null(rig.Sound.FindSoundAgent(id));
        // A fade of 0.5 seconds at roughly 60 frames a second takes about 30 frames, give or take
        // the first and the last.
        Assert.InRange(volumes.Count, 28, 31);
        // Sorting from high to low changes nothing only if the volume never rose during the fade.
        Assert.Equal(volumes.OrderByDescending(v => v), volumes);
        Assert.True(volumes[^1] < 0.05f);
        Assert.False(rig.Sound.StopSound(id));
        Assert.Equal(0, rig.Sound.GetSoundGroup("Music")!.PlayingSoundCount);
    }

    [Fact]
    public void A_sound_stopped_while_loading_never_starts_and_others_of_the_same_asset_still_do()
    {
        using var rig = new SoundRig(Group("Sound"));
        int a = rig.Sound.PlaySound(Long, "Sound");
        int b = rig.Sound.PlaySound(Long, "Sound");
        int c = rig.Sound.PlaySound(Other, "Sound");
        // Two requests wait for the same asset, so stopping one may drop only that request and not
        // the load the other depends on.
        Assert.True(rig.Sound.StopSound(a));
        Assert.False(rig.Sound.IsLoadingSound(a));
        Assert.Equal(new[] { b, c }, rig.Sound.GetAllLoadingSoundSerialIds());

        rig.RunSeconds(0.1f);
        Assert.Equal(new[] { b, c }, rig.Successes.Select(s => s.SerialId));
        Assert.Null(rig.Sound.FindSoundAgent(a));
        // A sound stopped while loading raises neither event. The stop itself is all the caller
        // gets to know.
        Assert.Empty(rig.Failures);

        int d = rig.Sound.PlaySound(Short, "Sound");
        // This one would normally end in a load failure, so the empty failure list below shows
        // that stopping it silences errors too.
        int e = rig.Sound.PlaySound("Assets/GameMain/Sounds/missing.wav", "Sound");
        rig.Sound.StopAllLoadingSounds();
        rig.RunSeconds(0.1f);
        Assert.DoesNotContain(rig.Successes, s => s.SerialId == d);
        Assert.Empty(rig.Failures);
        Assert.Null(rig.Sound.FindSoundAgent(d));
        Assert.False(rig.Sound.StopSound(e));
    }

    [Fact]
    public void Stop_all_loaded_sounds_stops_every_group_at_once_or_after_the_fade()
    {
        using var rig = new SoundRig(Group("Music"), Group("Sound"));
        rig.PlayNow(Long, "Music");
        rig.PlayNow(Long, "Sound");
        rig.PlayNow(Other, "Sound");
        rig.Sound.StopAllLoadedSounds(0.2f);
        rig.RunSeconds(0.1f);
        // Halfway through the fade the sounds still count as playing, one in Music and two in
        // Sound.
        Assert.Equal(new[] { 1, 2 }, rig.Sound.GetAllSoundGroups().Select(g => g.PlayingSoundCount));
        // Now 0.25 seconds have passed, more than the fade of 0.2, so the agents must be free.
        rig.RunSeconds(0.15f);
        Assert.All(rig.Sound.GetAllSoundGroups(), g => Assert.Equal(0, g.PlayingSoundCount));

        rig.PlayNow(Long, "Music");
        rig.PlayNow(Long, "Sound");
        // Without a fade the agents are freed inside the call, which is why no frame is run before
        // the check.
        rig.Sound.StopAllLoadedSounds();
        Assert.All(rig.Sound.GetAllSoundGroups(), g => Assert.Equal(0, g.PlayingSoundCount));
    }

    [Fact]
    public void A_finished_sound_frees_its_agent_and_a_looping_one_plays_on()
    {
        // Sound has one agent and refuses equal priorities, so the last play in this test can only
        // succeed if that agent was really freed.
        using var rig = new SoundRig(Group("Sound", agents: 1, avoid: true), Group("Loop", agents: 1));
        var once = rig.PlayNow(Short, "Sound");
        var looping = rig.PlayNow(Short, "Loop", Params(loop: true));
        // Kept in a local because the agent's own id goes back to 0 once the sound ends.
        int onceId = once.SerialId;

        int frames = 0;
        while (rig.Sound.FindSoundAgent(onceId) is not null && frames < 60) { rig.Host.RunFrame(); frames++; }
        // Frames times their length gives the time the clip really played. The range leaves room
        // for whole frames.
        Assert.InRange(frames * rig.Host.FrameSeconds, 0.18, 0.26);
        Assert.Equal(0, once.SerialId);
        // The clip lasts at most 0.26 seconds by the check above, so still playing after a further
        // second means it started over several times.
        rig.RunSeconds(1f);
        Assert.True(looping.IsPlaying);

        // The freed agent takes the next sound even though the group refuses equal-priority takeovers.
        rig.PlayNow(Short, "Sound");
        Assert.Empty(rig.Failures);
    }

    [Fact]
    public void Pause_holds_a_sound_and_resume_continues_it()
    {
        using var rig = new SoundRig(Group("Sound"));
        var agent = rig.PlayNow(Long, "Sound");
        int id = agent.SerialId;
        rig.RunSeconds(0.5f);
        Assert.True(rig.Sound.PauseSound(id));
        // Already paused, so the second call changes nothing and says so with false.
        Assert.False(rig.Sound.PauseSound(id));
        float held = agent.Time;
        rig.RunSeconds(1f);
        Assert.True(agent.IsPaused);
        // A whole second has passed, yet the position must be exactly the same, with no drift.
        Assert.Equal(held, agent.Time);

        // Resuming with a fade continues from the held position while the volume climbs. After
        // 0.25 of 0.5 seconds the sound has moved on by about 0.25 seconds and is at about half
        // volume.
        Assert.True(rig.Sound.ResumeSound(id, 0.5f));
        rig.RunSeconds(0.25f);
        Assert.True(agent.IsPlaying);
        Assert.InRange(agent.Time - held, 0.2f, 0.3f);
        Assert.InRange(agent.Volume, 0.4f, 0.6f);
        // False again, since the sound is already playing. The unknown id below gets the same
        // answer instead of an exception.
        Assert.False(rig.Sound.ResumeSound(id));
        Assert.False(rig.Sound.PauseSound(12345));
    }

    [Fact]
    public void Groups_come_from_the_template_and_bad_entries_are_reported()
    {
        var lines = new List<string>();
        // Kept in a variable so that the same delegate can be removed in the finally block.
        Action<string, LogLevel, string> onLine = (ch, level, msg) => { if (level >= LogLevel.Error) lines.Add(msg); };
        EngineLog.LineWritten += onLine;
        try
        {
            // Must come after the handler is attached, because the bad entries are reported while
            // the rig is being set up. Of the four entries, the second repeats a name, the third
            // has none, and the fourth has a negative agent count.
            using var rig = new SoundRig(Group("Music", agents: 2, mute: true, volume: 0.3f), Group("Music", agents: 9), Group(""), Group("UISound", agents: -1));
            var music = rig.Sound.GetSoundGroup("Music")!;
            // The first Music entry wins, so there are 2 agents and not 9.
            Assert.Equal(("Music", 2, true, 0.3f), (music.Name, music.SoundAgentCount, music.Mute, music.Volume));
            Assert.Equal(new[] { "Music", "UISound" }, rig.Sound.GetAllSoundGroups().Select(g => g.Name));
            // A negative count is reported, but the group is still made, with no agents.
            Assert.Equal(0, rig.Sound.GetSoundGroup("UISound")!.SoundAgentCount);
            Assert.False(rig.Sound.HasSoundGroup("Sound"));
            Assert.Null(rig.Sound.GetSoundGroup("Sound"));
            Assert.Contains("Sound group 'Music' already exists.", lines);
            Assert.Contains("Sound group name is invalid.", lines);
            Assert.Contains(lines, l => l.StartsWith("Sound group 'UISound' has a negative agent count", StringComparison.Ordinal));
        }
        finally { EngineLog.LineWritten -= onLine; }
    }

    [Fact]
    public void The_launcher_template_can_set_the_groups()
    {
        using var host = new Mortar.Engine.Hosting.HeadlessHost();
        // Groups are filled from the template by field name, so renaming a field of a group entry
        // would break templates like this one.
        var template = Mortar.Engine.Serialization.ObjectTemplate.Parse("launcher", """
            { "name": "GameFramework", "components": [
                { "type": "Mortar.Framework.Sound.SoundComponent", "SoundGroups": [
                    { "Name": "Music", "AgentCount": 2, "Volume": 0.3 },
                    { "Name": "UISound", "AgentCount": 4, "AvoidBeingReplacedBySamePriority": true } ] } ] }
            """);
        var root = template.Instantiate();
        var sound = root.GetComponent<SoundComponent>()!;
        // Fields left out take their defaults: Music doesn't avoid equal takeovers, and UISound
        // has a volume of 1.
        Assert.Equal(new[] { ("Music", 2, false, 0.3f), ("UISound", 4, true, 1f) },
            sound.GetAllSoundGroups().Select(g => (g.Name, g.SoundAgentCount, g.AvoidBeingReplacedBySamePriority, g.Volume)));
    }
}

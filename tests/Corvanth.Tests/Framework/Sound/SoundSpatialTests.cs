/*
 * Checks the volume and pan a sound agent ends up with, given the source position, the listener
 * and the spatial blend. The tests build a SoundRig, start a five-second tone and run a frame so
 * that the agent can be looked up; later changes to the scene are read after a further frame. The
 * expected loudness fits 1 / (1 + d / 3), where d is the distance, held at the maximum distance.
 */
using System.Numerics;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Xunit;
using static Corvanth.Tests.Framework.Sound.SoundRig;

namespace Corvanth.Tests.Framework.Sound;

public class SoundSpatialTests
{
    /// <summary>
    /// Yaw is in degrees about the vertical axis; at 90 the listener faces +x, where the source of
    /// the last theory row stands.
    /// </summary>
    private static SceneObject Listener(Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject("Main Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<Camera>();
        return o;
    }

    /// <summary>
    /// The blend mixes flat and positional values. In the third row the volume is 0.5 * 1 + 0.5 *
    /// 0.5 = 0.75 and the pan is 0.5 * -1 + 0.5 * 1 = 0. In the fifth, 30 counts as 9, giving 1 /
    /// (1 + 9 / 3) = 0.25.
    /// </summary>
    [Theory]
    // source x, listener yaw, blend, pan stereo, max distance → volume, pan
    [InlineData(3f, 0f, 1f, 0f, 100f, 0.5f, 1f)]        // 3 m to the right: half loudness, hard right
    [InlineData(-6f, 0f, 1f, 0f, 100f, 1f / 3f, -1f)]   // 6 m to the left
    [InlineData(3f, 0f, 0.5f, -1f, 100f, 0.75f, 0f)]    // half positional: halfway between flat and positional
    [InlineData(3f, 0f, 0f, -0.5f, 100f, 1f, -0.5f)]    // flat: full loudness, its own pan
    [InlineData(30f, 0f, 1f, 0f, 9f, 0.25f, 1f)]        // beyond the maximum distance: no quieter than at it
    [InlineData(3f, 90f, 1f, 0f, 100f, 0.5f, 0f)]       // listener turned to face the source: centred
    public void Loudness_and_pan_follow_the_listener(float x, float yaw, float blend, float panStereo, float maxDistance, float volume, float pan)
    {
        using var rig = new SoundRig(Group("Sound"));
        Listener(Vector3.Zero, yaw);
        var source = new SceneObject("Source");
        source.Transform.Position = new Vector3(x, 0, 0);
        int id = rig.Sound.PlaySound(Long, "Sound", 0, Params(blend: blend, pan: panStereo, maxDistance: maxDistance), source.Transform, null);
        rig.Host.RunFrame();
        var agent = rig.Sound.FindSoundAgent(id)!;
        Assert.Equal(volume, agent.Volume, 3);
        Assert.Equal(pan, agent.Pan, 3);
    }

    [Fact]
    public void A_bound_sound_moves_with_its_object_and_stays_where_it_was_when_the_object_goes()
    {
        using var rig = new SoundRig(Group("Sound"));
        Listener(new Vector3(0, 0, 0));
        var source = new SceneObject("Tenant");
        source.Transform.Position = new Vector3(3, 0, 0);
        int id = rig.Sound.PlaySound(Long, "Sound", 0, Params(blend: 1f), source.Transform, null);
        rig.Host.RunFrame();
        var agent = rig.Sound.FindSoundAgent(id)!;
        Assert.Same(source.Transform, agent.BindingTransform);

        // Straight behind the listener at distance 6: 1 / (1 + 6 / 3) = 1/3, with no sideways
        // offset and so a pan of 0.
        source.Transform.Position = new Vector3(0, 0, -6);
        rig.Host.RunFrame();
        Assert.Equal(1f / 3f, agent.Volume, 3);
        Assert.Equal(0f, agent.Pan, 3);

        // After the next frame the binding is gone, but the agent keeps the last position it
        // followed, so its volume does not change.
        source.DestroyImmediate();
        rig.Host.RunFrame();
        Assert.True(agent.IsPlaying);
        Assert.Null(agent.BindingTransform);
        Assert.Equal(new Vector3(0, 0, -6), agent.WorldPosition);
        Assert.Equal(1f / 3f, agent.Volume, 3);
    }

    [Fact]
    public void Without_a_listener_or_a_place_a_positional_sound_plays_flat()
    {
        using var rig = new SoundRig(Group("Sound"));
        // There is no camera yet, so the distance of 50 has no effect and the sound's own pan of
        // 0.25 stands.
        int placed = rig.Sound.PlaySound(Long, "Sound", 0, Params(blend: 1f, pan: 0.25f), new Vector3(50, 0, 0), null);
        rig.Host.RunFrame();
        var agent = rig.Sound.FindSoundAgent(placed)!;
        Assert.Equal((1f, 0.25f), (agent.Volume, agent.Pan));

        // A camera appears: the placed sound is now far to its right.
        Listener(Vector3.Zero);
        rig.Host.RunFrame();
        Assert.Equal(1f / (1f + 50f / 3f), agent.Volume, 3);
        Assert.Equal(1f, agent.Pan, 3);

        // No position or transform is given, so this one stays at full volume although a listener
        // now exists.
        int nowhere = rig.Sound.PlaySound(Other, "Sound", 0, Params(blend: 1f));
        rig.Host.RunFrame();
        Assert.Equal(1f, rig.Sound.FindSoundAgent(nowhere)!.Volume);
    }
}

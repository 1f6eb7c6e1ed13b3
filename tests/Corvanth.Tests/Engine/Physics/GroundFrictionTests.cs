/*
 * Checks the ground-only friction setting from two sides: it must let a character slide along a
 * wall, and must not let it slip down a slope. The walking test runs with the setting off and on,
 * so the first row shows the drag that the second must be rid of. Both tests let the character
 * settle before they measure.
 */
using System.Numerics;
using Mortar.Engine.Hosting;
using Mortar.Engine.Physics;
using Xunit;

namespace Corvanth.Tests.Engine.Physics;

/// <summary>A character with friction only from what it stands on: it slides along walls yet rests on a ramp.</summary>
public class GroundFrictionTests
{
    [Theory]
    [InlineData(false, 0f, 2.2f)]
    [InlineData(true, 2.5f, 2.7f)]
    public void Walking_along_a_wall_while_pressing_into_it(bool groundOnly, float minDistance, float maxDistance)
    {
        using var host = new HeadlessHost(1 / 60.0);
        PhysicsScene.Floor();
        PhysicsScene.Box("Wall", new Vector3(0.8f, 1.5f, 0), new Vector3(0.2f, 3, 20));
        // The capsule's side is at x = 0.65 and the wall's face at 0.7, so the walk closes a 5 cm
        // gap and then presses.
        var player = PhysicsScene.Character("Player", new Vector3(0.35f, 0.01f, -5f));
        var rb = player.GetComponent<Rigidbody>()!;
        rb.Friction = 0.6f;
        rb.GroundFrictionOnly = groundOnly;
        for (int i = 0; i < 30; i++) host.RunFrame();
        float start = player.Transform.Position.Z;

        // Walking at 3 m/s, a little into the wall, as a player steering along it does.
        var walk = Vector3.Normalize(new Vector3(0.5f, 0, 1)) * 3f;
        // Sixty frames are one second. The walk's Z part is 3 / √1.25 ≈ 2.68 m/s, so an undragged
        // character covers about 2.68 m, inside the 2.5 to 2.7 row.
        for (int i = 0; i < 60; i++)
        {
            // Y is kept, so gravity still holds the character on the floor.
            rb.Velocity = new Vector3(walk.X, rb.Velocity.Y, walk.Z);
            host.RunFrame();
        }

        Assert.InRange(player.Transform.Position.Z - start, minDistance, maxDistance);
    }

    [Fact]
    public void A_character_at_rest_on_a_ramp_keeps_its_place()
    {
        using var host = new HeadlessHost(1 / 60.0);
        var ramp = PhysicsScene.Box("Ramp", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // tan 20° ≈ 0.36 lies below the friction of 0.6 set on the character.
        ramp.Transform.EulerAngles = new Vector3(20, 0, 0);
        var player = PhysicsScene.Character("Player", new Vector3(0, 0.2f, 0));
        var rb = player.GetComponent<Rigidbody>()!;
        rb.Friction = 0.6f;
        rb.GroundFrictionOnly = true;
        for (int i = 0; i < 60; i++) host.RunFrame();
        var settled = player.Transform.Position;

        for (int i = 0; i < 120; i++) host.RunFrame();

        Assert.True(Vector3.Distance(settled, player.Transform.Position) < 0.05f, $"crept from {settled} to {player.Transform.Position}");
    }
}

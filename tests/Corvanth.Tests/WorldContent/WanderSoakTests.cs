using System.Numerics;
using Mortar.Engine.Input;
using Xunit;

namespace Corvanth.Tests.WorldContent;

/// <summary>
/// Random walking in every room of the house with the player's own mover and the real colliders: after any
/// turn the player can walk on, so no corner or piece of furniture holds it for good.
/// </summary>
public class WanderSoakTests
{
    // A stretch of walking that covers less than this counts as blocked.
    private const float BlockedTravel = 0.15f;
    // This many blocked stretches in a row, each after a fresh random turn, means the player is stuck.
    private const int StuckAfter = 4;

    // CORVANTH_SOAK_SEED varies the walks, for a longer soak by hand.
    private static readonly int Seed = int.TryParse(Environment.GetEnvironmentVariable("CORVANTH_SOAK_SEED"), out var s) ? s : 0;

    public static TheoryData<string, float, float, float> Rooms => new()
    {
        { "lobby", 213f, 0f, 237f },
        { "living room A0", 201.5f, 0f, 235f },
        { "bedroom A0", 190.5f, 0f, 232.5f },
        { "kitchen A0", 200.8f, 0f, 228.6f },
        { "laundry B0", 199.5f, 0f, 245f },
        { "hall 1", 213f, 5f, 237f },
        { "living room A1", 201.5f, 5f, 235f },
        { "kitchen A1", 200.8f, 5f, 228.6f },
        { "empty flat B1", 199.5f, 5f, 246f },
        { "hall 2", 213f, 10.3f, 237f },
        { "living room A2", 201.5f, 10.3f, 235f },
        { "bedroom A2", 190.5f, 10.3f, 232.5f },
        { "study B2", 199.8f, 10.3f, 245.5f },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Random_walking_in_a_room_never_leaves_the_player_stuck(string room, float x, float floor, float z)
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        var player = w.Spawn("Player", new Vector3(x, floor + 0.05f, z));
        w.Frames(20);
        var keys = w.Keys();
        // A seed of the room's own, the same in every run.
        var random = new Random(room.Aggregate(17, (h, c) => unchecked(h * 31 + c)) ^ Seed);
        int blockedInARow = 0, worst = 0;
        float walked = 0f;
        for (int segment = 0; segment < 40; segment++)
        {
            // Any turn while walking freely; after a blocked stretch, a turn away of 90 to 180 degrees, as a player would.
            float turn = blockedInARow > 0 ? 0.75f + (float)random.NextDouble() * 0.75f : 0.1f + (float)random.NextDouble() * 1.2f;
            keys.HoldKey(random.Next(2) == 0 ? Key.A : Key.D, turn);
            while (keys.IsHoldingKeys) w.Frames(1);
            var before = player.Transform.Position;
            keys.HoldKey(Key.W, 0.8f);
            while (keys.IsHoldingKeys) w.Frames(1);
            var after = player.Transform.Position;
            float travel = new Vector2(after.X - before.X, after.Z - before.Z).Length();
            walked += travel;
            blockedInARow = travel < BlockedTravel ? blockedInARow + 1 : 0;
            worst = Math.Max(worst, blockedInARow);
            // The ramps may take it to another floor; nothing may drop it through one.
            Assert.True(after.Y > -0.3f, $"{room}: the player fell through the floor, at {after}");
        }
        Assert.True(worst < StuckAfter, $"{room}: blocked {worst} times in a row, at {player.Transform.Position}");
        // Furniture may block a stretch now and then, but most of the walking goes somewhere.
        Assert.True(walked > 40 * 0.8f * 3.5f * 0.4f, $"{room}: walked only {walked:0.0} m");
    }
}

/*
 * Holds W for 1.3 s in the loaded Game scene and tracks the player's greatest height over 90
 * frames, so that crossing the kerb by a hop fails just as stopping short does.
 */
using System.Numerics;
using Mortar.Engine.Input;
using Xunit;

namespace Corvanth.Tests.WorldContent;

/// <summary>A step as high as the kerb is walked over without jumping, in both directions.</summary>
public class KerbTests
{
    [Theory]
    [InlineData("onto the road", 232.8f, 90f, 236.2f)]
    [InlineData("back to the plaza", 236.2f, -90f, 232.8f)]
    public void The_player_walks_over_the_kerb_without_jumping(string what, float x, float yaw, float endX)
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        var player = w.Spawn("Player", new Vector3(x, 0.05f, 237f), yaw);
        w.Frames(20);
        w.Keys().HoldKey(Key.W, 1.3f);
        float highest = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            w.Frames(1);
            highest = MathF.Max(highest, player.Transform.Position.Y);
        }
        var p = player.Transform.Position;
        // Yaw 90 walks towards +X and must end at or beyond endX; yaw -90 walks towards -X, so the
        // comparison flips.
        Assert.True(yaw > 0 ? p.X >= endX : p.X <= endX, $"{what}: stopped at {p}");
        Assert.True(highest < 0.45f, $"{what}: hopped up to {highest}");
        Assert.InRange(p.Y, -0.05f, 0.05f);
    }
}

/*
 * Checks the pure conversions of the input device, stick dead zone and key mapping, through static
 * methods that need no window.
 */
using System.Numerics;
using Corvanth.Tests.Support;
using Mortar.Engine.Input;
using Raylib_cs;
using Xunit;

namespace Corvanth.Tests.Engine.Rendering;

[Collection(PureGroup.Name + nameof(RaylibInputDeviceTests))]
public class RaylibInputDeviceTests
{
    [Theory]
    [InlineData(0.1f, 0.05f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    public void Sticks_have_a_dead_zone_and_still_reach_full_tilt(float x, float y, float ex, float ey)
    {
        // The rows fit a dead zone of 0.15 with the rest stretched to full range: (0.575 - 0.15) /
        // 0.85 = 0.5.
        var v = RaylibInputDevice.ApplyDeadZone(new Vector2(x, y));
        Assert.True(Vector2.Distance(new Vector2(ex, ey), v) < 1e-4f, $"got {v}");
    }

    [Fact]
    public void Every_key_maps_to_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var mapped = keys.Select(RaylibInputDevice.ToRaylib).ToArray();
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // Two keys sharing a target would make the distinct count smaller.
        Assert.Equal(keys.Length, mapped.Distinct().Count());
        // Distinct targets could still be swapped, so a few pairs are checked by name.
        Assert.Equal(KeyboardKey.W, RaylibInputDevice.ToRaylib(Key.W));
        Assert.Equal(KeyboardKey.Seven, RaylibInputDevice.ToRaylib(Key.Alpha7));
        Assert.Equal(KeyboardKey.F12, RaylibInputDevice.ToRaylib(Key.F12));
    }
}

/*
 * Places the player at a list of narrow spots in the real game scene, lets the follow camera
 * settle and checks the picture it gives. Two things can fail a stop: the player's model covers
 * too much of the view, or something solid stands between the look point and the camera. Coverage
 * estimates the first from projected bounding boxes, and a raycast decides the second. Failures
 * are gathered over the whole tour and reported together.
 */
using System.Numerics;
using Mortar.Engine.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Corvanth.Tests.WorldContent;

/// <summary>
/// The follow camera at the tight spots of the house (doorways, apartment corners, ramps): the player's own model
/// never covers more than a third of the picture, however close the walls pull the camera.
/// </summary>
public class CameraTourTests
{
    /// <summary>
    /// Fixed here so that the measured share does not depend on a window size.
    /// </summary>
    private const float Aspect = 16f / 9f;
    private readonly ITestOutputHelper _output;

    public CameraTourTests(ITestOutputHelper output) => _output = output;

    /// <summary>Tour stops: name, the player's feet and facing. The camera settles behind the player.</summary>
    public static readonly (string Name, Vector3 Feet, float Yaw)[] Stops =
    {
        ("entrance, just inside the glass door", new(219.3f, 0f, 237f), -90f),
        ("door 101 from the hall", new(205.0f, 0f, 236f), -90f),
        ("door 101 from inside", new(203.4f, 0f, 236f), 90f),
        ("bedroom doorway going in", new(194.6f, 0f, 234f), -90f),
        ("bedroom doorway coming out", new(194.4f, 0f, 234f), 90f),
        ("kitchen doorway going in", new(200f, 0f, 230.3f), 180f),
        ("kitchen doorway coming out", new(200f, 0f, 230.1f), 0f),
        ("door 102 from the hall", new(205.0f, 0f, 245f), -90f),
        ("just through door 101, turning towards the sofa", new(202.9f, 0f, 236f), -140f),
        ("just through door 101, turning towards the kitchen", new(202.9f, 0f, 235.6f), -45f),
        ("in door 101, turning back to the hall", new(204.0f, 0f, 236f), 150f),
        ("living room corner, facing out", new(203.5f, 0f, 239.5f), -135f),
        ("kitchen corner, facing out", new(195.0f, 0f, 224.7f), 45f),
        ("flat B corner, facing out", new(195.5f, 0f, 249.4f), 135f),
        ("floor 1 door 201 from inside", new(203.4f, 5f, 236f), 90f),
        ("floor 1 living room corner", new(203.5f, 5f, 239.5f), -135f),
        ("floor 2 door 301 from inside", new(203.4f, 10.3f, 236f), 90f),
        ("floor 2 kitchen corner", new(195.0f, 10.3f, 224.7f), 45f),
        ("ramp A foot", new(219.3f, 0f, 225.35f), -90f),
        ("ramp A middle", new(212.5f, 2.8f, 225.35f), -90f),
        ("ramp B middle, against the rail", new(212.5f, 7.8f, 227.85f), 90f),
    };

    [Fact]
    public void The_players_model_never_covers_more_than_a_third_of_the_view_at_any_tour_stop()
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        var player = w.Spawn("Player", Stops[0].Feet, Stops[0].Yaw);
        // Collected once for the whole tour; Coverage checks at each stop which of them are drawn.
        var renderers = player.GetComponentsInChildren<MeshRenderer>().ToList();
        var failures = new List<string>();
        foreach (var (name, feet, yaw) in Stops)
        {
            // Starts five centimetres above the stop, so the body settles onto the floor and does
            // not begin inside it.
            player.Transform.Position = feet + new Vector3(0, 0.05f, 0);
            player.Transform.EulerAngles = new Vector3(0, yaw, 0);
            // Gives physics and the camera time to come to rest; measuring at once would catch the
            // camera still on its way from the last stop.
            w.Seconds(1.5f);
            var camera = Camera.Main!;
            float cover = Coverage(camera, renderers);
            _output.WriteLine($"{name}: {cover:P0}, camera {Vector3.Distance(camera.Transform.Position, player.Transform.Position + Vector3.UnitY * 1.45f):0.00} m away");
            if (cover > 1f / 3f) failures.Add($"{name}: {cover:P0}");
            // Nothing solid between the point looked at and the camera: it never shows through a wall.
            var look = camera.GetComponent<FollowCamera>()!.LookPoint;
            var toCamera = camera.Transform.Position - look;
            // The ray is limited to the distance to the camera, so walls behind it do not count. A
            // hit on the player's own collider is accepted.
            if (Mortar.Engine.Physics.Physics.Raycast(look, toCamera, out var hit, toCamera.Length(), Mortar.Engine.Scene.Layers.DefaultRaycastLayers)
                && hit.Collider!.SceneObject != player)
                failures.Add($"{name}: {hit.Collider.Name} stands between the player and the camera");
        }
        Assert.True(failures.Count == 0, "the player covers too much of the view at " + string.Join("; ", failures));
    }

    /// <summary>The share of the picture inside the screen rectangle of the player's drawn meshes (1 when they reach behind the camera).</summary>
    internal static float Coverage(Camera camera, IEnumerable<MeshRenderer> renderers)
    {
        var view = camera.ViewMatrix;
        var viewProj = view * camera.GetProjectionMatrix(Aspect);
        // Starts inside out, so the first projected corner sets all four limits.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        bool any = false;
        foreach (var r in renderers)
        {
            if (!r.Enabled || !r.SceneObject.ActiveInHierarchy) continue;
            var b = r.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose minimum or maximum per axis. For i = 5, binary 101,
                // that is Max.X, Min.Y, Max.Z.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var clip = Vector4.Transform(new Vector4(corner, 1f), viewProj);
                // A corner at or behind the near plane cannot be projected sensibly by the
                // division below, so the model counts as filling the view.
                if (clip.W <= camera.NearClip) return 1f;
                float x = clip.X / clip.W, y = clip.Y / clip.W;
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
                any = true;
            }
        }
        // With nothing drawn the limits still hold their start values, so return before using
        // them.
        if (!any) return 0f;
        // The screen runs from -1 to 1 on both axes. The rectangle is cut to that range, and one
        // wholly off screen gives a negative width, raised to 0.
        float wx = MathF.Max(0f, MathF.Min(maxX, 1f) - MathF.Max(minX, -1f));
        float wy = MathF.Max(0f, MathF.Min(maxY, 1f) - MathF.Max(minY, -1f));
        // The full screen is 2 by 2, hence 4. A rectangle from -0.5 to 0.5 across and -1 to 0.2 up
        // gives 1 * 1.2 / 4 = 0.3, just under the limit of a third. One rectangle around whole
        // boxes tends to overstate the real cover, so the check is on the strict side.
        return wx * wy / 4f;
    }
}

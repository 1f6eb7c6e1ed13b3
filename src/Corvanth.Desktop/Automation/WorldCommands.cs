/*
 * Script commands that place or turn the player, check where it stands, and drag on a UI control.
 * Numbers are parsed along with the script, while the player is looked up when the step runs.
 * WithPlayer wraps the three player commands: it waits for an active player and then runs their
 * action once. The drag finds its control through UiCommands and then waits for the scripted input
 * to finish.
 */
using System.Globalization;
using System.Numerics;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;

namespace Corvanth.Desktop.Automation;

/// <summary>Commands that place the player: teleport and face.</summary>
public static class WorldCommands
{
    /// <summary>Adds the commands to a table.</summary>
    public static void Register(ScriptCommands c)
    {
        c.Add("teleport", rest =>
        {
            var parts = BasicCommands.Split(rest, 3, 4, "teleport X Y Z [YAW]");
            var f = parts.Select(ParseFloat).ToArray();
            var position = new Vector3(f[0], f[1], f[2]);
            // Null without a fourth argument, which leaves the player's rotation as it is.
            float? yaw = f.Length > 3 ? f[3] : null;
            return () => WithPlayer(player =>
            {
                player.Transform.Position = position;
                if (yaw is { } y) player.Transform.EulerAngles = new Vector3(0f, y, 0f);
                // Without this the body would carry its old speed, such as that of a fall, into
                // the new place.
                if (player.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
            });
        });
        c.Add("face", rest =>
        {
            var parts = BasicCommands.Split(rest, 3, 3, "face X Y Z");
            var f = parts.Select(ParseFloat).ToArray();
            var target = new Vector3(f[0], f[1], f[2]);
            return () => WithPlayer(player =>
            {
                // The player only turns about the vertical axis; the look ray stays level.
                var d = target - player.Transform.Position;
                d.Y = 0f;
                // Within about 0.001 units horizontally there is no direction to face; Atan2 of
                // two zeros would turn the player to yaw 0.
                if (d.LengthSquared() < 1e-6f) return;
                // X comes before Z because yaw 0 looks along +Z. From the origin, a target at (1,
                // 5, 0) gives Atan2(1, 0), which is 90 degrees.
                float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
                player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            });
        });
    }

    /// <summary>Adds the commands that need the UI query: a held drag on a control (the on-screen stick).</summary>
    public static void RegisterPointer(ScriptCommands c)
    {
        c.Add("drag", rest =>
        {
            var parts = BasicCommands.Split(rest, 4, 4, "drag FORM/NAME DX DY SECONDS");
            var path = parts[0];
            float dx = ParseFloat(parts[1]), dy = ParseFloat(parts[2]);
            float seconds = ScriptRunner.ParseSeconds(parts[3]);
            return () =>
            {
                IScriptStep? wait = null;
                return new DelegateStep(ctx =>
                {
                    // The first tick sends the drag and later ones only wait. Unlike click, a
                    // missing control fails at once.
                    if (wait is null)
                    {
                        var target = UiCommands.Resolve(path);
                        var from = Mortar.Engine.UI.UiQuery.GetScreenCenter(target);
                        // Pixels on screen, y down; hold for the given unscaled time at the far end.
                        int holdFrames = Math.Max(1, (int)MathF.Round(seconds / MathF.Max(ctx.FrameSeconds, 1e-3f)));
                        ctx.Input.Drag(from, from + new Vector2(dx, dy), 6, holdFrames);
                        wait = DelegateStep.WaitUntil(c2 => !c2.Input.IsBusy, seconds + 30f, _ => "the drag did not finish");
                    }
                    return wait.Tick(ctx);
                });
            };
        });
        c.Add("expectplayernear", rest =>
        {
            var parts = BasicCommands.Split(rest, 4, 4, "expectplayernear X Y Z DISTANCE");
            var f = parts.Select(ParseFloat).ToArray();
            var point = new Vector3(f[0], f[1], f[2]);
            return () => WithPlayer(player =>
            {
                var d = Vector3.Distance(player.Transform.Position, point);
                // Straight-line distance including height, checked once; a distance equal to the
                // limit passes.
                if (d > f[3]) throw new ScriptFailureException($"the player is at {player.Transform.Position}, {d:0.00} from {point} (allowed {f[3]})");
            });
        });
    }

    // Waits (up to 30 s) for the player to be shown, then acts once.
    private static DelegateStep WithPlayer(Action<SceneObject> act)
    {
        bool done = false;
        var wait = DelegateStep.WaitUntil(_ => FindPlayer() is not null, 30f, _ => "the player is not shown");
        return new DelegateStep(ctx =>
        {
            if (done) return true;
            if (!wait.Tick(ctx)) return false;
            // Looked up again because the wait reports only that a player exists.
            act(FindPlayer()!);
            done = true;
            return true;
        });
    }

    private static SceneObject? FindPlayer()
    {
        var world = World.Current;
        if (world is null) return null;
        foreach (var p in world.FindAll<Player>())
            if (p.SceneObject.ActiveInHierarchy) return p.SceneObject;
        return null;
    }

    /// <summary>
    /// Unlike ParseSeconds this accepts negative values, which coordinates and drag offsets need.
    /// </summary>
    private static float ParseFloat(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"'{s}' is not a number");
}

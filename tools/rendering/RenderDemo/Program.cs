/*
 * Renders a fixed scene in a window and saves the last of the requested frames as an image. The
 * host is created before DemoScene.Build, because the scene objects are made without being handed
 * to it. The optional allocation measurement comes after the screenshot and calls the renderer
 * directly, so it does not affect the saved picture.
 */
using System.Globalization;
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Math;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;

// Opens a window, builds a small lit scene and saves one frame as a PNG, to check the renderer by eye:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project tools/rendering/RenderDemo -- --out /tmp/render_demo.png
// Options: --quality 0..5, --frames N, --size WxH, --alloc on (prints the renderer's bytes allocated per frame).
string output = "/tmp/render_demo.png";
int quality = Quality.MaxLevel, frames = 60, width = 1280, height = 720;
bool measureAllocations = false;
// Options are read as name and value pairs, so each name, --alloc included, needs a value after
// it.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--out": output = args[i + 1]; break;
        case "--quality": quality = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--alloc": measureAllocations = args[i + 1] == "on"; break;
        case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--size":
            // Takes width first: 1280x720 splits into 1280 and 720.
            var parts = args[i + 1].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture); height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

EngineLog.AddSink(new ConsoleLogSink());
Application.ContentRoot = AppContext.BaseDirectory;
// A fixed seed keeps random effects such as the particles from differing between runs, so pictures
// can be compared.
EngineRandom.Seed(7);
WindowHost.StartupQualityLevel = quality;
using var host = new WindowHost("Render demo", width, height, 1.0 / 60.0);
Quality.SetLevel(quality, applyExpensiveChanges: true);
DemoScene.Build();
// Stops one frame short, because the screenshot is requested first and taken by the RunFrame that
// follows. With the default 60, 59 frames warm the scene up and the 60th is saved.
host.Run(frames - 1);
host.RequestScreenshot(output);
host.RunFrame();
if (measureAllocations)
{
    // The renderer alone, without the game loop: it should allocate nothing per frame once warm.
    long before = GC.GetAllocatedBytesForCurrentThread();
    // Averages over 100 renders, which evens out a single odd frame: 2400 bytes in total would
    // print as 24.0. The counter covers this thread only, so allocations made on other threads do
    // not show.
    for (int i = 0; i < 100; i++)
    {
        Raylib_cs.Raylib.BeginDrawing();
        EngineServices.Renderer.Render(host.World);
        Raylib_cs.Raylib.EndDrawing();
    }
    Console.WriteLine($"renderer allocated {(GC.GetAllocatedBytesForCurrentThread() - before) / 100.0:F1} bytes per frame");
}
Console.WriteLine($"quality {quality}: {((RaylibRenderer)EngineServices.Renderer).LastDrawCount} meshes drawn, saved {output}");
return 0;

static class DemoScene
{
    public static void Build()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent<DirectionalLight>();

        Mesh("Floor", PrimitiveShape.Plane, new Vector3(40, 0, 40), Vector3.Zero, new ColorF(0.78f, 0.74f, 0.66f, 1));
        // Positions are centres, so a height of 3 needs y at 1.5 to stand on the floor. The other
        // standing shapes follow the same rule, and changing a size means changing y with it.
        Mesh("Wall", PrimitiveShape.Cube, new Vector3(12, 3, 0.3f), new Vector3(0, 1.5f, 6), new ColorF(0.86f, 0.84f, 0.8f, 1));
        Mesh("Red", PrimitiveShape.Cube, Vector3.One, new Vector3(2.5f, 0.5f, 1.5f), new ColorF(0.85f, 0.2f, 0.18f, 1), yaw: 20);
        Mesh("Green", PrimitiveShape.Cube, new Vector3(0.8f, 1.6f, 0.8f), new Vector3(-2.5f, 0.8f, 2f), new ColorF(0.25f, 0.7f, 0.3f, 1));
        Mesh("Blue", PrimitiveShape.Sphere, new Vector3(0.6f), new Vector3(0.5f, 0.6f, 3.5f), new ColorF(0.2f, 0.4f, 0.9f, 1));
        Mesh("Column", PrimitiveShape.Cylinder, new Vector3(0.3f, 3f, 0), new Vector3(4.5f, 1.5f, 4f), new ColorF(0.9f, 0.9f, 0.88f, 1));
        Mesh("Cone", PrimitiveShape.Cone, new Vector3(0.5f, 1.2f, 0), new Vector3(-4.5f, 0.6f, 4f), new ColorF(0.95f, 0.6f, 0.15f, 1));
        Mesh("Ring", PrimitiveShape.Torus, new Vector3(0.5f, 0.15f, 0), new Vector3(-1.2f, 0.15f, 0.2f), new ColorF(0.7f, 0.3f, 0.8f, 1));
        // The alpha of 0.35 goes together with the Transparent flag set below, so the objects
        // behind the pane can be checked through it.
        var glass = Mesh("Glass", PrimitiveShape.Cube, new Vector3(1.2f, 1.2f, 0.1f), new Vector3(1.5f, 0.6f, -0.8f), new ColorF(0.6f, 0.85f, 1f, 0.35f));
        glass.Material!.Transparent = true;
        // Sits just above the green box, whose top is at 0.8 + 0.8 = 1.6. Its emission makes it
        // look lit whatever the sun does.
        var lamp = Mesh("Lamp", PrimitiveShape.Sphere, new Vector3(0.12f), new Vector3(-2.5f, 1.75f, 2f), new ColorF(1f, 0.95f, 0.7f, 1));
        lamp.Material!.Emission = new ColorF(1f, 0.8f, 0.4f, 1);

        var player = Mesh("Player", PrimitiveShape.Capsule, new Vector3(0.3f, 1.8f, 0), new Vector3(0, 0.9f, 0), new ColorF(0.95f, 0.8f, 0.65f, 1));
        player.Transform.LocalEulerAngles = new Vector3(0, 10, 0);

        var item = Mesh("Item", PrimitiveShape.Cube, new Vector3(0.3f), new Vector3(1.2f, 0.15f, 1.2f), new ColorF(1f, 0.85f, 0.3f, 1));
        var sparkle = new SceneObject("Effect");
        // Passing false keeps the effect's local position, so it sits at the item itself and not
        // offset from it.
        sparkle.Transform.SetParent(item.Transform, false);
        sparkle.AddComponent<ParticleEmitter>();

        var cam = new SceneObject("Camera");
        var follow = cam.AddComponent<FollowCamera>();
        // The camera is placed relative to the player, so the player has to be built before this
        // point.
        follow.Target = player.Transform;
        follow.Distance = 5f;
        follow.Height = 3f;
        follow.OrbitYaw = -25f;
    }

    /// <summary>
    /// Gives each object a material of its own and returns the renderer, so a caller can make one
    /// transparent or glowing without changing the others.
    /// </summary>
    private static MeshRenderer Mesh(string name, PrimitiveShape shape, Vector3 size, Vector3 position, ColorF color, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material = new Material { Color = color };
        return r;
    }
}

/*
 * Renders small scenes in a real window and judges the result by screenshot pixels, log lines and
 * the renderer's counters. A test sets Application.ContentRoot, opens the window, builds the scene
 * and runs frames; Capture then saves and loads a picture, and Pixel finds the spot where a world
 * point was drawn. The content root has to be set before the window opens, because the shaders are
 * already loaded or refused by then. ContentRoot, the log event, the quality level and the overlay
 * hooks are reached through static members, so tests that redirect content or listen to the log
 * undo that in a finally block.
 */
using System.Numerics;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Math;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Raylib_cs;
using Material = Mortar.Engine.Rendering.Material;
using Xunit;

namespace Corvanth.Tests.Engine.Rendering;

/// <summary>Opens a real window (run under xvfb-run on machines without a screen).</summary>
public class WindowRenderingTests
{
    /// <summary>
    /// Each box gets a Material of its own, so a test can put a texture on one object without
    /// changing the others.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position, Vector3 size, ColorF color, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape; r.Size = size; r.Material = new Material { Color = color };
        return r;
    }

    /// <summary>Paints a square in the bottom-left corner.</summary>
    private sealed class Marker : IOverlayRenderer
    {
        private readonly int _width;
        private readonly Color _colour;
        public Marker(int order, int width, Color colour) { Order = order; _width = width; _colour = colour; }
        public int Order { get; }
        /// <summary>
        /// The Y axis of the screen points down, so the bottom 20 rows start at the height minus
        /// 20. The size is read at each draw, which keeps the square in its corner after the window
        /// is resized.
        /// </summary>
        public void DrawOverlay() => Raylib.DrawRectangle(0, EngineServices.ScreenSize.Height - 20, _width, 20, _colour);
    }

    /// <summary>
    /// Tests look up Floor, Red and Blue by name and count the four boxes made here, so a renamed
    /// or added mesh breaks them. Pixel positions in the tests also depend on these places and
    /// sizes.
    /// </summary>
    private static Camera BuildScene()
    {
        // The sun shines down at 50° towards +X, so the tower's shadow falls on the floor at x 0.5 .. 3, beside it.
        var sun = new SceneObject("Sun");
        // The tower is 3 high, so at 50° its shadow is 3 / tan 50°, about 2.5 long, and starts at
        // the tower's face at x 0.5.
        sun.Transform.EulerAngles = new Vector3(50, 90, 0);
        sun.AddComponent<DirectionalLight>();
        Box("Floor", Vector3.Zero, new Vector3(30, 0, 30), new ColorF(0.8f, 0.8f, 0.8f, 1), PrimitiveShape.Plane);
        Box("Tower", new Vector3(0, 1.5f, 0), new Vector3(1, 3, 1), new ColorF(0.7f, 0.7f, 0.7f, 1));
        Box("Red", new Vector3(3, 0.5f, -1), Vector3.One, new ColorF(0.9f, 0.1f, 0.1f, 1));
        Box("Blue", new Vector3(-3, 0.5f, -1), Vector3.One, new ColorF(0.1f, 0.2f, 0.9f, 1));
        var fx = new SceneObject("Sparkle");
        fx.Transform.Position = new Vector3(1.5f, 0.3f, -2f);
        fx.AddComponent<ParticleEmitter>();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        // The camera stands on the -Z side and looks towards +Z, which puts +X on the right and
        // shows the boxes' -Z faces.
        cam.Transform.Position = new Vector3(0, 6, -8);
        cam.Transform.LookAt(new Vector3(0, 0, 1));
        return cam;
    }

    /// <summary>
    /// The request is only noted at first; the frame run after it writes the file. That frame
    /// counts like any other for the renderer's counters. The caller owns the returned image and
    /// must unload it.
    /// </summary>
    private static Image Capture(WindowHost host, string path)
    {
        host.RequestScreenshot(path);
        host.RunFrame();
        Assert.True(File.Exists(path), "no screenshot written");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0);
        return image;
    }

    /// <summary>
    /// Gives the colour drawn where a world point lands. The point must be in view with nothing in
    /// front of it, or the colour belongs to something else.
    /// </summary>
    private static Color Pixel(Image image, Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        var (w, h) = EngineServices.ScreenSize;
        // Screen points are in units of ScreenSize, while the image may have another resolution.
        // At a screen width of 640 and an image width of 1280, a point at 100 is read from column
        // 200.
        int x = (int)(p.X * image.Width / w), y = (int)(p.Y * image.Height / h);
        return Raylib.GetImageColor(image, x, y);
    }

    /// <summary>
    /// Weighted brightness from 0 to 255. The weights add up to 1 and green counts most, so
    /// differently coloured spots compare on one scale.
    /// </summary>
    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// Samples every seventh pixel in both directions, so the count is a lower bound that may miss
    /// small details. Alpha is left out of the packed key.
    /// </summary>
    private static int DistinctColours(Image image)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 7)
            {
                var c = Raylib.GetImageColor(image, x, y);
                seen.Add((uint)(c.R << 16 | c.G << 8 | c.B));
            }
        return seen.Count;
    }

    [DisplayFact]
    public void Draws_a_lit_shadowed_scene_with_the_axes_the_right_way_round()
    {
        using var dir = new TempDir();
        Application.ContentRoot = AppContext.BaseDirectory;
        using var host = TestWindow.Open("render test", 640, 360, 1.0 / 60.0);
        var renderer = Assert.IsType<RaylibRenderer>(EngineServices.Renderer);
        Assert.True(renderer.LightingAvailable);
        var cam = BuildScene();
        // Overlays draw on top of the scene by their order, whatever order they were added in.
        RenderHooks.AddOverlay(new Marker(2, 20, new Color(255, 0, 255, 255)));
        // The wider marker has the lower order and is added last. If overlays were drawn in the
        // order they were added, it would cover the magenta one completely.
        RenderHooks.AddOverlay(new Marker(1, 40, new Color(0, 255, 0, 255)));
        host.Run(30);
        var image = Capture(host, dir.File("scene.png"));
        try
        {
            Assert.True(DistinctColours(image) > 20, "the picture is (nearly) one flat colour");
            // +X is on the right: the red box there, the blue one on the left, each in its own colour.
            Assert.True(cam.WorldToScreenPoint(new Vector3(3, 0.5f, -1)).X > EngineServices.ScreenSize.Width / 2f);
            // The box is centred at z -1 with a depth of 1, so z -1.5 is the middle of the face
            // turned to the camera.
            var red = Pixel(image, cam, new Vector3(3, 0.5f, -1.5f));
            var blue = Pixel(image, cam, new Vector3(-3, 0.5f, -1.5f));
            Assert.True(red.R > 2 * red.G && red.R > 2 * red.B, $"red box drawn as {red}");
            Assert.True(blue.B > 2 * blue.R && blue.B > blue.G, $"blue box drawn as {blue}");
            // The tower's shadow darkens the floor on its right; the floor on its left is in the sun.
            float shadow = Luma(Pixel(image, cam, new Vector3(1.6f, 0, 0)));
            float lit = Luma(Pixel(image, cam, new Vector3(-1.6f, 0, 0)));
            // Both points lie 1.6 from the tower's centre on a floor of one colour, so the shadow
            // is the main difference. The factor asks for at least a fifth less brightness, beyond
            // what rounding would cause.
            Assert.True(shadow < lit * 0.8f, $"no shadow: shadowed floor {shadow}, lit floor {lit}");
            var h = image.Height;
            // Column 5 lies under both markers and must show order 2; column 35 is past the 20
            // wide marker, so only order 1 reaches it.
            Assert.Equal(new Color(255, 0, 255, 255), Raylib.GetImageColor(image, 5, h - 5));
            Assert.Equal(new Color(0, 255, 0, 255), Raylib.GetImageColor(image, 35, h - 5));
            // Sky at the top of the picture.
            var sky = Raylib.GetImageColor(image, image.Width / 2, 2);
            Assert.True(sky.B > sky.R, $"sky drawn as {sky}");
        }
        finally { Raylib.UnloadImage(image); }
        // The floor, the tower and the two coloured boxes make four meshes.
        Assert.True(renderer.LastDrawCount >= 4);
    }

    [DisplayFact]
    public void A_texture_named_outside_the_content_folder_is_refused_and_drawn_without()
    {
        using var dir = new TempDir();
        var lines = new List<(LogLevel Level, string Message)>();
        void Record(string channel, LogLevel level, string message) => lines.Add((level, message));
        // Listening starts before the window opens, so messages from startup are collected too.
        // The assertions therefore pick lines by their text.
        EngineLog.LineWritten += Record;
        try
        {
            // A real picture beside the content folder: the renderer must not open it.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Assets/GameMain/UI/UISprites/MallForm", "item_book.png"), dir.File("outside.png"));
            Directory.CreateDirectory(dir.File("content"));
            // The content folder is a subfolder of the temporary one, so "../outside.png" names a
            // file that does exist. The refusal can't be mistaken for a missing file.
            Application.ContentRoot = dir.File("content");
            using var host = TestWindow.Open("texture path test", 320, 180, 1.0 / 60.0);
            BuildScene();
            SceneObject.Find("Red")!.GetComponent<MeshRenderer>()!.Material!.Texture = "../outside.png";
            // Two frames show that the refusal is logged once and not again on each draw.
            host.RunFrame();
            host.RunFrame();

            Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'../outside.png' leaves the content folder", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Error && l.Message.Contains("outside.png", StringComparison.Ordinal));
        }
        finally { EngineLog.LineWritten -= Record; Application.ContentRoot = AppContext.BaseDirectory; }
    }

    [DisplayFact]
    public void A_hidden_world_draws_only_the_overlays_and_its_pictures_show_once_it_is_drawn()
    {
        using var dir = new TempDir();
        var errors = new List<string>();
        void Record(string channel, LogLevel level, string message) { if (level >= LogLevel.Error) errors.Add(message); }
        EngineLog.LineWritten += Record;
        try
        {
            var textures = Path.Combine(dir.Path, "Assets", "GameMain", "Textures");
            Directory.CreateDirectory(textures);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain", "Textures", "Brick.png"), Path.Combine(textures, "Brick.png"));
            // Broken.png exists but can't be decoded, while Missing.png is never created. The two
            // must be reported with different messages.
            File.WriteAllText(Path.Combine(textures, "Broken.png"), "not a picture");
            Application.ContentRoot = dir.Path;
            using var host = TestWindow.Open("hidden world test", 320, 180, 1.0 / 60.0);
            var renderer = Assert.IsType<RaylibRenderer>(EngineServices.Renderer);
            var cam = BuildScene();
            var floor = SceneObject.Find("Floor")!.GetComponent<MeshRenderer>()!.Material!;
            floor.Texture = "Assets/GameMain/Textures/Brick.png";
            floor.Tiling = new Vector2(8, 8);
            SceneObject.Find("Red")!.GetComponent<MeshRenderer>()!.Material!.Texture = "Assets/GameMain/Textures/Broken.png";
            SceneObject.Find("Blue")!.GetComponent<MeshRenderer>()!.Material!.Texture = "Assets/GameMain/Textures/Missing.png";
            RenderHooks.AddOverlay(new Marker(0, 20, new Color(255, 0, 255, 255)));

            // The callback is in place before the first frame, so the textures are first met while
            // the world is hidden.
            renderer.HideWorld = () => true;
            host.RunFrame();
            var hidden = Capture(host, dir.File("hidden.png"));
            try
            {
                // Nothing of the world but its sky, and the overlay on top.
                Assert.True(DistinctColours(hidden) <= 2, "the world was drawn while hidden");
                Assert.Equal(new Color(255, 0, 255, 255), Raylib.GetImageColor(hidden, 2, hidden.Height - 2));
            }
            finally { Raylib.UnloadImage(hidden); }

            renderer.HideWorld = null;
            host.RunFrame();
            var shown = Capture(host, dir.File("shown.png"));
            try
            {
                // The brick picture decoded ahead shows as more than the floor's one plain colour.
                var bricks = new HashSet<Color>();
                // These 13 points run from x -3 to 3 at z -3, in front of the boxes. The sun
                // shines along X, so the boxes' shadows stay at their own z and can't add colours
                // here.
                for (int x = -6; x <= 6; x++) bricks.Add(Pixel(shown, cam, new Vector3(x * 0.5f, 0, -3)));
                Assert.True(bricks.Count > 3, $"the floor shows {bricks.Count} colours");
            }
            finally { Raylib.UnloadImage(shown); }
            // Several frames, hidden and shown, have run by now, and each bad texture may still
            // have only one error line.
            Assert.Single(errors, e => e.Contains("'Assets/GameMain/Textures/Broken.png' could not be loaded", StringComparison.Ordinal));
            Assert.Single(errors, e => e.Contains("'Assets/GameMain/Textures/Missing.png' was not found", StringComparison.Ordinal));
        }
        finally { EngineLog.LineWritten -= Record; Application.ContentRoot = AppContext.BaseDirectory; }
    }

    [DisplayFact]
    public void Every_quality_level_draws_and_broken_content_falls_back_without_crashing()
    {
        using var dir = new TempDir();
        var errors = new List<string>();
        void Record(string channel, LogLevel level, string message) { if (level >= LogLevel.Error) errors.Add(message); }
        EngineLog.LineWritten += Record;
        try
        {
            // A lighting shader that does not compile, and no depth shader at all.
            var shaders = Path.Combine(dir.Path, "Assets", "GameMain", "Shaders");
            Directory.CreateDirectory(shaders);
            // The vertex shader is the real one, so the compile error comes from the fragment
            // shader alone.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain", "Shaders", "lit.vs"), Path.Combine(shaders, "lit.vs"));
            File.WriteAllText(Path.Combine(shaders, "lit.fs"), "#version 330\nthis is not a shader\n");
            Application.ContentRoot = dir.Path;
            using var host = TestWindow.Open("fallback test", 480, 270, 1.0 / 60.0);
            var renderer = Assert.IsType<RaylibRenderer>(EngineServices.Renderer);
            // No frame has run yet: the shaders were tried while the window was opened.
            Assert.False(renderer.LightingAvailable);
            Assert.Contains(errors, e => e.Contains("Shader 'lit' failed to compile"));
            Assert.Contains(errors, e => e.Contains("Shader 'depth' could not be read"));
            var cam = BuildScene();
            SceneObject.Find("Red")!.GetComponent<MeshRenderer>()!.Material!.Texture = "Assets/missing.png";
            RenderHooks.AddOverlay(new Marker(0, 20, new Color(255, 0, 255, 255)));
            // Each level is set and then drawn for two frames before the renderer is asked which
            // level it uses, so every step from 0 to MaxLevel is really rendered with the fallback
            // shader.
            for (int level = 0; level <= Quality.MaxLevel; level++)
            {
                Quality.SetLevel(level, applyExpensiveChanges: false);
                host.RunFrame();
                host.RunFrame();
                Assert.Equal(level, renderer.CurrentQuality.Level);
            }
            // One line in total, although the texture was wanted at every quality level.
            Assert.Single(errors, e => e.Contains("missing.png"));
            // A resized window gets a new low-resolution picture of its own size.
            Quality.SetLevel(0, false);
            // The new size has a different shape as well, 4:3 instead of 16:9, so a picture kept
            // from the old size would not match.
            Raylib.SetWindowSize(400, 300);
            host.RunFrame();
            host.RunFrame();
            var image = Capture(host, dir.File("fallback.png"));
            Assert.Equal((400, 300), (image.Width, image.Height));
            try
            {
                // Without the lighting shader there is less shading to tell colours apart, so a
                // few distinct ones are enough to prove that meshes were drawn.
                Assert.True(DistinctColours(image) > 3, "nothing drawn with the default shader");
                // At a render scale below 1 the overlay is still drawn on top, at full resolution.
                Assert.Equal(new Color(255, 0, 255, 255), Raylib.GetImageColor(image, 2, image.Height - 2));
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { EngineLog.LineWritten -= Record; Application.ContentRoot = AppContext.BaseDirectory; }
    }

    [DisplayFact]
    public void Still_meshes_draw_merged_with_a_cached_shadow_that_a_moving_box_does_not_redraw()
    {
        using var dir = new TempDir();
        Application.ContentRoot = AppContext.BaseDirectory;
        using var host = TestWindow.Open("batch test", 640, 360, 1.0 / 60.0);
        var renderer = Assert.IsType<RaylibRenderer>(EngineServices.Renderer);
        var cam = BuildScene();
        // The fifth mesh is the only one that moves. It stands well to the left of the other
        // boxes, with open floor on both sides.
        var mover = Box("Mover", new Vector3(-6, 0.5f, 4), Vector3.One, new ColorF(0.2f, 0.8f, 0.2f, 1));
        float x = -6;
        void Step(int frames)
        {
            // The box moves 0.01 in each frame, so it never holds still long enough to be merged.
            // x is shared with the test and keeps the last position drawn.
            for (int i = 0; i < frames; i++) { mover.Transform.Position = new Vector3(x += 0.01f, 0.5f, 4); host.RunFrame(); }
        }
        // AdmitFrames is how long a mesh must stay still before it is merged; the extra frames
        // leave room for the merge to be finished.
        Step(StaticBatch.AdmitFrames + 5);
        // Floor, tower, red and blue are merged, and the mover is not. Fewer draw calls than
        // meshes then shows that the merged ones share calls.
        Assert.Equal(4, renderer.BatchedCount);
        Assert.True(renderer.LastDrawCalls < renderer.LastDrawCount, $"{renderer.LastDrawCalls} calls for {renderer.LastDrawCount} meshes");
        Assert.True(renderer.LastDynamicCasters >= 1);
        Assert.True(renderer.EdgeFilterUsed);
        // The count so far includes the draws made while the scene settled, so only the difference
        // from here on matters.
        int redraws = renderer.StaticShadowRedraws;
        Step(30);
        Assert.Equal(redraws, renderer.StaticShadowRedraws);

        // The merged tower still throws its shadow, from the cached map.
        var image = Capture(host, dir.File("merged.png"));
        try
        {
            float shadow = Luma(Pixel(image, cam, new Vector3(1.6f, 0, 0)));
            float lit = Luma(Pixel(image, cam, new Vector3(-1.6f, 0, 0)));
            Assert.True(shadow < lit * 0.8f, $"no shadow: shadowed floor {shadow}, lit floor {lit}");
            var red = Pixel(image, cam, new Vector3(3, 0.5f, -1.5f));
            Assert.True(red.R > 2 * red.G && red.R > 2 * red.B, $"merged red box drawn as {red}");
            // The moving box's shadow falls on the merged floor beside it, from the map drawn each frame.
            float moving = Luma(Pixel(image, cam, new Vector3(x + 0.9f, 0, 4)));
            // Capture runs a frame without moving the box, so x still fits the picture. The box
            // reaches to x + 0.5 and is 1 high, so its shadow runs about 1 / tan 50° = 0.84
            // further, to x + 1.34. The dark sample at x + 0.9 is inside that, and x - 1.5 is on
            // the sunny side.
            float open = Luma(Pixel(image, cam, new Vector3(x - 1.5f, 0, 4)));
            Assert.True(moving < open * 0.8f, $"no moving shadow: shadowed floor {moving}, lit floor {open}");
        }
        finally { Raylib.UnloadImage(image); }

        // A new quality level draws the cached map again, once.
        Quality.SetLevel(4, applyExpensiveChanges: false);
        Step(10);
        // The captured frame and these ten all fall within this single extra redraw; a map redrawn
        // in each frame would raise the count far more.
        Assert.Equal(redraws + 1, renderer.StaticShadowRedraws);
    }

    [DisplayFact]
    public void A_round_mesh_far_off_is_drawn_with_fewer_triangles_and_the_same_outline()
    {
        using var dir = new TempDir();
        Application.ContentRoot = AppContext.BaseDirectory;
        using var host = TestWindow.Open("detail test", 640, 360, 1.0 / 60.0);
        var renderer = Assert.IsType<RaylibRenderer>(EngineServices.Renderer);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = Vector3.Zero;
        cam.Transform.LookAt(new Vector3(0, 0, 1));
        var ball = Box("Ball", new Vector3(0, 0, 3), new Vector3(0.5f), new ColorF(0.9f, 0.2f, 0.2f, 1), PrimitiveShape.Sphere);
        // Built without a detail argument, this is the full mesh that the close-up view must
        // match.
        int fullDetail = PrimitiveMesh.Build(PrimitiveShape.Sphere, new Vector3(0.5f)).TriangleCount;
        // Moved every frame, so it is drawn on its own rather than merged.
        float spin = 0;
        int Place(float z)
        {
            // The angle carries on from call to call, so the ball turns in each frame even when
            // its position stays the same. It is the only mesh in the scene, so the triangles of
            // singly drawn meshes are its own.
            for (int i = 0; i < 3; i++) { ball.Transform.Position = new Vector3(0, 0, z); ball.Transform.EulerAngles = new Vector3(0, spin += 7f, 0); host.RunFrame(); }
            return renderer.LastSingleTriangles;
        }
        Assert.Equal(fullDetail, Place(3f));
        int far = Place(40f);
        Assert.True(far < fullDetail / 4, $"{far} triangles at 40 m against {fullDetail} up close");

        // Far off, the coarse ball covers the pixels the full one would, give or take its edge.
        var coarse = Capture(host, dir.File("coarse.png"));
        try
        {
            var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 40f));
            // FieldOfView * π / 360 is half the view angle in radians. Half the height of 360 is
            // 180, so the radius is 180 * 0.5 / 40 = 2.25 divided by the tangent of that angle. A
            // field of view of 60° would give about 3.9 pixels.
            float radius = 0.5f * EngineServices.ScreenSize.Height * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f) / 40f;
            // Fog pulls the ball's colour towards the sky, so it is told from the sky beside it.
            var sky = Raylib.GetImageColor(coarse, (int)centre.X + 40, (int)centre.Y);
            // At 2 or more the inner circle, 1.5 smaller, still holds the centre pixel. At 7 or
            // less the outer limit of 8.5 fits within the 12 pixels scanned each way and stays
            // clear of the sky sample 40 pixels off.
            Assert.InRange(radius, 2f, 7f);
            int inside = 0, outside = 0, wrong = 0;
            for (int y = -12; y <= 12; y++)
                for (int x = -12; x <= 12; x++)
                {
                    float d = MathF.Sqrt(x * x + y * y);
                    var c = Raylib.GetImageColor(coarse, (int)centre.X + x, (int)centre.Y + y);
                    // The differences of the three channels are added up, so a pixel counts as the
                    // ball when it is more than 60 away from the sky, whatever the hue.
                    bool red = System.Math.Abs(c.R - sky.R) + System.Math.Abs(c.G - sky.G) + System.Math.Abs(c.B - sky.B) > 60;
                    if (d < radius - 1.5f) { inside++; if (!red) wrong++; }
                    else if (d > radius + 1.5f) { outside++; if (red) wrong++; }
                }
            // Without this the check below could pass on an empty count. Pixels within 1.5 of the
            // outline are in neither group, as they may go either way.
            Assert.True(inside > 0 && outside > 0);
            Assert.True(wrong == 0, $"{wrong} pixels off the ball's true outline");
        }
        finally { Raylib.UnloadImage(coarse); }
    }
}

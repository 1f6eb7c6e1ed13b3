/*
 * Builds a scene from the repository's asset files and photographs it. For the Game scene it also
 * spawns the player, the tenants and the props, then works through a list of named shots; any
 * other scene gets two pictures at different times. Take prepares doors, figures and camera for a
 * shot and saves it. It switches between the game's own camera rig and a free camera, which are
 * found or made once and shared with the benchmark. World changes carry over from shot to shot, so
 * their order matters.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Mortar.Engine.Animation;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Math;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;

// Opens a window, builds a scene file and the entity templates at their places, and saves screenshots
// from named viewpoints, to look at the world's content by eye:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project tools/world/WorldPreview -- --out /tmp/world
// Options: --scene Game|Menu|Load, --only NAME[,NAME], --quality 0..5, --list,
// --bench (frames per second behind the player at the entrance, with --only none to skip the shots).
// Content is read from the repository's Assets folder, so regenerated files show without a rebuild.
string outDir = "/tmp/world", sceneName = "Game";
string? only = null;
int quality = Quality.MaxLevel;
bool list = false;
for (int i = 0; i < args.Length; i++)
{
    // Moves i past the value it returns, so the loop does not read that value as an option. A name
    // at the very end with no value throws.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--out": outDir = Next(); break;
        case "--scene": sceneName = Next(); break;
        case "--only": only = Next(); break;
        case "--quality": quality = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--list": list = true; break;
        // Accepted here only so it is not rejected as unknown; the arguments are searched for it
        // again after the shots.
        case "--bench": break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

var repo = FindRepository(AppContext.BaseDirectory);
Application.ContentRoot = repo;
// Touching a type from the game loads its assembly before the scene and entity files, which can
// name its components, are parsed.
_ = typeof(Corvanth.PlayerMover).Assembly;
EngineLog.AddSink(new ConsoleLogSink());
EngineRandom.Seed(3);
WindowHost.StartupQualityLevel = quality;
using var host = new WindowHost("World preview", 1280, 720, 1.0 / 60.0);
Quality.SetLevel(quality, applyExpensiveChanges: true);
Directory.CreateDirectory(outDir);
SceneObject? rig = null, free = null;

foreach (var root in ReadScene(Path.Combine(repo, "Assets/GameMain/Scenes", sceneName + ".scene")))
    root.Instantiate();

var shots = new List<Shot>();
if (sceneName == "Game")
{
    var player = Spawn("Player", new Vector3(223f, 0f, 237f), -90f);
    Spawn("Alice", new Vector3(198f, 0f, 234f), 0f, 1.2f);
    Spawn("Selina", new Vector3(200f, 5f, 232f), 0f, 1.2f);
    Spawn("Sasha", new Vector3(202f, 10.3f, 234f), -45f, 1.2f);
    string[] items = { "Item_Flower", "Item_Lamp", "Item_Book", "Item_Teapot", "Item_Umbrella", "Item_Cake", "Item_Perfume",
        "Item_Headphones", "Item_Scarf", "Item_Clock", "Item_Cactus", "Item_Cushion", "Item_Mug", "Item_Toolbox", "Item_GiftBox" };
    // Every prop in a row on the plaza, for one close look; a few more where the spawn points are.
    for (int k = 0; k < items.Length; k++) SpawnProp(items[k], new Vector3(224f + (k % 5) * 1.3f, 0.5f, 240.5f + (k / 5) * 1.3f));
    var spawns = new (float X, float Y, float Z)[] { (215, 0.5f, 231.5f), (191, 0.5f, 235), (212, 5.5f, 236), (210, 10.8f, 236), (212.5f, 10.8f, 225.3f) };
    // Steps through the list by four and wraps round: indexes 0, 4, 8, 12 and 16 % 15 = 1, so the
    // five places show five different items.
    for (int k = 0; k < spawns.Length; k++) SpawnProp(items[(k * 4) % items.Length], new Vector3(spawns[k].X, spawns[k].Y, spawns[k].Z));

    shots.Add(new("entrance", new(232f, 3.2f, 233f), new(220f, 2.4f, 237.5f)));
    shots.Add(new("facade", new(252f, 9f, 226f), new(205f, 7f, 238f)));
    shots.Add(new("aerial", new(245f, 34f, 205f), new(205f, 4f, 238f)));
    // Has no eye or look point, which is allowed only because Follow makes Take use the game's own
    // camera.
    shots.Add(new("follow_start", null, null, Follow: true));
    shots.Add(new("lobby", new(218.8f, 2.4f, 233.0f), new(206f, 1.2f, 240f), Open: new[] { "@glass" }));
    shots.Add(new("counter", new(212.5f, 2.2f, 236.5f), new(213f, 1.3f, 246f)));
    shots.Add(new("ramps", new(217.0f, 2.2f, 233.0f), new(210f, 1.6f, 225.5f)));
    shots.Add(new("door101_closed", new(208.5f, 1.9f, 237.5f), new(204f, 1.2f, 236f)));
    shots.Add(new("door101_open", new(208.5f, 1.9f, 237.5f), new(200f, 1.0f, 235f), Open: new[] { "Door_101" }));
    shots.Add(new("alice", new(202.8f, 2.1f, 238.6f), new(197.5f, 1.0f, 233.5f), Open: new[] { "Door_101" }));
    shots.Add(new("floor1_landing", new(204.9f, 7.3f, 228.0f), new(214f, 6.0f, 226.6f)));
    shots.Add(new("hall1", new(218.5f, 7.4f, 231f), new(208f, 5.8f, 244f)));
    shots.Add(new("selina", new(203.0f, 7.0f, 237.8f), new(199.5f, 6.1f, 232f), Open: new[] { "Door_201" }));
    shots.Add(new("floor2", new(218.8f, 12.6f, 230.2f), new(208f, 10.8f, 240f)));
    shots.Add(new("sasha", new(203.2f, 12.2f, 237.9f), new(201.2f, 11.2f, 233f), Open: new[] { "Door_301" }));
    // Aims at the middle of the prop grid. Item 7 is in column 2 of row 1, which gives x = 224 +
    // 2.6 = 226.6 and z = 240.5 + 1.3 = 241.8.
    shots.Add(new("props", new(229.5f, 1.8f, 238.2f), new(226.6f, 0.3f, 241.8f)));
    // Has to come after follow_start and the shots of single tenants, because the line-up moves
    // the player and all three tenants and nothing puts them back.
    shots.Add(new("figures", new(224.6f, 1.45f, 234.4f), new(224.6f, 1.05f, 238f), Lineup: true));
    shots.Add(new("apartmentA0", new(196.0f, 2.5f, 229.6f), new(203.5f, 0.8f, 225.5f)));
    shots.Add(new("bedroomA0", new(193.8f, 2.6f, 226.0f), new(187.5f, 0.6f, 235.5f)));
    shots.Add(new("apartmentB2", new(203.3f, 12.9f, 241.0f), new(197f, 10.6f, 247f)));

    Shot? last = null;
    foreach (var shot in shots)
    {
        // Only names are printed, but the window and the world have already been built by now.
        if (list) { Console.WriteLine(shot.Name); continue; }
        // Names must match exactly. A word that is no shot's name, such as none, skips them all.
        if (only is not null && !only.Split(',').Contains(shot.Name)) continue;
        Take(shot, player);
        last = shot;
    }
}
if (args.Contains("--bench"))
{
    // Frames per second with the game's camera behind the player at the entrance, at this quality.
    rig ??= SceneObject.Find("CameraRig");
    free?.SetActive(false);
    rig?.SetActive(true);
    // Thirty frames pass untimed so that the change of camera does not count. The next 120 are
    // timed: two seconds for them would print 60.0 frames/s.
    host.Run(host.Frames + 30);
    var sw = System.Diagnostics.Stopwatch.StartNew();
    host.Run(host.Frames + 120);
    Console.WriteLine($"quality {quality}: {120 / sw.Elapsed.TotalSeconds:F1} frames/s, {((RaylibRenderer)EngineServices.Renderer).LastDrawCount} meshes drawn");
}
else if (sceneName != "Game")
{
    // The two pictures are taken well apart in time, so changes such as animation or a finished
    // fade can be seen by comparing them.
    host.Run(90);
    host.RequestScreenshot(Path.Combine(outDir, sceneName.ToLowerInvariant() + "_a.png"));
    host.RunFrame();
    host.Run(600);
    host.RequestScreenshot(Path.Combine(outDir, sceneName.ToLowerInvariant() + "_b.png"));
    host.RunFrame();
}
Console.WriteLine($"{MeshRendererCount()} renderers active; screenshots in {outDir}");
return 0;

void Take(Shot shot, SceneObject player)
{
    rig ??= SceneObject.Find("CameraRig");
    free ??= MakeFreeCamera();
    // Doors not named by the shot are told to close, so one opened for an earlier shot does not
    // stay open.
    SetOpen(shot.Open ?? Array.Empty<string>());
    if (shot.Lineup)
    {
        // Player and the three tenants side by side on the plaza.
        Place("Alice", new(224.2f, 0f, 238f), 180f);
        Place("Selina", new(225.1f, 0f, 238f), 180f);
        Place("Sasha", new(226.0f, 0f, 238f), 180f);
        player.Transform.Position = new(223.2f, 0f, 238f);
        player.Transform.EulerAngles = new(0, 180, 0);
    }
    if (shot.Follow)
    {
        // One camera is switched off before the other is switched on, so the picture comes from
        // the intended one. The 90 frames let the following camera settle behind the player.
        free.SetActive(false);
        rig?.SetActive(true);
        host.Run(host.Frames + 90);
    }
    else
    {
        rig?.SetActive(false);
        free.SetActive(true);
        free.Transform.Position = shot.Eye!.Value;
        free.Transform.LookAt(shot.Look!.Value);
        // Gives door animations 75 frames to reach their end after SetOpen, so the picture does
        // not catch them half open.
        host.Run(host.Frames + 75);
    }
    host.RequestScreenshot(Path.Combine(outDir, shot.Name + ".png"));
    // The request above is carried out by this frame; without it the picture would be left to the
    // next shot's frames, with other doors and another camera.
    host.RunFrame();
    if (Camera.Main is { } cam) Console.WriteLine($"{shot.Name}: camera at {cam.Transform.Position}, forward {cam.Transform.Forward}, player at {player.Transform.Position}");
}

SceneObject MakeFreeCamera()
{
    var o = new SceneObject("PreviewCamera");
    var c = o.AddComponent<Camera>();
    c.ClearColor = new ColorF(0.55f, 0.72f, 0.9f, 1f);
    c.FieldOfView = 62f;
    return o;
}

void SetOpen(string[] names)
{
    // Each kind of door has its own animator parameter, so the object's name decides which one is
    // set. Ordinary doors are matched by their full name, such as Door_101.
    foreach (var a in host.World.FindAll<Animator>())
    {
        var n = a.SceneObject.Name;
        if (n.StartsWith("Door_", StringComparison.Ordinal)) a.SetBool("IsOpen", names.Contains(n));
        if (n == "GlassDoorL") a.SetBool("IsLOpen", names.Contains("@glass"));
        if (n == "GlassDoorR") a.SetBool("IsGlassROpen", names.Contains("@glass"));
    }
}

// Moves the first object with this tag and stops there. If none has it, nothing happens.
void Place(string tag, Vector3 p, float yaw)
{
    foreach (var s in host.World.Scenes)
        foreach (var o in s.AllObjects())
            if (o.Tag == tag) { o.Transform.Position = p; o.Transform.EulerAngles = new(0, yaw, 0); return; }
}

SceneObject Spawn(string asset, Vector3 pos, float yaw, float scale = 1f)
{
    // The template is read from disk on each call, so the asset name must match a .prefab file in
    // the Entities folder.
    var t = ObjectTemplate.Parse(asset, File.ReadAllText(Path.Combine(repo, "Assets/GameMain/Entities", asset + ".prefab")));
    var o = t.Instantiate();
    o.Transform.Position = pos;
    o.Transform.EulerAngles = new(0, yaw, 0);
    o.Transform.LocalScale = new Vector3(scale);
    return o;
}

void SpawnProp(string asset, Vector3 pos)
{
    var prop = Spawn(asset, pos, 0f);
    var glow = ObjectTemplate.Parse("ItemGlow", File.ReadAllText(Path.Combine(repo, "Assets/GameMain/Entities/ItemGlow.prefab")));
    // Made a child of the prop, so the glow appears at the prop's place and moves with it.
    glow.Instantiate(prop.Transform);
}

// Yields roots one at a time, so each is instantiated before the next is parsed, and the document
// stays open until the loop ends. The running number gives each root its own name, such as
// Game.scene#0.
static IEnumerable<ObjectTemplate> ReadScene(string path)
{
    using var doc = JsonDocument.Parse(File.ReadAllText(path));
    int n = 0;
    foreach (var r in doc.RootElement.GetProperty("roots").EnumerateArray())
        yield return ObjectTemplate.Parse($"{Path.GetFileName(path)}#{n++}", r.GetRawText());
}

static string FindRepository(string start)
{
    // Walks up from the program's folder to the first one that holds the solution file, so it
    // works from any build output inside the repository.
    for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Corvanth.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("run from inside the repository");
}

int MeshRendererCount() => host.World.FindAll<MeshRenderer>().Count(m => m.IsActiveAndEnabled);

/// <summary>
/// Eye and Look must both be set unless Follow is true, since Take reads their values without a
/// check. Open lists the doors to open, and null means all are closed.
/// </summary>
internal sealed record Shot(string Name, Vector3? Eye, Vector3? Look, bool Follow = false, string[]? Open = null, bool Lineup = false);

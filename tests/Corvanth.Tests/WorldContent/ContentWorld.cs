using System.Numerics;
using System.Text.Json;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Input;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;

namespace Corvanth.Tests.WorldContent;

/// <summary>
/// A headless host over the shipped assets: builds scene files and entity templates straight from disk (no
/// framework, so the world's scripts stay idle), records warnings and errors, and can feed keys.
/// </summary>
internal sealed class ContentWorld : IDisposable
{
    public const string Entities = "Assets/GameMain/Entities";
    public const string Scenes = "Assets/GameMain/Scenes";
    private readonly string _oldContentRoot = Application.ContentRoot;

    public ContentWorld()
    {
        Host = new HeadlessHost();
        Application.ContentRoot = AppContext.BaseDirectory;
        _ = typeof(Corvanth.PlayerMover).Assembly;
        EngineLog.LineWritten += OnLine;
    }

    public HeadlessHost Host { get; }

    /// <summary>Log lines at warning level or above, from any channel.</summary>
    public List<string> Problems { get; } = new();

    public static string FullPath(string asset) => Path.Combine(AppContext.BaseDirectory, asset);

    public static ObjectTemplate Template(string assetName) =>
        ObjectTemplate.Parse(assetName, File.ReadAllText(FullPath($"{Entities}/{assetName}.prefab")));

    /// <summary>The root templates of a scene file.</summary>
    public static List<ObjectTemplate> SceneRoots(string sceneName)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(FullPath($"{Scenes}/{sceneName}.scene")));
        var list = new List<ObjectTemplate>();
        int i = 0;
        foreach (var r in doc.RootElement.GetProperty("roots").EnumerateArray())
            list.Add(ObjectTemplate.Parse($"{sceneName}#{i++}", r.GetRawText()));
        return list;
    }

    /// <summary>Builds every root of a scene into the world and returns them.</summary>
    public List<SceneObject> LoadScene(string sceneName) => SceneRoots(sceneName).Select(t => t.Instantiate()).ToList();

    /// <summary>Builds an entity template at a place, as the entity service and the entity's own show step would.</summary>
    public SceneObject Spawn(string assetName, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var o = Template(assetName).Instantiate();
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        o.Transform.LocalScale = new Vector3(scale);
        return o;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Keyboard input for the next frames.</summary>
    public ScriptedInputDevice Keys()
    {
        var device = new ScriptedInputDevice();
        EngineServices.Input = device;
        return device;
    }

    /// <summary>Every object of the loaded scenes, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects() => Host.World.Scenes.SelectMany(s => s.AllObjects());

    private void OnLine(string channel, LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) Problems.Add($"[{channel}] {message}");
    }

    public void Dispose()
    {
        EngineLog.LineWritten -= OnLine;
        Host.Dispose();
        Application.ContentRoot = _oldContentRoot;
    }
}

using System.Text;
using System.Text.Json;
using Mortar.Engine.Serialization;

namespace Mortar.Framework.Scene;

/// <summary>
/// The stored form of a scene (a ".scene" file, UTF-8 JSON, comments and trailing commas allowed):
/// <code>
/// { "name": "GameScene",
///   "dependencies": [ "Assets/GameMain/Music/Game.mp3" ],
///   "roots": [ { "name": "Building", "children": [ ... ] }, { "name": "Sun", "components": [ ... ] } ] }
/// </code>
/// "roots" (required) lists the scene's root objects, each in the object template format; they are built
/// in order, and object references ("@path") resolve within their own root. "dependencies" (optional) names assets loaded before the roots are built and kept while the
/// scene is loaded. "name" (optional) is a label for people; the loaded scene is named after its asset.
/// </summary>
internal sealed class SceneFile
{
    private SceneFile(string name, string[] dependencies, ObjectTemplate[] roots)
    {
        Name = name; Dependencies = dependencies; Roots = roots;
    }

    public string Name { get; }
    public IReadOnlyList<string> Dependencies { get; }
    public IReadOnlyList<ObjectTemplate> Roots { get; }

    /// <summary>Reads a scene file's asset (text, bytes or an already parsed file); throws <see cref="FormatException"/>.</summary>
    public static SceneFile FromAsset(string assetName, object asset) => asset switch
    {
        SceneFile f => f,
        string s => Parse(assetName, s),
        byte[] b => Parse(assetName, Utf8(b)),
        _ => throw new FormatException($"Scene asset '{assetName}' is a {asset.GetType().Name}, not a scene file."),
    };

    /// <summary>Parses a scene file; throws <see cref="FormatException"/> with a clear message.</summary>
    public static SceneFile Parse(string assetName, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"Scene '{assetName}' is not valid JSON: {e.Message}", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"Scene '{assetName}' must hold one JSON object.");
            string name = assetName;
            if (root.TryGetProperty("name", out var n))
            {
                if (n.ValueKind != JsonValueKind.String) throw new FormatException($"Scene '{assetName}': \"name\" must be a text.");
                name = n.GetString()!;
            }
            var deps = new List<string>();
            if (root.TryGetProperty("dependencies", out var d))
            {
                if (d.ValueKind != JsonValueKind.Array) throw new FormatException($"Scene '{assetName}': \"dependencies\" must be an array of asset names.");
                foreach (var x in d.EnumerateArray())
                {
                    if (x.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(x.GetString()))
                        throw new FormatException($"Scene '{assetName}': dependency {deps.Count} is not an asset name.");
                    deps.Add(x.GetString()!);
                }
            }
            if (!root.TryGetProperty("roots", out var r) || r.ValueKind != JsonValueKind.Array)
                throw new FormatException($"Scene '{assetName}' has no \"roots\" array.");
            var roots = new List<ObjectTemplate>();
            foreach (var x in r.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Object) throw new FormatException($"Scene '{assetName}': root {roots.Count} is not an object.");
                roots.Add(ObjectTemplate.Parse($"{assetName}#{roots.Count}", x.GetRawText()));
            }
            return new SceneFile(name, deps.ToArray(), roots.ToArray());
        }
    }

    private static string Utf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}

namespace Mortar.Engine.Scene;

/// <summary>The layer table: 32 named layers. Index 2 is reserved for objects that ray casts ignore.</summary>
public static class Layers
{
    /// <summary>The default layer.</summary>
    public const int Default = 0;
    /// <summary>Objects on this layer are skipped by default ray casts.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Mask of every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = CreateDefault();

    private static string[] CreateDefault()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        n[8] = "Targetable Object"; n[9] = "Player"; n[10] = "Trigger";
        return n;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    /// <summary>The name of a layer index, or "".</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>Names a free layer slot (used by games that need their own layers).</summary>
    public static void Define(int layer, string name) => Names[layer] = name;
}

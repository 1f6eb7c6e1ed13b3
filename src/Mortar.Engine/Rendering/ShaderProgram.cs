using Mortar.Engine.Core;
using Raylib_cs;

namespace Mortar.Engine.Rendering;

/// <summary>A GLSL program loaded from Assets/GameMain/Shaders, or raylib's default one when loading failed.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private ShaderProgram(string name, Shader shader, bool loaded) { Name = name; Shader = shader; Loaded = loaded; }

    /// <summary>File name without extension.</summary>
    public string Name { get; }
    /// <summary>The program to draw with.</summary>
    public Shader Shader { get; }
    /// <summary>False when this is raylib's default program standing in.</summary>
    public bool Loaded { get; }

    /// <summary>Folder the shader files are read from.</summary>
    public static string Folder => Path.Combine(Application.ContentRoot, "Assets", "GameMain", "Shaders");

    /// <summary>Loads name.vs and name.fs, with <paramref name="defines"/> (lines of <c>#define</c>) put after each
    /// one's version line; on any failure logs one error line and returns the stand-in.</summary>
    public static ShaderProgram Load(string name, Shader fallback, string defines = "")
    {
        string vs, fs;
        try
        {
            vs = File.ReadAllText(Path.Combine(Folder, name + ".vs"));
            fs = File.ReadAllText(Path.Combine(Folder, name + ".fs"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write("engine", LogLevel.Error, $"Shader '{name}' could not be read from '{Folder}' ({e.Message}); drawing with the default shader instead.");
            return new ShaderProgram(name, fallback, false);
        }
        if (defines.Length > 0) { vs = WithDefines(vs, defines); fs = WithDefines(fs, defines); }
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Write("engine", LogLevel.Error, $"Shader '{name}' failed to compile or link; drawing with the default shader instead.");
            return new ShaderProgram(name, fallback, false);
        }
        return new ShaderProgram(name, shader, true);
    }

    // GLSL wants #version first; anything else goes right after it.
    private static string WithDefines(string source, string defines)
    {
        if (!source.StartsWith("#version", StringComparison.Ordinal)) return defines + source;
        int line = source.IndexOf('\n');
        return line < 0 ? source + "\n" + defines : string.Concat(source.AsSpan(0, line + 1), defines, source.AsSpan(line + 1));
    }

    /// <summary>Location of a uniform, or -1.</summary>
    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (Loaded) Raylib.UnloadShader(Shader);
    }
}

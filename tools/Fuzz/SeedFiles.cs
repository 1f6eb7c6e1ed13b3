namespace Corvanth.Fuzz;

/// <summary>Finds the real files the harness starts from, next to the executable.</summary>
public static class SeedFiles
{
    public static string PathOf(params string[] parts) => Path.Combine(new[] { AppContext.BaseDirectory }.Concat(parts).ToArray());

    public static byte[] Read(params string[] parts) => File.ReadAllBytes(PathOf(parts));
}

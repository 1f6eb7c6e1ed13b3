/*
 * Gives a test a uniquely named folder that exists from construction until Dispose deletes it with
 * its contents.
 */
namespace Corvanth.Tests.Support;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "corvanth-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only builds the path and creates no file.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Copies a folder and everything under it, empty folders included.</summary>
    public static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Folders come first because copying a file needs its target folder to exist. The copy
        // does not overwrite, so a file already in the target throws.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            System.IO.File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        // A folder that is locked, denied or already gone does not fail the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

namespace Mortar.Engine.Audio;

/// <summary>
/// An encoded sound file held in memory (".ogg", ".mp3", ".wav"). Audio devices decode it when a voice
/// first plays it; building one is cheap and safe on any thread.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Wraps bytes that are already known to be audio of <paramref name="fileType"/>.</summary>
    public AudioClip(string name, byte[] data, string fileType, float? duration = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(fileType);
        Name = name;
        Data = data;
        FileType = NormalizeFileType(fileType);
        Duration = duration;
    }

    /// <summary>The clip's name (its asset name).</summary>
    public string Name { get; }

    /// <summary>The encoded file, exactly as read.</summary>
    public byte[] Data { get; }

    /// <summary>Lower-case extension with its dot (".ogg").</summary>
    public string FileType { get; }

    /// <summary>Length in seconds, when the header told it (or a device found it while decoding).</summary>
    public float? Duration { get; internal set; }

    /// <summary>
    /// Builds a clip from a file's bytes: checks the header against the file type (taken from the name's
    /// extension when not given) and reads the length where that is cheap. Throws <see cref="FormatException"/>
    /// for bytes that are not a file of that type.
    /// </summary>
    public static AudioClip FromBytes(string name, byte[] data, string? fileType = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var type = NormalizeFileType(fileType ?? Path.GetExtension(name));
        if (!AudioFileInfo.HasExpectedHeader(data, type))
            throw new FormatException($"'{name}' is not a valid {AudioFileInfo.Describe(type)} file.");
        return new AudioClip(name, data, type, AudioFileInfo.ReadDuration(data, type));
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    private static string NormalizeFileType(string type)
    {
        type = type.Trim().ToLowerInvariant();
        return type.Length > 0 && type[0] != '.' ? "." + type : type;
    }
}

/*
 * Checks that AudioClip.FromBytes takes the format from the name's extension and works out the
 * length from the bytes. Encoded Ogg and MP3 samples come from fixture files, while WAV data is
 * built in memory by TestWav. Wrong content must throw, whereas a file that is merely cut short
 * must still load.
 */
using Mortar.Engine.Audio;
using Xunit;

namespace Corvanth.Tests.Engine.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Reads from the build output, so the fixture files have to be copied there along with the
    /// test assembly.
    /// </summary>
    private static byte[] Fixture(string name) =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Framework", "Sound", "Fixtures", name));

    [Theory]
    [InlineData("tone.ogg", 0.5f)]              // Vorbis: last page's granule position
    [InlineData("tone-xing.mp3", 1.567f)]       // MP3 with a Xing header: frame count
    [InlineData("tone-id3-noheader.mp3", 1.567f)] // MP3 behind an ID3 tag, no header: frames counted
    public void Length_is_read_from_encoded_fixtures(string file, float expected)
    {
        var clip = AudioClip.FromBytes("Assets/GameMain/Sounds/" + file, Fixture(file));
        Assert.Equal(Path.GetExtension(file), clip.FileType);
        Assert.NotNull(clip.Duration);
        Assert.InRange(clip.Duration!.Value, expected - 0.06f, expected + 0.06f);
    }

    [Theory]
    [InlineData(0.2f, 8000, 1)]
    [InlineData(1.25f, 22050, 2)]
    public void Length_of_a_wav_comes_from_its_data_chunk(float seconds, int rate, int channels)
    {
        var clip = AudioClip.FromBytes("a.WAV", TestWav.Tone(seconds, rate, channels));
        // The name was given as a.WAV, so the extension is stored in lower case whatever the name
        // used.
        Assert.Equal(".wav", clip.FileType);
        Assert.Equal(seconds, clip.Duration!.Value, 3);
    }

    [Theory]
    [InlineData("x.wav", "WAV")]
    [InlineData("x.ogg", "Ogg")]
    [InlineData("x.mp3", "MP3")]
    public void Bytes_that_are_not_the_named_format_are_refused_with_a_clear_message(string name, string format)
    {
        var junk = "this is a text file, not audio at all............"u8.ToArray();
        var e = Assert.Throws<FormatException>(() => AudioClip.FromBytes(name, junk));
        Assert.Equal($"'{name}' is not a valid {format} file.", e.Message);
    }

    [Fact]
    public void A_truncated_file_still_loads_with_whatever_length_can_be_told()
    {
        var ogg = Fixture("tone.ogg");
        // Cut inside the first page: the header is there, the rest is gone.
        var clip = AudioClip.FromBytes("cut.ogg", ogg[..40]);
        // The length of an Ogg file is read from its last page, and no whole page is left here, so
        // it is reported as unknown.
        Assert.Null(clip.Duration);

        var wav = TestWav.Tone(1f);
        // Keeps the 44-byte header and 8000 of 16000 data bytes. That is 4000 two-byte samples at
        // 8000 Hz, or 0.5 s, so the length must follow the bytes present and not the size in the
        // header.
        var half = AudioClip.FromBytes("cut.wav", wav[..(44 + 8000)]);
        Assert.Equal(0.5f, half.Duration!.Value, 3);
    }
}

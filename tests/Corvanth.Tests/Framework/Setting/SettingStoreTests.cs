/*
 * Pins the behaviour of SettingStore, which keeps named values as text and saves them to one JSON
 * file, by running it against real files in a temporary folder. The usual path is to set values,
 * save, then load a second store from the same path, so that the values checked come from disk and
 * not from memory. Two ways of loading are set side by side: Load moves an unreadable file aside
 * and logs an error, while LoadQuietly leaves both file and log alone. Failing saves are provoked
 * through the AfterTempWritten hook. Log lines are gathered from the static EngineLog.LineWritten
 * event, so a handler must be removed again when its test ends.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Framework.Setting;
using Xunit;

namespace Corvanth.Tests.Framework.Setting;

public class SettingStoreTests
{
    [Fact]
    public void Every_type_survives_a_save_and_a_fresh_load()
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        var store = new SettingStore(path);
        store.SetBool("Setting.MusicMuted", true);
        store.SetInt("Setting.PlayerMoney", -42);
        store.SetFloat("Setting.MusicVolume", 0.3f);
        // The double space, the line break and the non-ASCII characters must all come back
        // exactly, so nothing may be trimmed or replaced on the way.
        store.SetString("Setting.PlayerMoneyDetails", "爱丽丝的房租  +2000\n");
        Assert.True(store.Save());

        var again = new SettingStore(path);
        Assert.True(again.Load());
        Assert.True(again.GetBool("Setting.MusicMuted"));
        Assert.Equal(-42, again.GetInt("Setting.PlayerMoney"));
        Assert.Equal(0.3f, again.GetFloat("Setting.MusicVolume"));
        Assert.Equal("爱丽丝的房租  +2000\n", again.GetString("Setting.PlayerMoneyDetails"));
        // Four names were set, so a higher count would mean the file carries entries of its own.
        Assert.Equal(4, again.Count);
    }

    [Fact]
    public void The_file_is_sorted_indented_text_that_keeps_the_characters_readable()
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        var store = new SettingStore(path);
        // PlayerMoneyDetails is set before Language, the reverse of the expected order in the
        // file, so the check fails if entries are written in insertion order.
        store.SetString("Setting.PlayerMoneyDetails", "爱丽丝的房租 \"+2000\"\n");
        store.SetInt("Setting.Language", 3);
        Assert.True(store.Save());
        var nl = Environment.NewLine;
        // The number is written as a quoted string, the inner quotes and the line break are
        // escaped, and the Chinese characters stay literal. Line ends are the platform's own,
        // hence nl, and none follows the closing brace.
        Assert.Equal("{" + nl + "  \"Setting.Language\": \"3\"," + nl + "  \"Setting.PlayerMoneyDetails\": \"爱丽丝的房租 \\\"+2000\\\"\\n\"" + nl + "}",
            File.ReadAllText(path));
        // An empty store still saves successfully and writes a bare pair of braces with no line
        // break between them.
        Assert.True(new SettingStore(dir.File("empty.json")).Save());
        Assert.Equal("{}", File.ReadAllText(dir.File("empty.json")));
    }

    /// <summary>
    /// GetString returns the stored text as it is, which shows what each typed setter wrote: 0.3f
    /// becomes 0.3, 0.00001f becomes 1E-05, and true becomes True with a capital. A change to this
    /// format would also change the saved files.
    /// </summary>
    [Theory]
    [InlineData("int", "3")]
    [InlineData("bool", "True")]
    [InlineData("float", "0.3")]
    [InlineData("float-small", "1E-05")]
    public void Values_are_kept_as_text(string kind, string text)
    {
        // The path is only handed over. Neither Save nor Load is called, so no file is touched.
        var store = new SettingStore("unused");
        switch (kind)
        {
            case "int": store.SetInt("k", 3); break;
            case "bool": store.SetBool("k", true); break;
            case "float": store.SetFloat("k", 0.3f); break;
            case "float-small": store.SetFloat("k", 0.00001f); break;
        }
        // The default 0 differs from each expected text, so a value that was never stored can't
        // pass by accident.
        Assert.Equal(text, store.GetString("k", "0"));
    }

    /// <summary>
    /// The typed getters treat an absent name and a text they can't parse alike: both give the
    /// caller's default and neither throws. GetBool is called without a default and falls back to
    /// false.
    /// </summary>
    [Fact]
    public void Missing_and_unparsable_values_read_as_the_default()
    {
        var store = new SettingStore("unused");
        store.SetString("k", "not a number");
        Assert.Equal(2000, store.GetInt("Setting.PlayerMoney", 2000));
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.False(store.GetBool("k"));
        Assert.Equal("0", store.GetString("Setting.BagItemCount9001", "0"));
    }

    [Fact]
    public void A_save_interrupted_after_the_temporary_file_leaves_the_old_file_intact()
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        var store = new SettingStore(path);
        store.SetInt("Setting.PlayerMoney", 4000);
        Assert.True(store.Save());
        // The bytes are compared, not the parsed values, so even a rewrite with equal content but
        // different formatting would be noticed.
        var before = File.ReadAllBytes(path);

        store.SetInt("Setting.PlayerMoney", 1);
        // The hook throws inside Save, before the real file has been replaced. Save has to turn
        // the exception into a false result, because the assertion below would not be reached if
        // it escaped.
        store.AfterTempWritten = () => throw new IOException("power cut");
        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllBytes(path));
        // The first store still holds 1 in memory, so only a new one can show that the file kept
        // 4000.
        var reloaded = new SettingStore(path);
        Assert.True(reloaded.Load());
        Assert.Equal(4000, reloaded.GetInt("Setting.PlayerMoney"));
    }

    /// <summary>
    /// Covers text that isn't JSON, valid JSON whose root is an array, and bare control characters.
    /// All must end the same way: false from Load, no entries, and the file renamed.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001\u0002")]
    public void A_corrupt_file_is_set_aside_with_an_error_line_and_the_store_starts_empty(string content)
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        File.WriteAllText(path, content);
        var errors = new List<string>();
        void OnLine(string ch, LogLevel level, string msg) { if (level == LogLevel.Error) errors.Add(msg); }
        EngineLog.LineWritten += OnLine;
        // The event outlives the test, so the handler is removed even when an assertion throws.
        // Otherwise it would go on collecting lines from later tests.
        try
        {
            var store = new SettingStore(path);
            Assert.False(store.Load());
            Assert.Equal(0, store.Count);
        }
        finally { EngineLog.LineWritten -= OnLine; }

        Assert.False(File.Exists(path));
        // The end of the new name varies, so the file is found by its fixed beginning.
        var aside = Directory.GetFiles(dir.Path, "GameSettings.json.corrupt-*");
        Assert.Single(aside);
        // The content must survive the rename unchanged, so that a player's damaged settings can
        // still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // The error line has to give the new file name, since that is how a reader of the log
        // finds the file again.
        Assert.Contains(errors, e => e.Contains("can not be read") && e.Contains(Path.GetFileName(aside[0])));
    }

    /// <summary>
    /// Runs the action and returns the log lines raised while it ran, at every level and in order.
    /// The action must do its work before it returns, because later lines are missed. A failed
    /// assertion inside it passes through to the test, after the handler has been removed.
    /// </summary>
    private static List<(LogLevel Level, string Message)> Record(Action run)
    {
        var lines = new List<(LogLevel, string)>();
        void OnLine(string ch, LogLevel level, string msg) => lines.Add((level, msg));
        EngineLog.LineWritten += OnLine;
        try { run(); }
        finally { EngineLog.LineWritten -= OnLine; }
        return lines;
    }

    /// <summary>
    /// Plain JSON values are turned into the text the store itself would hold. For example, true
    /// becomes True, the same text SetBool writes, and null becomes an empty text and not a missing
    /// name.
    /// </summary>
    [Theory]
    [InlineData("5555", "5555")]
    [InlineData("-12.5", "-12.5")]
    [InlineData("true", "True")]
    [InlineData("false", "False")]
    [InlineData("null", "")]
    [InlineData("\"abc\"", "abc")]
    public void A_hand_edited_plain_value_is_read_as_its_text_by_both_loads(string json, string text)
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        // The value is pasted in raw, so the string case brings its own quotes.
        File.WriteAllText(path, "{ \"Setting.PlayerMoneyDetails\": \"免费获取  +800\\n\", \"k\": " + json + " }");

        var loud = new SettingStore(path);
        Assert.True(loud.Load());
        // The default tells the null case apart from a lost entry: null must read as an empty
        // text, and a missing name would give (missing).
        Assert.Equal(text, loud.GetString("k", "(missing)"));
        Assert.Equal("免费获取  +800\n", loud.GetString("Setting.PlayerMoneyDetails"));
        var quiet = new SettingStore(path);
        Assert.True(quiet.LoadQuietly());
        Assert.Equal(text, quiet.GetString("k", "(missing)"));
        // A hand-edited file counts as valid, so neither load may rename it.
        Assert.True(File.Exists(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// One nested object or array is enough to reject the whole file, and so is a root that is a
    /// plain value. The store doesn't keep the readable part.
    /// </summary>
    [Theory]
    [InlineData("{ \"k\": { \"inner\": 1 } }")]
    [InlineData("{ \"k\": [1, 2] }")]
    [InlineData("\"just text\"")]
    [InlineData("42")]
    public void A_file_that_is_not_an_object_of_plain_values_is_set_aside(string content)
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        File.WriteAllText(path, content);
        var store = new SettingStore(path);
        // Record's result is dropped here. Only the return value and the files matter.
        Record(() => Assert.False(store.Load()));
        Assert.Equal(0, store.Count);
        Assert.Single(Directory.GetFiles(dir.Path, "GameSettings.json.corrupt-*"));
    }

    // Broken UTF-8 inside a name or a string (found by fuzzing the store file) once escaped as an exception.
    [Theory]
    [InlineData("7B226B223A2022C328227D")]
    [InlineData("7B22FF223A202231227D")]
    public void A_file_with_broken_utf8_text_is_set_aside_like_any_unreadable_file(string hex)
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        // Written as raw bytes, because writing a string would encode it as valid UTF-8 and lose
        // the broken sequence.
        File.WriteAllBytes(path, Convert.FromHexString(hex));
        var store = new SettingStore(path);
        Record(() => Assert.False(store.Load()));
        Assert.Equal(0, store.Count);
        Assert.Single(Directory.GetFiles(dir.Path, "GameSettings.json.corrupt-*"));
        // The load above moved the file away, so it is written again before the quiet load gets
        // its turn.
        File.WriteAllBytes(path, Convert.FromHexString(hex));
        Assert.False(new SettingStore(path).LoadQuietly());
    }

    [Fact]
    public void The_quiet_load_reads_what_was_saved_and_leaves_a_broken_file_where_it_is()
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        var saved = new SettingStore(path);
        saved.SetInt("Setting.PlayerMoney", 3820);
        saved.SetString("Setting.PlayerMoneyDetails", "盆花  -180\n");
        saved.SetInt("Setting.BagItemCount9001", 1);
        Assert.True(saved.Save());

        var quiet = new SettingStore(path);
        var lines = Record(() => Assert.True(quiet.LoadQuietly()));
        Assert.Empty(lines);
        // The names are sorted before comparing, so the test doesn't depend on the order
        // GetAllNames gives.
        Assert.Equal(new[] { "Setting.BagItemCount9001", "Setting.PlayerMoney", "Setting.PlayerMoneyDetails" }, quiet.GetAllNames().Order());
        Assert.Equal(3820, quiet.GetInt("Setting.PlayerMoney"));
        Assert.Equal("盆花  -180\n", quiet.GetString("Setting.PlayerMoneyDetails"));
        Assert.Equal(1, quiet.GetInt("Setting.BagItemCount9001"));
        // Filling the store from disk is not a change, so a load alone must not lead to a save.
        Assert.False(quiet.HasChanges);

        // The same store is used again on purpose: it holds three entries, and a failed load must
        // drop them instead of leaving old values in place.
        File.WriteAllText(path, "{ broken");
        lines = Record(() => Assert.False(quiet.LoadQuietly()));
        Assert.Empty(lines);
        Assert.Equal(0, quiet.Count);
        Assert.Equal("{ broken", File.ReadAllText(path));

        File.Delete(path);
        // A missing file is a false result here, whereas Load returns true for it on a first
        // start. Callers can't swap the two without minding this.
        Assert.False(quiet.LoadQuietly());
        Assert.Equal(0, quiet.Count);
    }

    /// <summary>
    /// Both loads replace the content and don't merge. The value held for PlayerMoney gives way to
    /// the file's 2500, and a name the file lacks disappears, which leaves a count of 1.
    /// </summary>
    [Fact]
    public void A_load_replaces_whatever_the_store_held()
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        File.WriteAllText(path, "{ \"Setting.PlayerMoney\": \"2500\" }");
        foreach (var load in new Func<SettingStore, bool>[] { s => s.Load(), s => s.LoadQuietly() })
        {
            var store = new SettingStore(path);
            store.SetInt("Setting.PlayerMoney", 9999);
            store.SetBool("Setting.IsGetAiRent1002", true);
            Assert.True(load(store));
            Assert.Equal(2500, store.GetInt("Setting.PlayerMoney"));
            Assert.False(store.HasSetting("Setting.IsGetAiRent1002"));
            Assert.Equal(1, store.Count);
        }
    }

    [Fact]
    public void A_first_start_without_a_file_is_an_empty_store_and_no_failure()
    {
        using var dir = new TempDir();
        var store = new SettingStore(dir.File("GameSettings.json"));
        var lines = Record(() => Assert.True(store.Load()));
        // Lines below Warning are allowed, so the store may still mention that it found no file.
        Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(0, store.Count);
        // Loading must not create the file; that is left to the first save.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_save_into_a_folder_that_does_not_exist_yet_makes_the_folder()
    {
        using var dir = new TempDir();
        // Two folder levels are missing, so creating only the last one would not be enough.
        var path = Path.Combine(dir.Path, "new", "deeper", "GameSettings.json");
        var store = new SettingStore(path);
        store.SetInt("Setting.PlayerMoney", 4000);
        Assert.True(store.Save());
        var again = new SettingStore(path);
        Assert.True(again.Load());
        Assert.Equal(4000, again.GetInt("Setting.PlayerMoney"));
    }

    [Fact]
    public void A_failed_save_says_so_once_keeps_the_change_pending_and_says_when_saving_works_again()
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        var store = new SettingStore(path);
        store.SetInt("Setting.PlayerMoney", 4000);
        Assert.True(store.Save());
        store.SetInt("Setting.PlayerMoney", 6000);
        store.AfterTempWritten = () => throw new IOException("disk full");

        // Three attempts fail in a row but only the first may log an error, so a game that saves
        // often doesn't flood its log while the disk is full.
        var lines = Record(() =>
        {
            Assert.False(store.SaveIfChanged());
            Assert.False(store.SaveIfChanged());
            Assert.False(store.SaveIfChanged());
        });
        var error = Assert.Single(lines, l => l.Level == LogLevel.Error);
        Assert.Contains("disk full", error.Message);
        Assert.Contains(path, error.Message);
        // The change stays pending after a failure, which is what makes the next SaveIfChanged try
        // again.
        Assert.True(store.HasChanges);

        store.AfterTempWritten = null;
        lines = Record(() => Assert.True(store.SaveIfChanged()));
        // The count in the message is that of the three failed calls above.
        Assert.Contains(lines, l => l.Level == LogLevel.Info && l.Message.Contains("again after 3 failed"));
        Assert.False(store.HasChanges);
        var again = new SettingStore(path);
        Assert.True(again.Load());
        Assert.Equal(6000, again.GetInt("Setting.PlayerMoney"));
    }

    [Fact]
    public void Only_a_real_change_makes_the_store_want_a_save()
    {
        using var dir = new TempDir();
        var path = dir.File("GameSettings.json");
        var store = new SettingStore(path);
        Assert.True(store.Load());
        Assert.False(store.HasChanges);
        store.SetInt("Setting.PlayerMoney", 2000);
        Assert.True(store.HasChanges);
        Assert.True(store.SaveIfChanged());
        Assert.True(File.Exists(path));

        // Rewriting the same values (the HUD and the day clock do) writes nothing.
        File.Delete(path);
        store.SetInt("Setting.PlayerMoney", 2000);
        // SetInt stored the text 2000, so setting that same text through SetString is no change
        // either.
        store.SetString("Setting.PlayerMoney", "2000");
        Assert.False(store.RemoveSetting("Setting.Absent"));
        Assert.False(store.HasChanges);
        // With nothing pending the call reports success without writing. The file deleted above
        // stays absent, which proves it.
        Assert.True(store.SaveIfChanged());
        Assert.False(File.Exists(path));

        // The order matters: b must be set before it can be removed, and PlayerMoney is still
        // there for RemoveAllSettings to clear, so each step is a real change.
        foreach (var change in new Action[] { () => store.SetBool("b", true), () => store.RemoveSetting("b"), store.RemoveAllSettings })
        {
            // Saving first clears what the previous step left pending, so HasChanges below can
            // only come from this step.
            Assert.True(store.SaveIfChanged());
            change();
            Assert.True(store.HasChanges);
        }
    }
}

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
        store.SetString("Setting.PlayerMoneyDetails", "爱丽丝的房租  +2000\n");
        Assert.True(store.Save());

        var again = new SettingStore(path);
        Assert.True(again.Load());
        Assert.True(again.GetBool("Setting.MusicMuted"));
        Assert.Equal(-42, again.GetInt("Setting.PlayerMoney"));
        Assert.Equal(0.3f, again.GetFloat("Setting.MusicVolume"));
        Assert.Equal("爱丽丝的房租  +2000\n", again.GetString("Setting.PlayerMoneyDetails"));
        Assert.Equal(4, again.Count);
    }

    [Theory]
    [InlineData("int", "3")]
    [InlineData("bool", "True")]
    [InlineData("float", "0.3")]
    [InlineData("float-small", "1E-05")]
    public void Values_are_kept_as_text(string kind, string text)
    {
        var store = new SettingStore("unused");
        switch (kind)
        {
            case "int": store.SetInt("k", 3); break;
            case "bool": store.SetBool("k", true); break;
            case "float": store.SetFloat("k", 0.3f); break;
            case "float-small": store.SetFloat("k", 0.00001f); break;
        }
        Assert.Equal(text, store.GetString("k", "0"));
    }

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
        var before = File.ReadAllBytes(path);

        store.SetInt("Setting.PlayerMoney", 1);
        store.AfterTempWritten = () => throw new IOException("power cut");
        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllBytes(path));
        var reloaded = new SettingStore(path);
        Assert.True(reloaded.Load());
        Assert.Equal(4000, reloaded.GetInt("Setting.PlayerMoney"));
    }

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
        try
        {
            var store = new SettingStore(path);
            Assert.False(store.Load());
            Assert.Equal(0, store.Count);
        }
        finally { EngineLog.LineWritten -= OnLine; }

        Assert.False(File.Exists(path));
        var aside = Directory.GetFiles(dir.Path, "GameSettings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(errors, e => e.Contains("can not be read") && e.Contains(Path.GetFileName(aside[0])));
    }
}

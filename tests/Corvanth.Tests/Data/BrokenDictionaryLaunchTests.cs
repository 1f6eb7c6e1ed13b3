/*
 * Runs the game headless on a copy of its content in which the launcher prefab carries a bad
 * default dictionary, then checks that the menu is still reached and that the problem appears only
 * as warnings.
 */
using System.Text.Json;
using Corvanth.Desktop;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Xunit;

namespace Corvanth.Tests.Data;

/// <summary>The real game launched with a default dictionary whose XML declaration is malformed.</summary>
public class BrokenDictionaryLaunchTests
{
    [Theory]
    [InlineData("<?xml version=\"1.0-0\"?><Dictionaries />")]
    [InlineData("<?xml version=\"1.0 \"?><Dictionaries />")]
    public void A_malformed_declaration_costs_the_texts_not_the_launch(string dictionary)
    {
        // Disposed in reverse order, so the app stops before its data and content folders go.
        using var content = new TempDir();
        TempDir.CopyTree(Path.Combine(AppContext.BaseDirectory, "Assets"), Path.Combine(content.Path, "Assets"));
        var launcher = Path.Combine(content.Path, "Assets/GameMain/Launcher.prefab");
        var text = File.ReadAllText(launcher);
        const string component = "{ \"type\": \"Corvanth.BuiltinDataComponent\" }";
        // Replace does nothing when the text is absent, and the game would then start with its
        // normal dictionary; this makes a changed prefab fail here.
        Assert.Contains(component, text);
        // Serialize adds the quotes and escapes those inside the XML, keeping the prefab valid
        // JSON.
        File.WriteAllText(launcher, text.Replace(component,
            "{ \"type\": \"Corvanth.BuiltinDataComponent\", \"m_DefaultDictionaryTextAsset\": " + JsonSerializer.Serialize(dictionary) + " }", StringComparison.Ordinal));

        using var data = new TempDir();
        using var app = GameApp.Start(new GameOptions { Headless = true, DataDir = data.Path, Dt = 1 / 60.0, ContentRoot = content.Path }, terminal: false);
        Assert.True(app.Host.RunUntil(() => GameEntry.Procedure?.CurrentProcedure is ProcedureMainMenu, 1200), "The game never reached its menu.");

        Assert.Null(app.Host.Failure);
        var warnings = app.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // Only the start is compared, as the rest depends on the parser's error text.
        Assert.Contains(warnings, w => w.StartsWith("Can not parse dictionary data with error message", StringComparison.Ordinal));
        Assert.Contains("Parse default dictionary failure.", warnings);
    }
}

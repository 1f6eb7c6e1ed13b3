/*
 * Checks the game's texts first as data, then as layout. The data tests compare each dictionary
 * with the ChineseSimplified one, and that one with the game's tables. The layout test writes each
 * text into the control of an opened form and measures it, collecting faults in one list. UsedKeys
 * draws on the form templates, GameText's message keys and fixed id ranges, so a key used
 * elsewhere must be added to one of these to be checked.
 */
using System.Text.RegularExpressions;
using Corvanth.Tests.Support;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.DataTable;
using Mortar.Framework.Localization;
using Xunit;

namespace Corvanth.Tests.UiContent;

/// <summary>
/// Every text the game shows, in every language: the key exists and is not empty, its placeholders are those
/// of the ChineseSimplified text, and it fits the control that shows it in a 1280×720 window.
/// </summary>
public class GameTextTests
{
    /// <summary>
    /// Allowed excess, in layout units, when a ledger line is compared with the width of its box.
    /// </summary>
    private const float Tolerance = 0.5f;

    /// <summary>Keys of the labels of the form templates and of the desktop overlays.</summary>
    private static IEnumerable<string> LabelKeys()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain", "UI", "UIForms");
        // Matches the template as plain text, so Key must directly follow type with only white
        // space between them. Group 1 is the key itself.
        var label = new Regex("\"type\": \"Corvanth.LocalizedText\",\\s*\"Key\": \"([^\"]+)\"");
        foreach (var file in Directory.GetFiles(dir, "*.prefab"))
            foreach (Match m in label.Matches(File.ReadAllText(file))) yield return m.Groups[1].Value;
        // These keys appear in no template pattern match that this method relies on, so they are
        // listed by hand and a new overlay label needs an entry here.
        foreach (var k in new[] { "Game.Title", "Mall.Price", "Advert.Title", "Advert.Countdown", "Advert.Close", "Advert.Skip",
                     "Page.MoreGames.Title", "Page.MoreGames.Body", "Page.Contact.Title", "Page.Contact.Body",
                     "Page.Privacy.Title", "Page.Privacy.Body", "Page.Close" })
            yield return k;
    }

    /// <summary>
    /// The second argument of Range is a count: items run from 9001 to 9015 and missions from 8001
    /// to 8015. A new item or mission beyond these needs a larger count here and in the layout
    /// test.
    /// </summary>
    private static IEnumerable<string> ContentKeys() =>
        GameText.TenantIds.Select(GameText.TenantNameKey)
            .Concat(Enumerable.Range(9001, 15).Select(GameText.ItemNameKey))
            .Concat(Enumerable.Range(8001, 15).Select(GameText.TaskContentKey));

    /// <summary>Every key the game uses.</summary>
    public static string[] UsedKeys() => LabelKeys().Concat(GameText.MessageKeys).Concat(ContentKeys()).Distinct().ToArray();

    public static TheoryData<Language> Languages() => new(ContentWorld.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_the_game_uses_has_a_text_with_the_same_placeholders(Language language)
    {
        var all = ContentWorld.Dictionaries();
        var strings = all[language.ToString()];
        // The reference for the other languages. If it lacks a key that another language has, the
        // lookup below throws in that language's case.
        var simplified = all["ChineseSimplified"];
        var problems = new List<string>();
        foreach (var key in UsedKeys())
        {
            // The checks form one chain, so a key reports only its first problem, and the later
            // ones can rely on the text being present. Numbers are compared only when the
            // reference text contains a digit.
            if (!strings.TryGetValue(key, out var text)) problems.Add($"{key}: missing");
            else if (text.Trim().Length == 0) problems.Add($"{key}: empty");
            else if (!Placeholders(text).SequenceEqual(Placeholders(simplified[key]))) problems.Add($"{key}: placeholders differ from ChineseSimplified");
            else if (Regex.IsMatch(simplified[key], "[0-9]") && Digits(text) != Digits(simplified[key])) problems.Add($"{key}: numbers differ from ChineseSimplified");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_simplified_dictionary_holds_the_tables_own_texts()
    {
        // The world is needed for its loaded data tables; the dictionary is read separately from
        // the embedded resource.
        using var world = new ContentWorld(Language.ChineseSimplified);
        var strings = ContentWorld.Dictionaries()["ChineseSimplified"];
        // An item or mission whose table text changes must have its ChineseSimplified entry
        // changed to match exactly.
        foreach (var row in GameEntry.DataTable.GetDataTable<DRMallItem>()!.GetAllDataRows())
            Assert.Equal(row.ItemName, strings[GameText.ItemNameKey(row.Id)]);
        foreach (var row in GameEntry.DataTable.GetDataTable<DRTask>()!.GetAllDataRows())
            Assert.Equal(row.TaskContent, strings[GameText.TaskContentKey(row.Id)]);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_game_text_fits_the_control_that_shows_it_at_1280x720(Language language)
    {
        using var world = new ContentWorld(language);
        world.Screen(1280, 720);
        // Must precede the opening of the list forms, because the row labels measured below belong
        // to rows built from this progress.
        world.FillProgress();
        var strings = ContentWorld.Dictionaries()[language.ToString()];
        var problems = new List<string>();
        void Check(Text control, string what, string text)
        {
            // Overwrites the control's text and measures at once, without running a frame. The
            // last text stays in place, which does no harm as each check sets its own.
            control.Value = text;
            if (Misfit(control) is { } why) problems.Add($"{what} in {control.SceneObject.Name} '{text}': {why}");
        }

        // Longest by character count, not by measured width; among equal lengths the first is
        // taken.
        string longestName = GameText.TenantIds.Select(GameText.TenantNameKey).Concat(Enumerable.Range(9001, 15).Select(GameText.ItemNameKey))
            .Select(k => strings[k]).MaxBy(s => s.Length)!;
        var toastText = UiQuery.Find(world.Open("UiMessageForm").SceneObject, "m_Text")!.GetComponent<Text>()!;
        // Message.MissionDone is filled with an amount, the others with the longest name. A
        // message without a placeholder simply ignores the argument.
        foreach (var key in GameText.MessageKeys.Where(k => k.StartsWith("Message.", StringComparison.Ordinal)))
            Check(toastText, key, string.Format(System.Globalization.CultureInfo.InvariantCulture, strings[key], key == "Message.MissionDone" ? "1400" : longestName));

        var offer = (UiMissionForm1)world.Open("UiMissionForm1");
        var handIn = (UiMissionForm2)world.Open("UiMissionForm2");
        var list = world.Open("UiTaskForm").GetComponent<UiTaskForm>()!;
        // This is the container of the rows, so the name searches below find labels inside a built
        // row.
        var row = list.TaskItemParentNode!;
        foreach (var id in Enumerable.Range(8001, 15))
        {
            string key = GameText.TaskContentKey(id);
            // The same mission text appears in three places of different size, so it must fit the
            // offer, the hand-in card and the list row.
            Check(offer.MissionContent!, key, strings[key]);
            Check(handIn.MissionContent!, key, strings[key]);
            Check(UiQuery.Find(row, "TaskContent")!.GetComponent<Text>()!, key, strings[key]);
        }
        // The name of the tenant who gives the mission has its own, separate label in the row.
        foreach (var id in GameText.TenantIds)
            Check(UiQuery.Find(row, "Delegator")!.GetComponent<Text>()!, GameText.TenantNameKey(id), strings[GameText.TenantNameKey(id)]);

        var mallName = UiQuery.Find(world.Open("UiMallForm").GetComponent<UiMallForm>()!.MallItemParentNode!.SceneObject, "ItemName")!;
        var bagName = UiQuery.Find(world.Open("UiBagForm").GetComponent<UiBagForm>()!.ItemParentNode!, "ItemName")!;
        foreach (var id in Enumerable.Range(9001, 15))
        {
            string key = GameText.ItemNameKey(id);
            // The row labels follow their row's name each frame; hold the row still while measuring.
            mallName.GetComponent<ItemNameLabel>()!.Enabled = false;
            // Without this, a later frame could put the row's own name back over the text under
            // test.
            bagName.GetComponent<ItemNameLabel>()!.Enabled = false;
            Check(mallName.GetComponent<Text>()!, key, strings[key]);
            Check(bagName.GetComponent<Text>()!, key, strings[key]);
        }

        // A ledger line must read on one line of the wallet, with the longest name and a large amount.
        var ledger = UiQuery.Find(world.Open("UiWalletForm").SceneObject, "DetailContent")!.GetComponent<Text>()!;
        foreach (var key in GameText.MessageKeys.Where(k => k.StartsWith("Ledger.", StringComparison.Ordinal)))
        {
            // Builds a line in the shape of the stored ledger: the name, two spaces, then a signed
            // amount.
            string line = string.Format(System.Globalization.CultureInfo.InvariantCulture, strings[key], longestName) + "  +99999";
            float width = UiGeometry.RectOf(ledger.SceneObject).Width;
            // Compares the preferred width with the box directly, because a fit check that
            // accepted wrapping would let a two-line entry through.
            if (MeasureLine(ledger, line) > width + Tolerance)
                problems.Add($"{key} '{line}' needs {MeasureLine(ledger, line):0} of {width:0} wide in the ledger");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static float MeasureLine(Text control, string line)
    {
        // The text has to be set first, as the preferred width is that of the control's current
        // value.
        control.Value = line;
        return control.GetPreferredWidth();
    }

    /// <summary>
    /// Returns null when the text fits, otherwise the reason, which goes into the problem list.
    /// </summary>
    private static string? Misfit(Text text) => TextFit.Misfit(text);

    /// <summary>
    /// Sorted so that word order may differ: "{1} for {0}" and "{0}: {1}" both give {0}, {1}.
    /// Repeats are kept, so using {0} twice does not equal using it once.
    /// </summary>
    private static string[] Placeholders(string s) => Regex.Matches(s, @"\{\d+\}").Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The comma ends each number, so "1 23" gives "1,23," and "12 3" gives "12,3,", which would
    /// otherwise look alike. Order counts.
    /// </summary>
    private static string Digits(string s) => string.Concat(Regex.Matches(s, "[0-9]+").Select(m => m.Value + ","));
}

/*
 * Checks how the game's language is chosen, stored and switched. Apart from the option-parsing
 * test, each test starts a GameRun over a temporary data directory, brings it to the main menu
 * through AtTheMenu, then reads the GameEntry services or the texts of open forms. Those services
 * are reached through statics, so only one run may be live at a time. Expected strings are literal
 * dictionary texts, so rewording a translation or item name means changing them here too.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.UI;
using Mortar.Framework.Localization;
using Xunit;

namespace Corvanth.Tests.Shell;

/// <summary>The language chosen on the command line or switched while playing.</summary>
public class GameLanguageTests
{
    /// <summary>
    /// The system language is pinned to en-US so the machine's locale cannot affect a result. A
    /// null language starts the run without the option, leaving the stored setting to decide.
    /// </summary>
    private static GameRun AtTheMenu(string dataDir, string? language)
    {
        var run = new GameRun(dataDir, systemLanguage: "en-US", language: language);
        // Until the first frame GameEntry can still hold the previous run's services, so nothing
        // may be read through it before this.
        run.RunFrames(1);
        run.RunUntil(() => run.InProcedure<ProcedureMainMenu>(), 3000, "the main menu");
        return run;
    }

    /// <summary>
    /// Joins form and path, so UiMissionForm1 and "Title" resolve "UiMissionForm1/Title". A missing
    /// object or Text fails the test with that path instead of a null reference.
    /// </summary>
    private static string TextOf(UIFormId form, string path) =>
        UiQuery.Resolve(form + "/" + path)?.GetComponent<Text>()?.Value ?? throw new Xunit.Sdk.XunitException($"no text {form}/{path}");

    [Fact]
    public void The_language_option_is_stored_for_this_and_later_runs()
    {
        using var dir = new TempDir();
        // The block disposes the first run before the second opens the same directory.
        using (var first = AtTheMenu(dir.Path, "Korean"))
        {
            Assert.Equal(Language.Korean, GameEntry.Localization.Language);
            Assert.Equal("앨리스", ParseAiIDToName.ParseAiName(1002));
        }
        // With no option and an English system language, Korean can only come from the setting the
        // first run stored.
        using var second = AtTheMenu(dir.Path, null);
        Assert.Equal(Language.Korean, GameEntry.Localization.Language);
        Assert.Equal("Korean", GameEntry.Setting.GetString(Constant.Setting.Language));
    }

    [Theory]
    [InlineData("English", "English")]
    [InlineData("Korean", "Korean")]
    [InlineData("korean", null)]
    [InlineData("French", null)]
    [InlineData("Unspecified", null)]
    public void The_language_option_takes_the_member_name_of_a_language_with_a_dictionary(string name, string? stored)
    {
        // A null expectation marks a refused name: "korean" fails on case alone, and French is a
        // Language member but has no dictionary.
        if (stored is null)
        {
            var e = Assert.Throws<ArgumentException>(() => Corvanth.Desktop.GameOptions.Parse(new[] { "--language", name }));
            Assert.Contains("ChineseTraditional", e.Message);
        }
        else Assert.Equal(stored, Corvanth.Desktop.GameOptions.Parse(new[] { "--language", name }).Language);
    }

    [Fact]
    public void Switching_gives_every_open_form_its_labels_and_computed_texts_in_the_new_language()
    {
        using var dir = new TempDir();
        using var run = AtTheMenu(dir.Path, "English");
        var s = GameEntry.Setting;
        // Tenant 1002 only has mission 8001 on offer, while 1003 has also accepted 8002, so the
        // task list gets exactly one row.
        s.SetInt("Setting.AiMissionId1002", 8001);
        s.SetInt("Setting.AiMissionId1003", 8002);
        s.SetInt("Setting.AcceptMissionId1003", 8002);
        s.SetInt("Setting.BagItemId9003", 9003);
        s.SetInt("Setting.BagItemCount9003", 2);
        foreach (var (form, data) in new (UIFormId, object?)[]
                 { (UIFormId.UiMissionForm1, 1002), (UIFormId.UiTaskForm, null), (UIFormId.UiBagForm, null), (UIFormId.UiMallForm, null) })
            GameEntry.UI.OpenUIForm(form, data);
        // The mall is requested last, so its opening is the one waited for.
        run.RunUntil(() => GameEntry.UI.GetUIForm(UIFormId.UiMallForm) is not null, 600, "the forms");
        run.RunFrames(2);
        Assert.Equal("A Request", TextOf(UIFormId.UiMissionForm1, "Title"));
        Assert.StartsWith("Hi, landlord!", TextOf(UIFormId.UiMissionForm1, "MissionContent"));
        Assert.Equal("Selina", UiQuery.Resolve("UiTaskForm/Delegator#0")!.GetComponent<Text>()!.Value);
        // A toast up at the switch (it stays up while the game is paused for the options) says it again in the new language.
        s.SetInt(Constant.Setting.DataPlayerMoney, 100_000);
        // Buys through the row's own click handler, with the money set above covering the price,
        // to raise the toast.
        GameEntry.UI.GetUIForm(UIFormId.UiMallForm)!.SceneObject.GetComponentsInChildren<ItemMall>().First(r => r.ItemId == 9001).OnBuyClick();
        run.RunUntil(() => ShowMessageHelper.messageUI?.m_Text?.Value is { Length: > 0 }, 600, "the toast");
        Assert.Equal("Potted Flower added to your bag", ShowMessageHelper.messageUI!.m_Text!.Value);

        GameLanguage.Switch(Language.ChineseSimplified);
        run.RunFrames(1);
        // Nothing was bought since the switch, so this is the earlier toast reworded.
        Assert.Equal("盆花已添加到背包中", ShowMessageHelper.messageUI!.m_Text!.Value);

        Assert.Equal("ChineseSimplified", GameEntry.Setting.GetString(Constant.Setting.Language));
        Assert.Equal(Language.ChineseSimplified, GameEntry.Localization.Language);
        Assert.Equal("租客的委托", TextOf(UIFormId.UiMissionForm1, "Title"));
        Assert.Equal("房东你好！我的窗台空荡荡的，想摆一盆花，每天醒来都能看见一点绿色。能帮我带一盆花回来吗？", TextOf(UIFormId.UiMissionForm1, "MissionContent"));
        Assert.Equal("赛琳娜", UiQuery.Resolve("UiTaskForm/Delegator#0")!.GetComponent<Text>()!.Value);
        Assert.Equal("晚上看书的时候屋里总是太暗了，能帮我买一盏台灯吗？这样我就不用对着手机的光了。", UiQuery.Resolve("UiTaskForm/TaskContent#0")!.GetComponent<Text>()!.Value);
        var list = (UiTaskForm)GameEntry.UI.GetUIForm(UIFormId.UiTaskForm)!;
        // Still one row: refreshing the list must replace its rows, not append translated copies
        // beside the old ones.
        Assert.Equal(1, list.TaskItemParentNode!.Transform.ChildCount);
        Assert.Equal("小说", UiQuery.Resolve("UiBagForm/ItemName#0")!.GetComponent<Text>()!.Value);
        Assert.Equal("盆花", UiQuery.Resolve("UiMallForm/ItemName#0")!.GetComponent<Text>()!.Value);
        Assert.Equal("背包", TextOf(UIFormId.UiBagForm, "Title"));
        // The offer on show stays the same mission.
        Assert.Equal(8001, s.GetInt("Setting.AiMissionId1002"));
    }

    [Fact]
    public void Ledger_lines_keep_the_language_they_were_written_in()
    {
        using var dir = new TempDir();
        using var run = AtTheMenu(dir.Path, "English");
        // The tenant's name and the line's wording are both fixed when the entry is written, here
        // in English.
        MoneyDetailsHelper.AddRentDetails(ParseAiIDToName.ParseAiName(1004), 2000);
        GameLanguage.Switch(Language.ChineseTraditional);
        MoneyDetailsHelper.AddTaskRewardDetails(ParseAiIDToName.ParseAiName(1004), 600);
        MoneyDetailsHelper.AddPurchaseDetails(GameText.ItemName(9004), 260);
        MoneyDetailsHelper.AddFreeMoneyDetails(500);
        // New entries go in front, so the text reads in reverse order of the calls, with the
        // English rent line last and unchanged by the switch.
        Assert.Equal("免費獲取  +500\n茶壺  -260\n薩沙的報酬  +600\nRent from Sasha  +2000\n", GameEntry.Setting.GetString(Constant.Setting.PlayerMoneyDetails));
    }

    [Fact]
    public void A_text_missing_in_the_current_language_shows_the_simplified_text_and_warns_once_naming_the_key()
    {
        using var dir = new TempDir();
        using var run = AtTheMenu(dir.Path, "English");
        // Removing loaded strings imitates keys that the English dictionary lacks.
        GameEntry.Localization.RemoveRawString("Message.Bought");
        GameEntry.Localization.RemoveRawString(GameText.ItemNameKey(9001));
        using var log = new Corvanth.Desktop.Automation.LogRecorder();

        Assert.Equal("Cake已添加到背包中", GameText.Format("Message.Bought", "Cake"));
        // The repeated call must give the same fallback without a second warning.
        Assert.Equal("Cake已添加到背包中", GameText.Format("Message.Bought", "Cake"));
        Assert.Equal("盆花", GameText.ItemName(9001));
        Assert.Equal("Novel", GameText.ItemName(9003));

        // A translation whose placeholder is broken says it with the ChineseSimplified pattern.
        GameEntry.Localization.RemoveRawString("Message.Dropped");
        GameEntry.Localization.AddRawString("Message.Dropped", "You dropped {0");
        Assert.Equal("Cake已被丢弃", GameText.Format("Message.Dropped", "Cake"));

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // Two lookups of Message.Bought give one warning, item 9001 and the broken pattern one
        // each, and the intact item 9003 none: three in all.
        Assert.Equal(3, warnings.Count);
        Assert.Contains("'Message.Bought'", warnings[0]);
        Assert.Contains("'MallItem.9001.ItemName'", warnings[1]);
        Assert.Contains("'Message.Dropped'", warnings[2]);
    }

    [Fact]
    public void A_language_without_a_dictionary_is_refused_and_changes_nothing()
    {
        using var dir = new TempDir();
        using var run = AtTheMenu(dir.Path, "English");
        // The refusal must not throw, and must leave the active language, the stored setting and
        // the loaded strings alone, which the three checks cover in turn.
        GameLanguage.Switch(Language.French);
        Assert.Equal(Language.English, GameEntry.Localization.Language);
        Assert.Equal("English", GameEntry.Setting.GetString(Constant.Setting.Language));
        Assert.Equal("Alice", ParseAiIDToName.ParseAiName(1002));
    }
}

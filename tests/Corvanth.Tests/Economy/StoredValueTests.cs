using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Framework.Setting;
using Xunit;

namespace Corvanth.Tests.Economy;

/// <summary>
/// Stored values a player may find in a hand-edited or damaged store, played through the real game: each
/// one reads as the nearest sensible value, says so once, and neither wraps round nor ends the game.
/// </summary>
public sealed class StoredValueTests
{
    private const string EnterGame = """
        waitform UiMenuForm 60
        click UiMenuForm/Start
        waitfor ProcedureGame 60
        waitform UiGameForm 30
        """;

    private const string TalkToAlice = """
        teleport 198 1.2 235.4 180
        face 198 2.7 234
        click UiGameForm/BtnTalk
        waitform UiInteractionForm
        click UiInteractionForm/Rent
        """;

    private static readonly Dictionary<string, string> Actions = new()
    {
        ["rent"] = TalkToAlice + "\n" + """
            waitform UiColletRentForm
            click UiColletRentForm/Collect
            waitclosed UiColletRentForm
            """,
        ["rent already collected"] = TalkToAlice + "\n" + """
            waitform UiMessageForm
            expecttext UiMessageForm/m_Text 你这个月已经收取爱丽丝的房租了
            """,
        // The first counter row is the potted flower, item 9001, at 180 coins.
        ["buy"] = """
            teleport 213 1.2 243.3 0
            click UiGameForm/BtnMall
            waitform UiMallForm
            click UiMallForm/Buy#0
            wait 0.2
            """,
        ["a day passes"] = "wait 61.5",
    };

    public static TheoryData<string, string, string, string, string, string?> Cases => new()
    {
        // case, stored JSON value of the key, action, key read back, value it holds after, warnings naming it
        // (one line each, in order; none when null)
        { "huge money", "\"99999999999\"", "rent", "Setting.PlayerMoney", "2147483647", "too large|stays at 2147483647" },
        { "money near the top", "\"2147483000\"", "rent", "Setting.PlayerMoney", "2147483647", "stays at 2147483647" },
        { "non-numeric money", "\"abc\"", "rent", "Setting.PlayerMoney", "4000", "not a whole number" },
        { "money as a JSON number", "5555", "rent", "Setting.PlayerMoney", "7555", null },
        { "rent flag as a JSON bool", "true", "rent already collected", "Setting.IsGetAiRent1002", "True", null },
        { "negative count", "\"-5\"", "buy", "Setting.BagItemCount9001", "1", "below 0" },
        { "count at the top", "\"2147483647\"", "buy", "Setting.BagItemCount9001", "2147483647", "stays at 2147483647" },
        { "non-numeric count", "\"lots\"", "buy", "Setting.BagItemCount9001", "1", "not a whole number" },
        { "count as a JSON number", "3", "buy", "Setting.BagItemCount9001", "4", null },
        { "a date that can not move on", "\"9999/12/31 23:59:59\"", "a day passes", "Setting.CurrentDate", "9999/12/31 23:59:59", "last the calendar" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_value_reads_as_the_nearest_sensible_one(string name, string json, string action, string key, string after, string? warning)
    {
        _ = name;
        using var dir = new TempDir();
        var path = dir.File(SettingComponent.FileName);
        // Language fixed so the scripts' texts hold; the bag id so a counted item is a held item.
        File.WriteAllText(path, "{ \"Setting.Language\": \"ChineseSimplified\", \"Setting.BagItemId9001\": \"9001\", \"" + key + "\": " + json + " }");

        using var run = new GameRun(dir.Path, script: EnterGame + "\n" + Actions[action]);
        run.RunUntil(() => run.App.Script!.Finished || run.App.Script.Failed || run.App.Host.Failure is not null, 20_000, "the script");
        run.RunFrames(2);

        Assert.Null(run.App.Script!.FailureMessage);
        Assert.Null(run.App.Host.Failure);
        Assert.Equal(after, GameEntry.Setting.GetString(key));
        var onDisk = new SettingStore(path);
        Assert.True(onDisk.Load());
        Assert.Equal(after, onDisk.GetString(key));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));

        var warnings = run.App.Log.Lines.Where(l => l.Level >= LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal)
            || l.Level >= LogLevel.Warning && key == Constant.Setting.CurrentDate && l.Message.Contains("calendar", StringComparison.Ordinal)).ToList();
        var expected = warning?.Split('|') ?? Array.Empty<string>();
        Assert.Equal(expected.Length, warnings.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Contains(expected[i], warnings[i].Message);
    }
}

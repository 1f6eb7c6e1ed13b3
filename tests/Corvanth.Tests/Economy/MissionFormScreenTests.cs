/*
 * Runs the game on a temporary data folder and plays it with a scripted input device. The
 * constructor gets from the menu into the game, so each test starts with the game form on screen.
 * A test then sets Alice's offer in the store, opens a form for her, clicks its buttons and
 * compares the text shown with the stored mission ids. The helpers advance the run until a
 * condition holds, so a step is not checked before its fade or click has finished.
 */
using Corvanth.Desktop.Automation;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Economy;

/// <summary>
/// The offer and hand-in forms as the player meets them in the real game: real clicks on their buttons,
/// and what is on screen (the form faded in, its text) checked against what the store keeps.
/// </summary>
public sealed class MissionFormScreenTests : IDisposable
{
    /// <summary>
    /// Serves both as the suffix of the two store keys below and as the argument the forms are
    /// opened with.
    /// </summary>
    private const int Alice = 1002;
    private readonly TempDir _data = new();
    private readonly GameRun _run;
    private readonly ScriptedInputDevice _input = new();

    public MissionFormScreenTests()
    {
        // Mission texts are compared with the table's own (Simplified Chinese) cells.
        File.WriteAllText(_data.File("GameSettings.json"), "{\"Setting.Language\":\"ChineseSimplified\"}");
        _run = new GameRun(_data.Path);
        // The scripted device must be in place before the first Click, or the queued presses would
        // not reach the game.
        EngineServices.Input = _input;
        _run.RunUntil(() => UiCommands.FindForm("UiMenuForm") is not null && Shown("UiMenuForm"), what: "the menu");
        Click("UiMenuForm/Start");
        _run.RunUntil(() => _run.InProcedure<ProcedureGame>() && Shown("UiGameForm"), what: "the game");
    }

    public void Dispose()
    {
        // The run ends first, because it works in the folder that is deleted next.
        _run.Dispose();
        _data.Dispose();
    }

    private static string Offer => Constant.Setting.AiMissionId + Alice;
    private static string Accepted => Constant.Setting.AcceptMissionId + Alice;

    private static string TaskText(int id) => GameEntry.DataTable.GetDataTable<DRTask>()!.GetDataRow(id)!.TaskContent;

    /// <summary>Open, active and faded fully in: what a player can read and press.</summary>
    private static bool Shown(string form)
    {
        var f = UiCommands.FindForm(form);
        // A form without a CanvasGroup counts as opaque, and the limit just below 1 allows for
        // rounding in the fade.
        return f is not null && f.Handle.ActiveInHierarchy && (f.Handle.GetComponent<CanvasGroup>()?.Alpha ?? 1f) >= 0.999f;
    }

    private static string TextOnScreen(string form)
    {
        var content = UiCommands.Resolve(form + "/MissionContent");
        Assert.True(UiQuery.IsShown(content), $"{form}'s mission text is not on screen");
        return content.GetComponent<Text>()!.Value;
    }

    private void Click(string path)
    {
        var target = UiCommands.Resolve(path);
        Assert.True(UiQuery.IsClickable(target), $"{path} can not be pressed");
        _input.Click(UiQuery.GetScreenCenter(target));
        // Waiting until the device is idle lets the whole click play out before the next step
        // looks at the form or queues another click.
        _run.RunUntil(() => !_input.IsBusy, 60, $"the click on {path}");
    }

    private void OpenShown(string form, UIFormId id)
    {
        GameEntry.UI.OpenUIForm(id, Alice);
        _run.RunUntil(() => Shown(form), 120, $"{form} to fade in");
    }

    /// <summary>
    /// The limit is the fade time in frames at 60 per second plus 30 spare; a fade of 0.5 seconds
    /// would give 30 + 30 = 60 frames.
    /// </summary>
    private void WaitClosed(string form) =>
        _run.RunUntil(() => UiCommands.FindForm(form) is null, (int)(UGuiForm.FadeTime * 60) + 30, $"{form} to close");

    [Fact]
    public void After_a_refusal_the_next_opening_shows_the_new_offer_and_accept_takes_the_one_shown()
    {
        GameEntry.Setting.SetInt(Offer, 8014);
        OpenShown("UiMissionForm1", UIFormId.UiMissionForm1);
        Assert.Equal(TaskText(8014), TextOnScreen("UiMissionForm1"));

        // Refuse, then Accept at once while the form is still fading out with the old text on it.
        Click("UiMissionForm1/Refuse");
        var late = UiCommands.Resolve("UiMissionForm1/Accept");
        // Accept may already be unpressable here. Pressed or not, the late click must leave the
        // accepted mission at 0.
        if (UiQuery.IsClickable(late)) Click("UiMissionForm1/Accept");
        WaitClosed("UiMissionForm1");
        int drawn = GameEntry.Setting.GetInt(Offer);
        Assert.NotEqual(8014, drawn);
        Assert.Equal(0, GameEntry.Setting.GetInt(Accepted));

        OpenShown("UiMissionForm1", UIFormId.UiMissionForm1);
        Assert.Equal(TaskText(drawn), TextOnScreen("UiMissionForm1"));
        Click("UiMissionForm1/Accept");
        WaitClosed("UiMissionForm1");
        Assert.Equal(drawn, GameEntry.Setting.GetInt(Accepted));
    }

    /// <summary>
    /// The offer form is tested with nothing accepted, the hand-in form with 8003 already accepted.
    /// </summary>
    [Theory]
    [InlineData("UiMissionForm1", UIFormId.UiMissionForm1, 0)]
    [InlineData("UiMissionForm2", UIFormId.UiMissionForm2, 8003)]
    public void Close_closes_the_form_changes_nothing_and_it_shows_again_next_time(string form, UIFormId id, int accepted)
    {
        GameEntry.Setting.SetInt(Offer, 8003);
        GameEntry.Setting.SetInt(Accepted, accepted);
        // The second round shows that closing did not use up the mission: the same text must come
        // back and both settings stay as they were.
        for (int opening = 1; opening <= 2; opening++)
        {
            OpenShown(form, id);
            Assert.Equal(TaskText(8003), TextOnScreen(form));
            Click(form + "/Close");
            WaitClosed(form);
            Assert.Equal(8003, GameEntry.Setting.GetInt(Offer));
            Assert.Equal(accepted, GameEntry.Setting.GetInt(Accepted));
        }
    }
}

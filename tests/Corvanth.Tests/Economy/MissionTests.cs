/*
 * Drives the mission flow through the game's real forms in a UiWorld and checks what ends up in
 * the settings store, the ledger and the messages. Two stored integers per tenant carry the state:
 * the mission on offer and the mission accepted, with 0 meaning none. PressMission goes through
 * the interaction menu, and the stored values decide whether the offer form (UiMissionForm1) or
 * the hand-in form (UiMissionForm2) appears. Forms fade in and out over frames, so the tests let
 * world time pass between closing one form and pressing again.
 */
using System.Globalization;
using Corvanth.Tests.Ui;
using Mortar.Engine.Core;
using Xunit;

namespace Corvanth.Tests.Economy;

public sealed class MissionTests
{
    /// <summary>
    /// The key is the setting prefix followed by the tenant id, so "1002" appended as text
    /// elsewhere in these tests reaches the same entry.
    /// </summary>
    private static int Offer(UiWorld w, int aiId) => w.Settings.GetInt(Constant.Setting.AiMissionId + aiId);
    private static int Accepted(UiWorld w, int aiId) => w.Settings.GetInt(Constant.Setting.AcceptMissionId + aiId);

    /// <summary>
    /// Both null-forgiving marks assume the table is loaded and the id has a row; an unknown id
    /// ends the test with a null reference at first use.
    /// </summary>
    private static DRTask Task(int id) => GameEntry.DataTable.GetDataTable<DRTask>()!.GetDataRow(id)!;

    /// <summary>
    /// Returns the base form type because either mission form may open. Callers pin down the
    /// expected one with Assert.IsType, which makes that check part of the test.
    /// </summary>
    private static UGuiForm PressMission(UiWorld world, int aiId)
    {
        world.Open<UiInteractionForm>(UIFormId.UiInteractionForm, aiId).OnMissionClick();
        // Looked up afresh at each poll, since the form opens some time after the click.
        // UiMissionForm1 is tried first and would hide a UiMissionForm2 present at the same
        // moment, so let an earlier form finish closing before pressing again.
        UGuiForm? Found() => GameEntry.UI.GetUIForm(UIFormId.UiMissionForm1) ?? GameEntry.UI.GetUIForm(UIFormId.UiMissionForm2);
        Assert.True(world.Host.RunUntil(() => Found() is not null, 120), "No mission form opened.");
        var form = Found()!;
        // Let the interaction menu finish its fade-out.
        world.Seconds(0.4);
        return form;
    }

    private static void CloseAndSettle(UiWorld world, UGuiForm form)
    {
        form.Close(true);
        world.Seconds(0.4);
    }

    [Fact]
    public void The_first_offer_is_drawn_once_and_shown_again_until_refused()
    {
        using var world = new UiWorld();
        var offer = Assert.IsType<UiMissionForm1>(PressMission(world, 1002));
        int m = Offer(world, 1002);
        // InRange includes both ends, so the fifteen ids 8001 to 8015 pass.
        Assert.InRange(m, 8001, 8015);
        Assert.Equal(Task(m).TaskContent, offer.MissionContent!.Value);
        offer.OnCloseClick();
        world.Seconds(0.4);

        var again = Assert.IsType<UiMissionForm1>(PressMission(world, 1002));
        // The same id after closing shows that closing is not a refusal: the stored offer is
        // reused and no new draw is made.
        Assert.Equal(m, again.CurrentMissionId);
        Assert.Equal(0, Accepted(world, 1002));
    }

    [Fact]
    public void Refusing_always_offers_a_different_mission()
    {
        using var world = new UiWorld();
        var offer = Assert.IsType<UiMissionForm1>(PressMission(world, 1003));
        for (int seed = 0; seed < 200; seed++)
        {
            // Seeding the engine's generator per round makes a failing round repeatable, and 200
            // seeds give a redraw of the refused id plenty of chances to show up.
            EngineRandom.Seed(seed);
            int before = Offer(world, 1003);
            // One answer per opening: filling the form again stands for the next opening.
            offer.InitMission();
            offer.OnRefuseClick();
            int after = Offer(world, 1003);
            Assert.NotEqual(before, after);
            Assert.InRange(after, 8001, 8015);
            // The form has to follow the store at once, because the next round answers the mission
            // it now shows.
            Assert.Equal(after, offer.CurrentMissionId);
        }
        Assert.Equal(0, Accepted(world, 1003));
    }

    [Fact]
    public void Accept_then_hand_in_with_the_item_pays_the_reward_and_clears_the_mission()
    {
        using var world = new UiWorld();
        var offer = Assert.IsType<UiMissionForm1>(PressMission(world, 1004));
        int m = Offer(world, 1004);
        offer.OnAcceptClick();
        Assert.Equal(m, Accepted(world, 1004));
        // Accepting copies the offer and does not move it: both keys hold the same id until the
        // hand-in clears them.
        Assert.Equal(m, Offer(world, 1004));
        Assert.Equal("你接受了萨沙的任务", world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm).m_Text!.Value);
        world.Seconds(0.4);

        var row = Task(m);
        string countKey = Constant.Setting.BagItemCount + row.RequireItemId;
        // Only the count is written, not the bag's item id entry, so the hand-in is decided by the
        // count alone.
        world.Settings.SetInt(countKey, 1);
        var handIn = Assert.IsType<UiMissionForm2>(PressMission(world, 1004));
        Assert.Equal(row.TaskContent, handIn.MissionContent!.Value);
        handIn.OnBtnSubmitClick();

        Assert.Equal(0, world.Settings.GetInt(countKey));
        Assert.Equal(0, Accepted(world, 1004));
        Assert.Equal(0, Offer(world, 1004));
        // No money was stored before, so the reward is added to the starting 2000. A row paying
        // 480, for example, would leave 2480.
        Assert.Equal(2000 + row.MissionRewards, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
        Assert.Equal("萨沙的报酬  +" + row.MissionRewards + "\n", world.Settings.GetString(Constant.Setting.PlayerMoneyDetails));
        Assert.Equal("任务完成   获得" + row.MissionRewards + "金币", world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm).m_Text!.Value);
        world.Frames(3);
        Assert.Contains(world.Sounds, s => s.Contains("task_complete", StringComparison.Ordinal));
        Assert.Contains(world.Sounds, s => s.Contains("collect_money", StringComparison.Ordinal));

        // A second press during the fade-out pays nothing more.
        world.Settings.SetInt(countKey, 1);
        // The item is back in stock, so a missing item can't be what stops this press. The count
        // staying at 1 and the unchanged money show that the finished mission is not paid twice.
        handIn.OnBtnSubmitClick();
        Assert.Equal(1, world.Settings.GetInt(countKey));
        Assert.Equal(2000 + row.MissionRewards, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));

        // The next mission press draws a new offer.
        world.Seconds(0.4);
        Assert.IsType<UiMissionForm1>(PressMission(world, 1004));
        Assert.InRange(Offer(world, 1004), 8001, 8015);
    }

    [Fact]
    public void Handing_in_without_the_item_changes_nothing_keeps_the_form_and_names_the_item()
    {
        using var world = new UiWorld();
        // Writing both keys directly skips the offer and accept steps and puts the tenant in the
        // accepted state, so the press opens UiMissionForm2 with a known mission.
        world.Settings.SetInt(Constant.Setting.AiMissionId + "1002", 8001);
        world.Settings.SetInt(Constant.Setting.AcceptMissionId + "1002", 8001);
        var handIn = Assert.IsType<UiMissionForm2>(PressMission(world, 1002));
        handIn.OnBtnSubmitClick();
        // Longer than the 0.4 seconds other tests allow for a fade-out, so a form that had begun
        // to close would be gone by the next check.
        world.Seconds(0.5);
        Assert.True(world.IsOpen(UIFormId.UiMissionForm2));
        Assert.Contains("任务物品不足", world.Lines("console"));
        Assert.Equal(8001, Accepted(world, 1002));
        // The default of 2000 lets an unwritten balance count as unchanged.
        Assert.Equal(2000, world.Settings.GetInt(Constant.Setting.DataPlayerMoney, 2000));
        var wanted = MissionItem.Name(GameEntry.DataTable.GetDataTable<DRTask>()!.GetDataRow(8001)!.RequireItemId);
        // Needed before the Contains check below, which would pass for an empty name whatever the
        // message said.
        Assert.NotEqual("", wanted);
        Assert.Contains(wanted, world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm).m_Text!.Value);
        CloseAndSettle(world, handIn);
    }

    [Fact]
    public void The_mission_list_shows_one_row_per_accepted_mission_in_tenant_order()
    {
        using var world = new UiWorld();
        // Tenant 1004 is stored before 1002 so that the expected order can't come from insertion
        // order. Both hold mission 8003, which shows that rows are made per tenant and that equal
        // missions are not merged.
        world.Settings.SetInt(Constant.Setting.AcceptMissionId + "1004", 8003);
        world.Settings.SetInt(Constant.Setting.AcceptMissionId + "1002", 8003);
        var list = world.Open<UiTaskForm>(UIFormId.UiTaskForm);
        var rows = list.TaskItemParentNode!.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.True(r.ActiveSelf));
        string Text(Mortar.Engine.Scene.SceneObject r, string child) =>
            r.Transform.Find(child)!.SceneObject.GetComponent<Mortar.Engine.UI.Text>()!.Value;
        Assert.Equal(new[] { "爱丽丝", "萨沙" }, rows.Select(r => Text(r, "Delegator")));
        Assert.All(rows, r => Assert.Equal(Task(8003).TaskContent, Text(r, "TaskContent")));
        Assert.All(rows, r => Assert.Equal(Task(8003).MissionRewards.ToString(CultureInfo.InvariantCulture), Text(r, "Salary")));

        list.OnReturnClick();
        world.Seconds(0.4);
        // Closing has to remove the rows, or the next opening would show them beside the new ones.
        Assert.Equal(0, list.TaskItemParentNode.Transform.ChildCount);
        world.Settings.SetInt(Constant.Setting.AcceptMissionId + "1004", 0);
        world.Settings.SetInt(Constant.Setting.AcceptMissionId + "1002", 0);
        list = world.Open<UiTaskForm>(UIFormId.UiTaskForm);
        Assert.Equal(0, list.TaskItemParentNode!.Transform.ChildCount);
    }
}

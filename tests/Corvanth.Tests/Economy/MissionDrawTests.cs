using Corvanth.Tests.Ui;
using Mortar.Engine.Core;
using Xunit;

namespace Corvanth.Tests.Economy;

/// <summary>
/// Mission draws over many seeds: every row of the Task table must come up, as a first offer and after
/// a refusal from any mission, or some missions are never seen by a player.
/// </summary>
public sealed class MissionDrawTests
{
    private const int Seeds = 400;

    private static int[] TaskIds() =>
        GameEntry.DataTable.GetDataTable<DRTask>()!.GetAllDataRows().Select(r => r.Id).Order().ToArray();

    private static string OfferKey(int aiId) => Constant.Setting.AiMissionId + aiId;

    [Theory]
    [InlineData(1002)]
    [InlineData(1004)]
    public void First_offers_cover_every_mission_of_the_table(int aiId)
    {
        using var world = new UiWorld();
        var offer = world.Open<UiMissionForm1>(UIFormId.UiMissionForm1, aiId);
        var counts = new Dictionary<int, int>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            world.Settings.SetInt(OfferKey(aiId), 0);
            EngineRandom.Seed(seed);
            offer.InitMission();
            int drawn = world.Settings.GetInt(OfferKey(aiId));
            Assert.Equal(drawn, offer.CurrentMissionId);
            Assert.Equal(GameEntry.DataTable.GetDataTable<DRTask>()!.GetDataRow(drawn)!.TaskContent, offer.MissionContent!.Value);
            counts[drawn] = counts.GetValueOrDefault(drawn) + 1;
        }

        Assert.Equal(TaskIds(), counts.Keys.Order());
        // Roughly even: no mission takes more than three times its share.
        Assert.All(counts, c => Assert.InRange(c.Value, 1, 3 * Seeds / counts.Count));
    }

    [Fact]
    public void A_refusal_from_any_mission_can_lead_to_every_other_one()
    {
        using var world = new UiWorld();
        var offer = world.Open<UiMissionForm1>(UIFormId.UiMissionForm1, 1003);
        var ids = TaskIds();
        foreach (int from in ids)
        {
            var next = new HashSet<int>();
            for (int seed = 0; seed < Seeds / 2; seed++)
            {
                world.Settings.SetInt(OfferKey(1003), from);
                offer.InitMission();
                EngineRandom.Seed(seed * 31 + from);
                offer.OnRefuseClick();
                next.Add(world.Settings.GetInt(OfferKey(1003)));
            }
            Assert.Equal(ids.Where(i => i != from), next.Order());
        }
    }
}

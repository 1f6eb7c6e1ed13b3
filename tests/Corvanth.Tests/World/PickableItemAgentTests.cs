/*
 * Checks how a PickableItemAgent keeps its place supplied with a prop: it shows one at once, waits
 * a refresh time after that one is gone, and waits and retries when a show fails. The agent's
 * EntityId is the state to follow: it is set from the moment a show is requested and null while
 * the agent waits. Time passes only in fixed-length frames, so waits are written as frame counts.
 */
using System.Numerics;
using Mortar.Engine.Scene;
using Mortar.Framework.Entity;
using Xunit;

namespace Corvanth.Tests.World;

public class PickableItemAgentTests
{
    // Quarter-second frames add up exactly, so 60 s is 240 frames.
    private const double Frame = 0.25;
    private static readonly Vector3 Place = new(10, 0, 10);

    /// <summary>
    /// Without an argument the component keeps its own refresh time. The yaw of 90 is there so that
    /// a prop can be seen to take over the point's rotation.
    /// </summary>
    private static PickableItemAgent SpawnPoint(float? refreshTime = null)
    {
        var o = new SceneObject("SpawnPoint");
        o.Transform.Position = Place;
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        var agent = o.AddComponent<PickableItemAgent>();
        if (refreshTime is { } t) agent.RefreshTime = t;
        return agent;
    }

    /// <summary>
    /// EntityId must be set already, or reading its value throws, so run a frame after creating the
    /// agent.
    /// </summary>
    private static PropsEntity Prop(WorldFixture fx, PickableItemAgent agent) => fx.WaitShown<PropsEntity>(agent.EntityId!.Value);

    [Fact]
    public void A_point_shows_its_first_prop_in_its_first_frame_at_its_own_place()
    {
        using var fx = new WorldFixture(Frame);
        var agent = SpawnPoint();
        Assert.Equal(60f, agent.RefreshTime);
        fx.Frames(1);

        Assert.Equal(-1, agent.EntityId);
        var prop = Prop(fx, agent);
        Assert.InRange(prop.ItemId, 9001, 9015);
        Assert.Equal(prop.ItemId, prop.EntityData!.TypeId);
        Assert.Equal(Place, prop.CachedTransform.Position);
        Assert.Equal(90f, prop.CachedTransform.EulerAngles.Y, 2);
    }

    [Fact]
    public void After_the_prop_is_gone_the_next_comes_one_refresh_time_later_and_never_while_paused()
    {
        using var fx = new WorldFixture(Frame);
        var agent = SpawnPoint();
        fx.Frames(1);
        var first = Prop(fx, agent);
        // 400 frames are 100 s, longer than the refresh time: waiting does not start while the
        // prop is still there.
        fx.Frames(400);
        // Kept as a number: a hidden prop's behaviour may be reused for the next one of the same item.
        int firstId = first.Id;
        Assert.Equal(firstId, agent.EntityId);

        // Picked up: the point notices in its next frame and starts waiting.
        GameEntry.Entity.HideEntity(first);
        fx.Frames(1);
        Assert.Null(agent.EntityId);

        GameEntry.Base.PauseGame();
        // 250 s of paused frames, over four refresh times, so a timer that kept running would have
        // spawned a prop.
        fx.Frames(1000);
        Assert.Null(agent.EntityId);
        GameEntry.Base.ResumeGame();

        // 239 frames make 59.75 s; the next one reaches 60 s exactly, and that is enough to spawn.
        fx.Frames(239);
        Assert.Null(agent.EntityId);
        fx.Frames(1);
        Assert.NotNull(agent.EntityId);
        var second = Prop(fx, agent);
        Assert.NotEqual(firstId, second.Id);
        Assert.InRange(second.ItemId, 9001, 9015);
    }

    [Fact]
    public void A_refused_spawn_waits_again_and_retries_with_a_new_item()
    {
        using var fx = new WorldFixture(Frame);
        int failures = 0;
        GameEntry.Event.Subscribe(ShowEntityFailureEventArgs.EventId, (_, e) =>
        {
            if (((ShowEntityFailureEventArgs)e).EntityGroupName == "Props") failures++;
        });
        // No prop template can be built: every show fails once its asset is read.
        foreach (var row in GameEntry.DataTable.GetDataTable<DREntity>()!.Where(r => r.Id >= 9001))
            fx.Write(AssetUtility.GetEntityAsset(row.AssetName), "not json");
        // 2 s are 8 frames, which fits well inside the 20 frames allowed below.
        var agent = SpawnPoint(refreshTime: 2f);

        fx.Frames(1);
        var firstId = agent.EntityId;
        Assert.True(fx.Host.RunUntil(() => agent.EntityId is null, 20));
        Assert.True(fx.Host.RunUntil(() => agent.EntityId is not null, 20));

        Assert.NotEqual(firstId, agent.EntityId);
        // Still one, because the loop stops as soon as the retry has its id, before that second
        // show can fail too.
        Assert.Equal(1, failures);
        Assert.Equal(0, GameEntry.Entity.GetAllLoadedEntities().Count(e => e.Logic is PropsEntity));
    }
}

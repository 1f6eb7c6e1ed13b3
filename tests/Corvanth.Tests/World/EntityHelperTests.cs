/*
 * Checks the helpers that show entities: serial ids, refused props, effects that follow a parent,
 * and user data of the wrong type. Tests show entities through GameEntry.Entity, let the fixture
 * run frames until loading or hiding has happened, and then read the entity tree, log or events.
 * The expected ids, such as -1 for the first entity, rely on each test starting with a new
 * WorldFixture. Ids chosen by hand, such as -50 or -100, are kept away from the generated ones.
 */
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Framework.Entity;
using Xunit;

namespace Corvanth.Tests.World;

public class EntityHelperTests
{
    private static readonly Vector3 PropPlace = new(2, 0, 3);

    [Fact]
    public void Serial_ids_count_down_from_minus_one_for_every_caller()
    {
        using var fx = new WorldFixture();
        var ids = new[] { GameEntry.Entity.GenerateSerialId(), GameEntry.Entity.GenerateSerialId(), GameEntry.Entity.GenerateSerialId() };
        Assert.Equal(new[] { -1, -2, -3 }, ids);
        var game = new GameMain();
        // GameMain draws from the same counter, so its ids carry on at -4 and -5 after the three
        // above.
        Assert.Equal(-4, game.AIEntityId);
        Assert.Equal(-5, game.PropsEntityId);
    }

    /// <summary>
    /// Both rows must end alike: a warning, no prop, and a glow that took the first serial id, -1.
    /// The id -50 in the second row belongs to the prop and must never appear among the hidden
    /// ones.
    /// </summary>
    public static TheoryData<string, EntityData?, string> Refusals => new()
    {
        { "no record", null, "Data is invalid." },
        { "no table row", new PropsData(-50, 4242, Vector3.Zero, Quaternion.Identity, 4242), "Can not load entity id '4242' from data table." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_prop_shows_nothing_but_its_glow_comes_and_hides_itself(string name, EntityData? data, string warning)
    {
        using var fx = new WorldFixture();
        var hidden = new List<int>();
        // Hides are recorded from the event, because the glow is already gone when the frames have
        // run and the entity count alone could not show that it ever came.
        GameEntry.Event.Subscribe(HideEntityCompleteEventArgs.EventId, (_, e) => hidden.Add(((HideEntityCompleteEventArgs)e).EntityId));

        GameEntry.Entity.ShowPropsEntity((PropsData?)data);
        fx.Frames(5);

        Assert.True(fx.Framework(LogLevel.Warning).Contains(warning), name);
        Assert.Equal(0, GameEntry.Entity.EntityCount);
        Assert.Equal(new[] { -1 }, hidden);
    }

    [Fact]
    public void An_effect_waits_for_a_loading_parent_then_attaches_at_its_root()
    {
        using var fx = new WorldFixture();
        // A helper entity is shown first because its logic can run a callback inside the update
        // pass, which the test needs below.
        GameEntry.Entity.ShowEntity(-100, typeof(SpawnerLogic), AssetUtility.GetEntityAsset("ItemGlow"), "Effect", null);
        Assert.True(fx.Host.RunUntil(() => GameEntry.Entity.HasEntity(-100), 60));
        var spawner = (SpawnerLogic)GameEntry.Entity.GetEntity(-100)!.Logic;

        // The parent is asked for during the update pass, so the effect's first look finds it loading.
        spawner.Once = () => GameEntry.Entity.ShowEntity(typeof(PropsEntity), "Props", new PropsData(-7, 9001, PropPlace, Quaternion.Identity, 9001));
        GameEntry.Entity.ShowEffect(new EffectData(-8, 2000, -7));
        Assert.True(fx.Host.RunUntil(() => GameEntry.Entity.HasEntity(-8), 60));
        // The effect is already shown while its parent is still loading, so it must stay
        // unattached and keep looking rather than give up.
        Assert.True(GameEntry.Entity.IsLoadingEntity(-7));
        Assert.Null(GameEntry.Entity.GetParentEntity(-8));

        Assert.True(fx.Host.RunUntil(() => GameEntry.Entity.GetParentEntity(-8) is not null, 60));
        var effect = GameEntry.Entity.GetEntity(-8)!;
        Assert.Equal(-7, GameEntry.Entity.GetParentEntity(-8)!.Id);
        Assert.Same(GameEntry.Entity.GetEntity(-7)!.Handle.Transform, effect.Handle.Transform.Parent);
        // Local position zero puts the effect at the parent's root, so its world position equals
        // the prop's (2, 0, 3).
        Assert.Equal(Vector3.Zero, effect.Handle.Transform.LocalPosition);
        Assert.Equal(PropPlace, effect.Handle.Transform.Position);
    }

    [Fact]
    public void An_effect_without_a_parent_id_hides_itself_even_when_reused_from_the_pool()
    {
        using var fx = new WorldFixture();
        var prop = fx.ShowProp(9001, PropPlace);
        fx.Frames(2);
        // Showing the prop also brought a glow attached to it, the one child expected here.
        var glow = Assert.Single(GameEntry.Entity.GetChildEntities(prop.Id));
        // Only the glow goes back to the pool; its old parent is still there.
        GameEntry.Entity.HideEntity(glow.Id);
        fx.Frames(1);

        // If the reused effect kept its former parent, it would attach to the prop and stay; with
        // a null parent id it must hide instead.
        GameEntry.Entity.ShowEffect(new EffectData(-40, 2000, null));
        fx.Frames(3);

        Assert.False(GameEntry.Entity.HasEntity(-40));
        Assert.Empty(GameEntry.Entity.GetChildEntities(prop.Id));
    }

    [Fact]
    public void Shown_entities_are_named_after_their_serial_id_and_wrong_user_data_is_reported()
    {
        using var fx = new WorldFixture();
        var prop = fx.ShowProp(9002, PropPlace);
        Assert.Equal("[Entity -1]", prop.Name);
        Assert.Same(prop, GameEntry.Entity.GetGameEntity(-1));
        Assert.Null(GameEntry.Entity.GetGameEntity(-999));
        Assert.IsType<PropsData>(prop.EntityData);

        // A string is passed where entity data is expected: the error is logged and EntityData
        // stays null, yet the entity is still shown.
        GameEntry.Entity.ShowEntity(-60, typeof(AiEntity), AssetUtility.GetEntityAsset("Alice"), "Ai", "not a record");
        var ai = fx.WaitShown<AiEntity>(-60);
        Assert.Contains("Entity data is invalid.", fx.Framework(LogLevel.Error));
        Assert.Null(ai.EntityData);
        Assert.True(GameEntry.Entity.HasEntity(-60));
    }
}

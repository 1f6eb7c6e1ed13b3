/*
 * Checks props lying in the world: how they are placed, named, heard and lit, and what happens
 * when the player walks into their range. The walking tests put a prop near z 5, show the player,
 * and set its position there and back, running frames for the contacts to register. NearItem
 * events and pick-up messages are then read from the fixture, with Near leaving out the events of
 * the look.
 */
using System.Numerics;
using Xunit;

namespace Corvanth.Tests.World;

public class PropsTests
{
    [Fact]
    public void A_shown_prop_lies_where_placed_names_itself_falls_audibly_and_carries_its_glow()
    {
        using var fx = new WorldFixture();
        var prop = fx.ShowProp(9003, new Vector3(4, 0, 4));
        fx.Frames(3);

        Assert.Equal(9003, prop.ItemId);
        Assert.Equal("小说", prop.ItemName);
        Assert.Equal(new Vector3(4, 0, 4), prop.CachedTransform.Position);
        Assert.Contains("道具显示", fx.Console());
        Assert.Contains("Assets/GameMain/Sounds/things_fall.ogg", fx.Sounds);
        // The glow is an entity of its own, attached as the prop's child, and it has to end up at
        // the prop's position.
        var glow = Assert.Single(GameEntry.Entity.GetChildEntities(prop.Id));
        Assert.IsType<Effect>(glow.Logic);
        Assert.Equal(new Vector3(4, 0, 4), glow.Handle.Transform.Position);
    }

    /// <summary>
    /// The props id, not the type id, sets the event key and the name in the message. No name is
    /// found for 9999, so the message is the bare verb, yet the events still carry 9999.
    /// </summary>
    [Theory]
    [InlineData(9001, 9001, "拾取盆花")]
    [InlineData(9001, 9999, "拾取")]
    public void The_player_walking_in_and_out_fires_one_enter_with_a_message_and_one_silent_leave(int typeId, int propsId, string message)
    {
        using var fx = new WorldFixture();
        int id = GameEntry.Entity.GenerateSerialId();
        // The data is built by hand because the type id and the props id have to differ in the
        // second row.
        GameEntry.Entity.ShowPropsEntity(new PropsData(id, typeId, new Vector3(0, 0, 5), System.Numerics.Quaternion.Identity, propsId));
        var prop = fx.WaitShown<PropsEntity>(id);
        var player = fx.ShowPlayer(Vector3.Zero, 180f);
        fx.Frames(2);
        fx.Events.Clear();
        fx.Messages.Clear();

        player.CachedTransform.Position = new Vector3(0, 0, 5);
        // Ten frames inside the range still have to give a single enter event.
        fx.Frames(10);
        string key = propsId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(new[] { $"NearItem:{key}:True" }, Near(fx));
        Assert.Same(prop, Assert.Single(fx.NearItemEntities));
        Assert.Equal(new[] { message }, fx.Messages);

        player.CachedTransform.Position = Vector3.Zero;
        fx.Frames(10);
        Assert.Equal(new[] { $"NearItem:{key}:True", $"NearItem:{key}:False" }, Near(fx));
        // The messages were not cleared since the entry, so a count of one means that leaving
        // added none.
        Assert.Single(fx.Messages);
    }

    [Fact]
    public void A_prop_shown_before_the_language_changed_is_named_in_the_new_one_when_the_player_walks_in()
    {
        using var fx = new WorldFixture();
        var prop = fx.ShowProp(9001, new Vector3(0, 0, 5));
        var player = fx.ShowPlayer(Vector3.Zero, 180f);
        fx.Frames(2);
        // The language changes after the prop is shown, so a name fixed at show time would still
        // be the old one.
        Corvanth.Tests.Support.TestLanguage.Load(GameEntry.Localization, Mortar.Framework.Localization.Language.English);
        fx.Messages.Clear();

        player.CachedTransform.Position = new Vector3(0, 0, 5);
        fx.Frames(10);
        Assert.Equal(new[] { "Pick up Potted Flower" }, fx.Messages);
        Assert.Equal("Potted Flower", prop.ItemName);
    }

    [Fact]
    public void Standing_in_two_props_fires_two_enters_and_a_tenant_in_range_fires_none()
    {
        using var fx = new WorldFixture();
        fx.ShowProp(9001, new Vector3(0, 0, 5));
        fx.ShowProp(9002, new Vector3(0.5f, 0, 5));
        // The tenant stands 0.3 m from the first prop, within range, and still fires nothing: only
        // the player counts.
        fx.ShowTenant(1002, new Vector3(0, 0, 5.3f));
        fx.Frames(10);
        Assert.Empty(Near(fx));

        // Halfway between the two props, 0.25 m from each.
        var player = fx.ShowPlayer(new Vector3(0.25f, 0, 5), 180f);
        fx.Frames(10);

        // Sorted first, because it does not matter which prop reports before the other.
        Assert.Equal(new[] { "NearItem:9001:True", "NearItem:9002:True" }, Near(fx).OrderBy(s => s));
    }

    private static List<string> Near(WorldFixture fx) => fx.Events.Where(e => e.StartsWith("NearItem:", StringComparison.Ordinal)).ToList();
}

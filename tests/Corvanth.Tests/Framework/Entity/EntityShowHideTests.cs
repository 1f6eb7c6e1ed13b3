/*
 * Follows an entity through EntityComponent from request over loading, showing and updating to
 * hiding, reuse and shutdown, including the requests that are refused or fail. A show is only
 * queued and completes when Frames runs the loop, while a hide takes effect within the call. Tests
 * observe the outcome through events, captured log lines and the hooks that HookLogic writes to
 * its static journal. The attach and pool tests build on Boot and Box as well.
 */
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Framework.Core;
using Mortar.Framework.Entity;
using Xunit;
using FrameworkEntity = Mortar.Framework.Entity.Entity;

namespace Corvanth.Tests.Framework.Entity;

public class EntityShowHideTests
{
    internal const string Box = "Assets/GameMain/Entities/Box.prefab";
    /// <summary>
    /// The attach tests find 'Socket' by name and compute their expected positions from its height
    /// of 1.
    /// </summary>
    internal const string BoxJson = """{ "name": "Box", "children": [ { "name": "Socket", "position": [0, 1, 0] } ] }""";

    /// <summary>
    /// The journal is static and outlives a host, so it is emptied before each boot. The fixture is
    /// written after the host is constructed, because the constructor points the content root at
    /// the temporary folder. The caller owns the host and must dispose it, which restores the old
    /// root.
    /// </summary>
    internal static ServiceHost Boot()
    {
        HookLogic.Journal.Clear();
        var s = new ServiceHost();
        s.Write(Box, BoxJson);
        return s;
    }

    /// <summary>
    /// The entity must already be shown and its logic must be a HookLogic or derive from it;
    /// otherwise the dereference or the cast throws.
    /// </summary>
    internal static HookLogic Logic(ServiceHost s, int id) => (HookLogic)s.Entity.GetEntity(id)!.Logic;

    [Fact]
    public void A_show_arrives_in_the_next_frame_with_its_user_data_under_its_group()
    {
        using var s = Boot();
        var got = new List<(int Id, Type? Logic, object? UserData)>();
        s.On(ShowEntitySuccessEventArgs.EventId, e =>
        {
            var a = (ShowEntitySuccessEventArgs)e;
            got.Add((a.Entity!.Id, a.EntityLogicType, a.UserData));
        });
        var data = new object();

        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", data);
        // The call itself only marks the id as loading; the entity does not exist until a frame
        // has run.
        Assert.True(s.Entity.IsLoadingEntity(-1));
        Assert.False(s.Entity.HasEntity(-1));
        s.Frames();

        // Comparing the whole list also proves that the event fired exactly once.
        Assert.Equal(new[] { (-1, (Type?)typeof(HookLogic), (object?)data) }, got);
        var entity = s.Entity.GetEntity(-1)!;
        Assert.False(s.Entity.IsLoadingEntity(-1));
        Assert.Same(data, Logic(s, -1).ShownWith);
        Assert.Equal(Box, entity.EntityAssetName);
        Assert.Equal("Props", entity.EntityGroup.Name);
        Assert.True(entity.Handle.ActiveInHierarchy);
        Assert.True(entity.Logic.Available && entity.Logic.Visible);
        // The expected hierarchy is instance root, then group object, then entity instance.
        var groupObject = entity.Handle.Transform.Parent!;
        Assert.Same(entity.EntityGroup.Handle.Transform, groupObject);
        Assert.Equal(EntityComponent.InstanceRootName, groupObject.Parent!.SceneObject.Name);
        // Groups and their pool settings come from the launcher template.
        Assert.Equal(4, s.Entity.GetEntityGroup("Props")!.InstanceCapacity);
        Assert.Equal(1, s.Entity.GetEntityGroup("Props")!.EntityCount);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Hooks_run_in_order_and_a_hidden_instance_is_reused_without_a_second_init()
    {
        using var s = Boot();
        int hidden = 0;
        s.On(HideEntityCompleteEventArgs.EventId, _ => hidden++);

        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", null);
        // Two frames give two updates, because an entity gets its first update in the same frame
        // in which it is shown.
        s.Frames(2);
        var first = s.Entity.GetEntity(-1)!.Handle;
        s.Entity.HideEntity(-1);
        Assert.False(s.Entity.HasEntity(-1));
        Assert.False(first.ActiveSelf);
        // The hidden instance is deactivated and kept, which lets the next show of the same asset
        // in this group take it.
        Assert.Equal(1, s.Entity.GetEntityGroup("Props")!.PooledInstanceCount);

        s.Entity.ShowEntity(-2, typeof(HookLogic), Box, "Props", null);
        s.Frames();
        Assert.Same(first, s.Entity.GetEntity(-2)!.Handle);
        Assert.True(first.ActiveSelf);
        // There is no "-2:init", since the reused instance still carries its initialised
        // HookLogic. The later entries are tagged -2 because the tag is read from the entity the
        // logic currently belongs to.
        Assert.Equal(new[] { "-1:init", "-1:show", "-1:update", "-1:update", "-1:hide", "-1:recycle", "-2:show", "-2:update" }, HookLogic.Journal);
        Assert.Equal(1, hidden);

        // The same instance under another behaviour: the old logic goes, the new one starts from OnInit.
        s.Entity.HideEntity(-2);
        HookLogic.Journal.Clear();
        s.Entity.ShowEntity(-3, typeof(OtherLogic), Box, "Props", null);
        s.Frames();
        Assert.Same(first, s.Entity.GetEntity(-3)!.Handle);
        // OtherLogic derives from HookLogic, so this filter would also find a leftover of the old
        // logic; a single match means it was removed.
        Assert.IsType<OtherLogic>(Assert.Single(first.Components.OfType<HookLogic>()));
        Assert.Equal(new[] { "-3:init", "-3:show", "-3:update" }, HookLogic.Journal);
    }

    [Fact]
    public void A_template_that_carries_the_logic_keeps_its_own_configured_instance()
    {
        using var s = Boot();
        const string asset = "Assets/GameMain/Entities/Carried.prefab";
        s.Write(asset, """{ "name": "Carried", "components": [ { "type": "Corvanth.Tests.Framework.Entity.CarriedLogic", "Setting": 7 } ] }""");
        s.Entity.ShowEntity(-1, typeof(CarriedLogic), asset, "Props", null);
        s.Frames();
        var handle = s.Entity.GetEntity(-1)!.Handle;
        var logic = Assert.Single(handle.Components.OfType<CarriedLogic>());
        // The property defaults to 0, so 7 shows that the template's component was kept and not
        // replaced by a newly added one.
        Assert.Equal(7, logic.Setting);
        Assert.Same(logic, s.Entity.GetEntity(-1)!.Logic);
    }

    /// <summary>
    /// Each row stops the show at a different point: missing file, malformed JSON, unknown
    /// component type, unknown group, unusable logic type and refused asset name. The logicKind
    /// string selects the type in the body, where anything but "logic" gives WakeCounter, a
    /// Behaviour that is not an EntityLogic.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameMain/Entities/Nope.prefab", "Props", "logic", "NotExist")]
    [InlineData("Assets/GameMain/Entities/Broken.prefab", "Props", "logic", "not valid JSON")]
    [InlineData("Assets/GameMain/Entities/BadType.prefab", "Props", "logic", "unknown component type 'No.Such.Type'")]
    [InlineData(Box, "Nope", "logic", "Entity group 'Nope' does not exist.")]
    [InlineData(Box, "Props", "behaviour", "is not a concrete EntityLogic")]
    [InlineData("", "Props", "logic", "asset name is invalid")]
    public void A_show_that_can_not_happen_fails_with_a_clear_message_and_leaves_nothing(string asset, string group, string logicKind, string message)
    {
        using var s = Boot();
        s.Write("Assets/GameMain/Entities/Broken.prefab", "{ \"name\": ");
        // The child object gives a build that stops at the unknown component something to leave
        // behind, which the last assertion would find.
        s.Write("Assets/GameMain/Entities/BadType.prefab", """{ "name": "X", "children": [ { "name": "Y" } ], "components": [ { "type": "No.Such.Type" } ] }""");
        var failures = new List<(int Id, string Asset, string Group, string Error, object? UserData)>();
        s.On(ShowEntityFailureEventArgs.EventId, e =>
        {
            var a = (ShowEntityFailureEventArgs)e;
            failures.Add((a.EntityId, a.EntityAssetName, a.EntityGroupName, a.ErrorMessage, a.UserData));
        });
        var data = new object();
        var logic = logicKind == "logic" ? typeof(HookLogic) : typeof(WakeCounter);

        s.Entity.ShowEntity(-5, logic, asset, group, data);
        s.Frames(2);

        // Exactly one failure, even though two frames ran: a failed show is not retried.
        var f = Assert.Single(failures);
        Assert.Equal((-5, asset, group), (f.Id, f.Asset, f.Group));
        Assert.Contains(message, f.Error);
        Assert.Same(data, f.UserData);
        Assert.True(s.Logged(LogLevel.Error, message));
        Assert.False(s.Entity.HasEntity(-5) || s.Entity.IsLoadingEntity(-5));
        Assert.Empty(HookLogic.Journal);
        // No half-built instance anywhere under the instance root.
        Assert.All(s.Entity.InstanceRoot.Transform.Children, t => Assert.Equal(0, t.ChildCount));
    }

    [Fact]
    public void An_id_in_use_is_refused_without_touching_the_entity_that_has_it()
    {
        using var s = Boot();
        var errors = new List<string>();
        int shown = 0;
        s.On(ShowEntityFailureEventArgs.EventId, e => errors.Add(((ShowEntityFailureEventArgs)e).ErrorMessage));
        s.On(ShowEntitySuccessEventArgs.EventId, _ => shown++);

        // The second request arrives before any frame and meets a loading id; the third comes
        // after the frame and meets a shown one. That is why the two error messages differ.
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", null);
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", null);
        s.Frames();
        s.Entity.ShowEntity(-1, typeof(OtherLogic), Box, "Props", null);
        s.Frames();

        Assert.Equal(new[] { "Entity id '-1' is already being loaded.", "Entity id '-1' is already shown." }, errors);
        Assert.Equal(1, shown);
        Assert.IsNotType<OtherLogic>(s.Entity.GetEntity(-1)!.Logic);
        // Two frames ran and both updated the original logic, so the refused show in between did
        // not interrupt it.
        Assert.Equal(2, Logic(s, -1).Updates);
    }

    [Fact]
    public void Hiding_a_loading_entity_cancels_it_and_the_id_can_be_shown_again_at_once()
    {
        using var s = Boot();
        int shown = 0;
        s.On(ShowEntitySuccessEventArgs.EventId, _ => shown++);

        // -1 is cancelled for good, while -2 is cancelled and requested again before any frame
        // runs. The cancelled request for -2 must not complete in place of the new one; the user
        // data "second" tells the two apart.
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", "first");
        s.Entity.HideEntity(-1);
        Assert.False(s.Entity.IsLoadingEntity(-1));
        s.Entity.ShowEntity(-2, typeof(HookLogic), Box, "Props", null);
        s.Entity.HideEntity(-2);
        s.Entity.ShowEntity(-2, typeof(HookLogic), Box, "Props", "second");
        s.Frames(3);

        Assert.False(s.Entity.HasEntity(-1));
        Assert.Equal(1, shown);
        Assert.Equal("second", Logic(s, -2).ShownWith);
        Assert.Equal(new[] { "-2:init", "-2:show" }, HookLogic.Journal.Take(2));
        Assert.DoesNotContain(HookLogic.Journal, l => l.StartsWith("-1:", StringComparison.Ordinal));
        // One child means that the two cancelled loads left no instance in the group.
        Assert.Equal(1, s.Entity.GetEntityGroup("Props")!.Handle.Transform.ChildCount);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Showing_and_hiding_from_inside_an_update_applies_without_breaking_the_pass()
    {
        using var s = Boot();
        foreach (var id in new[] { -1, -2, -3 }) s.Entity.ShowEntity(id, typeof(HookLogic), Box, "Props", null);
        s.Frames();
        // Changes the set of entities while it is being updated: it hides one whose turn is still
        // to come, requests a new one, and finally hides the entity that is running.
        Logic(s, -1).UpdateAction = self =>
        {
            s.Entity.HideEntity(-2);
            // Another group, so the instance just hidden is not the one reused.
            s.Entity.ShowEntity(-4, typeof(HookLogic), Box, "Effect", null);
            s.Entity.HideEntity(self.Entity);
        };
        // Fetched before the frame, because -2 is no longer a shown entity afterwards.
        var two = Logic(s, -2);
        var three = Logic(s, -3);
        HookLogic.Journal.Clear();

        s.Frames();
        // -2 is hidden before its turn and gets no update, -3 still gets its own, and -4 has no
        // entry because it only starts loading. The recycle of -1 comes before the update of -3,
        // so hides are not put off until the end of the pass.
        Assert.Equal(new[] { "-1:update", "-2:hide", "-2:recycle", "-1:hide", "-1:recycle", "-3:update" }, HookLogic.Journal);
        Assert.True(s.Entity.IsLoadingEntity(-4));

        s.Frames();
        // -2 was updated only in the first frame, -3 in all three.
        Assert.Equal((1, 3), (two.Updates, three.Updates));
        Assert.Equal(1, Logic(s, -4).Updates);
        Assert.Equal(new[] { -3, -4 }, s.Entity.GetAllLoadedEntities().Select(e => e.Id));
    }

    [Fact]
    public void Hiding_a_stale_record_or_an_unknown_id_only_warns()
    {
        using var s = Boot();
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", null);
        s.Frames();
        // Keeps the record beyond its hide. The second hide through it must see that it is no
        // longer shown, while 42 was never known and gets a different warning.
        FrameworkEntity stale = s.Entity.GetEntity(-1)!;
        s.Entity.HideEntity(stale);
        s.Entity.HideEntity(stale);
        s.Entity.HideEntity(42);
        s.Frames();

        Assert.False(stale.IsShown);
        Assert.True(s.Logged(LogLevel.Warning, "Entity '-1' is not shown"));
        Assert.True(s.Logged(LogLevel.Warning, "Can not find entity '42' to hide."));
        // The hook ran once, so the repeated hide never reached the logic.
        Assert.Single(HookLogic.Journal, l => l == "-1:hide");
    }

    [Fact]
    public void Shutdown_hides_every_entity_as_a_shutdown()
    {
        using var s = Boot();
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", null);
        s.Entity.ShowEntity(-2, typeof(HookLogic), Box, "Effect", null);
        s.Frames();
        // Held directly, because the entities cannot be looked up by id after the shutdown.
        var logics = new[] { Logic(s, -1), Logic(s, -2) };
        // No frame follows, so this one is still loading and the shutdown has to drop it too.
        s.Entity.ShowEntity(-3, typeof(HookLogic), Box, "Props", null);

        FrameworkEntry.Shutdown();

        Assert.Equal(0, s.Entity.EntityCount);
        Assert.Equal(0, s.Entity.LoadingEntityCount);
        Assert.All(logics, l => Assert.True(l.LastHideWasShutdown));
    }
}

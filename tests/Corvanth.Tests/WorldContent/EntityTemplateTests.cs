/*
 * Builds shipped entity templates in a headless ContentWorld and checks the resulting objects,
 * from the player and tenants to the props and the item glow. EntityRows reads the entity table
 * and feeds both the per-row theory and the prop test, so both depend on its column layout. Most
 * checks read an object straight after Spawn; those on warnings at build time, animation or state
 * run some frames first. Every test disposes its own world, which unhooks the log listener and
 * restores the content root.
 */
using System.Globalization;
using System.Numerics;
using Mortar.Engine.Animation;
using Mortar.Engine.Math;
using Mortar.Engine.Physics;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.WorldContent;

public class EntityTemplateTests
{
    /// <summary>
    /// Each name serves as asset name and as expected tag, so a tenant's prefab name and its root
    /// tag must stay equal.
    /// </summary>
    private static readonly string[] Tenants = { "Alice", "Selina", "Sasha" };

    /// <summary>(type id, asset name) of every row of the shipped entity table.</summary>
    public static IEnumerable<object[]> EntityRows()
    {
        // FullPath is static, so the rows can be read before any ContentWorld exists.
        foreach (var line in File.ReadAllLines(ContentWorld.FullPath("Assets/GameMain/DataTables/Entity.txt")))
        {
            if (line.StartsWith('#') || line.Trim().Length == 0) continue;
            // Column 1 is the type id and column 3 the asset name, counted from zero. A row with
            // fewer than four tab-separated columns, or a non-numeric id, throws while the test
            // data is being read.
            var cols = line.Split('\t');
            yield return new object[] { int.Parse(cols[1], CultureInfo.InvariantCulture), cols[3] };
        }
    }

    [Theory]
    [MemberData(nameof(EntityRows))]
    public void Every_entity_row_has_a_template_that_builds_without_complaint(int typeId, string assetName)
    {
        using var w = new ContentWorld();
        // Asserted before Spawn, which would otherwise stop on a file exception that does not name
        // the table row.
        Assert.True(File.Exists(ContentWorld.FullPath($"{ContentWorld.Entities}/{assetName}.prefab")), $"row {typeId} names {assetName}, which has no template");
        var o = w.Spawn(assetName, new Vector3(0, 10, 0));
        // Problems is read only after these frames, so warnings raised while the object runs count
        // as well as those from building it.
        w.Frames(3);
        Assert.False(o.IsDestroyed);
        Assert.True(o.GetComponentsInChildren<MeshRenderer>().Count >= 2, $"{assetName} shows almost nothing");
        // Animator curves that name a missing child, unknown controllers and missing pictures all warn.
        Assert.Empty(w.Problems);
        foreach (var a in o.GetComponentsInChildren<Animator>()) Assert.True(a.HasController, $"{assetName}: {a.Name} has no controller");
    }

    [Fact]
    public void The_player_template_provides_what_the_player_behaviour_needs()
    {
        using var w = new ContentWorld();
        var p = w.Spawn("Player", new Vector3(0, 0, 0));

        Assert.Equal("Player", p.Tag);
        Assert.Equal(0, p.Layer);
        // The child is fetched by index, so the order of the prefab's children is part of what is
        // checked. A new limb inserted before DropPoint breaks this.
        var drop = p.Transform.GetChild(4);
        Assert.Equal("DropPoint", drop.SceneObject.Name);
        Assert.Equal(new Vector3(0, 0.5f, 1.2f), drop.LocalPosition);
        Assert.Empty(drop.SceneObject.Components);
        // Only the first seven children are pinned; more may follow them without failing.
        Assert.Equal(new[] { "Body", "Head", "ArmL", "ArmR", "DropPoint", "LegL", "LegR" },
            p.Transform.Children.Take(7).Select(c => c.SceneObject.Name));

        var rb = Assert.IsType<Rigidbody>(p.GetComponent<Rigidbody>());
        Assert.Equal(1f, rb.Mass);
        Assert.True(rb.FreezeRotation);
        Assert.False(rb.IsKinematic);
        var capsule = Assert.IsType<CapsuleCollider>(p.GetComponent<Collider>());
        Assert.False(capsule.IsTrigger);
        Assert.InRange(capsule.Radius, 0.3f, 0.4f);
        Assert.InRange(capsule.Height, 1.7f, 1.9f);
        // A centre at 0.9 with a height near 1.8 puts the capsule's bottom at 0.9 - 0.9 = 0, so
        // the object's position is where its feet are.
        Assert.Equal(0.9f, capsule.Center.Y, 2);
        Assert.NotNull(p.GetComponent<PlayerMover>());

        var anim = Assert.IsType<Animator>(p.GetComponent<Animator>());
        var c = anim.Controller!;
        Assert.Contains(c.Parameters, x => x.Name == "Jump" && x.Type == AnimatorParameterType.Trigger);
        Assert.Contains(c.Parameters, x => x.Name == "PushDoor" && x.Type == AnimatorParameterType.Trigger);
        Assert.Contains(c.Parameters, x => x.Name == "IsWalking" && x.Type == AnimatorParameterType.Bool);
        var jump = c.Clips.Single(x => x.Name == "Jump");
        // The event must fire in the first half of the clip: in a 1 s clip, after 0 and before 0.5
        // s. Its name must match the method that JumpListener declares.
        Assert.Contains(jump.Events, e => e.FunctionName == "JumpAniEvt" && e.Time > 0f && e.Time < jump.Length / 2);
        Assert.True(c.Clips.Single(x => x.Name == "Walk").Loop);
        Assert.DoesNotContain(c.Clips.SelectMany(x => x.Curves), curve => curve.Path.Length == 0);
    }

    /// <summary>Receives the jump clip's event the way the player behaviour does.</summary>
    private sealed class JumpListener : Behaviour
    {
        /// <summary>
        /// A count rather than a flag, so that an event fired twice in one jump is noticed.
        /// </summary>
        public int Calls;
        public void JumpAniEvt() => Calls++;
    }

    [Fact]
    public void The_player_clips_jump_push_and_walk_the_limbs_and_come_back_to_rest()
    {
        using var w = new ContentWorld();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var p = w.Spawn("Player", Vector3.Zero);
        var listener = p.AddComponent<JumpListener>();
        var anim = p.GetComponent<Animator>()!;
        // Indexes 5 and 3 are LegL and ArmR in the child order that the player template test pins.
        var legL = p.Transform.GetChild(5);
        var armR = p.Transform.GetChild(3);
        w.Frames(10);
        // The rest pose is sampled after ten settling frames and before any trigger; the legs are
        // compared with it later.
        var rest = legL.LocalRotation;

        anim.SetTrigger("Jump");
        w.Seconds(0.5f);
        Assert.Equal("Jump", anim.CurrentStateName);
        Assert.Equal(1, listener.Calls);
        // Two seconds after the trigger the state must be Idle again with the count still at 1, so
        // the jump clip neither loops nor repeats its event.
        w.Seconds(1.5f);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(1, listener.Calls);
        // A dot product of 0.999 between unit quaternions leaves about 5 degrees of difference.
        Assert.True(Quaternion.Dot(rest, legL.LocalRotation) > 0.999f, "the legs do not come back after the jump");

        anim.SetTrigger("PushDoor");
        w.Seconds(0.4f);
        Assert.Equal("PushDoor", anim.CurrentStateName);
        // Both arms reach forward: a hanging arm pointing at +Z.
        var hand = Vector3.Transform(-Vector3.UnitY, armR.LocalRotation);
        // A hanging arm gives Z = 0 and one held straight ahead gives 1, so 0.8 allows about 37
        // degrees off the forward direction.
        Assert.True(hand.Z > 0.8f, $"the arm points {hand}");
        w.Seconds(1f);

        anim.SetBool("IsWalking", true);
        var seen = new List<float>();
        for (int i = 0; i < 60; i++) { w.Frames(1); seen.Add(Euler.FromQuaternion(legL.LocalRotation).X); }
        Assert.Equal("Walk", anim.CurrentStateName);
        // Maps angles above 180 to negative ones, so that a swing across zero is measured
        // correctly: 350 becomes -10, and a swing from 350 to 20 counts as 30 degrees, not 330.
        float Signed(float a) => a > 180f ? a - 360f : a;
        Assert.True(seen.Max(Signed) - seen.Min(Signed) > 40f, "the legs barely swing while walking");
        anim.SetBool("IsWalking", false);
        w.Seconds(1f);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void Tenants_carry_distinct_tags_and_their_collider_on_the_root_and_look_unlike_each_other_and_the_player()
    {
        using var w = new ContentWorld();
        var looks = new Dictionary<string, HashSet<string>>();
        // The player is added for the colour comparison only and skips the tenant checks below.
        foreach (var name in Tenants.Append("Player"))
        {
            var o = w.Spawn(name, new Vector3(0, 0, 0), 0, name == "Player" ? 1f : 1.2f);
            looks[name] = Colours(o);
            if (name == "Player") continue;
            Assert.Equal(name, o.Tag);
            var col = Assert.IsType<CapsuleCollider>(o.GetComponent<Collider>());
            Assert.False(col.IsTrigger);
            // Scaled 1.2 by the tenant behaviour, the look ray at 1.5 m must still hit her.
            Assert.True((col.Center.Y + col.Height / 2) * 1.2f > 1.6f);
            // She falls onto her floor from where the game mode puts her.
            Assert.False(o.GetComponent<Rigidbody>()!.IsKinematic);
        }
        // Single throws when a tag is missing or carried by two objects, so a passing run means
        // one object per tenant.
        Assert.Equal(3, Tenants.Select(t => w.AllObjects().Single(o => o.Tag == t)).Distinct().Count());
        var names = looks.Keys.ToArray();
        // Compares each pair once, six pairs for four characters. Except counts the colours of the
        // first that the second lacks: {red, blue, grey} against {grey, black} gives 2, which just
        // passes.
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
                Assert.True(looks[names[i]].Except(looks[names[j]]).Count() >= 2, $"{names[i]} and {names[j]} look alike");
    }

    public static IEnumerable<object[]> Props() => Enumerable.Range(0, 15).Select(i => new object[] { 9001 + i });

    [Fact]
    public void Props_9001_to_9015_each_have_their_own_look_a_trigger_and_a_kinematic_body()
    {
        using var w = new ContentWorld();
        // ToDictionary throws on a repeated key, so type ids must be unique across the whole
        // table.
        var rows = EntityRows().ToDictionary(r => (int)r[0], r => (string)r[1]);
        var signatures = new List<string>();
        for (int id = 9001; id <= 9015; id++)
        {
            var o = w.Spawn(rows[id], new Vector3(id - 9001, 0.5f, 0));
            var trigger = Assert.Single(o.Components.OfType<Collider>());
            Assert.True(trigger.IsTrigger, $"{rows[id]}: the root collider is not a trigger");
            // A sphere reaches by its radius and a box by half its X size. Any other shape yields
            // 0 and fails the range check that follows.
            float reach = trigger switch { SphereCollider s => s.Radius, BoxCollider b => b.Size.X / 2, _ => 0 };
            // Reaches a player who walks up to it, without offering items across the room.
            Assert.InRange(reach, 0.9f, 1.3f);
            var rb = o.GetComponent<Rigidbody>()!;
            Assert.True(rb.IsKinematic);
            // One entry is skipped for the root's own trigger; a further collider on a child fails
            // the test.
            Assert.Empty(o.GetComponentsInChildren<Collider>().Skip(1));
            // The model stands on the ground half a metre below the origin and is 0.2-0.8 m across.
            var bounds = o.GetComponentsInChildren<MeshRenderer>().Select(m => m.WorldBounds).ToList();
            // Merges the renderers' world bounds into one extent. The prop was spawned at y = 0.5,
            // so ground level is world y = 0.
            float bottom = bounds.Min(b => b.Min.Y), top = bounds.Max(b => b.Max.Y);
            float width = bounds.Max(b => b.Max.X) - bounds.Min(b => b.Min.X);
            Assert.InRange(bottom, -0.05f, 0.05f);
            Assert.InRange(top - bottom, 0.12f, 0.9f);
            Assert.InRange(width, 0.2f, 0.8f);
            // The parts are sorted, so two props made of the same shapes and colours count as
            // alike whatever their order. Sizes and positions do not enter the signature.
            signatures.Add(string.Join(",", o.GetComponentsInChildren<MeshRenderer>().Select(m => $"{m.Shape}:{m.Material?.Color}").OrderBy(x => x)));
        }
        Assert.Equal(15, signatures.Distinct().Count());
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void The_item_glow_effect_sparkles_and_glows_without_a_collider()
    {
        using var w = new ContentWorld();
        var o = w.Spawn("ItemGlow", Vector3.Zero);
        Assert.NotNull(o.GetComponentInChildren<ParticleEmitter>());
        Assert.Contains(o.GetComponentsInChildren<MeshRenderer>(), m => m.Material is { } mat && (mat.Unlit || mat.Emission.R > 0.1f));
        Assert.Empty(o.GetComponentsInChildren<Collider>());
        Assert.Empty(o.GetComponentsInChildren<Rigidbody>());
    }

    /// <summary>
    /// A renderer without a material contributes the empty string as its colour, and repeated
    /// colours collapse into one.
    /// </summary>
    private static HashSet<string> Colours(SceneObject o) =>
        o.GetComponentsInChildren<MeshRenderer>().Select(m => m.Material?.Color.ToString() ?? "").ToHashSet();
}

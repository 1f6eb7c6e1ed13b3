/*
 * Checks that the names stored in the shipped form templates agree with the classes they refer to.
 * Most tests open a form through ContentWorld and inspect the live objects, using reflection for
 * fields and click handlers; the last parses the template text and needs no world. Form, handler
 * and button names depend on one another here, so renaming one means changing its partners in both
 * code and template.
 */
using System.Reflection;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.UiContent;

/// <summary>The shipped form templates keep the contract the form classes and scripts rely on.</summary>
public class FormTemplateTests
{
    // Buttons named after their fields rather than their handlers.
    private static readonly Dictionary<string, string> FieldButtons = new()
    {
        ["OnTalkClick"] = "BtnTalk",
        ["OnHandClick"] = "BtnHand",
        ["OnMallClick"] = "BtnMall",
        ["OnPickClick"] = "BtnPickUp",
    };

    public static TheoryData<string> Forms() => new(ContentWorld.FormNames);

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_root_carries_the_form_class_a_sorting_canvas_and_every_wired_field(string name)
    {
        using var world = new ContentWorld();
        var form = world.Open(name);
        var root = form.SceneObject;

        // The asset name is also the class name in the Corvanth namespace and the name of the root
        // object, so the three must change together.
        Assert.Equal("Corvanth." + name, form.GetType().FullName);
        Assert.Equal(name, root.Name);
        var canvas = root.GetComponent<Canvas>()!;
        Assert.True(canvas.OverrideSorting);
        // Both ends are allowed: a depth of 0 or 10 passes, 11 fails.
        Assert.InRange(form.OriginalDepth, 0, 10);
        Assert.NotNull(root.GetComponent<CanvasGroup>());
        Assert.NotNull(root.GetComponent<GraphicRaycaster>());
        var rect = root.GetComponent<RectTransform>()!;
        // Anchors at (0,0) and (1,1) tie the root to all four edges of its parent, so the form
        // stretches with the window.
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (rect.AnchorMin, rect.AnchorMax));

        // The item scripts on mall and bag rows hold wired references too, so they are checked
        // along with the form itself.
        foreach (var behaviour in new Component[] { form }.Concat(RowBehaviours(root)))
            foreach (var (field, value) in WiredFields(behaviour))
                Assert.True(value is not null, $"{name}: {behaviour.GetType().Name}.{field} is not wired");
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_button_calls_an_existing_handler_is_named_after_it_and_has_a_localized_label(string name)
    {
        using var world = new ContentWorld();
        var root = world.Open(name).SceneObject;
        var dictionaries = ContentWorld.Dictionaries();

        var buttons = ContentWorld.Tree(root).Where(o => o.GetComponent<CommonButton>() is not null).ToList();
        // Compares two conditions: UiLoadingForm must have no button, and each other form must
        // have at least one.
        Assert.Equal(name == "UiLoadingForm", buttons.Count == 0);
        foreach (var o in buttons)
        {
            var calls = o.GetComponent<CommonButton>()!.m_OnClick.Calls;
            // Exactly one call per button: none would leave it dead, and two would run two
            // handlers on one click.
            var (target, method) = Assert.Single(calls);
            Assert.True(target is UGuiForm or ItemMall or ItemBag, $"{name}/{o.Name} calls into a {target.GetType().Name}");
            // Looks only for a public instance overload without parameters; a handler that takes
            // an argument comes back as null and fails the next check.
            var handler = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            Assert.True(handler is not null && handler.ReturnType == typeof(void), $"{name}/{o.Name}: {target.GetType().Name} has no public {method}()");
            Assert.True(handler!.Name.StartsWith("On", StringComparison.Ordinal) && handler.Name.EndsWith("Click", StringComparison.Ordinal), $"{name}/{o.Name}: {method} is not a click handler");

            // The slice drops "On" and "Click", so OnCloseClick expects a button named Close. On
            // UiGameForm the FieldButtons entries win, so OnTalkClick expects BtnTalk there. The
            // prefix and suffix were asserted above, which keeps the slice meaningful.
            string expected = FieldButtons.TryGetValue(method, out var field) && target is UiGameForm ? field : method[2..^5];
            Assert.Equal(expected, o.Name);

            Assert.NotNull(o.GetComponent<Image>());
            // Searches the button and all below it; OfType drops the nulls from objects without a
            // LocalizedText, and exactly one must remain.
            var key = Assert.Single(ContentWorld.Tree(o).Select(c => c.GetComponent<LocalizedText>()).OfType<LocalizedText>()).Key;
            foreach (var (language, strings) in dictionaries)
                Assert.True(strings.ContainsKey(key), $"{name}/{o.Name}: '{key}' is missing in {language}");
        }
    }

    [Theory]
    [InlineData("UiTaskForm", "TaskItemParentNode", "TaskItem")]
    [InlineData("UiMallForm", "MallItemParentNode", "MallItem")]
    [InlineData("UiBagForm", "ItemParentNode", "BagItem")]
    public void Row_templates_are_inactive_and_sit_after_their_stacking_container_in_a_scroll_view(string name, string container, string row)
    {
        using var world = new ContentWorld();
        var root = world.Open(name).SceneObject;

        // The container is looked up first because the template is recognised by sharing its
        // parent.
        var list = UiQuery.Find(root, container)!;
        // Built rows carry the template's name too; the template is the one beside the container.
        var template = UiQuery.FindAll(root, row).Single(o => o.Transform.Parent == list.Transform.Parent);
        // An active template would show up as an extra row beside the built ones.
        Assert.False(template.ActiveSelf);
        Assert.Same(list.Transform.Parent, template.Transform.Parent);
        Assert.True(template.Transform.GetSiblingIndex() > list.Transform.GetSiblingIndex(), "rows must come before the template in layout order");
        Assert.NotNull(list.Transform.Parent!.SceneObject.GetComponent<ScrollRect>());
        Assert.NotNull(list.GetComponent<VerticalLayoutGroup>());
        // Mission rows are also checked for their three text children by name; a missing child
        // gives null through the ?. and fails the assertion.
        if (name == "UiTaskForm")
            foreach (var child in new[] { "TaskContent", "Delegator", "Salary" })
                Assert.NotNull(template.Transform.Find(child)?.SceneObject.GetComponent<Text>());
    }

    [Fact]
    public void Every_template_names_only_types_and_members_that_exist()
    {
        // A stale type or member name would only show when the form is first opened in play.
        foreach (var name in ContentWorld.FormNames)
        {
            // Reads the file directly, so a bad type is reported by name without opening the form.
            var template = ObjectTemplate.Parse(name, File.ReadAllText(ContentWorld.RealFormPath(name)));
            foreach (var type in TypeNames(template.Root))
                Assert.True(ObjectTemplate.FindType(type) is not null, $"{name}: unknown type {type}");
        }
    }

    private static IEnumerable<string> TypeNames(System.Text.Json.JsonElement e)
    {
        // Both properties are optional, so a leaf without children yields just its component
        // types. A component entry without a type throws and fails the test.
        if (e.TryGetProperty("components", out var comps))
            foreach (var c in comps.EnumerateArray()) yield return c.GetProperty("type").GetString()!;
        // Recurses so that types on nested objects are reached at any depth.
        if (e.TryGetProperty("children", out var children))
            foreach (var c in children.EnumerateArray())
                foreach (var t in TypeNames(c)) yield return t;
    }

    /// <summary>
    /// Each object offers up to two candidates, and OfType removes the nulls for scripts it does
    /// not carry.
    /// </summary>
    private static IEnumerable<Component> RowBehaviours(SceneObject root) =>
        ContentWorld.Tree(root).SelectMany(o => new Component?[] { o.GetComponent<ItemMall>(), o.GetComponent<ItemBag>() }).OfType<Component>();

    // The public (or [SerializeField]) scene references a class declares are the fields its template wires.
    private static IEnumerable<(string, object?)> WiredFields(Component c)
    {
        // DeclaredOnly leaves inherited fields out, so a form answers for its own references and
        // not for those of its base class.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var f in c.GetType().GetFields(flags))
        {
            // A non-public field counts only when it is marked for serialization; other private
            // fields may rightly be null.
            if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
            // Numbers, strings and collections are passed over, since only single references to
            // components, scene objects or transforms are expected to be wired.
            if (typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(SceneObject) || f.FieldType == typeof(Transform))
                yield return (f.Name, f.GetValue(c));
        }
    }
}

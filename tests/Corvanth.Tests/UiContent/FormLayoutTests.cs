/*
 * Lays the shipped forms out for several window sizes and gathers geometry faults as text, so one
 * failing run lists them together. The overlap test opens a form through ContentWorld, reduces its
 * tree to what Controls yields, and compares those screen rectangles with the window and with one
 * another. The two text tests write strings into labels of open forms and ask Misfit whether they
 * fit. The window size lives in a static engine service, so each world must be disposed to restore
 * it.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.DataTable;
using Xunit;

namespace Corvanth.Tests.UiContent;

/// <summary>
/// The screens as laid out for real windows: nothing shown overlaps anything else of its form, nothing is cut
/// off by the window, and every label's text fits its box in all four languages.
/// </summary>
public class FormLayoutTests
{
    /// <summary>
    /// Slack in screen units. A rectangle may pass the window edge by 0.5, and two may share up to
    /// 1, because Shrink takes 0.5 from each side of both.
    /// </summary>
    private const float Tolerance = 0.5f;

    public static TheoryData<string, int, int> FormsAndScreens()
    {
        // 15 forms times three windows give 45 cases; 1024x768 is the 4:3 one, the other two are
        // 16:9.
        var data = new TheoryData<string, int, int>();
        foreach (var name in ContentWorld.FormNames)
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768) })
                data.Add(name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(FormsAndScreens))]
    public void No_two_shown_controls_overlap_and_none_is_cut_off(string name, int width, int height)
    {
        using var world = new ContentWorld();
        // Size and progress are set before Open, so the form starts out in this window and finds
        // stored items and missions when it builds its rows.
        world.Screen(width, height);
        world.FillProgress();
        var root = world.Open(name).SceneObject;
        // Every context button at once: the HUD must have room for all of them.
        if (root.GetComponent<UiGameForm>() is { } hud)
            foreach (var b in new[] { hud.BtnTalk, hud.BtnHand, hud.BtnMall, hud.BtnPickUp }) b!.SetActive(true);
        // Gives the buttons just switched on two frames to enter the layout before any rectangle
        // is read.
        world.World.Frames(2);

        var controls = Controls(root).Select(o => (Obj: o, Rect: VisibleRect(o))).Where(c => c.Rect.Width > 0 && c.Rect.Height > 0).ToList();
        // With no controls left, both loops below would pass without checking anything.
        Assert.NotEmpty(controls);
        var screen = new RectF(0, 0, width, height);
        var problems = new List<string>();
        foreach (var (o, _) in controls)
        {
            // Masked content, such as a long list in a scroll view, may run past the window
            // because the mask hides the excess.
            if (IsClipped(o)) continue;
            // Takes the full rectangle, since VisibleRect has already been cut to the window and
            // could never be seen to leave it.
            var r = UiQuery.GetScreenRect(o);
            if (r.X < -Tolerance || r.Y < -Tolerance || r.X + r.Width > screen.Width + Tolerance || r.Y + r.Height > screen.Height + Tolerance)
                problems.Add($"{PathOf(o)} {Show(r)} leaves the {width}x{height} window");
        }
        // Starting j at i + 1 visits each pair once and never compares a control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                // A panel naturally covers its own children, so only controls from separate
                // branches are compared.
                if (IsAncestor(a, b) || IsAncestor(b, a)) continue;
                // Touching edges pass: spans 0..100 and 99.5..200 shrink to 0.5..99.5 and
                // 100..199.5, which share nothing.
                var overlap = UiGeometry.Intersect(Shrink(ra), Shrink(rb));
                if (overlap.Width > 0 && overlap.Height > 0) problems.Add($"{PathOf(a)} {Show(ra)} overlaps {PathOf(b)} {Show(rb)}");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_localized_label_fits_its_box_in_every_language(string name)
    {
        using var world = new ContentWorld();
        var root = world.Open(name).SceneObject;
        var problems = new List<string>();
        foreach (var (language, strings) in ContentWorld.Dictionaries())
            foreach (var o in ContentWorld.Tree(root))
            {
                if (o.GetComponent<LocalizedText>() is not { } loc || o.GetComponent<Text>() is not { } text) continue;
                // A key missing from this language throws here and fails the test. No frame runs
                // before the measurement, so the form's own update cannot replace the text.
                text.Value = strings[loc.Key];
                if (Misfit(text) is { } why) problems.Add($"{language} {PathOf(o)} '{text.Value}': {why}");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_mission_text_fits_the_offer_card_and_the_mission_list_row()
    {
        using var world = new ContentWorld();
        world.FillProgress();
        var offer = (UiMissionForm1)world.Open("UiMissionForm1");
        var list = world.Open("UiTaskForm").SceneObject;
        // Finds the label in a row already built under the container; that row exists only because
        // FillProgress ran before the form was opened.
        var rowText = UiQuery.Find(list.GetComponent<UiTaskForm>()!.TaskItemParentNode!, "TaskContent")!.GetComponent<Text>()!;
        var problems = new List<string>();
        foreach (var row in GameEntry.DataTable.GetDataTable<DRTask>()!.GetAllDataRows())
            foreach (var text in new[] { offer.MissionContent!, rowText })
            {
                // Uses the data table's own text, not a dictionary entry, so this covers the
                // table's language alone.
                text.Value = row.TaskContent;
                if (Misfit(text) is { } why) problems.Add($"mission {row.Id} in {PathOf(text.SceneObject)}: {why}");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<string> Forms() => new(ContentWorld.FormNames);

    // What a player sees as one thing: graphics and whole buttons or sticks (their icons and labels belong to them).
    private static IEnumerable<SceneObject> Controls(SceneObject root)
    {
        foreach (var o in ContentWorld.Tree(root))
        {
            // The root is left out because it encloses everything else in the form.
            if (o == root || !o.ActiveInHierarchy || IsPartOfControl(o, root) || IsBackdrop(o)) continue;
            // A text with an empty value draws nothing, so it does not count, while buttons and
            // sticks count even without an enabled graphic of their own.
            bool drawn = o.GetComponent<Graphic>() is { Enabled: true } g && (g is not Text t || t.Value.Length > 0);
            if (drawn || o.GetComponent<CommonButton>() is not null || o.GetComponent<VirtualJoystick>() is not null) yield return o;
        }
    }

    private static bool IsPartOfControl(SceneObject o, SceneObject root)
    {
        // The walk starts at the parent, so a button is not part of itself and is still yielded;
        // it stops below the form root.
        for (var t = o.Transform.Parent; t is not null && t.SceneObject != root; t = t.Parent)
            if (t.SceneObject.GetComponent<CommonButton>() is not null || t.SceneObject.GetComponent<VirtualJoystick>() is not null) return true;
        return false;
    }

    private static bool IsBackdrop(SceneObject o)
    {
        var r = UiQuery.GetScreenRect(o);
        var s = UiGeometry.ScreenSize;
        // The name alone is not enough: a Backdrop smaller than the window is checked like any
        // other control.
        return o.Name == "Backdrop" && r.X <= 0 && r.Y <= 0 && r.Width >= s.X && r.Height >= s.Y;
    }

    private static bool IsClipped(SceneObject o)
    {
        // Starts at the parent, so an object carrying a mask is not treated as clipped by it.
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() is { Enabled: true }) return true;
        return false;
    }

    private static RectF VisibleRect(SceneObject o)
    {
        var r = UiQuery.GetScreenRect(o);
        var s = UiGeometry.ScreenSize;
        r = UiGeometry.Intersect(r, new RectF(0, 0, s.X, s.Y));
        // Nested masks each cut the rectangle further, so a row scrolled out of view ends up with
        // no area and the caller drops it.
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() is { Enabled: true } m) r = UiGeometry.Intersect(r, m.ScreenRect);
        return r;
    }

    /// <summary>
    /// Null means the text fits. A label with a ContentSizeFitter is sized from its content, so it
    /// has no fixed box to exceed.
    /// </summary>
    private static string? Misfit(Text text) =>
        text.SceneObject.GetComponent<ContentSizeFitter>() is not null ? null : TextFit.Misfit(text);

    private static RectF Shrink(RectF r) => new(r.X + Tolerance, r.Y + Tolerance, r.Width - 2 * Tolerance, r.Height - 2 * Tolerance);

    private static bool IsAncestor(SceneObject a, SceneObject b)
    {
        // An object is not its own ancestor, as the walk begins one level up.
        for (var t = b.Transform.Parent; t is not null; t = t.Parent) if (t.SceneObject == a) return true;
        return false;
    }

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        // Climbs from the object, inserting each name in front, and stops at the form so scene
        // parents above it stay out of the message.
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
            if (t.SceneObject.GetComponent<UGuiForm>() is not null) break;
        }
        return string.Join("/", names);
    }

    private static string Show(RectF r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";
}

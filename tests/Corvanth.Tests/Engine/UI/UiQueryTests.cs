/*
 * Checks how controls are found by path and judged visible or clickable, on small canvases laid
 * out by hand. Each test opens its own UiFixture, builds boxes under its root and then questions
 * UiQuery. Being shown depends on the control, its parents and the screen, while being clickable
 * also requires that nothing drawn above covers it.
 */
using System.Numerics;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Engine.UI;

public class UiQueryTests
{
    [Fact]
    public void Paths_find_controls_depth_first_with_an_index()
    {
        using var ui = new UiFixture();
        var form = UiFixture.Box(ui.Root, "UiMallForm", 0, 0, 1000, 1000);
        var list = UiFixture.Box(form, "List", 0, 0, 1000, 1000);
        for (int i = 0; i < 3; i++)
        {
            var row = UiFixture.Box(list, "Row", 0, i * 100, 1000, 100);
            UiFixture.ImageBox(row, "BtnBuy", 800, 0, 200, 100);
        }
        // The index counts matches from zero in depth-first order, so #1 is the button in the
        // second row and #3 runs past the three buttons and gives null.
        var buy = UiQuery.Resolve("UiMallForm/BtnBuy#1");
        Assert.Same(list.Transform.GetChild(1).GetChild(0).SceneObject, buy);
        Assert.Same(buy, UiQuery.Resolve("UiMallForm/Row#1/BtnBuy"));
        Assert.Null(UiQuery.Resolve("UiMallForm/BtnBuy#3"));
        Assert.Null(UiQuery.Resolve("NoSuchForm/BtnBuy"));
        Assert.Equal(3, UiQuery.FindAll(form, "BtnBuy").Count);
        // Row 1 starts at y 100 and its button at x 800, so a 200 by 100 button has its centre at
        // (900, 150).
        Assert.Equal(ui.ToScreen(900, 150), UiQuery.GetScreenCenter(buy!));
        Assert.True(UiQuery.IsClickable(buy!));
    }

    public static TheoryData<string, bool> Visibility => new()
    {
        { "plain", true },
        { "inactive parent", false },
        { "group alpha 0", false },
        { "off screen", false },
        { "scrolled out of its viewport", false },
        { "canvas disabled", false },
        { "half off screen", true },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void Shown_means_active_opaque_enough_and_on_screen(string state, bool shown)
    {
        using var ui = new UiFixture();
        var layer = UiFixture.Layer(ui.Root, "Layer", 1);
        var view = UiFixture.Box(layer, "View", 100, 100, 500, 500);
        var control = UiFixture.ImageBox(view, "Control", 0, 0, 100, 100).SceneObject;
        var rt = control.GetComponent<RectTransform>()!;
        switch (state)
        {
            case "inactive parent": view.SetActive(false); break;
            case "group alpha 0": view.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case "off screen": rt.AnchoredPosition = new Vector2(5000, 0); break;
            // At y 600 the control is above the 500-high view but still on the canvas, so only the
            // mask can hide it.
            case "scrolled out of its viewport": view.AddComponent<RectMask>(); rt.AnchoredPosition = new Vector2(0, 600); break;
            case "canvas disabled": layer.GetComponent<Canvas>()!.Enabled = false; break;
            // The view starts at x 100, so -150 leaves the control spanning -50 to 50; a partly
            // visible control still counts as shown.
            case "half off screen": rt.AnchoredPosition = new Vector2(-150, 0); break;
        }
        Assert.Equal(shown, UiQuery.IsShown(control));
    }

    [Fact]
    public void A_covered_control_is_shown_but_not_clickable()
    {
        using var ui = new UiFixture();
        var control = UiFixture.ImageBox(ui.Root, "Control", 0, 0, 100, 100).SceneObject;
        var cover = UiFixture.Layer(ui.Root, "Cover", 5);
        // The blocker fills the whole canvas on a layer with a higher order, so it takes the hit
        // at the control's centre.
        UiFixture.ImageBox(cover, "Blocker", 0, 0, 1920, 1080);
        Assert.True(UiQuery.IsShown(control));
        Assert.False(UiQuery.IsClickable(control));
        Assert.Equal("Blocker", UiQuery.HitTest(UiQuery.GetScreenCenter(control))?.Name);
    }
}

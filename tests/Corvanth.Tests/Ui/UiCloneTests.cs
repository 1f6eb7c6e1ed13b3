/*
 * Checks that UiClone.Instantiate makes a working, independent copy of a scene object under a
 * given parent. The first test parses a template, copies its Row and compares the two: plain
 * values must match, while references that pointed inside Row must now point at the copy's own
 * parts. The second builds its source in code and runs frames to see the copied timer call the
 * copied counter. Both create a UiWorld first, because it sets up the host and services they run
 * in.
 */
using System.Numerics;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Ui;

public sealed class UiCloneTests
{
    private const string RowTemplate = """
        { "name": "Root", "children": [
          { "name": "List", "components": [ { "type": "Mortar.Engine.UI.RectTransform" } ] },
          { "name": "Outside", "components": [ { "type": "Mortar.Engine.UI.Text", "Value": "outside" } ] },
          { "name": "Row", "active": false, "tag": "Row", "position": [1, 2, 3],
            "components": [ { "type": "Mortar.Engine.UI.RectTransform", "SizeDelta": [300, 80], "AnchorMin": [0, 1] },
                            { "type": "Corvanth.ItemBag", "ItemImg": "@Row/Img", "ItemNum": "@Row/Num", "ItemName": "盆花", "ItemId": 9001 } ],
            "children": [
              { "name": "Img", "components": [ { "type": "Mortar.Engine.UI.Image", "SpritePath": "x.png" } ] },
              { "name": "Num", "components": [ { "type": "Mortar.Engine.UI.Text", "Value": "3", "FontSize": 40 } ] },
              { "name": "Hidden", "active": false },
              { "name": "Drop", "components": [
                  { "type": "Mortar.Engine.UI.Image" },
                  { "type": "Mortar.Engine.UI.Button", "TargetGraphic": "@Outside" },
                  { "type": "Corvanth.CommonButton",
                    "m_OnClick": [ { "target": "@Row", "component": "Corvanth.ItemBag", "method": "OnDropClick" } ] } ] } ] } ] }
        """;

    [Fact]
    public void A_copy_keeps_values_and_moves_references_into_itself()
    {
        using var world = new UiWorld();
        var root = ObjectTemplate.Parse("Rows", RowTemplate).Instantiate();
        var template = root.Transform.Find("Row")!.SceneObject;
        var list = root.Transform.Find("List")!;
        var outside = root.Transform.Find("Outside")!.SceneObject.GetComponent<Text>()!;

        var copy = UiClone.Instantiate(template, list);

        Assert.Same(list, copy.Transform.Parent);
        Assert.False(copy.ActiveSelf, "An inactive template gives an inactive copy.");
        Assert.Equal("Row", copy.Name);
        Assert.Equal("Row", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector2(300, 80), copy.GetComponent<RectTransform>()!.SizeDelta);
        Assert.Equal(new Vector2(0, 1), copy.GetComponent<RectTransform>()!.AnchorMin);

        var bag = copy.GetComponent<ItemBag>()!;
        Assert.NotSame(template.GetComponent<ItemBag>(), bag);
        Assert.Equal("盆花", bag.ItemName);
        Assert.Equal(9001, bag.ItemId);
        Assert.Same(copy.Transform.Find("Num")!.SceneObject.GetComponent<Text>(), bag.ItemNum);
        Assert.Same(copy.Transform.Find("Img")!.SceneObject.GetComponent<Image>(), bag.ItemImg);
        Assert.Equal("3", bag.ItemNum!.Value);
        Assert.Equal(40, bag.ItemNum.FontSize);
        Assert.Equal("x.png", bag.ItemImg!.SpritePath);

        var drop = copy.Transform.Find("Drop")!.SceneObject;
        var (target, method) = Assert.Single(drop.GetComponent<CommonButton>()!.m_OnClick.Calls);
        // The click call stored in Drop must follow the copy too; otherwise a click in the copied
        // row would act on the template's bag.
        Assert.Same(bag, target);
        Assert.Equal("OnDropClick", method);
        // Outside is not part of the copied subtree, so copy and template share the same Text
        // object.
        Assert.Same(outside, drop.GetComponent<Button>()!.TargetGraphic);
        Assert.False(copy.Transform.Find("Hidden")!.SceneObject.ActiveSelf);

        copy.SetActive(true);
        Assert.True(drop.ActiveInHierarchy);
        Assert.False(template.ActiveSelf, "The template is left alone.");
        // Img, Num, Hidden and Drop: copying must neither move children out of the template nor
        // add any to it.
        Assert.Equal(4, template.Transform.ChildCount);
    }

    [Fact]
    public void Copies_wake_only_once_complete()
    {
        using var world = new UiWorld();
        var template = new SceneObject("Timer");
        var timer = template.AddComponent<AutoInvokeTimer>();
        timer.Seconds = 0.1f;
        int calls = 0;
        // The call names the template's own counter. The copy has to retarget it, or copiedCounter
        // would stay at zero.
        timer.Target.AddCall(template.AddComponent<CountingBehaviour>(), nameof(CountingBehaviour.Count));
        var parent = new SceneObject("Parent");

        var copy = UiClone.Instantiate(template, parent.Transform);
        var copiedCounter = copy.GetComponent<CountingBehaviour>()!;
        // This runs 18 frames at 60 a second, about three times the 0.1 second delay, so a count
        // of exactly 1 also shows that the timer does not repeat.
        world.Seconds(0.3);
        calls = copiedCounter.Calls;
        Assert.Equal(1, calls);
        Assert.Equal(0.1f, copy.GetComponent<AutoInvokeTimer>()!.Seconds);
    }

    private sealed class CountingBehaviour : Behaviour
    {
        public int Calls { get; private set; }
        public void Count() => Calls++;
    }
}

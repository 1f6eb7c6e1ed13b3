using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Input;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth.Tests.Engine.UI;

/// <summary>A headless host with a root canvas (and raycaster), an event system and scripted input.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost();
        EngineServices.ScreenSize = (width, height);
        Input = new ScriptedInputDevice();
        EngineServices.Input = Input;
        Root = new SceneObject("UiRoot");
        Root.AddComponent<RectTransform>();
        Canvas = Root.AddComponent<Canvas>();
        Root.AddComponent<GraphicRaycaster>();
        Events = Root.AddComponent<EventSystem>();
    }

    public HeadlessHost Host { get; }
    public ScriptedInputDevice Input { get; }
    public SceneObject Root { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }

    /// <summary>A child with a RectTransform anchored at the parent's bottom-left corner, placed in canvas units.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, null);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>A box with an image (hit target).</summary>
    public static Image ImageBox(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var img = Box(parent, name, x, y, w, h).AddComponent<Image>();
        img.Color = new ColorF(0.5f, 0.5f, 0.5f, 1f);
        return img;
    }

    /// <summary>A nested canvas that sorts by its own order, with a raycaster.</summary>
    public static SceneObject Layer(SceneObject parent, string name, int order, bool raycaster = true)
    {
        var o = new SceneObject(name, null);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<RectTransform>().Stretch();
        var c = o.AddComponent<Canvas>();
        c.OverrideSorting = true;
        c.SortingOrder = order;
        if (raycaster) o.AddComponent<GraphicRaycaster>();
        return o;
    }

    /// <summary>Window pixels of a canvas point (canvas origin bottom-left) for the current scale.</summary>
    public Vector2 ToScreen(float x, float y)
    {
        float s = Canvas.ScaleFactor;
        return new Vector2(x * s, EngineServices.ScreenSize.Height - y * s);
    }

    public void RunUntilIdle(int max = 200)
    {
        Host.RunFrame();
        for (int i = 0; i < max && Input.IsBusy; i++) Host.RunFrame();
        Host.RunFrame();
    }

    public void Click(Vector2 screen, int button = 0) { Input.Click(screen, button); RunUntilIdle(); }

    public void Dispose() => Host.Dispose();
}

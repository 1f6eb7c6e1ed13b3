using System.Globalization;
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Core;
using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>
/// The screen shown when content the boot needs is missing or broken: what failed, in which file and row,
/// where the log is, and a Quit button. It is built in code with its own texts, because the form templates,
/// the tables or the dictionary may be exactly what is broken. From the moment it shows, the settings store
/// is never written again in this run, so a broken install cannot cost the player's progress.
/// </summary>
public sealed class BootErrorScreen : Behaviour
{
    /// <summary>Sorting order above every form, the loading screen included (a UI group takes 10000 a depth).</summary>
    public const int SortingOrder = 1_000_000;

    /// <summary>Frames a headless run keeps the screen before it ends by itself (nobody is there to press Quit).</summary>
    public const int HeadlessFrames = 2;

    private int _framesShown;

    /// <summary>The screen of this run, or null while nothing has failed.</summary>
    public static BootErrorScreen? Current { get => GameRunState.Current.ErrorScreen; private set => GameRunState.Current.ErrorScreen = value; }

    /// <summary>What failed, in a short sentence in the player's language.</summary>
    public string What { get; private set; } = "";

    /// <summary>The same sentence in English, for the terminal.</summary>
    public string WhatInEnglish { get; private set; } = "";

    /// <summary>The file (and row, when known) at fault.</summary>
    public string Where { get; private set; } = "";

    /// <summary>The reader's own message.</summary>
    public string Detail { get; private set; } = "";

    /// <summary>The text shown in the body of the screen.</summary>
    public Text? Body { get; private set; }

    /// <summary>The Quit button.</summary>
    public Button? QuitButton { get; private set; }

    /// <summary>One line for the terminal naming the failure.</summary>
    public string TerminalLine => $"error: {WhatInEnglish} File: {Where}. {Detail}";

    /// <summary>
    /// Shows the screen for the first failure of the run; later failures are only logged (the first one is
    /// what the player has to fix, and the rest often follow from it). <paramref name="failureKey"/> is one of
    /// <see cref="BootErrorTexts.Key"/>'s failure keys, <paramref name="subject"/> the name of what failed.
    /// </summary>
    public static BootErrorScreen Show(string failureKey, string subject, string where, string detail)
    {
        var english = BootErrorTexts.Format(failureKey, subject, english: true);
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Content error: {0} File: {1}. {2}", english, where, detail));
        if (Current is not null && !Current.IsDestroyed) return Current;

        // Nothing may write the store from here on: not a save, not the shutdown's save.
        FrameworkEntry.GetComponent<SettingComponent>()?.Store.Freeze();
        // Whatever already runs (a world without its HUD) stands still behind the screen.
        FrameworkEntry.GetComponent<Mortar.Framework.Base.BaseComponent>()?.PauseGame();

        // Under the framework's root, so it lives exactly as long as the run and survives scene changes.
        var root = new SceneObject("Boot Error Screen", null);
        var holder = FrameworkEntry.GetComponent<Mortar.Framework.UI.UIComponent>()?.SceneObject;
        if (holder is not null) root.Transform.SetParent(holder.Transform, false);
        var screen = root.AddComponent<BootErrorScreen>();
        screen.What = BootErrorTexts.Format(failureKey, subject);
        screen.WhatInEnglish = english;
        screen.Where = where;
        screen.Detail = detail;
        screen.Build(root);
        root.SetLayerRecursively(Layers.NameToLayer("UI"));
        Current = screen;
        return screen;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The only thing left to do here is to quit, so the usual keys for it work too.
        if (Mortar.Engine.Input.Input.GetKeyDown(Mortar.Engine.Input.Key.Escape) || Mortar.Engine.Input.Input.GetKeyDown(Mortar.Engine.Input.Key.Enter))
            Application.Quit();
        if (!EngineServices.IsHeadless) return;
        if (++_framesShown == HeadlessFrames) Application.Quit();
    }

    private void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<GraphicRaycaster>();
        if (EventSystem.Current is null) root.AddComponent<EventSystem>();

        var shade = Child(root, "Shade");
        shade.GetComponent<RectTransform>()!.Stretch();
        shade.AddComponent<Image>().Color = new ColorF(0.08f, 0.09f, 0.12f, 1f);

        var panel = Child(root, "Panel");
        Place(panel, 0.5f, 0.5f, 0f, 0f, 1500f, 760f);
        panel.AddComponent<Image>().Color = new ColorF(0.17f, 0.19f, 0.24f, 1f);

        var title = Child(panel, "Title");
        Place(title, 0.5f, 1f, 0f, -90f, 1380f, 100f);
        var titleText = title.AddComponent<Text>();
        titleText.Value = BootErrorTexts.Get(BootErrorTexts.Key.Title);
        titleText.FontSize = 56f;
        titleText.Bold = true;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.Color = new ColorF(1f, 0.62f, 0.45f, 1f);

        var body = Child(panel, "Body");
        Place(body, 0.5f, 0.5f, 0f, 20f, 1380f, 440f);
        Body = body.AddComponent<Text>();
        Body.Value = string.Join("\n\n",
            What,
            BootErrorTexts.Get(BootErrorTexts.Key.File) + Where,
            Detail,
            BootErrorTexts.Get(BootErrorTexts.Key.Log) + Path.Combine(Application.PersistentDataPath, "game.log"));
        Body.FontSize = 34f;
        Body.BestFit = true;
        Body.BestFitMinSize = 16f;
        Body.Alignment = TextAnchor.UpperLeft;
        Body.Color = new ColorF(0.93f, 0.94f, 0.96f, 1f);

        var quit = Child(panel, "Quit");
        Place(quit, 0.5f, 0f, 0f, 90f, 320f, 96f);
        quit.AddComponent<Image>().Color = new ColorF(0.80f, 0.33f, 0.26f, 1f);
        QuitButton = quit.AddComponent<Button>();
        QuitButton.OnClick.AddListener(Application.Quit);
        var label = Child(quit, "Label");
        label.GetComponent<RectTransform>()!.Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Value = BootErrorTexts.Get(BootErrorTexts.Key.Quit);
        labelText.FontSize = 44f;
        labelText.Alignment = TextAnchor.MiddleCenter;
        labelText.RaycastTarget = false;
        labelText.Color = new ColorF(1f, 1f, 1f, 1f);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name, null);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<RectTransform>();
        return o;
    }

    private static void Place(SceneObject o, float anchorX, float anchorY, float x, float y, float width, float height)
    {
        var rt = o.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, anchorY);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
    }
}

/*
 * Sets up a UI service that tests can drive frame by frame, together with helpers that write form
 * templates and collect events. The constructor points the content root at a temporary folder,
 * creates the host, builds the framework root while it is inactive, applies the settings and
 * activates it. WriteForm then supplies templates, Frames moves loading and event dispatch along,
 * and Seen, filtered by Of, tells what was announced. Application.ContentRoot and
 * TestFormLogic.Journal are static, so the fixture changes state beyond itself, and Dispose puts
 * the content root back.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Scene;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Mortar.Framework.Resource;
using Mortar.Framework.UI;

namespace Corvanth.Tests.Framework.UI;

/// <summary>What a test saw of an event (payloads go back to the pool after dispatch).</summary>
internal readonly record struct SeenUiEvent(string Kind, int SerialId, string AssetName, object? UserData, string Message, UIForm? Form);

/// <summary>
/// A headless framework world: "GameFramework" with the base, event, resource and UI services, a temp
/// content root for form templates, and a record of the UI service's events.
/// </summary>
internal sealed class UiServiceFixture : IDisposable
{
    /// <summary>
    /// Ends in a slash because template names are appended to it directly. The result serves both
    /// as asset name and as path below the content root.
    /// </summary>
    public const string FormFolder = "Assets/GameMain/UI/UIForms/";
    /// <summary>
    /// Templates name the logic by this text, so it must stay equal to the full name of
    /// TestFormLogic.
    /// </summary>
    public const string LogicType = "Corvanth.Tests.Framework.UI.TestFormLogic";
    /// <summary>
    /// Read before the constructor body replaces the content root, so that Dispose can restore it.
    /// </summary>
    private readonly string _oldContentRoot = Application.ContentRoot;

    /// <summary>
    /// Without groups there is a single "Default" group at depth 0. The configure action is
    /// optional and can change any setting made before it, the groups included.
    /// </summary>
    public UiServiceFixture(Action<UIComponent>? configure = null, params (string Name, int Depth)[] groups)
    {
        Dir = new TempDir();
        Application.ContentRoot = Dir.Path;
        Host = new HeadlessHost();
        TestFormLogic.Journal.Clear();
        Root = new SceneObject(FrameworkEntry.RootObjectName);
        // Components are added to an inactive root so that the groups and the caller's settings
        // are in place before activation.
        Root.SetActive(false);
        Root.AddComponent<BaseComponent>();
        Events = Root.AddComponent<EventComponent>();
        Resource = Root.AddComponent<ResourceComponent>();
        UI = Root.AddComponent<UIComponent>();
        UI.UIGroups = (groups.Length == 0 ? new[] { (Name: "Default", Depth: 0) } : groups)
            .Select(g => new UIGroupSetting { Name = g.Name, Depth = g.Depth }).ToList();
        // Has to come before the activation below. Tests use it for values such as the pool
        // capacity and the helper type name.
        configure?.Invoke(UI);
        Root.SetActive(true);
        // The handlers copy the values they need into a SeenUiEvent during dispatch, since the
        // payload is not theirs to keep. The form itself is kept by reference, for "open" events
        // alone.
        Events.Subscribe(OpenUIFormSuccessEventArgs.EventId, (_, e) =>
        {
            var s = (OpenUIFormSuccessEventArgs)e;
            Seen.Add(new SeenUiEvent("open", s.SerialId, s.UIForm.UIFormAssetName, s.UserData, "", s.UIForm));
        });
        Events.Subscribe(OpenUIFormFailureEventArgs.EventId, (_, e) =>
        {
            var f = (OpenUIFormFailureEventArgs)e;
            Seen.Add(new SeenUiEvent("fail", f.SerialId, f.UIFormAssetName, f.UserData, f.ErrorMessage, null));
        });
        Events.Subscribe(CloseUIFormCompleteEventArgs.EventId, (_, e) =>
        {
            var c = (CloseUIFormCompleteEventArgs)e;
            Seen.Add(new SeenUiEvent("close", c.SerialId, c.UIFormAssetName, c.UserData, "", null));
        });
    }

    public TempDir Dir { get; }
    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public EventComponent Events { get; }
    public ResourceComponent Resource { get; }
    public UIComponent UI { get; }
    public List<SeenUiEvent> Seen { get; } = new();

    /// <summary>A plain form: a stretched canvas with a raycaster, the recording logic, and a button wired to it.</summary>
    public static string FormJson(string name) => $$"""
        { "name": "{{name}}",
          "components": [
            { "type": "Mortar.Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
            { "type": "Mortar.Engine.UI.Canvas", "OverrideSorting": true, "SortingOrder": 5 },
            { "type": "Mortar.Engine.UI.GraphicRaycaster" },
            { "type": "{{LogicType}}" } ],
          "children": [
            { "name": "BtnOk",
              "components": [
                { "type": "Mortar.Engine.UI.RectTransform", "AnchorMin": [0.5, 0.5], "AnchorMax": [0.5, 0.5], "SizeDelta": [300, 120], "AnchoredPosition": [0, -100] },
                { "type": "Mortar.Engine.UI.Image", "Color": "#3366CCFF", "Type": "Sliced" },
                { "type": "Mortar.Engine.UI.Button", "OnClick": [ { "target": "@", "component": "{{LogicType}}", "method": "OnOkClick" } ] } ],
              "children": [
                { "name": "Label", "components": [
                  { "type": "Mortar.Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                  { "type": "Mortar.Engine.UI.Text", "Value": "确定 OK", "FontSize": 40, "Alignment": "MiddleCenter", "Color": "#FFFFFFFF" } ] } ] } ] }
        """;

    /// <summary>Writes a template under the form folder and returns its asset name.</summary>
    public string WriteForm(string name, string? json = null)
    {
        // Built the same way for good and broken templates. Writing a name twice replaces the
        // earlier file.
        var asset = FormFolder + name + UIComponent.TemplateExtension;
        var path = Path.Combine(Dir.Path, asset);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A null json gives the plain form, whose root object bears the same name as the template.
        File.WriteAllText(path, json ?? FormJson(name));
        return asset;
    }

    public void Frames(int n = 1) { for (int i = 0; i < n; i++) Host.RunFrame(); }

    /// <summary>
    /// Evaluated lazily over Seen, so a stored result also picks up events that arrive before it is
    /// enumerated.
    /// </summary>
    public IEnumerable<SeenUiEvent> Of(string kind) => Seen.Where(e => e.Kind == kind);

    public void Dispose()
    {
        // The host is disposed while its content root still exists; the folder is deleted last,
        // once nothing points to it.
        Host.Dispose();
        Application.ContentRoot = _oldContentRoot;
        Dir.Dispose();
    }
}

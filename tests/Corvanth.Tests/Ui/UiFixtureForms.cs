/*
 * Builds form templates as JSON text and writes them under a world's content root, where the UI
 * service finds them by asset name. Control runs from WriteAll through All, which pairs each form
 * name with JSON put together from Form, Button, Label and Empty. These helpers paste their
 * arguments into raw strings without escaping, so callers must pass text that is valid inside
 * JSON. UiWorld calls WriteAll in its constructor, before it builds the services.
 */
namespace Corvanth.Tests.Ui;

/// <summary>
/// Small form templates wired the way the real ones are (the form class and its canvas on the root, wired
/// fields by their names, buttons carrying a CommonButton), without any of the real look.
/// </summary>
internal static class UiFixtureForms
{
    /// <summary>
    /// Write replaces an existing file, so a test can call it later with the same asset name to put
    /// its own template in place before the form is first opened.
    /// </summary>
    public static void WriteAll(UiWorld world)
    {
        foreach (var (name, json) in All()) world.Write(AssetUtility.GetUIFormAsset(name), json);
    }

    /// <summary>A form root: layout rectangle, sorting canvas at <paramref name="sortingOrder"/>, group, raycaster and the form class.</summary>
    public static string Form(string cls, string fields = "", string children = "", int sortingOrder = 0, string extraComponents = "") => $$"""
        { "name": "{{cls}}", "components": [
            { "type": "Mortar.Engine.UI.RectTransform" },
            { "type": "Mortar.Engine.UI.Canvas", "OverrideSorting": true, "SortingOrder": {{sortingOrder}} },
            { "type": "Mortar.Engine.UI.CanvasGroup" },
            { "type": "Mortar.Engine.UI.GraphicRaycaster" },
            { "type": "Corvanth.{{cls}}" {{fields}} } {{extraComponents}} ],
          "children": [ {{children}} ] }
        """;

    /// <summary>A button object named <paramref name="name"/> whose CommonButton runs <paramref name="method"/> of the component at <paramref name="target"/>.</summary>
    public static string Button(string name, string target, string component, string method) => $$"""
        { "name": "{{name}}", "components": [
            { "type": "Mortar.Engine.UI.RectTransform" },
            { "type": "Mortar.Engine.UI.Image" },
            { "type": "Corvanth.CommonButton", "m_OnClick": [ { "target": "{{target}}", "component": "{{component}}", "method": "{{method}}" } ] } ] }
        """;

    /// <summary>
    /// The text lands between JSON quotes as it is, so a quote or backslash in it would break the
    /// template.
    /// </summary>
    private static string Label(string name, string text = "") => $$"""
        { "name": "{{name}}", "components": [ { "type": "Mortar.Engine.UI.RectTransform" }, { "type": "Mortar.Engine.UI.Text", "Value": "{{text}}" } ] }
        """;

    /// <summary>
    /// A bare layout object, used as the parent node under which a list form places its rows.
    /// </summary>
    private static string Empty(string name) => $$"""{ "name": "{{name}}", "components": [ { "type": "Mortar.Engine.UI.RectTransform" } ] }""";

    private static IEnumerable<(string, string)> All()
    {
        // The buttons target @, the form root, because that is where Form puts the UiGameForm
        // component whose methods they run.
        yield return ("UiGameForm", Form("UiGameForm",
            """, "Coin": "@Coin", "BtnTalk": "@BtnTalk", "BtnHand": "@BtnHand", "BtnMall": "@BtnMall", "BtnPickUp": "@BtnPickUp", "joystick": "@joystick" """,
            string.Join(",", Label("Coin"),
                Button("BtnTalk", "@", "Corvanth.UiGameForm", "OnTalkClick"),
                Button("BtnHand", "@", "Corvanth.UiGameForm", "OnHandClick"),
                Button("BtnMall", "@", "Corvanth.UiGameForm", "OnMallClick"),
                Button("BtnPickUp", "@", "Corvanth.UiGameForm", "OnPickClick"),
                """{ "name": "joystick", "components": [ { "type": "Mortar.Engine.UI.RectTransform" }, { "type": "Mortar.Engine.UI.VirtualJoystick" } ] }""")));
        yield return ("UiMenuForm", Form("UiMenuForm", children: Button("Start", "@", "Corvanth.UiMenuForm", "OnStartClick")));
        yield return ("UiPauseForm", Form("UiPauseForm", sortingOrder: 2));
        // The bar is a filled image that starts at 0, so progress set by the form is visible as a
        // change in FillAmount.
        yield return ("UiLoadingForm", Form("UiLoadingForm", """, "progress": "@progress" """,
            """{ "name": "progress", "components": [ { "type": "Mortar.Engine.UI.RectTransform" }, { "type": "Mortar.Engine.UI.Image", "Type": "Filled", "FillAmount": 0 } ] }"""));
        // The timer sits on the root beside the form class and calls OnCloseButtonClick after 3
        // seconds. It watches m_Text, which is how a new message restarts the count; the toast
        // tests depend on both settings.
        yield return ("UiMessageForm", Form("UiMessageForm", """, "m_Text": "@m_Text" """, Label("m_Text"),
            extraComponents: """, { "type": "Corvanth.AutoInvokeTimer", "Seconds": 3, "Watch": "@m_Text", "Target": [ { "target": "@", "component": "Corvanth.UiMessageForm", "method": "OnCloseButtonClick" } ] }"""));
        yield return ("UiInteractionForm", Form("UiInteractionForm"));
        yield return ("UiColletRentForm", Form("UiColletRentForm", """, "Content": "@Content" """, Label("Content", "收取房租")));
        yield return ("UiMissionForm1", Form("UiMissionForm1", """, "MissionContent": "@MissionContent" """, Label("MissionContent")));
        yield return ("UiMissionForm2", Form("UiMissionForm2", """, "MissionContent": "@MissionContent" """, Label("MissionContent")));
        // TaskItem is an inactive row that serves as the pattern for the list, and List is the
        // empty parent the rows go under. Its three labels have no wired field, so their names are
        // the only handle on them.
        yield return ("UiTaskForm", Form("UiTaskForm", """, "TaskItemParentNode": "@List", "TaskItem": "@TaskItem" """,
            Empty("List") + "," + $$"""
            { "name": "TaskItem", "active": false, "components": [ { "type": "Mortar.Engine.UI.RectTransform" } ],
              "children": [ {{Label("TaskContent")}}, {{Label("Delegator")}}, {{Label("Salary")}} ] }
            """));
        yield return ("UiMallForm", Form("UiMallForm", """, "MallItemParentNode": "@List", "MallItem": "@MallItem" """,
            Empty("List") + "," + $$"""
            { "name": "MallItem", "active": false, "components": [ { "type": "Mortar.Engine.UI.RectTransform" },
                { "type": "Corvanth.ItemMall", "ItemImg": "@MallItem/ItemImg", "ItemPrice": "@MallItem/ItemPrice" } ],
              "children": [ { "name": "ItemImg", "components": [ { "type": "Mortar.Engine.UI.RectTransform" }, { "type": "Mortar.Engine.UI.Image" } ] },
                {{Label("ItemPrice")}}, {{Button("Buy", "@MallItem", "Corvanth.ItemMall", "OnBuyClick")}} ] }
            """));
        // The same row pattern as the mall form, with ItemBag on the row and a Drop button that
        // runs its OnDropClick. ItemName and ItemId are left out of the template, so they keep
        // their defaults until code sets them.
        yield return ("UiBagForm", Form("UiBagForm", """, "ItemParentNode": "@List", "BagItem": "@BagItem" """,
            Empty("List") + "," + $$"""
            { "name": "BagItem", "active": false, "components": [ { "type": "Mortar.Engine.UI.RectTransform" },
                { "type": "Corvanth.ItemBag", "ItemImg": "@BagItem/ItemImg", "ItemNum": "@BagItem/ItemNum" } ],
              "children": [ { "name": "ItemImg", "components": [ { "type": "Mortar.Engine.UI.RectTransform" }, { "type": "Mortar.Engine.UI.Image" } ] },
                {{Label("ItemNum")}}, {{Button("Drop", "@BagItem", "Corvanth.ItemBag", "OnDropClick")}} ] }
            """));
        yield return ("UiPhoneForm", Form("UiPhoneForm"));
        yield return ("UiWalletForm", Form("UiWalletForm", """, "Money": "@Money", "DetailContent": "@DetailContent" """,
            Label("Money") + "," + Label("DetailContent")));
        yield return ("UiDateForm", Form("UiDateForm", """, "Date": "@Date", "Time": "@Time" """, Label("Date") + "," + Label("Time")));
    }
}

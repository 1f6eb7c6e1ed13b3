using System.Xml.Linq;
using Corvanth.Tests.Ui;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Localization;
using Mortar.Framework.Resource;

namespace Corvanth.Tests.UiContent;

/// <summary>
/// The UI test world with the game's real form templates, UI pictures and default dictionary in place of
/// the small fixture forms, so the shipped screens are opened through the real UI service.
/// </summary>
internal sealed class ContentWorld : IDisposable
{
    public static readonly string[] FormNames =
    {
        "UiBagForm", "UiColletRentForm", "UiDateForm", "UiGameForm", "UiInteractionForm", "UiLoadingForm", "UiMallForm",
        "UiMenuForm", "UiMissionForm1", "UiMissionForm2", "UiPauseForm", "UiPhoneForm", "UiTaskForm", "UiWalletForm", "UiMessageForm",
    };

    public static readonly Language[] Languages = { Language.English, Language.ChineseSimplified, Language.ChineseTraditional, Language.Korean };

    private readonly (int Width, int Height) _oldScreen = EngineServices.ScreenSize;

    public ContentWorld(Language language = Language.English)
    {
        World = new UiWorld();
        // Texts are measured in the font the game ships, as the game measures them.
        UiFonts.SetDefault(Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain", "Fonts", "GameFont.otf"), []);
        foreach (var name in FormNames) World.Write(AssetUtility.GetUIFormAsset(name), File.ReadAllText(RealFormPath(name)));
        CopySprites();
        Localization = World.Root.GetComponent<LocalizationComponent>()!;
        Localization.LocalizationHelperTypeName = typeof(XmlLocalizationHelper).FullName!;
        Localization.Language = language;
        Localization.RemoveAllRawStrings();
        Localization.ParseData(DictionaryText);
    }

    public UiWorld World { get; }
    public LocalizationComponent Localization { get; }

    /// <summary>The shipped template of a form.</summary>
    public static string RealFormPath(string name) =>
        Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain", "UI", "UIForms", name + ".prefab");

    /// <summary>The default dictionary the game is built with.</summary>
    public static string DictionaryText
    {
        get
        {
            var asm = typeof(GameEntry).Assembly;
            var name = asm.GetManifestResourceNames().Single(n => n.EndsWith("DefaultDictionary.xml", StringComparison.Ordinal));
            using var reader = new StreamReader(asm.GetManifestResourceStream(name)!);
            return reader.ReadToEnd();
        }
    }

    /// <summary>Every language's strings, by key.</summary>
    public static Dictionary<string, Dictionary<string, string>> Dictionaries() =>
        XDocument.Parse(DictionaryText).Root!.Elements("Dictionary").ToDictionary(
            d => (string)d.Attribute("Language")!,
            d => d.Elements("String").ToDictionary(s => (string)s.Attribute("Key")!, s => (string)s.Attribute("Value")!));

    /// <summary>Sets the window size the layout is computed for.</summary>
    public void Screen(int width, int height) => EngineServices.ScreenSize = (width, height);

    /// <summary>Opens a form by its asset name (tenant forms for tenant 1002) and waits until it has faded in.</summary>
    public UGuiForm Open(string name)
    {
        var id = Enum.Parse<UIFormId>(name);
        object? userData = id switch
        {
            UIFormId.UiInteractionForm or UIFormId.UiColletRentForm or UIFormId.UiMissionForm1 or UIFormId.UiMissionForm2 => 1002,
            UIFormId.UiMessageForm => "你这个月已经收取爱丽丝的房租了",
            _ => null,
        };
        Xunit.Assert.NotNull(GameEntry.UI.OpenUIForm(id, userData));
        Xunit.Assert.True(World.Host.RunUntil(() => GameEntry.UI.GetUIForm(id) is not null, 120), $"{name} did not open.");
        var form = GameEntry.UI.GetUIForm(id)!;
        World.Frames(30);
        return form;
    }

    /// <summary>Fills the stores the list forms read, so their lists have rows.</summary>
    public void FillProgress()
    {
        var s = World.Settings;
        s.SetInt("Setting.BagItemId9001", 9001);
        s.SetInt("Setting.BagItemCount9001", 2);
        s.SetInt("Setting.BagItemId9004", 9004);
        s.SetInt("Setting.BagItemCount9004", 12);
        foreach (var (ai, mission) in new[] { (1002, 8001), (1003, 8007), (1004, 8013) })
        {
            s.SetInt("Setting.AiMissionId" + ai, mission);
            s.SetInt("Setting.AcceptMissionId" + ai, mission);
        }
        s.SetString("Setting.PlayerMoneyDetails", string.Concat(Enumerable.Repeat("盆花  -180\n爱丽丝房租  +2000\n", 8)));
    }

    /// <summary>Every object of the tree, depth first.</summary>
    public static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        foreach (var c in root.Transform.Children)
            foreach (var o in Tree(c.SceneObject)) yield return o;
    }

    private static void CopySprites()
    {
        var from = Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain", "UI", "UISprites");
        var to = ResourceComponent.GetFullPath("Assets/GameMain/UI/UISprites");
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*.png")) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
    }

    public void Dispose()
    {
        EngineServices.ScreenSize = _oldScreen;
        World.Dispose();
    }
}

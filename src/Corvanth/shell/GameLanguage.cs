using System.Globalization;
using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>Changes the game's language while it runs: the stored choice, the dictionary and every open screen.</summary>
public static class GameLanguage
{
    /// <summary>The languages the dictionaries are written in.</summary>
    public static readonly Language[] Supported = { Language.English, Language.ChineseSimplified, Language.ChineseTraditional, Language.Korean };

    /// <summary>
    /// Stores "Setting.Language", reloads the dictionary in that language and gives every open form its
    /// texts in it at once, labels and the texts the forms compute (mission texts, item and tenant names).
    /// A language without a dictionary is refused with a warning and changes nothing.
    /// </summary>
    public static void Switch(Language language)
    {
        if (Array.IndexOf(Supported, language) < 0)
        {
            Mortar.Framework.Core.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Language '{0}' has no dictionary; the language stays '{1}'.", language, GameEntry.Localization.Language));
            return;
        }
        GameEntry.Setting.SetString(Constant.Setting.Language, language.ToString());
        GameEntry.Setting.Save();
        GameEntry.Localization.Language = language;
        GameEntry.Localization.RemoveAllRawStrings();
        GameText.ResetWarnings();
        GameEntry.BuiltinData.InitDefaultDictionary();
        RefreshOpenForms();
    }

    /// <summary>Sets the texts of every open form again from the current dictionary.</summary>
    public static void RefreshOpenForms()
    {
        foreach (var form in GameEntry.UI.GetAllLoadedUIForms())
        {
            var root = form.Handle;
            foreach (var label in root.GetComponentsInChildren<LocalizedText>()) label.Refresh();
            foreach (var row in root.GetComponentsInChildren<ItemMall>()) row.ItemName = GameText.ItemName(row.ItemId);
            foreach (var row in root.GetComponentsInChildren<ItemBag>())
            {
                if (GameText.ItemName(row.ItemId) is { Length: > 0 } name) row.ItemName = name;
            }
            switch (form.Logic)
            {
                case UiMessageForm toast: toast.Refresh(); break;
                case UiMissionForm1 offer: offer.InitMission(); break;
                case UiMissionForm2 handIn: handIn.InitMission(); break;
                case UiTaskForm list:
                    UiRows.DestroyChildren(list.TaskItemParentNode?.Transform);
                    list.InitCurrentTaskList();
                    break;
            }
        }
    }
}

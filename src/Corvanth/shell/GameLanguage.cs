using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>Changes the game's language while it runs.</summary>
public static class GameLanguage
{
    /// <summary>Stores the language, reloads the dictionary in it and gives every open form's labels their new text.</summary>
    public static void Switch(Language language)
    {
        GameEntry.Setting.SetString(Constant.Setting.Language, language.ToString());
        GameEntry.Setting.Save();
        GameEntry.Localization.Language = language;
        GameEntry.Localization.RemoveAllRawStrings();
        GameEntry.BuiltinData.InitDefaultDictionary();
        foreach (var form in GameEntry.UI.GetAllLoadedUIForms())
            foreach (var label in form.Handle.GetComponentsInChildren<LocalizedText>()) label.Refresh();
    }
}

using System.Globalization;
using Mortar.Engine.UI;
using Mortar.Framework.UI;

namespace Corvanth.Soak;

/// <summary>What must hold after every action, whatever the player did. Each method is one counted check.</summary>
public static class Invariants
{
    // Buttons that take a form or an overlay away again.
    public static readonly HashSet<string> Closers = new(StringComparer.Ordinal)
    {
        "Close", "Return", "ReTurn", "Back", "Cancel", "Continue", "CloseButton", "Start", "AdvertClose", "SkipAdvert", "PageClose",
    };

    // Forms that have no closer of their own: the HUD, the toast that fades by itself, the loading screen.
    public static readonly HashSet<string> Unclosed = new(StringComparer.Ordinal) { "UiGameForm", "UiMessageForm", "UiLoadingForm" };

    /// <summary>Money equals the start money plus the signed sum of the ledger's lines.</summary>
    public static void MoneyMatchesLedger()
    {
        var setting = GameEntry.Setting;
        long money = setting.HasSetting(Constant.Setting.DataPlayerMoney) ? setting.GetInt(Constant.Setting.DataPlayerMoney) : ProgressRules.StartMoney;
        long sum = 0;
        var ledger = setting.GetString(Constant.Setting.PlayerMoneyDetails, "");
        foreach (var line in ledger.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int sign = Math.Max(line.LastIndexOf("  +", StringComparison.Ordinal), line.LastIndexOf("  -", StringComparison.Ordinal));
            if (sign < 0 || !long.TryParse(line.AsSpan(sign + 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long amount))
                throw new SoakFailureException($"ledger line '{line}' has no signed amount");
            sum += amount;
        }
        if (money != ProgressRules.StartMoney + sum)
            throw new SoakFailureException($"money is {money} but {ProgressRules.StartMoney} plus the ledger's {sum} is {ProgressRules.StartMoney + sum}");
    }

    /// <summary>No bag count below zero.</summary>
    public static void BagCountsNotNegative()
    {
        foreach (var name in GameEntry.Setting.GetAllSettingNames())
        {
            if (!name.StartsWith(Constant.Setting.BagItemCount, StringComparison.Ordinal)) continue;
            var text = GameEntry.Setting.GetString(name);
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 0)
                throw new SoakFailureException($"bag count '{name}' is '{text}'");
        }
    }

    /// <summary>Every offered or accepted mission is a row of the mission table.</summary>
    public static void MissionsAreTableRows()
    {
        var tasks = GameEntry.DataTable.GetDataTable<DRTask>() ?? throw new SoakFailureException("the mission table is not loaded");
        foreach (var name in GameEntry.Setting.GetAllSettingNames())
        {
            if (!name.StartsWith(Constant.Setting.AiMissionId, StringComparison.Ordinal) && !name.StartsWith(Constant.Setting.AcceptMissionId, StringComparison.Ordinal)) continue;
            int id = GameEntry.Setting.GetInt(name);
            if (id != 0 && !tasks.HasDataRow(id)) throw new SoakFailureException($"'{name}' holds mission {id}, which the mission table does not have");
        }
    }

    /// <summary>The open forms that should have a closer but show none now.</summary>
    public static List<string> FormsWithoutCloser()
    {
        var stuck = new List<string>();
        foreach (var form in GameEntry.UI.GetAllLoadedUIForms())
        {
            if (!form.IsOpen || Unclosed.Contains(form.Handle.Name)) continue;
            if (!HasShownCloser(form)) stuck.Add(form.Handle.Name);
        }
        return stuck;
    }

    private static bool HasShownCloser(UIForm form)
    {
        foreach (var name in Closers)
            foreach (var o in UiQuery.FindAll(form.Handle, name))
                if (o.GetComponent<Button>() is not null && UiQuery.IsShown(o)) return true;
        return false;
    }
}

using System.Globalization;
using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>The in-game date as the store holds it, and the rules that move it.</summary>
public sealed class Calendar
{
    private const string Key = Constant.Setting.CurrentDate;
    private readonly SettingStore _store;

    /// <summary>A calendar over <paramref name="store"/>.</summary>
    public Calendar(SettingStore store) => _store = store;

    /// <summary>The stored date as it stands, the new game's date before the first move.</summary>
    public string Today => _store.GetString(Key, GameCalendar.DefaultDate);

    /// <summary>
    /// One day on. A stored text that is no date starts again from the new game's date (with a warning); the
    /// last date there is stays. True when the date was written.
    /// </summary>
    public bool NextDay()
    {
        string text = Today;
        if (!GameCalendar.TryParse(text, out var date))
        {
            Mortar.Framework.Core.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Current date '{0}' is not a date; the calendar starts again from '{1}'.", text, GameCalendar.DefaultDate));
            _ = GameCalendar.TryParse(GameCalendar.DefaultDate, out date);
        }
        if (!GameCalendar.TryMove(date, d => d.AddDays(1), out var next)) return false;
        _store.SetString(Key, GameCalendar.Format(next));
        return true;
    }

    /// <summary>
    /// One month on, the day kept and clamped to the end of a shorter month. A stored text that is no date is
    /// left alone (with a warning). True when the date was written.
    /// </summary>
    public bool SkipMonth()
    {
        string text = Today;
        if (!GameCalendar.TryParse(text, out var date))
        {
            // A hand-edited store: leave the date alone rather than invent one.
            Mortar.Engine.Core.Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "当前日期【{0}】无法解析，时间未改变.", text));
            return false;
        }
        if (!GameCalendar.TryMove(date, d => d.AddMonths(1), out var moved)) return false;
        _store.SetString(Key, GameCalendar.Format(moved));
        return true;
    }

    /// <summary>
    /// Whether <paramref name="now"/> lies in another month than <paramref name="before"/>; a text without a month
    /// reads as the new game's month, as the day clock treats it.
    /// </summary>
    public static bool IsNewMonth(string before, string now)
    {
        int defaultMonth = GameCalendar.MonthOf(GameCalendar.DefaultDate)!.Value;
        return (GameCalendar.MonthOf(now) ?? defaultMonth) != (GameCalendar.MonthOf(before) ?? defaultMonth);
    }
}

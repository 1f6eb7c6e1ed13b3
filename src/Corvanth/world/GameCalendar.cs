using System.Globalization;

namespace Corvanth;

/// <summary>
/// The stored form of the in-game date: "yyyy/MM/dd" as a new game has it, "yyyy/MM/dd HH:mm:ss" once the
/// calendar has moved. Everything but the short date pattern is culture-invariant, so a player's locale
/// never changes what is written or how it is read back.
/// </summary>
internal static class GameCalendar
{
    /// <summary>The date of a new game.</summary>
    public const string DefaultDate = "2015/01/01";

    private const string DateTimePattern = "yyyy/MM/dd HH:mm:ss";
    private static readonly string[] ReadPatterns = { DateTimePattern, "yyyy/MM/dd" };
    private static readonly DateTimeFormatInfo DateFormat = CreateFormat();

    /// <summary>The date in either stored form; false for anything else.</summary>
    public static bool TryParse(string? text, out DateTime date) =>
        DateTime.TryParseExact(text?.Trim(), ReadPatterns, DateFormat, DateTimeStyles.None, out date);

    /// <summary>The date as the day clock stores it ("2015/01/02 00:00:00").</summary>
    public static string Format(DateTime date) => date.ToString(DateTimePattern, DateFormat);

    /// <summary>
    /// The month of a stored date: the second "/" piece, as the calendar compares months. Null when the
    /// text holds no such number.
    /// </summary>
    public static int? MonthOf(string? text)
    {
        if (text is null) return null;
        var pieces = text.Split('/');
        if (pieces.Length < 2) return null;
        return int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int month) ? month : null;
    }

    /// <summary>
    /// Moves a date on by <paramref name="move"/>. A date so late that it can not move (9999/12/31) stays as it
    /// is, with one warning line a run, so a hand-edited store never ends the game.
    /// </summary>
    public static bool TryMove(DateTime date, Func<DateTime, DateTime> move, out DateTime moved)
    {
        try
        {
            moved = move(date);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            moved = date;
            if (OncePerRun.First("stuck calendar"))
            {
                Mortar.Framework.Core.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "Current date '{0}' is the last the calendar can show; it stays as it is.", Format(date)));
            }
            return false;
        }
    }

    private static DateTimeFormatInfo CreateFormat()
    {
        var format = (DateTimeFormatInfo)CultureInfo.InvariantCulture.DateTimeFormat.Clone();
        format.ShortDatePattern = "yyyy/MM/dd";
        format.DateSeparator = "/";
        return DateTimeFormatInfo.ReadOnly(format);
    }
}

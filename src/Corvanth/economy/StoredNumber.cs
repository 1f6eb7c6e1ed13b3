using System.Globalization;
using System.Numerics;
using Mortar.Framework.Core;
using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>
/// Money and bag counts as the store holds them. A hand-edited or damaged value is read as the nearest
/// sensible number instead of wrapping or being silently replaced, and arithmetic stops at the bounds of
/// an int instead of wrapping round. Each odd value is reported once per run, not on every read.
/// </summary>
public static class StoredNumber
{
    /// <summary>
    /// Reads a whole number: <paramref name="defaultValue"/> when the key is missing or its text is no number,
    /// the nearest int bound when it is too large, and never less than <paramref name="min"/>.
    /// </summary>
    public static int Read(string key, int defaultValue, int min = int.MinValue) =>
        Read(GameEntry.Setting.Store, key, defaultValue, min);

    /// <summary>As <see cref="Read(string, int, int)"/>, from <paramref name="store"/>.</summary>
    public static int Read(SettingStore store, string key, int defaultValue, int min = int.MinValue)
    {
        if (!store.HasSetting(key)) return defaultValue;
        string text = store.GetString(key, "");
        // The common case, read by the HUD every frame, allocates nothing.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int plain) && plain >= min)
            return plain;
        if (!BigInteger.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var big))
        {
            Report(key, text, string.Format(CultureInfo.InvariantCulture,
                "Stored value '{0}' of '{1}' is not a whole number; it reads as {2}.", text, key, defaultValue));
            return defaultValue;
        }
        if (big < min)
        {
            Report(key, text, string.Format(CultureInfo.InvariantCulture,
                "Stored value '{0}' of '{1}' is below {2}; it reads as {2}.", text, key, min));
            return min;
        }
        if (big > int.MaxValue)
        {
            Report(key, text, string.Format(CultureInfo.InvariantCulture,
                "Stored value '{0}' of '{1}' is too large; it reads as {2}.", text, key, int.MaxValue));
            return int.MaxValue;
        }
        return (int)big;
    }

    /// <summary>
    /// <paramref name="value"/> plus <paramref name="delta"/>, held at the int bounds (and at least
    /// <paramref name="min"/>), with a warning line when the bound was hit.
    /// </summary>
    public static int Add(string key, int value, int delta, int min = int.MinValue)
    {
        long sum = (long)value + delta;
        long held = Math.Clamp(sum, (long)min, int.MaxValue);
        if (held != sum)
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "'{0}' would go from {1} to {2}; it stays at {3}.", key, value, sum, held));
        return (int)held;
    }

    private static void Report(string key, string text, string line)
    {
        if (OncePerRun.First("stored " + key + "\n" + text)) Log.Warning(line);
    }
}

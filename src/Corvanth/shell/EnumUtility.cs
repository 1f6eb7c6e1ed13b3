using System.Globalization;
using Mortar.Engine.Core;

namespace Corvanth;

/// <summary>Conversions between enumeration values, member names and integers.</summary>
public static class EnumUtility
{
    /// <summary>The member name of a value, or null when no member has it.</summary>
    public static string? EnumConvertToString<T>(T enumValue) where T : struct, Enum => Enum.GetName(enumValue);

    /// <summary>Parses a member name (case-sensitive); logs and returns the default on failure.</summary>
    public static T StringConvertToEnum<T>(string enumString) where T : struct, Enum
    {
        try
        {
            if (!Enum.IsDefined(typeof(T), enumString ?? throw new ArgumentNullException(nameof(enumString))))
                throw new ArgumentException($"Requested value '{enumString}' was not found.");
            return Enum.Parse<T>(enumString, ignoreCase: false);
        }
        catch (Exception e)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "转换枚举{0}失败:{1}", enumString, e.Message));
            return default;
        }
    }

    /// <summary>The integer of a value.</summary>
    public static int EnumConvertToInt<T>(T enumValue) where T : struct, Enum => Convert.ToInt32(enumValue, CultureInfo.InvariantCulture);

    /// <summary>The member with that integer, or the default when none has it.</summary>
    public static T IntConvertToEnum<T>(int enumInt) where T : struct, Enum
    {
        foreach (var v in Enum.GetValues<T>()) if (Convert.ToInt32(v, CultureInfo.InvariantCulture) == enumInt) return v;
        return default;
    }
}

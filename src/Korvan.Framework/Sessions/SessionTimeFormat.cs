using System.Globalization;

namespace Ostrel.Sessions;

/// <summary>
/// Times in the preference store: a signed 64-bit decimal number whose bits 0-61 are the 100 ns
/// ticks since 0001-01-01 and bits 62-63 the kind (01 for UTC). Only UTC is written.
/// </summary>
public static class SessionTimeFormat
{
    public static string Write(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>False for text that is not a whole number or not a valid time.</summary>
    public static bool TryRead(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var raw)) return false;
        try
        {
            var t = DateTime.FromBinary(raw);
            utc = t.Kind switch
            {
                DateTimeKind.Utc => t,
                DateTimeKind.Local => t.ToUniversalTime(),
                _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
            };
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>A calendar date as the number yyyymmdd (readable in the store).</summary>
    public static int DateNumber(DateTime utc) => utc.Year * 10000 + utc.Month * 100 + utc.Day;

    public static bool TryDate(int number, out DateTime date)
    {
        date = default;
        int y = number / 10000, m = number / 100 % 100, d = number % 100;
        if (y < 1 || y > 9999 || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        date = new DateTime(y, m, d, 0, 0, 0, DateTimeKind.Utc);
        return true;
    }
}

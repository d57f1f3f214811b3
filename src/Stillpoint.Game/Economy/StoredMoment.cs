using System.Globalization;

namespace Stillpoint.Economy;

/// <summary>
/// The stored form of the economy's moments ("RecoverTime", "rewardChest_time"): the decimal text of
/// a 64-bit value whose top bit marks local time and whose low 62 bits count UTC ticks; reads back as local time.
/// </summary>
public static class StoredMoment
{
    public static string Encode(DateTime local) => DateTime.SpecifyKind(local.Kind == DateTimeKind.Utc ? local.ToLocalTime() : local, DateTimeKind.Local)
        .ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>The current moment in the stored form.</summary>
    public static string Now() => Encode(Wall.Now);

    /// <summary>Reads a stored moment; false for text that is not one (a damaged store).</summary>
    public static bool TryDecode(string? text, out DateTime local)
    {
        local = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary)) return false;
        try
        {
            var moment = DateTime.FromBinary(binary);
            local = moment.Kind == DateTimeKind.Local ? moment : DateTime.SpecifyKind(moment, DateTimeKind.Utc).ToLocalTime();
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}

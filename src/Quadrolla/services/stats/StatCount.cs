using System.Globalization;

namespace Quadrolla;

/// <summary>
/// A count as the record shows it: in full up to 99,999, beyond that in thousands, millions or
/// billions, so the widest count takes four characters and fits its column.
/// </summary>
public static class StatCount
{
    public static string Short(long n)
    {
        if (n < 100_000) return n.ToString(CultureInfo.InvariantCulture);
        foreach (var (unit, suffix) in new[] { (1_000_000_000L, "B"), (1_000_000L, "M"), (1_000L, "K") })
        {
            if (n < unit) continue;
            // Rounded down: a count is never shown as more than it is.
            double v = Math.Floor(n * 10.0 / unit) / 10;
            return v < 10 ? v.ToString("0.#", CultureInfo.InvariantCulture) + suffix
                : Math.Floor(v).ToString(CultureInfo.InvariantCulture) + suffix;
        }
        return n.ToString(CultureInfo.InvariantCulture);
    }
}

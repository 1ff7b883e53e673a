using System.Globalization;
using Bladerow.Game.Play;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The feedback's changing texts, each made the first time it is needed and kept: "LV N" for a
/// weapon level, "−N" for swords lost (a true minus sign), "×N" for end enemies cut. Numbers past
/// the cached range are built when asked (rare, and only then allocating).
/// </summary>
public sealed class FeedbackTexts
{
    private const int CachedCounts = 128;

    private readonly string?[] _levels = new string?[PlayMgr.MaxWeaponLv + 2];
    private readonly string?[] _losses = new string?[CachedCounts];
    private readonly string?[] _cuts = new string?[CachedCounts];

    public string Level(int lv) => Cached(_levels, "LV ", lv);

    public string Loss(int n) => Cached(_losses, "\u2212", n);

    public string Cuts(int n) => Cached(_cuts, "\u00d7", n);

    private static string Cached(string?[] cache, string prefix, int n)
    {
        if (n < 0 || n >= cache.Length)
        {
            return prefix + n.ToString(CultureInfo.InvariantCulture);
        }
        return cache[n] ??= prefix + n.ToString(CultureInfo.InvariantCulture);
    }
}

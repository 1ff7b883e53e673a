using Bladerow.Engine.Services;

namespace Bladerow.Services.Ads;

/// <summary>Plausible ad descriptions for the stand-in: a made-up network, a small revenue in US dollars.</summary>
internal sealed class AdInfoFactory
{
    private static readonly string[] _networks = { "Desk Exchange", "Stand-in Network", "House Ads" };
    private static readonly string[] _precisions = { "exact", "estimated", "publisher_defined" };
    private readonly Random _random;

    public AdInfoFactory(Random random)
    {
        _random = random;
    }

    public AdInfo Make(string adUnitId, string format, double minRevenue, double maxRevenue) => new(
        adUnitId,
        format,
        _networks[_random.Next(_networks.Length)],
        "",
        Math.Round(minRevenue + (_random.NextDouble() * (maxRevenue - minRevenue)), 6),
        _precisions[_random.Next(_precisions.Length)]);

    /// <summary>Whether a roll falls within <paramref name="rate"/> (0 never, 1 always).</summary>
    public bool Roll(double rate) => rate >= 1 || (rate > 0 && _random.NextDouble() < rate);
}

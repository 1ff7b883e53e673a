/*
 * Simulates a banner ad unit that keeps reloading itself. Create starts a chain of loads in which
 * each finished load schedules the next, after the refresh interval on success or the retry delay
 * on failure. The results go into Strip, which the window draws, and out through the events. Show
 * and Hide only change visibility, so loading goes on while the banner is hidden.
 */
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Services;

namespace Bladerow.Services.Ads;

/// <summary>
/// The stand-in banner: one unit, loaded when it is created and refreshed every
/// <see cref="MediationOptions.BannerRefreshSeconds"/>; each creative seen on screen pays revenue once.
/// </summary>
internal sealed class StandInBannerFormat : IBannerAdFormat
{
    private readonly StandInAdMediation _owner;
    private string _unitId = "";
    private AdInfo? _creative;
    /// <summary>
    /// Whether the current creative has paid; reset by each successful load.
    /// </summary>
    private bool _creativePaid;
    /// <summary>
    /// Number of the latest Create call; loads scheduled under an older number are dropped.
    /// </summary>
    private int _generation;

    public StandInBannerFormat(StandInAdMediation owner)
    {
        _owner = owner;
    }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdErrorInfo>? LoadFailed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public event Action<string, AdInfo>? Expanded;

    public event Action<string, AdInfo>? Collapsed;

    public BannerStrip Strip { get; } = new();

    public void Create(string adUnitId, BannerPosition position)
    {
        _unitId = adUnitId;
        _creative = null;
        // Ends the previous chain of loads. If Create runs twice before the first load finishes,
        // that load carries 1, finds 2 and stops.
        _generation++;
        Strip.Created = true;
        Strip.Position = position;
        Strip.Loaded = false;
        ScheduleLoad(_owner.Options.LoadDelaySeconds);
    }

    public void SetBackgroundColor(string adUnitId, Color color)
    {
        if (adUnitId == _unitId)
        {
            Strip.BackgroundColor = color;
        }
    }

    public void Show(string adUnitId)
    {
        if (adUnitId == _unitId && Strip.Created)
        {
            Strip.Shown = true;
            // A creative loaded while the banner was hidden pays here, when it is first seen.
            PayIfSeen();
        }
    }

    public void Hide(string adUnitId)
    {
        if (adUnitId == _unitId)
        {
            Strip.Shown = false;
        }
    }

    /// <summary>The player tapped the banner: it opens its landing page and comes back.</summary>
    public void Click()
    {
        if (!Strip.IsVisible || _creative is not { } info)
        {
            return;
        }
        // Unit and creative are captured now, so a refresh before the callback runs can't change
        // what the click reports.
        var unitId = _unitId;
        _owner.Scheduler.Schedule(0, () =>
        {
            Clicked?.Invoke(unitId, info);
            Expanded?.Invoke(unitId, info);
            Collapsed?.Invoke(unitId, info);
        });
    }

    private void ScheduleLoad(double delay)
    {
        int generation = _generation;
        _owner.Scheduler.Schedule(delay, () => FinishLoad(generation));
    }

    private void FinishLoad(int generation)
    {
        if (generation != _generation)
        {
            return;
        }
        var options = _owner.Options;
        // Failure is rolled first, then fill: with a failure rate of 0.2 and a fill rate of 0.5,
        // 0.8 × 0.5 = 40% of loads succeed. Either miss is reported as "No fill."
        if (_owner.Random.Roll(options.LoadFailureRate) || !_owner.Random.Roll(options.FillRate))
        {
            LoadFailed?.Invoke(_unitId, new AdErrorInfo(204, "No fill."));
            // Retries go on even with refreshing turned off. A creative loaded earlier stays on
            // the strip meanwhile.
            ScheduleLoad(options.BannerRetrySeconds);
            return;
        }
        _creative = _owner.Random.Make(_unitId, "BANNER", 0.0001, 0.001);
        _creativePaid = false;
        Strip.Loaded = true;
        Strip.NetworkName = _creative.NetworkName;
        Loaded?.Invoke(_unitId, _creative);
        // If a Loaded handler has just called Show, the creative is already marked as paid and
        // this adds nothing.
        PayIfSeen();
        if (options.BannerRefreshSeconds > 0)
        {
            ScheduleLoad(options.BannerRefreshSeconds);
        }
    }

    private void PayIfSeen()
    {
        if (Strip.IsVisible && !_creativePaid && _creative is { } info)
        {
            // Marked before the event is scheduled, so a further Show can't queue a second
            // payment.
            _creativePaid = true;
            var unitId = _unitId;
            _owner.Scheduler.Schedule(0, () => RevenuePaid?.Invoke(unitId, info));
        }
    }
}

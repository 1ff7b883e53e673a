/*
 * Simulates loading and showing one kind of full-screen ad. Load starts a delayed FinishLoad,
 * which either stores an ad in the unit's state or reports a failure; Show takes that ad out and
 * opens the shared overlay with this object as listener. The overlay then calls back when its
 * countdown ends, when it is clicked and when it closes, and these calls become events for the
 * game. Each ad can be shown once, so the game has to call Load again after every Show.
 */
using Bladerow.Engine.Services;

namespace Bladerow.Services.Ads;

/// <summary>
/// One full-screen format of the stand-in: per ad unit at most one load in flight and one ad ready;
/// a shown ad goes onto the shared <see cref="AdOverlay"/>. Every event reaches the game through
/// the scheduler, on the main thread.
/// </summary>
internal sealed class StandInFullscreenFormat : IRewardedAdFormat, IOverlayListener
{
    private readonly StandInAdMediation _owner;
    private readonly AdOverlayKind _kind;
    private readonly string _format;
    /// <summary>
    /// State per ad unit, created on first use; identifiers are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);
    private string _showingUnit = "";
    /// <summary>
    /// The ad on screen, or null when this format shows none. _showingUnit has meaning only while
    /// this is set.
    /// </summary>
    private AdInfo? _showingInfo;

    public StandInFullscreenFormat(StandInAdMediation owner, AdOverlayKind kind, string format)
    {
        _owner = owner;
        _kind = kind;
        _format = format;
    }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdErrorInfo>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdErrorInfo, AdInfo>? DisplayFailed;

    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    /// <summary>Loads started on this format, for tests and diagnostics.</summary>
    public int LoadsStarted { get; private set; }

    public void Load(string adUnitId)
    {
        var unit = Unit(adUnitId);
        // Before initialisation the real service only complains; nothing loads.
        if (!_owner.IsInitialized || unit.Loading || unit.Ready != null)
        {
            return;
        }
        LoadsStarted++;
        unit.Loading = true;
        // The callback keeps the unit's state object, so the result lands in the same entry that
        // is marked as loading.
        _owner.Scheduler.Schedule(_owner.Options.LoadDelaySeconds, () => FinishLoad(adUnitId, unit));
    }

    /// <summary>
    /// Looks the unit up without creating an entry; an unknown unit is not ready.
    /// </summary>
    public bool IsReady(string adUnitId) => _units.TryGetValue(adUnitId, out var unit) && unit.Ready != null;

    public void Show(string adUnitId, string? placement = null, string? customData = null)
    {
        var unit = Unit(adUnitId);
        var info = unit.Ready;
        if (info == null)
        {
            var none = new AdInfo(adUnitId, _format, "", placement ?? "", -1, "");
            Raise(() => DisplayFailed?.Invoke(adUnitId, new AdErrorInfo(-24, "No ad is loaded."), none));
            return;
        }
        // The ad is used up before the checks below, so a display that fails costs it too and a
        // new Load is needed.
        unit.Ready = null;
        info = info with { Placement = placement ?? "" };
        // The overlay is shared by all full-screen formats, and its Open throws if an ad is
        // already showing.
        if (_owner.Overlay.IsShowing)
        {
            Raise(() => DisplayFailed?.Invoke(adUnitId, new AdErrorInfo(-23, "Another ad is on screen."), info));
            return;
        }
        if (_owner.Random.Roll(_owner.Options.DisplayFailureRate))
        {
            Raise(() => DisplayFailed?.Invoke(adUnitId, new AdErrorInfo(-1, "The ad failed to display."), info));
            return;
        }
        // Set before Open, because a countdown of zero calls the listener from inside Open, and
        // the listener methods do nothing without this ad.
        _showingUnit = adUnitId;
        _showingInfo = info;
        // Raised before the overlay opens, so a countdown of zero still rewards after the display.
        Raise(() =>
        {
            Displayed?.Invoke(adUnitId, info);
            RevenuePaid?.Invoke(adUnitId, info);
        });
        // Also needed before Open: a countdown of zero reads AutoClose at once and may close the
        // ad within the same call.
        _owner.Overlay.AutoClose = _owner.Options.AutoClose;
        _owner.Overlay.Open(_kind, Seconds(), info.NetworkName, this);
    }

    void IOverlayListener.OnCountdownEnded()
    {
        // Only rewarded ads act on the end of the countdown. The ad stays recorded, since OnClosed
        // still needs it for the Hidden event.
        if (_kind == AdOverlayKind.Rewarded && _showingInfo is { } info)
        {
            var unitId = _showingUnit;
            Raise(() => ReceivedReward?.Invoke(unitId, new AdReward("coins", 1), info));
        }
    }

    void IOverlayListener.OnClosed()
    {
        // Closing early means OnCountdownEnded was never called, so the game gets Hidden without
        // ReceivedReward.
        if (_showingInfo is { } info)
        {
            var unitId = _showingUnit;
            // Cleared once the ad is gone; the event uses the captured copies.
            _showingInfo = null;
            Raise(() => Hidden?.Invoke(unitId, info));
        }
    }

    void IOverlayListener.OnClicked()
    {
        if (_showingInfo is { } info)
        {
            var unitId = _showingUnit;
            Raise(() => Clicked?.Invoke(unitId, info));
        }
    }

    private void FinishLoad(string adUnitId, UnitState unit)
    {
        // Cleared before any event is raised, so a LoadFailed handler can call Load again straight
        // away.
        unit.Loading = false;
        if (_owner.Random.Roll(_owner.Options.LoadFailureRate))
        {
            LoadFailed?.Invoke(adUnitId, new AdErrorInfo(-1009, "The network request failed."));
            return;
        }
        // Reached only if the load didn't fail outright. With a failure rate of 0.1 and a fill
        // rate of 0.8, 10% report a network failure, 18% no fill and 72% an ad.
        if (!_owner.Random.Roll(_owner.Options.FillRate))
        {
            LoadFailed?.Invoke(adUnitId, new AdErrorInfo(204, "No fill."));
            return;
        }
        var info = _kind == AdOverlayKind.Rewarded
            ? _owner.Random.Make(adUnitId, _format, 0.005, 0.03)
            : _owner.Random.Make(adUnitId, _format, 0.001, 0.012);
        // Stored before Loaded is raised, so a handler can show the ad immediately.
        unit.Ready = info;
        Loaded?.Invoke(adUnitId, info);
    }

    /// <summary>
    /// Countdown length for this format, taken from the options when the ad is shown.
    /// </summary>
    private double Seconds() => _kind switch
    {
        AdOverlayKind.Rewarded => _owner.Options.RewardedSeconds,
        AdOverlayKind.AppOpen => _owner.Options.AppOpenSeconds,
        _ => _owner.Options.InterstitialSeconds,
    };

    /// <summary>
    /// Queues an event with no delay instead of invoking it inside Show or an overlay callback;
    /// call order matters, as Displayed must precede the reward and Hidden.
    /// </summary>
    private void Raise(Action action) => _owner.Scheduler.Schedule(0, action);

    private UnitState Unit(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            unit = new UnitState();
            _units.Add(adUnitId, unit);
        }
        return unit;
    }

    /// <summary>
    /// Loading and Ready together block a second load: one marks a load in flight, the other holds
    /// an ad not yet shown.
    /// </summary>
    private sealed class UnitState
    {
        public bool Loading;
        public AdInfo? Ready;
    }
}

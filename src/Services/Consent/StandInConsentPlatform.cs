using Bladerow.Engine.Services;

namespace Bladerow.Services.Consent;

/// <summary>
/// The consent platform on the desktop: it answers from the settings on the next frame. A required
/// form counts as shown and answered at once; <see cref="FormsShown"/> tells how often.
/// </summary>
public sealed class StandInConsentPlatform : IConsentPlatform
{
    private readonly RealTimeScheduler _scheduler;
    private readonly ConsentOptions _options;
    private bool _updated;

    public StandInConsentPlatform(RealTimeScheduler scheduler, ConsentOptions options)
    {
        _scheduler = scheduler;
        _options = options;
    }

    public bool CanRequestAds => _updated && _options.CanRequestAds;

    public int FormsShown { get; private set; }

    public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<ConsentError?> onComplete) =>
        _scheduler.Schedule(0, () =>
        {
            if (!string.IsNullOrEmpty(_options.UpdateError))
            {
                onComplete(new ConsentError(2, _options.UpdateError));
                return;
            }
            _updated = true;
            onComplete(null);
        });

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed) =>
        _scheduler.Schedule(0, () =>
        {
            if (!_updated || !_options.FormRequired)
            {
                onDismissed(null);
                return;
            }
            if (!string.IsNullOrEmpty(_options.FormError))
            {
                onDismissed(new ConsentError(3, _options.FormError));
                return;
            }
            FormsShown++;
            onDismissed(null);
        });
}

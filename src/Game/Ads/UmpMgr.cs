using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Game.Ads;

/// <summary>
/// Runs the consent flow once per launch and only logs the outcome: nothing in the game reads it
/// (the ad adapter's privacy flags are fixed).
/// </summary>
public sealed class UmpMgr : Component
{
    public const string AdsAllowedLine = "-----------Google Admob Enable Show Ads-------------";

    protected override void Start() =>
        World.Services.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), OnConsentInfoUpdated);

    private void OnConsentInfoUpdated(ConsentError? consentError)
    {
        if (consentError != null)
        {
            World.Log.Error(consentError.ToString());
            return;
        }
        World.Services.Consent.LoadAndShowConsentFormIfRequired(OnConsentFormDismissed);
    }

    private void OnConsentFormDismissed(ConsentError? formError)
    {
        if (formError != null)
        {
            World.Log.Error(formError.ToString());
            return;
        }
        if (World.Services.Consent.CanRequestAds)
        {
            World.Log.Info(AdsAllowedLine);
        }
    }
}

using Bladerow.Services.Ads;
using Bladerow.Services.Analytics;
using Bladerow.Services.Consent;
using Bladerow.Services.Java;
using Bladerow.Services.RemoteConfig;

namespace Bladerow.Services;

/// <summary>All stand-in settings; the desktop binds the section "Services" of its configuration onto this.</summary>
public sealed class StandInOptions
{
    public MediationOptions Mediation { get; set; } = new();

    public RemoteConfigOptions RemoteConfig { get; set; } = new();

    public ConsentOptions Consent { get; set; } = new();

    public EventLogOptions EventLog { get; set; } = new();

    public AndroidBaseOptions AndroidBase { get; set; } = new();
}

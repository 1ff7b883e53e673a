using Bladerow.Engine.Diagnostics;
using Bladerow.Game.Ads;
using Bladerow.Game.Tests.Analytics;

namespace Bladerow.Game.Tests.Ads;

public class UmpMgrTests
{
    [Theory]
    [InlineData("no network", false, null, true, "Error:no network (code 2)")]
    [InlineData(null, false, null, true, "Info:" + UmpMgr.AdsAllowedLine)]
    [InlineData(null, true, null, true, "Info:" + UmpMgr.AdsAllowedLine)]
    [InlineData(null, true, "form broke", true, "Error:form broke (code 3)")]
    [InlineData(null, false, null, false, null)]
    public void ConsentFlow_LogsItsOutcome_Once(string? updateError, bool formRequired, string? formError, bool canRequestAds, string? line)
    {
        var w = new ServiceWorld(o =>
        {
            o.Consent.UpdateError = updateError;
            o.Consent.FormRequired = formRequired;
            o.Consent.FormError = formError;
            o.Consent.CanRequestAds = canRequestAds;
        });
        w.World.Scenes.ActiveScene.CreateRoot("UmpMgr").AddComponent<UmpMgr>();
        w.Host.Step(5);

        // Keeps every error as well as the allowed line, so comparing the whole list catches
        // duplicates and unexpected errors, not just a missing line.
        var lines = w.World.Log.Recent
            .Where(l => l.Level == LogLevel.Error || l.Message == UmpMgr.AdsAllowedLine)
            .Select(l => l.Level + ":" + l.Message);
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, lines);
        // A form counts as shown only if it was required and neither the update nor the form
        // failed. The "form broke" row therefore expects 0.
        Assert.Equal(formRequired && updateError == null && formError == null ? 1 : 0, w.Services.Consent.FormsShown);
    }
}

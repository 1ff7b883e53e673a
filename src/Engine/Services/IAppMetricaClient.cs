namespace Bladerow.Engine.Services;

/// <summary>AppMetrica: buffered events, ad revenue reports and an explicit flush of the buffer.</summary>
public interface IAppMetricaClient
{
    void ReportEvent(string name);

    /// <summary>An event with a text parameter map (the game always sends exactly one entry).</summary>
    void ReportEvent(string name, IReadOnlyDictionary<string, string> parameters);

    void ReportAdRevenue(AdRevenueReport revenue);

    /// <summary>Sends the buffered events now.</summary>
    void SendEventsBuffer();
}

/*
 * Takes design events, which carry a name alone, a number or a map of fields, and progression
 * events, which carry a status, two text parts and optionally a score. IsInitialized lets a caller
 * check before sending.
 */
namespace Bladerow.Engine.Services;

/// <summary>GameAnalytics: design and progression events, accepted once <see cref="Initialize"/> has run.</summary>
public interface IGameAnalyticsClient
{
    bool IsInitialized { get; }

    void Initialize();

    void NewDesignEvent(string eventName);

    void NewDesignEvent(string eventName, float value);

    void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object> customFields);

    void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02);

    void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score);
}

namespace Bladerow.Engine.Services;

/// <summary>A consent information request; the defaults carry no under-age tag and no debug settings.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
}
